using System.Security.Cryptography;
using System.Text;
using PlumsyVorb.Core;

namespace PlumsyVorb.Tuning;

/// <summary>
/// The code that unlocks the testers' panel outside debug builds. The build keeps only the key the code derives
/// to (PBKDF2-SHA256, salted, slow on purpose), so the shipped files give no quick way back to the code; once
/// accepted it is not asked again on this installation.
/// </summary>
public static class UnlockCode
{
    public const string UnlockedKey = "debug_panel_unlocked";

    /// <summary>The one value that unlocks: any other (a 0, a text) leaves the panel locked.</summary>
    public const int UnlockedValue = 1;

    public static bool isUnlocked => Data.LoadInt(UnlockedKey, 0) == UnlockedValue;

    /// <summary>The code's key under the build's salt and iteration count.</summary>
    public static byte[] Derive(string code, TuningPanelSettings lockOf) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(code), lockOf.salt, lockOf.unlockIterations, HashAlgorithmName.SHA256, TuningPanelSettings.KeyBytes);

    /// <summary>Whether the code derives to the build's key; compared in constant time.</summary>
    public static bool Matches(string code, TuningPanelSettings lockOf) =>
        CryptographicOperations.FixedTimeEquals(Derive(code, lockOf), lockOf.key);

    /// <summary>The check, off the game thread: the derivation takes a good part of a second on purpose.</summary>
    public static Task<bool> CheckInBackground(string code, TuningPanelSettings lockOf) => Task.Run(() => Matches(code, lockOf));

    /// <summary>Stores the unlock; written at once, so a crash right after keeps it.</summary>
    public static void Unlock()
    {
        Data.SaveInt(UnlockedKey, UnlockedValue);
        Data.SaveNow();
    }
}
