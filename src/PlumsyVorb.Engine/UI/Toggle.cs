namespace PlumsyVorb.Engine.UI;

/// <summary>
/// A switch: a click flips <see cref="isOn"/> and tells the listeners. Of <see cref="onGraphic"/> and
/// <see cref="offGraphic"/> only the one matching the state is shown.
/// </summary>
public sealed class Toggle : Selectable
{
    private readonly List<Action<bool>> listeners = new();
    private Graphic? onShown;
    private Graphic? offShown;
    private bool on;

    public Graphic? onGraphic
    {
        get => onShown;
        set
        {
            onShown = value;
            ShowState();
        }
    }

    public Graphic? offGraphic
    {
        get => offShown;
        set
        {
            offShown = value;
            ShowState();
        }
    }

    public bool isOn
    {
        get => on;
        set
        {
            if (on == value)
            {
                return;
            }

            SetIsOnWithoutNotify(value);
            var n = listeners.Count;
            for (var i = 0; i < n && i < listeners.Count; i++)
            {
                listeners[i](value);
            }
        }
    }

    public void AddListener(Action<bool> listener) => listeners.Add(listener);

    public void RemoveListener(Action<bool> listener) => listeners.Remove(listener);

    public void SetIsOnWithoutNotify(bool value)
    {
        on = value;
        ShowState();
    }

    /// <summary>Flips the switch as a click would, when it can be pressed.</summary>
    public override bool Click()
    {
        if (!canClick)
        {
            return false;
        }

        isOn = !on;
        return true;
    }

    private void ShowState()
    {
        Show(onShown, on);
        Show(offShown, !on);
    }

    private void Show(Graphic? g, bool visible)
    {
        if (g == null || g.isDestroyed)
        {
            return;
        }

        // An icon on its own object is switched with its object (and its children); one on the toggle's own object by itself.
        if (gameObject != null && g.gameObject != gameObject)
        {
            g.gameObject.SetActive(visible);
        }
        else
        {
            g.enabled = visible;
        }
    }
}
