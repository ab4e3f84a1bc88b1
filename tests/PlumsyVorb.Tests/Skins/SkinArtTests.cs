/*
 * Checks the skin art book in two ways: by look-up, that ids lead to pictures, and by pixels,
 * drawing pictures into a raster and measuring what comes out. BallIds, WingIds, HoopIds,
 * PictureIds and Kinds feed the theories from the book's own lists, so a new entry there gets
 * tested with no edit here, while NamedSkins is kept by hand. The pixel checks mostly draw over
 * one tile colour and take a pixel or block that still has it as unpainted. Collect gathers the
 * rank tiers from nested JSON, and Difference with Channels scores how far apart two thumbnails
 * look.
 */
using System.Numerics;
using System.Text.Json;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Skins;

namespace PlumsyVorb.Tests.Skins;

/// <summary>The skin art: every skin and rank tier has its pictures, each stays in its square, and skins of a kind look different.</summary>
public sealed class SkinArtTests
{
    /// <summary>Thumbnails are judged at this many pixels, as blocks of this many across (what a glance takes in).</summary>
    private const int Thumbnail = 64;
    private const int GlanceBlocks = 8;

    /// <summary>Mean colour difference per block below which two thumbnails read as one.</summary>
    private const float LeastDifference = 0.04f;

    /// <summary>
    /// Serves both as the fill under a picture and as the reference for "nothing drawn here", so
    /// paint of exactly this colour counts as no paint.
    /// </summary>
    private static readonly Color tile = Color.FromHex("#DCE6EF");

    /// <summary>The skins the unlock rules and the defaults name, by kind, spelt as the rules spell them.</summary>
    public static TheoryData<string, string> NamedSkins()
    {
        var data = new TheoryData<string, string>();
        // Splits on spaces and adds one theory case per name, so a name cannot itself contain a
        // space.
        void Add(string kind, string names)
        {
            foreach (var name in names.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                data.Add(kind, name);
            }
        }

        Add(SkinArtBook.Ball, "normal christmas bowling baseball football green volley red black moon poolball watermelon poker yellow cd purple pink white blue rainbow yinyang zorkel beachball smiley hypnotic earth pizza buoy brain tennis");
        Add(SkinArtBook.Wing, "wing wingGreen wingPurple wingBlack wingRed wingPink wingBlue wingOrange wingSmile wingYellow wingInfinity wingRainbow");
        Add(SkinArtBook.Hoop, "hoopBack hoopOrangeBack hoopWhiteBack hoopPurpleBack hoopGreenBack hoopPinkBack hoopBlueBack hoopBlackBack hoopSmileBack hoopCheeseBack hoopRainbowBack hoopYellowBack");
        Add(SkinArtBook.Fever, "NormalFever BlueFever PinkFever PurpleFever RedFever GreenFever YellowFever");
        Add(SkinArtBook.Hat, "hatBronzeCrown hatSilverCrown hatGoldCrown hatCommonCrown hatQueenCrown hatKingCrown hatFunnel");
        return data;
    }

    public static TheoryData<string> PictureIds() => new(SkinArtBook.pictureIds);

    /// <summary>
    /// Badge and Frame are appended to the book's skin kinds so that rank art is compared as well.
    /// </summary>
    public static TheoryData<string> Kinds() => new(SkinArtBook.kinds.Append(SkinArtBook.Badge).Append(SkinArtBook.Frame));

    [Theory]
    [MemberData(nameof(NamedSkins))]
    public void Every_named_skin_has_its_pictures_under_its_look_up_id(string kind, string name)
    {
        var id = SkinArtBook.PictureId(kind, name);
        // The look-up must ignore case and hyphens: "bowling" is asked for again as "B-OWLING" and
        // has to give the same id.
        Assert.Equal(id, SkinArtBook.PictureId(kind, name.ToUpperInvariant().Insert(1, "-")));
        Assert.NotNull(SkinArtBook.Picture(id));
        // Wings and hoops also need their two separate parts. Other kinds get an empty list, which
        // the check below passes without looking anything up.
        string[] parts = kind switch
        {
            SkinArtBook.Wing => [".left", ".right"],
            SkinArtBook.Hoop => [".back", ".front"],
            _ => [],
        };
        Assert.All(parts, part => Assert.NotNull(SkinArtBook.Picture(id + part)));
        // Here the name has to match exactly, case included, unlike the forgiving look-up above.
        Assert.Contains(SkinArtBook.skinEntries, e => e.pictureId == id && e.kind == kind && e.name == name);
    }

    [Fact]
    public void Every_rank_tier_names_a_badge_a_frame_and_a_hat_the_book_draws()
    {
        using var doc = JsonDocument.Parse(
            File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "data", "ranks.json")),
            new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        // The collected elements read from the parsed document, so they are usable only until it
        // is disposed at the end of this method.
        var tiers = new List<JsonElement>();
        Collect(doc.RootElement, tiers);
        // With no tiers found the loop below would pass without checking anything.
        Assert.NotEmpty(tiers);
        foreach (var tier in tiers)
        {
            foreach (var key in new[] { "RankSprite", "RankFrame", "RankHat" })
            {
                // GetProperty throws when the key is absent, so a tier that lacks one of the three
                // names fails here too.
                var id = tier.GetProperty(key).GetString()!;
                Assert.True(SkinArtBook.Picture(id) != null, $"{tier.GetProperty("RankName")}: {key} \"{id}\" has no art");
            }
        }
    }

    [Theory]
    [MemberData(nameof(PictureIds))]
    public void Every_picture_draws_inside_its_square(string pictureId)
    {
        var raster = ArtRaster.Of(SkinArtBook.Picture(pictureId)!, Thumbnail, tile);
        Assert.True(raster.shapes > 0);
        // One pixel of slack is allowed on each side, so shapes may reach from -1 to 65 in a
        // 64-pixel square.
        Assert.True(raster.min.X >= -1f && raster.min.Y >= -1f, $"reaches {raster.min}");
        Assert.True(raster.max.X <= Thumbnail + 1f && raster.max.Y <= Thumbnail + 1f, $"reaches {raster.max}");
        // The running index becomes a column by remainder and a row by division: 130 is pixel (2,
        // 2) at 64 across.
        var changed = Enumerable.Range(0, Thumbnail * Thumbnail).Count(i => raster.At(i % Thumbnail, i / Thumbnail) != new Vector3(tile.r, tile.g, tile.b));
        // Integer division makes the limit 204, so at least 205 of the 4096 pixels must differ
        // from the backdrop.
        Assert.True(changed > Thumbnail * Thumbnail / 20, $"only {changed} pixels drawn");
    }

    [Theory]
    [MemberData(nameof(BallIds))]
    public void A_ball_pattern_keeps_to_the_ball(string pictureId)
    {
        var raster = ArtRaster.Of(SkinArtBook.Picture(pictureId)!, Thumbnail, tile);
        var backdrop = new Vector3(tile.r, tile.g, tile.b);
        for (var y = 0; y < Thumbnail; y++)
        {
            for (var x = 0; x < Thumbnail; x++)
            {
                // Distance is taken from the pixel's centre, hence the half. Pixel (0, 32) lies
                // about 31.5 from the middle, beyond the 31.36 limit, and must be bare; (1, 32)
                // lies about 30.5 away and may be painted.
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(Thumbnail * 0.5f));
                if (d > Thumbnail * 0.49f)
                {
                    Assert.True(raster.At(x, y) == backdrop, $"paint at ({x}, {y}), {d:0.0} pixels from the middle");
                }
            }
        }
    }

    /// <summary>
    /// The shade and highlight every ball wears change gently across the ball: no band, and no straight
    /// edge where a shaded wedge ends, shows as a step between neighbouring pixels. The glint is left out
    /// (it is meant to be bright), and the ball must still be darker away from the light.
    /// </summary>
    [Theory]
    [InlineData("#808080")]
    [InlineData("#5BC26A")]
    [InlineData("#FFFFFF")]
    public void A_balls_shading_has_no_band_or_hard_edge(string under)
    {
        const int Side = 256;
        const float MostStep = 0.025f;
        var raster = ArtRaster.Of(SkinArtBook.Picture(SkinArtBook.BallShine)!, Side, Color.FromHex(under));
        // Given as a fraction of the square with the origin at its middle, the same units Judged
        // converts pixels to.
        var glint = new Vector2(-0.17f, -0.22f);
        bool Judged(int x, int y)
        {
            // Maps a pixel centre to the range -0.5 to 0.5. The 0.42 radius leaves out the ball's
            // rim, and the second test leaves out a disc around the glint.
            var p = (new Vector2(x + 0.5f, y + 0.5f) / Side) - new Vector2(0.5f);
            return p.Length() < 0.42f && Vector2.Distance(p, glint) > 0.17f;
        }

        var worst = (step: 0f, x: 0, y: 0);
        // Both loops stop one short of the side because each pixel is compared with the next
        // column and the next row.
        for (var y = 0; y < Side - 1; y++)
        {
            for (var x = 0; x < Side - 1; x++)
            {
                if (!Judged(x, y))
                {
                    continue;
                }

                // Two neighbours are enough: the pairs to the left and in the row before were
                // compared when those pixels had their turn.
                foreach (var (nx, ny) in new[] { (x + 1, y), (x, y + 1) })
                {
                    // Both ends of a pair must be judged, or the edge of the rim or glint would
                    // itself count as a step.
                    if (Judged(nx, ny))
                    {
                        var d = Vector3.Abs(raster.At(x, y) - raster.At(nx, ny));
                        // The largest channel decides, so a jump in a single colour is not
                        // averaged away.
                        var step = MathF.Max(d.X, MathF.Max(d.Y, d.Z));
                        if (step > worst.step)
                        {
                            worst = (step, x, y);
                        }
                    }
                }
            }
        }

        Assert.True(worst.step <= MostStep, $"a step of {worst.step:0.000} at ({worst.x}, {worst.y})");

        static float Brightness(Vector3 c) => (c.X + c.Y + c.Z) / 3f;
        // Multiplying before dividing keeps the integer arithmetic useful: the samples fall at
        // pixels 89 and 204, whereas 35 / 100 alone would be zero.
        var lit = Brightness(raster.At(Side * 35 / 100, Side * 35 / 100));
        var away = Brightness(raster.At(Side * 80 / 100, Side * 80 / 100));
        Assert.True(lit - away > 0.08f, $"lit {lit:0.00}, away from the light {away:0.00}");
    }

    public static TheoryData<string> BallIds() =>
        new(SkinArtBook.skinEntries.Where(e => e.kind == SkinArtBook.Ball).Select(e => e.pictureId));

    [Theory]
    [MemberData(nameof(Kinds))]
    public void At_thumbnail_size_any_two_of_a_kind_look_different(string kind)
    {
        var entries = SkinArtBook.skinEntries.Concat(SkinArtBook.tierEntries).Where(e => e.kind == kind).ToList();
        // A single entry makes no pair, so the closest difference would stay at its huge starting
        // value and the test would pass.
        Assert.True(entries.Count > 1);
        // Each picture is drawn once and kept at the same index as its entry, so the pair loop
        // only compares blocks and can name the pair.
        var looks = entries.Select(e => ArtRaster.Of(SkinArtBook.Picture(e.pictureId)!, Thumbnail, tile).Blocks(GlanceBlocks)).ToList();
        var backdrop = new Vector3(tile.r, tile.g, tile.b);
        var closest = (difference: float.MaxValue, a: "", b: "");
        for (var a = 0; a < entries.Count; a++)
        {
            for (var b = a + 1; b < entries.Count; b++)
            {
                var difference = Difference(looks[a], looks[b], backdrop);
                if (difference < closest.difference)
                {
                    closest = (difference, entries[a].name, entries[b].name);
                }
            }
        }

        Assert.True(closest.difference >= LeastDifference, $"{closest.a} and {closest.b} differ by only {closest.difference:0.000}");
    }

    /// <summary>Mean colour difference over the blocks where either picture is drawn: the backdrop is not part of the look.</summary>
    private static float Difference(Vector3[] a, Vector3[] b, Vector3 backdrop)
    {
        var sum = 0f;
        var blocks = 0;
        for (var i = 0; i < a.Length; i++)
        {
            // Blocks bare in both pictures would dilute the mean. If two small pictures differ by
            // 0.08 on 16 of 64 blocks, the score stays 0.08 instead of falling to 0.02, which is
            // under the limit.
            if (Channels(a[i] - backdrop) < 0.02f && Channels(b[i] - backdrop) < 0.02f)
            {
                continue;
            }

            sum += Channels(a[i] - b[i]);
            blocks++;
        }

        // Two blank pictures score zero and so count as alike. Dividing by zero blocks would give
        // NaN, which the caller's less-than test would pass over.
        return blocks == 0 ? 0f : sum / blocks;
    }

    /// <summary>
    /// Absolute values stop opposite changes cancelling: (0.3, 0, -0.3) gives 0.2, not 0.
    /// </summary>
    private static float Channels(Vector3 d) => (MathF.Abs(d.X) + MathF.Abs(d.Y) + MathF.Abs(d.Z)) / 3f;

    [Theory]
    [MemberData(nameof(WingIds))]
    public void A_left_wing_is_the_right_one_mirrored(string pictureId)
    {
        const int Side = 32;
        var left = ArtRaster.Of(SkinArtBook.Picture(pictureId + ".left")!, Side, tile);
        var right = ArtRaster.Of(SkinArtBook.Picture(pictureId + ".right")!, Side, tile);
        // Up to 25 of the 1024 pixels may differ, from 32 * 32 / 40 rounded down.
        var differing = 0;
        for (var y = 0; y < Side; y++)
        {
            for (var x = 0; x < Side; x++)
            {
                // Column x on the left wing is held against column 31 - x on the right, so 0 meets
                // 31.
                if (Vector3.Distance(left.At(x, y), right.At(Side - 1 - x, y)) > 0.1f)
                {
                    differing++;
                }
            }
        }

        // One sample per pixel lands either side of an edge now and then; a wrong mirror differs everywhere.
        Assert.True(differing <= Side * Side / 40, $"{differing} pixels differ");
    }

    public static TheoryData<string> WingIds() =>
        new(SkinArtBook.skinEntries.Where(e => e.kind == SkinArtBook.Wing).Select(e => e.pictureId));

    [Theory]
    [MemberData(nameof(HoopIds))]
    public void A_hoops_back_and_front_make_the_whole_hoop(string pictureId)
    {
        var whole = ArtRaster.Of(SkinArtBook.Picture(pictureId)!, Thumbnail, tile);
        // Both halves go onto this one raster, back first, so that the front covers the back where
        // they overlap.
        var halves = new ArtRaster(Thumbnail, tile);
        foreach (var part in new[] { ".back", ".front" })
        {
            SkinArtBook.Picture(pictureId + part)!.Draw(halves, new Vector2(Thumbnail * 0.5f), new Vector2(Thumbnail), 0f, Color.white);
        }

        for (var y = 0; y < Thumbnail; y++)
        {
            for (var x = 0; x < Thumbnail; x++)
            {
                // The tolerance leaves room for float rounding only, so a seam or gap between the
                // halves fails.
                Assert.True(Vector3.Distance(whole.At(x, y), halves.At(x, y)) < 1e-4f, $"differs at ({x}, {y})");
            }
        }
    }

    public static TheoryData<string> HoopIds() =>
        new(SkinArtBook.skinEntries.Where(e => e.kind == SkinArtBook.Hoop).Select(e => e.pictureId));

    [Fact]
    public void Drawing_a_skin_in_the_world_is_one_picture_and_an_unknown_picture_draws_nothing()
    {
        var r = new NullRenderer();
        Assert.True(SkinArtBook.Draw(r, Matrix3x2.Identity, SkinArtBook.PictureId(SkinArtBook.Ball, "bowling"), Vector2.Zero, 1f, Color.white));
        Assert.False(SkinArtBook.Draw(r, Matrix3x2.Identity, "ball.nosuchball", Vector2.Zero, 1f, Color.white));
        // The count covers both calls above, so it also shows that the unknown id drew nothing.
        Assert.Equal(1, r.pictures);
        Assert.Equal(0, r.primitives);
    }

    [Theory]
    [InlineData("hoopGreenBack", "hoop-green_BACK", true)]
    [InlineData("hoopCheeseBack", "hoopcheeseback", true)]
    [InlineData("hoopBack", "no such hoop", true)]
    [InlineData("hoopBack", "hoopGreenBack", false)]
    public void A_hoops_style_is_found_by_any_spelling_of_its_id_and_an_unknown_one_gets_the_default(string expected, string asked, bool same)
    {
        // The false case matters: a look-up that gave the default style for every id would pass
        // the other three.
        Assert.Equal(same, HoopArt.StyleOf(expected) == HoopArt.StyleOf(asked));
    }

    /// <summary>
    /// Walks objects and arrays to any depth, so the tiers may sit under any key. Plain values are
    /// ignored.
    /// </summary>
    private static void Collect(JsonElement e, List<JsonElement> tiers)
    {
        if (e.ValueKind == JsonValueKind.Object)
        {
            if (e.TryGetProperty("RankSprite", out _))
            {
                tiers.Add(e);
                // A tier is not searched further, so one nested inside another would not be
                // collected.
                return;
            }

            foreach (var p in e.EnumerateObject())
            {
                Collect(p.Value, tiers);
            }
        }
        else if (e.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in e.EnumerateArray())
            {
                Collect(item, tiers);
            }
        }
    }
}
