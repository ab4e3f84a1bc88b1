/*
 * Draws each interface icon as a short list of simple shapes. Draw builds a Pen for the requested
 * glyph and runs that glyph's case; the Pen turns unit-square coordinates into screen positions
 * and passes them to RaylibRenderer. Within a case the order matters, because details and covering
 * shapes come after what they lie on. Nothing is kept between calls, and a glyph value without a
 * case draws nothing.
 */
using System.Numerics;
using PlumsyVorb.Engine.UI;
using EngineColor = PlumsyVorb.Engine.Core.Color;

namespace PlumsyVorb.Desktop;

/// <summary>
/// The interface's icons, drawn from primitives in a unit square (x right, y down, ±0.5 to the edges)
/// scaled to the glyph's size and turned by its rotation. Shades of the one colour give the details.
/// </summary>
internal static class RaylibGlyphs
{
    public static void Draw(RaylibRenderer r, Glyph glyph, Vector2 center, float size, float rotationDegrees, EngineColor color)
    {
        // An empty or fully transparent glyph would show nothing, so the work is skipped.
        if (size <= 0f || color.a <= 0f)
        {
            return;
        }

        var p = new Pen(r, center, size, rotationDegrees, color);
        switch (glyph)
        {
            case Glyph.Pause:
                // Bars 0.17 wide centred at ±0.16 leave a gap of 0.15 between them.
                p.Card(-0.16f, 0f, 0.17f, 0.6f, 0.05f);
                p.Card(0.16f, 0f, 0.17f, 0.6f, 0.05f);
                break;
            case Glyph.Play:
                p.Triangle(new(-0.2f, -0.32f), new(0.34f, 0f), new(-0.2f, 0.32f));
                // Dots at (-0.16, ±0.26) bulge slightly past the edges and thicken the two left
                // corners; the right tip stays sharp.
                p.Dot(-0.2f + 0.04f, -0.32f + 0.06f, 0.05f);
                p.Dot(-0.2f + 0.04f, 0.32f - 0.06f, 0.05f);
                break;
            case Glyph.SoundOn:
                Speaker(p);
                // Both waves are centred on 90 degrees, which is to the right: this one runs from
                // 45 to 135, the next from 40 to 140.
                p.Arc(0.02f, 0f, 0.13f, 0.2f, 45f, 90f);
                p.Arc(0.02f, 0f, 0.27f, 0.34f, 40f, 100f);
                break;
            case Glyph.SoundOff:
                Speaker(p);
                p.Line(0.14f, -0.13f, 0.38f, 0.13f, 0.08f);
                p.Line(0.14f, 0.13f, 0.38f, -0.13f, 0.08f);
                break;
            case Glyph.Vibrate:
                p.Outline(0f, 0f, 0.34f, 0.62f, 0.07f, 0.06f);
                p.Card(0f, 0.22f, 0.1f, 0.035f, 0.017f);
                // Runs exactly twice, for -1 and 1, mirroring the two shake lines to either side.
                for (var side = -1f; side <= 1f; side += 2f)
                {
                    p.Line(side * 0.3f, -0.16f, side * 0.3f, 0.16f, 0.05f);
                    p.Line(side * 0.4f, -0.1f, side * 0.4f, 0.1f, 0.05f);
                }

                break;
            case Glyph.Trophy:
                // With no inner radius this is a filled half disc, from right through bottom to
                // left. Its flat top at y -0.12 meets the lower edge of the 0.5 wide card drawn
                // next.
                p.Arc(0f, -0.12f, 0f, 0.25f, 90f, 180f);
                p.Card(0f, -0.22f, 0.5f, 0.2f, 0.02f);
                // Left handle: 180 through 360 is the left half of a ring; the right handle takes
                // 0 through 180.
                p.Arc(-0.25f, -0.16f, 0.08f, 0.13f, 180f, 180f);
                p.Arc(0.25f, -0.16f, 0.08f, 0.13f, 0f, 180f);
                p.Card(0f, 0.17f, 0.09f, 0.14f, 0.02f);
                p.Card(0f, 0.29f, 0.36f, 0.09f, 0.03f);
                break;
            case Glyph.Coin:
                p.Disc(0f, 0f, 0.44f);
                p.Arc(0f, 0f, 0.27f, 0.33f, 0f, 360f, p.Shade(0.78f));
                p.Card(0f, 0f, 0.09f, 0.26f, 0.04f, p.Shade(0.78f));
                // Highlight from 300 to 370 degrees, so mostly upper left, between the dark ring
                // (0.33) and the coin's edge (0.44).
                p.Arc(0f, 0f, 0.36f, 0.41f, 300f, 70f, p.Light(0.45f));
                break;
            case Glyph.Video:
                p.Card(-0.09f, 0f, 0.52f, 0.42f, 0.09f);
                // The left tip at x 0.13 lies inside the body, which ends at 0.17, so the two
                // shapes join without a gap.
                p.Triangle(new(0.13f, 0f), new(0.42f, -0.2f), new(0.42f, 0.2f));
                p.Triangle(new(-0.17f, -0.1f), new(0.02f, 0f), new(-0.17f, 0.1f), p.Shade(0.7f));
                break;
            case Glyph.Close:
            case Glyph.Cross:
                p.Line(-0.27f, -0.27f, 0.27f, 0.27f, 0.13f);
                p.Line(-0.27f, 0.27f, 0.27f, -0.27f, 0.13f);
                break;
            case Glyph.Back:
                // All three strokes start at (-0.28, 0), where their round ends make a clean tip.
                p.Line(-0.28f, 0f, 0.3f, 0f, 0.12f);
                p.Line(-0.28f, 0f, -0.04f, -0.25f, 0.12f);
                p.Line(-0.28f, 0f, -0.04f, 0.25f, 0.12f);
                break;
            case Glyph.Shield:
                Shield(p);
                break;
            case Glyph.Hoop:
                // The net comes first so that the rim, drawn last, covers the upper ends of its
                // strings.
                p.Line(-0.37f, 0.02f, -0.2f, 0.4f, 0.045f, p.Light(0.85f));
                p.Line(0.37f, 0.02f, 0.2f, 0.4f, 0.045f, p.Light(0.85f));
                p.Line(-0.12f, 0.12f, -0.06f, 0.4f, 0.045f, p.Light(0.85f));
                p.Line(0.12f, 0.12f, 0.06f, 0.4f, 0.045f, p.Light(0.85f));
                p.Line(-0.2f, 0.4f, 0.2f, 0.4f, 0.045f, p.Light(0.85f));
                p.Line(-0.27f, 0.24f, 0.27f, 0.24f, 0.04f, p.Light(0.85f));
                p.Ellipse(0f, -0.02f, 0.4f, 0.14f, 0.09f);
                break;
            case Glyph.Companion:
                // The inner corner lies within the body's radius of 0.3, so the disc drawn next
                // hides it.
                p.Triangle(new(-0.16f, -0.08f), new(-0.46f, -0.3f), new(-0.36f, 0.06f), p.Light(0.7f));
                p.Disc(0.06f, 0.05f, 0.3f);
                p.Disc(0.16f, -0.02f, 0.055f, p.Shade(0.3f));
                p.Disc(-0.02f, -0.1f, 0.07f, p.Light(0.5f));
                break;
            case Glyph.Star:
                // Set 0.03 low because a star reaches further up (0.46) than its lower points
                // reach down (about 0.37).
                p.Star(0f, 0.03f, 0.46f, 0.2f);
                break;
            case Glyph.Check:
                p.Line(-0.3f, 0.02f, -0.09f, 0.23f, 0.13f);
                p.Line(-0.09f, 0.23f, 0.31f, -0.23f, 0.13f);
                break;
            case Glyph.Spinner:
                p.Arc(0f, 0f, 0.3f, 0.42f, 0f, 280f);
                // Rounds the arc's starting end: 0.36 is midway between the radii 0.3 and 0.42,
                // and 0.06 is half the band. Any spinning comes from the rotation passed in.
                p.Dot(0f, -0.36f, 0.06f);
                break;
            case Glyph.Leaderboard:
                // Centres and heights are paired so that all three bars stand on y 0.36, for
                // example 0.14 + 0.44 / 2.
                p.Card(-0.26f, 0.14f, 0.22f, 0.44f, 0.04f);
                p.Card(0f, 0.02f, 0.22f, 0.68f, 0.04f);
                p.Card(0.26f, 0.2f, 0.22f, 0.32f, 0.04f);
                break;
            case Glyph.Settings:
                for (var k = 0; k < 8; k++)
                {
                    // Angle clockwise from the top; y grows downwards, hence the minus on the
                    // cosine. For k = 2 the tooth sits at (0.33, 0), turned by 90 degrees.
                    var (sin, cos) = MathF.SinCos(k * (MathF.PI / 4f));
                    p.Card(sin * 0.33f, -cos * 0.33f, 0.15f, 0.17f, 0.03f, turnDegrees: k * 45f);
                }

                // Drawn after the teeth, covering their inner halves.
                p.Arc(0f, 0f, 0.12f, 0.33f, 0f, 360f);
                break;
            case Glyph.Crown:
                p.Card(0f, 0.22f, 0.7f, 0.16f, 0.03f);
                // The spikes stand on y 0.16, just below the band's top at 0.14, so no seam shows.
                p.Triangle(new(-0.35f, 0.16f), new(-0.35f, -0.24f), new(-0.07f, 0.16f));
                p.Triangle(new(-0.2f, 0.16f), new(0f, -0.32f), new(0.2f, 0.16f));
                p.Triangle(new(0.07f, 0.16f), new(0.35f, -0.24f), new(0.35f, 0.16f));
                p.Dot(-0.35f, -0.26f, 0.06f);
                p.Dot(0f, -0.34f, 0.06f);
                p.Dot(0.35f, -0.26f, 0.06f);
                break;
        }
    }

    private static void Speaker(in Pen p)
    {
        p.Card(-0.27f, 0f, 0.16f, 0.24f, 0.03f);
        // The left edge matches the box's height of ±0.12 and overlaps it by 0.01.
        p.Quad(new(-0.2f, -0.12f), new(0.04f, -0.32f), new(0.04f, 0.32f), new(-0.2f, 0.12f));
    }

    private static void Shield(in Pen p)
    {
        // Outline clockwise from the top point. Points i and 12 - i mirror each other, so change
        // them in pairs to keep the shield symmetrical.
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
        p.Fan(new Vector2(0f, 0f), pts);
        p.Line(0f, -0.3f, 0f, 0.28f, 0.06f, p.Light(0.35f));
    }

    /// <summary>Draws in the glyph's unit square.</summary>
    private readonly ref struct Pen(RaylibRenderer r, Vector2 center, float size, float rotationDegrees, EngineColor color)
    {
        private readonly RaylibRenderer r = r;
        private readonly Vector2 center = center;
        private readonly float size = size;
        private readonly float rotation = rotationDegrees;
        /// <summary>
        /// Worked out once per glyph, since At needs it for each point; the angle itself is kept
        /// for shapes that take a rotation.
        /// </summary>
        private readonly (float sin, float cos) turn = RaylibRenderer.RotationOf(rotationDegrees);
        public readonly EngineColor color = color;

        /// <summary>
        /// Scales, then turns, then moves. With size 40, centre (100, 100) and no rotation, (0.25,
        /// -0.5) becomes (110, 80).
        /// </summary>
        public Vector2 At(float x, float y) => center + RaylibRenderer.Rotate(new Vector2(x, y) * size, turn.sin, turn.cos);

        /// <summary>
        /// Darkens by scaling towards black: 1 leaves the colour alone, 0 gives black. Alpha is
        /// kept.
        /// </summary>
        public EngineColor Shade(float k) => new(color.r * k, color.g * k, color.b * k, color.a);

        /// <summary>
        /// Moves each channel the fraction k of its way to white, so 0.2 with k = 0.5 becomes 0.6.
        /// Alpha is kept.
        /// </summary>
        public EngineColor Light(float k) => new(
            color.r + ((1f - color.r) * k), color.g + ((1f - color.g) * k), color.b + ((1f - color.b) * k), color.a);

        /// <summary>
        /// The extra turn spins the card about its own centre only; its position follows the
        /// glyph's rotation, so the caller must place a turned card itself, as the settings teeth
        /// do.
        /// </summary>
        public void Card(float x, float y, float w, float h, float radius, EngineColor? c = null, float turnDegrees = 0f)
        {
            var col = c ?? color;
            r.FillRoundedRect(At(x, y), new Vector2(w, h) * size, radius * size, rotation + turnDegrees, col, col);
        }

        public void Outline(float x, float y, float w, float h, float radius, float thickness) =>
            r.StrokeRoundedRect(At(x, y), new Vector2(w, h) * size, radius * size, rotation, thickness * size, color);

        public void Disc(float x, float y, float radius, EngineColor? c = null) => r.FillCircle(At(x, y), radius * size, c ?? color);

        public void Dot(float x, float y, float radius) => r.FillCircle(At(x, y), radius * size, color);

        /// <summary>A band from <paramref name="startDegrees"/> (0 up) clockwise through <paramref name="sweepDegrees"/>.</summary>
        public void Arc(float x, float y, float innerRadius, float outerRadius, float startDegrees, float sweepDegrees, EngineColor? c = null) =>
            r.FillRingSector(At(x, y), innerRadius * size, outerRadius * size, startDegrees + rotation, sweepDegrees, c ?? color);

        /// <summary>A thick line with round ends.</summary>
        public void Line(float x0, float y0, float x1, float y1, float thickness, EngineColor? c = null)
        {
            var col = c ?? color;
            var a = At(x0, y0);
            var b = At(x1, y1);
            var w = thickness * size;
            r.DrawLine(a, b, w, col);
            // Circles as wide as the line make the ends round, so a stroke reaches half its
            // thickness beyond both end points.
            r.FillCircle(a, w * 0.5f, col);
            r.FillCircle(b, w * 0.5f, col);
        }

        public void Triangle(Vector2 a, Vector2 b, Vector2 c, EngineColor? col = null) =>
            r.FillTriangle(At(a.X, a.Y), At(b.X, b.Y), At(c.X, c.Y), col ?? color);

        /// <summary>
        /// Splits along the diagonal from a to c, so the corners must be given in order around the
        /// edge.
        /// </summary>
        public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        public void Ellipse(float x, float y, float rx, float ry, float thickness) =>
            r.StrokeEllipse(At(x, y), new Vector2(rx, ry) * size, thickness * size, rotation, color);

        public void Star(float x, float y, float outerRadius, float innerRadius)
        {
            Span<Vector2> pts = stackalloc Vector2[10];
            for (var i = 0; i < 10; i++)
            {
                // Even points lie on the outer radius, odd ones on the inner, 36 degrees apart.
                // Starting at -90 degrees puts point 0 straight above the centre, as y grows
                // downwards.
                var rad = i % 2 == 0 ? outerRadius : innerRadius;
                var (sin, cos) = MathF.SinCos((i * MathF.PI / 5f) - (MathF.PI / 2f));
                pts[i] = new Vector2(x + (cos * rad), y + (sin * rad));
            }

            Fan(new Vector2(x, y), pts);
        }

        /// <summary>
        /// Takes unit-square points and maps them itself, so callers must not pass them through At
        /// first. The outline has to be fully visible from mid, or triangles would spill outside
        /// it.
        /// </summary>
        public void Fan(Vector2 mid, ReadOnlySpan<Vector2> local)
        {
            // On the stack, so outlines should stay short; the callers pass 10 and 12 points.
            Span<Vector2> pts = stackalloc Vector2[local.Length];
            for (var i = 0; i < local.Length; i++)
            {
                pts[i] = At(local[i].X, local[i].Y);
            }

            r.FillFan(At(mid.X, mid.Y), pts, color);
        }
    }
}
