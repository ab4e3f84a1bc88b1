using PlumsyVorb.Engine.Storage;

namespace PlumsyVorb.Core;

/// <summary>
/// The one door to the player's saved data: typed saves and loads over the persistent store, and the auto-saver.
/// Any number of saves in one frame cost a single save at that frame's end, written in the background so a game
/// over does not stall the frame; <see cref="SaveNow"/> starts at once what must survive a crash right after it,
/// and <see cref="SaveAndWait"/> is the exit's.
/// A save that cannot reach the disk is announced through <see cref="onSaveFailed"/> on the game thread.
/// </summary>
public sealed class Data : Singleton<Data>
{
    public static bool needsSave { get; private set; }

    /// <summary>The first save failure of this run, for a listener that starts after it happened.</summary>
    public static SaveFailure? saveFailure { get; private set; }

    /// <summary>Called on the game thread for each save that failed, at the end of a frame or in <see cref="SaveNow"/>.</summary>
    public static event Action<SaveFailure>? onSaveFailed;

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

    public static void DeleteKey(string key)
    {
        if (Prefs.HasKey(key))
        {
            Prefs.DeleteKey(key);
            needsSave = true;
        }
    }

    /// <summary>True exactly when the stored int is 1.</summary>
    public static bool LoadBool(string key, bool defaultValue) => Prefs.HasKey(key) ? Prefs.GetInt(key) == 1 : defaultValue;

    public static int LoadInt(string key, int defaultValue) => Prefs.HasKey(key) ? Prefs.GetInt(key, defaultValue) : defaultValue;

    public static float LoadFloat(string key, float defaultValue) => Prefs.HasKey(key) ? Prefs.GetFloat(key, defaultValue) : defaultValue;

    public static string LoadString(string key, string defaultValue) => Prefs.HasKey(key) ? Prefs.GetString(key, defaultValue) : defaultValue;

    /// <summary>Every saved key, in ordinal order.</summary>
    public static IEnumerable<string> Keys => Prefs.store.Keys;

    /// <summary>
    /// Every saved key in ordinal order, without a copy: the store's own list, for a walk that changes no key.
    /// </summary>
    public static IReadOnlyList<string> KeysInOrder => Prefs.store.KeysInOrder;

    /// <summary>
    /// The whole saved state as the store's file holds it, written over what <paramref name="into"/> held and
    /// reusing its room: where a recorded run starts from.
    /// </summary>
    public static void SnapshotInto(ByteBuffer into) => Prefs.store.WriteSnapshot(into);

    /// <summary>
    /// Every key back as <see cref="SnapshotInto"/> had it, for a replay starting its run; throws
    /// <see cref="InvalidDataException"/> naming <paramref name="source"/> for bytes that are no such state.
    /// </summary>
    public static void Restore(byte[] snapshot, string source) => Prefs.store.ReplaceWith(snapshot, source);

    /// <summary>What the start found wrong with the saved data (damaged, or not readable), for the player's notice; handed out once.</summary>
    public static LoadNotice? TakeLoadNotice() => Prefs.store.TakeLoadNotice();

    /// <summary>Throws as <see cref="Restore"/> would for <paramref name="snapshot"/>, leaving the saved values as they are.</summary>
    public static void CheckSnapshot(byte[] snapshot, string source) => KeyValueStore.InMemory().ReplaceWith(snapshot, source);

    /// <summary>Deletes every key of the store. Leaves the pending-save flag as it is.</summary>
    public static void Reset() => Prefs.DeleteAll();

    /// <summary>
    /// Starts writing everything saved so far at once instead of at the frame's end, for data that must survive
    /// the game being killed right after: consent, counters the kit relies on, completions. The write runs in the
    /// background like the frame's save (a blocking one costs the frame several milliseconds) and takes a few.
    /// </summary>
    public static void SaveNow()
    {
        Prefs.FlushInBackground();
        needsSave = false;
        ReportFailure();
    }

    /// <summary>Writes what is left and waits for every save on its way: the last word at a normal exit.</summary>
    public static void SaveAndWait()
    {
        Prefs.Flush();
        needsSave = false;
        ReportFailure();
    }

    internal static void ClearPendingSave() => needsSave = false;

    /// <summary>Forgets the failure of an earlier boot in this process and its listeners.</summary>
    internal static void ResetFailures()
    {
        saveFailure = null;
        onSaveFailed = null;
    }

    private static void ReportFailure()
    {
        if (Prefs.TakeFailure() is not { } failure)
        {
            return;
        }

        saveFailure ??= failure;
        onSaveFailed?.Invoke(failure);
    }

    // After every behaviour's frame work and the drawing, so saves made anywhere in the frame are in.
    protected override void EndOfFrame()
    {
        if (needsSave)
        {
            Prefs.FlushInBackground();
            needsSave = false;
        }

        ReportFailure();
    }
}
