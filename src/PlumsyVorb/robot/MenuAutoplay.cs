using System.Collections;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Routines;
using PlumsyVorb.Platform;
using PlumsyVorb.Screens;

namespace PlumsyVorb.Robot;

/// <summary>
/// Under autoplay, presses the menu's buttons for the player: a second after the main menu shows, Play,
/// or now and then the start boost on offer instead, or a look at the settings. Presses go through the real buttons.
/// </summary>
public sealed class MenuAutoplay : Component
{
    /// <summary>Real seconds the menu is up before the press.</summary>
    public const float PressDelay = 1f;

    /// <summary>One press in this many takes the boost on offer.</summary>
    public const int BoostOneIn = 4;

    /// <summary>
    /// The menu's first visit and every this many after it open the settings for a moment before the press;
    /// counted, not rolled, so a seeded game's course is the same with or without the look.
    /// </summary>
    public const int SettingsEvery = 4;

    /// <summary>Real seconds the settings stay up, well within the wait before the press.</summary>
    public const float SettingsLookSeconds = PressDelay / 2f;

    private static readonly WaitForRealSeconds pressWait = new(PressDelay);
    private static readonly WaitForRealSeconds settingsWait = new(SettingsLookSeconds);

    public MainMenuPage? page;

    private IPage.PageStateChangedCallback? onShown;
    private Routine? pending;
    private int visits;

    /// <summary>Presses at once: the boost on offer when the roll says so and it can be pressed, else Play.</summary>
    private void Press()
    {
        if (page == null || !page.IsVisible() || App.GetState() != App.State.Menu)
        {
            return;
        }

        if (PopUps.anyOpen)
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
        if (visits++ % SettingsEvery == 0)
        {
            StartRoutine(LookAtSettings());
        }

        pending = StartRoutine(PressSoon());
    }

    /// <summary>The settings opened and closed again within the wait before the press; nothing in them is changed.</summary>
    private IEnumerator LookAtSettings()
    {
        var settings = SettingsPage.i;
        if (settings == null || page == null || PopUps.anyOpen)
        {
            yield break;
        }

        if (page.settingsButton == null || !page.settingsButton.Click())
        {
            settings.Show();
        }

        yield return settingsWait;
        if (!settings.IsVisible())
        {
            yield break;
        }

        if (settings.closeButton == null || !settings.closeButton.Click())
        {
            settings.Hide();
        }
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
