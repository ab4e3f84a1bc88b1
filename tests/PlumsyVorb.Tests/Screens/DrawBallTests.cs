/*
 * Follows the drawn ball from the drawing screen into the run: when the screen opens and whether
 * it is free, which strokes are kept, and which ball is worn before and after. Progress stores the
 * numbers that pass the gates, and OpenFree boots such a game and returns to the menu, where the
 * free screen opens. Tests paint on the canvas directly or through the input sources Circling and
 * Drag, then read pixels back. Strokes live in the canvas's picture; using the drawing carries
 * them into DrawnBall.picture, which the ball wears.
 */
using System.Numerics;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Controls;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Storage;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Flight;
using PlumsyVorb.Platform;
using PlumsyVorb.Ranks;
using PlumsyVorb.Screens;
using PlumsyVorb.Skins;

namespace PlumsyVorb.Tests.Screens;

/// <summary>The drawn ball: its free first screen and gates, the canvas's strokes kept or thrown away, the ball worn before it.</summary>
[Collection("Runtime")]
public sealed class DrawBallTests
{
    /// <summary>
    /// Used as pixel coordinates on both the canvas and the worn picture, so one point can be
    /// compared in the two.
    /// </summary>
    private static readonly Vector2 center = DrawnBall.PictureCenter;

    [Fact]
    public void The_free_screen_waits_for_a_sixth_game_then_opens_once_at_the_next_return_to_the_menu_and_the_button_takes_over()
    {
        // Five games are one too few, so the first return to the menu has to leave the screen
        // shut.
        using var flow = FlowGame.Boot(cohort: "main", savedData: s => Progress(s, games: 5));
        var draw = DrawballController.i!;
        var button = Button();

        Neuron.BackToMenu();
        flow.Step(1);
        Assert.False(draw.IsVisible());
        Assert.False(button.isActiveSelf);
        // A return that came too early does not use up the free showing.
        Assert.True(DrawballController.FirstTimeShowing);

        // The count is stored directly instead of playing a sixth game; it takes effect at the
        // return that follows.
        Data.SaveInt(AnalyticsStorageHelper.GameCountKey, 6);
        Neuron.BackToMenu();
        flow.Step(1);
        Assert.True(draw.IsVisible());
        Assert.True(draw.IsFree);
        Assert.True(draw.goButton!.interactable, "a free use waits for no video");
        Assert.False(draw._RVButton!.isActiveSelf);
        // The showing is marked when the screen opens, not when the ball is used. Closing the
        // screen therefore spends the free use.
        Assert.Equal(1, Prefs.GetInt(DrawballController.HasShownKey));
        // The camera takes its drawing size while the screen is open and has to leave that mode on
        // closing.
        Assert.Equal(GameCamera.DRAW_MODE_SIZE, GameCamera.i!.GetOrthographicSize());
        Assert.False(MainMenuPage.i!.IsVisible());

        // The menu slides in after a run, the screen with it.
        flow.Step(60);

        flow.Click(draw.closeButton!);
        Assert.False(draw.IsVisible());
        Assert.True(MainMenuPage.i!.IsVisible());
        Assert.False(GameCamera.i!.InDrawMode);

        // Once per install: from now on the menu's button opens the screen, for a video.
        Neuron.BackToMenu();
        flow.Step(60);
        Assert.False(draw.IsVisible());
        Assert.True(button.isActiveSelf);
        flow.Click(button.GetComponent<Button>()!);
        Assert.True(draw.IsVisible());
        Assert.False(draw.IsFree);
        Assert.True(draw._RVButton!.isActiveSelf);
    }

    [Fact]
    public void Switched_off_the_controller_removes_itself_and_shows_no_button_nor_screen_whatever_the_player_did()
    {
        // Fifty games pass the gate on games played, so it is the cohort that keeps the screen
        // away here.
        using var flow = FlowGame.Boot(cohort: "baseline", savedData: s => Progress(s, games: 50));
        flow.Step(2);

        Assert.Null(DrawballController.i);
        Assert.False(Button().isActiveSelf);
        Neuron.BackToMenu();
        // D opens the drawing screen when the feature is on; here it has to leave the menu in
        // place.
        flow.Press(Key.D);
        Assert.True(MainMenuPage.i!.IsVisible());
        Assert.False(SkinBank.GetSkinPool(SkinType.Ball)!.SelectedSkin.Name == DrawnBall.Name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_throws_the_visits_strokes_away_and_using_keeps_them_on_the_canvas_and_the_ball(bool use)
    {
        using var flow = OpenFree();
        var draw = DrawballController.i!;
        var canvas = draw._drawArea!;
        // A point 60 pixels from the centre, clear of the later stroke, so each of the two visits
        // can be checked by its own pixel.
        var earlier = new Vector2(center.X, center.Y - 60f);
        // A stroke from a point to itself leaves a single dab, in the black the pen starts with.
        canvas.Paint(earlier, earlier);

        // A first visit used, so the next one starts from a kept stroke.
        flow.Click(draw.goButton!);
        // The free use is spent, so the second visit needs a video that is watched to the end.
        flow.videos.answer = true;
        flow.Click(Button().GetComponent<Button>()!);
        Assert.True(draw.IsVisible());
        flow.StepUntil(() => draw.goButton!.interactable, 60);
        draw.SelectColor(1);
        // Runs 80 pixels to either side of the centre in the second colour, so the centre pixel
        // tells whether this visit's stroke was kept.
        canvas.Paint(center - new Vector2(80f, 0f), center + new Vector2(80f, 0f));

        flow.Click(use ? draw.goButton! : draw.closeButton!);
        Assert.False(draw.IsVisible());
        var red = Quantised(draw._colors[1]);
        Assert.Equal(use ? red : DrawingCanvas.PaperColor, canvas.picture.GetPixel((int)center.X, (int)center.Y));
        Assert.Equal(Color.black, canvas.picture.GetPixel((int)earlier.X, (int)earlier.Y));
        // After closing, the worn picture still dates from the first visit and shows bare paper at
        // the centre.
        Assert.Equal(use ? red : DrawingCanvas.PaperColor, DrawnBall.picture.GetPixel((int)center.X, (int)center.Y));
        // The first use was free and asked for no video, so a single placement belongs to the
        // second use and closing leaves the list empty.
        Assert.Equal(use ? [RewardedVideoHelper.UseDrawnBall] : [], flow.videos.placements);

        // The worn picture is the drawing cut round: outlined in black, nothing beyond the rim.
        Assert.Equal(Color.black, DrawnBall.picture.GetPixel((int)(center.X + DrawnBall.DrawRadius + 1f), (int)center.Y));
        // The pixel just outside DrawRadius lies on the outline, while this one in the corner is
        // beyond the rim and fully transparent.
        Assert.Equal(0f, DrawnBall.picture.GetPixel(2, 2).a);
        // Holds in both cases, because the first visit already put the drawn ball on.
        Assert.Same(DrawnBall.CustomSkin, SkinBank.GetSkinPool(SkinType.Ball)!.SelectedSkin);
    }

    [Fact]
    public void A_video_not_watched_to_the_end_wears_nothing_and_without_a_video_the_use_button_waits_with_its_spinner()
    {
        // Enough games, but the free showing is already marked as used, so the screen depends on a
        // video.
        using var flow = FlowGame.Boot(cohort: "main", savedData: s =>
        {
            Progress(s, games: 10);
            s.SetInt(DrawballController.HasShownKey, 1);
        });
        var draw = DrawballController.i!;
        var balls = SkinBank.GetSkinPool(SkinType.Ball)!;
        var worn = balls.SelectedSkin;
        Quillax.videosEnabled = false;

        flow.Press(Key.D);
        Assert.True(draw.IsVisible());
        flow.Step(30);
        // Time alone does not free the button: after thirty frames without videos it still waits.
        Assert.False(draw.goButton!.interactable);
        Assert.True(draw.spinner!.isActiveSelf);

        Quillax.videosEnabled = true;
        // The open screen keeps watching for videos, so one frame after they return the button can
        // be pressed.
        flow.Step(1);
        Assert.True(draw.goButton!.interactable);
        Assert.False(draw.spinner!.isActiveSelf);

        flow.videos.answer = false;
        flow.Click(draw.goButton!);
        Assert.True(draw.IsVisible());
        Assert.Same(worn, balls.SelectedSkin);
    }

    [Fact]
    public void The_ball_worn_before_the_first_drawing_is_remembered_through_a_second_and_worn_again_at_the_next_start()
    {
        // A directory of its own lets the second boot read what the first one stored.
        var dataDir = Directory.CreateTempSubdirectory("plumsyvorb-draw-").FullName;
        try
        {
            using (var flow = OpenFree(dataDir))
            {
                // The data has to outlive this game, which is disposed before the second boot.
                flow.game.keepData = true;
                var balls = SkinBank.GetSkinPool(SkinType.Ball)!;
                var draw = DrawballController.i!;
                flow.Click(draw.closeButton!);
                var cd = SkinBank.FindSkin("cd")!;
                // The ball is marked as collected before it is selected, as for a player who owns
                // it.
                Data.SaveInt(cd.StateKey, Skin.CollectedState);
                balls.SelectedSkin = cd;
                // The stored selection while cd is worn. Putting on the drawn ball must not change
                // it, so it is compared again after the second drawing.
                var stored = Prefs.GetInt(balls.SelectionKey, 0);

                flow.Press(Key.D);
                flow.videos.answer = true;
                flow.Step(1);
                Assert.True(draw.IsVisible(), "D opened the screen");
                Assert.True(draw.goButton!.interactable);
                flow.Click(draw.goButton!);
                Assert.Equal("cd", Prefs.GetString(DrawnBall.LastSkinSelectedKey));
                Assert.Same(DrawnBall.CustomSkin, balls.SelectedSkin);

                // This time the drawn ball is already on. The remembered name must stay cd and not
                // become the drawn ball's own, or the way back to cd would be lost.
                flow.Press(Key.D);
                flow.Step(1);
                flow.Click(draw.goButton!);
                Assert.Equal("cd", Prefs.GetString(DrawnBall.LastSkinSelectedKey));
                Assert.Equal(stored, Prefs.GetInt(balls.SelectionKey, 0));
                // Waits until the data is saved, because the next boot reads it from the
                // directory.
                Data.SaveAndWait();
            }

            // A new start wears the stored ball; the drawn one lived in memory only.
            using (var again = FlowGame.Boot(cohort: "main", dataDir: dataDir))
            {
                Assert.Equal("cd", SkinBank.GetSkinPool(SkinType.Ball)!.SelectedSkin.Name);
            }
        }
        finally
        {
            if (Directory.Exists(dataDir))
            {
                Directory.Delete(dataDir, recursive: true);
            }
        }
    }

    /// <summary>
    /// A known ball is worn again. The drawn ball's own name and an empty one both lead to the
    /// default ball. An unknown name, marked by an empty expectation, leads to the first ball of
    /// the pool.
    /// </summary>
    [Theory]
    [InlineData("cd", "cd")]
    [InlineData(DrawnBall.Name, DrawnBall.DefaultBall)]
    [InlineData("", DrawnBall.DefaultBall)]
    [InlineData("noSuchBall", "")]
    public void A_new_play_scene_takes_the_drawn_ball_off_for_the_one_remembered(string last, string expected)
    {
        using var flow = OpenFree();
        var balls = SkinBank.GetSkinPool(SkinType.Ball)!;
        flow.Click(DrawballController.i!.goButton!);
        Assert.Same(DrawnBall.CustomSkin, balls.SelectedSkin);
        // Using the drawing has just stored the ball worn before it, so the name under test is
        // written afterwards.
        Data.SaveString(DrawnBall.LastSkinSelectedKey, last);

        DrawnBall.TakeOff();

        Assert.Equal(expected.Length > 0 ? expected : balls.Pool[0].Name, balls.SelectedSkin.Name);
        // In none of the cases may the drawn ball's name stay stored as the ball to go back to.
        Assert.NotEqual(DrawnBall.Name, Prefs.GetString(DrawnBall.LastSkinSelectedKey));
    }

    [Fact]
    public void A_quick_drag_across_the_canvas_leaves_an_unbroken_line_under_the_pointer()
    {
        using var flow = OpenFree();
        var canvas = DrawballController.i!._drawArea!;
        DrawballController.i!.SelectColor(0);
        // The thinnest pen is used, as a broad one could cover a gap in the line.
        DrawingCanvas.Pen_Width = DrawballController.MinSize;
        var rect = RectTransform.Of(canvas.gameObject).canvasRect;
        var pointer = new Drag
        {
            path = [rect.center + new Vector2(-0.4f * rect.width, 0.1f * rect.height), rect.center + new Vector2(0.4f * rect.width, -0.2f * rect.height)],
        };
        Input.AddSource(pointer);
        try
        {
            // The drag takes three frames: press, move and let go. The fourth runs after the
            // release.
            flow.Step(4);
        }
        finally
        {
            // Input sources are shared by the whole process, so this one is removed even when a
            // step throws; otherwise it would go on into later tests.
            Input.RemoveSource(pointer);
        }

        // Two samples a whole canvas apart: every pixel on the way between them is coloured.
        var from = canvas.PixelAt(pointer.path[0])!.Value;
        var to = canvas.PixelAt(pointer.path[1])!.Value;
        var orange = Quantised(DrawballController.i!._colors[0]);
        // Looks at 101 points on the straight way between the samples. The pixel itself or one of
        // its eight neighbours must have the colour, which allows for rounding to whole pixels.
        for (var k = 0; k <= 100; k++)
        {
            var p = Vector2.Lerp(from, to, k / 100f);
            var near = false;
            for (var dy = -1; dy <= 1 && !near; dy++)
            {
                for (var dx = -1; dx <= 1 && !near; dx++)
                {
                    near = canvas.picture.GetPixel((int)p.X + dx, (int)p.Y + dy) == orange;
                }
            }

            Assert.True(near, $"the line is broken at {p}");
        }
    }

    [Fact]
    public void Autoplay_draws_a_ball_on_the_free_screen_wears_it_and_flies_with_it_in_the_next_run()
    {
        using var game = TestGame.Boot(startScene: PlumsyVorb.Boot.GameScenes.PlayIndex, seed: 3, cohort: "main", autoplay: true, savedData: s => Progress(s, games: 10));
        var balls = SkinBank.GetSkinPool(SkinType.Ball)!;
        var flownWithIt = false;
        var strokes = 0;
        DrawballController? draw = null;
        // Stops at the first frame flown with the drawn ball. The limit of 60 * 60 * 10 is 36,000
        // frames, ten minutes at 60 a second.
        game.StepUntil(() =>
        {
            // The controller is picked up once it appears and then held, so its canvas can be read
            // on each later frame.
            draw ??= DrawballController.i;
            // The version rises as the picture changes, and the highest one seen serves as the
            // count of changes.
            strokes = Math.Max(strokes, draw?._drawArea?.picture.version ?? 0);
            flownWithIt |= App.GetState() == App.State.Playing && balls.SelectedSkin == DrawnBall.CustomSkin;
            return flownWithIt;
        }, 60 * 60 * 10);

        Assert.True(flownWithIt, "a run flown with the drawn ball");
        Assert.False(DrawballController.FirstTimeShowing);

        // Drawn stroke by stroke, as a hand would, on top of the blank canvas's own few changes.
        Assert.True(strokes > 20, $"{strokes} changes of the canvas");
        // The ball wears the very picture object, not a copy of it.
        Assert.Same(DrawnBall.picture, Vorby.i!.gameObject.GetComponent<VorbyLooks>()!.pattern);
    }

    [Fact]
    public void The_keyboard_walks_the_palette_the_slider_and_the_use_button()
    {
        using var flow = OpenFree();
        var draw = DrawballController.i!;
        var black = draw._colors.IndexOf(Color.black);
        // With nothing focused, the first press of Down should land on the chosen colour, black,
        // and not on the first of the palette.
        UIInput.focused = null;

        flow.Press(Key.Down);
        Assert.Same(draw.colorButtons[black], UIInput.focused);
        flow.Press(Key.Right);
        flow.Press(Key.Enter);
        Assert.Equal(black + 1, draw.selectedColor);
        Assert.Equal(draw._colors[black + 1], DrawingCanvas.Pen_Colour);

        flow.Press(Key.Down);
        Assert.Same(draw._brushSizeSlider, UIInput.focused);
        flow.Press(Key.Right);
        // One press of Right leaves the slider at 0.6, and 1 + 0.6 * 9 = 6.4 has the whole part 6.
        Assert.Equal(DrawballController.BrushWidth(0.6f), DrawingCanvas.Pen_Width);
        Assert.Equal(6, DrawingCanvas.Pen_Width);

        flow.Press(Key.Down);
        Assert.Same(draw.goButton, UIInput.focused);
        flow.Press(Key.Enter);
        Assert.False(draw.IsVisible());
        Assert.Same(DrawnBall.CustomSkin, SkinBank.GetSkinPool(SkinType.Ball)!.SelectedSkin);
    }

    [Fact]
    public void A_long_stroke_held_across_frames_allocates_nothing()
    {
        using var flow = OpenFree();
        var canvas = DrawballController.i!._drawArea!;
        var rect = RectTransform.Of(canvas.gameObject).canvasRect;
        var hand = new Circling { center = rect.center, radius = 0.3f * rect.width };
        Input.AddSource(hand);
        try
        {
            // The first second of drawing is not measured, so that one-time allocations are over
            // before the count begins.
            flow.Step(60);
            var version = canvas.picture.version;
            // Counts the bytes allocated by this thread alone, so work on other threads does not
            // disturb the comparison with exactly zero.
            var before = GC.GetAllocatedBytesForCurrentThread();
            flow.Step(120);
            Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
            // At least one change per frame is demanded, because a stroke that had stopped would
            // also allocate nothing.
            Assert.True(canvas.picture.version >= version + 120, "it drew all along");
        }
        finally
        {
            Input.RemoveSource(hand);
        }
    }

    /// <summary>
    /// The width is the whole part of 1 + slider * 9: 0.5 gives 5.5 and so 5, and 0.99 gives 9.91
    /// and so 9. Values outside 0 to 1 are held at the ends, so 2 gives 10 and -1 gives 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.5f, 5)]
    [InlineData(0.99f, 9)]
    [InlineData(1f, 10)]
    [InlineData(2f, 10)]
    [InlineData(-1f, 1)]
    public void The_brush_width_is_the_whole_part_of_the_way_from_one_to_ten_pixels(float slider, int width) =>
        Assert.Equal(width, DrawballController.BrushWidth(slider));

    /// <summary>A played-enough player: more than five games unless told, launches and a best score past the gates.</summary>
    [Fact]
    public void The_pencil_on_the_menu_leaves_every_other_button_clear()
    {
        using var flow = OpenFree();
        flow.Click(DrawballController.i!.closeButton!);
        // Lets the menu come to rest before the positions are read.
        flow.Step(30);
        var pencil = Button();
        Assert.True(pencil.activeInHierarchy);
        var mine = RectTransform.Of(pencil).canvasRect;

        var buttons = new List<Button>();
        MainMenuPage.i!.gameObject.GetComponentsInChildren(buttons);
        var others = buttons.Where(b => b.gameObject != pencil && b.gameObject.activeInHierarchy).ToList();
        // With no other button found the loop would check nothing and the test would pass.
        Assert.NotEmpty(others);
        foreach (var other in others)
        {
            var r = RectTransform.Of(other.gameObject).canvasRect;
            // Two rectangles are apart when one ends before the other begins, on either axis.
            // Edges that only touch count as apart.
            var apart = r.xMax <= mine.x || r.x >= mine.xMax || r.yMax <= mine.y || r.y >= mine.yMax;
            Assert.True(apart, $"the pencil lies on {other.gameObject.name}");
        }
    }

    /// <summary>
    /// Pairs each language of the shared list with both forms of the button, so a language added to
    /// that list is tested here too.
    /// </summary>
    public static TheoryData<string, bool> FreeOrPaidInEveryLanguage()
    {
        var data = new TheoryData<string, bool>();
        foreach (var language in ScreenTextFitTests.languages)
        {
            data.Add(language, true);
            data.Add(language, false);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(FreeOrPaidInEveryLanguage))]
    public void The_use_buttons_word_sits_in_its_middle_when_free_and_clear_of_the_video_mark_when_paid(string language, bool free)
    {
        using var flow = FlowGame.Boot(cohort: "main", language: language, savedData: s =>
        {
            Progress(s, games: 10);
            // A 0 leaves the free showing still to come; a 1 marks it as spent, and the screen
            // then asks for a video.
            s.SetInt(DrawballController.HasShownKey, free ? 0 : 1);
        });
        var draw = DrawballController.i!;

        // The free screen opens by itself at the return to the menu; a paid one from the menu's key.
        Neuron.BackToMenu();
        flow.Step(60);
        if (!free)
        {
            flow.Press(Key.D);
            flow.Step(30);
        }

        Assert.True(draw.IsVisible());
        Assert.Equal(free, draw.IsFree);
        Assert.Equal(!free, draw._RVButton!.isActiveSelf);
        // Only faults that name a "Draw " object count here, so texts on other screens cannot fail
        // this test.
        var faults = TextFitCheck.Faults().Where(f => f.Contains("Draw ", StringComparison.Ordinal)).ToList();
        // The count is compared by hand so that the failure message can list each fault on its own
        // line.
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Launches and best score are fixed at values that pass their gates, so the number of games is
    /// what a test varies.
    /// </summary>
    private static void Progress(KeyValueStore s, int games)
    {
        s.SetInt(AnalyticsStorageHelper.GameCountKey, games);
        s.SetInt(AnalyticsStorageHelper.AppLaunchCountKey, 5);
        s.SetInt(ScoreService.BestScore, 100);
    }

    /// <summary>The play scene with the free first screen open.</summary>
    private static FlowGame OpenFree(string? dataDir = null)
    {
        // Ten games are above the limit of five, and no showing is stored, so the next return to
        // the menu opens the free screen. The caller disposes the returned game.
        var flow = FlowGame.Boot(cohort: "main", dataDir: dataDir, savedData: s => Progress(s, games: 10));
        Neuron.BackToMenu();

        // Until the menu and the screen in it have slid in.
        flow.Step(60);
        Assert.True(DrawballController.i!.IsVisible());
        Assert.True(DrawballController.i!.IsFree);
        return flow;
    }

    /// <summary>
    /// Searches inactive objects too, because the button is switched off while the gates are shut
    /// and tests need to see that.
    /// </summary>
    private static GameObject Button() => MainMenuPage.i!.gameObject.GetComponentInChildren<DrawBallButton>(includeInactive: true)!.gameObject;

    /// <summary>
    /// Rounds each channel to a whole step of 1 / 255, so a palette colour can be compared exactly
    /// with a pixel read back. A channel of 0.5, for example, becomes 128 / 255 = 0.502.
    /// </summary>
    private static Color Quantised(Color c)
    {
        static float Q(float v) => MathF.Round(v * 255f) / 255f;
        return new Color(Q(c.r), Q(c.g), Q(c.b), Q(c.a));
    }

    /// <summary>A finger held down on the canvas, going round and round.</summary>
    private sealed class Circling : IInputSource
    {
        public Vector2 center;
        public float radius;
        private int frame;

        public void Poll(InputFrame f)
        {
            // The angle grows by 0.2 radians at each poll, so a full turn takes about 31 polls and
            // the pointer moves in every frame.
            var (sin, cos) = MathF.SinCos(frame * 0.2f);
            f.pointerPosition = Canvas.CanvasToScreen(center + (new Vector2(cos, sin) * radius));
            // Pressed in the first poll only and held from then on. The finger is never lifted, so
            // the stroke lasts until the source is removed.
            f.pointerDown = frame == 0;
            f.pointerHeld = true;
            frame++;
        }
    }

    /// <summary>A mouse pressed at the first point and dragged to the next in one frame, then let go.</summary>
    private sealed class Drag : IInputSource
    {
        public Vector2[] path = [];
        private int frame;

        public void Poll(InputFrame f)
        {
            // One point is used per poll. With two points, poll 0 presses at the first, poll 1
            // holds at the second and poll 2 lets go there; later polls leave the frame untouched.
            // An empty path would fail in the release branch, where the last point is read.
            if (frame < path.Length)
            {
                f.pointerPosition = Canvas.CanvasToScreen(path[frame]);
                f.pointerDown = frame == 0;
                f.pointerHeld = true;
            }
            else if (frame == path.Length)
            {
                f.pointerPosition = Canvas.CanvasToScreen(path[^1]);
                f.pointerUp = true;
            }

            frame++;
        }
    }
}
