/*
 * Paints a round badge whose icon follows kind: a shield, a coin with a plus, or a flame. Draw
 * applies the alpha it is handed to both colours, lays down the disc, then passes the colours on
 * to one icon method. The icons get their shape by overpainting, accent first and paper on top, so
 * the order of the fills matters. Sizes are shares of radius, so the badge scales as a whole.
 */
using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;

namespace PlumsyVorb.Course;

/// <summary>The sign over a dual-choice opening telling what it grants: a shield, bonus points or fever.</summary>
public sealed class ChoiceSign : RingAttachment
{
    public ChoiceBoostType kind;

    public float radius = 0.42f;
    public Color paper = Color.white;
    public Color accent = Color.black;

    protected override void Draw(IRenderer r, in Matrix3x2 m, float alpha)
    {
        var back = paper.WithAlpha(alpha);
        var c = accent.WithAlpha(alpha);
        r.FillEllipse(m, Vector2.Zero, new Vector2(radius), c);
        // The paper disc leaves the outer 16% of the accent disc showing, a rim about 0.07 wide at
        // the default radius of 0.42.
        r.FillEllipse(m, Vector2.Zero, new Vector2(radius * 0.84f), back);
        switch (kind)
        {
            case ChoiceBoostType.Shield:
                DrawShield(r, m, c, back);
                break;
            case ChoiceBoostType.Points:
                DrawPoints(r, m, c, back);
                break;
            // Fever has no case of its own, so a value outside the enum shows the flame too.
            default:
                DrawFever(r, m, c, back);
                break;
        }
    }

    private void DrawShield(IRenderer r, in Matrix3x2 m, Color c, Color back)
    {
        Span<Vector2> p = stackalloc Vector2[5];
        Shield(p, radius * 0.55f);
        r.FillPolygon(m, p, c);
        Shield(p, radius * 0.3f);
        r.FillPolygon(m, p, back);
    }

    private static void Shield(Span<Vector2> p, float s)
    {
        p[0] = new Vector2(-s, s * 0.85f);
        p[1] = new Vector2(s, s * 0.85f);
        p[2] = new Vector2(s * 0.9f, -s * 0.2f);
        p[3] = new Vector2(0f, -s * 1.1f);
        p[4] = new Vector2(-s * 0.9f, -s * 0.2f);
    }

    private void DrawPoints(IRenderer r, in Matrix3x2 m, Color c, Color back)
    {
        // A coin with a plus: points on top of the pass.
        r.FillEllipse(m, Vector2.Zero, new Vector2(radius * 0.58f), c);
        var arm = radius * 0.34f;
        var bar = radius * 0.12f;
        r.FillRect(m, Vector2.Zero, new Vector2(arm * 2f, bar * 2f), back);
        r.FillRect(m, Vector2.Zero, new Vector2(bar * 2f, arm * 2f), back);
    }

    private void DrawFever(IRenderer r, in Matrix3x2 m, Color c, Color back)
    {
        Span<Vector2> p = stackalloc Vector2[5];
        Flame(p, radius * 0.5f);
        r.FillPolygon(m, p, c);
        Flame(p, radius * 0.24f);
        // Moved down by 0.14 of the radius, the inner flame has its lowest point at -0.38 of the
        // radius, still inside the outer one's -0.5.
        for (var i = 0; i < p.Length; i++)
        {
            p[i] += new Vector2(0f, -radius * 0.14f);
        }

        r.FillPolygon(m, p, back);
    }

    private static void Flame(Span<Vector2> p, float s)
    {
        p[0] = new Vector2(0f, -s);
        p[1] = new Vector2(s * 0.75f, -s * 0.45f);
        p[2] = new Vector2(s * 0.55f, s * 0.4f);
        p[3] = new Vector2(0f, s * 1.25f);
        p[4] = new Vector2(-s * 0.55f, s * 0.4f);
    }
}
