using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Screens;

namespace PlumsyVorb.Robot;

/// <summary>
/// Under autoplay, answers a revive offer for the player: a real second after the chosen button can be
/// pressed, it takes the video or declines, half and half on the game's seeded roll. Presses go through the
/// real buttons, so the offer's own rules (no thanks held back, late buttons) still apply.
/// </summary>
public abstract class OfferAutoplay<TPage> : Component
    where TPage : Component, IPage
{
    /// <summary>Real seconds the chosen button is usable before the press.</summary>
    public const float AnswerDelay = 1f;

    public TPage? page;

    private IPage.PageStateChangedCallback? onShown;
    private double answerAt = double.PositiveInfinity;

    /// <summary>This offer's roll: the video rather than no thanks.</summary>
    protected bool takesVideo { get; set; }

    /// <summary>The page waits on something (a video playing): nothing to press.</summary>
    protected abstract bool IsFrozen(TPage p);

    /// <summary>The button the roll chose; null when the page has none.</summary>
    protected abstract Button? Chosen(TPage p);

    protected override void Awake()
    {
        page ??= GetComponent<TPage>();
        enabled = false;
        if (page == null)
        {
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

    protected override void Update()
    {
        if (page == null || !page.IsVisible() || IsFrozen(page))
        {
            enabled = false;
            return;
        }

        var button = Chosen(page);
        if (button == null)
        {
            // An offer without its video button can only be declined.
            takesVideo = false;
            return;
        }

        // The wait starts again whenever the button cannot be pressed, as a player's would.
        if (!button.canClick)
        {
            answerAt = double.PositiveInfinity;
            return;
        }

        if (double.IsPositiveInfinity(answerAt))
        {
            answerAt = Time.unscaledTime + AnswerDelay;
            return;
        }

        if (Time.unscaledTime >= answerAt)
        {
            enabled = false;
            button.Click();
        }
    }

    private void Schedule()
    {
        takesVideo = Rng.Range(0, 2) == 0;
        answerAt = double.PositiveInfinity;
        enabled = true;
    }
}
