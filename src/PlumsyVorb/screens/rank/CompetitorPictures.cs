/*
 * Turns the parts in a CompetitorLooks into glyphs that draw a portrait in layers. The constructor
 * wraps each part in a glyph, and Pick chooses one from a list by index. Each Draw builds a Pen,
 * which maps unit-square coordinates to the image's place and size and tints the colours. The
 * glyphs share the head's position and radius, so face, hair and hood line up although each is
 * drawn separately; changing either moves them together, but not the shapes placed by plain
 * numbers, such as the neck and shoulders.
 */
using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Screens;

/// <summary>
/// A competitor's portrait as four layered pictures, one per part, each drawn in the same square so they
/// stack: the body (the backdrop), the clothes, the face and the hair. Made once per part of the looks;
/// drawing allocates nothing.
/// </summary>
public sealed class CompetitorPictures
{
    /// <summary>
    /// Keeps the order of the lists, so an index drawn from the looks picks the matching glyph.
    /// Each glyph holds its part object: a changed colour shows at the next draw, but a part added
    /// to a list later gets no glyph.
    /// </summary>
    public CompetitorPictures(CompetitorLooks looks)
    {
        faces = looks.faces.ConvertAll(p => (IGlyph)new FaceGlyph(p)).ToArray();
        hair = looks.hair.ConvertAll(p => (IGlyph)new HairGlyph(p)).ToArray();
        bodies = looks.bodies.ConvertAll(p => (IGlyph)new BodyGlyph(p)).ToArray();
        clothes = looks.clothes.ConvertAll(p => (IGlyph)new ClothesGlyph(p)).ToArray();
    }

    public IGlyph[] faces { get; }

    public IGlyph[] hair { get; }

    public IGlyph[] bodies { get; }

    public IGlyph[] clothes { get; }

    /// <summary>
    /// Out-of-range indices go to the nearest end: with 4 glyphs, 9 picks the last and -1 the
    /// first. The list must not be empty, since the upper bound would then be -1 and Math.Clamp
    /// throws.
    /// </summary>
    public static IGlyph Pick(IGlyph[] list, int index) => list[Math.Clamp(index, 0, list.Length - 1)];

    private static readonly Color ink = Color.FromHex("#1E2A3A");
    private static readonly Color cheek = Color.FromHex("#FF8FA8");

    /// <summary>Where the head sits in the square (unit square, y down).</summary>
    private static readonly Vector2 head = new(0f, -0.07f);

    private const float HeadRadius = 0.22f;

    /// <summary>
    /// Multiplies channel by channel, alpha included, so a white image leaves colours as they are
    /// and fading the image fades each shape: an alpha of 0.4 under an image at 0.5 becomes 0.2.
    /// </summary>
    private static Color Tint(Color c, Color image) => new(c.r * image.r, c.g * image.g, c.b * image.b, c.a * image.a);

    /// <summary>
    /// Scales only the colour channels; alpha stays, so a shaded part is as opaque as the plain
    /// one.
    /// </summary>
    private static Color Darker(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    /// <summary>Draws in the unit square of the portrait, scaled to the image's shorter side.</summary>
    private readonly ref struct Pen(IUIRenderer r, Vector2 center, float size, Color tint)
    {
        /// <summary>
        /// Open to glyphs that fill their own polygons; they must pass points through At and
        /// colours through Tinted, or the shape ignores the image's place and tint.
        /// </summary>
        public readonly IUIRenderer r = r;

        /// <summary>
        /// The unit square is centred on 0, so its edges lie at -0.5 and 0.5; in a 200-pixel
        /// square, x 0.25 is 50 pixels right of the centre.
        /// </summary>
        public Vector2 At(float x, float y) => center + (new Vector2(x, y) * size);

        public Color Tinted(Color c) => Tint(c, tint);

        public float Size(float s) => s * size;

        public void Disc(float x, float y, float radius, Color c) => r.FillCircle(At(x, y), radius * size, Tinted(c));

        public void Card(float x, float y, float w, float h, float radius, Color c) =>
            r.FillRoundedRect(At(x, y), new Vector2(w, h) * size, radius * size, 0f, Tinted(c), Tinted(c));

        public void Arc(float x, float y, float inner, float outer, float start, float sweep, Color c) =>
            r.FillRingSector(At(x, y), inner * size, outer * size, start, sweep, Tinted(c));

        /// <summary>An ellipse from <paramref name="fromDegrees"/> through <paramref name="sweep"/> (0 at the top, clockwise), closed by its chord.</summary>
        public void Ellipse(float x, float y, float rx, float ry, Color c, float fromDegrees = 0f, float sweep = 360f)
        {
            // Room for the larger case, an open arc of 25 points.
            Span<Vector2> pts = stackalloc Vector2[25];
            // A full turn leaves out the end point, which would repeat the first; a partial sweep
            // needs both ends for its chord.
            var n = sweep >= 360f ? 24 : 25;
            for (var i = 0; i < n; i++)
            {
                // Both cases divide by 24: a full turn steps 15 degrees and stops at 345, while
                // 180 degrees from -90 steps 7.5 and ends exactly at 90.
                var a = (fromDegrees + (sweep * i / (sweep >= 360f ? n : n - 1))) * (MathF.PI / 180f);
                // Sine for x and minus cosine for y put 0 degrees at the top and 90 at the right,
                // as y grows downwards.
                pts[i] = At(x + (MathF.Sin(a) * rx), y - (MathF.Cos(a) * ry));
            }

            r.FillPolygon(pts[..n], Tinted(c));
        }
    }

    private sealed class BodyGlyph(CompetitorLooks.BodyPart part) : IGlyph
    {
        public void Draw(IUIRenderer r, Vector2 center, Vector2 size, float rotationDegrees, Color color)
        {
            // The shorter side sets the scale, so a 200 by 100 image gets a 100-wide portrait in
            // its middle, not a stretched one.
            var p = new Pen(r, center, MathF.Min(size.X, size.Y), color);
            p.Card(0f, 0f, 1f, 1f, 0.22f, part.color);
            // Plain has no case and leaves the bare card.
            switch (part.pattern)
            {
                case CompetitorLooks.Pattern.Ring:
                    p.Arc(0f, -0.04f, 0.34f, 0.4f, 0f, 360f, Color.white.WithAlpha(0.35f));
                    break;
                case CompetitorLooks.Pattern.Dots:
                    for (var k = 0; k < 6; k++)
                    {
                        // Even k goes left and odd k right, two dots to a row.
                        var x = k % 2 == 0 ? -0.36f : 0.36f;
                        // k / 2 is an integer division, giving rows 0, 0, 1, 1, 2, 2 at y -0.34,
                        // -0.06 and 0.22.
                        p.Disc(x, -0.34f + (k / 2 * 0.28f), 0.04f, Color.white.WithAlpha(0.4f));
                    }

                    break;
            }
        }
    }

    private sealed class ClothesGlyph(CompetitorLooks.ClothesPart part) : IGlyph
    {
        public void Draw(IUIRenderer r, Vector2 center, Vector2 size, float rotationDegrees, Color color)
        {
            var p = new Pen(r, center, MathF.Min(size.X, size.Y), color);
            // Drawn ahead of the shoulders so that they cover its lower part; the hoodie's cords
            // come after them, in the switch below.
            if (part.style == CompetitorLooks.ClothesStyle.Hoodie)
            {
                // The hood rises behind the head.
                p.Disc(head.X, head.Y + 0.03f, HeadRadius + 0.07f, Darker(part.color, 0.85f));
            }

            // Shoulders: the top half of an ellipse standing on the square's foot.
            p.Ellipse(0f, 0.5f, 0.37f, 0.27f, part.color, -90f, 180f);
            // Trims go on top of the shoulders, whose highest point is at y 0.5 - 0.27 = 0.23.
            switch (part.style)
            {
                case CompetitorLooks.ClothesStyle.Tee:
                    p.Arc(0f, 0.2f, 0.07f, 0.11f, 90f, 180f, part.trim);
                    break;
                case CompetitorLooks.ClothesStyle.Vee:
                    Span<Vector2> vee = stackalloc Vector2[3];
                    vee[0] = p.At(-0.09f, 0.22f);
                    vee[1] = p.At(0.09f, 0.22f);
                    vee[2] = p.At(0f, 0.36f);
                    r.FillPolygon(vee, p.Tinted(part.trim));
                    break;
                case CompetitorLooks.ClothesStyle.Stripes:
                    // The stripes widen with the shoulders, which are about 0.575 across at y 0.33
                    // and 0.715 at 0.43.
                    p.Card(0f, 0.33f, 0.56f, 0.045f, 0.02f, part.trim);
                    p.Card(0f, 0.43f, 0.68f, 0.045f, 0.02f, part.trim);
                    break;
                case CompetitorLooks.ClothesStyle.Hoodie:
                    p.Card(-0.06f, 0.36f, 0.025f, 0.12f, 0.012f, part.trim);
                    p.Card(0.06f, 0.36f, 0.025f, 0.12f, 0.012f, part.trim);
                    break;
                case CompetitorLooks.ClothesStyle.Buttons:
                    p.Disc(0f, 0.32f, 0.025f, part.trim);
                    p.Disc(0f, 0.42f, 0.025f, part.trim);
                    p.Arc(0f, 0.2f, 0.07f, 0.11f, 90f, 180f, part.trim);
                    break;
            }
        }
    }

    private sealed class FaceGlyph(CompetitorLooks.FacePart part) : IGlyph
    {
        public void Draw(IUIRenderer r, Vector2 center, Vector2 size, float rotationDegrees, Color color)
        {
            var p = new Pen(r, center, MathF.Min(size.X, size.Y), color);
            var shade = Darker(part.skin, 0.86f);
            // The neck spans y 0.10 to 0.24: its top is hidden by the head, which ends at 0.15
            // when round, and its foot just overlaps the shoulders at 0.23.
            p.Card(0f, 0.17f, 0.13f, 0.14f, 0.04f, shade);
            // The ears are centred on the round head's edge and drawn first, so the head covers
            // their inner halves.
            p.Disc(head.X - HeadRadius, head.Y + 0.02f, 0.05f, shade);
            p.Disc(head.X + HeadRadius, head.Y + 0.02f, 0.05f, shade);
            if (part.shape == CompetitorLooks.FaceShape.Oval)
            {
                // Narrower and taller than the round head, 0.198 by 0.242 against 0.22, around the
                // same centre, so the features below fit both.
                p.Ellipse(head.X, head.Y, HeadRadius * 0.9f, HeadRadius * 1.1f, part.skin);
            }
            else
            {
                p.Disc(head.X, head.Y, HeadRadius, part.skin);
            }

            var eyeY = head.Y - 0.01f;
            switch (part.eyes)
            {
                case CompetitorLooks.Eyes.Dots:
                    p.Disc(-0.08f, eyeY, 0.028f, ink);
                    p.Disc(0.08f, eyeY, 0.028f, ink);
                    break;
                case CompetitorLooks.Eyes.Happy:
                    // The sweep runs from 300 to 60 degrees, centred on 0, while the smile's is
                    // centred on 180, so the two curves bend opposite ways.
                    p.Arc(-0.08f, eyeY + 0.02f, 0.025f, 0.045f, 300f, 120f, ink);
                    p.Arc(0.08f, eyeY + 0.02f, 0.025f, 0.045f, 300f, 120f, ink);
                    break;
                case CompetitorLooks.Eyes.Glasses:
                    p.Arc(-0.085f, eyeY, 0.045f, 0.065f, 0f, 360f, ink);
                    p.Arc(0.085f, eyeY, 0.045f, 0.065f, 0f, 360f, ink);
                    // The bridge reaches 0.025 to each side and the rims begin at 0.085 - 0.065 =
                    // 0.02, so they overlap without a gap.
                    p.Card(0f, eyeY, 0.05f, 0.018f, 0.009f, ink);
                    p.Disc(-0.085f, eyeY, 0.018f, ink);
                    p.Disc(0.085f, eyeY, 0.018f, ink);
                    break;
                case CompetitorLooks.Eyes.Wink:
                    p.Disc(-0.08f, eyeY, 0.028f, ink);
                    p.Card(0.08f, eyeY, 0.07f, 0.018f, 0.009f, ink);
                    break;
            }

            if (part.cheeks)
            {
                p.Disc(-0.13f, head.Y + 0.07f, 0.035f, cheek.WithAlpha(0.55f));
                p.Disc(0.13f, head.Y + 0.07f, 0.035f, cheek.WithAlpha(0.55f));
            }

            var mouthY = head.Y + 0.08f;
            switch (part.mouth)
            {
                case CompetitorLooks.Mouth.Smile:
                    p.Arc(0f, mouthY - 0.03f, 0.055f, 0.075f, 120f, 120f, ink);
                    break;
                case CompetitorLooks.Mouth.Open:
                    p.Ellipse(0f, mouthY + 0.01f, 0.04f, 0.035f, ink);
                    break;
                case CompetitorLooks.Mouth.Grin:
                    // From 90 through 180 degrees is the lower half, closed by a flat upper edge.
                    p.Ellipse(0f, mouthY - 0.005f, 0.075f, 0.05f, ink, 90f, 180f);
                    // The smaller white half sits inside the dark one and must come second; what
                    // stays uncovered forms the outline.
                    p.Ellipse(0f, mouthY + 0.002f, 0.055f, 0.03f, Color.white, 90f, 180f);
                    break;
            }
        }
    }

    private sealed class HairGlyph(CompetitorLooks.HairPart part) : IGlyph
    {
        public void Draw(IUIRenderer r, Vector2 center, Vector2 size, float rotationDegrees, Color color)
        {
            var p = new Pen(r, center, MathF.Min(size.X, size.Y), color);
            var c = part.color;
            var top = head.Y;
            // Bald has no case, so nothing is drawn.
            switch (part.style)
            {
                case CompetitorLooks.HairStyle.Short:
                    // The upper half of an ellipse, cut off at y -0.10; it rises to -0.298, just
                    // over the round head's top at -0.29.
                    p.Ellipse(0f, top - 0.03f, HeadRadius + 0.01f, HeadRadius * 0.9f, c, -90f, 180f);
                    break;
                case CompetitorLooks.HairStyle.Spiky:
                    Span<Vector2> spikes = stackalloc Vector2[11];
                    for (var k = 0; k < 11; k++)
                    {
                        // Eleven points 18 degrees apart run from -90 to 90, over the top of the
                        // head.
                        var a = (-90f + (k * 18f)) * (MathF.PI / 180f);
                        // Odd points are the tips, at 0.32, and even ones the valleys, at 0.23.
                        // Both ends are even, so there are five spikes; an even number of points
                        // would end on a tip.
                        var rad = (k % 2 == 0 ? HeadRadius + 0.01f : HeadRadius + 0.1f);
                        spikes[k] = p.At(MathF.Sin(a) * rad, top - 0.04f - (MathF.Cos(a) * rad));
                    }

                    r.FillPolygon(spikes, p.Tinted(c));
                    break;
                case CompetitorLooks.HairStyle.Long:
                    // The side locks span y -0.16 to 0.18, starting above the cap's lower edge at
                    // -0.10 so that no gap shows.
                    p.Card(-HeadRadius + 0.01f, top + 0.08f, 0.09f, 0.34f, 0.045f, c);
                    p.Card(HeadRadius - 0.01f, top + 0.08f, 0.09f, 0.34f, 0.045f, c);
                    p.Ellipse(0f, top - 0.03f, HeadRadius + 0.02f, HeadRadius * 0.92f, c, -90f, 180f);
                    break;
                case CompetitorLooks.HairStyle.Bun:
                    // Centred at y -0.34 with its foot at -0.255, so it sinks into the cap, whose
                    // top is at -0.298.
                    p.Disc(0f, top - HeadRadius - 0.05f, 0.085f, c);
                    p.Ellipse(0f, top - 0.03f, HeadRadius + 0.01f, HeadRadius * 0.9f, c, -90f, 180f);
                    break;
                case CompetitorLooks.HairStyle.Curly:
                    for (var k = 0; k < 9; k++)
                    {
                        // Nine curls from -100 to 100 degrees. Neighbours are about 0.09 apart,
                        // less than the 0.13 diameter, so they merge into one mass; fewer curls
                        // need a wider step or larger discs.
                        var a = (-100f + (k * 25f)) * (MathF.PI / 180f);
                        p.Disc(MathF.Sin(a) * (HeadRadius - 0.01f), top - 0.03f - (MathF.Cos(a) * (HeadRadius - 0.01f)), 0.065f, c);
                    }

                    break;
                case CompetitorLooks.HairStyle.Mohawk:
                    // Spans y -0.38 to -0.18, standing 0.09 above the round head and running 0.11
                    // down onto it.
                    p.Card(0f, top - HeadRadius + 0.01f, 0.09f, 0.2f, 0.045f, c);
                    break;
                case CompetitorLooks.HairStyle.Bob:
                    p.Ellipse(0f, top - 0.02f, HeadRadius + 0.05f, HeadRadius + 0.02f, c, -90f, 180f);
                    // The sides start at y -0.12, above the cap's edge at -0.09, and end at 0.08,
                    // shorter than the long style's.
                    p.Card(-HeadRadius - 0.01f, top + 0.05f, 0.08f, 0.2f, 0.04f, c);
                    p.Card(HeadRadius + 0.01f, top + 0.05f, 0.08f, 0.2f, 0.04f, c);
                    break;
            }
        }
    }
}
