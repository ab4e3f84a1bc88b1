/*
 * Compares the menu after a run with the menu of a fresh start, by the exact positions of ball,
 * hoops and camera. A snapshot is taken right after boot, before a run moves anything, and another
 * once the game is back at the menu. The runs end by a crash or in the middle of a descent. A
 * further test starts a second run and checks that the menu's hoops do not linger on its course.
 */
using System.Numerics;
using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Course;
using PlumsyVorb.Engine.Controls;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Flight;
using PlumsyVorb.Platform;
using PlumsyVorb.Robot;

namespace PlumsyVorb.Tests.Screens;

/// <summary>The ball and the first hoop beside it under the scores: the menu after a run shows them as a fresh start does.</summary>
[Collection("Runtime")]
public sealed class MenuPictureTests
{
    private const int Fps = FlowGame.FramesPerSecond;

    /// <summary>What the menu's picture is made of: the ball, the hoops in view and the view itself.</summary>
    private sealed record Picture(Vector2 ball, Vector2[] hoops, Vector2 camera, Vector2 ballOnScreen, float ballRotation);

    public static readonly TheoryData<string, int> runs = new()
    {
        // How the run went: hoops passed before the ball is left to fall.
        { "endless, crashed at once", 0 },
        { "endless, crashed after three hoops", 3 },
        { "mirrored challenge, crashed after two hoops", 2 },
    };

    [Theory]
    [MemberData(nameof(runs))]
    public void After_a_run_the_menu_shows_the_ball_and_hoop_where_a_fresh_start_does_and_no_button_hides_the_ball(string run, int hoops)
    {
        using var flow = FlowGame.Boot(cohort: "baseline");
        flow.Step(10);
        var fresh = Take();
        Assert.NotEmpty(fresh.hoops);

        Quillax.videosEnabled = false;
        // The row's label also picks the run: text starting with "mirrored" plays the challenge,
        // and the others pass null for an endless run.
        Neuron.NewGame(run.StartsWith("mirrored", StringComparison.Ordinal) ? MirroredChallenge() : null);
        flow.Tap();
        if (hoops > 0)
        {
            flow.FlyThroughHoops(hoops);
        }

        flow.StepUntil(() => App.GetState() == App.State.Menu, 30 * Fps);
        flow.Step(Fps);
        var after = Take();

        Assert.Equal(fresh.ball, after.ball);
        Assert.Equal(fresh.camera, after.camera);
        Assert.Equal(fresh.hoops, after.hoops);
        Assert.Equal(fresh.ballOnScreen, after.ballOnScreen);
        Assert.Equal(0f, after.ballRotation);
        var share = RectTransform.Of(GameObject.Find("Share")!).canvasRect;
        Assert.False(share.Contains(after.ballOnScreen), $"the ball at {after.ballOnScreen} lies under the share button {share}");
    }

    [Fact]
    public void A_run_ended_while_the_view_rides_down_a_descent_comes_back_to_the_fresh_menus_picture()
    {
        using var flow = FlowGame.Boot();
        flow.Step(10);
        var fresh = Take();
        flow.StartEndlessRun();
        var spawner = HoopSpawner.i!;
        spawner._generationData.VerticalArea = true;
        spawner.CanSpawnDescent = true;
        // Puts the descent one past the hoops spawned so far: with 5 spawned, at 6.
        spawner.VerticalitySpawnLocation = spawner.hoopSpawnCount + 1;
        var pilot = new Pilot();
        Input.AddSource(pilot);
        try
        {
            // The wait also ends when the run does, so the assertion after it tells a descent
            // reached from a ball lost on the way.
            flow.StepUntil(() => VerticalityController.i!._FollowCamera || App.GetState() != App.State.Playing, 40 * Fps);
        }
        finally
        {
            // Input sources are shared state; the pilot is removed even when the wait fails, or it
            // would go on steering in later tests.
            Input.RemoveSource(pilot);
        }

        Assert.True(VerticalityController.i!._FollowCamera, "the run reached the descent");
        flow.Step(Fps / 2);

        Neuron.GameOver(GameOverType.Fail);
        Neuron.BackToMenu();
        flow.Step(Fps);

        var after = Take();
        Assert.Equal(fresh.camera, after.camera);
        Assert.Equal(fresh.ball, after.ball);
        Assert.Equal(fresh.hoops, after.hoops);
    }

    [Fact]
    public void The_next_run_takes_the_menu_pictures_hoops_away_and_lays_its_own_course_from_the_start()
    {
        using var flow = FlowGame.Boot(cohort: "baseline");
        flow.Step(10);
        Quillax.videosEnabled = false;
        flow.StartEndlessRun();
        flow.StepUntil(() => App.GetState() == App.State.Menu, 30 * Fps);
        flow.Step(2);
        // Copied, because the list itself must be empty once the next run has begun.
        var picture = HoopSpawner.i!.MenuHoops.ToArray();
        Assert.NotEmpty(picture);

        flow.StartEndlessRun();

        Assert.Empty(HoopSpawner.i!.MenuHoops);
        // A hoop of the picture may turn up in the new course, so it has to be either disabled or
        // among the spawner's hoops.
        Assert.All(picture, h => Assert.True(!h.enabled || HoopSpawner.i!.hoops.Contains(h), "a hoop of the menu's picture left on the course"));
        Assert.Equal(HoopSpawner.START_POSITION.X + HoopSpawner.SPAWN_DISTANCE, HoopSpawner.i!.currentHoop!.GetX());
    }

    private static Picture Take()
    {
        var ball = Vorby.i!.transform.position;
        var camera = GameCamera.i!;
        var view = camera.GetCamera()!;
        var all = new List<IHoop>();
        Runtime.FindObjectsOfType(all);
        // Keeps enabled hoops whose centre lies within half a view's width of the camera, and
        // sorts them by X so that the order of the search does not matter when two pictures are
        // compared.
        var inView = all.OfType<Component>()
            .Where(h => h.enabled && MathF.Abs(h.transform.position.X - camera.transform.position.X) < view.halfWidth)
            .Select(h => h.transform.position)
            .OrderBy(p => p.X)
            .ToArray();
        // Projected onto the canvas's size, so that the point can be tested against a canvas
        // rectangle such as the share button's.
        var onScreen = Vector2.Transform(ball, view.WorldToScreen((int)Canvas.screenWidth, (int)Canvas.screenHeight));
        return new Picture(ball, inView, camera.transform.position, onScreen, Vorby.i!.transform.rotation);
    }

    private static Challenge MirroredChallenge()
    {
        var c = new Challenge("Challenge 1") { saveID = "menu_picture_challenge", ShouldBeMirrored = true };
        // Four hoops, while the run passes two: the ball falls before the challenge can be
        // completed.
        for (var k = 0; k < 4; k++)
        {
            c.AddHoop(new AbstractHoop { height = 0f, width = 1f, distance = 9f });
        }

        return c;
    }
}
