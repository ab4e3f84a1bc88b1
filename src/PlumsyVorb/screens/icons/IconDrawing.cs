/*
 * Draws an icon from simple shapes, with positions and sizes as fractions of the icon's size,
 * measured from its middle. Draw is the way in: it drops invisible icons, turns the spinner by the
 * clock, then builds one IconPen that carries centre, size, rotation and colour, so the cases deal
 * only in local coordinates. Negative y is up, as the flame's tip and the lock's shackle show.
 * Shapes go down in call order, so details and covering parts come after what they lie on. The
 * longer outlines have helpers that take the same pen, and no state is kept between calls.
 */
using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;

namespace PlumsyVorb.Screens;

/// <summary>The game's icons, drawn from the interface's primitives in their unit square.</summary>
internal static class IconDrawing
{
    public const double SpinnerDegreesPerSecond = 360.0;

    public static void Draw(IUIRenderer r, GameIcon icon, Vector2 center, float size, float rotationDegrees, Color color)
    {
        // Nothing could be seen at zero size or zero alpha, so the shape calls are skipped.
        if (size <= 0f || color.a <= 0f)
        {
            return;
        }

        // The remainder is taken before the cast to float, so the angle stays small and exact
        // however long the game has run. At 12.25 seconds, 4410 degrees become 90. The result adds
        // to the caller's rotation, and must do so before the pen is built from it.
        if (icon == GameIcon.Spinner)
        {
            // A spinner turns on its own, on the real clock, so it shows life while the game is paused.
            rotationDegrees += (float)(Time.unscaledTime * SpinnerDegreesPerSecond % 360.0);
        }

        var p = new IconPen(r, center, size, rotationDegrees, color);
        // There is no default case: a value without a case here draws nothing and raises no error.
        switch (icon)
        {
            case GameIcon.Pause:
                p.Card(-0.16f, 0f, 0.17f, 0.6f, 0.05f);
                p.Card(0.16f, 0f, 0.17f, 0.6f, 0.05f);
                break;
            case GameIcon.Play:
                p.Triangle(new(-0.2f, -0.32f), new(0.34f, 0f), new(-0.2f, 0.32f));
                // The dots sit just inside the two left corners and round them off; the right tip
                // stays sharp.
                p.Dot(-0.2f + 0.04f, -0.32f + 0.06f, 0.05f);
                p.Dot(-0.2f + 0.04f, 0.32f - 0.06f, 0.05f);
                break;
            case GameIcon.SoundOn:
                Speaker(p);
                // Arc angles run clockwise from straight up, as a start and a sweep: 45 with a
                // sweep of 90 ends at 135, so the wave is centred on the right. The wider wave, 40
                // to 140, has the same middle.
                p.Arc(0.02f, 0f, 0.13f, 0.2f, 45f, 90f);
                p.Arc(0.02f, 0f, 0.27f, 0.34f, 40f, 100f);
                break;
            case GameIcon.SoundOff:
                Speaker(p);
                p.Line(0.14f, -0.13f, 0.38f, 0.13f, 0.08f);
                p.Line(0.14f, 0.13f, 0.38f, -0.13f, 0.08f);
                break;
            case GameIcon.Vibrate:
                p.Outline(0f, 0f, 0.34f, 0.62f, 0.07f, 0.06f);
                p.Card(0f, 0.22f, 0.1f, 0.035f, 0.017f);
                // Two passes, side -1 and then 1, mirror the shaking marks to the left and right
                // of the phone.
                for (var side = -1f; side <= 1f; side += 2f)
                {
                    p.Line(side * 0.3f, -0.16f, side * 0.3f, 0.16f, 0.05f);
                    p.Line(side * 0.4f, -0.1f, side * 0.4f, 0.1f, 0.05f);
                }

                break;
            case GameIcon.Trophy:
                // An inner radius of 0 makes this a filled half disc, the bowl's round bottom. Its
                // flat side at y -0.12 meets the lower edge of the next card, which is as wide as
                // the disc, 0.5.
                p.Arc(0f, -0.12f, 0f, 0.25f, 90f, 180f);
                p.Card(0f, -0.22f, 0.5f, 0.2f, 0.02f);
                p.Arc(-0.25f, -0.16f, 0.08f, 0.13f, 180f, 180f);
                p.Arc(0.25f, -0.16f, 0.08f, 0.13f, 0f, 180f);
                p.Card(0f, 0.17f, 0.09f, 0.14f, 0.02f);
                p.Card(0f, 0.29f, 0.36f, 0.09f, 0.03f);
                break;
            case GameIcon.Coin:
                p.Disc(0f, 0f, 0.44f);
                p.Arc(0f, 0f, 0.27f, 0.33f, 0f, 360f, p.Shade(0.78f));
                p.Card(0f, 0f, 0.09f, 0.26f, 0.04f, p.Shade(0.78f));
                p.Arc(0f, 0f, 0.36f, 0.41f, 300f, 70f, p.Light(0.45f));
                break;
            case GameIcon.Video:
                p.Card(-0.09f, 0f, 0.52f, 0.42f, 0.09f);
                // The lens's tip at x 0.13 lies inside the body, which ends at 0.17, so no gap
                // opens between them.
                p.Triangle(new(0.13f, 0f), new(0.42f, -0.2f), new(0.42f, 0.2f));
                p.Triangle(new(-0.17f, -0.1f), new(0.02f, 0f), new(-0.17f, 0.1f), p.Shade(0.7f));
                break;
            case GameIcon.Close:
            case GameIcon.Cross:
                p.Line(-0.27f, -0.27f, 0.27f, 0.27f, 0.13f);
                p.Line(-0.27f, 0.27f, 0.27f, -0.27f, 0.13f);
                break;
            case GameIcon.Back:
                p.Line(-0.28f, 0f, 0.3f, 0f, 0.12f);
                p.Line(-0.28f, 0f, -0.04f, -0.25f, 0.12f);
                p.Line(-0.28f, 0f, -0.04f, 0.25f, 0.12f);
                break;
            case GameIcon.Shield:
                Shield(p);
                break;
            case GameIcon.Hoop:
                p.Line(-0.37f, 0.02f, -0.2f, 0.4f, 0.045f, p.Light(0.85f));
                p.Line(0.37f, 0.02f, 0.2f, 0.4f, 0.045f, p.Light(0.85f));
                p.Line(-0.12f, 0.12f, -0.06f, 0.4f, 0.045f, p.Light(0.85f));
                p.Line(0.12f, 0.12f, 0.06f, 0.4f, 0.045f, p.Light(0.85f));
                p.Line(-0.2f, 0.4f, 0.2f, 0.4f, 0.045f, p.Light(0.85f));
                p.Line(-0.27f, 0.24f, 0.27f, 0.24f, 0.04f, p.Light(0.85f));
                // The rim comes last so that it covers the upper ends of the net's lines.
                p.Ellipse(0f, -0.02f, 0.4f, 0.14f, 0.09f);
                break;
            case GameIcon.Companion:
                p.Triangle(new(-0.16f, -0.08f), new(-0.46f, -0.3f), new(-0.36f, 0.06f), p.Light(0.7f));
                p.Disc(0.06f, 0.05f, 0.3f);
                p.Disc(0.16f, -0.02f, 0.055f, p.Shade(0.3f));
                p.Disc(-0.02f, -0.1f, 0.07f, p.Light(0.5f));
                break;
            case GameIcon.Star:
                p.Star(0f, 0.03f, 0.46f, 0.2f);
                break;
            case GameIcon.Check:
                p.Line(-0.3f, 0.02f, -0.09f, 0.23f, 0.13f);
                p.Line(-0.09f, 0.23f, 0.31f, -0.23f, 0.13f);
                break;
            case GameIcon.Spinner:
                p.Arc(0f, 0f, 0.3f, 0.42f, 0f, 280f);
                // Rounds the arc's leading end: the dot lies at the arc's start, straight up, at
                // 0.36, midway between the radii 0.3 and 0.42, and its radius is half the arc's
                // thickness.
                p.Dot(0f, -0.36f, 0.06f);
                break;
            case GameIcon.Leaderboard:
                p.Card(-0.26f, 0.14f, 0.22f, 0.44f, 0.04f);
                p.Card(0f, 0.02f, 0.22f, 0.68f, 0.04f);
                p.Card(0.26f, 0.2f, 0.22f, 0.32f, 0.04f);
                break;
            case GameIcon.Settings:
                for (var k = 0; k < 8; k++)
                {
                    var (sin, cos) = MathF.SinCos(k * (MathF.PI / 4f));
                    // Each tooth is turned by the same angle that places it, so it points
                    // outwards: k = 2 gives (0.33, 0) turned by 90 degrees. Teeth reach from 0.245
                    // to 0.415 out, so their inner part sinks into the ring drawn next.
                    p.Card(sin * 0.33f, -cos * 0.33f, 0.15f, 0.17f, 0.03f, turnDegrees: k * 45f);
                }

                p.Arc(0f, 0f, 0.12f, 0.33f, 0f, 360f);
                break;
            case GameIcon.Crown:
                p.Card(0f, 0.22f, 0.7f, 0.16f, 0.03f);
                p.Triangle(new(-0.35f, 0.16f), new(-0.35f, -0.24f), new(-0.07f, 0.16f));
                p.Triangle(new(-0.2f, 0.16f), new(0f, -0.32f), new(0.2f, 0.16f));
                p.Triangle(new(0.07f, 0.16f), new(0.35f, -0.24f), new(0.35f, 0.16f));
                p.Dot(-0.35f, -0.26f, 0.06f);
                p.Dot(0f, -0.34f, 0.06f);
                p.Dot(0.35f, -0.26f, 0.06f);
                break;
            case GameIcon.Share:
                p.Line(-0.22f, 0f, 0.2f, -0.24f, 0.07f);
                p.Line(-0.22f, 0f, 0.2f, 0.24f, 0.07f);
                // The discs follow the links and cover their ends.
                p.Disc(-0.22f, 0f, 0.13f);
                p.Disc(0.2f, -0.24f, 0.13f);
                p.Disc(0.2f, 0.24f, 0.13f);
                break;
            case GameIcon.Lock:
                // The body hides the lower half of the ring: what shows is the shackle.
                p.Arc(0f, -0.12f, 0.12f, 0.2f, 0f, 360f);
                p.Card(0f, 0.14f, 0.56f, 0.44f, 0.06f);
                p.Disc(0f, 0.1f, 0.06f, p.Shade(0.55f));
                p.Card(0f, 0.2f, 0.05f, 0.14f, 0.02f, p.Shade(0.55f));
                break;
            case GameIcon.Brush:
                // A pencil leaning to the lower left, its point sharpened, over the stroke it has drawn.
                p.Card(0.08f, -0.08f, 0.2f, 0.5f, 0.05f, turnDegrees: 45f);
                p.Triangle(new(-0.02f, 0.23f), new(-0.23f, 0.02f), new(-0.28f, 0.28f));
                p.Dot(-0.25f, 0.25f, 0.045f);
                // The darker band lies across the upper right end: its middle is about 0.21 from
                // the shaft's centre, along a half length of 0.25.
                p.Card(0.23f, -0.23f, 0.2f, 0.09f, 0.03f, p.Shade(0.7f), turnDegrees: 45f);
                break;
            case GameIcon.Flame:
                Flame(p);
                break;
        }
    }

    /// <summary>A flame licking up and to the right, a lighter tongue inside it.</summary>
    private static void Flame(in IconPen p)
    {
        // The points follow the outline clockwise from the tip, and their order is what makes the
        // shape.
        Span<Vector2> outer = stackalloc Vector2[10];
        outer[0] = new(0.04f, -0.44f);
        outer[1] = new(0.2f, -0.22f);
        outer[2] = new(0.3f, -0.26f);
        outer[3] = new(0.34f, 0.02f);
        outer[4] = new(0.3f, 0.24f);
        outer[5] = new(0f, 0.42f);
        outer[6] = new(-0.3f, 0.24f);
        outer[7] = new(-0.34f, 0f);
        outer[8] = new(-0.22f, -0.2f);
        outer[9] = new(-0.08f, -0.26f);
        p.Shape(outer);

        Span<Vector2> inner = stackalloc Vector2[6];
        inner[0] = new(0.02f, -0.06f);
        inner[1] = new(0.16f, 0.1f);
        inner[2] = new(0.14f, 0.28f);
        inner[3] = new(0f, 0.34f);
        inner[4] = new(-0.14f, 0.28f);
        inner[5] = new(-0.14f, 0.1f);
        for (var i = 0; i < inner.Length; i++)
        {
            // FillShape, used here for its own colour, is given points already placed by the pen,
            // unlike Shape above, which takes local ones. The span is overwritten, so it no longer
            // holds local coordinates after this loop.
            inner[i] = p.At(inner[i].X, inner[i].Y);
        }

        p.FillShape(inner, p.Light(0.55f));
    }

    /// <summary>
    /// Keeps to the left, ending at x 0.04, so the callers have the right side for waves or a
    /// cross. The cone starts at -0.2, just inside the box's edge at -0.19, which hides the seam.
    /// </summary>
    private static void Speaker(in IconPen p)
    {
        p.Card(-0.27f, 0f, 0.16f, 0.24f, 0.03f);
        p.Quad(new(-0.2f, -0.12f), new(0.04f, -0.32f), new(0.04f, 0.32f), new(-0.2f, 0.12f));
    }

    private static void Shield(in IconPen p)
    {
        // Points 0 and 6 lie on the middle line and point k mirrors point 12 - k, such as 2 and
        // 10, so a change to one side needs the same change on the other.
        Span<Vector2> pts = stackalloc Vector2[12];
        pts[0] = new(0f, -0.42f);
        pts[1] = new(0.18f, -0.33f);
        pts[2] = new(0.34f, -0.3f);
        pts[3] = new(0.34f, -0.06f);
        pts[4] = new(0.3f, 0.1f);
        pts[5] = new(0.2f, 0.26f);
        pts[6] = new(0f, 0.42f);
        pts[7] = new(-0.2f, 0.26f);
        pts[8] = new(-0.3f, 0.1f);
        pts[9] = new(-0.34f, -0.06f);
        pts[10] = new(-0.34f, -0.3f);
        pts[11] = new(-0.18f, -0.33f);
        p.Shape(pts);
        p.Line(0f, -0.3f, 0f, 0.28f, 0.06f, p.Light(0.35f));
    }
}
