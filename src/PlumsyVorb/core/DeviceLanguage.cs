using System.Globalization;

namespace PlumsyVorb.Core;

/// <summary>The device's language as the translation table names it: "english", "french", "portuguese".</summary>
public static class DeviceLanguage
{
    public const string Fallback = "english";

    /// <summary>The languages of the table by their two-letter codes, for a locale read without the system's culture data.</summary>
    private static readonly Dictionary<string, string> byCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["en"] = "english",
        ["fr"] = "french",
        ["es"] = "spanish",
        ["de"] = "german",
        ["pt"] = "portuguese",
    };

    /// <summary>
    /// The system's language. A build without the culture data (the Linux one needs no ICU) sees only the
    /// invariant culture, so then the locale comes from the environment as the system sets it.
    /// </summary>
    public static string Name() =>
        Equals(CultureInfo.CurrentUICulture, CultureInfo.InvariantCulture) ? NameOfLocale(Environment.GetEnvironmentVariable) : NameOf(CultureInfo.CurrentUICulture);

    /// <summary>
    /// The language of the POSIX locale: LC_ALL, else LC_MESSAGES, else LANG ("fr_CA.UTF-8"), with the GNU
    /// LANGUAGE list ("pt_BR:en") first unless the locale is "C"; the first one the table has, else English.
    /// </summary>
    public static string NameOfLocale(Func<string, string?> environment)
    {
        var locale = First(environment("LC_ALL"), environment("LC_MESSAGES"), environment("LANG"));
        if (locale is null or "C" or "POSIX" || locale.StartsWith("C.", StringComparison.Ordinal))
        {
            return Fallback;
        }

        foreach (var candidate in (environment("LANGUAGE") ?? string.Empty).Split(':').Append(locale))
        {
            // "pt_BR.UTF-8@euro": the language is what comes before the region, the encoding and the variant.
            var end = candidate.IndexOfAny(['_', '-', '.', '@']);
            var code = end < 0 ? candidate : candidate[..end];
            if (byCode.TryGetValue(code, out var name))
            {
                return name;
            }
        }

        return Fallback;
    }

    private static string? First(params string?[] values) => values.FirstOrDefault(v => !string.IsNullOrEmpty(v));

    /// <summary>The lower-cased English name of the culture's language, without its region or script.</summary>
    public static string NameOf(CultureInfo culture)
    {
        // "pt-BR" and "zh-Hant-TW" are named after their language, not the region.
        var c = culture;
        while (!c.IsNeutralCulture && !Equals(c.Parent, CultureInfo.InvariantCulture) && !Equals(c, c.Parent))
        {
            c = c.Parent;
        }

        if (Equals(c, CultureInfo.InvariantCulture))
        {
            return Fallback;
        }

        var name = c.EnglishName;
        var bracket = name.IndexOf(" (", StringComparison.Ordinal);
        if (bracket > 0)
        {
            name = name[..bracket];
        }

        return string.IsNullOrWhiteSpace(name) ? Fallback : name.Trim().ToLowerInvariant();
    }
}
