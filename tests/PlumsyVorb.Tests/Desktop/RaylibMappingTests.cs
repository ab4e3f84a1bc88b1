/*
 * Checks the pure functions and tables that join the game to raylib: which device button feeds
 * which game key, how a frame's key states are combined, and how arcs, circles, colours and
 * picture sizes become raylib's numbers. The tests call static members of RaylibInput and
 * RaylibRenderer directly, so no window is opened and no state passes from one test to another.
 */
using PlumsyVorb.Desktop;
using PlumsyVorb.Engine.Controls;

namespace PlumsyVorb.Tests.Desktop;

public sealed class RaylibMappingTests
{
    [Fact]
    public void Every_key_the_game_reads_is_read_from_exactly_one_device_button()
    {
        var mapped = new List<Key>();
        foreach (var (key, _) in RaylibInput.keyboard)
        {
            mapped.Add(key);
        }

        foreach (var (key, _) in RaylibInput.gamepad)
        {
            mapped.Add(key);
        }

        // Both sides are sorted and duplicates are kept, so a key listed twice, or once in both
        // tables, makes the lists differ just as a missing key does.
        var expected = Enum.GetValues<Key>().Where(k => k is not Key.None and not Key.Count).Order();
        Assert.Equal(expected, mapped.Order());
        Assert.Equal(RaylibInput.keyboard.Length, RaylibInput.keyboard.Select(e => e.raylib).Distinct().Count());
    }

    // down, pressed, released as raylib saw them at the frame's end, and whether its queue held a press.
    [Theory]
    [InlineData(false, false, false, true, false, true, true)] // down and up between two frames: a press and its release
    [InlineData(true, true, false, true, true, true, false)] // a plain press
    [InlineData(true, false, false, false, true, false, false)] // held on
    [InlineData(false, false, true, false, false, false, true)] // let go
    [InlineData(false, false, false, false, false, false, false)] // nothing
    public void A_key_pressed_and_let_go_within_a_frame_is_still_pressed(bool down, bool pressed, bool released, bool queued, bool held, bool wasPressed, bool wasReleased)
    {
        // Rows one and five differ in the queued press alone, so that flag by itself has to yield
        // both a press and a release.
        Assert.Equal((held, wasPressed, wasReleased), RaylibInput.Latched(down, pressed, released, queued));
    }

    /// <summary>
    /// An end behind the start wraps forward: 350 to 10 is -340, so the sweep is 20. Whole turns
    /// keep their direction: 45 to 765 is +720 and gives a full 360, while 100 to -620 is -720 and
    /// gives 0.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 90)]
    [InlineData(350, 10, 20)]
    [InlineData(-90, 90, 180)]
    [InlineData(90, 0, 270)]
    [InlineData(0, 360, 360)]
    [InlineData(45, 765, 360)]
    [InlineData(30, 30, 0)]
    [InlineData(100, -620, 0)]
    public void Arcs_turn_counter_clockwise_from_start_to_end(float start, float end, float sweep) =>
        Assert.Equal(sweep, RaylibRenderer.ArcSweep(start, end), 3);

    [Theory]
    [InlineData(2f)]
    [InlineData(10f)]
    [InlineData(40f)]
    [InlineData(120f)]
    [InlineData(2000f)]
    public void Circles_have_enough_segments_to_look_round_within_the_cap(float screenRadius)
    {
        var n = RaylibRenderer.SegmentsFor(screenRadius, 360f);
        Assert.InRange(n, RaylibRenderer.MinSegments, RaylibRenderer.MaxSegments);
        // The widest distance between the true circle and a chord's middle. At radius 10, ten
        // segments leave 0.49 px and pass, while nine would leave 0.60 px.
        var gap = screenRadius * (1f - MathF.Cos(MathF.PI / n));
        Assert.True(n == RaylibRenderer.MaxSegments || gap <= 0.5f, $"{n} segments leave a {gap} px gap");
        // A quarter arc gets about a quarter of the circle's segments; the margin of one absorbs
        // the integer division and rounding.
        Assert.InRange(RaylibRenderer.SegmentsFor(screenRadius, 90f), (n / 4) - 1, (n / 4) + 1);
    }

    /// <summary>
    /// Half of 255 is 127.5 and a quarter is 63.75, so the expected 128 and 64 rule out plain
    /// truncation.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0, 0, 0, 0)]
    [InlineData(1f, 1f, 1f, 1f, 255, 255, 255, 255)]
    [InlineData(0.5f, -1f, 2f, 0.25f, 128, 0, 255, 64)]
    public void Colours_round_and_clamp_to_bytes(float r, float g, float b, float a, byte rb, byte gb, byte bb, byte ab)
    {
        var c = RaylibRenderer.ToRaylib(new PlumsyVorb.Engine.Core.Color(r, g, b, a));
        Assert.Equal((rb, gb, bb, ab), (c.R, c.G, c.B, c.A));
    }

    [Theory]
    [InlineData(0f, RaylibRenderer.MinPictureSize)]
    [InlineData(32f, 32)]
    [InlineData(33f, 64)]
    [InlineData(100f, 128)]
    [InlineData(256f, 256)]
    [InlineData(257f, 512)]
    [InlineData(5000f, RaylibRenderer.MaxPictureSize)]
    public void A_picture_is_kept_at_the_power_of_two_at_or_above_its_size_on_screen_within_bounds(float pixels, int size)
    {
        Assert.Equal(size, RaylibRenderer.PictureSizeFor(pixels));
    }
}
