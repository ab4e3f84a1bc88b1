using PlumsyVorb.Engine.Sound;
namespace PlumsyVorb.Engine.UI;

/// <summary>A pressable control. Listeners are called in the order they were added.</summary>
public sealed class Button : Selectable
{
    private readonly List<Action> listeners = new();

    /// <summary>Played on a player's click of any button or toggle that has no sound of its own.</summary>
    public static AudioClip? defaultClickSound { get; set; }

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    /// <summary>Presses the button as a click would, when it can be pressed.</summary>
    public override bool Click()
    {
        if (!canClick)
        {
            return false;
        }

        // A listener may add or remove listeners; those changes apply from the next click.
        var n = listeners.Count;
        for (var i = 0; i < n && i < listeners.Count; i++)
        {
            listeners[i]();
        }

        return true;
    }
}
