/*
 * Fills the engine's InputFrame from raylib's device state, with Poll as the entry point. Keys and
 * gamepad buttons are translated through two lookup tables, and key presses found only in raylib's
 * queue are merged in by Latched. Mouse state goes through MouseClicks together with the raw X11
 * clicks that fall on the window, and a touch then overrides the pointer position. The previous
 * touch count and the MouseClicks state carry over between calls, so Poll has to run once per
 * frame.
 */
using PlumsyVorb.Engine.Controls;
using Raylib_cs;

namespace PlumsyVorb.Desktop;

/// <summary>The window's mouse, touches, keyboard and first gamepad, read once at the start of each frame.</summary>
public sealed class RaylibInput : IInputSource, IDisposable
{
    /// <summary>
    /// Each raylib code here also indexes pressedSinceLastFrame unchecked, so a new entry must stay
    /// below KeyCodes. A key missing from this table is drained from the queue but never reaches
    /// the frame.
    /// </summary>
    internal static readonly (Key key, KeyboardKey raylib)[] keyboard =
    [
        (Key.Space, KeyboardKey.Space),
        (Key.Enter, KeyboardKey.Enter),
        (Key.Escape, KeyboardKey.Escape),
        (Key.Tab, KeyboardKey.Tab),
        (Key.Backspace, KeyboardKey.Backspace),
        (Key.Up, KeyboardKey.Up),
        (Key.Down, KeyboardKey.Down),
        (Key.Left, KeyboardKey.Left),
        (Key.Right, KeyboardKey.Right),
        (Key.A, KeyboardKey.A),
        (Key.B, KeyboardKey.B),
        (Key.C, KeyboardKey.C),
        (Key.D, KeyboardKey.D),
        (Key.E, KeyboardKey.E),
        (Key.F, KeyboardKey.F),
        (Key.G, KeyboardKey.G),
        (Key.H, KeyboardKey.H),
        (Key.I, KeyboardKey.I),
        (Key.J, KeyboardKey.J),
        (Key.K, KeyboardKey.K),
        (Key.L, KeyboardKey.L),
        (Key.M, KeyboardKey.M),
        (Key.N, KeyboardKey.N),
        (Key.O, KeyboardKey.O),
        (Key.P, KeyboardKey.P),
        (Key.Q, KeyboardKey.Q),
        (Key.R, KeyboardKey.R),
        (Key.S, KeyboardKey.S),
        (Key.T, KeyboardKey.T),
        (Key.U, KeyboardKey.U),
        (Key.V, KeyboardKey.V),
        (Key.W, KeyboardKey.W),
        (Key.X, KeyboardKey.X),
        (Key.Y, KeyboardKey.Y),
        (Key.Z, KeyboardKey.Z),
        (Key.Alpha0, KeyboardKey.Zero),
        (Key.Alpha1, KeyboardKey.One),
        (Key.Alpha2, KeyboardKey.Two),
        (Key.Alpha3, KeyboardKey.Three),
        (Key.Alpha4, KeyboardKey.Four),
        (Key.Alpha5, KeyboardKey.Five),
        (Key.Alpha6, KeyboardKey.Six),
        (Key.Alpha7, KeyboardKey.Seven),
        (Key.Alpha8, KeyboardKey.Eight),
        (Key.Alpha9, KeyboardKey.Nine),
        (Key.F1, KeyboardKey.F1),
        (Key.F2, KeyboardKey.F2),
        (Key.F3, KeyboardKey.F3),
        (Key.F4, KeyboardKey.F4),
        (Key.F5, KeyboardKey.F5),
        (Key.F6, KeyboardKey.F6),
        (Key.F7, KeyboardKey.F7),
        (Key.F8, KeyboardKey.F8),
        (Key.F9, KeyboardKey.F9),
        (Key.F10, KeyboardKey.F10),
        (Key.F11, KeyboardKey.F11),
        (Key.F12, KeyboardKey.F12),
        (Key.LeftShift, KeyboardKey.LeftShift),
        (Key.RightShift, KeyboardKey.RightShift),
        (Key.LeftControl, KeyboardKey.LeftControl),
        (Key.RightControl, KeyboardKey.RightControl),
        (Key.LeftAlt, KeyboardKey.LeftAlt),
        (Key.RightAlt, KeyboardKey.RightAlt),
    ];

    internal static readonly (Key key, GamepadButton raylib)[] gamepad =
    [
        (Key.GamepadA, GamepadButton.RightFaceDown),
        (Key.GamepadB, GamepadButton.RightFaceRight),
        (Key.GamepadStart, GamepadButton.MiddleRight),
        (Key.GamepadSelect, GamepadButton.MiddleLeft),
        (Key.GamepadUp, GamepadButton.LeftFaceUp),
        (Key.GamepadDown, GamepadButton.LeftFaceDown),
        (Key.GamepadLeft, GamepadButton.LeftFaceLeft),
        (Key.GamepadRight, GamepadButton.LeftFaceRight),
    ];

    private const int Pad = 0;

    /// <summary>raylib's key codes stay below this.</summary>
    private const int KeyCodes = 512;

    /// <summary>
    /// Indexed by raylib key code; entries are set only between the queue drain and the clear
    /// within one Poll.
    /// </summary>
    private readonly bool[] pressedSinceLastFrame = new bool[KeyCodes];
    /// <summary>
    /// Starts at zero, so a finger already down at the first Poll counts as a new touch.
    /// </summary>
    private int lastTouchCount;
    /// <summary>
    /// Null when TryOpen yields nothing; clicks then come from raylib's own button state alone.
    /// Owned here and released in Dispose.
    /// </summary>
    private readonly X11RawClicks? rawClicks = X11RawClicks.TryOpen();
    private MouseClicks clicks;

    public void Poll(InputFrame frame)
    {
        // A key pressed and let go between two frames leaves no state behind, only raylib's queue of presses.
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            // Codes out of range are skipped to protect the array index, while the loop still
            // empties the queue.
            if (code > 0 && code < KeyCodes)
            {
                pressedSinceLastFrame[code] = true;
            }
        }

        foreach (var (key, rl) in keyboard)
        {
            // A tap that fell wholly between frames has only queued set and gives (false, true,
            // true). A key let go and pressed again in between, now down, gives (true, true,
            // false).
            var (held, pressed, released) = Latched(Raylib.IsKeyDown(rl), Raylib.IsKeyPressed(rl), Raylib.IsKeyReleased(rl), pressedSinceLastFrame[(int)rl]);
            frame.SetKey(key, held, pressed, released);
        }

        // Without this, one quick tap would be reported again as a press on each later frame.
        Array.Clear(pressedSinceLastFrame);

        if (Raylib.IsGamepadAvailable(Pad))
        {
            foreach (var (key, rl) in gamepad)
            {
                frame.SetKey(key, Raylib.IsGamepadButtonDown(Pad, rl), Raylib.IsGamepadButtonPressed(Pad, rl), Raylib.IsGamepadButtonReleased(Pad, rl));
            }
        }

        // Characters as the keyboard layout makes them; those outside the basic plane are not typed.
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            // The cast would otherwise cut a larger code point to 16 bits: 0x1F600 would be typed
            // as 0xF600.
            if (c <= char.MaxValue)
            {
                frame.Type((char)c);
            }
        }

        // Set before the clicks are worked out, because RawClicksOnWindow tests this position
        // against the window.
        frame.pointerPosition = Raylib.GetMousePosition();
        (frame.pointerHeld, frame.pointerDown, frame.pointerUp) = clicks.Next(
            Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.IsMouseButtonPressed(MouseButton.Left),
            Raylib.IsMouseButtonReleased(MouseButton.Left),
            RawClicksOnWindow(frame.pointerPosition));

        // A touch screen reports through the touch points; a touch counts as begun when the screen was bare.
        var touches = Raylib.GetTouchPointCount();
        if (touches > 0)
        {
            frame.pointerPosition = Raylib.GetTouchPosition(0);
            // Going from 0 to 1 finger gives true; adding a second finger, 1 to 2, gives false.
            frame.touchBegan = lastTouchCount == 0;
        }

        // Stored even when zero, so the next touch after all fingers lift counts as begun.
        lastTouchCount = touches;
        frame.scrollDelta = Raylib.GetMouseWheelMove();
    }

    public void Dispose() => rawClicks?.Dispose();

    /// <summary>The raw stream's clicks, kept only while the pointer is on our focused window (it sees every window's).</summary>
    private RawClicks RawClicksOnWindow(System.Numerics.Vector2 pointer)
    {
        var raw = default(RawClicks);
        if (rawClicks == null)
        {
            return raw;
        }

        // Drained before the window test, so clicks made elsewhere are dropped now instead of
        // surfacing once the pointer returns.
        rawClicks.Drain(ref raw);
        // The far edges are exclusive: in a window 800 wide, x = 799.5 is inside and x = 800 is
        // not.
        var onWindow = Raylib.IsWindowFocused() && pointer.X >= 0 && pointer.Y >= 0
            && pointer.X < Raylib.GetScreenWidth() && pointer.Y < Raylib.GetScreenHeight();
        return onWindow ? raw : default;
    }

    /// <summary>A key's state for the frame, with a press seen only in the queue counted as a press and its release.</summary>
    internal static (bool held, bool pressed, bool released) Latched(bool down, bool pressed, bool released, bool queued) =>
        queued && !pressed && !down ? (false, true, true) : (down, pressed || queued, released);
}
