using PlumsyVorb.Engine.Controls;
using PlumsyVorb.Engine.Core;

namespace PlumsyVorb.Robot;

/// <summary>
/// Under autoplay, seats the pilot (or a model of a person, when one is given before it wakes) among the
/// input sources for as long as the play scene lives: it taps through the input layer as a finger would,
/// so the game's screens cannot tell it from a player.
/// </summary>
public sealed class Autopilot : Component
{
    public Pilot pilot { get; } = new();

    /// <summary>A person's hand in place of the pilot's; null for the pilot.</summary>
    public HumanPlayer? human { get; set; }

    private IInputSource Source => human ?? (IInputSource)pilot;

    protected override void OnEnable() => Input.AddSource(Source);

    protected override void OnDisable() => Input.RemoveSource(Source);
}
