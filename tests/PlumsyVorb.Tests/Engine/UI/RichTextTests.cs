/*
 * Checks the two steps that turn text into drawable runs: RichText.Parse, which splits a source
 * string into styled segments, and TextLayout.Update, which places pieces of text on lines. Both
 * report positions as start and length within the source, so the tests cut the shown text back out
 * of it. Parse results are flattened by Describe into one compact string per case, so an expected
 * value can be read beside its input.
 */
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Tests.Engine.UI;

public sealed class RichTextTests
{
    [Theory]
    [InlineData("plain", "plain|-|n|64")]
    [InlineData("a<color=#FF0000>b</color>c", "a|-|n|64 b|FF0000FF|n|64 c|-|n|64")]
    [InlineData("<b>x<color=#00FF0080>y</color>z</b>w", "x|-|b|64 y|00FF0080|b|64 z|-|b|64 w|-|n|64")]
    [InlineData("<size=20>s</size>t", "s|-|n|20 t|-|n|64")]
    [InlineData("<i>q</i>", "<i>q</i>|-|n|64")]
    [InlineData("</b>x", "</b>x|-|n|64")]
    [InlineData("<color=#FF0000 open", "<color=#FF0000_open|-|n|64")]
    [InlineData("<color=red>r</color>", "<color=red>r</color>|-|n|64")]
    [InlineData("<b>a<size=10>b</b>c", "a|-|b|64 b|-|b|10 c|-|n|64")]
    public void Tags_style_their_runs_and_anything_else_is_shown_as_written(string source, string expected)
    {
        // In the last case </b> arrives while <size=10> is still open, and c comes out as n|64:
        // closing the outer tag ends the inner size as well.
        Assert.Equal(expected, Describe(source, rich: true));
    }

    [Fact]
    public void Without_rich_text_tags_are_plain_characters()
    {
        Assert.Equal("<b>x</b>|-|n|64", Describe("<b>x</b>", rich: false));
    }

    /// <summary>
    /// At width 40, "aaa bbb" takes 7 × 5.5 = 38.5 and fits, while one more character would need
    /// 44. At width 30 a long word is cut after five characters (27.5), as six need 33.
    /// </summary>
    [Theory]
    // Approximate widths: 0.55 × 10 = 5.5 units a character.
    [InlineData("aaa bbb ccc", 40f, "aaa bbb|ccc")]
    [InlineData("aaa bbb ccc", 1000f, "aaa bbb ccc")]
    [InlineData("one\ntwo", 1000f, "one|two")]
    [InlineData("abcdefghij", 30f, "abcde|fghij")]
    [InlineData("a\n\nb", 1000f, "a||b")]
    public void Lines_wrap_at_the_width_break_at_newlines_and_cut_words_too_long_for_a_line(string text, float width, string lines)
    {
        var layout = new TextLayout();
        layout.Update(text, 10f, bold: true, rich: false, width, ApproximateTextMeasurer.instance);

        var shown = new List<string>();
        for (var l = 0; l < layout.lines.Count; l++)
        {
            // A break may leave its space at the end of a line, so TrimEnd below keeps the
            // comparison to the visible words.
            var line = string.Concat(layout.pieces.Where(p => p.line == l).Select(p => text.Substring(p.start, p.length)));
            shown.Add(line.TrimEnd());
        }

        Assert.Equal(lines, string.Join("|", shown));
        Assert.Equal(layout.lines.Count * 10f * TextLayout.LineSpacing, layout.height, 3);
        Assert.All(layout.lines, l => Assert.True(l.width <= width + 0.001f));
    }

    [Fact]
    public void The_layout_is_kept_until_the_text_or_the_width_changes()
    {
        var layout = new TextLayout();
        var text = "kept";
        // Update returns true when it had to lay the text out again and false when the earlier
        // result still holds.
        Assert.True(layout.Update(text, 64f, true, false, 500f, ApproximateTextMeasurer.instance));
        Assert.False(layout.Update(text, 64f, true, false, 500f, ApproximateTextMeasurer.instance));
        Assert.True(layout.Update(text, 64f, true, false, 400f, ApproximateTextMeasurer.instance));
        Assert.True(layout.Update("other", 64f, true, false, 400f, ApproximateTextMeasurer.instance));
    }

    /// <summary>Each run as text|colour (or -)|b or n|size, runs split by spaces (spaces in the text show as _).</summary>
    private static string Describe(string source, bool rich)
    {
        var styles = new List<TextStyle>();
        var segments = new List<TextSegment>();
        RichText.Parse(source, rich, new TextStyle(false, Color.white, false, 64f), styles, segments);
        var runs = new List<(string text, int style)>();
        foreach (var s in segments)
        {
            var piece = source.Substring(s.start, s.length).Replace(' ', '_');
            // Neighbouring segments with the same style index are joined, so a case fixes the
            // styling and not how finely Parse cuts the text.
            if (runs.Count > 0 && runs[^1].style == s.style)
            {
                runs[^1] = (runs[^1].text + piece, s.style);
            }
            else
            {
                runs.Add((piece, s.style));
            }
        }

        return string.Join(" ", runs.Select(r =>
        {
            var st = styles[r.style];
            var colour = st.hasColor ? Hex(st.color) : "-";
            return $"{r.text}|{colour}|{(st.bold ? "b" : "n")}|{st.size:0}";
        }));
    }

    /// <summary>
    /// Rounds before the cast, because a channel such as 128 / 255 may come back as slightly under
    /// 128 and would truncate to 7F.
    /// </summary>
    private static string Hex(Color c) =>
        $"{(int)MathF.Round(c.r * 255):X2}{(int)MathF.Round(c.g * 255):X2}{(int)MathF.Round(c.b * 255):X2}{(int)MathF.Round(c.a * 255):X2}";
}
