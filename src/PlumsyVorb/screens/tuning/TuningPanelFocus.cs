using PlumsyVorb.Engine.Controls;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Screens;

/// <summary>
/// Keyboard and gamepad focus over the panel's controls in their reading order, the ones scrolled out of
/// sight included (Tab alone reaches only what is on screen): Tab and Shift+Tab, the arrows and the d-pad
/// move it; the canvas's own keys (Enter, Space, the gamepad's A) press it.
/// </summary>
public sealed class TuningPanelFocus
{
    public readonly List<Selectable> order = new();

    /// <summary>Controls per row: up and down move by this many, left and right by one.</summary>
    public int columns = 1;

    private Selectable? last;

    /// <summary>The control the focus moved to this frame, or null.</summary>
    public Selectable? Follow()
    {
        var shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        var step = 0;
        var wrap = false;
        if (Input.GetKeyDown(Key.Tab))
        {
            step = shift ? -1 : 1;
            wrap = true;
        }
        else if (UIInput.ArrowDown(Key.Down))
        {
            step = columns;
        }
        else if (UIInput.ArrowDown(Key.Up))
        {
            step = -columns;
        }
        else if (columns > 1 && UIInput.ArrowDown(Key.Right))
        {
            step = 1;
        }
        else if (columns > 1 && UIInput.ArrowDown(Key.Left))
        {
            step = -1;
        }

        Selectable? moved = null;
        if (step != 0 && order.Count > 0)
        {
            var at = last == null ? -1 : order.IndexOf(last);
            var next = at < 0 ? (step > 0 ? 0 : order.Count - 1)
                : wrap ? (at + step + order.Count) % order.Count
                : Math.Clamp(at + step, 0, order.Count - 1);
            moved = order[next];
            UIInput.focused = moved;
        }

        last = UIInput.focused as Selectable;
        return moved;
    }

    /// <summary>Focus on the first control, or on none.</summary>
    public void Reset(bool focusFirst)
    {
        last = focusFirst && order.Count > 0 ? order[0] : null;
        UIInput.focused = last;
    }
}
