namespace PlumsyVorb.Platform;

/// <summary>
/// The game's front to the kit's rewarded videos: every offer passes through here with its placement name,
/// so the kit's reports tell the offers apart.
/// </summary>
public static class RewardedVideoHelper
{
    /// <summary>Second chance after a failed run (revive screen and rank screen).</summary>
    public const string Revive = "Revive";

    public const string ShieldStart = "RV_Shield_Start";
    public const string CompanionStart = "RV_Companion_Start";
    public const string HoopStart = "RV_Hoop_Start";

    /// <summary>Try a locked skin for one run.</summary>
    public const string TrySkin = "Try_Skin";

    /// <summary>The menu's skin try-out offer.</summary>
    public const string MenuTrySkin = "Menu_Try_Skin";

    /// <summary>A skin unlocked by watching videos.</summary>
    public const string UnlockSkin = "Unlock_Skin";

    public const string UseDrawnBall = "Use_Drawn_Ball";
    public const string Coins = "Coins";

    /// <summary>Refills the chest room's keys.</summary>
    public const string ChestRoom = "ChestRoom";

    /// <summary>The leaderboard's reward.</summary>
    public const string Leaderboard = "Leaderboard";

    public static bool IsRewardedVideoAvailable() => Quillax.IsRewardedVideoAvailable();

    /// <summary>The listener is told whether a video is ready each time the kit reports on it (it may repeat itself).</summary>
    public static void SubscribeOnAvailabilityChanged(Action<bool> listener) => Quillax.SubscribeOnRewardedVideoLoaded(listener);

    public static void UnsubscribeOnAvailabilityChanged(Action<bool> listener) => Quillax.UnSubscribeOnRewardedVideoLoaded(listener);

    /// <summary>The callback (optional) is told once when the video closes, true only when it was watched to the end.</summary>
    public static void ShowRewardedVideo(Action<bool>? callback, string rewardedType) =>
        Quillax.ShowRewardedVideo(callback ?? Ignore, rewardedType);

    private static void Ignore(bool watched)
    {
    }
}
