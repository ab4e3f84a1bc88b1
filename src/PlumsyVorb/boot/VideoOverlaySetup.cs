using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Platform;
using PlumsyVorb.Screens;

namespace PlumsyVorb.Boot;

/// <summary>The desktop's rewarded video: a full-window overlay laid out in "screens/video.json".</summary>
public static class VideoOverlaySetup
{
    public const string LayoutName = "screens/video.json";

    public static VideoOverlay? Build(Transform parent)
    {
        var root = UILayout.Build(LayoutName, parent);
        if (root == null)
        {
            return null;
        }

        // Wired before it wakes, as a scene would have it.
        root.SetActive(false);
        var overlay = root.AddComponent<VideoOverlay>();
        overlay.group = root.GetComponent<CanvasGroup>();
        overlay.title = UILayout.Require<Text>(root, "Title");
        overlay.countdown = UILayout.Require<Text>(root, "Countdown");
        overlay.progress = UILayout.Require<Image>(root, "Progress");
        overlay.closeButton = UILayout.Require<Button>(root, "Close");
        root.SetActive(true);
        return overlay;
    }
}
