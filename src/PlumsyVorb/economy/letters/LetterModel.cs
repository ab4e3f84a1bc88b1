using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;

namespace PlumsyVorb.Economy;

/// <summary>
/// One toy letter in the world: a chunky capital in a bright colour with a dark rim, a darker side
/// that gives it depth and a shine along its top, over a soft glow, bobbing and rocking gently so it
/// reads as something to catch.
/// </summary>
public sealed class LetterModel : Drawable
{
    /// <summary>The toy box: every letter has its own colour, the same in the world and on the banner.</summary>
    public static readonly Color[] palette =
    [
        Color.FromHex("#FF4D5E"),
        Color.FromHex("#FF9F1C"),
        Color.FromHex("#FFD23F"),
        Color.FromHex("#3DDC84"),
        Color.FromHex("#3FA7FF"),
        Color.FromHex("#B06CFF"),
        Color.FromHex("#FF6FB5"),
    ];

    private static readonly Color rim = Color.FromHex("#1E2A3A");

    // In letter-grid units: the side shows down and to the right, the shine up and to the left.
    private static readonly Vector2 depth = new(0.35f, -0.45f);
    private static readonly Vector2 shine = new(-0.14f, 0.17f);
    private static readonly Vector2 middle = new(LetterShapes.Width * 0.5f, LetterShapes.Height * 0.5f);

    /// <summary>The letter's place in the alphabet (0 is A).</summary>
    public int index;

    /// <summary>Height of the letter in world units.</summary>
    public float size = 1.3f;

    public bool animate = true;

    public char letter => (char)('A' + index);

    public Color color => ColorOf(index);

    public static Color ColorOf(int index) => palette[((index % palette.Length) + palette.Length) % palette.Length];

    public override void Draw(IRenderer r)
    {
        var t = animate ? (float)Time.time : 0f;
        var m = Matrix3x2.CreateRotation(MathF.Sin(t * 2.1f) * 0.14f)
            * Matrix3x2.CreateTranslation(0f, MathF.Sin(t * 3.3f) * 0.12f)
            * transform.renderMatrix;
        var face = color;
        var k = size / LetterShapes.Height;

        r.FillEllipseGradient(m, Vector2.Zero, new Vector2(size * 0.75f, size * 0.75f), face.WithAlpha(0.45f), face.WithAlpha(0f));
        var strokes = LetterShapes.Of(index);
        Strokes(r, m, strokes, k, depth, LetterShapes.Stroke + 0.5f, rim);
        Strokes(r, m, strokes, k, Vector2.Zero, LetterShapes.Stroke + 0.5f, rim);
        Strokes(r, m, strokes, k, depth, LetterShapes.Stroke, face * 0.62f);
        Strokes(r, m, strokes, k, Vector2.Zero, LetterShapes.Stroke, face);
        Strokes(r, m, strokes, k, shine, 0.3f, Color.white.WithAlpha(0.6f));
    }

    /// <summary>Every stroke as a band with round joints and ends, shifted by <paramref name="offset"/> grid units.</summary>
    private static void Strokes(IRenderer r, in Matrix3x2 m, Vector2[][] strokes, float k, Vector2 offset, float thickness, Color c)
    {
        var w = thickness * k;
        var joint = new Vector2(w * 0.5f);
        for (var s = 0; s < strokes.Length; s++)
        {
            var run = strokes[s];
            var from = (run[0] - middle + offset) * k;
            r.FillEllipse(m, from, joint, c);
            for (var p = 1; p < run.Length; p++)
            {
                var to = (run[p] - middle + offset) * k;
                r.DrawLine(m, from, to, w, c);
                r.FillEllipse(m, to, joint, c);
                from = to;
            }
        }
    }
}
