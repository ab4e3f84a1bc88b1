using System.Numerics;

namespace PlumsyVorb.Economy;

/// <summary>
/// The capital letters A to Z as thick strokes on a 4 × 6 grid (x right, y up, the baseline at 0): the
/// shapes the world's toy letters and the word banner are both drawn from, so the letter the ball catches
/// is the letter the banner shows. Curves are built once as short straight runs.
/// </summary>
public static class LetterShapes
{
    public const float Width = 4f;
    public const float Height = 6f;

    /// <summary>Stroke thickness in grid units, for a chunky, toy-like letter.</summary>
    public const float Stroke = 1.05f;

    // Degrees between the points of a curve: smooth at the sizes letters are shown at.
    private const float ArcStep = 15f;

    private static readonly Vector2[][][] shapes = Build();

    public static int Count => shapes.Length;

    /// <summary>The strokes of the <paramref name="index"/>-th letter (0 is A), each a run of points.</summary>
    public static Vector2[][] Of(int index) => shapes[index];

    /// <summary>The position of a capital A–Z in the alphabet, else −1.</summary>
    public static int IndexOf(char letter) => letter is >= 'A' and <= 'Z' ? letter - 'A' : -1;

    private static Vector2[][][] Build() =>
    [
        [L(0, 0, 2, 6, 4, 0), L(0.8f, 2.2f, 3.2f, 2.2f)],
        [L(0, 0, 0, 6), Join(L(0, 6, 2.3f, 6), Arc(2.3f, 4.5f, 1.5f, 1.5f, 90, -90), L(0, 3)), Join(L(0, 3, 2.5f, 3), Arc(2.5f, 1.5f, 1.5f, 1.5f, 90, -90), L(0, 0))],
        [Arc(2.2f, 3, 2.2f, 3, 50, 310)],
        [Join(L(0, 0, 0, 6, 1.5f, 6), Arc(1.5f, 3, 2.5f, 3, 90, -90), L(0, 0))],
        [L(4, 6, 0, 6, 0, 0, 4, 0), L(0, 3, 3, 3)],
        [L(4, 6, 0, 6, 0, 0), L(0, 3, 3, 3)],
        [Join(Arc(2.2f, 3, 2.2f, 3, 50, 360), L(2.6f, 3))],
        [L(0, 0, 0, 6), L(4, 0, 4, 6), L(0, 3, 4, 3)],
        [L(2, 0, 2, 6), L(1, 6, 3, 6), L(1, 0, 3, 0)],
        [Join(L(4, 6, 4, 2), Arc(2, 2, 2, 2, 0, -180))],
        [L(0, 0, 0, 6), L(4, 6, 0, 2.4f), L(1.3f, 3.3f, 4, 0)],
        [L(0, 6, 0, 0, 4, 0)],
        [L(0, 0, 0, 6, 2, 2.5f, 4, 6, 4, 0)],
        [L(0, 0, 0, 6, 4, 0, 4, 6)],
        [Arc(2, 3, 2, 3, 0, 360)],
        [Join(L(0, 0, 0, 6, 2.3f, 6), Arc(2.3f, 4.5f, 1.5f, 1.5f, 90, -90), L(0, 3))],
        [Arc(2, 3, 2, 3, 0, 360), L(2.6f, 1.4f, 4.2f, -0.4f)],
        [Join(L(0, 0, 0, 6, 2.3f, 6), Arc(2.3f, 4.5f, 1.5f, 1.5f, 90, -90), L(0, 3)), L(1.8f, 3, 4, 0)],
        [Join(Arc(2, 4.5f, 1.9f, 1.5f, 30, 270), Arc(2, 1.5f, 1.9f, 1.5f, 90, -150))],
        [L(0, 6, 4, 6), L(2, 6, 2, 0)],
        [Join(L(0, 6, 0, 2), Arc(2, 2, 2, 2, 180, 360), L(4, 6))],
        [L(0, 6, 2, 0, 4, 6)],
        [L(0, 6, 1, 0, 2, 4, 3, 0, 4, 6)],
        [L(0, 0, 4, 6), L(0, 6, 4, 0)],
        [L(0, 6, 2, 3, 4, 6), L(2, 3, 2, 0)],
        [L(0, 6, 4, 6, 0, 0, 4, 0)],
    ];

    /// <summary>A run through the points given as x, y pairs.</summary>
    private static Vector2[] L(params float[] xy)
    {
        var points = new Vector2[xy.Length / 2];
        for (var k = 0; k < points.Length; k++)
        {
            points[k] = new Vector2(xy[2 * k], xy[(2 * k) + 1]);
        }

        return points;
    }

    /// <summary>Points along an ellipse from <paramref name="from"/> to <paramref name="to"/> degrees (either way round).</summary>
    private static Vector2[] Arc(float cx, float cy, float rx, float ry, float from, float to)
    {
        var steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(to - from) / ArcStep));
        var points = new Vector2[steps + 1];
        for (var k = 0; k <= steps; k++)
        {
            var a = (from + ((to - from) * k / steps)) * (MathF.PI / 180f);
            points[k] = new Vector2(cx + (rx * MathF.Cos(a)), cy + (ry * MathF.Sin(a)));
        }

        return points;
    }

    private static Vector2[] Join(params Vector2[][] runs) => runs.SelectMany(r => r).ToArray();
}
