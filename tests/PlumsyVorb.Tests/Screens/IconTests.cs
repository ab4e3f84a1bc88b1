/*
 * Checks the icon set from two sides: the names that layouts and code ask for must resolve to
 * icons, and the icons must draw inside their square, keep the asked alpha and allocate nothing.
 * The drawing tests hand an icon a recording renderer and then read the points, bounds and alphas
 * it gathered, with a fresh engine started first. One test boots the whole game and looks through
 * its live objects instead. A recorder keeps adding to its lists, so comparing two drawings takes
 * either a cleared recorder or a second one.
 */
using System.Numerics;
using System.Text.Json;
using PlumsyVorb.Boot;
using PlumsyVorb.Economy;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Platform;
using PlumsyVorb.Screens;
using PlumsyVorb.Skins;

namespace PlumsyVorb.Tests.Screens;

/// <summary>The game's icon set: the names the layouts and rooms use, and how each icon draws.</summary>
[Collection("Runtime")]
public sealed class IconTests
{
    private static readonly string screensDir = Path.Combine(AppContext.BaseDirectory, "data", "screens");

    /// <summary>
    /// Carries bare file names, so that a failing case is listed by its layout; the test joins the
    /// folder back on. A layout added to the folder becomes a case without a change here.
    /// </summary>
    public static TheoryData<string> Layouts() => new(Directory.GetFiles(screensDir, "*.json").Select(Path.GetFileName)!);

    public static TheoryData<GameIcon> Icons() => new(Enum.GetValues<GameIcon>());

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Every_icon_a_layout_names_is_in_the_set(string layout)
    {
        // JsonDocument throws on comments and trailing commas by default, so both are allowed here
        // for layouts that contain them.
        using var doc = JsonDocument.Parse(
            File.ReadAllText(Path.Combine(screensDir, layout)),
            new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        var names = new List<string>();
        GlyphNames(doc.RootElement, names);

        // A layout without a single glyph leaves the list empty and passes.
        Assert.All(names, name => Assert.True(GameIcons.Named(name) != null, $"{layout} names the icon \"{name}\", which the set lacks"));
    }

    [Fact]
    public void The_booted_game_hands_its_set_to_the_engine_so_its_layouts_and_video_buttons_show_icons()
    {
        using var game = TestGame.Boot(startScene: GameScenes.PlayIndex);
        game.Step(2);

        var images = new List<Image>();
        // Inactive objects count too, so screens that are not open at this moment are checked
        // along with the one on show.
        Runtime.FindObjectsOfType(images, includeInactive: true);
        var glyphs = images.Where(i => i.shape == ImageShape.Glyph).ToList();
        Assert.NotEmpty(glyphs);

        // The word banner's chest and tiles are pictures of their own, drawn by the banner's glyphs; the skin tiles show the skins' art;
        // the drawn ball's canvas shows the player's painting; the try offer's light is a band of its own.
        Assert.All(glyphs, i => Assert.True(i.glyph is IconGlyph or ChestGlyph or WordTilesGlyph or ArtPicture or PixelPicture or ShineSweep, $"\"{i.gameObject.name}\" shows no icon"));
        Assert.Same(GameIcons.Of(GameIcon.Coin), GameObject.Find("Coin Icon", includeInactive: true)!.GetComponent<Image>()!.glyph);
        Assert.DoesNotContain(game.log.Lines, l => l.Message.Contains("image.glyph"));

        var loading = new List<RVLoadingSprite>();
        Runtime.FindObjectsOfType(loading, includeInactive: true);
        Assert.NotEmpty(loading);
        // Compared by reference: the loading sprites must hold the set's own spinner, not merely
        // one that looks like it.
        Assert.All(loading, l => Assert.Same(GameIcons.Of(GameIcon.Spinner), l.loadingSprite));
    }

    [Fact]
    public void The_icons_the_rooms_below_the_screens_name_are_in_the_set_and_names_map_one_to_one()
    {
        // These two names are constants in code, so the walk through the layout files would not
        // come across them.
        Assert.NotNull(GameIcons.Named(MovingFx.CoinGlyph));
        Assert.NotNull(GameIcons.Named(RVLoadingSprite.LoadingGlyph));

        foreach (var icon in Enum.GetValues<GameIcon>())
        {
            // The lookup must take the exact name and its lower-case form, and lead both to one
            // instance. The invariant culture keeps the lower-casing the same whatever the
            // machine's language.
            Assert.Same(GameIcons.Of(icon), GameIcons.Named(icon.ToString()));
            Assert.Same(GameIcons.Of(icon), GameIcons.Named(icon.ToString().ToLowerInvariant()));
        }

        Assert.Null(GameIcons.Named("None"));
        // Enum parsing in .NET takes the text of a number for a member, so a lookup resting on it
        // alone would answer "3" with an icon.
        Assert.Null(GameIcons.Named("3"));
        Assert.Null(GameIcons.Named(""));
    }

    [Theory]
    [MemberData(nameof(Icons))]
    public void Every_icon_draws_inside_its_square_turned_or_not_and_fades_whole(GameIcon icon)
    {
        using var engine = TestGame.FreshEngine();
        var center = new Vector2(300f, 400f);
        const float Size = 100f;
        foreach (var turn in new[] { 0f, 90f, 37f })
        {
            // A new recorder for each turn, since bounds only grow and a wide drawing would hide
            // what the next one does.
            var r = new BoundsRenderer();

            GameIcons.Of(icon).Draw(r, center, new Vector2(Size, Size * 1.6f), turn, new Color(0.9f, 0.5f, 0.1f, 0.4f));

            Assert.True(r.primitives > 0, $"{icon} draws nothing");

            // The shorter side sets the square; turned by 37 degrees its corners reach out to half the diagonal.
            var reach = (turn % 90f == 0f ? 0.5f : MathF.Sqrt(0.5f)) * Size;
            // Upright the reach is 50, so X must stay within 250 and 350; at 37 degrees it is
            // about 70.7, which gives 229.3 to 370.7. The 0.01 of slack for rounding lies on the
            // outward side alone.
            Assert.InRange(r.min.X, center.X - reach - 0.01f, center.X + reach);
            Assert.InRange(r.max.X, center.X - reach, center.X + reach + 0.01f);
            Assert.InRange(r.min.Y, center.Y - reach - 0.01f, center.Y + reach);
            Assert.InRange(r.max.Y, center.Y - reach, center.Y + reach + 0.01f);
            // Every colour painted must carry the 0.4 that was passed in; a part drawn with an
            // alpha of its own would stay behind while the rest fades.
            Assert.All(r.alphas, a => Assert.Equal(0.4f, a, 4));
        }
    }

    [Fact]
    public void Drawing_every_icon_allocates_nothing()
    {
        using var engine = TestGame.FreshEngine();
        var r = new NullRenderer();
        var all = Enum.GetValues<GameIcon>().Select(GameIcons.Of).ToArray();
        // This pass comes before the count starts, so that one-time costs such as compiling the
        // methods are not charged to the icons.
        DrawAll(all, r);

        // The counter belongs to this thread, so work on other threads does not disturb the
        // difference.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            DrawAll(all, r);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Zero bytes would mean nothing if the icons had drawn nothing, so the renderer must have
        // been given more primitives than there are icons.
        Assert.True(r.primitives > all.Length);
    }

    [Fact]
    public void The_spinner_turns_on_the_real_clock_while_the_game_is_paused_and_the_others_hold_still()
    {
        using var engine = TestGame.FreshEngine();
        // Stops scaled time, so a spinner driven by it would stand still and fail the comparison
        // below.
        Time.timeScale = 0f;
        var spinner = new BoundsRenderer();
        var play = new BoundsRenderer();
        GameIcons.Of(GameIcon.Spinner).Draw(spinner, Vector2.Zero, new Vector2(100f), 0f, Color.white);
        GameIcons.Of(GameIcon.Play).Draw(play, Vector2.Zero, new Vector2(100f), 0f, Color.white);
        // ToList copies the points; the recorders' own lists are cleared and refilled next, and
        // without copies each drawing would be compared with itself.
        var (spinnerBefore, playBefore) = (spinner.points.ToList(), play.points.ToList());
        spinner.points.Clear();
        play.points.Clear();

        // At fifteen frames to a quarter of a second, six are a tenth, in which the spinner turns
        // by 36 degrees.
        TestGame.EngineFrames(6);
        GameIcons.Of(GameIcon.Spinner).Draw(spinner, Vector2.Zero, new Vector2(100f), 0f, Color.white);
        GameIcons.Of(GameIcon.Play).Draw(play, Vector2.Zero, new Vector2(100f), 0f, Color.white);

        Assert.NotEqual(spinnerBefore, spinner.points);
        Assert.Equal(playBefore, play.points);
        Time.timeScale = 1f;
    }

    [Fact]
    public void The_spinner_turns_a_full_turn_a_second()
    {
        using var engine = TestGame.FreshEngine();
        var start = new BoundsRenderer();
        GameIcons.Of(GameIcon.Spinner).Draw(start, Vector2.Zero, new Vector2(100f), 0f, Color.white);

        // A quarter of a second on: a quarter turn, so turned back by 90 degrees it stands as it began.
        TestGame.EngineFrames(15);
        var later = new BoundsRenderer();
        GameIcons.Of(GameIcon.Spinner).Draw(later, Vector2.Zero, new Vector2(100f), -90f, Color.white);

        // The counts are compared first, as the loop pairs the points by index and would overlook
        // extra ones in the later drawing.
        Assert.Equal(start.points.Count, later.points.Count);
        for (var k = 0; k < start.points.Count; k++)
        {
            // Half a unit at the rim, 50 from the centre, is about 0.57 degrees, or under two
            // thousandths of a second of turning.
            Assert.True(Vector2.Distance(start.points[k], later.points[k]) < 0.5f, $"point {k}: {start.points[k]} against {later.points[k]}");
        }
    }

    /// <summary>
    /// Shared by the warm-up and the measured passes, so both take the same path. The vectors are
    /// structs and the array is the caller's, so the loop adds no allocation of its own.
    /// </summary>
    private static void DrawAll(IGlyph[] all, IUIRenderer r)
    {
        for (var i = 0; i < all.Length; i++)
        {
            all[i].Draw(r, new Vector2(200f, 200f), new Vector2(90f, 90f), 15f, Color.white);
        }
    }

    /// <summary>
    /// Walks the whole tree and adds glyph names in document order, duplicates included:
    /// {"glyph":"Coin","items":[{"glyph":"Play"}]} gives Coin, then Play. Strings, numbers and
    /// other plain values match no case and end the recursion.
    /// </summary>
    private static void GlyphNames(JsonElement e, List<string> into)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    // A glyph whose value is not a string adds no name itself, but is still
                    // searched for names inside it.
                    if (p.Name == "glyph" && p.Value.ValueKind == JsonValueKind.String)
                    {
                        into.Add(p.Value.GetString()!);
                    }

                    GlyphNames(p.Value, into);
                }

                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray())
                {
                    GlyphNames(item, into);
                }

                break;
        }
    }

    /// <summary>Takes in how far the drawing reaches, the points it is made of, and the alpha of every colour.</summary>
    private sealed class BoundsRenderer : IUIRenderer
    {
        /// <summary>
        /// Kept in drawing order, which lets two drawings of one icon be compared point by point.
        /// </summary>
        public readonly List<Vector2> points = new();
        public readonly List<float> alphas = new();
        /// <summary>
        /// The bounds start inside out, so the first point reached replaces both.
        /// </summary>
        public Vector2 min = new(float.MaxValue);
        public Vector2 max = new(float.MinValue);
        /// <summary>
        /// Counts colours painted rather than calls: a rounded card has two and adds two.
        /// </summary>
        public int primitives;

        public void BeginUI()
        {
        }

        public void EndUI()
        {
        }

        /// <summary>
        /// Turns the four half-size corners about the centre. A 20 by 10 card turned by 90 degrees
        /// sends its corner (10, -5) to (5, 10).
        /// </summary>
        public void FillRoundedRect(Vector2 center, Vector2 size, float radius, float rotationDegrees, Color top, Color bottom)
        {
            var (sin, cos) = MathF.SinCos(rotationDegrees * (MathF.PI / 180f));
            var h = size * 0.5f;
            foreach (var corner in new[] { new Vector2(-h.X, -h.Y), new Vector2(h.X, -h.Y), new Vector2(h.X, h.Y), new Vector2(-h.X, h.Y) })
            {
                // The sharp corners: a rounded card keeps inside them.
                Reach(center + new Vector2((corner.X * cos) - (corner.Y * sin), (corner.X * sin) + (corner.Y * cos)), 0f);
            }

            Paint(top);
            Paint(bottom);
        }

        /// <summary>
        /// Measured as the filled card of the same size; the thickness adds nothing to the reach.
        /// </summary>
        public void StrokeRoundedRect(Vector2 center, Vector2 size, float radius, float rotationDegrees, float thickness, Color color) =>
            FillRoundedRect(center, size, radius, rotationDegrees, color, color);

        public void FillCircle(Vector2 center, float radius, Color color)
        {
            Reach(center, radius);
            Paint(color);
        }

        public void FillRingSector(Vector2 center, float innerRadius, float outerRadius, float startDegrees, float sweepDegrees, Color color)
        {
            // The band's ends and middle on its outer edge: enough to see where a sector of an icon reaches.
            for (var k = 0; k <= 8; k++)
            {
                // Taking off 90 degrees makes zero point towards negative Y. A sweep of 90 from
                // there runs from (0, -r) to (r, 0) in eight steps of 11.25 degrees.
                var a = (startDegrees + (sweepDegrees * k / 8f) - 90f) * (MathF.PI / 180f);
                Reach(center + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * outerRadius), 0f);
            }

            Paint(color);
        }

        public void StrokeEllipse(Vector2 center, Vector2 radii, float rotationDegrees, float thickness, Color color)
        {
            // Taken as a circle of the larger radius, which holds the ellipse at any rotation, so
            // the turn need not be worked out.
            Reach(center, MathF.Max(radii.X, radii.Y) + (thickness * 0.5f));
            Paint(color);
        }

        public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
        {
            Reach(from, thickness * 0.5f);
            Reach(to, thickness * 0.5f);
            Paint(color);
        }

        public void FillPolygon(ReadOnlySpan<Vector2> points, Color color)
        {
            foreach (var p in points)
            {
                Reach(p, 0f);
            }

            Paint(color);
        }

        public void DrawText(string text, int start, int length, Vector2 topLeft, float size, float rotationDegrees, Color color) =>
            throw new InvalidOperationException("an icon draws no text");

        public float MeasureText(string text, int start, int length, float size) => 0f;

        public void PushClip(Vector2 topLeft, Vector2 size)
        {
        }

        public void PopClip()
        {
        }

        /// <summary>
        /// Only the bounds are widened by the radius; the list keeps the bare point.
        /// </summary>
        private void Reach(Vector2 p, float radius)
        {
            points.Add(p);
            min = Vector2.Min(min, p - new Vector2(radius));
            max = Vector2.Max(max, p + new Vector2(radius));
        }

        private void Paint(Color c)
        {
            primitives++;
            alphas.Add(c.a);
        }
    }
}
