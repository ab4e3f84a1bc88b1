using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Platform;
using PlumsyVorb.Screens;

namespace PlumsyVorb.Boot;

/// <summary>The desktop's rewarded video: a full-window overlay laid out in "screens/video.json".</summary>
public static class VideoOverlaySetup
{
    public const string LayoutName = "screens/video.json";

    /// <summary>The backdrop's colour when the layout gives none.</summary>
    public static readonly Color BackdropColor = new(0.118f, 0.165f, 0.227f, 1f);

    public static VideoOverlay? Build(Transform parent)
    {
        var root = UILayout.Build(LayoutName, parent, buttons: ["Close"]);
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
        MakeOpaque(root);
        root.SetActive(true);
        return overlay;
    }

    // A video stands in for a full-screen advert: nothing of the screen beneath may read through it or take a
    // press, whatever the layout says. The screen beneath stays as it is, to be there again when the video ends.
    private static void MakeOpaque(GameObject root)
    {
        var backdrop = root.GetComponent<Image>();
        if (backdrop == null)
        {
            Log.Warning($"Layout \"{LayoutName}\", node \"{root.name}\": no \"image\" for the backdrop; a plain one is used.");
            backdrop = root.AddComponent<Image>();
            backdrop.color = BackdropColor;
        }

        backdrop.shape = ImageShape.Rect;
        backdrop.fillMethod = FillMethod.None;
        backdrop.raycastTarget = true;
        if (backdrop.color.a < 1f || backdrop.gradientBottom is { a: < 1f })
        {
            Log.Warning($"Layout \"{LayoutName}\", node \"{root.name}\": the backdrop's \"color\" lets the screen beneath show through; drawn opaque.");
            backdrop.color = backdrop.color.WithAlpha(1f);
            backdrop.gradientBottom = backdrop.gradientBottom?.WithAlpha(1f);
        }
    }
}
