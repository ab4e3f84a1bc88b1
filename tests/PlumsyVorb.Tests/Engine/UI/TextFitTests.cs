using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Tests.Engine.UI;

/// <summary>A text too long for its box is drawn smaller until it fits; one that fits keeps its size.</summary>
[Collection("Runtime")]
public sealed class TextFitTests : IDisposable
{
    private readonly TestGame.EngineScope engine = TestGame.FreshEngine();

    public void Dispose() => engine.Dispose();

    // Approximate widths: 0.55 × size a character, lines 1.15 × size tall.
    [Theory]
    [InlineData("PLAY", false, 400f, 100f, 1f)] // 4 × 55 = 220 wide: fits
    [InlineData("CHALLENGE COMPLETE!", false, 600f, 100f, 0.575f)] // 1045 wide on one line: shrinks to the width
    [InlineData("WIEDERBELEBEN", true, 500f, 200f, 0.69f)] // one word wider than a line: shrinks, never cut
    [InlineData("aaaa bbbb cccc dddd", true, 250f, 120f, 0.45f)] // four lines in a box of one: shrinks until two fit
    [InlineData("SWISH!\nX4", false, 400f, 80f, 1f)] // its own second line is no overflow
    public void A_text_is_shrunk_just_enough_to_fit_its_box(string text, bool wrap, float width, float height, float atMost)
    {
        var t = MakeText(text, wrap);

        t.Fit(new Vector2(width, height), ApproximateTextMeasurer.instance);

        Assert.InRange(t.fitScale, atMost * 0.85f, atMost + 0.001f);
        Assert.True(t.laidSize.X <= width + 0.01f, $"{t.laidSize.X} wide in {width}");
        var ownLines = text.Count(c => c == '\n') + 1;
        Assert.True(t.laidSize.Y <= MathF.Max(height, ownLines * 100f * 1.15f) + 0.01f, $"{t.laidSize.Y} tall in {height}");
        var layout = t.LayoutFor(new Vector2(width, height), ApproximateTextMeasurer.instance);
        Assert.False(layout.cutWord);
    }

    [Fact]
    public void Sizes_written_in_a_rich_text_shrink_with_it()
    {
        var t = MakeText("<size=200>BIG</size> small", wrap: false);
        t.richText = true;

        t.Fit(new Vector2(300f, 300f), ApproximateTextMeasurer.instance);

        Assert.True(t.fitScale < 1f);
        Assert.True(t.laidSize.X <= 300.01f, $"{t.laidSize.X} wide");
    }

    [Fact]
    public void A_text_fitted_once_is_not_laid_out_again_until_its_box_or_text_changes()
    {
        var t = MakeText("CHALLENGE COMPLETE!", wrap: false);
        var counting = new CountingMeasurer();
        t.Fit(new Vector2(600f, 100f), counting);
        var first = counting.calls;

        t.Fit(new Vector2(600f, 100f), counting);
        Assert.Equal(first, counting.calls);

        t.Fit(new Vector2(2000f, 100f), counting);
        Assert.True(counting.calls > first);
        Assert.Equal(1f, t.fitScale);
    }

    private static Text MakeText(string text, bool wrap)
    {
        var t = new GameObject("Label").AddComponent<Text>();
        t.text = text;
        t.fontSize = 100f;
        t.wrap = wrap;
        return t;
    }

    private sealed class CountingMeasurer : ITextMeasurer
    {
        public int calls;

        public float MeasureText(string text, int start, int length, float size)
        {
            calls++;
            return ApproximateTextMeasurer.instance.MeasureText(text, start, length, size);
        }
    }
}
