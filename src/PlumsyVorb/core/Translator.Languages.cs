using System.Xml;
using System.Xml.Linq;
using PlumsyVorb.Engine.Assets;

namespace PlumsyVorb.Core;

public static partial class Translator
{
    /// <summary>
    /// Every language the translation table has texts in, English first, in the table's order; English
    /// alone when the table is missing or unreadable, as the texts are written in it.
    /// </summary>
    public static IReadOnlyList<string> Languages()
    {
        var languages = new List<string> { DefaultLanguage };
        var source = Resources.LoadText(ResourceName);
        if (source == null)
        {
            return languages;
        }

        try
        {
            var root = XDocument.Parse(source).Root;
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
        }
        catch (XmlException)
        {
            // Load reports the broken table when the game starts.
        }

        return languages;
    }
}
