using System.Reflection;
using System.Xml;
using System.Xml.Linq;
using PlumsyVorb.Engine.Logging;

namespace PlumsyVorb.Engine.Assets;

/// <summary>
/// The one safe reader for the game's XML files: no DTD (a file with one is refused), so no entity is
/// expanded and nothing outside the file is ever fetched. A file that is missing, unreadable or refused is
/// reported by name and replaced by its shipped copy embedded in the build.
/// </summary>
public static class XmlFile
{
    /// <summary>Documents past this size are refused rather than read into memory.</summary>
    public const long MaxCharacters = 4 * 1024 * 1024;

    private static readonly XmlReaderSettings settings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        MaxCharactersFromEntities = 0,
        MaxCharactersInDocument = MaxCharacters,
        CloseInput = true,
    };

    /// <summary>The file as messages name it: "data/language.xml" for the resource "language".</summary>
    public static string FileName(string resource) =>
        Resources.ShippedPrefix + (Path.HasExtension(resource) ? resource : resource + ".xml");

    /// <summary>
    /// The document of the resource <paramref name="resource"/>, else its shipped copy (looked for first in
    /// <paramref name="shippedIn"/>); null, with an error, when neither can be read.
    /// </summary>
    public static XDocument? Load(string resource, Assembly? shippedIn = null)
    {
        var file = FileName(resource);
        var text = Resources.LoadText(resource);
        string? problem = "is missing";
        if (text != null && Parse(text, out problem) is { } document)
        {
            return document;
        }

        var shipped = Resources.LoadShippedText(resource, shippedIn);
        if (shipped == null)
        {
            Log.Error($"{file}: {problem}, and the game has no shipped copy of it.");
            return null;
        }

        Log.Error($"{file}: {problem}; using the shipped copy.");
        var copy = Parse(shipped, out var again);
        if (copy == null)
        {
            Log.Error($"{file}: the shipped copy {again} too.");
        }

        return copy;
    }

    /// <summary>The document in <paramref name="text"/>, with line numbers; null and why when it cannot be read safely.</summary>
    public static XDocument? Parse(string text, out string? problem)
    {
        problem = null;
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), settings);
            return XDocument.Load(reader, LoadOptions.SetLineInfo);
        }
        catch (XmlException e)
        {
            problem = HasDtd(text)
                ? "has a DTD (<!DOCTYPE ...>), which the game refuses: its entities are never expanded nor its external files fetched"
                : $"is unreadable ({e.Message})";
            return null;
        }
    }

    private static bool HasDtd(string text) => text.Contains("<!DOCTYPE", StringComparison.OrdinalIgnoreCase);
}
