using PlumsyVorb.Engine.Assets;

namespace PlumsyVorb.Tuning;

/// <summary>
/// "data/tuning-panel.json", settings of the build for the testers' panel: the four quadrants its opening
/// gesture repeats, and the lock of its unlock code: a salt, an iteration count and the PBKDF2-SHA256 key the
/// code derives to (the code itself is kept out of the game).
/// </summary>
public sealed class TuningPanelSettings : IDataChecked
{
    public const string ResourceName = "tuning-panel";

    /// <summary>Bytes of the derived key (SHA-256's own size), 64 hexadecimal digits.</summary>
    public const int KeyBytes = 32;

    /// <summary>The fewest salt bytes taken: less would let one precomputed table serve many builds.</summary>
    public const int MinSaltBytes = 16;

    /// <summary>Today's recommended count for PBKDF2-SHA256; what the build ships.</summary>
    public const int RecommendedIterations = 600_000;

    public ScreenQuadrant[] pattern = [ScreenQuadrant.TopLeft, ScreenQuadrant.TopRight, ScreenQuadrant.BottomRight, ScreenQuadrant.BottomLeft];

    public string unlockSalt = "7AFE50AC0D6542DC00ECD6851019FC4B";

    [Range(1000, 100_000_000)]
    public int unlockIterations = RecommendedIterations;

    public string unlockKey = "F15C38BD757AA9C81E0ADFD5046D4B420D2FA812A00DC5EC3669FF30756E5C68";

    public static TuningPanelSettings Load() => DataFile.Load<TuningPanelSettings>(ResourceName);

    /// <summary>Whether the text is whole bytes of hexadecimal digits, at least <paramref name="minBytes"/> and at most <paramref name="maxBytes"/> of them.</summary>
    public static bool IsHex(string? text, int minBytes, int maxBytes)
    {
        if (text is null || text.Length % 2 != 0 || text.Length < 2 * minBytes || text.Length > 2 * maxBytes)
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

    public byte[] salt => Convert.FromHexString(unlockSalt);

    public byte[] key => Convert.FromHexString(unlockKey);

    public void Check(DataCheck check)
    {
        check.Require(pattern.Length == OpeningGesture.PatternLength, nameof(pattern), $"does not have {OpeningGesture.PatternLength} quadrants");

        // The salt, the count and the key only work together: unless all three of the file's are sound, the build's serve.
        var saltOk = check.Require(IsHex(unlockSalt, MinSaltBytes, 256), nameof(unlockSalt), $"is not {MinSaltBytes} bytes or more in hexadecimal digits");
        var keyOk = check.Require(IsHex(unlockKey, KeyBytes, KeyBytes), nameof(unlockKey), $"is not {2 * KeyBytes} hexadecimal digits");
        var given = (saltOk && check.Given(nameof(unlockSalt)) ? 1 : 0) + (keyOk && check.Given(nameof(unlockKey)) ? 1 : 0) + (check.Given(nameof(unlockIterations)) ? 1 : 0);
        if (given is not (0 or 3))
        {
            var shipped = (TuningPanelSettings)check.shipped;
            check.Report(nameof(unlockKey), "the salt, the iteration count and the key go together; using the build's three.");
            unlockSalt = shipped.unlockSalt;
            unlockKey = shipped.unlockKey;
            unlockIterations = shipped.unlockIterations;
        }

        unlockSalt = unlockSalt.ToUpperInvariant();
        unlockKey = unlockKey.ToUpperInvariant();
    }
}
