using PlumsyVorb.Engine.Controls;

namespace PlumsyVorb.Core;

/// <summary>The game's one control.</summary>
public static class GameInput
{
    /// <summary>
    /// The one touch: starts a run and flaps the ball, resumes a paused one. A touch, the left mouse button,
    /// Space, Up or the gamepad's A going down.
    /// </summary>
    public static readonly InputAction Tap = new(
        "Tap",
        InputBinding.Touch,
        InputBinding.LeftMouseButton,
        InputBinding.OfKey(Key.Space),
        InputBinding.OfKey(Key.Up),
        InputBinding.OfKey(Key.GamepadA));
}
