using PlumsyVorb.Engine.Core;
namespace PlumsyVorb.Engine.UI;

/// <summary>Opacity and touch settings shared by a group of controls and everything under it.</summary>
public sealed class CanvasGroup : Component
{
    private float shown = 1f;
    private bool canInteract = true;
    private bool takesTouches = true;

    /// <summary>Counts the changes that may bring controls within the pointer's reach or take them away.</summary>
    internal static int reachChanges { get; private set; }

    public float alpha
    {
        get => shown;
        set
        {
            if ((shown > 0f) != (value > 0f))
            {
                reachChanges++;
            }

            shown = value;
        }
    }

    public bool interactable
    {
        get => canInteract;
        set
        {
            if (canInteract != value)
            {
                reachChanges++;
                canInteract = value;
            }
        }
    }

    /// <summary>Whether the group's controls receive touches at all.</summary>
    public bool blocksRaycasts
    {
        get => takesTouches;
        set
        {
            if (takesTouches != value)
            {
                reachChanges++;
                takesTouches = value;
            }
        }
    }

    /// <summary>The product of the alphas of this object's groups up the hierarchy.</summary>
    public static float EffectiveAlpha(GameObject o)
    {
        var a = 1f;
        for (var t = o.transform; t != null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g != null && g.isActiveAndEnabled)
            {
                a *= g.alpha;
            }
        }

        return a;
    }

    /// <summary>False when any group above the object refuses interaction or touches.</summary>
    public static bool AllowsInteraction(GameObject o) => !AnyRefuses(o.transform, interaction: true, touches: true);

    /// <summary>Whether an active group at or above <paramref name="t"/> refuses interaction or touches, as asked.</summary>
    internal static bool AnyRefuses(Transform? t, bool interaction, bool touches)
    {
        for (; t != null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g != null && g.isActiveAndEnabled && ((interaction && !g.interactable) || (touches && !g.blocksRaycasts)))
            {
                return true;
            }
        }

        return false;
    }
}
