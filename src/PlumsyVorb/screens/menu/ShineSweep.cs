using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Screens;

/// <summary>
/// A slanted band of light across its image's rectangle, clipped to it: at <see cref="position"/> 0 it waits
/// beyond the left edge, at 1 it has left past the right one.
/// </summary>
public sealed class ShineSweep : IGlyph
{
    /// <summary>The band's width, as a share of the rectangle's width.</summary>
    public const float BandWidth = 0.28f;

    /// <summary>How far the band's top leans to the right, as a share of the rectangle's height.</summary>
    public const float Lean = 0.4f;

    public float position;

    /// <summary>The band's place at unscaled time <paramref name="t"/>: it crosses during the first second of every two.</summary>
    public static float PositionAt(double t) => Math.Clamp((float)(t % 2.0), 0f, 1f);

    /// <summary>The pulse of the light behind the offer at unscaled time <paramref name="t"/>.</summary>
    public static float ScaleAt(double t) => 1f + (0.1f * MathF.Sin(4f * (float)t));

    public void Draw(IUIRenderer r, Vector2 center, Vector2 size, float rotationDegrees, Color color)
    {
        if (position <= 0f || position >= 1f || color.a <= 0f)
        {
            return;
        }

        var band = BandWidth * size.X;
        var lean = Lean * size.Y;
        var travel = size.X + band + lean;
        var x = center.X - (size.X * 0.5f) - band - (lean * 0.5f) + (travel * position) + (band * 0.5f);
        var top = center.Y - (size.Y * 0.5f);
        var bottom = center.Y + (size.Y * 0.5f);
        Span<Vector2> quad =
        [
            new(x - (band * 0.5f) + (lean * 0.5f), top),
            new(x + (band * 0.5f) + (lean * 0.5f), top),
            new(x + (band * 0.5f) - (lean * 0.5f), bottom),
            new(x - (band * 0.5f) - (lean * 0.5f), bottom),
        ];
        r.PushClip(center - (size * 0.5f), size);
        r.FillPolygon(quad, color);
        r.PopClip();
    }
}
