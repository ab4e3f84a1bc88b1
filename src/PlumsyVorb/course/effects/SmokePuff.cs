using System.Numerics;
using PlumsyVorb.Engine.Rendering;

namespace PlumsyVorb.Course;

/// <summary>A soft puff of smoke: a ring of round clouds swelling outwards and thinning away.</summary>
public sealed class SmokePuff : PooledEffect<SmokePuff>
{
    private const int Puffs = 7;

    public override void Paint(IRenderer r)
    {
        var t = progress;
        var spread = EaseOut(t);
        var m = Matrix3x2.CreateTranslation(transform.position);
        var c = color.WithAlpha(color.a * 0.85f * (1f - t));
        for (var k = 0; k < Puffs; k++)
        {
            var a = (k * MathF.Tau / Puffs) + 0.4f;
            var reach = 0.5f + (1.1f * spread) + (0.15f * (k % 2));
            var size = 0.35f + (0.45f * spread) - (0.08f * (k % 3));
            var p = new Vector2(MathF.Cos(a) * reach, (MathF.Sin(a) * reach * 0.6f) + (0.4f * t));
            r.FillEllipse(m, p, new Vector2(size, size * 0.85f), c);
        }
    }
}
