/*
 * Draws hats as layers of flat shapes in a unit square centred on the origin, with y growing
 * downward. All and Tiers pair each name with a delegate; SkinArtBook enumerates both while it
 * builds its picture table, and the shapes are laid down only when a delegate is called with a
 * pen. Later shapes cover earlier ones, so the order of calls within a method is part of the
 * picture. Several grander hats start from Crown and place their extras by repeating its spacing.
 * The rank pictures borrow the shading and star helpers.
 */
using System.Numerics;
using PlumsyVorb.Engine.Core;

namespace PlumsyVorb.Skins;

/// <summary>
/// The hats: shapes that sit on top of the ball. The picture's bottom edge is the ball's crown, so a hat
/// stands on the lower part of its square. The skins' crowns and funnel, and the score rank's tier hats.
/// </summary>
internal static class HatArt
{
    private static readonly Color ink = Color.FromHex("#1E2A3A");

    /// <summary>
    /// SkinArtBook normalises these names into picture ids, so hatGoldCrown becomes
    /// "hat.hatgoldcrown"; two names that normalise alike would make its dictionary's Add throw.
    /// </summary>
    public static IEnumerable<(string id, ArtDrawing draw)> All()
    {
        yield return ("hatBronzeCrown", p => Crown(p, Color.FromHex("#C67B3C"), 3, Color.FromHex("#5BC26A")));
        yield return ("hatSilverCrown", p => Crown(p, Color.FromHex("#C9D2DC"), 4, Color.FromHex("#3A7BE0")));
        yield return ("hatGoldCrown", p => Crown(p, Color.FromHex("#FFC93C"), 5, Color.FromHex("#E8383D")));
        yield return ("hatCommonCrown", PaperCrown);
        yield return ("hatQueenCrown", Tiara);
        yield return ("hatKingCrown", KingCrown);
        yield return ("hatFunnel", Funnel);
    }

    /// <summary>The score rank's tier hats, by tier from the lowest: a cap, then ever grander.</summary>
    public static IEnumerable<(string tier, ArtDrawing draw)> Tiers()
    {
        // Tier names go into the picture id as written ("hat.bronze"), without the normalising
        // that skin names get.
        yield return ("bronze", p => Cap(p, Color.FromHex("#C67B3C")));
        yield return ("silver", p => Bowler(p, Color.FromHex("#AEB8C4")));
        yield return ("gold", p => TopHat(p, Color.FromHex("#2B2D42"), Color.FromHex("#FFC93C"), star: false));
        yield return ("platinum", p => TopHat(p, Color.FromHex("#E3E6EA"), Color.FromHex("#7FA8C9"), star: true));
        yield return ("diamond", p => GemCrown(p));
        yield return ("champion", p => Laurel(p, Color.FromHex("#FFC93C"), crown: false, Color.FromHex("#E8383D")));
        yield return ("grandchampion", p => Laurel(p, Color.FromHex("#FFC93C"), crown: true, Color.FromHex("#8E44AD")));
        yield return ("legend", Halo);
    }

    /// <summary>
    /// Blends toward white by k: 0 keeps the colour, 1 gives white.
    /// </summary>
    internal static Color Light(Color c, float k) => Color.Lerp(c, Color.white, k);

    /// <summary>
    /// Blends toward the navy ink, not black, so shaded metal turns bluish as k nears 1.
    /// </summary>
    internal static Color Dark(Color c, float k) => Color.Lerp(c, ink, k);

    /// <summary>
    /// Needs at least two points, because the spacing divides by points - 1.
    /// </summary>
    private static void Crown(ArtPen p, Color metal, int points, Color gem)
    {
        var band = new Vector2(0f, 0.3f);
        Span<Vector2> tri = stackalloc Vector2[3];
        for (var i = 0; i < points; i++)
        {
            // Spreads the spikes evenly from -0.34 to 0.34; five points stand 0.17 apart, which
            // GemCrown and Halo rely on.
            var x = -0.34f + (0.68f * i / (points - 1));
            // Half a spike's width shrinks as points are added: five give 0.16 * 0.62 = 0.099,
            // while three would give 0.198 and are capped at 0.14.
            var w = MathF.Min(0.14f, 0.64f / (points - 1) * 0.62f);
            // Only an odd count has a middle spike to raise: its tip is at -0.24 and the others'
            // at -0.16. With four points all are level.
            var tall = i == points / 2 && points % 2 == 1 ? 0.1f : 0.02f;
            tri[0] = new(x - w, 0.24f);
            tri[1] = new(x, -0.14f - tall);
            tri[2] = new(x + w, 0.24f);
            p.Shape(tri, Dark(metal, 0.25f));
            // Only the base corners move in; the tip stays in tri[1], so the dark triangle shows
            // as an edge down both sides.
            tri[0] = new(x - (w * 0.7f), 0.24f);
            tri[2] = new(x + (w * 0.7f), 0.24f);
            p.Shape(tri, metal);
            p.Disc(new(x, -0.16f - tall), 0.045f, Light(metal, 0.5f));
        }

        // Drawn after the spikes because it spans y 0.21 to 0.39 and so hides their bases at 0.24.
        p.Card(band, new Vector2(0.8f, 0.18f), 0.04f, Light(metal, 0.25f), Dark(metal, 0.2f));
        p.Disc(band, 0.05f, gem);
        p.Disc(band + new Vector2(-0.015f, -0.015f), 0.015f, Color.white.WithAlpha(0.8f));
    }

    private static void PaperCrown(ArtPen p)
    {
        Span<Vector2> tri = stackalloc Vector2[3];
        string[] colours = ["#5BC26A", "#4FB7FF", "#FF7A2F", "#FF8FB8", "#FFD93C"];
        // The count must match the colours array. Spikes are 0.18 wide but 0.16 apart, so each
        // overlaps the one before by 0.02 and leaves no gap.
        for (var i = 0; i < 5; i++)
        {
            var x = -0.32f + (i * 0.16f);
            tri[0] = new(x - 0.09f, 0.24f);
            tri[1] = new(x, -0.02f);
            tri[2] = new(x + 0.09f, 0.24f);
            p.Shape(tri, Color.FromHex(colours[i]));
        }

        p.Card(new(0f, 0.3f), new Vector2(0.78f, 0.14f), 0.02f, Color.FromHex("#FFE36B"), Color.FromHex("#E0A030"));
        for (var i = 0; i < 5; i++)
        {
            p.Disc(new(-0.3f + (i * 0.15f), 0.3f), 0.025f, Color.FromHex("#E8383D"));
        }
    }

    private static void Tiara(ArtPen p)
    {
        var gold = Color.FromHex("#F5C86A");
        var pink = Color.FromHex("#E86AA6");
        Span<Vector2> peak = stackalloc Vector2[3];
        for (var k = -2; k <= 2; k++)
        {
            var x = k * 0.15f;
            // Height falls by 0.06 per step from the middle, putting the tips at -0.1, -0.04 and
            // 0.02; each pearl sits 0.02 above its tip.
            var tall = 0.2f - (MathF.Abs(k) * 0.06f);
            peak[0] = new(x - 0.09f, 0.3f);
            peak[1] = new(x, 0.1f - tall);
            peak[2] = new(x + 0.09f, 0.3f);
            p.Shape(peak, gold);
            p.Disc(new(x, 0.08f - tall), 0.04f, Color.white);
        }

        // With y down, 180 to 360 degrees is the upper half of the ellipse, so the band arches
        // over y 0.28 in the middle and covers the feet of the peaks.
        p.EllipseBand(new(0f, 0.42f), new Vector2(0.38f, 0.14f), 0.07f, 180f, 360f, HatArt.Dark(gold, 0.1f));
        Span<Vector2> gem = [new(0f, -0.02f), new(0.08f, 0.12f), new(0f, 0.24f), new(-0.08f, 0.12f)];
        p.Shape(gem, pink);
        p.Disc(new(-0.025f, 0.1f), 0.02f, Color.white.WithAlpha(0.7f));
        p.Disc(new(-0.22f, 0.2f), 0.035f, pink);
        p.Disc(new(0.22f, 0.2f), 0.035f, pink);
    }

    private static void KingCrown(ArtPen p)
    {
        var gold = Color.FromHex("#D4AF37");
        // The red lining goes down first so that the gold arches cross over it.
        p.Oval(new(0f, 0.02f), new Vector2(0.3f, 0.24f), 0f, Color.FromHex("#B01E3A"));
        p.Oval(new(-0.08f, -0.06f), new Vector2(0.1f, 0.06f), -20f, Color.FromHex("#D84A62"));
        // Runs twice, for -1 and 1, mirroring one arch to the left and right.
        for (var side = -1f; side <= 1f; side += 2f)
        {
            p.Line(new(side * 0.3f, 0.22f), new(side * 0.1f, -0.2f), 0.05f, gold);
        }

        p.Line(new(0f, -0.2f), new(0f, 0.22f), 0.05f, gold);
        p.Line(new(0f, -0.38f), new(0f, -0.24f), 0.05f, gold);
        p.Line(new(-0.06f, -0.32f), new(0.06f, -0.32f), 0.05f, gold);
        p.Card(new(0f, 0.3f), new Vector2(0.82f, 0.16f), 0.06f, Color.white, Color.FromHex("#E4E4EA"));
        for (var i = 0; i < 6; i++)
        {
            p.Oval(new(-0.3f + (i * 0.12f), 0.3f), new Vector2(0.012f, 0.03f), 0f, ink);
        }
    }

    private static void Funnel(ArtPen p)
    {
        var metal = Color.FromHex("#9DB2C8");
        // The cone widens downward, from 0.14 at the top to 0.76 at the foot, so the funnel is
        // worn upside down.
        Span<Vector2> cone = [new(-0.38f, 0.36f), new(-0.07f, -0.06f), new(0.07f, -0.06f), new(0.38f, 0.36f)];
        p.Shape(cone, Dark(metal, 0.2f));
        Span<Vector2> lit = [new(-0.32f, 0.34f), new(-0.06f, -0.04f), new(0.02f, -0.04f), new(-0.1f, 0.34f)];
        p.Shape(lit, Light(metal, 0.35f));
        p.Card(new(0f, -0.2f), new Vector2(0.12f, 0.3f), 0.02f, Light(metal, 0.2f), Dark(metal, 0.3f));
        // The rim covers y 0.34 to 0.4, hiding the lower edges of both the cone and its lit side.
        p.Card(new(0f, 0.37f), new Vector2(0.8f, 0.06f), 0.03f, Light(metal, 0.3f), Dark(metal, 0.3f));
    }

    private static void Cap(ArtPen p, Color c)
    {
        // Arc takes a start and a sweep and counts from the top, so 270 with 180 is the upper
        // half; an inner radius of 0 fills it.
        p.Arc(new(0f, 0.34f), 0f, 0.32f, 270f, 180f, c);
        p.Oval(new(0.3f, 0.32f), new Vector2(0.2f, 0.05f), 0f, Dark(c, 0.3f));
        p.Arc(new(0f, 0.34f), 0.2f, 0.24f, 270f, 180f, Light(c, 0.3f));
        p.Disc(new(0f, 0.02f), 0.04f, Dark(c, 0.3f));
    }

    private static void Bowler(ArtPen p, Color c)
    {
        p.Oval(new(0f, 0.32f), new Vector2(0.42f, 0.07f), 0f, Dark(c, 0.35f));
        p.Arc(new(0f, 0.3f), 0f, 0.28f, 270f, 180f, c);
        // The band is 0.56 wide, twice the dome's radius of 0.28, so it ends flush with the dome's
        // sides.
        p.Card(new(0f, 0.25f), new Vector2(0.56f, 0.07f), 0.02f, Color.FromHex("#2B2D42"), Color.FromHex("#2B2D42"));
        p.Oval(new(-0.1f, 0.1f), new Vector2(0.08f, 0.1f), -20f, Light(c, 0.5f).WithAlpha(0.6f));
    }

    private static void TopHat(ArtPen p, Color c, Color band, bool star)
    {
        p.Oval(new(0f, 0.34f), new Vector2(0.42f, 0.07f), 0f, Dark(c, 0.25f));
        // The body's lower edge lands at y 0.34, the brim's centre line, so it seems to stand in
        // the brim.
        p.Card(new(0f, 0.04f), new Vector2(0.46f, 0.6f), 0.04f, Light(c, 0.15f), Dark(c, 0.2f));
        p.Card(new(0f, 0.24f), new Vector2(0.46f, 0.1f), 0.01f, band, Dark(band, 0.2f));
        if (star)
        {
            Star(p, new(0f, 0.04f), 0.1f, band);
        }
    }

    private static void GemCrown(ArtPen p)
    {
        var ice = Color.FromHex("#D8F4FF");
        Crown(p, Color.FromHex("#4FA8FF"), 5, Color.white);
        for (var i = 0; i < 5; i++)
        {
            // Repeats Crown's spacing for five points, so each gem sits on a spike; change the two
            // together.
            var x = -0.34f + (0.17f * i);
            Span<Vector2> gem = [new(x, -0.26f), new(x + 0.05f, -0.18f), new(x, -0.1f), new(x - 0.05f, -0.18f)];
            p.Shape(gem, ice);
        }
    }

    /// <summary>
    /// The gem colour goes to the crown's stone when there is a crown, otherwise to the small star
    /// inside the gold one.
    /// </summary>
    private static void Laurel(ArtPen p, Color gold, bool crown, Color gem)
    {
        if (crown)
        {
            Crown(p, gold, 3, gem);
        }

        for (var side = -1f; side <= 1f; side += 2f)
        {
            for (var k = 0; k < 5; k++)
            {
                // Leaves step 22 degrees from 200 to 288. On the right the first sits at about
                // (0.38, 0.23), and the last, past the top at 270, crosses the middle to x -0.12,
                // so the two sprays overlap there.
                var a = (200f + (k * 22f)) * (MathF.PI / 180f);
                var at = new Vector2(side * MathF.Cos(a) * -0.4f, 0.36f + (MathF.Sin(a) * 0.38f));
                p.Oval(at, new Vector2(0.08f, 0.035f), side * (k * 22f + 30f), Color.FromHex("#5BC26A"));
                p.Oval(at, new Vector2(0.05f, 0.015f), side * (k * 22f + 30f), Color.FromHex("#8BE08F"));
            }
        }

        if (!crown)
        {
            Star(p, new(0f, 0.1f), 0.16f, gold);
            Star(p, new(0f, 0.1f), 0.09f, gem);
        }
    }

    private static void Halo(ArtPen p)
    {
        // A crown on fire under a halo.
        var fire = Color.FromHex("#FF5A1F");
        // The halo comes first, so the crown's middle spike and bead stand in front of it.
        p.EllipseBand(new(0f, -0.3f), new Vector2(0.3f, 0.08f), 0.06f, 0f, 360f, Color.FromHex("#FFE36B"));
        Crown(p, fire, 5, Color.FromHex("#FFE36B"));
        for (var i = 0; i < 5; i++)
        {
            // The flames use Crown's five-point spacing, so each burns on a spike.
            var x = -0.34f + (0.17f * i);
            p.Oval(new(x, -0.12f), new Vector2(0.035f, 0.07f), 0f, Color.FromHex("#FFD93C"));
        }

        Star(p, new(0f, 0.3f), 0.07f, Color.white);
    }

    /// <summary>
    /// Builds a five-pointed star from ten corners 36 degrees apart, even ones at the full radius
    /// and odd ones at 0.45 of it. Starting at -90 degrees puts the first tip straight up: radius
    /// 0.1 gives (0, -0.1), then a notch 0.045 from the centre.
    /// </summary>
    internal static void Star(ArtPen p, Vector2 c, float radius, Color color)
    {
        Span<Vector2> pts = stackalloc Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var rad = i % 2 == 0 ? radius : radius * 0.45f;
            var (sin, cos) = MathF.SinCos((i * MathF.PI / 5f) - (MathF.PI / 2f));
            pts[i] = c + new Vector2(cos * rad, sin * rad);
        }

        p.Shape(pts, color);
    }
}
