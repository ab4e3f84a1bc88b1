using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Screens;

namespace PlumsyVorb.Robot;

/// <summary>
/// Under autoplay, answers the rank screen for the player: a real second after the chosen control can be
/// pressed, it takes the revive video or declines it, half and half on the game's seeded roll, and presses
/// the go-on button after a run that has had its revive. Presses go through the real buttons.
/// </summary>
public sealed class RankScreenAutoplay : Component
{
    /// <summary>Real seconds the chosen button is usable before the press.</summary>
    public const float AnswerDelay = 1f;

    public RankSystemEndScreen? page;

    private IPage.PageStateChangedCallback? onShown;
    private bool takesVideo;
    private double answerAt = double.PositiveInfinity;

    protected override void Awake()
    {
        page ??= GetComponent<RankSystemEndScreen>();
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

    private Button? Chosen(RankSystemEndScreen p)
    {
        if (p.gameOverType != GameOverType.CanContinue)
        {
            return p.secondPageNoThanks?.GetComponent<Button>();
        }

        return takesVideo ? p.reviveButton : p.firstPageNoThanksButton;
    }

    private void Schedule()
    {
        takesVideo = Rng.Range(0, 2) == 0;
        answerAt = double.PositiveInfinity;
        enabled = true;
    }
}
