using System.Collections;
using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Screens;
using PlumsyVorb.Skins;

namespace PlumsyVorb.Robot;

/// <summary>
/// Draws a ball on the drawing screen as a hand would: a colour and a brush size picked on the screen's own
/// palette and slider, then strokes sampled along their paths, one sample a frame, far apart as a quick
/// hand's are. Each <c>variant</c> is another drawing.
/// </summary>
public static class DrawingHand
{
    /// <summary>Samples along each stroke: few, so the canvas must join them.</summary>
    private const int Samples = 7;

    /// <summary>The strokes of a drawing, one sample a frame; run it through in one go for a drawing at once.</summary>
    public static IEnumerator Draw(DrawballController controller, int variant)
    {
        if (controller._drawArea is not { } canvas)
        {
            yield break;
        }

        var c = DrawnBall.PictureCenter;
        var turn = variant * 0.7f;

        // A broad band of two colours across the ball, zigzagging.
        yield return Stroke(controller, canvas, variant % 5, 1f, k => c + Rotate(new Vector2(-110f + (k * 220f), 18f * MathF.Sin(k * 12f)), turn));
        yield return Stroke(controller, canvas, variant % 5, 1f, k => c + Rotate(new Vector2(-110f + (k * 220f), 8f + (18f * MathF.Sin(k * 12f))), turn));
        yield return Stroke(controller, canvas, (variant + 1) % 5, 1f, k => c + Rotate(new Vector2(-110f + (k * 220f), -8f + (18f * MathF.Sin(k * 12f))), turn));

        // Waves above and below it, thinner.
        yield return Stroke(controller, canvas, (variant + 2) % 5, 0.6f, k => c + Rotate(new Vector2(-90f + (k * 180f), -62f + (8f * MathF.Sin(k * 18f))), turn));
        yield return Stroke(controller, canvas, (variant + 3) % 5, 0.6f, k => c + Rotate(new Vector2(-90f + (k * 180f), 62f + (8f * MathF.Sin(k * 18f))), turn));

        // A ring of dots in ink.
        for (var d = 0; d < 6; d++)
        {
            var at = c + Rotate(new Vector2(0f, 92f), turn + (d * MathF.Tau / 6f));
            yield return Stroke(controller, canvas, 5, 1f, _ => at);
        }
    }

    /// <summary>Runs a drawing through at once.</summary>
    public static void DrawAtOnce(DrawballController controller, int variant)
    {
        var strokes = Draw(controller, variant);
        while (Step(strokes))
        {
        }
    }

    private static bool Step(IEnumerator e)
    {
        if (!e.MoveNext())
        {
            return false;
        }

        if (e.Current is IEnumerator inner)
        {
            while (Step(inner))
            {
            }
        }

        return true;
    }

    private static IEnumerator Stroke(DrawballController controller, DrawingCanvas canvas, int color, float brush, Func<float, Vector2> path)
    {
        controller.SelectColor(color);
        if (controller._brushSizeSlider is { } slider)
        {
            slider.value = brush;
        }
        else
        {
            controller.ChangeBrushSize();
        }

        var last = path(0f);
        canvas.Paint(last, last);
        for (var s = 1; s <= Samples; s++)
        {
            yield return null;
            var at = path(s / (float)Samples);
            canvas.Paint(last, at);
            last = at;
        }
    }

    private static Vector2 Rotate(Vector2 v, float radians)
    {
        var (sin, cos) = MathF.SinCos(radians);
        return new Vector2((v.X * cos) - (v.Y * sin), (v.X * sin) + (v.Y * cos));
    }
}
