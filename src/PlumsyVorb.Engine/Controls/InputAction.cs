namespace PlumsyVorb.Engine.Controls;

/// <summary>What can press an action: the left mouse button, a touch beginning, or a key (gamepad buttons are keys).</summary>
public readonly record struct InputBinding
{
    private InputBinding(InputBindingKind kind, Key key)
    {
        this.kind = kind;
        this.key = key;
    }

    public InputBindingKind kind { get; }

    /// <summary>The key or gamepad button of a <see cref="InputBindingKind.Key"/> binding.</summary>
    public Key key { get; }

    public static InputBinding LeftMouseButton => new(InputBindingKind.LeftMouseButton, Key.None);

    public static InputBinding Touch => new(InputBindingKind.Touch, Key.None);

    public static InputBinding OfKey(Key key)
    {
        if (key is Key.None or Key.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(key), key, "An action is bound to a real key or button.");
        }

        return new(InputBindingKind.Key, key);
    }

    internal bool PressedIn(InputFrame frame) => kind switch
    {
        InputBindingKind.LeftMouseButton => frame.pointerDown,
        InputBindingKind.Touch => frame.touchBegan,
        _ => frame.pressed[(int)key],
    };
}

public enum InputBindingKind
{
    LeftMouseButton,
    Touch,
    Key,
}

/// <summary>
/// An action the game names and binds to raw input. It is pressed in a frame when any of its bindings went
/// down in it, or when an input source pressed it for the player (a pilot, a script); read through
/// <see cref="pressed"/> anywhere in the frame. The bindings are set once, before play.
/// </summary>
public sealed class InputAction
{
    private readonly InputBinding[] bindings;

    public InputAction(string name, params InputBinding[] bindings)
    {
        this.name = name;
        this.bindings = [.. bindings];
    }

    public string name { get; }

    /// <summary>Pressed in this frame, as read at its start (less any key press a focused control took).</summary>
    public bool pressed => Input.IsPressed(this);

    public override string ToString() => name;

    internal bool BoundPressIn(InputFrame frame)
    {
        for (var i = 0; i < bindings.Length; i++)
        {
            if (bindings[i].PressedIn(frame))
            {
                return true;
            }
        }

        return false;
    }
}
