using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;

namespace PlumsyVorb.Course;

/// <summary>
/// One part of the floor or the ceiling: a solid band with a lighter edge on the course side, so the
/// edges of the play field are obvious. Drawn in its own transform's space: the edge runs at
/// <see cref="edgeOffset"/> from the part's pivot, which is the height the camera moves the part to.
/// </summary>
public sealed class CourseBand : Drawable
{
    public Color fill { get; set; } = Color.FromHex("#5BC26A");

    public Color edge { get; set; } = Color.FromHex("#8BE08F");

    /// <summary>True for the floor (the band lies below its edge), false for the ceiling.</summary>
    public bool isFloor { get; set; } = true;

    /// <summary>Local height of the course-side edge above the pivot (below it for a ceiling, so negative there).</summary>
    public float edgeOffset { get; set; }

    public float width { get; set; } = 24f;

    /// <summary>How far the band reaches away from the course; beyond any zoom of the camera.</summary>
    public float depth { get; set; } = 30f;

    public float edgeThickness { get; set; } = 0.22f;

    /// <summary>The world height of the course-side edge; setting it moves the edge, not the part.</summary>
    public float edgeY
    {
        get => transform.TransformPoint(new Vector2(0f, edgeOffset)).Y;
        set => edgeOffset += value - edgeY;
    }

    /// <summary>Centre and size of a solid box of the given depth whose course side lies on the edge.</summary>
    public (Vector2 centre, Vector2 size) SurfaceBox(float boxDepth)
    {
        var away = isFloor ? -1f : 1f;
        return (new Vector2(0f, edgeOffset + (away * boxDepth / 2f)), new Vector2(width, boxDepth));
    }

    public override void Draw(IRenderer r)
    {
        var m = transform.renderMatrix;
        var (centre, size) = SurfaceBox(depth);
        r.FillRect(m, centre, size, fill);
        (centre, size) = SurfaceBox(edgeThickness);
        r.FillRect(m, centre, size, edge);
    }
}
