/*
 * Draws three ornaments for a ring: spikes, flames and a glow. Each Draw works its shapes out
 * afresh from ring.look, so they follow the ring's size, and scales its colours by the alpha it is
 * handed. Points are placed on ellipses by angle. Flames and glow move by Time.time alone and keep
 * no state between calls.
 */
using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;

namespace PlumsyVorb.Course;

/// <summary>Steel spikes around one half of a ring, pointing outwards.</summary>
public sealed class HoopSpikes : RingAttachment
{
    private const int Count = 14;

    public bool isFront;
    public Color color = Color.white;
    public Color edge = Color.black;

    protected override void Draw(IRenderer r, in Matrix3x2 m, float alpha)
    {
        var look = ring.look;
        var baseRadii = look.radii + new Vector2(look.thickness * 0.4f);
        var tipRadii = baseRadii + new Vector2(0.42f, 0.5f);
        var fill = color.WithAlpha(alpha);
        var line = edge.WithAlpha(alpha);
        Span<Vector2> tri = stackalloc Vector2[3];
        for (var k = 0; k < Count; k++)
        {
            // The half step keeps spikes off the angles 0 and π, where the two halves meet. Of the
            // 14, k = 0 to 6 have a positive sine and belong to the back, 7 to 13 to the front.
            var a = (k + 0.5f) * MathF.Tau / Count;
            if ((MathF.Sin(a) < 0f) != isFront)
            {
                continue;
            }

            // Half a spike's width in radians: a spike spans 0.26 of the 0.45 between neighbours,
            // so gaps remain.
            const float half = 0.13f;
            tri[0] = OnEllipse(baseRadii, a - half);
            tri[1] = OnEllipse(tipRadii, a);
            tri[2] = OnEllipse(baseRadii, a + half);
            r.FillPolygon(m, tri, fill);
            // The two slanted sides get an outline; the base, where the spike meets the ring,
            // stays open.
            r.DrawLine(m, tri[0], tri[1], 0.035f, line);
            r.DrawLine(m, tri[1], tri[2], 0.035f, line);
        }
    }

    private static Vector2 OnEllipse(Vector2 radii, float angle) => new(radii.X * MathF.Cos(angle), radii.Y * MathF.Sin(angle));
}

/// <summary>Flickering flames rising from the top of a ring on fire.</summary>
public sealed class HoopFlames : RingAttachment
{
    private const int Tongues = 7;

    public Color color = Color.white;
    public Color core = Color.white;

    protected override void Draw(IRenderer r, in Matrix3x2 m, float alpha)
    {
        var radii = ring.look.radii + new Vector2(0f, ring.look.thickness * 0.3f);
        var t = (float)Time.time;
        var outer = color.WithAlpha(alpha * 0.9f);
        var inner = core.WithAlpha(alpha);
        for (var k = 0; k < Tongues; k++)
        {
            // Runs from 0.1π to 0.9π, which keeps the flames on the upper half. Dividing by
            // Tongues - 1 puts the last one exactly at the end and needs at least two tongues.
            var a = MathF.PI * (0.1f + (0.8f * k / (Tongues - 1)));
            var root = new Vector2(radii.X * MathF.Cos(a), radii.Y * MathF.Sin(a));
            var phase = k * 1.7f;
            // The two waves add at most 0.55 either way, so the height stays between 0.55 and
            // 1.65; phase keeps neighbours out of step.
            var height = 1.1f + (0.35f * MathF.Sin((t * 9f) + phase)) + (0.2f * MathF.Sin((t * 13f) + (phase * 2f)));
            var sway = 0.12f * MathF.Sin((t * 6f) + phase);
            Tongue(r, m, root, 0.28f, height, sway, outer);
            Tongue(r, m, root + new Vector2(0f, 0.05f), 0.15f, height * 0.55f, sway * 0.4f, inner);
        }
    }

    private static void Tongue(IRenderer r, in Matrix3x2 m, Vector2 root, float width, float height, float sway, Color c)
    {
        Span<Vector2> p = stackalloc Vector2[5];
        p[0] = root + new Vector2(-width, 0f);
        p[1] = root + new Vector2(width, 0f);
        p[2] = root + new Vector2(width * 0.75f, height * 0.45f);
        // Sway shifts the tip alone, so the flame bends while its root stays on the ring.
        p[3] = root + new Vector2(sway, height);
        p[4] = root + new Vector2(-width * 0.75f, height * 0.45f);
        r.FillPolygon(m, p, c);
    }
}

/// <summary>The golden hoop's halo: a soft pulsing glow behind the ring with glints running round it.</summary>
public sealed class HoopGlow : RingAttachment
{
    private const int Glints = 4;

    public Color color = Color.white;

    protected override void Draw(IRenderer r, in Matrix3x2 m, float alpha)
    {
        var t = (float)Time.time;
        var radii = ring.look.radii;
        // Swings between 0 and 1, taking the outer glow's share of alpha from 0.12 to 0.2 and the
        // inner one's from 0.12 to 0.22.
        var pulse = 0.5f + (0.5f * MathF.Sin(t * 4f));
        r.FillEllipse(m, Vector2.Zero, radii + new Vector2(0.55f, 0.75f), color.WithAlpha(alpha * (0.12f + (0.08f * pulse))));
        r.FillEllipse(m, Vector2.Zero, radii + new Vector2(0.3f, 0.4f), color.WithAlpha(alpha * (0.12f + (0.1f * pulse))));
        var glint = Color.white.WithAlpha(alpha * 0.9f);
        for (var k = 0; k < Glints; k++)
        {
            // The glints sit a quarter turn apart and take about 4.8 seconds for a lap.
            var a = (t * 1.3f) + (k * MathF.Tau / Glints);
            var p = new Vector2((radii.X + 0.1f) * MathF.Cos(a), (radii.Y + 0.2f) * MathF.Sin(a));
            r.FillEllipse(m, p, new Vector2(0.07f, 0.12f), glint);
        }
    }
}
