/*
 * Checks the skin catalogue as data: its ids and kinds, the default of each kind, the form of its
 * descriptions and their translations. Each test gets a fresh engine from the field initialiser,
 * and only then does the constructor switch the hat skins off, which keeps the seasonal ball in
 * the catalogue. The loops gather problems in a list and assert that it is empty at the end, so
 * one run names all the faulty skins. The engine, the tuning and the translator are reached
 * through statics, hence the shared collection, whose tests do not run in parallel, and the reset
 * in Dispose.
 */
using System.Text.RegularExpressions;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Skins;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Tests.Skins;

/// <summary>The shipped catalogue: every skin the unlock rules name, and every text it shows, in every language.</summary>
[Collection("Runtime")]
public sealed partial class AuthoredSkinsTests : IDisposable
{
    /// <summary>
    /// The inline languages of the translation test are checked against this list, as attributes
    /// cannot read it. A new language has to be added in both places.
    /// </summary>
    private static readonly string[] Languages = ["english", "french", "spanish", "german", "portuguese"];

    /// <summary>The ids the unlock rules collect, by kind.</summary>
    private static readonly (SkinType Type, string[] Ids)[] RuleIds =
    [
        (SkinType.Ball, ["bowling", "baseball", "football", "green", "volley", "red", "black", "moon", "poolball", "watermelon", "poker", "yellow", "cd", "purple", "pink", "white", "blue", "rainbow", "yinyang", "zorkel", "smiley", "hypnotic", "brain", "earth", "pizza", "buoy", "beachball", "tennis"]),
        (SkinType.Wing, ["wingGreen", "wingPurple", "wingBlack", "wingRed", "wingPink", "wingBlue", "wingOrange", "wingSmile", "wingYellow", "wingInfinity", "wingRainbow"]),
        (SkinType.Hoop, ["hoopOrangeBack", "hoopWhiteBack", "hoopPurpleBack", "hoopGreenBack", "hoopPinkBack", "hoopBlueBack", "hoopBlackBack", "hoopSmileBack", "hoopCheeseBack", "hoopRainbowBack", "hoopYellowBack"]),
        (SkinType.Fever, ["BlueFever", "PinkFever", "PurpleFever", "RedFever", "GreenFever", "YellowFever"]),
        (SkinType.Hat, ["hatBronzeCrown", "hatSilverCrown", "hatGoldCrown", "hatCommonCrown", "hatQueenCrown", "hatKingCrown", "hatFunnel"]),
    ];

    /// <summary>The progress keys the how-to-unlock screen can show: with a goal, and as a best.</summary>
    private static readonly HashSet<string> GoalKeys = ["dayStreak", "mysterySkins", "secondChances", "yellowHoopAds", "hoops", "challenges", "skins", "mirrorChallenges", "games", "skinsPlay", "swishes", "challengesPlayed"];
    /// <summary>
    /// A key here is written without a goal, one in GoalKeys only with "/goal". "swishes" is in
    /// both sets, so either form is accepted for it.
    /// </summary>
    private static readonly HashSet<string> BestKeys = ["score", "hoopStreak", "swishStreak", "swishStreakx4", "rotations", "swishes", "scoreWithWatermelon", "swishesWithWatermelon", "scoreSecondChance", "easyChallengesInARow", "bounces", "hoopStreakWithoutSwishes"];

    private readonly TestGame.EngineScope engine = TestGame.FreshEngine();

    /// <summary>
    /// Runs after the engine field is set, so the switch lands in the tuning of the fresh engine.
    /// </summary>
    public AuthoredSkinsTests() => TuningItems.Get<SkipIts_2_3>().EnableHatSkins = false;

    public void Dispose()
    {
        // The chosen language is static and would otherwise carry over into the next test.
        Translator.Reset();
        engine.Dispose();
    }

    [Fact]
    public void Every_id_the_rules_collect_is_authored_once_with_its_kind()
    {
        // Listed before the log is read, so that a warning raised while the catalogue is walked is
        // caught by the next line.
        var all = SkinBank.IterAllSkins().ToList();
        Assert.DoesNotContain(engine.log.Lines, l => l.Level >= LogLevel.Warning);

        var problems = new List<string>();
        foreach (var (type, ids) in RuleIds)
        {
            foreach (var id in ids)
            {
                var skin = SkinBank.FindSkin(id);
                // The name is compared as well as looked up, so an id that finds a skin with
                // another spelling counts as a problem.
                if (skin == null || skin.Name != id || skin.Type != type)
                {
                    problems.Add($"{id}: {skin?.Name ?? "missing"} {skin?.Type}");
                }
                else if (skin.UnlockedByDefault)
                {
                    problems.Add($"{id} is unlocked by default, yet a rule collects it");
                }
            }
        }

        Assert.Empty(problems);
        Assert.Equal(63, RuleIds.Sum(r => r.Ids.Length));
        Assert.Equal([28, 11, 11, 6, 7], RuleIds.Select(r => r.Ids.Length));
        // The rules collect 63 skins. The other 6 are the first skin of each of the five kinds,
        // which no rule needs to give, and "christmas". An extra or doubled entry breaks this
        // count even when every lookup above succeeds.
        Assert.Equal(RuleIds.Sum(r => r.Ids.Length) + 6, all.Count);
        Assert.NotNull(SkinBank.FindSkin("christmas"));
    }

    [Theory]
    [InlineData(SkinType.Ball, "normal")]
    [InlineData(SkinType.Wing, "wing")]
    [InlineData(SkinType.Hoop, "hoopBack")]
    [InlineData(SkinType.Fever, "NormalFever")]
    [InlineData(SkinType.Hat, "hatNone")]
    public void Each_kind_starts_with_its_default_skin_unlocked(SkinType type, string first)
    {
        // The order of the catalogue matters here: the default must come first in its pool, be
        // unlocked, and be the very object selected when nothing has been chosen yet.
        var pool = SkinBank.GetSkinPool(type)!;

        Assert.Equal(first, pool.Pool[0].Name);
        Assert.True(pool.Pool[0].UnlockedByDefault);
        Assert.Same(pool.Pool[0], pool.SelectedSkin);
    }

    [Fact]
    public void Every_skin_is_named_after_its_kind_has_its_pictures_colour_and_a_readable_progress_key()
    {
        var problems = new List<string>();
        foreach (var skin in SkinBank.IterAllSkins())
        {
            // Reads the kind from the name alone. A hoop needs both its prefix and its suffix, as
            // in "hoopCheeseBack"; a name that fits no pattern, such as "christmas", has to be a
            // ball.
            var kind = skin.Name.StartsWith("wing", StringComparison.Ordinal) ? SkinType.Wing
                : skin.Name.StartsWith("hoop", StringComparison.Ordinal) && skin.Name.EndsWith("Back", StringComparison.Ordinal) ? SkinType.Hoop
                : skin.Name.EndsWith("Fever", StringComparison.Ordinal) ? SkinType.Fever
                : skin.Name.StartsWith("hat", StringComparison.Ordinal) ? SkinType.Hat
                : SkinType.Ball;
            if (kind != skin.Type)
            {
                problems.Add($"{skin.Name} is a {skin.Type} but named as a {kind}");
            }

            // Fails in both directions: a fever skin without the flag, or another skin with it. A
            // fever colour must also have some alpha.
            if (skin.IsFever != (skin.Type == SkinType.Fever) || (skin.IsFever && skin.Color.a <= 0f))
            {
                problems.Add($"{skin.Name}: a fever skin, and only one, is IsFever with a colour");
            }

            // Only "hatNone" may lack a picture, since it stands for wearing no hat.
            if (skin.Sprite.Length == 0 && skin.Name != "hatNone")
            {
                problems.Add($"{skin.Name} has no picture");
            }

            // A description may end in "|key" for a best or "|key/goal" for a count towards a
            // goal. "|hoops/50" passes, as hoops is a goal key and 50 a number; "|hoops" fails, as
            // hoops is no best key. Without a bar there is nothing to check. Keys are matched with
            // their case.
            var bar = skin.Description.IndexOf('|');
            if (bar >= 0)
            {
                var rest = skin.Description[(bar + 1)..];
                var slash = rest.IndexOf('/');
                var known = slash < 0 ? BestKeys.Contains(rest) : GoalKeys.Contains(rest[..slash]) && int.TryParse(rest[(slash + 1)..], out _);
                if (!known)
                {
                    problems.Add($"{skin.Name}: the progress \"{rest}\" is no key the screen shows");
                }
            }
        }

        Assert.Empty(problems);
        Assert.True(SkinBank.IterAllSkins().Count(s => s.IsMystery) >= 3, "the black hoop needs two mystery skins besides itself");
        // Each fire mode must be used by at least one skin, so a mode added to the enum needs a
        // skin that has it.
        Assert.True(Enum.GetValues<Skin.FireMode>().All(m => SkinBank.IterAllSkins().Any(s => s.FireColorMode == m)));
    }

    [Theory]
    [InlineData("english")]
    [InlineData("french")]
    [InlineData("spanish")]
    [InlineData("german")]
    [InlineData("portuguese")]
    public void Every_description_and_hint_has_its_text_in_the_language(string language)
    {
        Assert.Contains(language, Languages);
        // The language is set before Load, which takes no argument, so that the table is loaded
        // for this language.
        Translator.language = language;
        Translator.Load();

        var missing = new List<string>();
        foreach (var skin in SkinBank.IterAllSkins())
        {
            var bar = skin.Description.IndexOf('|');
            // Only the part before the bar is shown as text; the progress key after it is not
            // looked up. Empty texts, such as a missing hint, need no entry.
            foreach (var text in new[] { bar < 0 ? skin.Description : skin.Description[..bar], skin.Hint })
            {
                if (text.Length > 0 && !Translator.traductions.ContainsKey(Template(text).ToLowerInvariant()))
                {
                    missing.Add($"{skin.Name}: \"{text}\"");
                }
            }
        }

        Assert.Empty(missing);

        // And the numbers of the text come back in the translation.
        Assert.Contains("150", Translator.Translate("Score 150 points in one game"));
    }

    // The table holds texts with numbers under placeholders, one per run of digits.
    private static string Template(string text)
    {
        // Counts up across the matches from left to right, so the first number becomes {0} and the
        // next {1}. "Score 150 points in one game" becomes "Score {0} points in one game", which
        // the caller puts in lower case to match the table's keys.
        var n = 0;
        return Digits().Replace(text, _ => "{" + n++ + "}");
    }

    /// <summary>
    /// Takes a whole run of digits as one match, so 150 is one placeholder and not three. The body
    /// is generated at build time, which is why the class is partial.
    /// </summary>
    [GeneratedRegex("[0-9]+")]
    private static partial Regex Digits();
}
