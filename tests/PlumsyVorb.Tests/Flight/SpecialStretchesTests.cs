/*
 * Flies the two special stretches of an endless run in the live game: the golden path above the
 * course and the descent into the cannon. A typical test boots the game, starts a run, writes into
 * the spawner which coming hoop opens the stretch, and lets a pilot fly until the controller's
 * state changes. The state is read from static members and singletons that the boot fills, so
 * booting comes first. Broadcasts sent straight through Neuron stand in for passes, game overs and
 * menu moves where flying there would add nothing.
 */
using System.Numerics;
using PlumsyVorb.Core;
using PlumsyVorb.Course;
using PlumsyVorb.Engine.Controls;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Physics;
using PlumsyVorb.Flight;
using PlumsyVorb.Robot;
using PlumsyVorb.Tests.Screens;

namespace PlumsyVorb.Tests.Flight;

/// <summary>The two special stretches in the live play scene, flown by the game's pilot at the fixed frame.</summary>
[Collection("Runtime")]
public sealed class SpecialStretchesTests
{
    /// <summary>
    /// Turns seconds into steps: a limit of 3 * Fps is three seconds of game time.
    /// </summary>
    private const int Fps = FlowGame.FramesPerSecond;

    /// <summary>
    /// Looked up at each use rather than kept in a field, because a boot has to run before the
    /// singleton exists.
    /// </summary>
    private static HoopSpawner Spawner => HoopSpawner.i!;

    private static Vorby Ball => Vorby.i!;

    private static AlternativePathController Path => AlternativePathController.i!;

    private static VerticalityController Descent => VerticalityController.i!;

    [Fact]
    public void The_entrance_launches_the_ball_into_the_golden_stretch_whose_tenth_counted_pass_ends_it()
    {
        using var flow = FlowGame.Boot();
        flow.StartEndlessRun();
        // Planned after the run has started, because the plan counts on from the hoops spawned so
        // far.
        PlanEntranceNext();

        FlyUntil(flow, () => AlternativePathController.State == AlternativePathState.EntryTransition);
        Assert.True(Ball.IsPhysicsDisabled, "the ball is parked");
        Assert.False(Ball.GetComponent<CircleCollider2D>()!.enabled);
        flow.Step(Fps / 2);
        Assert.True(Ball.transform.position.Y > 15f, $"the ball flies off the top: {Ball.transform.position}");
        Assert.True(GameCamera.i!.transform.position.Y > 10f, "the camera follows it up");

        // Two passes broadcast before the camera settles do not count.
        Neuron.PassHoop(2);
        Neuron.PassHoop(2);
        flow.StepUntil(() => AlternativePathController.State == AlternativePathState.Gameplay, 3 * Fps);
        Assert.Equal(AlternativePathController.PASSES, Path.SpawnCount);
        Assert.False(Ball.IsPhysicsDisabled);
        Assert.Equal(0f, GameCamera.i.transform.position.Y, 3);
        Assert.True(GameCamera.i._alternatveVisuals!.isActiveSelf, "the golden cave is up");
        Assert.IsType<GoldenHoop>(Spawner.currentHoop);

        // FlyThroughHoops takes a total to reach, not a number of hoops to add. The baseline is
        // therefore read here, after the two passes broadcast by hand.
        var passed = Stats.i!.hoopsPassed;
        FlowGame.FlyThroughHoops(flow.game, passed + AlternativePathController.PASSES - 1);
        Assert.Equal(AlternativePathState.Gameplay, AlternativePathController.State);
        // PASSES - 1 counted passes leave one of the PASSES to go, so the stretch must still be
        // running.
        Assert.Equal(1, Path.SpawnCount);

        FlowGame.FlyThroughHoops(flow.game, passed + AlternativePathController.PASSES);
        Assert.Equal(AlternativePathState.ExitTransition, AlternativePathController.State);

        // The decor slides apart and goes; the run is ordinary again.
        var exitAt = Time.time;
        // The pilot keeps flying during the exit, since the ball is back in play and would
        // otherwise fall.
        FlyUntil(flow, () => AlternativePathController.State == AlternativePathState.None);
        // Compared after rounding to one decimal, because the state can change only on a frame and
        // the measured time is a whole number of frames.
        Assert.Equal(AlternativePathController.EXIT_SECONDS, Time.time - exitAt, 1);
        Assert.False(GameCamera.i._alternatveVisuals.isActiveSelf);
    }

    [Theory]
    [InlineData("ground")]
    [InlineData("miss")]
    public void A_crash_on_the_golden_stretch_ends_the_stretch_not_the_run(string crash)
    {
        using var flow = FlowGame.Boot();
        flow.StartEndlessRun();

        // The testers' key: the path starts at once.
        flow.Press(Key.A);
        Assert.Equal(AlternativePathState.EntryTransition, AlternativePathController.State);
        flow.StepUntil(() => AlternativePathController.State == AlternativePathState.Gameplay, 3 * Fps);
        FlowGame.FlyThroughHoops(flow.game, Stats.i!.hoopsPassed + 2);

        var hoop = (Component)Spawner.currentHoop!;
        var body = Ball.Body!;
        // The ground case keeps the ball's x and drops it to a height of -8.5. The miss case puts
        // it on the golden hoop's own trigger, and the cast to GoldenHoop is made just for that
        // case.
        body.position = crash == "ground" ? new Vector2(body.position.X, -8.5f) : ((GoldenHoop)hoop).trigger.position;
        body.velocity = new Vector2(3f, -20f);
        flow.StepUntil(() => AlternativePathController.State != AlternativePathState.Gameplay, Fps);

        Assert.Equal(AlternativePathState.ExitTransition, AlternativePathController.State);
        Assert.Equal(App.State.Playing, App.GetState());
        // The crash grants invincibility as it ends the stretch; the lower bound leaves up to half
        // a second for the timer to have run down already.
        Assert.InRange(Ball.InvincibilityTimer, 4.5f, Vorby.INVINCIBILITY_TIME);
        Assert.DoesNotContain("GameOver", flow.probe.names);
    }

    [Fact]
    public void A_new_run_starts_without_a_path_whatever_the_last_one_left()
    {
        using var flow = FlowGame.Boot();
        flow.StartEndlessRun();
        flow.Press(Key.A);
        // The run is cut off while the path is still under way, which is the leftover state the
        // next run must not inherit.
        Neuron.GameOver(PlumsyVorb.Core.GameOverType.Fail);
        Neuron.BackToMenu();
        flow.Step(2);

        // No step follows, so the path has to be cleared within the broadcast itself.
        Neuron.NewGame(null);

        Assert.Equal(AlternativePathState.None, AlternativePathController.State);
        Assert.Equal(AlternativePathController.PASSES, Path.SpawnCount);
    }

    [Fact]
    public void The_descent_rides_the_ball_down_into_the_cannon_which_fires_it_back_onto_the_course()
    {
        using var flow = FlowGame.Boot();
        flow.StartEndlessRun();
        PlanDescentNext();
        FlyUntil(flow, () => Descent.InVertical);
        var container = Descent._LevelContainer!;
        FlyUntil(flow, () => Descent._FollowCamera);
        // Read once the camera follows the ball; the count of hoops passed during the ride is
        // measured from here.
        var passedAtStart = Stats.i!.hoopsPassed;
        Assert.True(Ball.IsForcedMovementActive);
        Assert.Equal(RigidbodyType2D.Kinematic, Ball.Body!.bodyType);

        var lowestCamera = 0f;
        var widest = 0f;
        var fired = false;
        var turned = false;
        var containerY = container.position.Y;
        // The condition doubles as a sampler: it runs as the game steps and gathers extremes and
        // flags, until the ball is released from its forced movement.
        flow.StepUntil(
            () =>
            {
                lowestCamera = MathF.Min(lowestCamera, GameCamera.i!.transform.position.Y);
                widest = MathF.Max(widest, GameCamera.i.GetOrthographicSize());
                // Latched with |=, because the effect and the firing angle may last a few frames
                // and be gone when the ride ends.
                fired |= Descent._cannonEffect!.isPlaying;
                turned |= MathF.Abs(Descent._cannonAnimation!.transform.localRotation - VerticalityController.CANNON_FIRE_ANGLE) < 0.01f;
                // Checked inside the condition, so the level container must hold its height during
                // the ride and not just at its end.
                Assert.Equal(containerY, container.position.Y);
                return !Ball.IsForcedMovementActive;
            },
            6 * Fps);

        // The camera went down with the ball and widened; the cannon turned and fired between the two paths.
        Assert.True(lowestCamera < -12f, $"lowest camera {lowestCamera}");
        Assert.True(widest > 13f, $"widest view {widest}");
        Assert.True(turned, "the cannon turned to fire");
        Assert.True(fired, "the cannon fired");

        // Every hoop of the descent was passed on the way, and the ball goes on with a quarter of the path's
        // pace at its end (its change per unit of the fraction).
        Assert.Equal(passedAtStart + Descent._fallHoopPositions.Count - 1, Stats.i.hoopsPassed);
        flow.Step(1);
        var path = Descent._BounceSpline!.spline;
        var endSpeed = path.length;
        Assert.Equal(RigidbodyType2D.Dynamic, Ball.Body.bodyType);
        // Allows 30 percent either way. For a path of length 40 the expected speed is 10, and 7 to
        // 13 passes.
        Assert.InRange(Ball.Body.velocity.Length(), endSpeed / 4f * 0.7f, endSpeed / 4f * 1.3f);
        Assert.Equal(Descent.originlaRotation, Descent._cannonAnimation!.transform.localRotation);
        Assert.True(Descent.InTransition);
        // At -1 the camera has no size of its own set and goes back to its resting zoom.
        Assert.Equal(-1f, GameCamera.i!.customSize);

        // Back up at the course's height; the course catches up after the recovery hoop.
        FlyUntil(flow, () => MathF.Abs(GameCamera.i.transform.position.Y) < 0.05f);
        FlowGame.FlyThroughHoops(flow.game, Stats.i.hoopsPassed + 1);
        Assert.False(Descent.InTransition);
        flow.Step(1);
        Assert.Equal(GameCamera.i.transform.position + Descent.StartOffset, container.position);
        Assert.Equal(App.State.Playing, App.GetState());
    }

    [Fact]
    public void A_run_that_ends_in_the_middle_of_a_descent_leaves_the_next_at_the_resting_zoom()
    {
        using var flow = FlowGame.Boot();
        flow.StartEndlessRun();
        PlanDescentNext();
        FlyUntil(flow, () => Descent._FollowCamera);
        flow.Step(Fps / 2);
        Assert.Equal(VerticalityController.FOLLOW_SIZE, GameCamera.i!.customSize);

        Neuron.GameOver(PlumsyVorb.Core.GameOverType.Fail);
        // Checked without a step in between: the game over itself must release both the camera and
        // the ball.
        Assert.Equal(-1f, GameCamera.i.customSize);
        Assert.False(Ball.IsForcedMovementActive);
        Neuron.BackToMenu();
        flow.Step(2);
        Assert.False(Descent.InVertical || Descent.InTransition || Descent._FollowCamera);

        flow.StartEndlessRun();
        // Gives the view a second to settle before the zoom is compared to one decimal.
        flow.Step(Fps);
        Assert.Equal(GameCamera.ORTHOGRAPHIC_SIZE, GameCamera.i.GetOrthographicSize(), 1);
        Assert.Equal(GameCamera.i.transform.position + Descent.StartOffset, Descent._LevelContainer!.position);
    }

    /// <summary>The entrance at the next hoop the spawner makes.</summary>
    private static void PlanEntranceNext()
    {
        Spawner._generationData.AlternativeArea = true;
        // One past the count so far is the next hoop: with 7 spawned, position 8.
        Spawner._generationData.AlternativePathPosition = Spawner.hoopSpawnCount + 1;
    }

    /// <summary>
    /// Makes the next spawned hoop open the descent. Unlike the entrance, the position lives on the
    /// spawner itself, and spawning a descent has to be allowed as well.
    /// </summary>
    private static void PlanDescentNext()
    {
        Spawner._generationData.VerticalArea = true;
        Spawner.CanSpawnDescent = true;
        Spawner.VerticalitySpawnLocation = Spawner.hoopSpawnCount + 1;
    }

    /// <summary>The pilot flies until the condition holds; the run must not end on the way.</summary>
    private static void FlyUntil(FlowGame flow, Func<bool> condition)
    {
        var pilot = new Pilot();
        Input.AddSource(pilot);
        try
        {
            // A run that ends also stops the wait, so a crash is reported at once instead of after
            // forty seconds of stepping.
            flow.StepUntil(() => condition() || App.GetState() != App.State.Playing, 40 * Fps);
        }
        finally
        {
            // Input sources are static state. Left in place, the pilot would go on steering during
            // the steps the test makes by itself.
            Input.RemoveSource(pilot);
        }

        // Evaluates the condition again to tell success from a lost run, so conditions passed in
        // must still hold when asked twice.
        Assert.True(condition(), $"the run ended first ({App.GetState()})");
    }
}
