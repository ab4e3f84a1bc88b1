using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;

namespace PlumsyVorb.Course;

/// <summary>Chevrons climbing above the alternative path's entrance: this ring sends the ball up and away.</summary>
public sealed class LaunchArrows : RingAttachment
{
    private const int Count = 3;

    public Color color = Color.white;

    /// <summary>Half the width of one chevron.</summary>
    public float size = 0.55f;

    protected override void Draw(IRenderer r, in Matrix3x2 m, float alpha)
    {
        var t = (float)Time.time;
        for (var k = 0; k < Count; k++)
        {
            // Each chevron rises and fades in turn, so the column seems to stream upward.
            var phase = ((t * 1.2f) + (k / (float)Count)) % 1f;
            var y = ring.look.radii.Y + 0.4f + (phase * 1.8f);
            var a = alpha * MathF.Sin(phase * MathF.PI);
            var c = color.WithAlpha(a);
            r.DrawLine(m, new Vector2(-size, y), new Vector2(0f, y + (size * 0.7f)), 0.16f, c);
            r.DrawLine(m, new Vector2(0f, y + (size * 0.7f)), new Vector2(size, y), 0.16f, c);
        }
    }
}
