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

    /// <summary>A stretch of the world's x where the band is not drawn (the mouth of a shaft); empty when from ≥ to.</summary>
    public float gapFrom { get; private set; }

    public float gapTo { get; private set; }

    public void SetGap(float worldFrom, float worldTo)
    {
        gapFrom = worldFrom;
        gapTo = worldTo;
    }

    public void ClearGap()
    {
        gapFrom = 0f;
        gapTo = 0f;
    }

    public override void Draw(IRenderer r)
    {
        var m = transform.renderMatrix;
        if (gapTo <= gapFrom)
        {
            DrawSpan(r, m, -width / 2f, width / 2f);
            return;
        }

        var from = Math.Clamp(transform.InverseTransformPoint(new Vector2(gapFrom, 0f)).X, -width / 2f, width / 2f);
        var to = Math.Clamp(transform.InverseTransformPoint(new Vector2(gapTo, 0f)).X, -width / 2f, width / 2f);
        DrawSpan(r, m, -width / 2f, from);
        DrawSpan(r, m, to, width / 2f);
    }

    private void DrawSpan(IRenderer r, in Matrix3x2 m, float left, float right)
    {
        if (right <= left)
        {
            return;
        }

        var mid = (left + right) / 2f;
        var w = right - left;
        var (centre, size) = SurfaceBox(depth);
        r.FillRect(m, new Vector2(mid, centre.Y), new Vector2(w, size.Y), fill);
        (centre, size) = SurfaceBox(edgeThickness);
        r.FillRect(m, new Vector2(mid, centre.Y), new Vector2(w, size.Y), edge);
    }
}
