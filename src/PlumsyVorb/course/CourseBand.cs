using System.Numerics;
using PlumsyVorb.Engine;

namespace PlumsyVorb;

/// <summary>
/// The floor or the ceiling of the course: a solid band across the whole view with a lighter edge on
/// the course side, so the edges of the play field are obvious. It follows the camera sideways.
/// </summary>
public sealed class CourseBand : Drawable
{
    public Color fill { get; set; } = Color.FromHex("#5BC26A");

    public Color edge { get; set; } = Color.FromHex("#8BE08F");

    /// <summary>The world height of the band's course-side edge.</summary>
    public float edgeY { get; set; }

    /// <summary>True for the floor (the band lies below its edge), false for the ceiling.</summary>
    public bool isFloor { get; set; } = true;

    public float edgeThickness { get; set; } = 0.22f;

    /// <summary>How far the band reaches away from the course; beyond any zoom of the camera.</summary>
    public float depth { get; set; } = 30f;

    public override void Draw(IRenderer r)
    {
        var c = Camera.main;
        if (c == null)
        {
            return;
        }

        var width = (c.halfWidth * 2f) + 8f;
        var x = c.transform.position.X;
        var dir = isFloor ? -1f : 1f;
        var id = Matrix3x2.Identity;
        r.FillRect(id, new Vector2(x, edgeY + (dir * depth / 2f)), new Vector2(width, depth), fill);
        r.FillRect(id, new Vector2(x, edgeY + (dir * edgeThickness / 2f)), new Vector2(width, edgeThickness), edge);
    }
}
