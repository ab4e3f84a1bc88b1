using PlumsyVorb.Core;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Screens;

namespace PlumsyVorb.Robot;

/// <summary>
/// Under autoplay, answers the rank screen: its revive video or no thanks, and the go-on button after a
/// run that has had its revive.
/// </summary>
public sealed class RankScreenAutoplay : OfferAutoplay<RankSystemEndScreen>
{
    protected override bool IsFrozen(RankSystemEndScreen p) => p.freeze;

    protected override Button? Chosen(RankSystemEndScreen p)
    {
        if (p.gameOverType != GameOverType.CanContinue)
        {
            return p.secondPageNoThanks?.GetComponent<Button>();
        }

        return takesVideo ? p.reviveButton : p.firstPageNoThanksButton;
    }
}
