using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Physics;

namespace PlumsyVorb.Course;

/// <summary>Marks a collider or area of a hoop with the hoop it belongs to, so a contact can tell whose rim, pass area or switch it met.</summary>
public sealed class HoopPart : Component
{
    public IHoop? hoop;

    /// <summary>The hoop owning this object: its part marker, else the hoop on its top-level object.</summary>
    public static IHoop? Of(GameObject o)
    {
        var part = o.GetComponent<HoopPart>();
        if (part?.hoop != null)
        {
            return part.hoop;
        }

        var root = o.transform;
        while (root.parent != null)
        {
            root = root.parent;
        }

        return root.gameObject.GetComponent<IHoop>();
    }

    public static IHoop? Of(Collider2D collider) => Of(collider.gameObject);
}
