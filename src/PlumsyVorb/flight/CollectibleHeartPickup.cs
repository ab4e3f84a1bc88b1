using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Physics;
using PlumsyVorb.Engine.Rendering;

namespace PlumsyVorb.Flight;

/// <summary>
/// A heart piece waiting on the course: a trigger area the ball recognises by its tag, drawn as a small
/// heart. The spawner keeps one and moves it along; the ball hides it by collecting it.
/// </summary>
public sealed class CollectibleHeartPickup : Drawable
{
    public const string TemplateName = "Heart";
    public const string Tag = "Heart";

    // The warning colour of the game: a heart must read as precious at a glance.
    public Color fill { get; set; } = Color.FromHex("#E8383D");

    public Color highlight { get; set; } = Color.white.WithAlpha(0.6f);

    /// <summary>Width of the heart in world units.</summary>
    public float size { get; set; } = 1f;

    /// <summary>Makes the heart object: the drawing and its pick-up area.</summary>
    public static GameObject Create()
    {
        var o = new GameObject("Heart") { tag = Tag };
        var area = o.AddComponent<CircleCollider2D>();
        area.isTrigger = true;
        area.radius = 0.45f;
        o.AddComponent<CollectibleHeartPickup>().sortingOrder = 250;
        return o;
    }

    public override void Draw(IRenderer r)
    {
        var m = transform.renderMatrix;
        var s = size;

        // Two overlapping lobes make the notch on top; the triangle below makes the point.
        var lobe = new Vector2(0.25f * s, 0.25f * s);
        r.FillEllipse(m, new Vector2(-0.225f * s, 0.1f * s), lobe, fill);
        r.FillEllipse(m, new Vector2(0.225f * s, 0.1f * s), lobe, fill);

        Span<Vector2> point = stackalloc Vector2[3];
        point[0] = new Vector2(-0.46f * s, 0.015f * s);
        point[1] = new Vector2(0f, -0.5f * s);
        point[2] = new Vector2(0.46f * s, 0.015f * s);
        r.FillPolygon(m, point, fill);

        r.FillEllipse(m, new Vector2(-0.29f * s, 0.19f * s), new Vector2(0.08f * s, 0.055f * s), highlight);
    }
}
