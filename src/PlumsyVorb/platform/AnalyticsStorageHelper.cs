using PlumsyVorb.Core;

namespace PlumsyVorb.Platform;

/// <summary>The kit's counters of games started and application launches, kept in the player's store.</summary>
public sealed class AnalyticsStorageHelper
{
    public const string GameCountKey = "Quillax_GameCount";
    public const string AppLaunchCountKey = "Quillax_AppLaunchCount";

    public static AnalyticsStorageHelper Instance { get; } = new();

    public int GetGameCount() => Data.LoadInt(GameCountKey, 0);

    public int GetAppLaunchCount() => Data.LoadInt(AppLaunchCountKey, 0);

    internal void CountGame() => Bump(GameCountKey);

    internal void CountLaunch() => Bump(AppLaunchCountKey);

    private static void Bump(string key)
    {
        Data.SaveInt(key, Counts.Add(Data.LoadInt(key, 0), 1));
        // The kit saves its own counters; they must survive a crash right after.
        Data.SaveNow();
    }
}
