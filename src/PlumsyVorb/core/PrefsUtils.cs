namespace PlumsyVorb.Core;

/// <summary>Boolean settings stored as ints, through <see cref="Data"/> so a switch reaches the disk at the frame's end.</summary>
public static class PrefsUtils
{
    /// <summary>True for any non-zero stored int.</summary>
    public static bool GetBool(string key, bool defaultValue) => Data.LoadInt(key, defaultValue ? 1 : 0) != 0;

    public static void SetBool(string key, bool value) => Data.SaveBool(key, value);
}
