using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;

namespace PlumsyVorb.Engine.Controls;

/// <summary>The state the host reports for one frame; filled in place, never reallocated.</summary>
public sealed class InputFrame
{
    internal readonly bool[] held = new bool[(int)Key.Count];
    internal readonly bool[] pressed = new bool[(int)Key.Count];
    internal readonly bool[] released = new bool[(int)Key.Count];
    internal readonly List<InputAction> actions = new(4);
    private readonly char[] typedChars = new char[32];
    private int typedCount;

    /// <summary>Pointer position in window pixels (mouse or first touch).</summary>
    public Vector2 pointerPosition;
    public bool pointerDown;
    public bool pointerHeld;
    public bool pointerUp;
    public bool touchBegan;
    public float scrollDelta;

    public bool IsHeld(Key key) => held[(int)key];

    public bool WasPressed(Key key) => pressed[(int)key];

    public bool WasReleased(Key key) => released[(int)key];

    /// <summary>The game actions pressed this frame without a device.</summary>
    public IReadOnlyList<InputAction> pressedActions => actions;

    /// <summary>The characters typed this frame, in order (what a text field takes, as the keyboard layout gives them).</summary>
    public ReadOnlySpan<char> typed => typedChars.AsSpan(0, typedCount);

    /// <summary>Adds a typed character; past the frame's room the rest are dropped.</summary>
    public void Type(char c)
    {
        if (typedCount < typedChars.Length)
        {
            typedChars[typedCount++] = c;
        }
    }

    public void Clear()
    {
        Array.Clear(held);
        Array.Clear(pressed);
        Array.Clear(released);
        pointerDown = pointerHeld = pointerUp = touchBegan = false;
        scrollDelta = 0f;
        typedCount = 0;
        actions.Clear();
    }

    public void SetKey(Key key, bool isHeld, bool wasPressed, bool wasReleased)
    {
        held[(int)key] = isHeld;
        pressed[(int)key] = wasPressed;
        released[(int)key] = wasReleased;
    }

    /// <summary>Presses a game action this frame without any device: how a pilot or a script plays.</summary>
    public void Press(InputAction action)
    {
        if (!actions.Contains(action))
        {
            actions.Add(action);
        }
    }
}

/// <summary>Where a frame's input comes from: the window, a script, a pilot.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="frame"/> with this frame's input; called once at the start of the frame.</summary>
    void Poll(InputFrame frame);
}

/// <summary>
/// Input as read at the start of the frame in which it is applied: raw keys and pointer, and the game's
/// named actions (<see cref="InputAction"/>) pressed through their bindings or by a source.
/// </summary>
public static class Input
{
    private static readonly InputFrame current = new();
    private static readonly List<IInputSource> sources = new();
    private static readonly List<InputAction> queued = new(4);
    private static bool queuedPointerPress;

    /// <summary>
    /// Told of each frame's input once every source and the queue are in, before anything reads it: where a
    /// recorder listens. One listener; null for none.
    /// </summary>
    public static Action<InputFrame>? frameRead { get; set; }

    public static Vector2 pointerPosition => current.pointerPosition;

    public static bool pointerDown => current.pointerDown;

    public static bool pointerHeld => current.pointerHeld;

    public static bool pointerUp => current.pointerUp;

    public static bool touchBegan => current.touchBegan;

    public static float scrollDelta => current.scrollDelta;

    /// <summary>The characters typed this frame.</summary>
    public static ReadOnlySpan<char> typed => current.typed;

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

    /// <summary>Presses the action in the next frame, read at its start as a real press would be.</summary>
    public static void Queue(InputAction action)
    {
        if (!queued.Contains(action))
        {
            queued.Add(action);
        }
    }

    /// <summary>Whether the action is pressed this frame: by one of its bindings, or by a source or the queue.</summary>
    public static bool IsPressed(InputAction action) => current.actions.Contains(action) || action.BoundPressIn(current);

    /// <summary>Makes the next frame's left button go down, as a click the interface plays would.</summary>
    internal static void QueuePointerPress() => queuedPointerPress = true;

    internal static void BeginFrame()
    {
        current.Clear();
        for (var i = 0; i < sources.Count; i++)
        {
            try
            {
                sources[i].Poll(current);
            }
            catch (Exception e)
            {
                // A faulty source loses its own input for the frame, not everybody's.
                Log.Error($"{sources[i].GetType().Name} failed to report input: {e}");
            }
        }

        if (queuedPointerPress)
        {
            current.pointerDown = current.pointerHeld = true;
            queuedPointerPress = false;
        }

        for (var i = 0; i < queued.Count; i++)
        {
            current.Press(queued[i]);
        }

        queued.Clear();
        frameRead?.Invoke(current);
    }

    /// <summary>Takes a key press from the frame (a focused control used it): it no longer goes down, nor presses an action.</summary>
    internal static void ConsumeKey(Key key) => current.pressed[(int)key] = false;

    internal static void Reset()
    {
        current.Clear();
        sources.Clear();
        queued.Clear();
        queuedPointerPress = false;
        frameRead = null;
    }
}

/// <summary>Input played from a script: presses keyed by frame number, for tests and demos.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<int> clickFrames = new();
    private readonly Dictionary<int, List<Key>> keyFrames = new();
    private readonly Dictionary<int, string> typedFrames = new();

    /// <summary>The left mouse button goes down in that frame.</summary>
    public void ClickAt(int frame) => clickFrames.Add(frame);

    public void PressAt(int frame, Key key)
    {
        if (!keyFrames.TryGetValue(frame, out var list))
        {
            list = new List<Key>();
            keyFrames[frame] = list;
        }

        list.Add(key);
    }

    /// <summary>The characters of <paramref name="text"/> are typed in that frame.</summary>
    public void TypeAt(int frame, string text) => typedFrames[frame] = text;

    public void Poll(InputFrame frame)
    {
        // Poll runs before the frame counter is read by the game, so the frame being polled is this one.
        var n = Time.frameCount;
        if (clickFrames.Contains(n))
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

        if (typedFrames.TryGetValue(n, out var text))
        {
            foreach (var c in text)
            {
                frame.Type(c);
            }
        }
    }
}
