/*
 * Paints the interface's shapes into an array in memory, so that a drawn picture can be measured
 * without a graphics device. A caller gets a finished raster from Of, then reads its pixels, block
 * means, bounds and shape count. The drawing methods that leave a mark work in two halves: they
 * pass their outline to Reach, which widens the bounds, and give Paint a test for "inside" with a
 * colour, which blends the pixels. Later shapes blend over earlier ones, so the order of calls
 * decides the result. Text, clips and the begin and end calls change nothing.
 */
using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Tests.Skins;

/// <summary>
/// A small software painter of the interface's primitives: one sample per pixel, blended over a backdrop,
/// so tests can look at a picture as a player would at thumbnail size. It also keeps how far the shapes
/// reach, to catch art that spills out of its square.
/// </summary>
internal sealed class ArtRaster : IUIRenderer
{
    /// <summary>
    /// Row by row from the top left, so pixel (x, y) is at y * side + x. Alpha stays 1: the
    /// constructor fills it so and Paint writes it back so.
    /// </summary>
    private readonly Vector4[] pixels;

    public ArtRaster(int side, Color backdrop)
    {
        this.side = side;
        pixels = new Vector4[side * side];
        Array.Fill(pixels, new Vector4(backdrop.r, backdrop.g, backdrop.b, 1f));
    }

    public int side { get; }

    /// <summary>
    /// Starts at the largest float, and max at the smallest, so the first Reach replaces both.
    /// Until something is drawn min is greater than max, which is no usable box.
    /// </summary>
    public Vector2 min { get; private set; } = new(float.MaxValue);

    public Vector2 max { get; private set; } = new(float.MinValue);

    /// <summary>
    /// Counts calls of Paint, also those whose shape covers no pixel centre or lies outside the
    /// raster.
    /// </summary>
    public int shapes { get; private set; }

    /// <summary>Draws <paramref name="picture"/> filling a raster of <paramref name="side"/> pixels.</summary>
    public static ArtRaster Of(IGlyph picture, int side, Color backdrop)
    {
        var r = new ArtRaster(side, backdrop);
        // The centre is half the side and the size is the whole side, so art that keeps to its
        // square has min and max within 0 and side.
        picture.Draw(r, new Vector2(side * 0.5f), new Vector2(side), 0f, Color.white);
        return r;
    }

    /// <summary>
    /// Both coordinates must be from 0 to side - 1. The index is not checked per row: x equal to
    /// side would read the first pixel of the next row.
    /// </summary>
    public Vector3 At(int x, int y) => new(pixels[(y * side) + x].X, pixels[(y * side) + x].Y, pixels[(y * side) + x].Z);

    /// <summary>Mean colour of each of <paramref name="cells"/> × <paramref name="cells"/> blocks: what a glance takes in.</summary>
    public Vector3[] Blocks(int cells)
    {
        var blocks = new Vector3[cells * cells];
        // Whole pixels per block, so cells may not exceed side, and the means are exact when side
        // is a multiple of cells. With side 64 and 4 cells, per is 16 and each pixel adds 1/256 of
        // its colour.
        var per = side / cells;
        for (var y = 0; y < side; y++)
        {
            for (var x = 0; x < side; x++)
            {
                blocks[(Math.Min(y / per, cells - 1) * cells) + Math.Min(x / per, cells - 1)] += At(x, y) / (per * per);
            }
        }

        return blocks;
    }

    public void BeginUI()
    {
    }

    public void EndUI()
    {
    }

    public void FillRoundedRect(Vector2 center, Vector2 size, float radius, float rotationDegrees, Color top, Color bottom)
    {
        // The angle is negated once, and the same pair then serves both ways: the corners below
        // are turned forwards by the rotation, while Paint's test turns each pixel back into the
        // unrotated rectangle. Change one and the other must follow, or the bounds no longer match
        // the pixels.
        var (sin, cos) = MathF.SinCos(-rotationDegrees * (MathF.PI / 180f));
        var h = size * 0.5f;
        foreach (var corner in new[] { new Vector2(-h.X, -h.Y), new Vector2(h.X, -h.Y), new Vector2(h.X, h.Y), new Vector2(-h.X, h.Y) })
        {
            Reach(center + new Vector2((corner.X * cos) + (corner.Y * sin), (-corner.X * sin) + (corner.Y * cos)), 0f);
        }

        Paint(center, h.Length(), p =>
        {
            var d = p - center;
            var local = new Vector2((d.X * cos) - (d.Y * sin), (d.X * sin) + (d.Y * cos));
            // The gradient runs down the raster and does not turn with the shape: top at half of
            // size.Y above the centre, bottom at half below it. The clamp holds corners that a
            // rotation lifts past that range to the end colours.
            return MathF.Abs(local.X) <= h.X && MathF.Abs(local.Y) <= h.Y;
        }, p => Color.Lerp(top, bottom, Math.Clamp(((p.Y - center.Y) / size.Y) + 0.5f, 0f, 1f)));
    }

    public void StrokeRoundedRect(Vector2 center, Vector2 size, float radius, float rotationDegrees, float thickness, Color color)
    {
        var h = size * 0.5f;
        Reach(center - h, 0f);
        Reach(center + h, 0f);
        Paint(center, h.Length(), p =>
        {
            var d = Vector2.Abs(p - center);
            // Inside the outer rectangle, yet within thickness of one of its sides: the band lies
            // wholly inside the given size, so the bounds need no extra margin.
            return d.X <= h.X && d.Y <= h.Y && (d.X >= h.X - thickness || d.Y >= h.Y - thickness);
        }, _ => color);
    }

    public void FillCircle(Vector2 center, float radius, Color color)
    {
        Reach(center, radius);
        Paint(center, radius, p => Vector2.Distance(p, center) <= radius, _ => color);
    }

    public void FillRingSector(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float sweepDegrees, Color color)
    {
        // Samples the outer arc at 33 points, 11.25 degrees apart for a full ring. The inner arc
        // is not sampled: its points lie between the centre and the outer arc, so a square holding
        // both holds them too.
        for (var k = 0; k <= 32; k++)
        {
            var a = (startDegrees + (MathF.Min(sweepDegrees, 360f) * k / 32f)) * (MathF.PI / 180f);
            Reach(center + (new Vector2(MathF.Sin(a), -MathF.Cos(a)) * outerRadius), 0f);
        }

        Paint(center, outerRadius, p =>
        {
            var d = p - center;
            var len = d.Length();
            if (len < innerRadius || len > outerRadius)
            {
                return false;
            }

            // Clockwise from the top, on a y-down raster.
            var angle = MathF.Atan2(d.X, -d.Y) * (180f / MathF.PI);
            // Brings the angle past the start into 0 to 360, as Atan2 gives -180 to 180 and %
            // keeps the sign. With start 270 and sweep 180, a point at the top (0) gives -270,
            // then 90, and is painted; one at the bottom (180) gives 270 and is not.
            var from = ((angle - startDegrees) % 360f + 360f) % 360f;
            return sweepDegrees >= 360f || from <= sweepDegrees;
        }, _ => color);
    }

    public void StrokeEllipse(Vector2 center, Vector2 radii, float rotationDegrees, float thickness, Color color)
    {
        var half = thickness * 0.5f;
        Reach(center, MathF.Max(radii.X, radii.Y) + half);
        Paint(center, MathF.Max(radii.X, radii.Y) + half, p =>
        {
            var d = p - center;
            static float E(Vector2 d, Vector2 r) => ((d.X * d.X) / (r.X * r.X)) + ((d.Y * d.Y) / (r.Y * r.Y));
            // Keeps the inner radii above zero, because E divides by their squares; a stroke
            // thicker than the ellipse then fills it almost to the centre.
            var inner = Vector2.Max(radii - new Vector2(half), new Vector2(1e-3f));
            return E(d, radii + new Vector2(half)) <= 1f && E(d, inner) >= 1f;
        }, _ => color);
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        var mid = (from + to) * 0.5f;
        var reach = (Vector2.Distance(from, to) * 0.5f) + thickness;
        Reach(from, thickness * 0.5f);
        Reach(to, thickness * 0.5f);
        Paint(mid, reach, p =>
        {
            var ab = to - from;
            // Finds the nearest point of the segment as a fraction from 0 to 1, which gives round
            // ends. When both ends coincide the fraction is 0, avoiding a division by zero, and
            // the line becomes a dot.
            var t = ab.LengthSquared() <= 0f ? 0f : Math.Clamp(Vector2.Dot(p - from, ab) / ab.LengthSquared(), 0f, 1f);
            return Vector2.Distance(p, from + (ab * t)) <= thickness * 0.5f;
        }, _ => color);
    }

    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3)
        {
            return;
        }

        // The lambdas below cannot capture a span, so the points are copied to an array first.
        var pts = points.ToArray();
        var hub = Vector2.Zero;
        foreach (var p in pts)
        {
            hub += p;
            Reach(p, 0f);
        }

        hub /= pts.Length;
        var reach = pts.Max(p => Vector2.Distance(p, hub));

        // Filled as the desktop fills it: a fan from the mean of the points.
        Paint(hub, reach, q =>
        {
            for (var i = 0; i < pts.Length; i++)
            {
                // The modulo joins the last point to the first. Returning at the first hit paints
                // a pixel once even where triangles overlap, which matters for translucent
                // colours.
                if (InTriangle(q, hub, pts[i], pts[(i + 1) % pts.Length]))
                {
                    return true;
                }
            }

            return false;
        }, _ => color);
    }

    public void DrawText(string text, int start, int length, Vector2 topLeft, float size, float rotationDegrees, Color color)
    {
    }

    public float MeasureText(string text, int start, int length, float size) => 0f;

    public void PushClip(Vector2 topLeft, Vector2 size)
    {
    }

    public void PopClip()
    {
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Cross(Vector2 o, Vector2 u, Vector2 v) => ((u.X - o.X) * (v.Y - o.Y)) - ((u.Y - o.Y) * (v.X - o.X));
        var d1 = Cross(a, b, p);
        var d2 = Cross(b, c, p);
        var d3 = Cross(c, a, p);
        // Each cross product tells on which side of an edge the point lies. Mixed signs mean
        // outside; zeros count as inside, so no gap opens along shared edges, and either winding
        // of the points works.
        var neg = d1 < 0f || d2 < 0f || d3 < 0f;
        var pos = d1 > 0f || d2 > 0f || d3 > 0f;
        return !(neg && pos);
    }

    private void Reach(Vector2 p, float radius)
    {
        // Not clamped to the raster, so a shape that spills over the edge shows in the bounds
        // though its outer pixels are never stored.
        min = Vector2.Min(min, p - new Vector2(radius));
        max = Vector2.Max(max, p + new Vector2(radius));
    }

    private void Paint(Vector2 center, float reach, Func<Vector2, bool> inside, Func<Vector2, Color> colour)
    {
        shapes++;
        // Limits the loop to the box around the shape, cut to the raster. The reach passed in must
        // cover the whole shape, or its far pixels are never tested.
        var x0 = Math.Max(0, (int)MathF.Floor(center.X - reach));
        var x1 = Math.Min(side - 1, (int)MathF.Ceiling(center.X + reach));
        var y0 = Math.Max(0, (int)MathF.Floor(center.Y - reach));
        var y1 = Math.Min(side - 1, (int)MathF.Ceiling(center.Y + reach));
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                if (!inside(p))
                {
                    continue;
                }

                var c = colour(p);
                var i = (y * side) + x;
                var under = pixels[i];
                // Weighs the new colour by its alpha and the old by the rest: white at alpha 0.25
                // over black leaves 0.25 in each channel.
                pixels[i] = new Vector4(
                    (c.r * c.a) + (under.X * (1f - c.a)), (c.g * c.a) + (under.Y * (1f - c.a)), (c.b * c.a) + (under.Z * (1f - c.a)), 1f);
            }
        }
    }
}
