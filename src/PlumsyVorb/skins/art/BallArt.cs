/*
 * Paints the ball skins as code: each routine takes a pen, fills the disc, lays its pattern over
 * that and ends with the pen's shine. All pairs a skin id with its routine, so nothing is painted
 * until a caller runs the delegate with a pen. Positions are in the pen's unit square, where
 * negative y is up and Arc angles run clockwise from the top. Only OnBall, Band and Curve keep
 * shapes to the ball; Disc, Arc, Line, Oval and Shape do not, so their numbers must fit inside the
 * radius. The routines hold no state between runs, and later shapes cover earlier ones.
 */
using System.Numerics;
using PlumsyVorb.Engine.Core;

namespace PlumsyVorb.Skins;

/// <summary>The ball skins: a pattern on the ball's disc, then its shade and highlight.</summary>
internal static class BallArt
{
    /// <summary>
    /// The 0.46 radius that patterns are measured against. A shape drawn without cutting fits when
    /// its distance from the middle plus its own radius stays below this.
    /// </summary>
    private const float R = ArtPen.Ball;

    private static readonly Color ink = Color.FromHex("#1E2A3A");
    private static readonly Color paper = Color.FromHex("#F4F4F4");

    /// <summary>Balls of one colour, told apart by it alone.</summary>
    private static readonly (string id, string hex)[] plain =
    [
        ("normal", "#FFB83C"), ("green", "#5BC26A"), ("red", "#E8383D"), ("black", "#2A2C33"),
        ("yellow", "#FFE94D"), ("purple", "#8E44AD"), ("pink", "#FF8FB8"), ("white", "#FFFFFF"), ("blue", "#3A7BE0"),
    ];

    /// <summary>
    /// Runs lazily, yielding one pair per step, and each enumeration makes new delegates for the
    /// plain balls. Some ids are spelled out elsewhere as well: SkinUnlocks names "purple",
    /// "earth", "pizza" and "buoy", and TryOfferLoop names "rainbow", so a rename here has to be
    /// matched there.
    /// </summary>
    public static IEnumerable<(string id, ArtDrawing draw)> All()
    {
        foreach (var (id, hex) in plain)
        {
            // Declared inside the loop so that each delegate captures its own colour; a variable
            // shared by the whole loop would leave the delegates with whatever colour was set
            // last.
            var c = Color.FromHex(hex);
            yield return (id, p => Plain(p, c));
        }

        yield return ("bowling", Bowling);
        yield return ("baseball", Baseball);
        yield return ("football", Football);
        yield return ("volley", Volley);
        yield return ("poolball", Poolball);
        yield return ("watermelon", Watermelon);
        yield return ("earth", Earth);
        yield return ("moon", Moon);
        yield return ("pizza", Pizza);
        yield return ("cd", Cd);
        yield return ("poker", Poker);
        yield return ("brain", Brain);
        yield return ("yinyang", YinYang);
        yield return ("hypnotic", Hypnotic);
        yield return ("smiley", Smiley);
        yield return ("buoy", Buoy);
        yield return ("rainbow", Rainbow);
        yield return ("beachball", Beachball);
        yield return ("tennis", Tennis);
        yield return ("zorkel", Zorkel);
        yield return ("christmas", Christmas);
    }

    private static void Base(ArtPen p, Color c) => p.Disc(Vector2.Zero, R, c);

    private static void Plain(ArtPen p, Color c)
    {
        Base(p, c);
        // Shine comes last because its outline runs from 0.018 inside the rim to 0.012 outside it
        // and so covers the pattern's edge. It draws nothing when the pen was made without shine,
        // so a pattern must be readable without it. Its argument scales the highlights only, not
        // the shade.
        p.Shine();
    }

    private static void Bowling(ArtPen p)
    {
        Base(p, Color.FromHex("#3B2E8E"));

        // A marbled swirl, then the three finger holes.
        p.Arc(new(0.05f, 0.05f), 0.14f, 0.24f, 200f, 140f, Color.FromHex("#6A4FD8"));
        // Arcs are not cut to the ball, so offset plus outer radius has to stay under 0.46. This
        // one comes closest: its centre is 0.112 from the middle, and with 0.33 added it reaches
        // 0.442.
        p.Arc(new(-0.05f, 0.1f), 0.26f, 0.33f, 100f, 120f, Color.FromHex("#E04FA0"));
        p.Arc(new(0.02f, -0.02f), 0.3f, 0.36f, 280f, 100f, Color.FromHex("#4FB7FF"));
        foreach (var (x, y, rad) in new[] { (0.02f, -0.2f, 0.075f), (0.18f, -0.12f, 0.065f), (0.12f, 0.04f, 0.065f) })
        {
            p.Disc(new(x, y), rad, Color.FromHex("#0D0E16"));
            // From the bottom of the hole clockwise past the left, giving it a lit lower-left lip.
            p.Arc(new(x, y), rad - 0.02f, rad, 180f, 150f, Color.FromHex("#5A5F85"));
        }

        p.Shine(1.3f);
    }

    private static void Baseball(ArtPen p)
    {
        Base(p, Color.FromHex("#F5F1E6"));
        var red = Color.FromHex("#D7263D");
        // One buffer serves both seams. Stack memory is released only when the method returns, so
        // allocating inside the loop would take more on each turn.
        Span<Vector2> seam = stackalloc Vector2[17];
        for (var side = -1f; side <= 1f; side += 2f)
        {
            for (var i = 0; i < seam.Length; i++)
            {
                var t = (i / 16f * 2f) - 1f;
                var y = t * 0.34f;
                // A parabola in t from -1 to 1: x is 0.22 from the middle at t = 0 and 0.42 at the
                // ends, mirrored by side. The end points lie 0.54 out, beyond the ball, and Curve
                // drops those segments, so the seam runs from point 2 to point 14.
                seam[i] = new Vector2(side * (0.42f - (0.2f * (1f - (t * t)))), y);
            }

            p.Curve(seam, 0.025f, red);

            // The stitches: short ticks across the seam.
            for (var i = 1; i < seam.Length - 1; i += 2)
            {
                // The direction along the seam, taken from both neighbours, which is why the loop
                // leaves out the first and last points.
                var d = Vector2.Normalize(seam[i + 1] - seam[i - 1]);
                var n = new Vector2(-d.Y, d.X) * 0.045f;
                // Line does not cut to the ball. A tick reaches about 0.056 from its middle, round
                // end included, so the 0.06 margin keeps it inside; points 3 to 13 pass.
                if (seam[i].Length() < R - 0.06f)
                {
                    p.Line(seam[i] - n + (d * 0.012f), seam[i] + n - (d * 0.012f), 0.018f, red);
                }
            }
        }

        p.Shine();
    }

    private static void Football(ArtPen p)
    {
        Base(p, paper);
        var black = Color.FromHex("#22252E");
        Pentagon(p, Vector2.Zero, 0.13f, 0f, black);
        for (var k = 0; k < 5; k++)
        {
            var a = (k * 72f) * (MathF.PI / 180f);
            var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            p.Line(dir * 0.13f, dir * 0.27f, 0.02f, black);
            // The half turn points one corner back at the middle. That corner lies at 0.4 - 0.13 =
            // 0.27, just where the line above ends, while the far side passes the rim and is cut
            // by Pentagon.
            Pentagon(p, dir * 0.4f, 0.13f, 180f + (k * 72f), black);
        }

        p.Shine();
    }

    /// <summary>
    /// A regular pentagon with a corner straight up at zero turn; turnDegrees goes clockwise. It is
    /// drawn through OnBall, which needs a convex outline and trims whatever crosses the rim.
    /// </summary>
    private static void Pentagon(ArtPen p, Vector2 c, float radius, float turnDegrees, Color color)
    {
        Span<Vector2> pts = stackalloc Vector2[5];
        for (var i = 0; i < 5; i++)
        {
            var a = ((i * 72f) + turnDegrees) * (MathF.PI / 180f);
            pts[i] = c + (new Vector2(MathF.Sin(a), -MathF.Cos(a)) * radius);
        }

        p.OnBall(pts, color);
    }

    private static void Volley(ArtPen p)
    {
        Base(p, paper);
        var yellow = Color.FromHex("#F7C52B");
        var blue = Color.FromHex("#2358B8");

        // Three panels meeting in the middle, each of two bands along circles centred beyond the rim.
        Span<Vector2> pts = stackalloc Vector2[40];
        for (var k = 0; k < 3; k++)
        {
            var a = (k * 120f) * (MathF.PI / 180f);
            var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            var centre = dir * 0.62f;
            for (var band = 0; band < 2; band++)
            {
                // Radii 0.5 and 0.38 around a centre 0.62 out, so the bands pass 0.12 and 0.24
                // from the middle of the ball. They are 0.1 thick and 0.12 apart, which leaves a
                // 0.02 line of the base showing between them.
                var rad = 0.5f - (band * 0.12f);
                for (var i = 0; i < pts.Length; i++)
                {
                    var t = ((i / (pts.Length - 1f)) - 0.5f) * 2.4f;
                    // Atan2 measures from the right, unlike Arc's angles, and matches the cosine
                    // and sine below. The arc is centred on the direction back to the ball and
                    // spreads 1.2 radians to either side; Curve drops what falls outside.
                    var (s, c) = MathF.SinCos(MathF.Atan2(-dir.Y, -dir.X) + t);
                    pts[i] = centre + (new Vector2(c, s) * rad);
                }

                p.Curve(pts, 0.1f, band == 0 ? (k == 1 ? blue : yellow) : (k == 1 ? yellow : blue));
            }
        }

        p.Shine();
    }

    private static void Poolball(ArtPen p)
    {
        Base(p, Color.FromHex("#1A1B22"));
        p.Disc(new(0.02f, 0.02f), 0.2f, paper);

        // An eight from two rings.
        p.Arc(new(0.02f, -0.045f), 0.035f, 0.075f, 0f, 360f, ink);
        // The rings overlap at the waist, from y = -0.003 to 0.03, so they join, yet neither
        // reaches into the other's hole.
        p.Arc(new(0.02f, 0.085f), 0.045f, 0.088f, 0f, 360f, ink);
        p.Shine(1.4f);
    }

    private static void Watermelon(ArtPen p)
    {
        Base(p, Color.FromHex("#7CCB5A"));
        var dark = Color.FromHex("#2F7A32");
        Span<Vector2> pts = stackalloc Vector2[21];
        for (var k = -3; k <= 3; k++)
        {
            for (var i = 0; i < pts.Length; i++)
            {
                var y = ((i / 20f) * 2f - 1f) * R;
                // Each stripe keeps a fixed share of the disc's half-width at its height, so the
                // stripes bulge in the middle and meet at the poles. Max keeps a rounding error at
                // the poles from giving the square root of a negative number.
                var x = (k / 3.5f) * MathF.Sqrt(MathF.Max(0f, (R * R) - (y * y)));
                pts[i] = new Vector2(x + (0.018f * MathF.Sin(i * 1.9f)), y);
            }

            // The larger radius lets the stripe's centre line run out to 0.46 instead of 0.43,
            // closer to the poles; its edge may then pass the disc by up to 0.03.
            p.Curve(pts, 0.06f, dark, R + 0.03f);
        }

        p.Shine();
    }

    private static void Earth(ArtPen p)
    {
        Base(p, Color.FromHex("#2E86DE"));
        var land = Color.FromHex("#4CAF50");
        var lands = new[]
        {
            (-0.16f, -0.12f, 0.13f), (-0.08f, -0.2f, 0.1f), (-0.2f, 0.02f, 0.09f), (-0.1f, 0.12f, 0.08f), (-0.05f, 0.24f, 0.07f),
            (0.17f, -0.05f, 0.12f), (0.22f, 0.1f, 0.09f), (0.12f, 0.19f, 0.06f), (0.26f, -0.2f, 0.06f),
        };
        foreach (var (x, y, rad) in lands)
        {
            p.Disc(new(x, y), rad, land);
        }

        p.Disc(new(-0.14f, -0.16f), 0.05f, Color.FromHex("#8BC34A"));
        p.Disc(new(0.2f, 0f), 0.05f, Color.FromHex("#C8B560"));
        // The caps: -1 and 1 lie well beyond the ball, so the disc itself shapes the outer edge.
        // They come after the land and cover any that reaches them.
        p.Band(-1f, -0.38f, Color.white);
        p.Band(0.4f, 1f, Color.white);
        p.Shine();
    }

    private static void Moon(ArtPen p)
    {
        Base(p, Color.FromHex("#C9CED6"));
        var crater = Color.FromHex("#9AA1AD");
        foreach (var (x, y, rad) in new[] { (-0.15f, -0.12f, 0.11f), (0.16f, 0.1f, 0.13f), (0.12f, -0.22f, 0.06f), (-0.18f, 0.2f, 0.07f), (0.02f, 0.3f, 0.05f), (-0.02f, 0.02f, 0.05f) })
        {
            p.Disc(new(x, y), rad, crater);
            p.Arc(new(x, y), rad * 0.7f, rad, 120f, 140f, Color.FromHex("#E4E7EC"));
        }

        p.Shine(0.8f);
    }

    private static void Pizza(ArtPen p)
    {
        Base(p, Color.FromHex("#D9973D"));
        p.Disc(Vector2.Zero, R - 0.07f, Color.FromHex("#E8462E"));
        p.Disc(Vector2.Zero, R - 0.1f, Color.FromHex("#FFD25A"));
        foreach (var (x, y) in new[] { (0.12f, -0.18f), (-0.18f, -0.06f), (0.02f, 0.06f), (0.2f, 0.12f), (-0.1f, 0.22f), (-0.05f, -0.26f) })
        {
            p.Disc(new(x, y), 0.065f, Color.FromHex("#C0282B"));
            p.Disc(new(x - 0.015f, y - 0.015f), 0.02f, Color.FromHex("#E05050"));
        }

        for (var k = 0; k < 4; k++)
        {
            // Four full diameters, 45 degrees apart, make eight slices. They end at 0.37, inside
            // the sauce ring and short of the crust.
            var a = (k * 45f) * (MathF.PI / 180f);
            var d = new Vector2(MathF.Sin(a), -MathF.Cos(a)) * (R - 0.09f);
            p.Line(-d, d, 0.014f, Color.FromHex("#B5651D"));
        }

        p.Shine(0.7f);
    }

    private static void Cd(ArtPen p)
    {
        Base(p, Color.FromHex("#D5DCE4"));
        string[] sheen = ["#FFB3C7", "#FFE7A0", "#B8F5C8", "#A8D8FF", "#D7B8FF"];
        for (var k = 0; k < 10; k++)
        {
            // Ten sectors share five colours, so sectors k and k + 5, half a turn apart, match as
            // reflections do. The hub ring below reaches 0.13 and hides their inner ends at 0.12.
            p.Arc(Vector2.Zero, 0.12f, R, (k * 36f) + 10f, 18f, Color.FromHex(sheen[k % sheen.Length]).WithAlpha(0.85f));
        }

        p.Arc(Vector2.Zero, 0.07f, 0.13f, 0f, 360f, Color.FromHex("#EEF2F6"));
        p.Disc(Vector2.Zero, 0.07f, Color.FromHex("#7E8A99"));
        p.Disc(Vector2.Zero, 0.045f, Color.FromHex("#2E3440"));
        p.Shine(1.2f);
    }

    private static void Poker(ArtPen p)
    {
        var red = Color.FromHex("#C8102E");
        Base(p, red);
        for (var k = 0; k < 8; k++)
        {
            // Starting 9 degrees early centres each 18-degree mark on a multiple of 45.
            p.Arc(Vector2.Zero, R - 0.1f, R, (k * 45f) - 9f, 18f, paper);
        }

        p.Arc(Vector2.Zero, 0.25f, 0.28f, 0f, 360f, paper);
        p.Disc(Vector2.Zero, 0.2f, Color.FromHex("#9E0C24"));

        // A diamond in the middle.
        Span<Vector2> d = [new(0f, -0.12f), new(0.08f, 0f), new(0f, 0.12f), new(-0.08f, 0f)];
        p.Shape(d, paper);
        p.Shine();
    }

    private static void Brain(ArtPen p)
    {
        Base(p, Color.FromHex("#E88AA2"));
        var groove = Color.FromHex("#9C3A58");
        p.Line(new(0f, -0.4f), new(0f, 0.4f), 0.03f, groove);
        Span<Vector2> pts = stackalloc Vector2[9];
        for (var side = -1f; side <= 1f; side += 2f)
        {
            for (var row = 0; row < 4; row++)
            {
                var y0 = -0.28f + (row * 0.18f);
                for (var i = 0; i < pts.Length; i++)
                {
                    var x = 0.05f + (i * 0.045f);
                    // Row and side shift the wave's phase, so the folds differ from row to row and
                    // the halves are not exact mirror images. The outer ends of the top and bottom
                    // rows leave the ball and are dropped by Curve.
                    pts[i] = new Vector2(side * x, y0 + (0.045f * MathF.Sin((i * 1.3f) + row + (side * 0.7f))));
                }

                p.Curve(pts, 0.036f, groove);
            }
        }

        p.Shine();
    }

    private static void YinYang(ArtPen p)
    {
        var light = Color.FromHex("#F6F6F2");
        var dark = Color.FromHex("#1E2028");
        Base(p, light);
        // The order makes the S: the right half goes dark, then a dark disc pushes into the left
        // above and a light one into the right below. The two dots must follow, or those discs
        // would cover them.
        p.Arc(Vector2.Zero, 0f, R, 0f, 180f, dark);
        p.Disc(new(0f, -R * 0.5f), R * 0.5f, dark);
        p.Disc(new(0f, R * 0.5f), R * 0.5f, light);
        p.Disc(new(0f, -R * 0.5f), R * 0.16f, light);
        p.Disc(new(0f, R * 0.5f), R * 0.16f, dark);
        p.Shine();
    }

    private static void Hypnotic(ArtPen p)
    {
        Base(p, Color.FromHex("#F8E8FF"));
        Span<Vector2> pts = stackalloc Vector2[120];
        for (var i = 0; i < pts.Length; i++)
        {
            // Three and a half turns out to the rim.
            var a = i * 0.18f;
            // Each turn moves out by 0.021 × 2π, about 0.132, roughly twice the line's thickness,
            // so stripe and gap look equal. Curve accepts points up to 0.4275, so drawing stops at
            // point 113 and the last few go unused.
            var rad = 0.021f * a;
            pts[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * rad;
        }

        p.Curve(pts, 0.065f, Color.FromHex("#B03AE0"));
        p.Shine();
    }

    private static void Smiley(ArtPen p)
    {
        Base(p, Color.FromHex("#FFE033"));
        p.Oval(new(-0.13f, -0.1f), new(0.055f, 0.09f), 0f, ink);
        p.Oval(new(0.13f, -0.1f), new(0.055f, 0.09f), 0f, ink);
        // From 105 to 255 degrees through the bottom, which curves the mouth into a smile.
        p.Arc(new(0f, 0.02f), 0.2f, 0.27f, 105f, 150f, ink);
        p.Disc(new(-0.25f, 0.1f), 0.05f, Color.FromHex("#FF8A5C").WithAlpha(0.6f));
        p.Disc(new(0.25f, 0.1f), 0.05f, Color.FromHex("#FF8A5C").WithAlpha(0.6f));
        p.Shine();
    }

    private static void Buoy(ArtPen p)
    {
        var red = Color.FromHex("#E8383D");
        Base(p, paper);
        for (var k = 0; k < 4; k++)
        {
            // Red and base alternate in eight equal 45-degree sectors, with the base ones centred
            // on top, right, bottom and left, where the rope pieces go. The discs drawn next cover
            // the sectors' tips.
            p.Arc(Vector2.Zero, 0f, R, (k * 90f) + 22.5f, 45f, red);
        }

        p.Arc(Vector2.Zero, 0.2f, 0.23f, 0f, 360f, Color.FromHex("#C4C9D1"));
        p.Disc(Vector2.Zero, 0.2f, Color.FromHex("#1D6FB8"));
        p.Arc(Vector2.Zero, 0.1f, 0.13f, 200f, 80f, Color.FromHex("#5FB3F0"));

        // The rope around it.
        for (var k = 0; k < 4; k++)
        {
            p.Arc(Vector2.Zero, R - 0.06f, R - 0.03f, (k * 90f) - 12f, 24f, Color.FromHex("#F0D9A0"));
        }

        p.Shine();
    }

    private static void Rainbow(ArtPen p)
    {
        string[] bands = ["#E8383D", "#FF8C2F", "#FFD93C", "#5BC26A", "#3A9BE0", "#6A4FD8", "#B04AD0"];
        var step = (2f * R) / bands.Length;
        for (var i = 0; i < bands.Length; i++)
        {
            // The seven bands cover the disc, so no base is drawn. The first starts 0.1 above the
            // ball to take in its whole top, and each runs 0.002 too far so that no gap shows
            // before the next one covers the excess.
            p.Band(-R + (i * step) - (i == 0 ? 0.1f : 0f), -R + ((i + 1) * step) + 0.002f, Color.FromHex(bands[i]));
        }

        p.Shine();
    }

    private static void Beachball(ArtPen p)
    {
        string[] wedges = ["#E8383D", "#FFFFFF", "#3A7BE0", "#FFD93C", "#FFFFFF", "#5BC26A"];
        var pole = new Vector2(0.06f, -0.08f);
        Span<Vector2> wedge = stackalloc Vector2[4];
        for (var i = 0; i < wedges.Length; i++)
        {
            // Each wedge spreads from the pole; cut to the ball, so the off-centre pole reads as a turn.
            wedge[0] = pole;
            for (var k = 0; k < 3; k++)
            {
                var a = ((i * 60f) + (k * 30f)) * (MathF.PI / 180f);
                // The length 1.2 puts the outer edge beyond the rim even from the off-centre pole,
                // so only the ball's disc bounds the wedge. Six wedges of 60 degrees fill the ball
                // without a base.
                wedge[k + 1] = pole + (new Vector2(MathF.Sin(a), -MathF.Cos(a)) * 1.2f);
            }

            p.OnBall(wedge, Color.FromHex(wedges[i]));
        }

        p.Disc(pole, 0.07f, paper);
        p.Shine();
    }

    private static void Tennis(ArtPen p)
    {
        Base(p, Color.FromHex("#D4E83A"));
        Span<Vector2> seam = stackalloc Vector2[21];
        for (var side = -1f; side <= 1f; side += 2f)
        {
            for (var i = 0; i < seam.Length; i++)
            {
                var t = (i / 20f * 2f) - 1f;
                // The same kind of parabola as the baseball's seam, but deeper: x goes from 0.18
                // in the middle to 0.5 at the ends. Only points 4 to 16 lie within Curve's limit
                // of 0.435.
                seam[i] = new Vector2(side * (0.5f - (0.32f * (1f - (t * t)))), t * 0.45f);
            }

            p.Curve(seam, 0.05f, Color.FromHex("#FAFAF0"));
        }

        p.Shine();
    }

    private static void Zorkel(ArtPen p)
    {
        Base(p, Color.FromHex("#7CE0C3"));
        p.Disc(new(-0.22f, 0.16f), 0.05f, Color.FromHex("#4DB89A"));
        p.Disc(new(0.24f, 0.22f), 0.04f, Color.FromHex("#4DB89A"));

        // Three eyes, the middle one the biggest.
        foreach (var (x, y, rad) in new[] { (-0.17f, -0.08f, 0.07f), (0.17f, -0.08f, 0.07f), (0f, -0.16f, 0.1f) })
        {
            p.Disc(new(x, y), rad, Color.white);
            // Pupil and glint scale with the eye, so they fit any size: the pupil reaches about
            // 0.73 of the eye's radius from its centre.
            p.Disc(new(x + (rad * 0.15f), y + (rad * 0.1f)), rad * 0.55f, Color.FromHex("#3B1F5C"));
            p.Disc(new(x - (rad * 0.15f), y - (rad * 0.25f)), rad * 0.18f, Color.white);
        }

        p.Arc(new(0f, 0.08f), 0.1f, 0.14f, 120f, 120f, Color.FromHex("#3B1F5C"));
        p.Shine();
    }

    private static void Christmas(ArtPen p)
    {
        Base(p, Color.FromHex("#D62828"));
        var gold = Color.FromHex("#FFC93C");
        p.Band(-0.08f, 0.08f, gold);
        p.Band(-0.2f, -0.16f, gold);
        p.Band(0.16f, 0.2f, gold);
        for (var k = -3; k <= 3; k++)
        {
            // Seven dots along the middle band; the outermost reach 0.36 + 0.03 = 0.39, inside the
            // rim.
            p.Disc(new(k * 0.12f, 0f), 0.03f, Color.FromHex("#1B7A3E"));
        }

        foreach (var (x, y) in new[] { (-0.18f, -0.3f), (0.1f, -0.32f), (0.24f, 0.3f), (-0.12f, 0.32f), (0.3f, -0.1f) })
        {
            p.Disc(new(x, y), 0.025f, Color.white);
        }

        p.Shine(1.3f);
    }
}
