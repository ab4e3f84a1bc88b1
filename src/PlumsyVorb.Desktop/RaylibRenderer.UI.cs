using System.Numerics;
using Raylib_cs;
using EngineColor = PlumsyVorb.Engine.Core.Color;

namespace PlumsyVorb.Desktop;

/// <summary>
/// The canvases' drawing: rounded cards, rings, lines, polygons and text in window pixels, after the world and
/// outside its screen effects. Outlines are traced into fixed buffers, so nothing allocates per frame.
/// </summary>
public sealed partial class RaylibRenderer
{
    private const int CornerSegments = 12;

    private readonly Vector2[] outline = new Vector2[(4 * (CornerSegments + 1)) + 1];
    private readonly Vector2[] inline = new Vector2[(4 * (CornerSegments + 1)) + 1];
    private readonly RaylibText text;

    public void BeginUI() => text.EnsureLoaded();

    public void EndUI()
    {
        while (clipDepth > 0)
        {
            PopClip();
        }

        clipOverflow = 0;
        Unclip();

        // The batch goes out with the frame's end, as any raylib program's does.
        counters.MarkDrawEnd();
    }

    public void FillRoundedRect(Vector2 center, Vector2 size, float radius, float rotationDegrees, EngineColor top, EngineColor bottom)
    {
        if (size.X <= 0f || size.Y <= 0f)
        {
            return;
        }

        var n = TraceRoundedRect(outline, center, size * 0.5f, radius, rotationDegrees, CornerSegmentsFor(radius));
        Reach(outline.AsSpan(0, n + 1));
        var t = ToRaylib(top);
        var b = ToRaylib(bottom);
        var mid = ToRaylib(EngineColor.Lerp(top, bottom, 0.5f));
        var (sin, cos) = RotationOf(rotationDegrees);
        var half = size.Y * 0.5f;
        Rlgl.CheckRenderBatchLimit(n * 3);
        BeginTriangles();
        for (var i = 0; i < n; i++)
        {
            // The gradient runs along the card's own vertical, so a tilted card keeps it.
            Vertex(center, mid);
            Vertex(outline[i], Along(outline[i], center, sin, cos, half, t, b, top, bottom));
            Vertex(outline[i + 1], Along(outline[i + 1], center, sin, cos, half, t, b, top, bottom));
        }

        Rlgl.End();
    }

    public void FillRoundedRectUnder(Vector2 center, Vector2 size, float radius, EngineColor color, Vector2 coveredTopLeft, Vector2 coveredSize)
    {
        if (size.X <= 0f || size.Y <= 0f)
        {
            return;
        }

        // What may be left out: the covered rectangle where it lies inside the shape's own straight-sided middle.
        var half = size * 0.5f;
        var r = Math.Clamp(radius, 0f, MathF.Min(half.X, half.Y));
        var min = Vector2.Max(coveredTopLeft, center - half + new Vector2(r));
        var max = Vector2.Min(coveredTopLeft + coveredSize, center + half - new Vector2(r));
        if (max.X - min.X < 1f || max.Y - min.Y < 1f)
        {
            FillRoundedRect(center, size, radius, 0f, color, color);
            return;
        }

        // The band between the outline and the hole's, traced with as many points (the hole's corners are
        // points), so it covers the shape less the hole with no sample drawn twice.
        var segments = CornerSegmentsFor(radius);
        var n = TraceRoundedRect(outline, center, half, radius, 0f, segments);
        TraceRoundedRect(inline, (min + max) * 0.5f, (max - min) * 0.5f, 0f, 0f, segments);
        Reach(outline.AsSpan(0, n + 1));
        DrawBand(inline, outline, n, color);
    }

    public void StrokeRoundedRect(Vector2 center, Vector2 size, float radius, float rotationDegrees, float thickness, EngineColor color)
    {
        if (size.X <= 0f || size.Y <= 0f || thickness <= 0f)
        {
            return;
        }

        var half = size * 0.5f;
        var t = MathF.Min(thickness, MathF.Min(half.X, half.Y));
        // Both edges with the same number of points, so the band between them pairs up.
        var segments = CornerSegmentsFor(radius);
        var n = TraceRoundedRect(outline, center, half, radius, rotationDegrees, segments);
        Reach(outline.AsSpan(0, n + 1));
        TraceRoundedRect(inline, center, half - new Vector2(t), MathF.Max(0f, radius - t), rotationDegrees, segments);
        DrawBand(inline, outline, n, color);
    }

    public void FillCircle(Vector2 center, float radius, EngineColor color) =>
        FillRingSector(center, 0f, radius, 0f, 360f, color);

    public void FillCircleGradient(Vector2 center, float radius, EngineColor inner, EngineColor outer)
    {
        if (radius <= 0f)
        {
            return;
        }

        var n = SegmentsFor(radius, 360f);
        var step = MathF.Tau / n;
        for (var i = 0; i <= n; i++)
        {
            var (sin, cos) = MathF.SinCos(step * i);
            this.outer[i] = center + (new Vector2(cos, sin) * radius);
        }

        Reach(center, radius);
        Fan(center, this.outer, n, ToRaylib(inner), ToRaylib(outer));
    }

    public void FillRingSector(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float sweepDegrees, EngineColor color)
    {
        sweepDegrees = MathF.Min(sweepDegrees, 360f);
        if (outerRadius <= 0f || sweepDegrees <= 0f || innerRadius >= outerRadius)
        {
            return;
        }

        var n = SegmentsFor(outerRadius, sweepDegrees);
        var step = sweepDegrees * (MathF.PI / 180f) / n;

        // 0 is the top and angles grow clockwise; y grows down on screen.
        var a0 = (startDegrees - 90f) * (MathF.PI / 180f);
        for (var i = 0; i <= n; i++)
        {
            var (sin, cos) = MathF.SinCos(a0 + (step * i));
            outer[i] = center + (new Vector2(cos, sin) * outerRadius);
            inner[i] = center + (new Vector2(cos, sin) * MathF.Max(0f, innerRadius));
        }

        Reach(center, outerRadius);
        if (innerRadius > 0f)
        {
            DrawBand(inner, outer, n, color);
            return;
        }

        // A pie: one triangle per segment from the centre.
        var c = ToRaylib(color);
        Rlgl.CheckRenderBatchLimit(n * 3);
        BeginTriangles();
        for (var i = 0; i < n; i++)
        {
            Vertex(center, c);
            Vertex(outer[i], c);
            Vertex(outer[i + 1], c);
        }

        Rlgl.End();
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, EngineColor color)
    {
        var along = to - from;
        var length = along.Length();
        if (length <= 0f || thickness <= 0f)
        {
            return;
        }

        var side = new Vector2(-along.Y, along.X) * (thickness * 0.5f / length);
        var c = ToRaylib(color);
        var reach = Vector2.Abs(side);
        Reach(Vector2.Min(from, to) - reach, Vector2.Max(from, to) + reach);
        Quad(from + side, to + side, to - side, from - side, c, c);
    }

    public void DrawText(string s, int start, int length, Vector2 topLeft, float size, float rotationDegrees, EngineColor color)
    {
        if (length <= 0 || size <= 0f || color.a <= 0f)
        {
            return;
        }

        ReachText(s, start, length, topLeft, size, rotationDegrees);
        UseBlend(BlendMode.AlphaPremultiply);
        text.Draw(s, start, length, topLeft, size, rotationDegrees, PremultipliedRaylib(color));
        ColourSentElsewhere();
    }

    public float MeasureText(string s, int start, int length, float size) => text.Measure(s, start, length, size);

    public void StrokeEllipse(Vector2 center, Vector2 radii, float rotationDegrees, float thickness, EngineColor color)
    {
        if (radii.X <= 0f || radii.Y <= 0f || thickness <= 0f)
        {
            return;
        }

        var n = SegmentsFor(MathF.Max(radii.X, radii.Y), 360f);
        var (rs, rc) = RotationOf(rotationDegrees);
        var half = thickness * 0.5f;
        for (var i = 0; i <= n; i++)
        {
            var (sin, cos) = MathF.SinCos(i * (2f * MathF.PI / n));
            var o = new Vector2(cos * (radii.X + half), sin * (radii.Y + half));
            var p = new Vector2(cos * MathF.Max(0f, radii.X - half), sin * MathF.Max(0f, radii.Y - half));
            outer[i] = center + Rotate(o, rs, rc);
            inner[i] = center + Rotate(p, rs, rc);
        }

        Reach(center, MathF.Max(radii.X, radii.Y) + half);
        DrawBand(inner, outer, n, color);
    }

    public void FillPolygon(ReadOnlySpan<Vector2> points, EngineColor color)
    {
        if (points.Length < 3)
        {
            return;
        }

        var hub = Vector2.Zero;
        foreach (var p in points)
        {
            hub += p;
        }

        hub /= points.Length;
        Reach(points);
        var c = ToRaylib(color);
        Rlgl.CheckRenderBatchLimit(points.Length * 3);
        BeginTriangles();
        for (var i = 0; i < points.Length; i++)
        {
            Vertex(hub, c);
            Vertex(points[i], c);
            Vertex(points[(i + 1) % points.Length], c);
        }

        Rlgl.End();
    }

    /// <summary>A text run's reach, with a glyph's height to spare on every side (accents, descenders, padding).</summary>
    private void ReachText(string s, int start, int length, Vector2 topLeft, float size, float rotationDegrees)
    {
        if (clipDepth == 0 && !scissorOn)
        {
            return;
        }

        var width = text.Measure(s, start, length, size);
        if (rotationDegrees != 0f)
        {
            Reach(topLeft, width + (2f * size));
            return;
        }

        Reach(topLeft - new Vector2(size), topLeft + new Vector2(width + size, 2f * size));
    }

    private static (float sin, float cos) RotationOf(float degrees) => MathF.SinCos(degrees * (MathF.PI / 180f));

    /// <summary>Turns clockwise on screen (y down).</summary>
    private static Vector2 Rotate(Vector2 v, float sin, float cos) => new((v.X * cos) - (v.Y * sin), (v.X * sin) + (v.Y * cos));

    /// <summary>
    /// Below one pixel a corner is a single square point. Otherwise it gets 2 to 12 segments;
    /// radius 8 gives 3.
    /// </summary>
    private static int CornerSegmentsFor(float radius) => radius < 1f ? 0 : Math.Clamp(SegmentsFor(radius, 90f), 2, CornerSegments);

    /// <summary>Traces a rounded rectangle's outline clockwise into <paramref name="into"/>, closed; returns the number of edges.</summary>
    private static int TraceRoundedRect(Vector2[] into, Vector2 center, Vector2 half, float radius, float rotationDegrees, int segments)
    {
        // Math.Clamp throws if its upper bound is below zero, so half must not be negative; the
        // callers reject empty sizes and cap the stroke's thickness for this.
        radius = Math.Clamp(radius, 0f, MathF.Min(half.X, half.Y));
        var (sin, cos) = RotationOf(rotationDegrees);
        var n = 0;

        // Corners from the top right, clockwise on screen: each arc's centre and the angle it starts at.
        for (var corner = 0; corner < 4; corner++)
        {
            // With half (50, 20) and radius 5, corner 0 has its centre at (45, -15) and its arc
            // runs from (45, -20) to (50, -15).
            var cx = corner is 0 or 1 ? half.X - radius : radius - half.X;
            var cy = corner is 1 or 2 ? half.Y - radius : radius - half.Y;
            var a0 = (corner * 90f - 90f) * (MathF.PI / 180f);
            if (segments == 0)
            {
                into[n++] = center + Rotate(new Vector2(corner is 0 or 1 ? half.X : -half.X, corner is 1 or 2 ? half.Y : -half.Y), sin, cos);
                continue;
            }

            // Both ends of the arc are written, so the straight sides are simply the edges joining
            // one corner's last point to the next one's first. Three segments give 16 points.
            for (var i = 0; i <= segments; i++)
            {
                var (s, c) = MathF.SinCos(a0 + (i * (MathF.PI / 2f) / segments));
                into[n++] = center + Rotate(new Vector2(cx + (c * radius), cy + (s * radius)), sin, cos);
            }
        }

        into[n] = into[0];
        return n;
    }

    private static Raylib_cs.Color Along(Vector2 p, Vector2 center, float sin, float cos, float half, Raylib_cs.Color t, Raylib_cs.Color b, EngineColor top, EngineColor bottom)
    {
        // Field by field: raylib's colour has no typed Equals, and the object one boxes on every vertex.
        if (t.R == b.R && t.G == b.G && t.B == b.B && t.A == b.A)
        {
            return t;
        }

        // The point's height in the card's own frame: the inverse turn's y.
        var d = p - center;
        // For a card 40 high, half is 20: a localY of -20 gives 0, the top colour, 0 gives 0.5,
        // and 20 gives 1, the bottom colour.
        var localY = (-d.X * sin) + (d.Y * cos);
        return ToRaylib(EngineColor.Lerp(top, bottom, (localY + half) / (2f * half)));
    }
}
