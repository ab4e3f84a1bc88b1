using PlumsyVorb.Core;
using PlumsyVorb.Platform;

namespace PlumsyVorb.Skins;

/// <summary>Skins earned with rewarded videos from the how-to-unlock screen.</summary>
public sealed partial class SkinUnlocks
{
    public const string AdsForYellowHoopKey = "Ads For Yellow Hoop";

    /// <summary>The skin that one finished video collects.</summary>
    public const string OneVideoSkin = "tennis";

    public const string VideosSkin = "hoopYellowBack";

    public const int VideosForYellowHoop = 5;

    /// <summary>The how-to-unlock screen counts one more video towards the yellow hoop.</summary>
    public static event Action? onHowToUnlockRefresh;

    /// <summary>The how-to-unlock screen closes: its skin is about to be collected.</summary>
    public static event Action? onHowToUnlockClose;

    /// <summary>After a video collected a skin, the skins screen shows it.</summary>
    public static event Action? onShowSkins;

    public int GetAdsWatchedForYellowHoop()
    {
        if (yellowHoopAdsWatched < 0)
        {
            yellowHoopAdsWatched = Data.LoadInt(AdsForYellowHoopKey, 0);
        }

        return yellowHoopAdsWatched;
    }

    /// <summary>The how-to-unlock screen's video button, with the skin that screen shows.</summary>
    public void WatchVideo(string shownSkin)
    {
        if (RewardedVideoHelper.IsRewardedVideoAvailable())
        {
            RewardedVideoHelper.ShowRewardedVideo(finished => VideoWatched(finished, shownSkin), RewardedVideoHelper.UnlockSkin);
        }
    }

    public void VideoWatched(bool finished, string shownSkin)
    {
        if (!finished)
        {
            return;
        }

        string unlocked;
        if (SkinBank.Normalise(shownSkin) == OneVideoSkin)
        {
            unlocked = OneVideoSkin;
        }
        else
        {
            // Saved at once: a video watched is earned, whatever happens to the app next.
            yellowHoopAdsWatched = GetAdsWatchedForYellowHoop() + 1;
            Data.SaveInt(AdsForYellowHoopKey, yellowHoopAdsWatched);
            Data.SaveNow();
            if (yellowHoopAdsWatched < VideosForYellowHoop)
            {
                onHowToUnlockRefresh?.Invoke();
                return;
            }

            unlocked = VideosSkin;
        }

        onHowToUnlockClose?.Invoke();
        UnlockSkin(unlocked, false);
        onShowSkins?.Invoke();
    }
}
