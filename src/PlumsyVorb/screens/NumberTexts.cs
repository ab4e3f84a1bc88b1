using System.Globalization;

namespace PlumsyVorb.Screens;

/// <summary>
/// Texts of the counts a run shows, made ahead: a score shown at every pass then costs nothing. Counts
/// beyond the table are made when asked.
/// </summary>
public static class NumberTexts
{
    // Scores of long runs reach five figures; the whole table is some 3 MB.
    public const int Cached = 100_000;

    private static readonly string?[] texts = new string?[Cached];
    private static bool prewarmed;

    public static string Of(int n)
    {
        if (n < 0 || n >= Cached)
        {
            return n.ToString(CultureInfo.InvariantCulture);
        }

        return texts[n] ??= n.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Makes every text of the table; once per process, at a moment that may allocate (a new game).</summary>
    public static void Prewarm()
    {
        if (prewarmed)
        {
            return;
        }

        prewarmed = true;
        for (var n = 0; n < Cached; n++)
        {
            Of(n);
        }
    }
}
