using System.Xml.Linq;
using PlumsyVorb.Engine.Assets;

namespace PlumsyVorb.Core;

public static partial class Translator
{
    /// <summary>
    /// Every language of the table the game will actually use, English first, in the table's order: the data
    /// folder's table, or the shipped one when that cannot be read (as <see cref="Load"/> does); English alone
    /// when neither can, as the texts are written in it. Quiet: <see cref="Load"/> reports a broken table.
    /// </summary>
    public static IReadOnlyList<string> Languages()
    {
        var languages = new List<string> { DefaultLanguage };
        var root = Readable(Resources.LoadText(ResourceName))
            ?? Readable(Resources.LoadShippedText(ResourceName, typeof(Translator).Assembly));
        foreach (var entry in root?.Elements(EntryName) ?? [])
        {
            foreach (var child in entry.Elements())
            {
                var name = child.Name.LocalName.ToLowerInvariant();
                if (!languages.Contains(name))
                {
                    languages.Add(name);
                }
            }
        }

        return languages;
    }

    private static XElement? Readable(string? text) => text == null ? null : XmlFile.Parse(text, out _)?.Root;
}
