using System.Numerics;
using PlumsyVorb.Engine.Core;

namespace PlumsyVorb.Skins;

/// <summary>How a hoop skin's ring looks, for the hoops drawn in the world and for the pictures.</summary>
public readonly record struct HoopStyle(Color outer, Color inner, Color net, HoopPattern pattern);

/// <summary>What is laid on a ring over its colour.</summary>
public enum HoopPattern
{
    Plain,
    Stripes,
    Holes,
    Rainbow,
    Faces,
    Studs,
}

/// <summary>
/// The hoop skins: a ring seen slightly from the side with a net below. The main picture is the whole
/// hoop; ".back" is the far half of the ring (behind the ball), ".front" the near half and the net.
/// </summary>
public static class HoopArt
{
    private static readonly Vector2 ring = new(0f, -0.16f);
    private static readonly Vector2 radii = new(0.4f, 0.12f);
    private const float Thickness = 0.075f;

    private static readonly string[] rainbow = ["#E8383D", "#FF8C2F", "#FFD93C", "#5BC26A", "#3A9BE0", "#8E44AD"];

    private static readonly (string id, HoopStyle style)[] hoops =
    [
        ("hoopBack", Style("#FF7A2F", "#C4501A", "#FFFFFF", HoopPattern.Plain)),
        ("hoopWhiteBack", Style("#F4F4F4", "#B8BEC8", "#F4F4F4", HoopPattern.Plain)),
        ("hoopOrangeBack", Style("#FF9A1F", "#FFFFFF", "#FFB25C", HoopPattern.Stripes)),
        ("hoopPurpleBack", Style("#8E44AD", "#5B2370", "#D9B3F0", HoopPattern.Plain)),
        ("hoopGreenBack", Style("#3FA34D", "#1F6B2B", "#B8F0B0", HoopPattern.Plain)),
        ("hoopPinkBack", Style("#FF6FA8", "#C23A72", "#FFD0E4", HoopPattern.Plain)),
        ("hoopBlueBack", Style("#3A7BE0", "#1D4A9A", "#BFDcFF", HoopPattern.Plain)),
        ("hoopBlackBack", Style("#2B2D42", "#101119", "#8A8FA8", HoopPattern.Studs)),
        ("hoopSmileBack", Style("#FFD23F", "#D49A12", "#FFE36B", HoopPattern.Faces)),
        ("hoopCheeseBack", Style("#FFB020", "#A8620A", "#FFD27F", HoopPattern.Holes)),
        ("hoopRainbowBack", Style("#E8383D", "#FFFFFF", "#FFFFFF", HoopPattern.Rainbow)),
        ("hoopYellowBack", Style("#FFF04D", "#D9C21F", "#FFF8A0", HoopPattern.Plain)),
    ];

    /// <summary>The look of a hoop skin by its look-up id; the default hoop's for an id it does not know.</summary>
    public static HoopStyle StyleOf(string id)
    {
        foreach (var (key, style) in hoops)
        {
            if (SkinArtBook.Normalise(key) == SkinArtBook.Normalise(id))
            {
                return style;
            }
        }

        return hoops[0].style;
    }

    /// <summary>
    /// The colours a ring of this style lays around itself in equal arcs, from its right-hand end
    /// counter-clockwise: the rainbow's, or stripes of the ring's colour and white; none for the rest.
    /// </summary>
    public static Color[] Bands(HoopStyle style) => style.pattern switch
    {
        HoopPattern.Rainbow => Array.ConvertAll([.. rainbow, .. rainbow], Color.FromHex),
        HoopPattern.Stripes => Enumerable.Range(0, 16).Select(i => i % 2 == 0 ? style.outer : Color.white).ToArray(),
        _ => [],
    };

    internal static IEnumerable<(string id, ArtDrawing whole, ArtDrawing back, ArtDrawing front)> All()
    {
        foreach (var (id, style) in hoops)
        {
            yield return (id,
                p =>
                {
                    Half(p, style, back: true);
                    Net(p, style);
                    Half(p, style, back: false);
                },
                p => Half(p, style, back: true),
                p =>
                {
                    Net(p, style);
                    Half(p, style, back: false);
                }
            );
        }
    }

    private static HoopStyle Style(string outer, string inner, string net, HoopPattern pattern) =>
        new(Color.FromHex(outer), Color.FromHex(inner), Color.FromHex(net), pattern);

    private static void Half(ArtPen p, HoopStyle s, bool back)
    {
        var from = back ? 180f : 0f;
        var to = from + 180f;

        // The far half shows the ring's inner edge below its top; the near half above its bottom.
        var shade = back ? 0.8f : 1f;
        var outer = s.outer * shade;

        // Patterned rings are thicker, so their pattern reads at a glance.
        var thickness = s.pattern is HoopPattern.Holes or HoopPattern.Faces ? Thickness * 1.6f : Thickness;
        p.EllipseBand(ring, radii, thickness, from, to, outer);
        p.EllipseBand(ring + new Vector2(0f, back ? 0.022f : -0.022f), radii - new Vector2(0.02f, 0.01f), Thickness * 0.35f, from, to, s.inner * shade);
        switch (s.pattern)
        {
            case HoopPattern.Stripes:
                p.EllipseBand(ring, radii, Thickness * 0.9f, from, to, Color.white, pieces: 24, dashes: 2);
                break;
            case HoopPattern.Rainbow:
                for (var i = 0; i < 6; i++)
                {
                    var a = from + (i * 30f);
                    p.EllipseBand(ring, radii, Thickness, a, a + 30f, Color.FromHex(rainbow[back ? 5 - i : i]) * shade, pieces: 6);
                }

                break;
            case HoopPattern.Holes:
                for (var k = 0; k < 5; k++)
                {
                    var a = (from + 18f + (k * 36f)) * (MathF.PI / 180f);
                    p.Disc(ring + new Vector2(MathF.Cos(a) * radii.X, MathF.Sin(a) * radii.Y), thickness * (k % 2 == 0 ? 0.36f : 0.24f), s.inner * shade);
                }

                break;
            case HoopPattern.Studs:
                for (var k = 0; k < 6; k++)
                {
                    var a = (from + 15f + (k * 30f)) * (MathF.PI / 180f);
                    p.Disc(ring + new Vector2(MathF.Cos(a) * radii.X, MathF.Sin(a) * radii.Y), Thickness * 0.22f, Color.FromHex("#C9D2DC"));
                }

                break;
            case HoopPattern.Faces when !back:
                var ink = Color.FromHex("#1E2A3A");
                foreach (var deg in new[] { 30f, 90f, 150f })
                {
                    var a = deg * (MathF.PI / 180f);
                    var at = ring + new Vector2(MathF.Cos(a) * radii.X, MathF.Sin(a) * radii.Y);
                    p.Disc(at + new Vector2(-0.022f, -0.014f), 0.012f, ink);
                    p.Disc(at + new Vector2(0.022f, -0.014f), 0.012f, ink);
                    p.Arc(at + new Vector2(0f, -0.01f), 0.022f, 0.034f, 110f, 140f, ink);
                }

                break;
        }

        if (!back)
        {
            p.EllipseBand(ring + new Vector2(0f, -0.02f), radii, 0.012f, 110f, 160f, Color.white.WithAlpha(0.5f), pieces: 8);
        }
    }

    private static void Net(ArtPen p, HoopStyle s)
    {
        // Cords from the ring's front down to a narrower mouth, crossed by two rows.
        const int Cords = 7;
        var bottom = 0.4f;
        var net = s.net.WithAlpha(0.95f);
        for (var i = 0; i < Cords; i++)
        {
            var t = (i + 0.5f) / Cords;
            var a = (180f - (t * 180f)) * (MathF.PI / 180f);
            var top = ring + new Vector2(MathF.Cos(a) * radii.X, MathF.Sin(a) * radii.Y);
            var low = new Vector2(top.X * 0.55f, bottom);
            p.Line(top, low, 0.018f, net);
            if (i + 1 < Cords)
            {
                var t2 = (i + 1.5f) / Cords;
                var a2 = (180f - (t2 * 180f)) * (MathF.PI / 180f);
                var top2 = ring + new Vector2(MathF.Cos(a2) * radii.X, MathF.Sin(a2) * radii.Y);
                var low2 = new Vector2(top2.X * 0.55f, bottom);
                var mid = Vector2.Lerp(top, low, 0.5f);
                var mid2 = Vector2.Lerp(top2, low2, 0.5f);
                p.Line(top, mid2, 0.014f, net);
                p.Line(top2, mid, 0.014f, net);
                p.Line(mid, low2, 0.014f, net);
                p.Line(mid2, low, 0.014f, net);
            }
        }
    }
}
