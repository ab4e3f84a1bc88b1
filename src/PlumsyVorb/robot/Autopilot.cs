using PlumsyVorb.Engine.Controls;
using PlumsyVorb.Engine.Core;

namespace PlumsyVorb.Robot;

/// <summary>
/// Under autoplay, seats the pilot among the input sources for as long as the play scene lives: it taps
/// through the input layer as a finger would, so the game's screens cannot tell it from a player.
/// </summary>
public sealed class Autopilot : Component
{
    public Pilot pilot { get; } = new();

    protected override void OnEnable() => Input.AddSource(pilot);

    protected override void OnDisable() => Input.RemoveSource(pilot);
}
