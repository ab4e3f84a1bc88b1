using System.Numerics;
using PlumsyVorb.Engine.Core;

namespace PlumsyVorb.Engine.Controls;

/// <summary>The state the host reports for one frame; filled in place, never reallocated.</summary>
public sealed class InputFrame
{
    internal readonly bool[] held = new bool[(int)Key.Count];
    internal readonly bool[] pressed = new bool[(int)Key.Count];
    internal readonly bool[] released = new bool[(int)Key.Count];

    /// <summary>Pointer position in window pixels (mouse or first touch).</summary>
    public Vector2 pointerPosition;
    public bool pointerDown;
    public bool pointerHeld;
    public bool pointerUp;
    public bool touchBegan;
    public float scrollDelta;

    public void Clear()
    {
        Array.Clear(held);
        Array.Clear(pressed);
        Array.Clear(released);
        pointerDown = pointerHeld = pointerUp = touchBegan = false;
        scrollDelta = 0f;
    }

    public void SetKey(Key key, bool isHeld, bool wasPressed, bool wasReleased)
    {
        held[(int)key] = isHeld;
        pressed[(int)key] = wasPressed;
        released[(int)key] = wasReleased;
    }
}

/// <summary>Where a frame's input comes from: the window, a script, a pilot.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="frame"/> with this frame's input; called once at the start of the frame.</summary>
    void Poll(InputFrame frame);
}

/// <summary>
/// Input as read at the start of the frame in which it is applied. A "tap" is the one-touch action:
/// the left mouse button, a touch, Space, Up or the gamepad's A, pressed this frame.
/// </summary>
public static class Input
{
    private static readonly InputFrame current = new();
    private static readonly List<IInputSource> sources = new();
    private static bool injectedTap;
    private static bool pointerTap;

    public static bool tap { get; private set; }

    public static Vector2 pointerPosition => current.pointerPosition;

    public static bool pointerDown => current.pointerDown;

    public static bool pointerHeld => current.pointerHeld;

    public static bool pointerUp => current.pointerUp;

    public static bool touchBegan => current.touchBegan;

    public static float scrollDelta => current.scrollDelta;

    public static void AddSource(IInputSource source)
    {
        if (!sources.Contains(source))
        {
            sources.Add(source);
        }
    }

    public static void RemoveSource(IInputSource source) => sources.Remove(source);

    public static bool GetKey(Key key) => current.held[(int)key];

    public static bool GetKeyDown(Key key) => current.pressed[(int)key];

    public static bool GetKeyUp(Key key) => current.released[(int)key];

    /// <summary>Queues a tap that the next frame reads at its start, as it would a real press (the pilot uses it).</summary>
    public static void QueueTap() => injectedTap = true;

    internal static void BeginFrame()
    {
        current.Clear();
        foreach (var s in sources)
        {
            s.Poll(current);
        }

        pointerTap = injectedTap || current.pointerDown || current.touchBegan;
        tap = pointerTap || KeyTap();
        injectedTap = false;
    }

    /// <summary>Takes a key press from the frame (a focused control used it): it is no longer down, nor a tap.</summary>
    internal static void ConsumeKey(Key key)
    {
        current.pressed[(int)key] = false;
        tap = pointerTap || KeyTap();
    }

    private static bool KeyTap() =>
        current.pressed[(int)Key.Space] || current.pressed[(int)Key.Up] || current.pressed[(int)Key.GamepadA];

    internal static void Reset()
    {
        current.Clear();
        sources.Clear();
        tap = false;
        pointerTap = false;
        injectedTap = false;
    }
}

/// <summary>Input played from a script: presses keyed by frame number, for tests and demos.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<int> tapFrames = new();
    private readonly Dictionary<int, List<Key>> keyFrames = new();

    public void TapAt(int frame) => tapFrames.Add(frame);

    public void PressAt(int frame, Key key)
    {
        if (!keyFrames.TryGetValue(frame, out var list))
        {
            list = new List<Key>();
            keyFrames[frame] = list;
        }

        list.Add(key);
    }

    public void Poll(InputFrame frame)
    {
        // Poll runs before the frame counter is read by the game, so the frame being polled is this one.
        var n = Time.frameCount;
        if (tapFrames.Contains(n))
        {
            frame.pointerDown = true;
        }

        if (keyFrames.TryGetValue(n, out var keys))
        {
            foreach (var k in keys)
            {
                frame.SetKey(k, true, true, false);
            }
        }
    }
}
