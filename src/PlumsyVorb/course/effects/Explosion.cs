using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;

namespace PlumsyVorb.Course;

/// <summary>A swish burst: streaks shooting out of a quick flash ring.</summary>
public sealed class Explosion : PooledEffect<Explosion>
{
    private const int Streaks = 10;

    /// <summary>How far the streaks fly; the big burst goes further.</summary>
    public float reach = 1.8f;

    public override void Paint(IRenderer r) => PaintBurst(r, transform.position, progress, color, reach, Streaks);

    /// <summary>Shared with the big burst: a ring that widens and fades, and streaks racing out of it.</summary>
    public static void PaintBurst(IRenderer r, Vector2 at, float t, Color color, float reach, int streaks)
    {
        var m = Matrix3x2.CreateTranslation(at);
        var spread = EaseOut(t);
        var fade = 1f - t;
        var ring = reach * (0.35f + (0.65f * spread));
        r.StrokeEllipseArc(m, Vector2.Zero, new Vector2(ring, ring * 0.55f), 0f, 360f, 0.12f * fade, color.WithAlpha(color.a * fade));
        var streak = color.WithAlpha(color.a * fade);
        for (var k = 0; k < streaks; k++)
        {
            var a = (k + 0.5f) * MathF.Tau / streaks;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a) * 0.8f);
            var far = reach * (0.3f + (0.9f * spread)) * (k % 2 == 0 ? 1f : 0.8f);
            var near = far * (0.45f + (0.45f * t));
            r.DrawLine(m, dir * near, dir * far, 0.09f * fade + 0.02f, streak);
        }
    }
}
