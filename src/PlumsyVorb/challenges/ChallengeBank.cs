using System.Globalization;
using System.Xml;
using System.Xml.Linq;
using PlumsyVorb.Course;
using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Engine.Logging;

namespace PlumsyVorb.Challenges;

/// <summary>A broken setting of the challenge file, named with its line; what was read before it stays.</summary>
public sealed class ChallengeFileException(string message) : Exception(message);

/// <summary>
/// The challenge levels, read once on first demand from the "challenges" resource: one
/// <see cref="Challenge"/> per "challenge" element of the root, each setting in a "value" attribute.
/// A damaged file never costs the player levels: those it does not yield (none read, or reading stopped at a
/// broken setting) come from the copy shipped in the game, and a value that would make a level that can never
/// end is reported and replaced by the shipped level's own or a safe one.
/// </summary>
public static class ChallengeBank
{
    public const string ResourceName = "challenges";
    public const string NameFormat = "Challenge {0}";

    public static bool loaded;

    /// <summary>Shared by every screen and run for the life of the process.</summary>
    public static readonly List<Challenge> challenges = new();

    private const string ValueAttribute = "value";

    /// <summary>
    /// Bounds that keep a level able to end (time and the course move on, the finish lies ahead), wide enough for
    /// any level worth playing; the safe value is the field's default.
    /// </summary>
    private static readonly Dictionary<string, (float min, float max, float safe)> bounds = new(StringComparer.Ordinal)
    {
        ["timeScale"] = (0.1f, 5f, 1f),
        ["scrollSpeed"] = (0.5f, 30f, 4f),
        ["gravity"] = (-200f, 0f, -40f),
        ["flapForce"] = (0f, 100f, 12f),
        ["finishDistance"] = (0f, 200f, 9f),
        ["distance"] = (0f, 100f, 9f),
    };

    // The list being filled and the shipped levels its bad values are replaced from (none while reading those).
    private static List<Challenge> reading = challenges;
    private static List<Challenge>? shippedLevels;
    private static bool readingShipped;

    /// <summary>Loads if needed; how many of the challenges came from the file itself, before any from the shipped copy.</summary>
    public static int ChallengesReadFromFile
    {
        get
        {
            EnsureLoaded();
            return readFromFile;
        }
    }

    private static int readFromFile;

    /// <summary>Loads if needed; the number of challenges.</summary>
    public static int ChallengeCount
    {
        get
        {
            EnsureLoaded();
            return challenges.Count;
        }
    }

    /// <summary>Loads if needed; the challenge with <c>index</c> <paramref name="challengeNumber"/> (from 1), or null.</summary>
    public static Challenge? GetChallenge(int challengeNumber)
    {
        EnsureLoaded();
        return challengeNumber >= 1 && challengeNumber <= challenges.Count ? challenges[challengeNumber - 1] : null;
    }

    /// <summary>Loads if needed; every challenge in file order.</summary>
    public static IEnumerable<Challenge> IterAllChallenges()
    {
        EnsureLoaded();
        return challenges;
    }

    /// <summary>
    /// Reads the resource and appends its challenges. A broken setting stops the reading with a
    /// <see cref="ChallengeFileException"/>; the challenges before it stay, and it is not tried again.
    /// </summary>
    public static void Load()
    {
        // Set first: a broken file is reported once, not on every look-up.
        loaded = true;
        var document = XmlFile.Load(ResourceName, typeof(ChallengeBank).Assembly);
        try
        {
            if (document == null || !Read(document))
            {
                TopUpFromShipped();
            }
            else
            {
                readFromFile = challenges.Count;
            }
        }
        catch (ChallengeFileException)
        {
            TopUpFromShipped();
            throw;
        }
        finally
        {
            shippedLevels = null;
        }
    }

    /// <summary>
    /// Appends the challenges of <paramref name="document"/>; the first node must be the root element. False when
    /// the document yields no level (reported).
    /// </summary>
    public static bool Read(XDocument document)
    {
        // A declaration, comment or instruction in front of the root is the file's first node, and it has no challenges.
        XNode? first = document.Declaration != null ? null : document.FirstNode;
        if (first is not XElement root)
        {
            Log.Warning($"{FileName}: the first node is {FirstNodeKind(document)}, not the root element; no challenge is read. Remove what comes before the root.");
            return false;
        }

        var n = 0;
        foreach (var element in root.Elements())
        {
            if (element.Name.LocalName != "challenge")
            {
                continue;
            }

            n++;
            var challenge = new Challenge(string.Format(CultureInfo.InvariantCulture, NameFormat, n)) { index = n };
            foreach (var setting in element.Elements())
            {
                ReadChallengeSetting(challenge, setting);
            }

            // The authored starting values are the current ones until a run resets them.
            challenge.Reset();
            reading.Add(challenge);
        }

        if (n == 0)
        {
            Log.Warning($"{FileName}: the root <{root.Name.LocalName}> holds no \"challenge\" element; no challenge is read.");
        }

        return n > 0;
    }

    /// <summary>One hoop record from a "hoop" element; its "value" attribute is the hoop type.</summary>
    public static AbstractHoop LoadHoop(XElement node)
    {
        var hoop = new AbstractHoop { type = TypeOf(node) };
        foreach (var setting in node.Elements())
        {
            ReadHoopSetting(hoop, setting);
        }

        return hoop;
    }

    /// <summary>Back to nothing read, as at the start of the process.</summary>
    public static void Reset()
    {
        loaded = false;
        challenges.Clear();
    }

    private static string FileName => XmlFile.FileName(ResourceName);

    /// <summary>The levels of the copy shipped in the game, read on first need; empty when it cannot be read.</summary>
    private static List<Challenge> Shipped()
    {
        if (shippedLevels != null)
        {
            return shippedLevels;
        }

        shippedLevels = new List<Challenge>();
        var text = Resources.LoadShippedText(ResourceName, typeof(ChallengeBank).Assembly);
        if (text == null || XmlFile.Parse(text, out _) is not { } document)
        {
            return shippedLevels;
        }

        var into = reading;
        reading = shippedLevels;
        readingShipped = true;
        try
        {
            Read(document);
        }
        catch (ChallengeFileException)
        {
            // The levels before the break still serve; the shipped file's own test keeps this from happening.
        }
        finally
        {
            reading = into;
            readingShipped = false;
        }

        return shippedLevels;
    }

    /// <summary>Appends the shipped levels past the ones read, so a damaged file costs none of them.</summary>
    private static void TopUpFromShipped()
    {
        var shipped = Shipped();
        var read = challenges.Count;
        readFromFile = read;
        if (shipped.Count <= read)
        {
            return;
        }

        for (var i = read; i < shipped.Count; i++)
        {
            challenges.Add(shipped[i]);
        }

        // The shipped list is done with; its levels are ours now.
        shippedLevels = null;
        var which = read + 1 == shipped.Count ? $"level {shipped.Count} comes" : $"levels {read + 1} to {shipped.Count} come";
        Log.Warning($"{FileName}: {read} level(s) read; {which} from the shipped copy.");
    }

    /// <summary>
    /// <paramref name="value"/> when it keeps the level able to end; otherwise reported (file, line, level, field)
    /// and replaced by the shipped level's own value of <paramref name="field"/> (<paramref name="shipped"/>) when
    /// that one is sound, else by the safe one.
    /// </summary>
    private static float Bounded(XElement e, Challenge? c, float value, Func<Challenge, float>? shipped = null)
    {
        var field = e.Name.LocalName;
        if (!bounds.TryGetValue(field, out var range) || (float.IsFinite(value) && value >= range.min && value <= range.max))
        {
            return value;
        }

        var replacement = range.safe;
        if (!readingShipped && shipped != null && c != null && c.index <= Shipped().Count)
        {
            var own = shipped(Shipped()[c.index - 1]);
            if (own >= range.min && own <= range.max)
            {
                replacement = own;
            }
        }

        var invariant = CultureInfo.InvariantCulture;
        Log.Warning($"{Where(e, c)}: \"{field}\" = {value.ToString(invariant)} is outside [{range.min.ToString(invariant)}, {range.max.ToString(invariant)}] (the level could never end); using {replacement.ToString(invariant)}.");
        return replacement;
    }

    private static void EnsureLoaded()
    {
        if (loaded)
        {
            return;
        }

        try
        {
            Load();
        }
        catch (ChallengeFileException e)
        {
            // The game goes on with the levels read before the broken one, and the shipped ones after them.
            Log.Error($"{e.Message}; the level(s) before it are kept, the rest come from the shipped copy.");
        }
    }

    private static void ReadChallengeSetting(Challenge c, XElement e)
    {
        switch (e.Name.LocalName)
        {
            case "difficulty":
                var difficulty = Int(e, c);
                if (difficulty is < 0 or > 2)
                {
                    // The screens colour levels by it: keep it in their range.
                    Log.Warning($"{Where(e, c)}: \"difficulty\" is {difficulty}, outside 0 to 2; {Math.Clamp(difficulty, 0, 2)} is used.");
                    difficulty = Math.Clamp(difficulty, 0, 2);
                }

                c.difficulty = (Challenge.Difficulty)difficulty;
                break;
            case "description":
                c.description = ValueOf(e, c);
                break;
            case "saveID":
                c.saveID = string.Format(CultureInfo.InvariantCulture, NameFormat, ValueOf(e, c));
                break;
            case "finishDistance":
                c.finishDistance = Bounded(e, c, Float(e, c), static s => s.finishDistance);
                break;
            case "winSwishes":
                var text = ValueOf(e, c);
                c.testCondition = text.StartsWith('=') ? Challenge.Condition.Equal : Challenge.Condition.Greater;
                c.swishAmount = ParseInt(e, c, text.Length > 0 ? text[1..] : text);
                break;
            case "mirror":
                c.mirror = ValueOf(e, c) switch
                {
                    "horizontal" => Challenge.MirrorMode.Horizontal,
                    "vertical" => Challenge.MirrorMode.Vertical,
                    "both" => Challenge.MirrorMode.Both,
                    _ => Challenge.MirrorMode.None,
                };
                break;
            case "continue":
                c.hasContinue = Bool(e, c);
                break;
            case "pixel":
                c.pixel = Bool(e, c);
                break;
            case "narrow":
                c.narrow = Bool(e, c);
                break;
            case "invisible":
                c.invisible = Bool(e, c);
                break;
            case "flapCentered":
                c.flapCentered = Bool(e, c);
                break;
            case "gravityCentered":
                c.gravityCentered = Bool(e, c);
                break;
            case "gravity":
                c.defaultGravity = Bounded(e, c, Float(e, c), static s => s.defaultGravity);
                break;
            case "flapForce":
                c.defaultFlapForce = Bounded(e, c, Float(e, c), static s => s.defaultFlapForce);
                break;
            case "scrollSpeed":
                c.defaultScrollSpeed = Bounded(e, c, Float(e, c), static s => s.defaultScrollSpeed);
                break;
            case "timeScale":
                c.defaultTimeScale = Bounded(e, c, Float(e, c), static s => s.defaultTimeScale);
                break;
            case "hoop":
                c.AddHoop(LoadHoop(e));
                break;
        }
    }

    private static void ReadHoopSetting(AbstractHoop h, XElement e)
    {
        switch (e.Name.LocalName)
        {
            case "distance":
                h.distance = Bounded(e, null, Float(e, null));
                break;
            case "height":
                h.height = Float(e, null);
                break;
            case "angle":
                h.angle = Float(e, null);
                break;
            case "width":
                h.width = Float(e, null);
                break;
            case "speed":
                h.speed = Float(e, null);
                break;
            case "bound":
                h.bound = Float(e, null);
                break;
            case "startPosition":
                h.startPosition = Float(e, null);
                break;
            case "startDirection":
                h.startDirection = ValueOf(e, null);
                break;
            case "fromRight":
                h.fromRight = Bool(e, null);
                break;
            case "gravity":
            case "flapForce":
            case "scrollSpeed":
            case "timeScale":
                // Takes effect when the hoop is passed, not now.
                h.AddTrigger(new ChallengeVolatileProperty(e.Name.LocalName, Bounded(e, null, Float(e, null))));
                break;
        }
    }

    private static string ValueOf(XElement e, Challenge? c) =>
        e.Attribute(ValueAttribute)?.Value
        ?? throw new ChallengeFileException($"{Where(e, c)}: \"{e.Name.LocalName}\" has no \"{ValueAttribute}\" attribute");

    private static string TypeOf(XElement hoop) =>
        hoop.Attribute(ValueAttribute)?.Value
        ?? throw new ChallengeFileException($"{Where(hoop, null)}: a \"hoop\" has no \"{ValueAttribute}\" attribute (its type: static, vertical, lateral or wtf)");

    private static bool Bool(XElement e, Challenge? c) => ValueOf(e, c) == "true";

    private static float Float(XElement e, Challenge? c)
    {
        var text = ValueOf(e, c);
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f)
            ? f
            : throw new ChallengeFileException($"{Where(e, c)}: \"{e.Name.LocalName}\" needs a number such as 1.5, got \"{text}\"");
    }

    private static int Int(XElement e, Challenge? c) => ParseInt(e, c, ValueOf(e, c));

    private static int ParseInt(XElement e, Challenge? c, string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new ChallengeFileException($"{Where(e, c)}: \"{e.Name.LocalName}\" needs a whole number, got \"{e.Attribute(ValueAttribute)?.Value}\"");

    /// <summary>"data/challenges.xml, line 12 (Challenge 3)": enough to find the element.</summary>
    private static string Where(XElement e, Challenge? c)
    {
        var line = e is IXmlLineInfo info && info.HasLineInfo() ? $", line {info.LineNumber}" : string.Empty;
        var level = c != null ? $" ({c.Name})" : $" (Challenge {reading.Count + 1})";
        return FileName + line + level;
    }

    private static string FirstNodeKind(XDocument document) => document.Declaration != null
        ? "an XML declaration (<?xml ...?>)"
        : document.FirstNode switch
        {
            XComment => "a comment",
            XProcessingInstruction => "a processing instruction",
            null => "missing",
            _ => "not an element",
        };
}
