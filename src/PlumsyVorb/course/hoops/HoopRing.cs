using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;

namespace PlumsyVorb.Course;

/// <summary>
/// One half of a ring seen slightly from the side: the back half is the top arc, drawn behind the
/// ball, the front half the bottom arc, drawn in front, so the ball visibly flies through. While
/// the ring burns (<see cref="dissolveRate"/> above 0) the band breaks into thinning dashes that
/// shed embers.
/// </summary>
public sealed class HoopRing : Drawable
{
    private const int DissolveDashes = 8;

    public RingLook look = null!;

    public bool isFront;

    /// <summary>Tint of the half; its alpha shows the hoop's state.</summary>
    public Color color = Color.white;

    /// <summary>0 whole, 1 burnt away.</summary>
    public float dissolveRate;

    public override void Draw(IRenderer r)
    {
        var alpha = color.a;
        if (alpha <= 0.004f || dissolveRate >= 1f)
        {
            return;
        }

        var m = transform.renderMatrix;
        var start = isFront ? 180f : 0f;
        var skinned = look.wearsSkin && RingSkin.color.a > 0f;
        var outer = Tint(skinned ? RingSkin.color : look.outer);
        var inner = Tint(skinned ? RingSkin.Shade(look) : look.inner);
        var innerRadii = look.radii - new Vector2((look.thickness - look.innerEdge) * 0.5f);
        if (dissolveRate <= 0f)
        {
            r.StrokeEllipseArc(m, Vector2.Zero, look.radii, start, start + 180f, look.thickness, outer);
            if (skinned && RingSkin.bands.Length > 0)
            {
                DrawBands(r, m, start);
            }

            r.StrokeEllipseArc(m, Vector2.Zero, innerRadii, start, start + 180f, look.innerEdge, inner);
        }
        else
        {
            DrawBurning(r, m, start, outer, inner, innerRadii);
        }

        DrawStuds(r, m);
    }

    /// <summary>The worn skin's bands over this half, each colour in its place around the whole ring, so the halves meet.</summary>
    private void DrawBands(IRenderer r, in Matrix3x2 m, float start)
    {
        var bands = RingSkin.bands;
        var arc = 360f / bands.Length;
        for (var k = 0; k < bands.Length; k++)
        {
            var from = MathF.Max(k * arc, start);
            var to = MathF.Min((k + 1) * arc, start + 180f);
            if (to > from)
            {
                r.StrokeEllipseArc(m, Vector2.Zero, look.radii, from, to, look.thickness, Tint(bands[k]));
            }
        }
    }

    private void DrawBurning(IRenderer r, in Matrix3x2 m, float start, Color outer, Color inner, Vector2 innerRadii)
    {
        const float dash = 180f / DissolveDashes;
        var left = 1f - dissolveRate;
        var sweep = dash * left;
        var thickness = look.thickness * (0.4f + (0.6f * left));
        var ember = look.ember.WithAlpha(color.a * MathF.Min(1f, dissolveRate * 3f) * left);
        for (var i = 0; i < DissolveDashes; i++)
        {
            var from = start + (i * dash) + ((dash - sweep) * 0.5f);
            r.StrokeEllipseArc(m, Vector2.Zero, look.radii, from, from + sweep, thickness, outer);
            r.StrokeEllipseArc(m, Vector2.Zero, innerRadii, from, from + sweep, look.innerEdge * left, inner);

            // Embers rise from the gaps as they open.
            var gap = (start + (i * dash)) * MathF.PI / 180f;
            var p = new Vector2(look.radii.X * MathF.Cos(gap), (look.radii.Y * MathF.Sin(gap)) + (dissolveRate * 0.9f * (1f + (0.3f * (i % 3)))));
            var size = look.thickness * 0.45f * left;
            r.FillEllipse(m, p, new Vector2(size, size * 1.6f), ember);
        }
    }

    private void DrawStuds(IRenderer r, in Matrix3x2 m)
    {
        if (look.studs <= 0)
        {
            return;
        }

        var stud = Tint(look.inner);
        var shine = Tint(Color.white).WithAlpha(color.a * 0.8f * (1f - dissolveRate));
        var size = look.thickness * 0.32f;
        for (var k = 0; k < look.studs; k++)
        {
            var angle = (k + 0.5f) * MathF.Tau / look.studs;
            var sin = MathF.Sin(angle);
            if ((sin < 0f) != isFront)
            {
                continue;
            }

            var p = new Vector2(look.radii.X * MathF.Cos(angle), look.radii.Y * sin);
            r.FillEllipse(m, p, new Vector2(size, size * 1.6f), stud);
            r.FillEllipse(m, p + new Vector2(-size * 0.3f, size * 0.5f), new Vector2(size * 0.35f, size * 0.55f), shine);
        }
    }

    private Color Tint(Color c) => new(c.r * color.r, c.g * color.g, c.b * color.b, c.a * color.a * (1f - (0.5f * dissolveRate)));
}
