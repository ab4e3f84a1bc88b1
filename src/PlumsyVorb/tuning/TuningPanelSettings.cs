using PlumsyVorb.Engine.Assets;

namespace PlumsyVorb.Tuning;

/// <summary>
/// "data/tuning-panel.json", settings of the build for the testers' panel: the four quadrants its opening
/// gesture repeats, and the SHA-256 digest of its unlock code (the code itself is kept out of the game).
/// </summary>
public sealed class TuningPanelSettings : IDataChecked
{
    public const string ResourceName = "tuning-panel";

    /// <summary>Hexadecimal digits of a SHA-256 digest.</summary>
    public const int DigestLength = 64;

    public ScreenQuadrant[] pattern = [ScreenQuadrant.TopLeft, ScreenQuadrant.TopRight, ScreenQuadrant.BottomRight, ScreenQuadrant.BottomLeft];

    public string unlockDigest = "566EF27E28C48C730252D1A4B6EC782BA5922087D643E5A6D59AF91A5722493B";

    public static TuningPanelSettings Load() => DataFile.Load<TuningPanelSettings>(ResourceName);

    public static bool IsDigest(string? text)
    {
        if (text is not { Length: DigestLength })
        {
            return false;
        }

        foreach (var c in text)
        {
            if (!char.IsAsciiHexDigit(c))
            {
                return false;
            }
        }

        return true;
    }

    public void Check(DataCheck check)
    {
        check.Require(pattern.Length == OpeningGesture.PatternLength, nameof(pattern), $"does not have {OpeningGesture.PatternLength} quadrants");
        if (check.Require(IsDigest(unlockDigest), nameof(unlockDigest), $"is not {DigestLength} hexadecimal digits"))
        {
            unlockDigest = unlockDigest.ToUpperInvariant();
        }
    }
}
