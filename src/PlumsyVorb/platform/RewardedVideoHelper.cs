namespace PlumsyVorb;

/// <summary>The game's front to the kit's rewarded videos.</summary>
public static class RewardedVideoHelper
{
    public static bool IsRewardedVideoAvailable() => Quillax.IsRewardedVideoAvailable();
}
