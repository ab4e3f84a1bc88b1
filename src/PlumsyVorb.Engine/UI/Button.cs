namespace PlumsyVorb.Engine;

/// <summary>A pressable control. Listeners are called in the order they were added.</summary>
public sealed class Button : Component
{
    private readonly List<Action> listeners = new();

    public bool interactable { get; set; } = true;

    public int listenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    /// <summary>Presses the button as a click would, when it can be pressed.</summary>
    public bool Click()
    {
        if (!interactable || !isActiveAndEnabled || !CanvasGroup.AllowsInteraction(gameObject))
        {
            return false;
        }

        for (var i = 0; i < listeners.Count; i++)
        {
            listeners[i]();
        }

        return true;
    }
}
