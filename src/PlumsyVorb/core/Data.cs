using PlumsyVorb.Engine.Storage;

namespace PlumsyVorb.Core;

/// <summary>
/// Typed saves and loads over the persistent store, and the auto-saver: any number of saves through
/// <see cref="Data"/> in one frame cost a single flush at that frame's end.
/// </summary>
public sealed class Data : Singleton<Data>
{
    public static bool needsSave { get; private set; }

    public static bool HasKey(string key) => Prefs.HasKey(key);

    public static void SaveBool(string key, bool value)
    {
        Prefs.SetInt(key, value ? 1 : 0);
        needsSave = true;
    }

    public static void SaveInt(string key, int value)
    {
        Prefs.SetInt(key, value);
        needsSave = true;
    }

    public static void SaveFloat(string key, float value)
    {
        Prefs.SetFloat(key, value);
        needsSave = true;
    }

    public static void SaveString(string key, string value)
    {
        Prefs.SetString(key, value);
        needsSave = true;
    }

    /// <summary>True exactly when the stored int is 1.</summary>
    public static bool LoadBool(string key, bool defaultValue) => Prefs.HasKey(key) ? Prefs.GetInt(key) == 1 : defaultValue;

    public static int LoadInt(string key, int defaultValue) => Prefs.HasKey(key) ? Prefs.GetInt(key, defaultValue) : defaultValue;

    public static float LoadFloat(string key, float defaultValue) => Prefs.HasKey(key) ? Prefs.GetFloat(key, defaultValue) : defaultValue;

    public static string LoadString(string key, string defaultValue) => Prefs.HasKey(key) ? Prefs.GetString(key, defaultValue) : defaultValue;

    /// <summary>Writes the store at once, for what must survive the game being killed right after it.</summary>
    public static void SaveNow()
    {
        Prefs.Flush();
        needsSave = false;
    }

    /// <summary>Deletes every key of the store. Leaves the pending-save flag as it is.</summary>
    public static void Reset() => Prefs.DeleteAll();

    internal static void ClearPendingSave() => needsSave = false;

    // After every behaviour's frame work and the drawing, so saves made anywhere in the frame are in.
    protected override void EndOfFrame()
    {
        if (!needsSave)
        {
            return;
        }

        Prefs.Flush();
        needsSave = false;
    }
}
