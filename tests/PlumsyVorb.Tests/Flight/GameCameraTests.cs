/*
 * Checks the game camera and what moves with it: following and gliding to a stop, zoom, mirroring,
 * the narrowing of the course, shakes and the background rows. Each test makes a fresh engine and
 * calls Rig for an app, a ball and a built camera, then calls the camera or Neuron and steps the
 * engine frame by frame. Changes over time are only visible after frames have run, so the checks
 * depend on how many were stepped. Heights are compared through the local positions of the floor
 * and ceiling pieces, shakes through the viewport offset, which must come back to exactly zero.
 */
using System.Numerics;
using PlumsyVorb.Boot;
using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Course;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Physics;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Flight;

namespace PlumsyVorb.Tests.Flight;

[Collection("Runtime")]
public sealed class GameCameraTests
{
    private const float Frame = TestGame.FrameSeconds;

    [Fact]
    public void After_a_game_over_the_camera_glides_on_and_stops_after_about_four_seconds()
    {
        using var engine = TestGame.FreshEngine();
        var (cam, app, ball) = Rig();
        app.state = App.State.Playing;

        // The ball flies at a steady 8 units per second; the camera keeps 3.5 ahead of it.
        for (var k = 0; k < 30; k++)
        {
            // The ball is moved by hand before each frame, 8 * Frame at a time, so the camera that
            // follows it also travels at 8 units per second.
            ball.transform.position += new Vector2(8f * Frame, 0f);
            TestGame.EngineFrame();
        }

        Assert.Equal(ball.GetPosition() + GameCamera.BALL_OFFSET, cam.transform.position.X, 3);

        Neuron.GameOver(GameOverType.Fail);
        // The glide starts from the speed the camera had at the game over, here the 8 of the loop
        // above.
        Assert.Equal(8f, cam.finalVelocity, 2);
        var start = cam.transform.position.X;
        var frames = 0;
        // The cap on frames keeps a camera that never stops from hanging the test.
        while (cam.finalVelocity > 0f && frames < 1000)
        {
            TestGame.EngineFrame();
            frames++;
        }

        Assert.InRange(frames * Frame, 3.9f, 4.1f);
        // Slowing evenly from 8 to 0 over four seconds covers 8 * 4 / 2 = 16 units, which the
        // range allows for with some slack for whole frames.
        Assert.InRange(cam.transform.position.X - start, 15.6f, 16.1f);

        // Stopped means stopped.
        var stoppedAt = cam.transform.position.X;
        TestGame.EngineFrames(30);
        // Compared without a tolerance, so even a tiny drift after the stop would fail.
        Assert.Equal(stoppedAt, cam.transform.position.X);

        // A revive puts the camera back on the ball, which did not move.
        Neuron.Continue();
        Assert.Equal(ball.GetPosition() + GameCamera.BALL_OFFSET, cam.transform.position.X, 3);
    }

    [Fact]
    public void The_zoom_closes_a_fifth_of_the_gap_each_frame_and_eases_back_to_rest()
    {
        using var engine = TestGame.FreshEngine();
        var (cam, _, _) = Rig();
        var camera = cam.GetCamera()!;
        Assert.Equal(GameCamera.ORTHOGRAPHIC_SIZE, cam.GetOrthographicSize(), 4);

        // Each frame adds a fifth of what is left to 15: 10.5 + 0.2 * 4.5 = 11.4, then + 0.2 * 3.6
        // = 12.12, then + 0.2 * 2.88 = 12.696.
        cam.customSize = 15f;
        foreach (var expected in new[] { 11.4f, 12.12f, 12.696f })
        {
            TestGame.EngineFrame();
            Assert.Equal(expected, cam.GetOrthographicSize(), 3);
            Assert.Equal(expected, camera.orthographicSize, 3);
        }

        // A customSize of -1 means no custom size, so the target is the resting size again. The
        // gap of 12.696 - 10.5 = 2.196 shrinks to four fifths in the first frame.
        cam.customSize = -1f;
        TestGame.EngineFrame();
        Assert.Equal(10.5f + (2.196f * 0.8f), cam.GetOrthographicSize(), 3);
        // After sixty more frames the gap has been multiplied by 0.8 sixty times, far below the
        // three decimals compared.
        TestGame.EngineFrames(60);
        Assert.Equal(GameCamera.ORTHOGRAPHIC_SIZE, cam.GetOrthographicSize(), 3);

        // Draw mode holds its close-up against the zoom and gives the size back afterwards.
        cam.SetDrawMode();
        // Frames have to pass here: the zoom works on every frame and would pull the size away if
        // draw mode did not hold it.
        TestGame.EngineFrames(5);
        Assert.Equal(GameCamera.DRAW_MODE_SIZE, camera.orthographicSize, 4);
        cam.DisableDrawMode();
        Assert.Equal(GameCamera.ORTHOGRAPHIC_SIZE, camera.orthographicSize, 3);
    }

    /// <summary>
    /// The mode flips its own axes, and the mirrored variant flips left and right once more.
    /// Horizontal with the variant therefore ends up unflipped at (1, 1), while Vertical with it is
    /// flipped both ways.
    /// </summary>
    [Theory]
    [InlineData(Challenge.MirrorMode.None, false, 1f, 1f)]
    [InlineData(Challenge.MirrorMode.None, true, -1f, 1f)]
    [InlineData(Challenge.MirrorMode.Horizontal, false, -1f, 1f)]
    [InlineData(Challenge.MirrorMode.Horizontal, true, 1f, 1f)]
    [InlineData(Challenge.MirrorMode.Vertical, false, 1f, -1f)]
    [InlineData(Challenge.MirrorMode.Vertical, true, -1f, -1f)]
    [InlineData(Challenge.MirrorMode.Both, false, -1f, -1f)]
    [InlineData(Challenge.MirrorMode.Both, true, 1f, -1f)]
    public void A_challenge_mirrors_the_picture_by_its_mode_and_variant(Challenge.MirrorMode mode, bool mirrored, float sx, float sy)
    {
        using var engine = TestGame.FreshEngine();
        var (cam, _, _) = Rig();
        var camera = cam.GetCamera()!;

        Neuron.NewGame(new Challenge { mirror = mode, ShouldBeMirrored = mirrored });
        Assert.Equal(new Vector2(sx, sy), ScreenSide(camera));

        // The mirror lasts through the zoom, and an endless run takes it off.
        cam.customSize = 12f;
        TestGame.EngineFrames(3);
        Assert.Equal(new Vector2(sx, sy), ScreenSide(camera));
        Neuron.NewGame(null);
        Assert.Equal(Vector2.One, ScreenSide(camera));
        // The override itself has to be gone, not merely replaced by one that does not flip.
        Assert.Null(camera.projectionOverride);
    }

    /// <summary>
    /// Only the narrow flag changes the expected height; an endless run (null), a plain challenge
    /// and a pixel challenge share the same one.
    /// </summary>
    [Theory]
    [InlineData(null, 14.5f, false)]
    [InlineData("plain", 14.5f, false)]
    [InlineData("narrow", 9f, false)]
    [InlineData("pixel", 14.5f, true)]
    public void A_new_game_during_a_narrowed_stretch_puts_the_course_straight_back_at_its_run_heights(string? kind, float height, bool pixelated)
    {
        using var engine = TestGame.FreshEngine();
        var (cam, _, _) = Rig();
        var sign = cam._warningSign!;
        cam.RestrictLevel();
        // Six seconds reach past the warning of about three. The floor check that follows makes
        // sure the course really is closing in when the new game starts; otherwise there would be
        // nothing to reset.
        StepSeconds(6f);
        Assert.True(cam.ground[0].localPosition.Y > -13f);
        // Moved away from the origin so that the return to zero can be seen.
        cam.transform.position = new Vector2(40f, 0f);

        var challenge = kind == null ? null : new Challenge { narrow = kind == "narrow", pixel = kind == "pixel" };
        Neuron.NewGame(challenge);

        Assert.Equal(Vector2.Zero, cam.transform.position);
        Assert.False(cam.Restricting);
        Assert.Null(cam._IrestrictLevel);
        Assert.False(sign.isActiveSelf);
        Assert.Equal(pixelated, cam.GetCamera()!.pixelate);
        AssertCourse(cam, height);

        // A narrowing routine still alive after the new game would go on moving the course during
        // these four seconds.
        StepSeconds(4f);
        AssertCourse(cam, height);
    }

    /// <summary>
    /// The solid edge lies 5 units inside the height of its piece: 14.5 - 5 = 9.5 in a normal run
    /// and 9 - 5 = 4 in a narrow one.
    /// </summary>
    [Theory]
    [InlineData(null, -9.5f, 9.5f)]
    [InlineData("narrow", -4f, 4f)]
    public void The_solid_floor_and_ceiling_lie_on_their_visible_edges_inside_the_view(string? kind, float floorEdge, float ceilingEdge)
    {
        using var engine = TestGame.FreshEngine();
        var (cam, _, _) = Rig();
        Neuron.NewGame(kind == null ? null : new Challenge { narrow = true });
        // The rays below start at x = 27, so the camera is first brought near, and two frames run
        // before anything is cast.
        cam.transform.position = new Vector2(25f, 0f);
        TestGame.EngineFrames(2);

        Assert.True(Physics2D.Raycast(new Vector2(27f, 0f), -Vector2.UnitY, 20f, out var down));
        Assert.True(down.collider!.gameObject.CompareTag("Ground"));
        Assert.Equal(floorEdge, down.point.Y, 3);
        Assert.True(Physics2D.Raycast(new Vector2(27f, 0f), Vector2.UnitY, 20f, out var up));
        // The tag tells the two apart: the floor carries it and the ceiling must not.
        Assert.False(up.collider!.gameObject.CompareTag("Ground"));
        Assert.Equal(ceilingEdge, up.point.Y, 3);

        var floorBand = cam.ground[0].gameObject.GetComponent<CourseBand>()!;
        var ceilingBand = cam.ceiling[0].gameObject.GetComponent<CourseBand>()!;
        Assert.Equal(floorEdge, floorBand.edgeY, 3);
        Assert.Equal(ceilingEdge, ceilingBand.edgeY, 3);
        // The orthographic size is half the height of the view, so the ceiling edge must stay at
        // least half a unit below the top of the picture.
        Assert.InRange(ceilingEdge, 0f, GameCamera.ORTHOGRAPHIC_SIZE - 0.5f);
    }

    [Fact]
    public void Narrowing_warns_then_closes_in_with_a_shake_and_widens_back_exactly_once_lifted()
    {
        using var engine = TestGame.FreshEngine();
        var (cam, _, _) = Rig();
        var sign = cam._warningSign!;
        var camera = cam.GetCamera()!;
        Assert.False(sign.isActiveSelf);

        cam.RestrictLevel();
        Assert.True(sign.isActiveSelf);
        // The warning is pinned between two moments: the sign still shows at 2.9 seconds and is
        // gone at 3.2. The course must not move while it shows.
        StepSeconds(2.9f);
        Assert.True(sign.isActiveSelf);
        AssertCourse(cam, GameCamera.RESTING_HEIGHT);

        StepSeconds(0.3f);
        Assert.False(sign.isActiveSelf);

        // Closing in, the view shakes while the floor is still far from the narrowed height.
        StepSeconds(0.5f);
        Assert.True(cam.ground[0].localPosition.Y > -GameCamera.RESTING_HEIGHT);
        Assert.NotEqual(Vector2.Zero, camera.viewportOffset);

        StepSeconds(20f);
        // The narrowed height only has to be met within 0.01, but after the lifting AssertCourse
        // wants the resting height exactly.
        Assert.InRange(cam.ground[0].localPosition.Y, -GameCamera.NARROWED_HEIGHT - 0.01f, -GameCamera.NARROWED_HEIGHT + 0.01f);
        Assert.InRange(cam.ceiling[0].localPosition.Y, GameCamera.NARROWED_HEIGHT - 0.01f, GameCamera.NARROWED_HEIGHT + 0.01f);
        Assert.Equal(Vector2.Zero, camera.viewportOffset);

        cam.DeRestrictLevel();
        StepSeconds(20f);
        Assert.Null(cam._IrestrictLevel);
        AssertCourse(cam, GameCamera.RESTING_HEIGHT);
    }

    [Fact]
    public void Restricting_again_restarts_the_warning()
    {
        using var engine = TestGame.FreshEngine();
        var (cam, _, _) = Rig();
        var sign = cam._warningSign!;

        cam.RestrictLevel();
        StepSeconds(2f);
        cam.RestrictLevel();
        // Four seconds after the first call its own warning would be over. The sign is still up
        // because the second call began a new one, which ends between 2 and 3.2 seconds after that
        // call.
        StepSeconds(2f);
        Assert.True(sign.isActiveSelf);
        AssertCourse(cam, GameCamera.RESTING_HEIGHT);

        StepSeconds(1.2f);
        Assert.False(sign.isActiveSelf);
    }

    [Fact]
    public void Lifting_the_narrowing_during_its_warning_goes_straight_to_widening()
    {
        using var engine = TestGame.FreshEngine();
        var (cam, _, _) = Rig();
        var sign = cam._warningSign!;

        cam.RestrictLevel();
        StepSeconds(1f);
        cam.DeRestrictLevel();
        // The call alone does not hide the sign; that happens in the frames that follow.
        Assert.True(sign.isActiveSelf);

        // Follows the highest point the floor reaches. Exactly the resting height means that it
        // never started to close in, not even for one frame.
        var highest = float.MinValue;
        for (var k = 0; k < 300; k++)
        {
            TestGame.EngineFrame();
            highest = MathF.Max(highest, cam.ground[0].localPosition.Y);
        }

        Assert.False(sign.isActiveSelf);
        Assert.Null(cam._IrestrictLevel);
        Assert.Equal(-GameCamera.RESTING_HEIGHT, highest);
        Assert.Equal(Vector2.Zero, cam.GetCamera()!.viewportOffset);
    }

    /// <summary>
    /// The limit is strict: an amplitude of exactly 0.001 does not shake.
    /// </summary>
    [Theory]
    [InlineData(0.001f, false)]
    [InlineData(0.0005f, false)]
    [InlineData(0f, false)]
    [InlineData(0.01f, true)]
    public void Only_a_shake_above_a_thousandth_moves_the_picture_and_it_settles_back_exactly(float amplitude, bool shakes)
    {
        using var engine = TestGame.FreshEngine();
        var (cam, _, _) = Rig();
        var camera = cam.GetCamera()!;

        cam.Shake(amplitude, 40f, 0.02f);
        var moved = false;
        for (var k = 0; k < 10; k++)
        {
            TestGame.EngineFrame();
            var offset = camera.viewportOffset;
            // The offset may pass through zero during a shake, so one frame off centre in ten is
            // enough to count as moved.
            moved |= offset != Vector2.Zero;
            Assert.True(MathF.Abs(offset.X) <= amplitude && MathF.Abs(offset.Y) <= amplitude);
        }

        Assert.Equal(shakes, moved);
        StepSeconds(1f);
        Assert.Equal(Vector2.Zero, camera.viewportOffset);
    }

    [Fact]
    public void With_reduced_motion_no_shake_starts_and_one_under_way_stops_back_in_place()
    {
        using var engine = TestGame.FreshEngine();
        var (cam, _, _) = Rig();
        var camera = cam.GetCamera()!;

        cam.Shake(0.01f, 40f, 0.02f);
        TestGame.EngineFrames(5);
        Assert.NotEqual(Vector2.Zero, camera.viewportOffset);
        // Switched on in the middle of a shake: a single frame must bring the picture back to the
        // centre.
        PlayerSettings.reducedMotion = true;
        TestGame.EngineFrame();
        Assert.Equal(Vector2.Zero, camera.viewportOffset);

        // Five times as strong as the first shake, so only the setting can be what keeps the
        // picture still.
        cam.Shake(0.05f, 40f, 0.02f);
        for (var k = 0; k < 10; k++)
        {
            TestGame.EngineFrame();
            Assert.Equal(Vector2.Zero, camera.viewportOffset);
        }
    }

    [Fact]
    public void A_too_weak_shake_during_a_strong_one_does_not_leave_the_picture_off_centre()
    {
        using var engine = TestGame.FreshEngine();
        var (cam, _, _) = Rig();
        var camera = cam.GetCamera()!;

        cam.Shake(0.01f, 40f, 0.02f);
        TestGame.EngineFrames(5);
        Assert.NotEqual(Vector2.Zero, camera.viewportOffset);
        // Too weak to shake by itself, yet it arrives while the strong one holds the picture off
        // centre, and the offset must still return to zero.
        cam.Shake(0.0005f, 40f, 0.02f);
        StepSeconds(1f);
        Assert.Equal(Vector2.Zero, camera.viewportOffset);
    }

    [Fact]
    public void The_background_rows_keep_the_view_covered_both_ways_and_reset_on_a_new_game()
    {
        using var engine = TestGame.FreshEngine();
        var (cam, _, _) = Rig();
        var scroller = BackgroundScroller.i!;
        AssertRows(scroller, -8f, 0f);

        var x = 0f;
        for (var k = 0; k < 600; k++)
        {
            // The camera goes right by 300 * 0.5 = 150 and then left by 300 * 0.9 = 270, ending
            // near -120. The rows thus have to wrap in both directions and on both sides of the
            // start.
            x += k < 300 ? 0.5f : -0.9f;
            cam.transform.position = new Vector2(x, 0f);
            TestGame.EngineFrame();
            AssertCovers(scroller.upper, x, BackgroundScroller.UPPER_HEIGHT);
            AssertCovers(scroller.lower, x, BackgroundScroller.LOWER_HEIGHT);
        }

        Neuron.NewGame(null);
        AssertRows(scroller, -8f, 0f);
    }

    private static (GameCamera cam, App app, Vorby ball) Rig()
    {
        // Only the application object's state is wanted here, not its launch.
        App.instantiatedAutomatically = true;
        var app = TestGame.Spawn<App>("App");
        // The flag is static, so it is cleared as soon as the app is spawned.
        App.instantiatedAutomatically = false;
        var ball = TestGame.Spawn<Vorby>("Vorby");
        return (CameraSetup.Build(), app, ball);
    }

    /// <summary>
    /// Rounds to whole frames, so the time stepped can differ from the time asked by up to half a
    /// frame.
    /// </summary>
    private static void StepSeconds(float seconds) => TestGame.EngineFrames((int)MathF.Round(seconds / Frame));

    private static void AssertCourse(GameCamera cam, float height)
    {
        // Takes the height as a positive number; the floor lies at its negative. The values must
        // match exactly.
        Assert.All(cam.ground, p => Assert.Equal(-height, p.localPosition.Y));
        Assert.All(cam.ceiling, p => Assert.Equal(height, p.localPosition.Y));
    }

    /// <summary>Which way a world point up and to the right of the camera lands on screen (+1 right / up).</summary>
    private static Vector2 ScreenSide(Camera camera)
    {
        const int w = 540;
        const int h = 960;
        var m = camera.WorldToScreen(w, h);
        var p = Vector2.Transform(camera.transform.position + new Vector2(1f, 1f), m);
        // Screen y grows downwards, so a point above the middle has a y below h / 2. Only the side
        // of the centre is read: in an unmirrored view the point lands right of 270 and above 480,
        // giving (1, 1).
        return new Vector2(p.X > w / 2f ? 1f : -1f, p.Y < h / 2f ? 1f : -1f);
    }

    private static void AssertRows(BackgroundScroller scroller, float upperX, float lowerX)
    {
        Assert.Equal(new[] { upperX, upperX + BackgroundScroller.BOUND }, scroller.upper.Select(t => t.position.X));
        Assert.Equal(new[] { lowerX, lowerX + BackgroundScroller.BOUND }, scroller.lower.Select(t => t.position.X));
    }

    private static void AssertCovers(List<Transform> row, float cameraX, float height)
    {
        // Side by side, and reaching at least half a sprite past the camera on each side: more than half the view.
        Assert.Equal(BackgroundScroller.BOUND, row[1].position.X - row[0].position.X, 3);
        Assert.All(row, t => Assert.Equal(height, t.position.Y));
        // Index 0 has to be the left sprite. A row that moves a sprite to its other end must also
        // swap the list order, or the distance above turns negative.
        Assert.InRange(cameraX, row[0].position.X, row[1].position.X);
    }
}
