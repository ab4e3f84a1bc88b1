using System.Text;
using System.Text.RegularExpressions;
using System.Xml;
using System.Xml.Linq;
using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Engine.Logging;

namespace PlumsyVorb.Core;

/// <summary>
/// Translates the game's English texts into the player's language. Texts with numbers share one entry:
/// each run of digits becomes a placeholder, so "12 hoops" is found under "{0} hoops".
/// </summary>
public static partial class Translator
{
    public const string ResourceName = "language";
    public const string EntryName = "text";
    public const string KeyAttribute = "value";
    public const string DefaultLanguage = "english";

    /// <summary>Lower-cased English text → its translation, as written in the table.</summary>
    public static readonly Dictionary<string, string> traductions = new(StringComparer.Ordinal);

    /// <summary>The language element read from the table; set before <see cref="Load"/>.</summary>
    public static string language = DeviceLanguage.Name();

    public static bool loaded { get; private set; }

    /// <summary>Reads the translation table once; a missing or broken one gives the shipped table, else every text stays in English.</summary>
    public static void Load()
    {
        if (loaded)
        {
            return;
        }

        // Set first: a broken table is reported once, not on every later call.
        loaded = true;
        // Read without a DTD: a table with one is refused, and the shipped table serves instead.
        var document = XmlFile.Load(ResourceName, typeof(Translator).Assembly);
        if (document?.Root == null)
        {
            Log.Warning($"{XmlFile.FileName(ResourceName)}: no translation table could be read; texts stay in English.");
            return;
        }

        LoadLanguage(document.Root!, language.ToLowerInvariant());
    }

    /// <summary>Adds every entry of <paramref name="root"/> that has a translation into <paramref name="language"/>.</summary>
    public static void LoadLanguage(XElement root, string language)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var languages = new List<string>();
        var found = false;
        foreach (var entry in root.Elements(EntryName))
        {
            var value = entry.Attribute(KeyAttribute)?.Value;
            if (value == null)
            {
                Log.Warning($"The translation table has a \"{EntryName}\" without \"{KeyAttribute}\" (line {LineOf(entry)}); skipped.");
                continue;
            }

            var key = value.ToLowerInvariant();
            if (!seen.Add(key))
            {
                Log.Warning($"The translation table has \"{value}\" twice; the first one is kept.");
                continue;
            }

            XElement? translation = null;
            foreach (var child in entry.Elements())
            {
                var name = child.Name.LocalName;
                if (!languages.Contains(name))
                {
                    languages.Add(name);
                }

                if (translation == null && name == language)
                {
                    translation = child;
                }
            }

            if (translation != null)
            {
                traductions[key] = translation.Value;
                found = true;
            }
        }

        if (!found && languages.Count > 0)
        {
            Log.Info($"The translation table has no texts in \"{language}\"; texts stay in English. Languages in the table: {string.Join(", ", languages)}.");
        }
    }

    public static string Translate(string text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return text;
        }

        if (traductions.TryGetValue(text.ToLowerInvariant(), out var stored))
        {
            return stored;
        }

        var parts = RemoveEmptyEntries(NotNumberRun().Split(text));
        var template = text;
        if (parts.Length > 0)
        {
            var n = 0;
            template = NumberRun().Replace(text, m => GetReplacementNumber(m, n++));
        }

        if (traductions.TryGetValue(template.ToLowerInvariant(), out var translation))
        {
            if (IsAllUpper(text))
            {
                translation = translation.ToUpperInvariant();
            }

            return parts.Length > 0 ? Fill(translation, parts) : translation;
        }

        if (!App.IsRelease() && Log.MinimumLevel <= LogLevel.Debug)
        {
            Log.Debug("No trad for " + text);
        }

        return text;
    }

    /// <summary>The non-empty pieces, in order.</summary>
    public static string[] RemoveEmptyEntries(string[] parts) => Array.FindAll(parts, p => p.Length > 0);

    /// <summary>True when no letter of <paramref name="text"/> is in lower case; a text without letters counts.</summary>
    public static bool IsAllUpper(string text)
    {
        foreach (var c in text)
        {
            if (char.IsLetter(c) && !char.IsUpper(c))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Placeholder <paramref name="number"/> for a run of digits; a placeholder already in the text stays.</summary>
    public static string GetReplacementNumber(Match match, int number) =>
        match.Value.StartsWith('{') ? match.Value : "{" + number + "}";

    /// <summary>Back to the state before the first load: an empty table in the device's language.</summary>
    public static void Reset()
    {
        traductions.Clear();
        loaded = false;
        language = DeviceLanguage.Name();
    }

    /// <summary>
    /// Puts the text's runs back into the translation. A placeholder beyond the runs is a data error and
    /// is shown as written rather than failing the screen.
    /// </summary>
    private static string Fill(string translation, string[] parts)
    {
        if (translation.IndexOf('{') < 0)
        {
            return translation;
        }

        var sb = new StringBuilder(translation.Length + 8);
        var last = 0;
        foreach (Match m in Placeholder().Matches(translation))
        {
            if (!int.TryParse(m.Groups[1].ValueSpan, out var index) || index >= parts.Length)
            {
                continue;
            }

            sb.Append(translation, last, m.Index - last).Append(parts[index]);
            last = m.Index + m.Length;
        }

        return sb.Append(translation, last, translation.Length - last).ToString();
    }

    private static int LineOf(XElement element) => element is IXmlLineInfo info && info.HasLineInfo() ? info.LineNumber : 0;

    [GeneratedRegex("[^0-9\\{\\}]+")]
    private static partial Regex NotNumberRun();

    [GeneratedRegex("[0-9\\{\\}]+")]
    private static partial Regex NumberRun();

    [GeneratedRegex("\\{([0-9]+)\\}")]
    private static partial Regex Placeholder();
}
