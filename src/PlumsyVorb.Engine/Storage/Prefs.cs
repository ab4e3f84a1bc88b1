namespace PlumsyVorb.Engine.Storage;

/// <summary>
/// The process-wide persistent key/value store the game reads and writes. The host opens the
/// player's file at start; until then (and in tests) an in-memory store stands in.
/// </summary>
public static class Prefs
{
    public static KeyValueStore store { get; private set; } = KeyValueStore.InMemory();

    public static void Use(KeyValueStore s) => store = s;

    public static bool HasKey(string key) => store.HasKey(key);

    public static int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => store.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => store.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => store.SetInt(key, value);

    public static void SetFloat(string key, float value) => store.SetFloat(key, value);

    public static void SetString(string key, string value) => store.SetString(key, value);

    public static void DeleteKey(string key) => store.DeleteKey(key);

    public static void DeleteAll() => store.DeleteAll();

    public static void Flush() => store.Flush();

    public static void FlushInBackground() => store.FlushInBackground();

    public static void WaitForWrites() => store.WaitForWrites();

    public static SaveFailure? TakeFailure() => store.TakeFailure();
}
