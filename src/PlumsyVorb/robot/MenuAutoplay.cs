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

    /// <summary>One press in this many opens the settings instead, for a moment.</summary>
    public const int SettingsOneIn = 6;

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

        if (PopUps.anyOpen)
        {
            return;
        }

        // Now and then a look at the settings, closed again as it was found: autoplay never quits nor changes a setting.
        if (SettingsPage.i != null && Rng.Range(0, SettingsOneIn) == 0)
        {
            var settings = page.settingsButton;
            if (settings == null || !settings.Click())
            {
                SettingsPage.i.Show();
            }

            StartRoutine(CloseSettingsSoon());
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

    private static IEnumerator CloseSettingsSoon()
    {
        yield return pressWait;
        var settings = SettingsPage.i;
        if (settings == null || !settings.IsVisible())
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
