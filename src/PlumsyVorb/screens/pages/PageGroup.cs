using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Screens;

/// <summary>Shows and hides a control group: opacity, interaction and touches always change together.</summary>
public static class PageGroup
{
    public static void Show(CanvasGroup? group) => Set(group, true);

    public static void Hide(CanvasGroup? group) => Set(group, false);

    public static void Set(CanvasGroup? group, bool shown)
    {
        if (group == null)
        {
            return;
        }

        group.alpha = shown ? 1f : 0f;
        group.interactable = shown;
        group.blocksRaycasts = shown;
    }

    public static bool IsShown(CanvasGroup? group) => group != null && group.alpha > 0f && group.blocksRaycasts;
}
