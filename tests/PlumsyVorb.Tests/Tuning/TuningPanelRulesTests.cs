/*
 * Checks how a sequence of timed presses opens the panel, how an entered code is compared with a
 * digest, and how the panel's settings are read from JSON. The gesture tests feed one
 * OpeningGesture object, which carries its progress from press to press in seqTap. The digest
 * tests call UnlockCode with fixed texts and need no engine. The settings tests create a fresh
 * engine first, because they judge a load by its values and by the warnings found in that engine's
 * log.
 */
using System.Globalization;
using System.Numerics;
using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Tests.Tuning;

/// <summary>The testers' panel's rules without a screen: its opening gesture, its unlock digest and the build's settings of both.</summary>
[Collection("Runtime")]
public sealed class TuningPanelRulesTests
{
    /// <summary>
    /// Four different quadrants, so a press can be right at only one place in each round. The full
    /// gesture is this round made twice, eight presses in all.
    /// </summary>
    private static readonly ScreenQuadrant[] pattern = [ScreenQuadrant.TopLeft, ScreenQuadrant.TopRight, ScreenQuadrant.BottomRight, ScreenQuadrant.BottomLeft];

    /// <summary>SHA-256 of "1234", a published test vector: the fixture's code, never the build's.</summary>
    private const string DigestOf1234 = "03AC674216F3E15C761EE1A5E255F067953623C8B388B4459E13F978D7C846F4";

    /// <summary>
    /// Presses as "quadrant@seconds" (TL, TR, BR, BL; the pattern is TL TR BR BL), whether the last one opens the
    /// panel, and the correct presses counted after it.
    /// </summary>
    [Theory]
    [InlineData("TL@0 TR@0.1 BR@0.2 BL@0.3 TL@0.4 TR@0.5 BR@0.6 BL@0.7", true, 0)]
    [InlineData("TL@0 TR@0.1 BR@0.2 BL@0.3 TL@0.4 TR@0.5 BR@0.6", false, 7)]
    [InlineData("TL@0 TR@0.5 BR@1.0 BL@1.5 TL@2.0 TR@2.5 BR@3.0 BL@3.5", true, 0)]
    [InlineData("TL@0 TR@0.1 BR@0.2 TL@0.71", false, 1)]
    [InlineData("TL@0 TR@0.1 BR@0.2 BL@0.8", false, 0)]
    [InlineData("TL@0 TR@0.1 TL@0.2", false, 0)]
    [InlineData("TL@0 TR@0.1 TL@0.2 TL@0.3", false, 1)]
    [InlineData("TR@0 TL@0.1", false, 1)]
    [InlineData("TL@0 TR@0.1 BR@0.2 BL@0.3 TL@0.4 TR@0.5 BR@0.6 TR@0.7", false, 0)]
    public void The_gesture_opens_on_the_pattern_twice_with_each_press_within_half_a_second(string presses, bool opens, int counted)
    {
        // A late press and a wrong press end differently. TL at 0.71 comes 0.51 seconds after BR,
        // so the count starts over and that TL becomes press one, leaving 1. In "TL TR TL" the
        // last press is in time but wrong, so the count drops to 0 and that TL is not taken as a
        // new start. A gap of exactly 0.5 is still in time.
        var gesture = new OpeningGesture(pattern);
        var opened = false;
        foreach (var press in presses.Split(' '))
        {
            var (quadrant, at) = Parse(press);
            // Overwritten on each press, so the value compared below is the answer to the last
            // press.
            opened = gesture.Press(quadrant, at);
        }

        Assert.Equal(opens, opened);
        Assert.Equal(counted, gesture.seqTap);
    }

    [Fact]
    public void Once_opened_the_next_eight_presses_open_it_again()
    {
        var gesture = new OpeningGesture(pattern);
        var opened = 0;
        // Presses come 0.2 seconds apart without a pause between rounds. Three openings in three
        // full sequences show that opening sets the count back to zero and that the next press
        // counts as the first of a new sequence.
        for (var n = 0; n < 3 * OpeningGesture.SequenceLength; n++)
        {
            opened += gesture.Press(pattern[n % 4], n * 0.2) ? 1 : 0;
        }

        Assert.Equal(3, opened);
    }

    /// <summary>
    /// The middle lines of a 1080 by 1920 area are x 540 and y 960. The last two rows sit next to
    /// them: 539 is left and 540 is already right, while 961 is top and 959 is bottom.
    /// </summary>
    [Theory]
    [InlineData(10, 1900, ScreenQuadrant.TopLeft)]
    [InlineData(1000, 1900, ScreenQuadrant.TopRight)]
    [InlineData(10, 10, ScreenQuadrant.BottomLeft)]
    [InlineData(1000, 10, ScreenQuadrant.BottomRight)]
    [InlineData(539, 961, ScreenQuadrant.TopLeft)]
    [InlineData(540, 959, ScreenQuadrant.BottomRight)]
    public void The_quadrants_are_cut_by_the_middle_lines_with_y_up(float x, float y, ScreenQuadrant expected) =>
        Assert.Equal(expected, OpeningGesture.QuadrantOf(new Vector2(x, y), Vector2.Zero, new Vector2(1080, 1920)));

    /// <summary>
    /// The expected digests are written out instead of computed, so a change of hash or of letter
    /// case in Digest fails here.
    /// </summary>
    [Theory]
    [InlineData("", "E3B0C44298FC1C149AFBF4C8996FB92427AE41E4649B934CA495991B7852B855")]
    [InlineData("abc", "BA7816BF8F01CFEA414140DE5DAE2223B00361A396177A9CB410FF61F20015AD")]
    [InlineData("1234", DigestOf1234)]
    public void The_digest_is_sha256_of_the_utf8_text_in_64_upper_case_hex_digits(string code, string digest) =>
        Assert.Equal(digest, UnlockCode.Digest(code));

    /// <summary>
    /// The expected digest may be in either letter case, but the code is taken exactly as typed, so
    /// a trailing space fails. A digest cut to its first 16 digits or left empty matches none of
    /// the codes tried here.
    /// </summary>
    [Theory]
    [InlineData("1234", DigestOf1234, true)]
    [InlineData("1234", "03ac674216f3e15c761ee1a5e255f067953623c8b388b4459e13f978d7c846f4", true)]
    [InlineData("12345", DigestOf1234, false)]
    [InlineData("1234 ", DigestOf1234, false)]
    [InlineData("", DigestOf1234, false)]
    [InlineData("1234", "03AC674216F3E15C", false)]
    [InlineData("1234", "", false)]
    public void Only_the_code_whose_digest_is_the_expected_one_matches(string code, string expected, bool matches) =>
        Assert.Equal(matches, UnlockCode.Matches(code, expected));

    [Fact]
    public void The_shipped_settings_read_cleanly_and_hold_a_digest_and_a_pattern_of_four()
    {
        // Has to come before Load, so that warnings raised while reading land in the log checked
        // below.
        using var engine = TestGame.FreshEngine();
        var settings = TuningPanelSettings.Load();
        Assert.DoesNotContain(engine.log.Lines, l => l.Level >= LogLevel.Warning);
        Assert.True(TuningPanelSettings.IsDigest(settings.unlockDigest));
        Assert.Equal(settings.unlockDigest.ToUpperInvariant(), settings.unlockDigest);
        Assert.Equal(OpeningGesture.PatternLength, settings.pattern.Length);

        // The build's file and the class's own values agree, so a broken file falls back to the same panel.
        var defaults = new TuningPanelSettings();
        Assert.Equal(defaults.unlockDigest, settings.unlockDigest);
        Assert.Equal(defaults.pattern, settings.pattern);
    }

    /// <summary>
    /// The rows cover text that is not hex, a digest one digit short at 63, a number in place of a
    /// string, a pattern of three and an unknown quadrant name.
    /// </summary>
    [Theory]
    [InlineData("""{ "unlockDigest": "not a digest" }""", "unlockDigest")]
    [InlineData("""{ "unlockDigest": "03AC674216F3E15C761EE1A5E255F067953623C8B388B4459E13F978D7C846F" }""", "unlockDigest")]
    [InlineData("""{ "unlockDigest": 1234 }""", "unlockDigest")]
    [InlineData("""{ "pattern": ["TopLeft", "TopRight", "BottomLeft"] }""", "pattern")]
    [InlineData("""{ "pattern": ["TopLeft", "Middle", "BottomLeft", "BottomRight"] }""", "pattern")]
    public void A_bad_setting_is_named_with_its_file_and_keeps_the_shipped_value(string file, string field)
    {
        using var engine = TestGame.FreshEngine();
        // Parsing still succeeds with a bad setting: only that field falls back to its initial
        // value, and the file as a whole is not refused.
        Assert.True(DataFile.TryParse(TuningPanelSettings.ResourceName, file, out TuningPanelSettings settings));
        var shipped = new TuningPanelSettings();
        Assert.Equal(shipped.unlockDigest, settings.unlockDigest);
        // For the row with three quadrants, a length of four shows that the file's pattern was not
        // kept.
        Assert.Equal(OpeningGesture.PatternLength, settings.pattern.Length);
        // A single log entry must carry both the file's path and the field's name, so that whoever
        // edits the file can find the mistake.
        Assert.Contains(engine.log.Lines, l => l.Level >= LogLevel.Warning && l.Message.Contains("data/tuning-panel.json", StringComparison.Ordinal) && l.Message.Contains(field, StringComparison.Ordinal));
    }

    [Fact]
    public void A_lower_case_digest_is_taken_as_upper_case()
    {
        using var engine = TestGame.FreshEngine();
        // With two dollar signs, single braces are plain JSON text and double braces insert the
        // value.
        DataFile.TryParse(TuningPanelSettings.ResourceName, $$"""{ "unlockDigest": "{{DigestOf1234.ToLowerInvariant()}}" }""", out TuningPanelSettings settings);
        // This comparison is case-sensitive, so it passes only if reading the file raises the
        // digest to upper case. The missing warning shows that lower case counts as valid input
        // and not as a bad setting.
        Assert.Equal(DigestOf1234, settings.unlockDigest);
        Assert.DoesNotContain(engine.log.Lines, l => l.Level >= LogLevel.Warning);
    }

    private static (ScreenQuadrant quadrant, double at) Parse(string press)
    {
        var parts = press.Split('@');
        var quadrant = parts[0] switch
        {
            "TL" => ScreenQuadrant.TopLeft,
            "TR" => ScreenQuadrant.TopRight,
            "BR" => ScreenQuadrant.BottomRight,
            "BL" => ScreenQuadrant.BottomLeft,
            _ => throw new ArgumentException(press),
        };
        // The invariant culture keeps the point a decimal separator on machines whose own culture
        // uses a comma.
        return (quadrant, double.Parse(parts[1], CultureInfo.InvariantCulture));
    }
}
