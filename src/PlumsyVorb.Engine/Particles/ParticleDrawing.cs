using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;

namespace PlumsyVorb.Engine.Particles;

/// <summary>Draws a system's live particles in the world, each as its shape at its age's colour and size.</summary>
internal static class ParticleDrawing
{
    private const float DegreesToRadians = MathF.PI / 180f;

    /// <summary>How thick a sparkle's two bars are, as a share of its size.</summary>
    internal const float SparkleWaist = 0.28f;

    /// <summary>How far in a star's notches sit, as a share of its points' reach.</summary>
    internal const float StarWaist = 0.48f;

    internal const int StarPoints = 5;

    private static readonly Vector2[] diamond = new Vector2[4];

    /// <summary>
    /// A flame's soft discs from its base to its tip: how far along the tongue (0 base, 1 tip), how wide
    /// (a share of the base) and how strong each is. Overlapping, they taper like a tongue.
    /// </summary>
    internal static readonly (float reach, float radius, float alpha)[] FlameSteps = [(0f, 1f, 1f), (0.22f, 0.86f, 0.95f), (0.43f, 0.7f, 0.9f), (0.62f, 0.55f, 0.85f), (0.8f, 0.4f, 0.6f), (1f, 0.26f, 0.4f)];

    /// <summary>The way a flame points: along its travel, or up while it hardly moves.</summary>
    internal static Vector2 FlameDirection(Vector2 velocity)
    {
        var speed = velocity.Length();
        return speed > 1e-4f ? velocity / speed : Vector2.UnitY;
    }

    /// <summary>A star's outline of unit reach, point up, notches between: points at even indices.</summary>
    internal static readonly Vector2[] starOutline = StarOutline();

    public static void DrawWorld(IRenderer r, ParticleSystem s, in Matrix3x2 model)
    {
        var list = s.particles;
        for (var i = 0; i < list.Length; i++)
        {
            ref readonly var p = ref list[i];
            var c = s.ColorOf(p);
            var size = s.SizeOf(p);
            if (c.a <= 0f || size <= 0f)
            {
                continue;
            }

            var half = size * 0.5f;
            switch (s.particleShape)
            {
                case ParticleShape.SoftCircle:
                    r.FillEllipseGradient(model, p.position, new Vector2(half), c, c.WithAlpha(0f));
                    break;
                case ParticleShape.Square:
                    r.FillRect(Turned(p, model), Vector2.Zero, new Vector2(size, size * s.aspect), c);
                    break;
                case ParticleShape.Spark:
                    var tail = p.velocity * s.stretch;
                    if (tail.LengthSquared() > half * half)
                    {
                        r.DrawLine(model, p.position - tail, p.position, size, c);
                    }
                    else
                    {
                        r.FillEllipse(model, p.position, new Vector2(half), c);
                    }

                    break;
                case ParticleShape.Sparkle:
                    var m = Turned(p, model);
                    var waist = half * SparkleWaist;
                    Diamond(half, waist);
                    r.FillPolygon(m, diamond, c);
                    Diamond(waist, half);
                    r.FillPolygon(m, diamond, c);
                    break;
                case ParticleShape.Star:
                    DrawStar(r, Turned(p, model), half, c);
                    break;
                case ParticleShape.Ring:
                    var band = MathF.Max(0f, s.aspect) * size;
                    r.StrokeEllipseArc(model, p.position, new Vector2(MathF.Max(0f, half - (band * 0.5f))), 0f, 360f, band, c);
                    break;
                case ParticleShape.Flame:
                    var along = FlameDirection(p.velocity);
                    var length = MathF.Max(size, size * s.aspect);
                    for (var k = 0; k < FlameSteps.Length; k++)
                    {
                        var (reach, radius, alpha) = FlameSteps[k];
                        var radii = new Vector2(half * radius);
                        var at = p.position + (along * ((length - size) * reach));
                        r.FillEllipseGradient(model, at, radii, c.WithAlpha(c.a * alpha), c.WithAlpha(0f));
                    }

                    break;
                default:
                    r.FillEllipse(model, p.position, new Vector2(half), c);
                    break;
            }
        }
    }

    /// <summary>A star as one kite per point (centre, notch, point, notch): each is convex, as world polygons must be.</summary>
    private static void DrawStar(IRenderer r, in Matrix3x2 m, float reach, Color c)
    {
        var n = starOutline.Length;
        for (var k = 0; k < n; k += 2)
        {
            diamond[0] = Vector2.Zero;
            // Adding n - 1 before the modulo wraps the first point back to the last notch: k = 0
            // gives index 9 of 10.
            diamond[1] = starOutline[(k + n - 1) % n] * reach;
            diamond[2] = starOutline[k] * reach;
            diamond[3] = starOutline[k + 1] * reach;
            r.FillPolygon(m, diamond, c);
        }
    }

    private static Vector2[] StarOutline()
    {
        var points = new Vector2[StarPoints * 2];
        for (var i = 0; i < points.Length; i++)
        {
            // Starts at 90 degrees and steps by 36, so index 0 points up and index 1 is a notch at
            // 126 degrees.
            var a = (MathF.PI / 2f) + (i * MathF.PI / StarPoints);
            var reach = i % 2 == 0 ? 1f : StarWaist;
            points[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * reach;
        }

        return points;
    }

    /// <summary>
    /// Order matters: the turn comes first, about the particle's own centre, then the move to its
    /// position, then the model. Shapes drawn through this are therefore given around zero.
    /// </summary>
    private static Matrix3x2 Turned(in Particle p, in Matrix3x2 model) =>
        Matrix3x2.CreateRotation(p.rotation * DegreesToRadians) * Matrix3x2.CreateTranslation(p.position) * model;

    private static void Diamond(float halfWidth, float halfHeight)
    {
        diamond[0] = new Vector2(halfWidth, 0f);
        diamond[1] = new Vector2(0f, halfHeight);
        diamond[2] = new Vector2(-halfWidth, 0f);
        diamond[3] = new Vector2(0f, -halfHeight);
    }
}
