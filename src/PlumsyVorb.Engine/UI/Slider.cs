using System.Numerics;
using PlumsyVorb.Engine.Controls;

namespace PlumsyVorb.Engine.UI;

/// <summary>
/// A horizontal slider from 0 to 1 over its own rectangle: a press on it sets the value under the pointer
/// and a drag goes on setting it until the pointer is let go, wherever it goes. Focused, Left and Right
/// move it by <see cref="keyStep"/>, and a click of the keyboard moves it on by that step, round to 0 past
/// the end. The handle, when set, is placed at the value along the rectangle.
/// </summary>
public sealed class Slider : Selectable
{
    private readonly List<Action<float>> listeners = new();
    private float current;
    private bool dragging;

    /// <summary>How far one arrow press moves the value.</summary>
    public float keyStep = 0.1f;

    /// <summary>Put at the value along the slider, centred on its height.</summary>
    public RectTransform? handle;

    public float value
    {
        get => current;
        set
        {
            var v = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            if (v == current)
            {
                return;
            }

            SetValueWithoutNotify(v);
            var n = listeners.Count;
            for (var i = 0; i < n && i < listeners.Count; i++)
            {
                listeners[i](v);
            }
        }
    }

    public void AddListener(Action<float> listener) => listeners.Add(listener);

    public void RemoveListener(Action<float> listener) => listeners.Remove(listener);

    public void SetValueWithoutNotify(float v)
    {
        current = Math.Clamp(v, 0f, 1f);
        PlaceHandle();
    }

    /// <summary>One step on, round to 0 past the end: how the keyboard's press works it.</summary>
    public override bool Click()
    {
        if (!canClick)
        {
            return false;
        }

        // The release of a drag comes as a click too: the drag has set the value already.
        if (dragging)
        {
            dragging = false;
            return true;
        }

        value = current >= 1f - 0.0001f ? 0f : MathF.Min(1f, current + keyStep);
        return true;
    }

    /// <summary>The value at a point in canvas units: its share of the way along the rectangle.</summary>
    public float ValueAt(Vector2 canvasPoint)
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null)
        {
            return current;
        }

        var r = rt.canvasRect;
        return r.width > 0f ? Math.Clamp((canvasPoint.X - r.x) / r.width, 0f, 1f) : current;
    }

    protected override void Start() => PlaceHandle();

    protected internal override void Update()
    {
        if (!canClick)
        {
            dragging = false;
            return;
        }

        // Held by the pointer: it follows from the press until the release, off the rectangle too.
        if (isPressed)
        {
            dragging = true;
        }

        if (dragging)
        {
            if (!Input.pointerHeld && !isPressed)
            {
                dragging = false;
            }
            else
            {
                value = ValueAt(UIInput.pointerPosition);
            }
        }

        if (UIInput.focused == this)
        {
            var step = UIInput.ArrowDown(Key.Right) ? keyStep : UIInput.ArrowDown(Key.Left) ? -keyStep : 0f;
            if (step != 0f)
            {
                value = current + step;
            }
        }
    }

    protected override void OnDisable()
    {
        dragging = false;
        base.OnDisable();
    }

    private void PlaceHandle()
    {
        var rt = GetComponent<RectTransform>();
        if (handle == null || rt == null)
        {
            return;
        }

        handle.anchoredPosition = new Vector2((current - 0.5f) * rt.rect.width, 0f);
    }
}
