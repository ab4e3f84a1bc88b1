using System.Globalization;

namespace PlumsyVorb;

/// <summary>Texts of small counts, made once each: a score shown at every pass costs nothing after the first time.</summary>
public static class NumberTexts
{
    public const int Cached = 4096;

    private static readonly string?[] texts = new string?[Cached];

    public static string Of(int n)
    {
        if (n < 0 || n >= Cached)
        {
            return n.ToString(CultureInfo.InvariantCulture);
        }

        return texts[n] ??= n.ToString(CultureInfo.InvariantCulture);
    }
}
