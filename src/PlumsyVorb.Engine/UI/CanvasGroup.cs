namespace PlumsyVorb.Engine;

/// <summary>Opacity and touch settings shared by a group of controls and everything under it.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha { get; set; } = 1f;

    public bool interactable { get; set; } = true;

    /// <summary>Whether the group's controls receive touches at all.</summary>
    public bool blocksRaycasts { get; set; } = true;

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
    public static bool AllowsInteraction(GameObject o)
    {
        for (var t = o.transform; t != null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g != null && g.isActiveAndEnabled && (!g.interactable || !g.blocksRaycasts))
            {
                return false;
            }
        }

        return true;
    }
}
