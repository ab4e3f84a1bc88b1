using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;
namespace PlumsyVorb.Engine.UI;

/// <summary>A placed run of text: where it sits on its line, in units from the line's left end.</summary>
internal readonly record struct TextPiece(int start, int length, int style, float x, int line);

/// <summary>A laid-out line: its width (trailing spaces left out), height and distances from the block's top.</summary>
internal readonly record struct TextLine(float width, float top, float height, float baseline);

/// <summary>
/// A text broken into lines and placed, in units, kept until the text, its size or its width change so
/// that drawing an unchanged text measures and allocates nothing.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>Line height as a multiple of the tallest size on the line.</summary>
    public const float LineSpacing = 1.15f;

    /// <summary>Where the baseline sits in a line box, as a fraction of the size from its top.</summary>
    public const float BaselineRatio = 0.8f;

    public readonly List<TextStyle> styles = new();
    public readonly List<TextPiece> pieces = new();
    public readonly List<TextLine> lines = new();
    private readonly List<TextSegment> segments = new();

    private string? laidText;
    private float laidSize = float.NaN;
    private float laidWidth = float.NaN;
    private bool laidRich;
    private bool laidBold;
    private ITextMeasurer? laidMeasurer;

    public float width { get; private set; }

    public float height { get; private set; }

    /// <summary>Whether a word was longer than a whole line and had to be cut between letters.</summary>
    public bool cutWord { get; private set; }

    /// <summary>Lines the text's own line breaks make.</summary>
    public int newlineCount { get; private set; }

    /// <summary>Lays the text out unless it already is, for these settings; true when it was redone.</summary>
    public bool Update(string text, float size, bool bold, bool rich, float maxWidth, ITextMeasurer measurer, float scale = 1f)
    {
        var scaled = size * scale;
        if (ReferenceEquals(text, laidText) && scaled == laidSize && maxWidth == laidWidth && rich == laidRich
            && bold == laidBold && ReferenceEquals(measurer, laidMeasurer))
        {
            return false;
        }

        laidText = text;
        laidSize = scaled;
        laidWidth = maxWidth;
        laidRich = rich;
        laidBold = bold;
        laidMeasurer = measurer;
        RichText.Parse(text, rich, new TextStyle(false, Color.white, bold, size), styles, segments);
        if (scale != 1f)
        {
            // Sizes written in the text's tags shrink with it.
            for (var i = 0; i < styles.Count; i++)
            {
                styles[i] = styles[i] with { size = styles[i].size * scale };
            }
        }

        Break(text, maxWidth, measurer);
        return true;
    }

    private void Break(string text, float maxWidth, ITextMeasurer m)
    {
        pieces.Clear();
        lines.Clear();
        var lineStart = 0;
        var x = 0f;
        var ink = 0f;
        var wrapped = false;
        var i = 0;
        cutWord = false;
        newlineCount = 0;
        while (i < segments.Count)
        {
            var seg = segments[i];
            if (seg.kind == SegmentKind.Newline)
            {
                newlineCount++;
                EndLine(lineStart, ink);
                lineStart = pieces.Count;
                x = ink = 0f;
                wrapped = false;
                i++;
                continue;
            }

            if (seg.kind == SegmentKind.Space)
            {
                // Spaces at the start of a wrapped line would push it off its alignment.
                if (x > 0f || !wrapped)
                {
                    var w = Measure(m, text, seg);
                    pieces.Add(new TextPiece(seg.start, seg.length, seg.style, x, lines.Count));
                    x += w;
                }

                i++;
                continue;
            }

            // A word may change style midway; it is measured and placed whole.
            var j = i;
            var wordWidth = 0f;
            while (j < segments.Count && segments[j].kind == SegmentKind.Word)
            {
                wordWidth += Measure(m, text, segments[j]);
                j++;
            }

            if (x > 0f && x + wordWidth > maxWidth)
            {
                EndLine(lineStart, ink);
                lineStart = pieces.Count;
                x = ink = 0f;
                wrapped = true;
            }

            if (wordWidth > maxWidth)
            {
                // Too long for any line: cut it between letters.
                cutWord = true;
                for (var k = i; k < j; k++)
                {
                    var s = segments[k];
                    var size = styles[s.style].size;
                    var from = s.start;
                    var pieceX = x;
                    for (var c = s.start; c < s.start + s.length; c++)
                    {
                        var cw = m.MeasureText(text, c, 1, size);
                        if (x > 0f && x + cw > maxWidth)
                        {
                            if (c > from)
                            {
                                pieces.Add(new TextPiece(from, c - from, s.style, pieceX, lines.Count));
                            }

                            EndLine(lineStart, x);
                            lineStart = pieces.Count;
                            x = pieceX = 0f;
                            wrapped = true;
                            from = c;
                        }

                        x += cw;
                    }

                    if (s.start + s.length > from)
                    {
                        pieces.Add(new TextPiece(from, s.start + s.length - from, s.style, pieceX, lines.Count));
                    }

                    ink = x;
                }
            }
            else
            {
                for (var k = i; k < j; k++)
                {
                    var s = segments[k];
                    pieces.Add(new TextPiece(s.start, s.length, s.style, x, lines.Count));
                    x += Measure(m, text, s);
                }

                ink = x;
            }

            i = j;
        }

        EndLine(lineStart, ink);

        var top = 0f;
        width = 0f;
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            lines[l] = line with { top = top };
            top += line.height;
            width = MathF.Max(width, line.width);
        }

        height = top;
    }

    private void EndLine(int firstPiece, float inkWidth)
    {
        var tallest = 0f;
        for (var p = firstPiece; p < pieces.Count; p++)
        {
            tallest = MathF.Max(tallest, styles[pieces[p].style].size);
        }

        if (tallest <= 0f)
        {
            tallest = styles[0].size;
        }

        var h = tallest * LineSpacing;
        var baseline = ((h - tallest) * 0.5f) + (tallest * BaselineRatio);
        lines.Add(new TextLine(inkWidth, 0f, h, baseline));
    }

    private float Measure(ITextMeasurer m, string text, in TextSegment s) => m.MeasureText(text, s.start, s.length, styles[s.style].size);
}
