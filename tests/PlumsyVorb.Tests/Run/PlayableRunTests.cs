using PlumsyVorb.Boot;
using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Course;
using PlumsyVorb.Engine.Controls;
using PlumsyVorb.Engine.Storage;
using PlumsyVorb.Flight;
using PlumsyVorb.Platform;
using PlumsyVorb.Robot;
using PlumsyVorb.Screens;

namespace PlumsyVorb.Tests.Run;

/// <summary>Whole runs in the real play scene, with real physics: taps, crashes, the pilot and challenges.</summary>
[Collection("Runtime")]
public sealed class PlayableRunTests
{
    [Fact]
    public void A_tap_starts_a_new_game_with_a_flap_a_crash_ends_it_through_the_revive_offer_and_the_menu_starts_the_next()
    {
        using var game = TestGame.Boot(startScene: GameScenes.PlayIndex, cohort: "baseline");
        game.Step(2);
        Assert.Equal(App.State.Menu, App.GetState());

        // The menu's play button.
        Neuron.NewGame(null);
        game.Step(1);
        Assert.Equal(App.State.WaitForStart, App.GetState());

        Input.Queue(GameInput.Tap);
        game.Step(1);
        Assert.Equal(App.State.Playing, App.GetState());
        Assert.Equal(1, Stats.i!.gamesPlayed);
        Assert.True(Vorby.i!.Body!.velocity.Y > 5f, "the first tap flaps");

        // Nobody taps again: the ball drops to the ground, the revive offer opens, and its countdown runs out.
        game.StepUntil(() => App.GetState() == App.State.GameOver, 600);
        game.StepUntil(() => ContinuePage.i!.IsVisible(), 90);
        game.StepUntil(() => App.GetState() == App.State.Menu, 60 * 7);
        Assert.False(ContinuePage.i!.IsVisible());
        Assert.False(GamePage.i!.IsVisible());
        game.Step(2);
        Assert.Equal(1, Prefs.GetInt(AnalyticsStorageHelper.GameCountKey));
        Assert.True(Prefs.HasKey(Stats.TimePlayedKey));

        // A tap in the menu is not a run; the menu's play button is.
        Input.Queue(GameInput.Tap);
        game.Step(1);
        Assert.Equal(App.State.Menu, App.GetState());

        Neuron.NewGame(null);
        Input.Queue(GameInput.Tap);
        game.Step(1);
        Assert.Equal(App.State.Playing, App.GetState());
        Assert.Equal(2, Stats.i!.gamesPlayed);
    }

    /// <summary>
    /// The frame that reads a tap draws the ball higher than the same frame without it: the flap is in the
    /// frame's physics, not a frame behind. Frames of 1/90 s draw between two steps, frames of 1/60 s on one.
    /// </summary>
    [Theory]
    [InlineData(false, 1f / 60f)]
    [InlineData(false, 1f / 90f)]
    [InlineData(true, 1f / 60f)]
    [InlineData(true, 1f / 90f)]
    public void The_frame_that_reads_a_tap_draws_the_ball_rising(bool falling, float frameSeconds)
    {
        var untapped = DrawnHeightInTheNextFrame(falling, frameSeconds, tap: false);
        var tapped = DrawnHeightInTheNextFrame(falling, frameSeconds, tap: true);
        Assert.True(tapped > untapped + 0.01f, $"drawn at {tapped} with the tap, {untapped} without");
    }

    [Fact]
    public void The_pilot_flies_an_endless_course_through_its_first_hoops()
    {
        using var game = TestGame.Boot(startScene: GameScenes.PlayIndex, seed: 4, cohort: "main");
        Input.AddSource(new Pilot());
        Neuron.NewGame(null);
        game.StepUntil(() => App.GetState() == App.State.Playing, 10);

        // About forty seconds of flight; a broken course or pilot crashes long before.
        game.StepUntil(() => Stats.i!.hoopsPassed >= 15 || App.GetState() != App.State.Playing, 60 * 45);
        Assert.True(Stats.i!.hoopsPassed >= 15, $"crashed after {Stats.i!.hoopsPassed} hoops");
        Assert.True(Stats.i!.swishes > 0);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(4, false)]
    public void A_fixture_challenge_runs_from_its_start_to_success_or_failure(int swishesAsked, bool completes)
    {
        using var game = TestGame.Boot(startScene: GameScenes.PlayIndex, seed: 2);
        var challenge = new Challenge("Challenge 1") { saveID = "test_challenge", swishAmount = swishesAsked };
        foreach (var height in new[] { 0f, 1.5f, -1f })
        {
            challenge.AddHoop(new AbstractHoop { height = height, width = 1f });
        }

        var endings = new List<GameOverType>();
        var probe = TestGame.Spawn<GameOverProbe>("probe", p => p.endings = endings);
        Input.AddSource(new Pilot());

        Neuron.NewGame(challenge);
        Assert.Equal(3, challenge.GetHoopCount());
        game.StepUntil(() => App.GetState() == App.State.GameOver, 60 * 30);

        Assert.Equal(completes ? GameOverType.Success : GameOverType.Fail, endings[0]);
        Assert.Equal(completes, challenge.IsCompleteNormal);
        Assert.Equal(completes ? 3 : 1, FinishLine.i!.GetHoops());
        Assert.Equal(1, Stats.i!.challengesPlayed);
        Assert.Equal(0, Stats.i!.gamesPlayed);
    }

    /// <summary>From a run waiting for its first tap, or from a ball falling in flight: one frame, tapped or not.</summary>
    private static float DrawnHeightInTheNextFrame(bool falling, float frameSeconds, bool tap)
    {
        using var game = TestGame.Boot(startScene: GameScenes.PlayIndex, cohort: "baseline");
        game.Step(2);
        Neuron.NewGame(null);
        game.Step(1);
        if (falling)
        {
            Input.Queue(GameInput.Tap);
            game.StepUntil(() => Vorby.i!.Body!.velocity.Y < -2f, 120);
        }

        if (tap)
        {
            Input.Queue(GameInput.Tap);
        }

        game.host.Frame(frameSeconds);
        Assert.Equal(tap || falling ? App.State.Playing : App.State.WaitForStart, App.GetState());
        return Vorby.i!.transform.renderMatrix.Translation.Y;
    }

    private sealed class GameOverProbe : Neuron
    {
        public List<GameOverType> endings = new();

        protected override void OnGameOver(GameOverType type) => endings.Add(type);
    }
}
