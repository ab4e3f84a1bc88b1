using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;

namespace PlumsyVorb.Flight;

/// <summary>
/// The sign shown before the course narrows: a danger-red rounded triangle with a white rim and a white
/// "!", pulsing gently so it is noticed without covering the course. Centred on its transform, about
/// <see cref="size"/> units across.
/// </summary>
public sealed class WarningSign : Drawable
{
    private const int CornerPoints = 6;
    private const float CornerRadius = 0.16f;

    private static readonly Color danger = Color.FromHex("#E8383D");
    private static readonly Color paper = Color.FromHex("#F4F4F4");

    // A unit triangle (side 1) around its centroid, corners rounded; the rim is the same shape grown.
    private static readonly Vector2[] face = RoundedTriangle(1f, CornerRadius);
    private static readonly Vector2[] rim = RoundedTriangle(1f, CornerRadius + 0.09f);

    // The bar of the "!", wider at the top.
    private static readonly Vector2[] bar =
    {
        new(-0.065f, 0.2f),
        new(0.065f, 0.2f),
        new(0.035f, -0.1f),
        new(-0.035f, -0.1f),
    };

    public float size { get; set; } = 1.8f;

    /// <summary>Pulses per second; 0 holds still.</summary>
    public float pulseRate { get; set; } = 2f;

    public override void Draw(IRenderer r)
    {
        var pulse = 1f + (0.06f * MathF.Sin((float)Time.unscaledTime * pulseRate * 2f * MathF.PI));
        var m = Matrix3x2.CreateScale(size * pulse) * transform.renderMatrix;
        r.FillPolygon(m, rim, paper);
        r.FillPolygon(m, face, danger);
        r.FillPolygon(m, bar, paper);
        r.FillEllipse(m, new Vector2(0f, -0.19f), new Vector2(0.055f, 0.055f), paper);
    }

    /// <summary>
    /// An equilateral triangle of the given side around its centroid, pointing up, whose corners are arcs
    /// of <paramref name="radius"/> laid outside the sharp triangle's inset, so the outline stays convex.
    /// </summary>
    internal static Vector2[] RoundedTriangle(float side, float radius)
    {
        var points = new Vector2[3 * CornerPoints];
        var toCorner = side / MathF.Sqrt(3f);

        // Corner arcs are centred on a triangle shrunk so that the outline's straight parts stay at the
        // original sides when radius is the design radius.
        var inset = toCorner - (2f * CornerRadius);
        for (var c = 0; c < 3; c++)
        {
            var cornerAngle = (90f + (c * 120f)) * MathF.PI / 180f;
            var centre = new Vector2(MathF.Cos(cornerAngle), MathF.Sin(cornerAngle)) * inset;
            for (var k = 0; k < CornerPoints; k++)
            {
                // Each corner turns through 120 degrees, centred on the corner's own direction.
                var a = cornerAngle + ((-60f + (120f * k / (CornerPoints - 1))) * MathF.PI / 180f);
                points[(c * CornerPoints) + k] = centre + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
            }
        }

        return points;
    }
}
