using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Physics;

namespace PlumsyVorb.Economy;

/// <summary>
/// A letter waiting on the course: a trigger area the ball recognises by its tag, carrying the letter's
/// model and the burst it leaves behind when caught. Caught once only.
/// </summary>
public sealed class LetterPickUp : Component
{
    public const string TemplateName = "Letter";
    public const string Tag = "Letter";

    /// <summary>Generous: a letter is a gift, brushing it is enough.</summary>
    public const float PickRadius = 0.8f;

    /// <summary>The burst shown where the letter was caught; it outlives the letter.</summary>
    public GameObject? pickFX;

    /// <summary>Where the letter's model sits.</summary>
    public Transform? letterPosition;

    public bool picked;

    /// <summary>The model shown, or null when the letter has none.</summary>
    public GameObject? model { get; private set; }

    /// <summary>Makes the letter object: its area, the place of its model and its burst (hidden).</summary>
    public static GameObject Create()
    {
        var o = new GameObject(TemplateName) { tag = Tag };
        var area = o.AddComponent<CircleCollider2D>();
        area.isTrigger = true;
        area.radius = PickRadius;

        var position = new GameObject("Letter Position", o.transform);
        var fx = new GameObject("Letter Pick FX", o.transform);
        fx.SetActive(false);
        fx.AddComponent<LetterPickFx>().sortingOrder = 260;

        var pick = o.AddComponent<LetterPickUp>();
        pick.letterPosition = position.transform;
        pick.pickFX = fx;
        return o;
    }

    /// <summary>The pick-up an area belongs to, or null.</summary>
    public static LetterPickUp? Of(Collider2D area) => area.GetComponent<LetterPickUp>();

    /// <summary>Shows <paramref name="letter3D"/> as this letter's model.</summary>
    public void SetLetter(GameObject letter3D)
    {
        var at = letterPosition ?? transform;
        letter3D.transform.SetParent(at, keepWorld: false);
        letter3D.transform.localPosition = Vector2.Zero;
        model = letter3D;
        if (pickFX?.GetComponent<LetterPickFx>() is { } fx && letter3D.GetComponent<LetterModel>() is { } look)
        {
            fx.color = look.color;
        }
    }

    /// <summary>Counts the letter, leaves its burst in the air and takes the letter away.</summary>
    public void Pick()
    {
        if (picked)
        {
            return;
        }

        picked = true;
        LetterCollectionController.Instance?.LetterCollected(0);
        if (pickFX != null)
        {
            pickFX.transform.SetParent(null, keepWorld: true);
            pickFX.SetActive(true);
        }

        gameObject.Destroy();
    }
}
