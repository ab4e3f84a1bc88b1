using PlumsyVorb.Engine.UI;
using PlumsyVorb.Screens;

namespace PlumsyVorb.Robot;

/// <summary>Under autoplay, answers the revive page: its video or its no thanks.</summary>
public sealed class ReviveAutoplay : OfferAutoplay<ContinuePage>
{
    protected override bool IsFrozen(ContinuePage p) => p.freeze;

    protected override Button? Chosen(ContinuePage p) => takesVideo ? p.ContinueButton?.GetComponent<Button>() : p.AbortButton;
}
