using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Flight;

namespace PlumsyVorb.Screens;

/// <summary>
/// The rank's pictures by the ids the tier data names them ("badge.gold", "frame.gold", "hat.gold", and the
/// level numerals "I", "II", "III"). A picture the game's picture set knows by that id is used; until the
/// art is there, a stand-in drawn from the interface's primitives in the tier's colour.
/// </summary>
public static class RankPictures
{
    private static readonly Dictionary<string, IGlyph> standIns = new(StringComparer.Ordinal);

    /// <summary>The picture of <paramref name="id"/>; none for an empty id.</summary>
    public static IGlyph? Of(string? id)
    {
        if (string.IsNullOrEmpty(id))
        {
            return null;
        }

        if (Glyphs.Named(id) is { } art)
        {
            return art;
        }

        if (!standIns.TryGetValue(id, out var glyph))
        {
            glyph = StandIn(id);
            standIns[id] = glyph;
        }

        return glyph;
    }

    /// <summary>A hat skin's picture by its id; until its art is there, a crown in the skin's colour.</summary>
    public static IGlyph SkinHat(string id, Color color)
    {
        if (Glyphs.Named(id) is { } art)
        {
            return art;
        }

        // The prefix keeps skin ids apart from rank ids: a skin called "hat.gold" must not receive
        // the tier hat that Of cached under the same name. Colour is not part of the key, so the
        // colour of the first call stays with the id.
        var key = "skin:" + id;
        if (!standIns.TryGetValue(key, out var glyph))
        {
            glyph = new HatGlyph(RankHatShape.Style.Crown, color.WithAlpha(1f));
            standIns[key] = glyph;
        }

        return glyph;
    }

    /// <summary>
    /// Prefixes are tested first and ignore case; whatever is neither frame, hat nor numeral
    /// becomes a badge, so an unknown id still gets a picture.
    /// </summary>
    private static IGlyph StandIn(string id)
    {
        if (id.StartsWith("frame", StringComparison.OrdinalIgnoreCase))
        {
            return new FrameGlyph(RankTierColors.Of(id));
        }

        if (id.StartsWith("hat", StringComparison.OrdinalIgnoreCase))
        {
            var (style, color) = RankHatShape.Of(id);
            return new HatGlyph(style, color);
        }

        var bars = id.Length > 0 && id.AsSpan().TrimStart('I').IsEmpty ? id.Length : 0;
        // A negative tier is raised to 0, so a badge carries at least one pip.
        return bars > 0 ? new NumeralGlyph(bars) : new BadgeGlyph(RankTierColors.Of(id), Math.Max(0, RankTierColors.Tier(id)));
    }

    private static Color Tint(Color c, Color image) => new(c.r * image.r, c.g * image.g, c.b * image.b, c.a * image.a);

    private static Color Darker(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    /// <summary>
    /// Moves each channel the share k of the way to white and keeps alpha: 0.5 with k 0.3 becomes
    /// 0.65.
    /// </summary>
    private static Color Lighter(Color c, float k) => new(c.r + ((1f - c.r) * k), c.g + ((1f - c.g) * k), c.b + ((1f - c.b) * k), c.a);

    /// <summary>A crest in the tier's colour with a star, more points on it the higher the tier.</summary>
    private sealed class BadgeGlyph(Color tier, int rank) : IGlyph
    {
        public void Draw(IUIRenderer r, Vector2 center, Vector2 size, float rotationDegrees, Color color)
        {
            var s = MathF.Min(size.X, size.Y);
            var body = Tint(tier, color);
            var rim = Darker(body, 0.62f);
            // Twelve corners, matching the two tables in Crest; a longer span would run past their
            // end.
            Span<Vector2> pts = stackalloc Vector2[12];
            // Three crests of shrinking size are painted back to front, leaving the first visible
            // only as a rim. The same buffer is refilled after each fill.
            Crest(pts, center, s * 0.5f);
            r.FillPolygon(pts, rim);
            Crest(pts, center, s * 0.43f);
            r.FillPolygon(pts, body);
            Crest(pts, center + new Vector2(0f, -s * 0.03f), s * 0.3f);
            r.FillPolygon(pts, Lighter(body, 0.3f));

            Span<Vector2> star = stackalloc Vector2[10];
            var points = 5;
            for (var i = 0; i < 10; i++)
            {
                var rad = (i % 2 == 0 ? 0.2f : 0.09f) * s;
                // Ten corners, 36 degrees apart, alternate between the outer and inner radius. The
                // quarter turn taken off puts the first, an outer one, straight up.
                var (sin, cos) = MathF.SinCos((i * MathF.PI / points) - (MathF.PI / 2f));
                star[i] = center + new Vector2(cos * rad, (sin * rad) - (s * 0.02f));
            }

            r.FillPolygon(star, Tint(Color.white, color));

            // One pip a tier along the crest's foot.
            var pips = Math.Min(rank + 1, 8);
            for (var k = 0; k < pips; k++)
            {
                // Centres the row whatever its count: three pips sit at -0.075, 0 and 0.075 of s.
                var x = (k - ((pips - 1) * 0.5f)) * s * 0.075f;
                r.FillCircle(center + new Vector2(x, s * 0.3f), s * 0.027f, Tint(Color.white, color));
            }
        }

        private static void Crest(Span<Vector2> pts, Vector2 c, float half)
        {
            // Corners run clockwise from the top middle, in units of half; the x values mirror
            // each other so both sides match.
            ReadOnlySpan<float> xs = [0f, 0.5f, 0.9f, 0.92f, 0.8f, 0.45f, 0f, -0.45f, -0.8f, -0.92f, -0.9f, -0.5f];
            ReadOnlySpan<float> ys = [-0.98f, -0.84f, -0.66f, -0.06f, 0.38f, 0.78f, 1f, 0.78f, 0.38f, -0.06f, -0.66f, -0.84f];
            for (var i = 0; i < pts.Length; i++)
            {
                pts[i] = c + new Vector2(xs[i] * half, ys[i] * half);
            }
        }
    }

    /// <summary>A thick ring in the tier's colour with four studs, to sit around the player's picture.</summary>
    private sealed class FrameGlyph(Color tier) : IGlyph
    {
        public void Draw(IUIRenderer r, Vector2 center, Vector2 size, float rotationDegrees, Color color)
        {
            var outer = MathF.Min(size.X, size.Y) * 0.5f;
            var body = Tint(tier, color);
            r.FillRingSector(center, outer * 0.8f, outer, 0f, 360f, Darker(body, 0.7f));
            r.FillRingSector(center, outer * 0.83f, outer * 0.95f, 0f, 360f, body);
            r.FillRingSector(center, outer * 0.86f, outer * 0.9f, 300f, 100f, Lighter(body, 0.55f));
            for (var k = 0; k < 4; k++)
            {
                // Sine for x and negated cosine for y start the studs at the top and go clockwise
                // by quarter turns.
                var (sin, cos) = MathF.SinCos(k * MathF.PI / 2f);
                var at = center + new Vector2(sin, -cos) * outer * 0.9f;
                r.FillCircle(at, outer * 0.1f, Darker(body, 0.7f));
                r.FillCircle(at, outer * 0.065f, Lighter(body, 0.4f));
            }
        }
    }

    /// <summary>The tier's hat, standing on the bottom of its square.</summary>
    private sealed class HatGlyph(RankHatShape.Style style, Color tier) : IGlyph
    {
        public void Draw(IUIRenderer r, Vector2 center, Vector2 size, float rotationDegrees, Color color)
        {
            var s = MathF.Min(size.X, size.Y);
            var foot = center + new Vector2(0f, s * 0.4f);
            var body = Tint(tier, color);
            var outline = RankHatShape.Outline(style);
            Span<Vector2> pts = stackalloc Vector2[outline.Length];
            for (var i = 0; i < outline.Length; i++)
            {
                // Outline points are measured upwards from the foot, hence the minus. Heights are
                // squeezed to 0.85, so a point at height 1 ends 0.45 of s above the centre and
                // stays inside the square.
                pts[i] = foot + new Vector2(outline[i].X * s, -outline[i].Y * s * 0.85f);
            }

            r.FillPolygon(pts, body);
            if (RankHatShape.Brim(style) is { } brim)
            {
                var at = foot + new Vector2(brim.center.X * s, -brim.center.Y * s * 0.85f);
                r.FillRoundedRect(at, brim.size * s, brim.size.Y * s * 0.5f, 0f, Darker(body, 0.75f), Darker(body, 0.75f));
            }

            if (RankHatShape.Knob(style) is { } knob)
            {
                r.FillCircle(foot + new Vector2(knob.center.X * s, -knob.center.Y * s * 0.85f), knob.radius * s, Lighter(body, 0.5f));
            }
        }
    }

    /// <summary>A level numeral: so many upright bars on a small dark plate.</summary>
    private sealed class NumeralGlyph(int bars) : IGlyph
    {
        private static readonly Color plateColor = Color.FromHex("#1E2A3A");

        public void Draw(IUIRenderer r, Vector2 center, Vector2 size, float rotationDegrees, Color color)
        {
            var h = size.Y;
            // Each bar widens the plate by 0.28 of h, the same step the bars are spaced by, so the
            // side margins stay equal: one bar gives 0.83 h, three give 1.39 h. The image's width
            // caps the plate, not the bars.
            var plate = new Vector2(MathF.Min(size.X, h * (0.55f + (bars * 0.28f))), h);
            var dark = Tint(plateColor, color);
            r.FillRoundedRect(center, plate, h * 0.5f, 0f, dark, dark);
            var white = Tint(Color.white, color);
            for (var k = 0; k < bars; k++)
            {
                var x = (k - ((bars - 1) * 0.5f)) * h * 0.28f;
                r.FillRoundedRect(center + new Vector2(x, 0f), new Vector2(h * 0.13f, h * 0.56f), h * 0.03f, 0f, white, white);
            }
        }
    }
}
