/*
 * Paints strokes, dots, clips and circle outlines into small PixelPicture instances and reads them
 * back pixel by pixel. The expected result comes from plain geometry: Distance measures from a
 * pixel's centre to the stroke's line, and Opaque gives the colour as it is read back. Nearest and
 * Joined then check that a stroke is one connected piece from end to end. Pixel (x, y) has its
 * centre at (x + 0.5, y + 0.5), and the numbers in the tests rest on that.
 */
using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Tests.Engine.UI;

/// <summary>The CPU-painted picture: a round pen whose strokes are whole however far apart their ends, a round clip, an outline.</summary>
public sealed class PixelPictureTests
{
    private static readonly Color ink = Color.FromHex("#E8383D");

    /// <summary>
    /// Each row holds x0, y0, x1, y1 and the pen width, in pixels of a 64 by 64 picture.
    /// </summary>
    public static TheoryData<float, float, float, float, float> Strokes() => new()
    {
        // Across the whole picture at once: what a fast hand leaves between two frames.
        { 2f, 40f, 62f, 40f, 1f },
        { 30f, 1f, 30f, 63f, 1f },
        { 1f, 1f, 63f, 63f, 1f },

        // A shallow and a steep slope at the thinnest pen: the cases a stamp-per-sample pen leaves dotted.
        { 0.5f, 10f, 63.5f, 17f, 1f },
        { 50f, 0.2f, 44f, 63.8f, 1f },
        { 3.3f, 60.1f, 61.7f, 5.2f, 10f },
    };

    [Theory]
    [MemberData(nameof(Strokes))]
    public void A_stroke_between_two_far_points_colours_every_pixel_along_the_line_and_none_beyond_the_pen(float x0, float y0, float x1, float y1, float width)
    {
        var picture = new PixelPicture("test", 64, 64);
        picture.Fill(Color.white);
        var from = new Vector2(x0, y0);
        var to = new Vector2(x1, y1);

        picture.Stroke(from, to, width, ink);

        // Every pixel whose centre the pen covers, all along the line.
        var reach = MathF.Max(width, 1f) * 0.5f;
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                // The margin of 0.01 leaves pixels right on the pen's rim open to rounding. For
                // the row along y = 40 the centres at 39.5 and 40.5 are both exactly 0.5 away, so
                // neither is demanded here, and the check for one piece below has to prove that
                // stroke.
                if (Distance(new Vector2(x + 0.5f, y + 0.5f), from, to) <= reach - 0.01f)
                {
                    Assert.Equal(Opaque(ink), picture.GetPixel(x, y));
                }
            }
        }

        // No gap: the painted pixels join the pixel at one end to the pixel at the other.
        Assert.True(Joined(picture, Nearest(picture, from), Nearest(picture, to)), "the stroke is in one piece");

        // Nothing painted farther from the line than the pen reaches.
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                if (Distance(new Vector2(x + 0.5f, y + 0.5f), from, to) > (MathF.Max(width, 1f) * 0.5f) + 0.01f)
                {
                    Assert.Equal(Color.white, picture.GetPixel(x, y));
                }
            }
        }
    }

    [Fact]
    public void A_dot_is_a_round_pen_and_the_clip_keeps_strokes_inside_its_circle()
    {
        var picture = new PixelPicture("test", 32, 32);
        picture.Fill(Color.white);
        // Equal ends make a dot of radius 4.5. Pixel (16, 12) has its centre about 3.5 from the
        // middle and is painted; (12, 12) is about 4.9 away and stays white, though a square pen
        // would cover it.
        picture.Stroke(new Vector2(16f), new Vector2(16f), 9f, ink);
        Assert.Equal(Opaque(ink), picture.GetPixel(16, 12));
        Assert.Equal(Color.white, picture.GetPixel(12, 12));

        picture.Fill(Color.white);
        picture.ClipToCircle(new Vector2(16f), 10f);
        // The stroke crosses the full width, but only the circle of radius 10 may take colour:
        // pixel 7 lies about 8.5 from the centre, pixel 3 about 12.5 and pixel 29 about 13.5.
        picture.Stroke(new Vector2(0f, 16f), new Vector2(32f, 16f), 3f, ink);
        Assert.Equal(Opaque(ink), picture.GetPixel(16, 16));
        Assert.Equal(Opaque(ink), picture.GetPixel(7, 16));
        Assert.Equal(Color.white, picture.GetPixel(3, 16));
        Assert.Equal(Color.white, picture.GetPixel(29, 16));
    }

    [Fact]
    public void Every_change_of_the_pixels_moves_the_version_so_a_renderer_uploads_only_changed_pictures()
    {
        var picture = new PixelPicture("test", 8, 8);
        var other = new PixelPicture("other", 8, 8);
        // Add returns false for a number already in the set, so each change must bring a version
        // not seen before, not merely one that differs from the last.
        var seen = new HashSet<int> { picture.version };
        Action[] changes =
        [
            () => picture.Fill(Color.white),
            () => picture.SetPixel(1, 1, ink),
            () => picture.Stroke(Vector2.Zero, new Vector2(8f), 1f, ink),
            () => picture.FillOutsideCircle(new Vector2(4f), 3f, Color.black),
            () => picture.CopyFrom(other),
        ];

        foreach (var change in changes)
        {
            change();
            Assert.True(seen.Add(picture.version), "the version moved");
        }

        _ = picture.GetPixel(1, 1);
        Assert.False(seen.Add(picture.version), "reading changes nothing");
        Assert.Throws<ArgumentException>(() => picture.CopyFrom(new PixelPicture("small", 4, 4)));
    }

    [Fact]
    public void Outside_a_circle_is_painted_and_its_edge_blends_while_the_inside_stays()
    {
        var picture = new PixelPicture("test", 64, 64);
        picture.Fill(Color.white);

        // With radius 20, pixel (32, 13) lies about 18.5 from the centre and stays, while (32, 10)
        // at about 21.5 is painted. Pixel (46, 18), at about 19.8, is crossed by the edge.
        picture.FillOutsideCircle(new Vector2(32f), 20f, Color.black);

        Assert.Equal(Color.white, picture.GetPixel(32, 32));
        Assert.Equal(Color.white, picture.GetPixel(32, 13));
        Assert.Equal(Color.black, picture.GetPixel(32, 10));
        Assert.Equal(Color.black, picture.GetPixel(0, 0));

        // Pixels the edge crosses are between the two.
        var edge = picture.GetPixel(46, 18);
        Assert.InRange(edge.r, 0.01f, 0.99f);
    }

    /// <summary>Whether the painted pixels reach from one to the other, stepping to any of the eight neighbours.</summary>
    private static bool Joined(PixelPicture picture, (int x, int y) start, (int x, int y) end)
    {
        var painted = Opaque(ink);
        var seen = new HashSet<(int, int)> { start };
        var open = new Stack<(int x, int y)>();
        open.Push(start);
        while (open.Count > 0)
        {
            var (x, y) = open.Pop();
            if ((x, y) == end)
            {
                return true;
            }

            for (var dy = -1; dy <= 1; dy++)
            {
                for (var dx = -1; dx <= 1; dx++)
                {
                    var n = (x + dx, y + dy);
                    // Neighbours of a border pixel lie outside the picture, so this relies on
                    // GetPixel not returning the stroke's colour for such coordinates.
                    if (picture.GetPixel(n.Item1, n.Item2) == painted && seen.Add(n))
                    {
                        open.Push(n);
                    }
                }
            }
        }

        return false;
    }

    /// <summary>The painted pixel whose centre is nearest to a point.</summary>
    private static (int x, int y) Nearest(PixelPicture picture, Vector2 p)
    {
        var best = (x: -1, y: -1);
        var bestDistance = float.MaxValue;
        for (var y = 0; y < picture.height; y++)
        {
            for (var x = 0; x < picture.width; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), p);
                if (d < bestDistance && picture.GetPixel(x, y) == Opaque(ink))
                {
                    best = (x, y);
                    bestDistance = d;
                }
            }
        }

        // Also catches a picture without any painted pixel: the distance is then still
        // float.MaxValue, and (-1, -1) is not returned.
        Assert.True(bestDistance <= 1f, $"a painted pixel at the end {p}");
        return best;
    }

    /// <summary>
    /// Rounds the channels to whole 255ths, the steps in which the picture gives them back, so
    /// colours can be compared exactly: 0.5 becomes 128/255. Alpha is rounded like the rest and not
    /// set to 1.
    /// </summary>
    private static Color Opaque(Color c)
    {
        static float Q(float v) => MathF.Round(v * 255f) / 255f;
        return new Color(Q(c.r), Q(c.g), Q(c.b), Q(c.a));
    }

    /// <summary>
    /// Distance from a point to the segment, not to the endless line: t is the share of the way
    /// from a to b, held within 0 and 1. For p (5, 3), a (0, 0) and b (4, 0), t is 20/16, cut to 1,
    /// so the distance to b counts, about 3.16. The ends must differ, or the division is 0 by 0.
    /// </summary>
    private static float Distance(Vector2 p, Vector2 a, Vector2 b)
    {
        var d = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, d) / d.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (d * t));
    }
}
