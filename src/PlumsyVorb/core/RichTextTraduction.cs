using System.Text;
using System.Text.RegularExpressions;

namespace PlumsyVorb.Core;

/// <summary>
/// Translates a rich-text label when it is created: only the words between tags go through the table,
/// so colours and sizes authored on the label survive the translation.
/// </summary>
public sealed partial class RichTextTraduction : LabelTranslation
{
    /// <summary>The translation of <paramref name="source"/> with its tags left as they are.</summary>
    public static string TranslateRich(string source, bool caps)
    {
        if (string.IsNullOrEmpty(source))
        {
            return source;
        }

        var sb = new StringBuilder(source.Length + 16);
        var last = 0;
        foreach (Match tag in Tag().Matches(source))
        {
            AppendWords(sb, source, last, tag.Index - last, caps);
            sb.Append(tag.Value);
            last = tag.Index + tag.Length;
        }

        AppendWords(sb, source, last, source.Length - last, caps);
        return sb.ToString();
    }

    /// <summary>The tags keep their case under <see cref="LabelTranslation.caps"/>.</summary>
    protected override string Translated(string authored) => TranslateRich(authored, caps);

    /// <summary>One run between tags, translated without the blanks around it (they separate it from the tags).</summary>
    private static void AppendWords(StringBuilder sb, string source, int start, int length, bool caps)
    {
        var span = source.AsSpan(start, length);
        var words = span.Trim();
        if (words.IsEmpty)
        {
            sb.Append(span);
            return;
        }

        var lead = span.Length - span.TrimStart().Length;
        var translated = Translator.Translate(words.ToString());
        sb.Append(span[..lead]).Append(caps ? translated.ToUpperInvariant() : translated).Append(span[(lead + words.Length)..]);
    }

    [GeneratedRegex("<[^<>]+>")]
    private static partial Regex Tag();
}
