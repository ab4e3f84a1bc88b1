using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;

namespace PlumsyVorb.Screens;

/// <summary>
/// Draws in an icon's unit square (x right, y down, ±0.5 to the edges), scaled to the icon's size and
/// turned by its rotation. Shades of the one colour give the details.
/// </summary>
internal readonly ref struct IconPen(IUIRenderer r, Vector2 center, float size, float rotationDegrees, Color color)
{
    private readonly IUIRenderer r = r;
    private readonly Vector2 center = center;
    private readonly float size = size;
    private readonly float rotation = rotationDegrees;
    private readonly (float sin, float cos) turn = MathF.SinCos(rotationDegrees * (MathF.PI / 180f));
    private readonly Color color = color;

    /// <summary>A point of the unit square on screen; the turn is clockwise (y down).</summary>
    public Vector2 At(float x, float y)
    {
        var v = new Vector2(x, y) * size;
        return center + new Vector2((v.X * turn.cos) - (v.Y * turn.sin), (v.X * turn.sin) + (v.Y * turn.cos));
    }

    public Color Shade(float k) => new(color.r * k, color.g * k, color.b * k, color.a);

    public Color Light(float k) => new(
        color.r + ((1f - color.r) * k), color.g + ((1f - color.g) * k), color.b + ((1f - color.b) * k), color.a);

    public void Card(float x, float y, float w, float h, float radius, Color? c = null, float turnDegrees = 0f)
    {
        var col = c ?? color;
        r.FillRoundedRect(At(x, y), new Vector2(w, h) * size, radius * size, rotation + turnDegrees, col, col);
    }

    public void Outline(float x, float y, float w, float h, float radius, float thickness) =>
        r.StrokeRoundedRect(At(x, y), new Vector2(w, h) * size, radius * size, rotation, thickness * size, color);

    public void Disc(float x, float y, float radius, Color? c = null) => r.FillCircle(At(x, y), radius * size, c ?? color);

    public void Dot(float x, float y, float radius) => r.FillCircle(At(x, y), radius * size, color);

    /// <summary>A band from <paramref name="startDegrees"/> (0 up) clockwise through <paramref name="sweepDegrees"/>.</summary>
    public void Arc(float x, float y, float innerRadius, float outerRadius, float startDegrees, float sweepDegrees, Color? c = null) =>
        r.FillRingSector(At(x, y), innerRadius * size, outerRadius * size, startDegrees + rotation, sweepDegrees, c ?? color);

    /// <summary>A thick line with round ends.</summary>
    public void Line(float x0, float y0, float x1, float y1, float thickness, Color? c = null)
    {
        var col = c ?? color;
        var a = At(x0, y0);
        var b = At(x1, y1);
        var w = thickness * size;
        r.DrawLine(a, b, w, col);
        r.FillCircle(a, w * 0.5f, col);
        r.FillCircle(b, w * 0.5f, col);
    }

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color? col = null)
    {
        Span<Vector2> pts = stackalloc Vector2[3];
        pts[0] = At(a.X, a.Y);
        pts[1] = At(b.X, b.Y);
        pts[2] = At(c.X, c.Y);
        r.FillPolygon(pts, col ?? color);
    }

    public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        Span<Vector2> pts = stackalloc Vector2[4];
        pts[0] = At(a.X, a.Y);
        pts[1] = At(b.X, b.Y);
        pts[2] = At(c.X, c.Y);
        pts[3] = At(d.X, d.Y);
        r.FillPolygon(pts, color);
    }

    public void Ellipse(float x, float y, float rx, float ry, float thickness) =>
        r.StrokeEllipse(At(x, y), new Vector2(rx, ry) * size, rotation, thickness * size, color);

    /// <summary>A five-pointed star, point up.</summary>
    public void Star(float x, float y, float outerRadius, float innerRadius)
    {
        Span<Vector2> pts = stackalloc Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var rad = i % 2 == 0 ? outerRadius : innerRadius;
            var (sin, cos) = MathF.SinCos((i * MathF.PI / 5f) - (MathF.PI / 2f));
            pts[i] = new Vector2(x + (cos * rad), y + (sin * rad));
        }

        Shape(pts);
    }

    /// <summary>An outline in the unit square, filled as the renderer fills polygons (from the mean of its points).</summary>
    public void Shape(Span<Vector2> local)
    {
        for (var i = 0; i < local.Length; i++)
        {
            local[i] = At(local[i].X, local[i].Y);
        }

        r.FillPolygon(local, color);
    }

    /// <summary>Points already placed with <see cref="At"/>, filled in another colour.</summary>
    public void FillShape(Span<Vector2> placed, Color c) => r.FillPolygon(placed, c);
}
