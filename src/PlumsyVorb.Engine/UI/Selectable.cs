using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Sound;
namespace PlumsyVorb.Engine.UI;

/// <summary>
/// What buttons and toggles share: the pointer and keyboard state <see cref="UIInput"/> keeps on them,
/// and the tint of the graphic that shows it.
/// </summary>
public abstract class Selectable : Component
{
    private Graphic? target;

    public bool interactable { get; set; } = true;

    /// <summary>Tinted by the state colours below, which multiply its own colour.</summary>
    public Graphic? targetGraphic
    {
        get => target;
        set
        {
            if (target != null && target.tintedBy == this)
            {
                target.tintedBy = null;
            }

            target = value;
            if (value != null)
            {
                value.tintedBy = this;
            }
        }
    }

    public Color normalColor = Color.white;
    public Color highlightedColor = new(0.94f, 0.94f, 0.94f);
    public Color pressedColor = new(0.8f, 0.8f, 0.8f);
    public Color disabledColor = new(0.75f, 0.75f, 0.75f, 0.55f);

    /// <summary>Played when the player clicks it; without one, <see cref="Button.defaultClickSound"/>.</summary>
    public AudioClip? clickSound;

    public bool isHovered { get; internal set; }

    /// <summary>Held down by the pointer (and still under it), or just pressed from the keyboard.</summary>
    public bool isPressed { get; internal set; }

    /// <summary>When the control last came within the pointer's reach (real seconds).</summary>
    internal double appearedAt = double.NegativeInfinity;

    /// <summary>The last look of <see cref="UIInput"/> that found it reachable.</summary>
    internal int reachableLook = -1;

    /// <summary>Whether a click now would do something.</summary>
    public bool canClick => interactable && isActiveAndEnabled && CanvasGroup.AllowsInteraction(gameObject);

    /// <summary>The multiplier for the target graphic's colour in the current state.</summary>
    public Color currentTint
    {
        get
        {
            if (!interactable || !GroupsInteractable())
            {
                return disabledColor;
            }

            if (isPressed)
            {
                return pressedColor;
            }

            return isHovered || UIInput.focused == this ? highlightedColor : normalColor;
        }
    }

    /// <summary>Presses it as a click would, when it can be pressed.</summary>
    public abstract bool Click();

    /// <summary>A click by the player: the same as <see cref="Click"/>, with the click sound.</summary>
    internal bool PlayerClick()
    {
        if (!Click())
        {
            return false;
        }

        var clip = clickSound ?? Button.defaultClickSound;
        var volume = Audio.EffectiveVolume(1f);
        if (clip != null && volume > 0f)
        {
            Audio.backend.Play(clip, volume);
        }

        return true;
    }

    protected override void OnDisable()
    {
        isHovered = false;
        isPressed = false;
    }

    protected override void OnDestroy()
    {
        targetGraphic = null;
    }

    // A fading screen stops touches (blocksRaycasts) without greying its buttons; only interactable greys.
    private bool GroupsInteractable() => !CanvasGroup.AnyRefuses(transform, interaction: true, touches: false);
}
