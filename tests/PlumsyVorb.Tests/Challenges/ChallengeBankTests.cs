/*
 * Gives level files as text to the static ChallengeBank and checks the levels, exceptions and log
 * lines that result. Use empties the bank and sets the text; the next look-up, such as
 * ChallengeCount or GetChallenge, then reads it, while Load can also be called directly to see its
 * exception. Expected values for the fallback come from the shipped text, counted straight from
 * the XML or read by Shipped. Since Shipped leaves the shipped text in Resources, tests that need
 * its levels call it before their own Use. The last tests turn to the shipped levels themselves,
 * their translations and the command line.
 */
using System.Xml.Linq;
using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Course;
using PlumsyVorb.Desktop;
using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Engine.Logging;

namespace PlumsyVorb.Tests.Challenges;

/// <summary>The level file's reader: its format, defaults and failures, and the shipped levels.</summary>
[Collection("Runtime")]
public sealed class ChallengeBankTests : IDisposable
{
    /// <summary>
    /// Used both as element names in the translation table and as values for Translator.language,
    /// so the spelling must fit both.
    /// </summary>
    private static readonly string[] languages = ["english", "french", "spanish", "german", "portuguese"];

    /// <summary>
    /// Each case gets its own engine scope, so the log lines counted below come from that case
    /// alone.
    /// </summary>
    private readonly TestGame.EngineScope engine = TestGame.FreshEngine();

    public void Dispose()
    {
        // The bank is static and remembers that it has loaded, so levels from one case would
        // otherwise answer the look-ups of the next.
        ChallengeBank.Reset();
        engine.Dispose();
    }

    [Fact]
    public void Every_setting_fills_its_field_and_the_ones_left_out_keep_their_defaults()
    {
        // The note, the other element and the level without content are there on purpose: elements
        // with foreign names must be passed over without disturbing the numbering.
        Use("""
            <levels>
              <note value="skipped"/>
              <challenge>
                <difficulty value="2"/>
                <description value="CHALLENGE_DESC_9"/>
                <saveID value="12"/>
                <finishDistance value="20.5"/>
                <winSwishes value="=3"/>
                <mirror value="both"/>
                <continue value="true"/>
                <pixel value="true"/>
                <narrow value="true"/>
                <invisible value="true"/>
                <flapCentered value="true"/>
                <gravityCentered value="true"/>
                <gravity value="-20"/>
                <gravity value="-25.5"/>
                <flapForce value="9"/>
                <scrollSpeed value="5"/>
                <timeScale value="0.75"/>
                <sparkles value="lots"/>
                <hoop value="lateral"><distance value="6"/><height value="-1.5"/><angle value="30"/><width value="1.1"/><speed value="2"/><bound value="3"/><startPosition value="0.5"/><startDirection value="up"/><fromRight value="true"/></hoop>
                <hoop value="static"/>
              </challenge>
              <other/>
              <challenge/>
            </levels>
            """);

        Assert.Equal(2, ChallengeBank.ChallengeCount);
        // Levels are numbered from 1 in the look-up, in line with their index.
        var c = ChallengeBank.GetChallenge(1)!;
        // Difficulty 2 becomes Hard, and the save number 12 becomes the record name "Challenge
        // 12", which need not match the level's own number.
        Assert.Equal(("Challenge 1", 1, Challenge.Difficulty.Hard, "Challenge 12", "CHALLENGE_DESC_9"), (c.Name, c.index, c.difficulty, c.saveID, c.description));
        // "=3" is split into the condition Equal and the amount 3.
        Assert.Equal((20.5f, Challenge.Condition.Equal, 3, Challenge.MirrorMode.Both), (c.finishDistance, c.testCondition, c.swishAmount, c.mirror));
        Assert.True(c.hasContinue && c.pixel && c.narrow && c.invisible && c.flapCentered && c.gravityCentered);

        // The later of two settings wins; the starting values are the current ones too.
        Assert.Equal((-25.5f, 9f, 5f, 0.75f), (c.defaultGravity, c.defaultFlapForce, c.defaultScrollSpeed, c.defaultTimeScale));
        // The default values are what Reset returns to; the current ones start equal to them and
        // are changed by hoops during a run.
        Assert.Equal((-25.5f, 9f, 5f, 0.75f), (c.gravity, c.flapForce, c.scrollSpeed, c.timeScale));

        var hoops = c.hoops.ToArray();
        Assert.Equal(2, hoops.Length);
        var h = hoops[0];
        // All ten settings of a hoop differ from the defaults checked below, so one that was not
        // read would show.
        Assert.Equal(("lateral", 6f, -1.5f, 30f, 1.1f, 2f, 3f, 0.5f, "up", true), (h.type, h.distance, h.height, h.angle, h.width, h.speed, h.bound, h.startPosition, h.startDirection, h.fromRight));
        var d = hoops[1];
        // A hoop with nothing but its type: these are the values a level author gets by leaving
        // settings out, and changing one changes all such levels.
        Assert.Equal(("static", 9f, 0f, 0f, 0.8f, 1f, 2f, -1000f, "random", false), (d.type, d.distance, d.height, d.angle, d.width, d.speed, d.bound, d.startPosition, d.startDirection, d.fromRight));

        // The second "challenge" element is Challenge 2, whatever stands between them; all defaults.
        var e = ChallengeBank.GetChallenge(2)!;
        Assert.Equal(("Challenge 2", 2, Challenge.Difficulty.Easy, Challenge.DefaultSaveID, "ERROR_CHALLENGE", 9f), (e.Name, e.index, e.difficulty, e.saveID, e.description, e.finishDistance));
        Assert.Equal((Challenge.Condition.Greater, 0, Challenge.MirrorMode.None, false), (e.testCondition, e.swishAmount, e.mirror, e.hasContinue));
        // A level's own starting physics when the file says nothing: gravity -40, flap force 12,
        // scroll speed 4 and time scale 1.
        Assert.Equal((-40f, 12f, 4f, 1f), (e.defaultGravity, e.defaultFlapForce, e.defaultScrollSpeed, e.defaultTimeScale));
        Assert.Equal(0, e.GetHoopCount());
        // Numbers just outside 1 to 2 give null rather than an exception.
        Assert.Null(ChallengeBank.GetChallenge(0));
        Assert.Null(ChallengeBank.GetChallenge(3));
        // The iteration gives the levels in file order.
        Assert.Equal(new[] { c, e }, ChallengeBank.IterAllChallenges());
    }

    /// <summary>
    /// The root's name is free, which is why a root called "challenge" gives one level: only its
    /// children are counted. Anything standing before the root, be it a declaration, a comment or
    /// an instruction, leads to no level at all.
    /// </summary>
    [Theory]
    [InlineData("<levels><challenge/></levels>", 1)]
    [InlineData("<anything><challenge/><challenge/></anything>", 2)]
    [InlineData("<?xml version=\"1.0\" encoding=\"utf-8\"?><levels><challenge/></levels>", 0)]
    [InlineData("<!-- levels --><levels><challenge/></levels>", 0)]
    [InlineData("<?editor tidy?><levels><challenge/></levels>", 0)]
    [InlineData("<challenge><challenge/></challenge>", 1)]
    public void Only_the_first_node_is_looked_into_and_it_must_be_the_root_and_a_file_without_levels_plays_the_shipped_ones(string text, int count)
    {
        // Read works on the bare document and tells by its result whether it found a level; no
        // shipped copy is involved yet.
        Assert.Equal(count > 0, ChallengeBank.Read(XDocument.Parse(text)));
        Assert.Equal(count, ChallengeBank.challenges.Count);
        // The same text now goes the full way through Resources, where a count of zero is made up
        // from the shipped file.
        Use(text);

        Assert.Equal(count > 0 ? count : ShippedCount, ChallengeBank.ChallengeCount);
        // Both messages must appear when nothing was read and must be absent otherwise, so a good
        // file stays free of them.
        Assert.Equal(count == 0, engine.log.Contains("data/challenges.xml: the first node is"));
        Assert.Equal(count == 0, engine.log.Contains($"data/challenges.xml: 0 level(s) read; levels 1 to {ShippedCount} come from the shipped copy."));
    }

    /// <summary>
    /// Element names are case-sensitive: "Challenge" does not count as a level, just like an
    /// element with another name.
    /// </summary>
    [Theory]
    [InlineData("<levels/>", "levels")]
    [InlineData("<levels><level/><note value=\"x\"/></levels>", "levels")]
    [InlineData("<challenges><Challenge/></challenges>", "challenges")]
    public void A_root_without_levels_is_reported_and_the_shipped_levels_are_played(string text, string root)
    {
        Use(text);

        Assert.Equal(ShippedCount, ChallengeBank.ChallengeCount);
        Assert.True(engine.log.Contains($"data/challenges.xml: the root <{root}> holds no \"challenge\" element; no challenge is read."));
        Assert.Equal(Shipped()[^1].description, ChallengeBank.GetChallenge(ShippedCount)!.description);
    }

    /// <summary>
    /// The function in a row picks the field the setting lands in, so one test body serves five
    /// different fields. NaN and infinity are included because both parse as floats and would get
    /// past a check for syntax alone.
    /// </summary>
    public static TheoryData<string, string, float, Func<Challenge, float>> OutOfRange => new()
    {
        // setting, field as reported, value written, where the value read lands
        { "<timeScale value=\"0\"/>", "timeScale", 0f, static c => c.defaultTimeScale },
        { "<timeScale value=\"-1\"/>", "timeScale", -1f, static c => c.defaultTimeScale },
        { "<timeScale value=\"NaN\"/>", "timeScale", float.NaN, static c => c.defaultTimeScale },
        { "<finishDistance value=\"-1000\"/>", "finishDistance", -1000f, static c => c.finishDistance },
        { "<finishDistance value=\"1e30\"/>", "finishDistance", 1e30f, static c => c.finishDistance },
        { "<scrollSpeed value=\"0\"/>", "scrollSpeed", 0f, static c => c.defaultScrollSpeed },
        { "<scrollSpeed value=\"-4\"/>", "scrollSpeed", -4f, static c => c.defaultScrollSpeed },
        { "<gravity value=\"Infinity\"/>", "gravity", float.PositiveInfinity, static c => c.defaultGravity },
        { "<flapForce value=\"-12\"/>", "flapForce", -12f, static c => c.defaultFlapForce },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_value_that_makes_a_level_that_can_never_end_is_reported_and_the_shipped_levels_own_one_is_used(
        string setting, string field, float written, Func<Challenge, float> landsIn)
    {
        // Index 1 is Challenge 2, the number the bad level has below. It is read before Use
        // because Shipped leaves its own text in Resources.
        var shipped = landsIn(Shipped()[1]);
        // The bad setting is in the second level, so the replacement must come from the shipped
        // level of the same number and not simply from the first.
        Use($"<levels><challenge/><challenge>{setting}<hoop value=\"static\"/></challenge></levels>");

        var c = ChallengeBank.GetChallenge(2)!;

        Assert.Equal(shipped, landsIn(c));
        // Unlike a setting that cannot be read, a number out of range does not end the reading;
        // both levels are kept.
        Assert.Equal(2, ChallengeBank.ChallengeCount);
        var warning = Assert.Single(engine.log.Lines, l => l.Level == LogLevel.Warning);
        // The range itself is not spelled out, so the comparison stops at its bracket. The number
        // is printed in the invariant culture, where 1e30 appears as 1E+30.
        Assert.StartsWith($"data/challenges.xml, line 1 (Challenge 2): \"{field}\" = {written.ToString(System.Globalization.CultureInfo.InvariantCulture)} is outside [", warning.Message, StringComparison.Ordinal);
        Assert.EndsWith($"(the level could never end); using {shipped.ToString(System.Globalization.CultureInfo.InvariantCulture)}.", warning.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Inside a hoop the replacement is a fixed value, equal to the default seen in the first test:
    /// 9 for the distance, 1 for the time scale and 4 for the scroll speed.
    /// </summary>
    [Theory]
    [InlineData("<distance value=\"-1000\"/>", "distance", 9f)]
    [InlineData("<timeScale value=\"0\"/>", "timeScale", 1f)]
    [InlineData("<scrollSpeed value=\"-1\"/>", "scrollSpeed", 4f)]
    public void A_hoop_value_that_would_stop_the_level_is_reported_and_a_safe_one_used(string setting, string field, float safe)
    {
        var c = Single($"<hoop value=\"static\">{setting}</hoop>");

        var hoop = Assert.Single(c.hoops);
        // The distance is a field of the hoop, but a time scale or scroll speed inside a hoop
        // becomes a trigger, so its value has to be looked for there.
        var used = field == "distance" ? hoop.distance : Assert.Single(hoop.GetTriggers()).value;
        Assert.Equal(safe, used);
        var warning = Assert.Single(engine.log.Lines, l => l.Level == LogLevel.Warning);
        Assert.StartsWith($"data/challenges.xml, line 1 (Challenge 1): \"{field}\" = ", warning.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Other spellings, even "True" or one with a leading space, count as false and do not stop the
    /// reading.
    /// </summary>
    [Theory]
    [InlineData("continue", "true", true)]
    [InlineData("continue", "True", false)]
    [InlineData("continue", "TRUE", false)]
    [InlineData("continue", "1", false)]
    [InlineData("pixel", " true", false)]
    [InlineData("invisible", "true", true)]
    [InlineData("narrow", "yes", false)]
    public void A_boolean_is_true_only_when_written_true(string name, string value, bool expected)
    {
        var c = Single($"<{name} value=\"{value}\"/>");

        // A name without its own arm is answered with narrow, so a row for another setting needs
        // an arm here.
        var field = name switch
        {
            "continue" => c.hasContinue,
            "pixel" => c.pixel,
            "invisible" => c.invisible,
            _ => c.narrow,
        };
        Assert.Equal(expected, field);
    }

    /// <summary>
    /// The match is case-sensitive, and any other text, empty included, means no mirror.
    /// </summary>
    [Theory]
    [InlineData("horizontal", Challenge.MirrorMode.Horizontal)]
    [InlineData("vertical", Challenge.MirrorMode.Vertical)]
    [InlineData("both", Challenge.MirrorMode.Both)]
    [InlineData("Horizontal", Challenge.MirrorMode.None)]
    [InlineData("BOTH", Challenge.MirrorMode.None)]
    [InlineData("none", Challenge.MirrorMode.None)]
    [InlineData("", Challenge.MirrorMode.None)]
    public void A_mirror_is_one_of_three_exact_names_else_none(string value, Challenge.MirrorMode expected) =>
        Assert.Equal(expected, Single($"<mirror value=\"{value}\"/>").mirror);

    /// <summary>Three hoops; whether the condition is lost after one swish, and after one rim touch.</summary>
    [Theory]
    [InlineData("<winSwishes value=\"=0\"/>", Challenge.Condition.Equal, 0, true, false)]
    [InlineData("<winSwishes value=\"=3\"/>", Challenge.Condition.Equal, 3, false, true)]
    [InlineData("<winSwishes value=\"&gt;3\"/>", Challenge.Condition.Greater, 3, false, true)]
    [InlineData("<winSwishes value=\"+5\"/>", Challenge.Condition.Greater, 5, true, true)]
    [InlineData("<winSwishes value=\"x0\"/>", Challenge.Condition.Greater, 0, false, false)]
    [InlineData("", Challenge.Condition.Greater, 0, false, false)]
    public void The_swish_condition_is_exact_after_an_equals_sign_and_at_least_after_anything_else(
        string setting, Challenge.Condition condition, int amount, bool lostAfterASwish, bool lostAfterARimTouch)
    {
        var c = Single(setting + "<hoop value=\"static\"/><hoop value=\"static\"/><hoop value=\"static\"/>");

        // The first character selects the condition and the rest is the amount, so "x0" reads as
        // at least 0. The row without a setting keeps the defaults, which are the same.
        Assert.Equal((condition, amount), (c.testCondition, c.swishAmount));
        // Lost means that the hoops still to come cannot save it. With "=3" one swish leaves two
        // hoops, 1 + 2 = 3, still possible; a rim touch leaves 0 + 2 = 2, lost. With "+5" three
        // hoops can never suffice, and with "=0" a single swish is already too many.
        Assert.Equal(lostAfterASwish, c.CannotWinCondition(1, 0));
        Assert.Equal(lostAfterARimTouch, c.CannotWinCondition(0, 1));
    }

    [Fact]
    public void Trigger_settings_in_a_hoop_wait_for_its_pass_while_the_same_names_on_the_level_set_its_start()
    {
        // Gravity appears twice in the first hoop and once on the level, so the test can tell
        // apart where each value went and which one wins.
        var c = Single("""
            <gravity value="-30"/>
            <hoop value="static"><timeScale value="0.5"/><gravity value="-10"/><flapForce value="7"/><scrollSpeed value="6"/><gravity value="-12"/></hoop>
            <hoop value="wtf"><gravity value="-99"/></hoop>
            """);

        // Only the level's own gravity of -30 is in force at the start; the hoop's numbers have
        // not touched the run yet.
        Assert.Equal((-30f, 12f, 4f, 1f), (c.gravity, c.flapForce, c.scrollSpeed, c.timeScale));
        var hoops = c.hoops.ToArray();
        // Triggers stay in file order and repeated names are kept, which decides the result when
        // they are applied.
        Assert.Equal(
            new[] { ("timeScale", 0.5f), ("gravity", -10f), ("flapForce", 7f), ("scrollSpeed", 6f), ("gravity", -12f) },
            hoops[0].GetTriggers().Select(t => (t.name, t.value)));

        // Read for any kind; only the kinds that learn the run's challenge apply them.
        Assert.Equal(new[] { ("gravity", -99f) }, hoops[1].GetTriggers().Select(t => (t.name, t.value)));

        // Applied in order, gravity goes to -10 and then to -12, so the last one stands.
        c.TriggerAbstractHoop(hoops[0]);
        Assert.Equal((-12f, 7f, 6f, 0.5f), (c.gravity, c.flapForce, c.scrollSpeed, c.timeScale));
        // Reset goes back to the level's starting gravity, not to the general default of -40;
        // without it a second run would begin with the last hoop's physics.
        c.Reset();
        Assert.Equal(-30f, c.gravity);
    }

    /// <summary>
    /// The rows cover a missing value, a decimal comma, a negative or fractional whole number, and
    /// swish conditions where no digits follow the first character: in "3" the digit itself takes
    /// the place of the sign.
    /// </summary>
    [Theory]
    [InlineData("<gravity/>", "\"gravity\" has no \"value\"")]
    [InlineData("<gravity value=\"1,5\"/>", "\"gravity\" needs a number such as 1.5, got \"1,5\"")]
    [InlineData("<difficulty value=\"-1\"/>", "\"difficulty\" needs a whole number, got \"-1\"")]
    [InlineData("<difficulty value=\"1.0\"/>", "\"difficulty\" needs a whole number")]
    [InlineData("<winSwishes value=\"=\"/>", "\"winSwishes\" needs a whole number, got \"=\"")]
    [InlineData("<winSwishes value=\"\"/>", "\"winSwishes\" needs a whole number")]
    [InlineData("<winSwishes value=\"3\"/>", "\"winSwishes\" needs a whole number, got \"3\"")]
    [InlineData("<hoop/>", "a \"hoop\" has no \"value\" attribute (its type")]
    [InlineData("<hoop value=\"static\"><height value=\"high\"/></hoop>", "\"height\" needs a number")]
    [InlineData("<hoop value=\"static\"><gravity/></hoop>", "\"gravity\" has no \"value\"")]
    public void A_broken_setting_stops_the_reading_there_keeps_the_levels_before_it_and_the_shipped_copy_gives_the_rest(string broken, string message)
    {
        // Taken before Use, since reading the shipped levels replaces the text and empties the
        // bank.
        var shipped = Shipped();
        Use($"""
            <levels>
              <challenge><hoop value="static"/></challenge>
              <challenge>
                <difficulty value="1"/>
                {broken}
                <hoop value="static"/>
              </challenge>
              <challenge/>
            </levels>
            """);

        // A direct Load lets the exception out; a look-up catches it and logs an error instead.
        var e = Assert.Throws<ChallengeFileException>(ChallengeBank.Load);
        Assert.StartsWith("data/challenges.xml, line 5 (Challenge 2): ", e.Message, StringComparison.Ordinal);
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
        // The bank counts as loaded and is already filled up by the time the exception leaves
        // Load.
        Assert.True(ChallengeBank.loaded);
        Assert.Equal(ShippedCount, ChallengeBank.challenges.Count);

        // The look-ups do not try again; the game goes on with the first level as read and the shipped ones after it.
        Assert.Equal(ShippedCount, ChallengeBank.ChallengeCount);
        // One hoop: this is the level from the text above, not replaced by the shipped first
        // level.
        Assert.Equal(1, ChallengeBank.GetChallenge(1)!.GetHoopCount());
        // The filled-in levels keep their shipped positions: with one level read, the shipped list
        // continues at number 2.
        Assert.Equal(
            shipped.Skip(1).Select(l => (l.Name, l.index, l.description, l.GetHoopCount())),
            ChallengeBank.challenges.Skip(1).Select(l => (l.Name, l.index, l.description, l.GetHoopCount())));
        Assert.True(engine.log.Contains($"data/challenges.xml: 1 level(s) read; levels 2 to {ShippedCount} come from the shipped copy."));
    }

    [Fact]
    public void A_look_up_reports_a_broken_file_once_and_keeps_what_it_read()
    {
        Use("<levels><challenge/><challenge><finishDistance value=\"far\"/></challenge></levels>");

        Assert.Equal(ShippedCount, ChallengeBank.ChallengeCount);
        // The repeated look-up must be answered from memory; reading again would log the error a
        // second time.
        Assert.Equal(ShippedCount, ChallengeBank.ChallengeCount);
        Assert.NotNull(ChallengeBank.GetChallenge(1));

        // Three look-ups, one error line.
        var error = Assert.Single(engine.log.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal(
            "data/challenges.xml, line 1 (Challenge 2): \"finishDistance\" needs a number such as 1.5, got \"far\"; the level(s) before it are kept, the rest come from the shipped copy.",
            error.Message);
    }

    /// <summary>
    /// The value 3 is the first one past the end and 99 is far beyond it. Too large a number is
    /// lowered to 2 and reading goes on, whereas a negative one counts as broken and stops it.
    /// </summary>
    [Theory]
    [InlineData("3")]
    [InlineData("99")]
    public void A_difficulty_past_hard_is_played_as_hard_with_a_warning(string written)
    {
        var c = Single($"<difficulty value=\"{written}\"/>");

        Assert.Equal(Challenge.Difficulty.Hard, c.difficulty);
        var warning = Assert.Single(engine.log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Equal($"data/challenges.xml, line 1 (Challenge 1): \"difficulty\" is {written}, outside 0 to 2; 2 is used.", warning.Message);
    }

    /// <summary>
    /// The reader does not judge the type: it keeps the text, reads the hoop's settings as usual
    /// and continues with the next hoop, which has the default distance of 9.
    /// </summary>
    [Fact]
    public void An_unknown_hoop_type_is_kept_as_written()
    {
        var c = Single("<hoop value=\"spiral\"><distance value=\"4\"/></hoop><hoop value=\"static\"/>");

        Assert.Equal(new[] { ("spiral", 4f), ("static", 9f) }, c.hoops.Select(h => (h.type, h.distance)));
    }

    /// <summary>
    /// A document type is refused even when it declares nothing. The second row would put the
    /// entity's text "x" into a description if it were expanded.
    /// </summary>
    [Theory]
    [InlineData("<!DOCTYPE levels><levels><challenge/></levels>", "has a DTD")]
    [InlineData("<!DOCTYPE levels [ <!ENTITY big \"x\"> ]><levels><challenge><description value=\"&big;\"/></challenge></levels>", "has a DTD")]
    [InlineData("<levels><challenge>", "is unreadable")]
    public void A_file_with_a_DTD_or_broken_XML_is_refused_by_name_and_the_shipped_levels_are_played(string text, string why)
    {
        Use(text);

        Assert.True(ChallengeBank.ChallengeCount >= 51);
        var error = Assert.Single(engine.log.Lines, l => l.Level == LogLevel.Error);
        Assert.StartsWith("data/challenges.xml: " + why, error.Message, StringComparison.Ordinal);
        Assert.EndsWith("using the shipped copy.", error.Message, StringComparison.Ordinal);
        // If the entity had been expanded and the level kept, its description would be found here.
        Assert.DoesNotContain(ChallengeBank.challenges, c => c.description == "x");
    }

    [Fact]
    public void The_shipped_levels_are_sound_and_each_description_is_translated_into_every_language()
    {
        // No text was set, so this look-up loads the shipped levels; it must come before the log
        // check, which would otherwise be empty for want of any reading.
        Assert.True(ChallengeBank.ChallengeCount >= 51, $"{ChallengeBank.ChallengeCount} levels");
        Assert.Empty(engine.log.Lines);

        var table = XmlFile.Load(Translator.ResourceName, typeof(Translator).Assembly)!.Root!;
        // Keys are compared without regard to case, and ToDictionary throws on a repeat, so two
        // entries that differ only in case fail the test as well.
        var texts = table.Elements("text").ToDictionary(t => t.Attribute("value")!.Value, StringComparer.OrdinalIgnoreCase);
        var kinds = new HashSet<string>();
        var saveIDs = new HashSet<string>();
        foreach (var c in ChallengeBank.IterAllChallenges())
        {
            Assert.True(c.GetHoopCount() > 0, $"{c.Name} has no hoop");
            // Add returns false for a name already present: two levels with one record name would
            // overwrite each other's result.
            Assert.True(saveIDs.Add(c.saveID), $"{c.Name} shares its record {c.saveID}");
            // Ties the record name to the level's position, so moving a shipped level without
            // changing its saveID fails here.
            Assert.Equal("Challenge " + c.index, c.saveID);
            // A condition with more swishes than hoops could not be met even by a perfect run.
            Assert.True(c.swishAmount <= c.GetHoopCount(), $"{c.Name} asks for more swishes than it has hoops");
            Assert.True(texts.TryGetValue(c.description, out var entry), $"{c.Name}: no text \"{c.description}\"");
            foreach (var language in languages)
            {
                var text = entry.Element(language)?.Value;
                Assert.False(string.IsNullOrWhiteSpace(text), $"{c.Name}: \"{c.description}\" has no {language} text");
                // A text equal to its key would be a translation nobody filled in.
                Assert.NotEqual(c.description, text);
            }

            kinds.UnionWith(c.hoops.Select(h => h.type));
        }

        // The exact set of types in the shipped levels, sorted; a level with a misspelt or new
        // type fails here, since the reader itself accepts any text.
        Assert.Equal(new[] { "lateral", "static", "vertical", "wtf" }, kinds.Order());
        Assert.Equal(3, ChallengeBank.challenges.Select(c => c.difficulty).Distinct().Count());

        // Challenge 19 rewards a run where every hoop is a swish: the level asks for exactly that.
        var nineteen = ChallengeBank.GetChallenge(19)!;
        // Greater means at least, so asking for as many swishes as there are hoops leaves no room
        // for a single rim touch.
        Assert.Equal((Challenge.Condition.Greater, nineteen.GetHoopCount()), (nineteen.testCondition, nineteen.swishAmount));
    }

    /// <summary>
    /// The test before this one looks at the table's XML; this one goes through Translator itself,
    /// as a reader of the description would.
    /// </summary>
    [Fact]
    public void Each_shipped_description_is_shown_translated_in_each_language()
    {
        foreach (var language in languages)
        {
            // Translator is static: it is emptied first, and the language is set before Load so
            // that the texts loaded are for that language.
            Translator.Reset();
            Translator.language = language;
            Translator.Load();
            foreach (var c in ChallengeBank.IterAllChallenges())
            {
                // An unchanged key coming back would mean that the lookup found no text.
                Assert.NotEqual(c.description, Translator.Translate(c.description));
            }
        }

        Assert.DoesNotContain(engine.log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_command_line_level_past_the_last_exits_2_naming_the_levels_there_are()
    {
        using var stdout = new StringWriter();
        using var stderr = new StringWriter();

        // The level number is refused with exit code 2, and the message goes to the error stream
        // while the normal output stays empty.
        Assert.Equal(2, Program.Run(["--challenge", "9999", "--headless", "--frames", "1"], stdout, stderr));
        Assert.Empty(stdout.ToString());
        Assert.Equal($"PlumsyVorb: there is no challenge 9999; the levels are 1 to {ChallengeBank.ChallengeCount}" + Environment.NewLine, stderr.ToString());
    }

    /// <summary>
    /// Counted from the XML itself and not through the bank, so the expected number does not depend
    /// on the reader being tested.
    /// </summary>
    private static int ShippedCount => XDocument.Parse(ShippedText).Root!.Elements("challenge").Count();

    /// <summary>
    /// The embedded text is read directly, so a text set by a test does not change it.
    /// </summary>
    private static string ShippedText => Resources.LoadShippedText(ChallengeBank.ResourceName, typeof(ChallengeBank).Assembly)!;

    /// <summary>The shipped levels as the bank reads them; the bank is left empty again.</summary>
    private static List<Challenge> Shipped()
    {
        Use(ShippedText);
        // The list is copied before Reset empties the bank. The shipped text remains set in
        // Resources, so the caller must call Use afterwards to test another one.
        var levels = ChallengeBank.IterAllChallenges().ToList();
        ChallengeBank.Reset();
        return levels;
    }

    /// <summary>The only level of a file holding <paramref name="settings"/>.</summary>
    private static Challenge Single(string settings)
    {
        Use($"<levels><challenge>{settings}</challenge></levels>");
        return Assert.Single(ChallengeBank.IterAllChallenges());
    }

    /// <summary>
    /// The bank reads its file once and then answers from memory, so it is reset here; without
    /// that, a test that had already looked something up would go on seeing the earlier levels.
    /// Nothing is read until the next look-up or Load.
    /// </summary>
    private static void Use(string text)
    {
        ChallengeBank.Reset();
        Resources.SetText(ChallengeBank.ResourceName, text);
    }
}
