using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Screens;

namespace PlumsyVorb.Boot;

/// <summary>The notice that progress cannot be saved, on top of every screen of the screens canvas.</summary>
public static class SaveNoticeSetup
{
    public const string Layout = "screens/savenotice.json";

    public static SaveFailedNotice Build(Transform parent)
    {
        var root = UILayout.Build(Layout, parent) ?? new GameObject("Save Failed Notice", parent);
        root.SetActive(false);
        var notice = root.AddComponent<SaveFailedNotice>();
        notice.message = UILayout.Find(root, "Message")?.GetComponent<Text>();
        notice.group = root.GetComponent<CanvasGroup>() ?? root.AddComponent<CanvasGroup>();
        root.SetActive(true);
        return notice;
    }
}
