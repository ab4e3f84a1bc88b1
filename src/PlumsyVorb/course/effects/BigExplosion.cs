using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;

namespace PlumsyVorb.Course;

/// <summary>The burst of a swish series: a wider, denser burst with a ring of sparks, in the fever colour.</summary>
public sealed class BigExplosion : PooledEffect<BigExplosion>
{
    private const int Streaks = 16;
    private const int Sparks = 12;

    public float reach = 2.8f;

    public override void Paint(IRenderer r)
    {
        var t = progress;
        var at = transform.position;
        Explosion.PaintBurst(r, at, t, color, reach, Streaks);

        // A white core flash in the first third, then sparks left hanging in the air.
        var m = Matrix3x2.CreateTranslation(at);
        if (t < 0.33f)
        {
            var f = 1f - (t / 0.33f);
            r.FillEllipse(m, Vector2.Zero, new Vector2(0.9f * (1f - f * 0.5f), 0.6f * (1f - f * 0.5f)), Color.white.WithAlpha(0.6f * f));
        }

        var spread = EaseOut(t);
        var spark = color.WithAlpha(color.a * (1f - t));
        for (var k = 0; k < Sparks; k++)
        {
            var a = k * MathF.Tau / Sparks;
            var d = reach * 1.1f * spread;
            var p = new Vector2(MathF.Cos(a) * d, (MathF.Sin(a) * d * 0.8f) - (1.2f * t * t));
            r.FillEllipse(m, p, new Vector2(0.1f * (1f - (0.5f * t))), spark);
        }
    }
}
