using System.Globalization;
using PlumsyVorb.Engine.Core;

namespace PlumsyVorb.Engine.UI;

/// <summary>How a run of text is drawn: its colour (or the text's own), weight and size in units.</summary>
internal readonly record struct TextStyle(bool hasColor, Color color, bool bold, float size);

internal enum SegmentKind : byte
{
    Word,
    Space,
    Newline,
}

/// <summary>A run of the source text in one style and of one kind, by position (no strings are cut).</summary>
internal readonly record struct TextSegment(int start, int length, int style, SegmentKind kind);

/// <summary>
/// Splits a text into styled segments. With rich text on, &lt;color=#rrggbb&gt; (or #rrggbbaa), &lt;b&gt; and
/// &lt;size=N&gt; each open a style closed by their end tag; a tag that is not one of these, or an end tag
/// with nothing open to close, is shown as written.
/// </summary>
internal static class RichText
{
    private enum TagKind : byte
    {
        Color,
        Bold,
        Size,
    }

    [ThreadStatic]
    private static List<(TagKind kind, int style)>? stackStore;

    public static void Parse(string text, bool rich, in TextStyle baseStyle, List<TextStyle> styles, List<TextSegment> segments)
    {
        styles.Clear();
        segments.Clear();
        styles.Add(baseStyle);
        var stack = stackStore ??= new List<(TagKind, int)>(4);
        stack.Clear();
        var current = 0;
        var runStart = 0;
        var i = 0;
        while (i < text.Length)
        {
            var before = current;
            if (rich && text[i] == '<' && TryTag(text, i, stack, styles, ref current, out var end))
            {
                Emit(text, runStart, i, before, segments);
                i = end + 1;
                runStart = i;
                continue;
            }

            i++;
        }

        Emit(text, runStart, text.Length, current, segments);
    }

    private static bool TryTag(string text, int at, List<(TagKind kind, int style)> stack, List<TextStyle> styles, ref int current, out int end)
    {
        end = text.IndexOf('>', at + 1);
        if (end < 0)
        {
            return false;
        }

        var body = text.AsSpan(at + 1, end - at - 1);
        if (body.Length > 0 && body[0] == '/')
        {
            TagKind kind;
            if (body[1..].SequenceEqual("color"))
            {
                kind = TagKind.Color;
            }
            else if (body[1..].SequenceEqual("b"))
            {
                kind = TagKind.Bold;
            }
            else if (body[1..].SequenceEqual("size"))
            {
                kind = TagKind.Size;
            }
            else
            {
                return false;
            }

            for (var k = stack.Count - 1; k >= 0; k--)
            {
                if (stack[k].kind == kind)
                {
                    // Back to the style that was in force when this tag opened.
                    current = k == 0 ? 0 : stack[k - 1].style;
                    stack.RemoveRange(k, stack.Count - k);
                    return true;
                }
            }

            return false;
        }

        var s = styles[current];
        TextStyle next;
        TagKind opened;
        if (body.SequenceEqual("b"))
        {
            next = s with { bold = true };
            opened = TagKind.Bold;
        }
        else if (body.StartsWith("color=") && Color.TryParseHex(body[6..], out var c))
        {
            next = s with { hasColor = true, color = c };
            opened = TagKind.Color;
        }
        else if (body.StartsWith("size=")
            && float.TryParse(body[5..], NumberStyles.Float, CultureInfo.InvariantCulture, out var size)
            && size > 0f && float.IsFinite(size))
        {
            next = s with { size = size };
            opened = TagKind.Size;
        }
        else
        {
            return false;
        }

        styles.Add(next);
        current = styles.Count - 1;
        stack.Add((opened, current));
        return true;
    }

    /// <summary>Cuts text[from..to) into words, spaces and line breaks.</summary>
    private static void Emit(string text, int from, int to, int style, List<TextSegment> segments)
    {
        var i = from;
        while (i < to)
        {
            var kind = KindOf(text[i]);
            if (text[i] == '\r')
            {
                i++;
                continue;
            }

            var j = i + 1;
            if (kind != SegmentKind.Newline)
            {
                while (j < to && KindOf(text[j]) == kind && text[j] != '\r')
                {
                    j++;
                }
            }

            segments.Add(new TextSegment(i, j - i, style, kind));
            i = j;
        }
    }

    private static SegmentKind KindOf(char c) => c switch
    {
        '\n' => SegmentKind.Newline,
        ' ' or '\t' => SegmentKind.Space,
        _ => SegmentKind.Word,
    };
}
