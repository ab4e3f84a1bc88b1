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

        Input.QueueTap();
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
        Input.QueueTap();
        game.Step(1);
        Assert.Equal(App.State.Menu, App.GetState());

        Neuron.NewGame(null);
        Input.QueueTap();
        game.Step(1);
        Assert.Equal(App.State.Playing, App.GetState());
        Assert.Equal(2, Stats.i!.gamesPlayed);
    }

    [Fact]
    public void The_pilot_flies_an_endless_course_through_its_first_hoops()
    {
        using var game = TestGame.Boot(startScene: GameScenes.PlayIndex, seed: 4, cohort: "main");
        GamePage.i!.pilot = new Pilot();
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
        GamePage.i!.pilot = new Pilot();

        Neuron.NewGame(challenge);
        Assert.Equal(3, challenge.GetHoopCount());
        game.StepUntil(() => App.GetState() == App.State.GameOver, 60 * 30);

        Assert.Equal(completes ? GameOverType.Success : GameOverType.Fail, endings[0]);
        Assert.Equal(completes, challenge.IsCompleteNormal);
        Assert.Equal(completes ? 3 : 1, FinishLine.i!.GetHoops());
        Assert.Equal(1, Stats.i!.challengesPlayed);
        Assert.Equal(0, Stats.i!.gamesPlayed);
    }

    private sealed class GameOverProbe : Neuron
    {
        public List<GameOverType> endings = new();

        protected override void OnGameOver(GameOverType type) => endings.Add(type);
    }
}
