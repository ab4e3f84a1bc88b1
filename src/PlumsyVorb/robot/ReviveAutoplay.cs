using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Screens;

namespace PlumsyVorb.Robot;

/// <summary>
/// Under autoplay, answers the revive offer for the player: a real second after the chosen button can be
/// pressed, it takes the video or declines, half and half on the game's seeded roll. Presses go through the
/// real buttons, so the offer's own rules (no thanks held back, the longer offer's late button) still apply.
/// </summary>
public sealed class ReviveAutoplay : Component
{
    /// <summary>Real seconds the chosen button is usable before the press.</summary>
    public const float AnswerDelay = 1f;

    public ContinuePage? page;

    private IPage.PageStateChangedCallback? onShown;
    private bool takesVideo;
    private double answerAt = double.PositiveInfinity;

    protected override void Awake()
    {
        page ??= GetComponent<ContinuePage>();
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
        if (page == null || !page.IsVisible() || page.freeze)
        {
            enabled = false;
            return;
        }

        var button = takesVideo ? page.ContinueButton?.GetComponent<Button>() : page.AbortButton;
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
