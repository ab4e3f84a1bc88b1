using PlumsyVorb.Desktop;

namespace PlumsyVorb.Tests.Desktop;

/// <summary>raylib's left button and the raw button events joined frame by frame: every press counts exactly once.</summary>
public sealed class MouseClicksTests
{
    // Each frame: raylib's state as "d" (down), "p" (pressed), "r" (released) letters, then after a slash the raw
    // events in order ("P" press, "R" release); the expected frames as "h" held, "p" pressed, "r" released.
    [Theory]
    [InlineData("/PR, , ", "pr, , ")] // press and release between two frames: raylib saw nothing at all
    [InlineData("/P, dp/, d/, /R, r/, ", "hp, h, h, r, , ")] // raw one frame ahead both ways: raylib's edges are the same ones
    [InlineData("dp/P, d/, r/R, ", "hp, h, r, ")] // both saw it in the same frame
    [InlineData("/PR, dp/, r/, ", "pr, h, r, ")] // raw saw a quick click, raylib the same click as press then release a frame late
    [InlineData("dp/, d/, r/, ", "hp, h, r, ")] // no raw events (elsewhere, unfocused or no XInput): raylib's alone
    [InlineData("/PR, /PR, dp/P, r/R", "pr, pr, hp, r")] // quick clicks in a row each count, then a slow one
    [InlineData("/P, dp/R, r/, ", "hp, r, , ")] // raylib a frame behind on a two-frame click: once each
    public void Each_press_and_release_counts_once(string frames, string expected)
    {
        var clicks = default(MouseClicks);
        var got = new List<string>();
        foreach (var frame in frames.Split(','))
        {
            var parts = frame.Trim().Split('/');
            var state = parts[0];
            var raw = default(RawClicks);
            foreach (var e in parts.Length > 1 ? parts[1] : "")
            {
                if (e == 'P')
                {
                    raw.Press();
                }
                else
                {
                    raw.Release();
                }
            }

            var (held, pressed, released) = clicks.Next(state.Contains('d'), state.Contains('p'), state.Contains('r'), raw);
            got.Add((held ? "h" : "") + (pressed ? "p" : "") + (released ? "r" : ""));
        }

        Assert.Equal(expected.Split(',').Select(s => s.Trim()), got);
    }
}
