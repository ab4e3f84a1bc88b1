/*
 * Checks how the application object turns broadcast game events into its state and into the global
 * gravity and time scale. Each test starts directly in the play scene, sends events through the
 * static Neuron methods and reads App, Time and Physics2D straight after each call, with no frame
 * step needed because handlers run inside the broadcast. StateProbe listens to the same events at
 * a later priority and shows that the state was already in place when it was called.
 */
using System.Numerics;
using PlumsyVorb.Boot;
using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Course;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Physics;

namespace PlumsyVorb.Tests.Core;

public sealed class AppStateTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test, so this boots a fresh
    /// game each time and Dispose ends it; time scale and gravity are global and would otherwise
    /// carry over.
    /// </summary>
    private readonly TestGame game = TestGame.Boot(startScene: GameScenes.PlayIndex);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Walks one run through pause, continue and final fail. A continue leads to WaitForStart and
    /// not straight to Playing, so a second StartGame has to follow it.
    /// </summary>
    [Fact]
    public void The_state_follows_a_run_and_is_in_place_before_other_receivers_hear_the_event()
    {
        // Priority of the statistics: the first receiver after the application object.
        var probe = TestGame.Spawn<StateProbe>("probe", p => p.priority = -100);
        (Action broadcast, App.State state)[] run =
        {
            (() => Neuron.NewGame(null), App.State.WaitForStart),
            (Neuron.StartGame, App.State.Playing),
            (() => Neuron.PassHoop(2), App.State.Playing),
            (Neuron.Pause, App.State.Pause),
            (Neuron.Unpause, App.State.Playing),
            (() => Neuron.GameOver(GameOverType.CanContinue), App.State.GameOver),
            (Neuron.Continue, App.State.WaitForStart),
            (Neuron.StartGame, App.State.Playing),
            (() => Neuron.GameOver(GameOverType.CanContinue), App.State.GameOver),
            (() => Neuron.GameOver(GameOverType.Fail), App.State.GameOver),
            (Neuron.BackToMenu, App.State.Menu),
        };

        Assert.Equal(App.State.Menu, App.GetState());
        foreach (var (broadcast, state) in run)
        {
            broadcast();
            Assert.Equal(state, App.GetState());
            // The probe read this value inside its own handler. It matches only if the application
            // object, at -1000, was called before the probe at -100.
            Assert.Equal(state, probe.seen[^1]);
        }

        // One entry for each of the eleven broadcasts, so none was missed or delivered twice.
        Assert.Equal(run.Length, probe.seen.Count);
        // The application does not listen to hoops, which is why the state stays Playing there.
        // The chain exists for the lookup because the probe registered for that event.
        Assert.DoesNotContain(App.i, Neuron.neurons[Neuron.Event.PassHoop]);
        Assert.Equal(-1000, App.i!.GetPriority());
    }

    [Fact]
    public void A_challenge_starts_from_its_defaults_and_a_continue_reapplies_it_after_the_game_over()
    {
        var challenge = new Challenge
        {
            defaultGravity = -25f,
            defaultTimeScale = 0.5f,
            defaultFlapForce = 9f,
            defaultScrollSpeed = 3f,
        };

        // An earlier attempt changed the run-time values.
        challenge.gravity = -70f;
        challenge.timeScale = 1.75f;
        challenge.flapForce = 20f;
        challenge.scrollSpeed = 8f;

        // Starting has to copy the defaults over the changed values, for example gravity from -70
        // back to -25, before applying them to the engine.
        Neuron.NewGame(challenge);

        Assert.True(App.i!.ChallengeActive);
        Assert.Same(challenge, App.i!.currentChallenge);
        Assert.Equal((-25f, 0.5f, 9f, 3f), (challenge.gravity, challenge.timeScale, challenge.flapForce, challenge.scrollSpeed));
        Assert.Equal(0.5f, Time.timeScale);
        Assert.Equal(new Vector2(0f, -25f), Physics2D.gravity);

        Neuron.StartGame();
        Neuron.GameOver(GameOverType.CanContinue);
        Assert.Equal(1f, Time.timeScale);
        // Thirty frames show that nothing brings the challenge's time scale back while the game is
        // over.
        game.Step(30);
        Assert.Equal(1f, Time.timeScale);

        // A continue applies the run's values as they are now, it does not reset them.
        challenge.gravity = -30f;
        Neuron.Continue();
        Assert.Equal(0.5f, Time.timeScale);
        Assert.Equal(new Vector2(0f, -30f), Physics2D.gravity);

        Neuron.GameOver(GameOverType.Fail);
        Neuron.BackToMenu();
        Assert.Equal(1f, Time.timeScale);
        // The run-time gravity is still -30 from the continue, so the -25 below shows that a new
        // game resets it again.
        Neuron.NewGame(challenge);
        Assert.Equal(0.5f, Time.timeScale);
        Assert.Equal(new Vector2(0f, -25f), Physics2D.gravity);
    }

    [Fact]
    public void Endless_runs_set_the_parameter_gravity_and_never_touch_the_time_scale()
    {
        // Begins with a challenge so that the endless run after it has one to clear.
        Neuron.NewGame(new Challenge { defaultTimeScale = 0.5f });
        // Odd values make the outcome plain: 0.3 must survive, while both parts of the gravity
        // must be replaced.
        Time.timeScale = 0.3f;
        Physics2D.gravity = new Vector2(1f, -1f);

        Neuron.NewGame(null);

        Assert.False(App.i!.ChallengeActive);
        Assert.Null(App.i!.currentChallenge);
        Assert.Equal(0.3f, Time.timeScale);
        Assert.Equal(new Vector2(0f, Parameters.SampleParameter("Gravity")), Physics2D.gravity);
        // The line above ties gravity to the parameter; this one pins its number, so a changed
        // parameter fails here.
        Assert.Equal(-40f, Physics2D.gravity.Y);

        Neuron.StartGame();
        Neuron.GameOver(GameOverType.CanContinue);
        // Set after the game over, so the check covers what Continue alone does to the time scale.
        Time.timeScale = 0.7f;
        Neuron.Continue();
        Assert.Equal(0.7f, Time.timeScale);

        Time.timeScale = 1.25f;
        // Called directly with no challenge active, it has to leave the time scale alone and keep
        // the endless gravity.
        App.i!.ApplyChallenge();
        Assert.Equal(1.25f, Time.timeScale);
        Assert.Equal(-40f, Physics2D.gravity.Y);
    }

    /// <summary>
    /// Notes the state seen in each handler. Receivers are registered for the handlers they
    /// override, so an event left out here would be missing from the list and break the count.
    /// </summary>
    private sealed class StateProbe : Neuron
    {
        public readonly List<App.State> seen = new();
        /// <summary>
        /// Has to be set before the probe joins the chains, since Add picks the place by priority;
        /// Spawn's callback does that.
        /// </summary>
        public int priority;

        public override int GetPriority() => priority;

        protected override void OnNewGame(Challenge? challenge) => seen.Add(App.GetState());

        protected override void OnStartGame() => seen.Add(App.GetState());

        protected override void OnPassHoop(int swish) => seen.Add(App.GetState());

        protected override void OnPause() => seen.Add(App.GetState());

        protected override void OnUnpause() => seen.Add(App.GetState());

        protected override void OnGameOver(GameOverType type) => seen.Add(App.GetState());

        protected override void OnContinue() => seen.Add(App.GetState());

        protected override void OnBackToMenu() => seen.Add(App.GetState());
    }
}
