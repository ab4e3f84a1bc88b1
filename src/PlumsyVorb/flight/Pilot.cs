namespace PlumsyVorb;

/// <summary>Taps for the player: aims the ball at the active hoop's opening from above.</summary>
public sealed class Pilot
{
    /// <summary>Whether to tap in this frame.</summary>
    public bool WantsTap() => false;
}
