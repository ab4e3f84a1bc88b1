using System.Globalization;
using PlumsyVorb.Engine.Core;

namespace PlumsyVorb.Screens;

/// <summary>A colour typed as "#rrggbb": short texts are padded with zeros on the right ("#f" is (0.941, 0, 0)); alpha is 1.</summary>
public static class ColorText
{
    /// <summary>Hexadecimal digits, the only characters the debug page's colour fields take.</summary>
    public static bool IsHexDigit(char c) => char.IsAsciiHexDigit(c);

    /// <summary>The colour of <paramref name="text"/>; false when one of its six digits is not hexadecimal.</summary>
    public static bool TryParse(string text, out Color colour)
    {
        colour = default;
        var t = (text ?? string.Empty).ToLowerInvariant();
        while (t.Length < 7)
        {
            t += "0";
        }

        if (!Channel(t, 1, out var r) || !Channel(t, 3, out var g) || !Channel(t, 5, out var b))
        {
            return false;
        }

        colour = new Color(r, g, b, 1f);
        return true;
    }

    /// <summary>The colour as the fields show it: six lower-case digits, no "#".</summary>
    public static string Digits(Color c) =>
        string.Create(CultureInfo.InvariantCulture, $"{Byte(c.r):x2}{Byte(c.g):x2}{Byte(c.b):x2}");

    private static bool Channel(string t, int at, out float value)
    {
        var ok = byte.TryParse(t.AsSpan(at, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v);
        value = v / 255f;
        return ok;
    }

    private static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
