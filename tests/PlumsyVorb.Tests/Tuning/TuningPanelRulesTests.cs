/*
 * Checks the opening gesture, the unlock lock and the wait after wrong codes by calling their
 * classes directly, with no host or screen. Gesture and wait tests pass their own times in
 * seconds, so nothing depends on a real clock. Lock tests either build settings in memory through
 * Fixture or read them from a data file's text. Those that read a file open an engine scope first,
 * because its captured log is how they tell an accepted setting from a replaced one. That scope
 * resets process-wide state, and sharing the "Runtime" collection keeps these tests from running
 * in parallel with others in it.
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
    /// The press strings in the gesture rows are written against this order, and the repeat test
    /// indexes it modulo 4, so a change here means rewriting those rows.
    /// </summary>
    private static readonly ScreenQuadrant[] pattern = [ScreenQuadrant.TopLeft, ScreenQuadrant.TopRight, ScreenQuadrant.BottomRight, ScreenQuadrant.BottomLeft];

    /// <summary>The fixture's lock: "1234" under this salt at 1000 iterations (worked out by another PBKDF2), never the build's.</summary>
    private const string FixtureSalt = "00112233445566778899AABBCCDDEEFF";
    /// <summary>
    /// Upper case matters: the tests compare it as text with Convert.ToHexString, which writes
    /// upper-case digits, and with the key read back from a file. Its 64 digits are 32 bytes, the
    /// length of a SHA-256 output.
    /// </summary>
    private const string KeyOf1234 = "B8AD0F1DACEC0BEB4F418FADCB2EE5939EF45823391BB89692028DD1B67E9CEF";

    /// <summary>
    /// Sets the properties directly, so no file check or fallback runs. A test can change the salt
    /// or the count and keep the old key, which makes a lock that "1234" no longer opens.
    /// </summary>
    private static TuningPanelSettings Fixture(string salt = FixtureSalt, int iterations = 1000, string key = KeyOf1234) =>
        new() { unlockSalt = salt, unlockIterations = iterations, unlockKey = key };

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
        // The rows pin the edges. Steps of exactly 0.5 s still count, and such times are exact in
        // binary, so rounding can't blur the limit. TL at 0.71 after BR at 0.2 is 0.51 s late, yet
        // starts a new sequence at 1, while a late BL leaves 0. A TL pressed in time but out of
        // turn also leaves 0, so only the TL after it counts as 1.
        var gesture = new OpeningGesture(pattern);
        var opened = false;
        foreach (var press in presses.Split(' '))
        {
            var (quadrant, at) = Parse(press);
            // Overwritten on each press, so the assertion sees the last press alone.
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
        // Makes 24 presses 0.2 s apart, well inside the limit. The sum is 3 only if the count
        // starts again from zero after each opening; a gesture that stayed open would add one for
        // every later press.
        for (var n = 0; n < 3 * OpeningGesture.SequenceLength; n++)
        {
            opened += gesture.Press(pattern[n % 4], n * 0.2) ? 1 : 0;
        }

        Assert.Equal(3, opened);
    }

    /// <summary>
    /// The middle lines of a 1080 by 1920 area lie at x 540 and y 960. The last two rows sit beside
    /// them: x 539 is still left, and x 540 itself is already right.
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

    /// <summary>Published and fixture vectors: the first is RFC 7914's "passwd" / "salt" at one iteration.</summary>
    [Theory]
    [InlineData("passwd", "73616C74", 1, "55ACE4B03B2B4C9FA06D38381DA498093476CC4408EBF922314D4D24C3E82117")]
    [InlineData("1234", FixtureSalt, 1000, KeyOf1234)]
    [InlineData("1234", FixtureSalt, 1001, "E88F0047B677623288CCBABAFCB0A9A8FCAA58D79CA0253696D5F96F59A8F85C")]
    public void The_key_is_pbkdf2_sha256_of_the_utf8_code_under_the_salt_and_count(string code, string salt, int iterations, string key) =>
        Assert.Equal(key, Convert.ToHexString(UnlockCode.Derive(code, Fixture(salt, iterations, key))));

    /// <summary>
    /// The key stays the same in each row, so a changed salt digit or one more iteration must fail
    /// even with the right code. The "1234 " row shows that the code isn't trimmed before it is
    /// derived.
    /// </summary>
    [Theory]
    [InlineData("1234", FixtureSalt, 1000, true)]
    [InlineData("12345", FixtureSalt, 1000, false)]
    [InlineData("1234 ", FixtureSalt, 1000, false)]
    [InlineData("", FixtureSalt, 1000, false)]
    [InlineData("1234", "00112233445566778899AABBCCDDEEFE", 1000, false)]
    [InlineData("1234", FixtureSalt, 1001, false)]
    public void Only_the_code_that_derives_to_the_key_under_its_own_salt_and_count_matches(string code, string salt, int iterations, bool matches) =>
        Assert.Equal(matches, UnlockCode.Matches(code, Fixture(salt, iterations)));

    [Fact]
    public void The_shipped_settings_read_cleanly_and_hold_a_salted_slow_lock_and_a_pattern_of_four()
    {
        using var engine = TestGame.FreshEngine();
        var settings = TuningPanelSettings.Load();
        // Needed for the comparisons below to mean anything: a broken file falls back to the
        // class's own values and would equal them too, leaving only the warning to show it.
        Assert.DoesNotContain(engine.log.Lines, l => l.Level >= LogLevel.Warning);
        Assert.True(settings.unlockIterations >= TuningPanelSettings.RecommendedIterations);
        Assert.True(settings.salt.Length >= TuningPanelSettings.MinSaltBytes);
        Assert.Equal(TuningPanelSettings.KeyBytes, settings.key.Length);
        Assert.Equal(OpeningGesture.PatternLength, settings.pattern.Length);

        // The build's file and the class's own values agree, so a broken file falls back to the same lock.
        var defaults = new TuningPanelSettings();
        // Compares text and count exactly, so a new lock has to be written in both the data file
        // and the class.
        Assert.Equal((defaults.unlockSalt, defaults.unlockIterations, defaults.unlockKey), (settings.unlockSalt, settings.unlockIterations, settings.unlockKey));
        Assert.Equal(defaults.pattern, settings.pattern);
    }

    /// <summary>A bad part of the lock, or a lock given in part, is named and the build's whole lock serves: a salt and a key of two locks would open for no code.</summary>
    [Theory]
    [InlineData($$"""{ "unlockSalt": "not hex", "unlockIterations": 1000, "unlockKey": "{{KeyOf1234}}" }""", "unlockSalt")]
    [InlineData($$"""{ "unlockSalt": "0011223344556677", "unlockIterations": 1000, "unlockKey": "{{KeyOf1234}}" }""", "unlockSalt")]
    [InlineData($$"""{ "unlockSalt": "{{FixtureSalt}}", "unlockIterations": 1000, "unlockKey": "B8AD0F1DACEC0BEB4F418FADCB2EE5939EF45823391BB89692028DD1B67E9CE" }""", "unlockKey")]
    [InlineData($$"""{ "unlockSalt": "{{FixtureSalt}}", "unlockIterations": 1000, "unlockKey": 1234 }""", "unlockKey")]
    [InlineData($$"""{ "unlockSalt": "{{FixtureSalt}}", "unlockIterations": 10, "unlockKey": "{{KeyOf1234}}" }""", "unlockIterations")]
    [InlineData($$"""{ "unlockKey": "{{KeyOf1234}}" }""", "unlockKey")]
    [InlineData("""{ "pattern": ["TopLeft", "TopRight", "BottomLeft"] }""", "pattern")]
    [InlineData("""{ "pattern": ["TopLeft", "Middle", "BottomLeft", "BottomRight"] }""", "pattern")]
    public void A_bad_setting_is_named_with_its_file_and_the_builds_lock_serves(string file, string field)
    {
        using var engine = TestGame.FreshEngine();
        // Parsing succeeds even with a bad setting, which is reported as a warning and replaced
        // instead of failing the whole file.
        Assert.True(DataFile.TryParse(TuningPanelSettings.ResourceName, file, out TuningPanelSettings settings));
        var shipped = new TuningPanelSettings();
        // All three parts are compared because one bad part discards the good ones: with 10
        // iterations, the valid salt and key of that row are dropped as well.
        Assert.Equal((shipped.unlockSalt, shipped.unlockIterations, shipped.unlockKey), (settings.unlockSalt, settings.unlockIterations, settings.unlockKey));
        Assert.Equal(OpeningGesture.PatternLength, settings.pattern.Length);
        // The path and the field must stand in the same message, so two separate warnings wouldn't
        // pass.
        Assert.Contains(engine.log.Lines, l => l.Level >= LogLevel.Warning && l.Message.Contains("data/tuning-panel.json", StringComparison.Ordinal) && l.Message.Contains(field, StringComparison.Ordinal));
    }

    [Fact]
    public void A_whole_lock_of_the_file_is_taken_in_any_case()
    {
        using var engine = TestGame.FreshEngine();
        DataFile.TryParse(TuningPanelSettings.ResourceName, $$"""{ "unlockSalt": "{{FixtureSalt.ToLowerInvariant()}}", "unlockIterations": 1000, "unlockKey": "{{KeyOf1234.ToLowerInvariant()}}" }""", out TuningPanelSettings settings);
        // The file gives lower-case digits but the constants are upper case, so this also requires
        // the loaded values to be held in upper case.
        Assert.Equal((FixtureSalt, 1000, KeyOf1234), (settings.unlockSalt, settings.unlockIterations, settings.unlockKey));
        Assert.DoesNotContain(engine.log.Lines, l => l.Level >= LogLevel.Warning);
        Assert.True(UnlockCode.Matches("1234", settings));
    }

    /// <summary>The wait after the n-th wrong code in a row: a few free, then doubling, then no longer.</summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 2)]
    [InlineData(4, 4)]
    [InlineData(5, 8)]
    [InlineData(9, 120)]
    [InlineData(100000, 120)]
    public void Wrong_codes_close_the_pad_for_longer_and_longer(int wrong, double seconds)
    {
        // From the third wrong code the wait is 2, 4, 8, 16, 32, 64; the ninth would be 128 and is
        // held at 120. The row of 100000 checks that a huge count keeps to that limit instead of
        // overflowing.
        Assert.Equal(seconds, UnlockAttempts.WaitAfter(wrong));
        var attempts = new UnlockAttempts();
        // Stops at 50 calls to keep the largest row quick; the check of the wait left is then
        // skipped, as the calls no longer match the row's number.
        for (var n = 0; n < Math.Min(wrong, 50); n++)
        {
            attempts.Wrong(10);
        }

        if (wrong <= 50)
        {
            // Every wrong code came at second 10, so the full wait is left then and none once it
            // has passed: after three, 2 at second 10 and 0 at second 12.
            Assert.Equal(seconds, attempts.WaitLeft(10));
            Assert.Equal(0, attempts.WaitLeft(10 + seconds));
        }

        // A right code and the pad is free again, and the next slip costs nothing.
        attempts.Right();
        Assert.Equal(0, attempts.WaitLeft(10));
        attempts.Wrong(10);
        // Shows that the count was cleared as well as the wait: had nine wrong codes been
        // remembered, this one would cost 120 seconds.
        Assert.Equal(0, attempts.WaitLeft(10));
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
        // The invariant culture reads the point as a decimal sign even on a machine whose language
        // uses a comma.
        return (quadrant, double.Parse(parts[1], CultureInfo.InvariantCulture));
    }
}
