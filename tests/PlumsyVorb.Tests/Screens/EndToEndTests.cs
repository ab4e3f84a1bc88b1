/*
 * Drives the game as a player would, with queued taps and pointer clicks, and checks page texts,
 * app state, broadcasts and saved data against each other. Each test boots its own TestGame, then
 * alternates input with StepUntil, which runs frames until a condition holds and returns how many
 * it took. An EventProbe, spawned before the first click, records the broadcasts whose order the
 * tests compare. Two tests pass a data folder and set keepData, so that the folder outlives the
 * game and can be read again. The autoplay test queues no input and measures how long the offers
 * wait for their answers.
 */
using System.Text.Json;
using PlumsyVorb.Boot;
using PlumsyVorb.Core;
using PlumsyVorb.Economy;
using PlumsyVorb.Engine.Controls;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Storage;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Flight;
using PlumsyVorb.Platform;
using PlumsyVorb.Screens;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Tests.Screens;

/// <summary>
/// The whole flow as a new player meets it: launch, menu, a run, the revive offer with the real video
/// overlay, the run's end and the menu again, driven only by taps and pointer clicks on the real buttons.
/// </summary>
[Collection("Runtime")]
public sealed class EndToEndTests
{
    /// <summary>
    /// Seconds are turned into frames with this, so a limit of 10 * Fps allows 600 frames.
    /// </summary>
    private const int Fps = 60;
    private const int Seed = 7;

    /// <summary>
    /// Covers two launches on one data folder. The first plays a run with one revive, and the
    /// second must show the same scores and coins from what was saved.
    /// </summary>
    [Fact]
    public void A_new_player_revives_once_finishes_the_run_and_finds_scores_and_coins_again_after_a_restart()
    {
        var dataDir = Directory.CreateTempSubdirectory("plumsyvorb-e2e-").FullName;
        try
        {
            // Declared outside the using block because the second launch compares its menu texts
            // with it after the first game is gone.
            int score;
            using (var game = TestGame.Boot(seed: Seed, cohort: "baseline", dataDir: dataDir))
            {
                // Without this the folder would go when the first game is disposed, and the second
                // boot would find no saved scores.
                game.keepData = true;
                var probe = TestGame.Spawn<EventProbe>("Event Probe");
                var menu = MenuShown(game);
                Assert.Equal(Best(0), menu.bestScoreText!.text);
                Assert.Equal(Last(0), menu.lastScoreText!.text);

                // Baseline has no shop, so the menu's coin video is hidden: coins are added as a golden hoop's pass pays them.
                var coinVideo = UILayout.Find(MenuPage.i!.gameObject, "Coins Video");
                Assert.False(coinVideo is { activeInHierarchy: true });
                // Added before the run, so the later checks also show that neither the run nor the
                // revive changes the total of 150.
                CoinManager.AddCoins(150);

                // Play only brings up the waiting state. The run starts with the tap further down,
                // which also dismisses the tutorial.
                Click(game, menu.playButton!);
                Assert.Equal(App.State.WaitForStart, App.GetState());
                Assert.True(TutorialPage.i!.IsVisible(), "a new player is shown how to flap");
                Tap(game);
                Assert.Equal(App.State.Playing, App.GetState());
                Assert.False(TutorialPage.i!.IsVisible());

                // A pilot taps until the second hoop and is then removed. With no more input the
                // ball falls, which brings the game over awaited next.
                FlowGame.FlyThroughHoops(game, 2);
                game.StepUntil(() => App.GetState() == App.State.GameOver, 10 * Fps);
                // The probe adds the game over type to the name, so this also proves that a revive
                // is on offer and the run is not yet final.
                Assert.Equal("GameOver CanContinue", probe.names.Last());
                var offer = ContinuePage.i!;
                game.StepUntil(offer.IsVisible, 2 * Fps);
                // Kept from before the revive, to show at the end that continuing does not reset
                // the score.
                var firstScore = Stats.i!.score;
                Assert.True(firstScore > 0, "the hoops passed scored");
                Assert.Equal(NumberTexts.Of(firstScore), offer.ScoreText!.text);

                var overlay = VideoOverlay.current!;
                Click(game, offer.ContinueButton!.GetComponent<Button>()!);
                Assert.True(overlay.isPlaying);
                Assert.Equal(RewardedVideoHelper.Revive, overlay.placement);
                // Click has already run two frames by the time counting starts, hence the
                // allowance of 2: five seconds at 60 frames must give at least 298.
                var watched = game.StepUntil(() => !overlay.isPlaying, 7 * Fps);
                Assert.True(watched >= (int)(VideoOverlay.VideoSeconds * Fps) - 2, "the video runs its five seconds");
                Assert.Equal("Continue", probe.names.Last());
                Assert.False(offer.IsVisible());
                // This mark makes the next crash final, which is why the second fall must report
                // Fail and not CanContinue.
                Assert.True(GamePage.i!.isLastChance);
                Assert.Equal(App.State.WaitForStart, App.GetState());

                // A revive returns to the waiting state, so the run needs a fresh tap before the
                // ball moves on.
                Tap(game);
                Assert.Equal(App.State.Playing, App.GetState());

                // No more taps: the ball drops to the ground, and there is no second offer.
                game.StepUntil(() => App.GetState() == App.State.GameOver, 10 * Fps);
                Assert.Equal("GameOver Fail", probe.names.Last());
                Assert.True(ScorePage.i!.cross!.enabled);
                Assert.False(ScorePage.i!.score!.enabled);
                score = Stats.i!.score;
                // Equality is allowed because the revived ball may fall without passing another
                // hoop.
                Assert.True(score >= firstScore);

                game.StepUntil(() => menu.IsVisible(), 3 * Fps);
                Assert.False(offer.IsVisible());
                // Hoop passes are filtered out because their number would shift the window of
                // five. What remains is offer, revive, restart, final failure and return, with a
                // single Continue among them.
                Assert.Equal(["GameOver CanContinue", "Continue", "StartGame", "GameOver Fail", "BackToMenu"], probe.names.Where(n => n != "PassHoop").TakeLast(5));
                Assert.Equal(App.State.Menu, App.GetState());
                Assert.Equal(Best(score), menu.bestScoreText.text);
                Assert.Equal(Last(score), menu.lastScoreText.text);
                Assert.Equal(150, CoinManager.GetCoins());
            }

            // Boots on the first launch's folder and leaves keepData unset, so disposing this game
            // removes the folder.
            using (var again = TestGame.Boot(seed: Seed, cohort: "baseline", dataDir: dataDir))
            {
                var menu = MenuShown(again);
                Assert.Equal(Best(score), menu.bestScoreText!.text);
                Assert.Equal(Last(score), menu.lastScoreText!.text);
                Assert.Equal(150, CoinManager.GetCoins());
                // Reads the stored preference itself as well as the manager's figure, so a total
                // held only in memory would not pass.
                Assert.Equal(150, Prefs.GetInt(CoinManager.TOTALCOINS));
            }
        }
        finally
        {
            // The second game takes the folder with it; a failed first one leaves it behind.
            if (Directory.Exists(dataDir))
            {
                Directory.Delete(dataDir, recursive: true);
            }
        }
    }

    /// <summary>
    /// With videos the crash makes an offer, which the test declines. Without them the crash is
    /// final at once. Both ways must end in one failure and the menu.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_declined_offer_or_no_video_at_all_ends_the_run_and_the_menu_returns(bool videos)
    {
        using var game = TestGame.Boot(seed: Seed, cohort: "baseline");
        var probe = TestGame.Spawn<EventProbe>("Event Probe");
        var menu = MenuShown(game);

        // As the "--no-videos" option has it.
        Quillax.videosEnabled = videos;
        // Play and a single tap start the run, and with no further taps the ball falls before it
        // passes a hoop.
        Click(game, menu.playButton!);
        Tap(game);
        var offer = ContinuePage.i!;
        var offered = false;
        game.StepUntil(() => App.GetState() == App.State.GameOver, 10 * Fps);
        Assert.Equal(videos ? "GameOver CanContinue" : "GameOver Fail", probe.names.Last());
        if (videos)
        {
            game.StepUntil(offer.IsVisible, 2 * Fps);
            offered = true;
            // Declining turns the open offer into a final failure, so the probe hears a second
            // game over for the same run.
            Click(game, offer.AbortButton!);
            Assert.False(offer.IsVisible());
        }

        Assert.True(ScorePage.i!.cross!.enabled);
        // Waiting for either page stops the stepping if the offer comes back, and the next check
        // then catches it.
        game.StepUntil(() => menu.IsVisible() || offer.IsVisible(), 3 * Fps);
        Assert.False(offer.IsVisible());
        Assert.Equal(videos, offered);
        // The event just before the failure differs: the offer's own game over with videos, or the
        // start of the run without them. A hoop pass in between would break the second case.
        var end = videos ? "GameOver CanContinue" : "StartGame";
        Assert.Equal([end, "GameOver Fail", "BackToMenu"], probe.names.TakeLast(3));
        Assert.Equal(App.State.Menu, App.GetState());
        Assert.Equal(Last(Stats.i!.score), menu.lastScoreText!.text);
    }

    /// <summary>
    /// A run on the rank path broadcasts several game overs, yet analytics must count it as one
    /// finished game. The test plays it with and without a revive, then reads the events file.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_run_that_ends_through_the_rank_is_reported_once_at_its_final_game_over(bool revive)
    {
        var dataDir = Directory.CreateTempSubdirectory("plumsyvorb-e2e-").FullName;
        try
        {
            int score;

            // The player's own cohort, so the cohort's events are sent too; its score rank is on.
            using (var game = TestGame.Boot(seed: Seed, dataDir: dataDir, savedData: s => s.SetString(Quillax.CohortKey, "main")))
            {
                // The events file is read after the game has been disposed, so the folder has to
                // stay.
                game.keepData = true;
                var probe = TestGame.Spawn<EventProbe>("Event Probe");
                var menu = MenuShown(game);
                Quillax.videosEnabled = revive;
                Click(game, menu.playButton!);
                Tap(game);
                FlowGame.FlyThroughHoops(game, 1);
                game.StepUntil(() => App.GetState() == App.State.GameOver, 10 * Fps);
                var rank = RankSystemEndScreen.i!;
                // The revive leads back to the waiting state, and the run is then started and
                // dropped again. The 7 second limit leaves room for the five second video.
                if (revive)
                {
                    game.StepUntil(rank.IsVisible, 2 * Fps);
                    Click(game, rank.reviveButton!);
                    game.StepUntil(() => App.GetState() == App.State.WaitForStart, 7 * Fps);
                    Tap(game);
                    game.StepUntil(() => App.GetState() == App.State.GameOver, 10 * Fps);
                }

                // The run that has had its revive, or could have none, ends on the rank screen's go-on button.
                game.StepUntil(rank.IsVisible, 2 * Fps);
                Assert.False(ContinuePage.i!.IsVisible());
                Click(game, rank.secondPageNoThanks!.GetComponent<Button>()!);

                // The meta leaderboard climbs; with videos on, its video climbs again, and a tap leaves it.
                var board = LeaderboardController.i!.CurrentBoard!;
                // Two waits are needed: the board is also not climbing before it begins, so
                // waiting only for the end could return too early.
                game.StepUntil(() => board.isClimbing, 2 * Fps);
                game.StepUntil(() => !board.isClimbing && board.IsInteractionCanvasVisible, 8 * Fps);
                // Saved now because the climb after the video must set out from the rank this one
                // reached.
                var firstClimb = board.rankLogic!.NewRank;
                if (revive)
                {
                    Click(game, board._RVButton!.GetComponent<Button>()!);
                    game.StepUntil(() => board.isClimbing, 10 * Fps);
                    Assert.Equal(firstClimb, board.rankLogic!.PreviousRank);
                    // The video counts the run's score a second time: a run of 3 points must leave
                    // 6 under this key.
                    Assert.Equal(2 * Stats.i!.score, Data.LoadInt(ContinuePage.CumulativeScoreKey, 0));
                    game.StepUntil(() => !board.isClimbing && board.IsInteractionCanvasVisible, 8 * Fps);
                    // The button is gone after its video, so the extra climb can be had once.
                    Assert.False(board._RVButton!.isActiveSelf);
                }

                // The board holds back the return to the menu until it is tapped, even with its
                // climb finished.
                Assert.NotEqual(App.State.Menu, App.GetState());
                Click(game, board._interactionCanvas!.GetComponent<Button>()!);
                game.StepUntil(() => App.GetState() == App.State.Menu, 3 * Fps);
                Assert.False(board.IsVisible);
                // Starts, hoop passes and the return to the menu are filtered out. The rank's own
                // game over comes before the final one on both paths, and a revive puts the offer
                // and Continue in front.
                string[] ends = revive ? ["GameOver CanContinue", "Continue", "GameOver ShowRank", "GameOver Fail"] : ["GameOver ShowRank", "GameOver Fail"];
                Assert.Equal(ends, probe.names.Where(n => n.StartsWith("GameOver", StringComparison.Ordinal) || n == "Continue"));
                score = Stats.i!.score;
            }

            // Each line of the file is parsed as a JSON document of its own.
            var events = File.ReadAllLines(Path.Combine(dataDir, AnalyticsFile.FileName))
                .Select(l => JsonDocument.Parse(l).RootElement)
                .ToList();
            // Assert.Single fails on none as well as on two, so it catches a report sent at both
            // ShowRank and Fail.
            var finished = Assert.Single(events, e => e.GetProperty("name").GetString() == "Quillax:Game Finished");
            Assert.Equal(score, finished.GetProperty("value").GetInt32());
            // Expects 1 on the revive path, although the leaderboard's video is watched there too.
            Assert.Equal(revive ? 1 : 0, finished.GetProperty("properties").GetProperty("rv_used").GetInt32());
            Assert.Single(events, e => e.GetProperty("name").GetString() == "GamePlayed:Endless");
            // The second climb reports the board as shown again, while hiding is reported once,
            // when it is left.
            Assert.Equal(revive ? 2 : 1, events.Count(e => e.GetProperty("name").GetString() == Leaderboard.ShownEvent));
            Assert.Single(events, e => e.GetProperty("name").GetString() == Leaderboard.HiddenEvent);
            Assert.Single(events, e => e.GetProperty("name").GetString() == $"AB Test:{Analytics.SESSION}:Game Played:main");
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
    /// Each row gives the wait before taking and before declining, in seconds. Where the decline
    /// button comes late its wait grows: 2.5 seconds is 150 frames and 3.3 seconds is 198, each
    /// with 3 frames to spare either way.
    /// </summary>
    [Theory]
    [InlineData("baseline", false, 1f, 1f)]
    [InlineData("baseline", true, 1f, 2.5f)]
    [InlineData("main", false, 1f, 1f)]
    [InlineData("main", true, 1f, 3.3f)]
    public void Autoplay_answers_each_offer_a_second_after_its_button_can_be_pressed_taking_it_or_not(
        string cohort, bool noThanksDelayed, float takeSeconds, float declineSeconds)
    {
        using var game = TestGame.Boot(startScene: GameScenes.PlayIndex, seed: Seed, cohort: cohort, autoplay: true);
        TamrivoHelper.GetItem<SkipIts_2_3>().NoThanksDelayed = noThanksDelayed;

        // The main cohort's score rank makes the offer on the rank screen.
        IPage offer = cohort == "main" ? RankSystemEndScreen.i! : ContinuePage.i!;
        var overlay = VideoOverlay.current!;
        // Collects the kinds of answer seen. Which one an offer gets is not known beforehand, so
        // up to eight runs are played until both have come up.
        var answers = new HashSet<bool>();
        for (var n = 0; n < 8 && answers.Count < 2; n++)
        {
            // The menu's autoplay presses Play and the pilot starts the run; the crash is scripted.
            game.StepUntil(() => App.GetState() == App.State.Playing, 5 * Fps);
            Neuron.GameOver(GameOverType.CanContinue);
            game.StepUntil(offer.IsVisible, 2 * Fps);
            var took = false;
            // The overlay is tested first and its state kept in took, so a wait that ends on a
            // playing video counts as taken even if the page hides in the same frame.
            var after = game.StepUntil(() => (took = overlay.isPlaying) || !offer.IsVisible(), 6 * Fps);
            var expected = (int)((took ? takeSeconds : declineSeconds) * Fps);
            Assert.InRange(after, expected - 3, expected + 3);
            answers.Add(took);
            // A taken offer revives the run, so it has to be flying again before it can be failed
            // for good. A declined one goes to the menu without help.
            if (took)
            {
                game.StepUntil(() => App.GetState() == App.State.Playing, 8 * Fps);
                Assert.True(GamePage.i!.isLastChance);
                Neuron.GameOver(GameOverType.Fail);
            }

            // The next round relies on the menu being up, since autoplay starts the following run
            // from there.
            game.StepUntil(() => App.GetState() == App.State.Menu, 3 * Fps);
        }

        Assert.Equal(2, answers.Count);
    }

    /// <summary>
    /// Must match the menu label character for character, colour tag included.
    /// </summary>
    private static string Best(int score) => $"BEST: <color=#008000>{score}</color>";

    private static string Last(int score) => $"LAST: {score}";

    /// <summary>Launches from the first scene, as the player does, until the main menu is up.</summary>
    private static MainMenuPage MenuShown(TestGame game)
    {
        // A page that is missing or destroyed does not end the wait, so the one returned is live
        // and visible.
        game.StepUntil(() => MainMenuPage.i is { isDestroyed: false } m && m.IsVisible(), 3 * Fps);
        return MainMenuPage.i!;
    }

    /// <summary>
    /// Queues the click at the centre of the control and runs two frames, so callers can check its
    /// effect straight away.
    /// </summary>
    private static void Click(TestGame game, Component control)
    {
        UIInput.QueuePointerClick(UIInput.CenterOf(RectTransform.Of(control.gameObject)));
        game.Step(2);
    }

    /// <summary>
    /// The queued tap is read in the single frame stepped here.
    /// </summary>
    private static void Tap(TestGame game)
    {
        Input.Queue(GameInput.Tap);
        game.Step(1);
    }
}
