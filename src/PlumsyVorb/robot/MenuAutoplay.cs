using System.Collections;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Routines;
using PlumsyVorb.Platform;
using PlumsyVorb.Screens;

namespace PlumsyVorb.Robot;

/// <summary>
/// Under autoplay, presses the menu's buttons for the player: a second after the main menu shows, Play,
/// or now and then the start boost on offer instead. Presses go through the real buttons.
/// </summary>
public sealed class MenuAutoplay : Component
{
    /// <summary>Real seconds the menu is up before the press.</summary>
    public const float PressDelay = 1f;

    /// <summary>One press in this many takes the boost on offer.</summary>
    public const int BoostOneIn = 4;

    private static readonly WaitForRealSeconds pressWait = new(PressDelay);

    public MainMenuPage? page;

    private IPage.PageStateChangedCallback? onShown;
    private Routine? pending;

    /// <summary>Presses at once: the boost on offer when the roll says so and it can be pressed, else Play.</summary>
    private void Press()
    {
        if (page == null || !page.IsVisible() || App.GetState() != App.State.Menu)
        {
            return;
        }

        if (VideoOverlay.current is { isPlaying: true } || LeaderboardPage.i?.IsVisible() == true)
        {
            return;
        }

        var boost = page.offeredBoost;
        if (boost != null && boost.canClick && Rng.Range(0, BoostOneIn) == 0)
        {
            boost.Click();
            return;
        }

        page.playButton?.Click();
    }

    protected override void Awake()
    {
        page ??= GetComponent<MainMenuPage>();
        if (page == null)
        {
            enabled = false;
            return;
        }

        onShown = Schedule;
        page.onPageShown += onShown;
    }

    protected override void OnDestroy()
    {
        if (page != null && onShown != null)
        {
            page.onPageShown -= onShown;
        }
    }

    private void Schedule()
    {
        if (!isActiveAndEnabled)
        {
            return;
        }

        StopRoutine(pending);
        pending = StartRoutine(PressSoon());
    }

    private IEnumerator PressSoon()
    {
        yield return pressWait;

        // A boost that is still waiting for its video is retried until the menu goes.
        while (page != null && page.IsVisible() && App.GetState() == App.State.Menu)
        {
            Press();
            yield return pressWait;
        }
    }
}
