using PlumsyVorb.Engine.Storage;

namespace PlumsyVorb.Core;

/// <summary>Boolean settings stored as ints, written straight to the store.</summary>
public static class PrefsUtils
{
    /// <summary>True for any non-zero stored int.</summary>
    public static bool GetBool(string key, bool defaultValue) => Prefs.GetInt(key, defaultValue ? 1 : 0) != 0;

    public static void SetBool(string key, bool value) => Prefs.SetInt(key, value ? 1 : 0);
}
