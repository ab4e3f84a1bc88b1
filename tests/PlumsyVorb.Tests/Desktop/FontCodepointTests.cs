using System.Xml.Linq;
using PlumsyVorb.Desktop;

namespace PlumsyVorb.Tests.Desktop;

public sealed class FontCodepointTests
{
    /// <summary>A letter the font was not loaded with draws as "?", so every one a text uses has to be in the list.</summary>
    [Fact]
    public void Every_letter_of_every_translation_is_loaded_into_the_font()
    {
        var loaded = RaylibText.Codepoints().ToHashSet();
        var table = XDocument.Load(Path.Combine(AppContext.BaseDirectory, "data", "language.xml"));
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var text in table.Descendants().Where(e => !e.HasElements))
        {
            foreach (var rune in text.Value.EnumerateRunes())
            {
                if (!char.IsControl((char)Math.Min(rune.Value, char.MaxValue)) && !loaded.Contains(rune.Value))
                {
                    missing.Add($"U+{rune.Value:X4} in <{text.Name.LocalName}> \"{text.Value}\"");
                }
            }
        }

        Assert.Empty(missing);
        // raylib loads a codepoint given twice twice.
        Assert.Equal(loaded.Count, RaylibText.Codepoints().Length);
    }
}
