using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;

namespace PlumsyVorb.Skins;

/// <summary>
/// Draws skin art in a unit square (x right, y down, ±0.5 to the edges) scaled to the picture's size and
/// turned by its rotation. Every colour is multiplied by the tint the picture is drawn with. Shapes that
/// must stay on the ball are cut to its disc here, since the interface clips only to rectangles.
/// </summary>
internal readonly ref struct ArtPen(IUIRenderer r, Vector2 center, float size, float rotationDegrees, Color tint, bool shine = true)
{
    /// <summary>Radius of the ball's disc in the unit square; the rest is room for its outline.</summary>
    public const float Ball = 0.46f;

    private const int DiscPoints = 48;
    private const int MaxPoints = 96;

    private readonly IUIRenderer r = r;
    private readonly Vector2 center = center;
    private readonly float size = size;
    private readonly float rotation = rotationDegrees;
    private readonly (float sin, float cos) turn = MathF.SinCos(rotationDegrees * (MathF.PI / 180f));
    private readonly Color tint = tint;
    private readonly bool shine = shine;

    public Vector2 At(Vector2 p)
    {
        var v = p * size;
        return center + new Vector2((v.X * turn.cos) - (v.Y * turn.sin), (v.X * turn.sin) + (v.Y * turn.cos));
    }

    private Color T(Color c) => new(c.r * tint.r, c.g * tint.g, c.b * tint.b, c.a * tint.a);

    public void Disc(Vector2 c, float radius, Color color) => r.FillCircle(At(c), radius * size, T(color));

    /// <summary>A band from <paramref name="startDegrees"/> (0 up) clockwise through <paramref name="sweepDegrees"/>.</summary>
    public void Arc(Vector2 c, float innerRadius, float outerRadius, float startDegrees, float sweepDegrees, Color color) =>
        r.FillRingSector(At(c), innerRadius * size, outerRadius * size, startDegrees + rotation, sweepDegrees, T(color));

    public void Card(Vector2 c, Vector2 wh, float radius, Color top, Color bottom, float turnDegrees = 0f) =>
        r.FillRoundedRect(At(c), wh * size, radius * size, rotation + turnDegrees, T(top), T(bottom));

    public void Ellipse(Vector2 c, Vector2 radii, float thickness, Color color) =>
        r.StrokeEllipse(At(c), radii * size, rotation, thickness * size, T(color));

    /// <summary>A thick line with round ends.</summary>
    public void Line(Vector2 a, Vector2 b, float thickness, Color color)
    {
        var w = thickness * size;
        var col = T(color);
        r.DrawLine(At(a), At(b), w, col);
        r.FillCircle(At(a), w * 0.5f, col);
        r.FillCircle(At(b), w * 0.5f, col);
    }

    /// <summary>A filled outline that every ray from the mean of its points crosses once.</summary>
    public void Shape(ReadOnlySpan<Vector2> local, Color color)
    {
        Span<Vector2> pts = stackalloc Vector2[local.Length];
        for (var i = 0; i < local.Length; i++)
        {
            pts[i] = At(local[i]);
        }

        r.FillPolygon(pts, T(color));
    }

    /// <summary>
    /// A band along an ellipse from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/> (0 right, 90 down),
    /// cut into quads; <paramref name="dashes"/> above zero leaves every other piece out.
    /// </summary>
    public void EllipseBand(Vector2 c, Vector2 radii, float thickness, float fromDegrees, float toDegrees, Color color, int pieces = 32, int dashes = 0)
    {
        Span<Vector2> quad = stackalloc Vector2[4];
        var half = thickness * 0.5f;
        for (var i = 0; i < pieces; i++)
        {
            if (dashes > 0 && (i / dashes) % 2 == 1)
            {
                continue;
            }

            var a0 = (fromDegrees + ((toDegrees - fromDegrees) * i / pieces)) * (MathF.PI / 180f);
            var a1 = (fromDegrees + ((toDegrees - fromDegrees) * (i + 1) / pieces)) * (MathF.PI / 180f);
            var (s0, c0) = MathF.SinCos(a0);
            var (s1, c1) = MathF.SinCos(a1);
            quad[0] = c + new Vector2(c0 * (radii.X + half), s0 * (radii.Y + half));
            quad[1] = c + new Vector2(c1 * (radii.X + half), s1 * (radii.Y + half));
            quad[2] = c + new Vector2(c1 * (radii.X - half), s1 * (radii.Y - half));
            quad[3] = c + new Vector2(c0 * (radii.X - half), s0 * (radii.Y - half));
            Shape(quad, color);
        }
    }

    /// <summary>A filled ellipse turned by <paramref name="turnDegrees"/>, as a polygon.</summary>
    public void Oval(Vector2 c, Vector2 radii, float turnDegrees, Color color)
    {
        Span<Vector2> pts = stackalloc Vector2[DiscPoints];
        var (s, k) = MathF.SinCos(turnDegrees * (MathF.PI / 180f));
        for (var i = 0; i < DiscPoints; i++)
        {
            var (sin, cos) = MathF.SinCos(i * MathF.Tau / DiscPoints);
            var p = new Vector2(cos * radii.X, sin * radii.Y);
            pts[i] = c + new Vector2((p.X * k) - (p.Y * s), (p.X * s) + (p.Y * k));
        }

        Shape(pts, color);
    }

    /// <summary>The part of the ball's disc inside a convex outline.</summary>
    public void OnBall(ReadOnlySpan<Vector2> convex, Color color, float radius = Ball)
    {
        Span<Vector2> a = stackalloc Vector2[MaxPoints];
        Span<Vector2> b = stackalloc Vector2[MaxPoints];
        for (var i = 0; i < DiscPoints; i++)
        {
            var (sin, cos) = MathF.SinCos(i * MathF.Tau / DiscPoints);
            a[i] = new Vector2(cos, sin) * radius;
        }

        // Sutherland–Hodgman: cut the disc by each edge of the outline in turn (either winding).
        var n = DiscPoints;
        var winding = Cross(convex[1] - convex[0], convex[2] - convex[1]) >= 0f ? 1f : -1f;
        for (var e = 0; e < convex.Length && n > 0; e++)
        {
            var p0 = convex[e];
            var p1 = convex[(e + 1) % convex.Length];
            var m = 0;
            for (var i = 0; i < n; i++)
            {
                var cur = a[i];
                var prev = a[(i + n - 1) % n];
                var inCur = winding * Cross(p1 - p0, cur - p0) >= 0f;
                var inPrev = winding * Cross(p1 - p0, prev - p0) >= 0f;
                if (inCur != inPrev && m < MaxPoints)
                {
                    b[m++] = Cut(prev, cur, p0, p1);
                }

                if (inCur && m < MaxPoints)
                {
                    b[m++] = cur;
                }
            }

            b[..m].CopyTo(a);
            n = m;
        }

        if (n >= 3)
        {
            Shape(a[..n], color);
        }
    }

    /// <summary>The ball's disc between two heights.</summary>
    public void Band(float top, float bottom, Color color)
    {
        Span<Vector2> box = stackalloc Vector2[4];
        box[0] = new(-1f, top);
        box[1] = new(1f, top);
        box[2] = new(1f, bottom);
        box[3] = new(-1f, bottom);
        OnBall(box, color);
    }

    /// <summary>A thick curve through points, kept on the ball: only the segments inside its disc are drawn.</summary>
    public void Curve(ReadOnlySpan<Vector2> points, float thickness, Color color, float radius = Ball)
    {
        var limit = radius - (thickness * 0.5f);
        for (var i = 1; i < points.Length; i++)
        {
            if (points[i - 1].Length() <= limit && points[i].Length() <= limit)
            {
                Line(points[i - 1], points[i], thickness, color);
            }
        }
    }

    /// <summary>
    /// Soft shade towards the lower right, a highlight at the upper left and a thin outline: what makes a flat
    /// disc a ball. Each is many faint layers a step apart, fine enough that no step shows as a band, and the
    /// shade is a ring around the light's side rather than a sector, so it has no straight edge.
    /// </summary>
    public void Shine(float gloss = 1f)
    {
        if (!shine)
        {
            return;
        }

        var shade = new Color(0.05f, 0.07f, 0.15f, 1f);

        // Darker the farther from the light: rings centred towards it, each from its radius out to the rim.
        var toLight = new Vector2(-0.1f, -0.12f);
        const int ShadeLayers = 40;
        for (var k = 0; k < ShadeLayers; k++)
        {
            var inner = 0.26f + (k * (0.36f / ShadeLayers));
            RingOnBall(toLight, inner, shade.WithAlpha(0.0105f));
        }

        // The rim turns away from the eye all round.
        const int RimLayers = 14;
        for (var k = 0; k < RimLayers; k++)
        {
            Arc(Vector2.Zero, Ball * (0.8f + (k * (0.2f / RimLayers))), Ball, 0f, 360f, shade.WithAlpha(0.009f));
        }

        var light = new Vector2(-0.16f, -0.18f);
        const int LightLayers = 24;
        for (var k = 0; k < LightLayers; k++)
        {
            Disc(light, 0.19f - (k * (0.17f / LightLayers)), Color.white.WithAlpha(0.02f * gloss));
        }

        // The glint: a bright core with a soft edge.
        var glint = new Vector2(-0.17f, -0.22f);
        for (var k = 0; k < 6; k++)
        {
            var grow = 1f + ((5 - k) * 0.09f);
            Oval(glint, new Vector2(0.09f, 0.045f) * grow, -35f, Color.white.WithAlpha(0.13f * gloss));
        }

        Arc(Vector2.Zero, Ball - 0.018f, Ball + 0.012f, 0f, 360f, shade.WithAlpha(0.45f));
    }

    /// <summary>The ball's disc outside a circle around <paramref name="c"/> (inside the disc): a crescent with round edges.</summary>
    private void RingOnBall(Vector2 c, float inner, Color color)
    {
        const int Pieces = 72;
        Span<Vector2> quad = stackalloc Vector2[4];
        var previous = Vector2.Zero;
        var previousRim = 0f;
        for (var i = 0; i <= Pieces; i++)
        {
            var (sin, cos) = MathF.SinCos(i * MathF.Tau / Pieces);
            var u = new Vector2(cos, sin);

            // Where the ray from c along u leaves the disc: |c + t u| = Ball.
            var b = Vector2.Dot(c, u);
            var rim = -b + MathF.Sqrt(MathF.Max(0f, (b * b) - c.LengthSquared() + (Ball * Ball)));
            if (i > 0 && (rim > inner || previousRim > inner))
            {
                quad[0] = c + (previous * MathF.Min(inner, previousRim));
                quad[1] = c + (previous * previousRim);
                quad[2] = c + (u * rim);
                quad[3] = c + (u * MathF.Min(inner, rim));
                Shape(quad, color);
            }

            previous = u;
            previousRim = rim;
        }
    }

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    private static Vector2 Cut(Vector2 a, Vector2 b, Vector2 p0, Vector2 p1)
    {
        var d = b - a;
        var e = p1 - p0;
        var den = Cross(d, e);
        if (MathF.Abs(den) < 1e-9f)
        {
            return a;
        }

        var t = Cross(p0 - a, e) / den;
        return a + (d * t);
    }
}
