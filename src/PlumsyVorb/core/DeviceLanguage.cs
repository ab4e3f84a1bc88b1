using System.Globalization;

namespace PlumsyVorb.Core;

/// <summary>The device's language as the translation table names it: "english", "french", "portuguese".</summary>
public static class DeviceLanguage
{
    public const string Fallback = "english";

    public static string Name() => NameOf(CultureInfo.CurrentUICulture);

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
