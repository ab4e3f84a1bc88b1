using System.Security.Cryptography;
using System.Text;
using PlumsyVorb.Core;

namespace PlumsyVorb.Tuning;

/// <summary>
/// The code that unlocks the testers' panel outside debug builds, checked against the digest of the build's
/// settings; once accepted it is not asked again on this installation.
/// </summary>
public static class UnlockCode
{
    public const string UnlockedKey = "debug_panel_unlocked";

    public static bool isUnlocked => Data.HasKey(UnlockedKey);

    /// <summary>The SHA-256 digest of the text in UTF-8, as 64 upper-case hexadecimal digits.</summary>
    public static string Digest(string code) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(code)));

    /// <summary>Whether the code's digest is <paramref name="expectedDigest"/> (any case); compared in constant time.</summary>
    public static bool Matches(string code, string expectedDigest)
    {
        var expected = Encoding.ASCII.GetBytes(expectedDigest.ToUpperInvariant());
        var actual = Encoding.ASCII.GetBytes(Digest(code));
        return CryptographicOperations.FixedTimeEquals(actual, expected);
    }

    /// <summary>Stores the unlock when the code matches; written at once, so a crash right after keeps it.</summary>
    public static bool TryUnlock(string code, string expectedDigest)
    {
        if (!Matches(code, expectedDigest))
        {
            return false;
        }

        Data.SaveInt(UnlockedKey, 1);
        Data.SaveNow();
        return true;
    }
}
