using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Screens;

/// <summary>
/// The pop-ups that own Escape while they are up (leaderboard, settings, privacy, the quit question, a video),
/// so the screen under them leaves Escape alone; each registers itself as it wakes.
/// </summary>
public static class PopUps
{
    private static readonly List<IPage> pages = new();

    public static void Register(IPage page)
    {
        if (!pages.Contains(page))
        {
            pages.Add(page);
        }
    }

    public static void Unregister(IPage page) => pages.Remove(page);

    /// <summary>Any pop-up is up, the video included.</summary>
    public static bool anyOpen
    {
        get
        {
            for (var i = 0; i < pages.Count; i++)
            {
                if (pages[i].IsVisible())
                {
                    return true;
                }
            }

            return VideoOverlay.current is { isPlaying: true };
        }
    }

    /// <summary>A pop-up going away takes the keyboard focus on its controls with it.</summary>
    public static void ForgetFocusUnder(Transform root)
    {
        for (var t = UIInput.focused?.transform; t != null; t = t.parent)
        {
            if (t == root)
            {
                UIInput.focused = null;
                return;
            }
        }
    }

    internal static void Reset() => pages.Clear();
}

/// <summary>
/// Escape for a screen under the pop-ups: free only when no pop-up is up now nor was at this screen's last look,
/// whichever order the frame's updates run in (a pop-up that Escape just closed keeps that press). Look every frame.
/// </summary>
public struct BackUnderPopUps
{
    private bool blockedBefore;

    public bool Pressed()
    {
        var blocked = PopUps.anyOpen;
        var free = !blocked && !blockedBefore;
        blockedBefore = blocked;
        return free && UIInput.backPressed;
    }
}
