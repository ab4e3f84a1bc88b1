/*
 * Plays runs on a booted game and checks what follows: the rank screen with its revive offer and
 * countdown, the way on through leaderboard or chest room, and the final game over. Further tests
 * cover the competitor met during a run and its count-out at the menu, the tier's frame and hat,
 * and the reading of competitor looks. Time passes only as a test steps frames, while clicks, keys
 * and direct Neuron calls drive the game. Settings are changed after boot but before the run or
 * refresh that must notice them.
 */
using System.Numerics;
using System.Text.Json;
using PlumsyVorb.Boot;
using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Controls;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Engine.Storage;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Flight;
using PlumsyVorb.Platform;
using PlumsyVorb.Ranks;
using PlumsyVorb.Screens;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Tests.Screens;

/// <summary>
/// The end-of-game rank screen of an endless run with the score rank on (the main cohort), played through
/// its buttons: its offer, its countdown, what it shows, and the one final game over it leads to.
/// </summary>
[Collection("Runtime")]
public sealed class RankScreenTests
{
    private const int Fps = FlowGame.FramesPerSecond;

    /// <summary>
    /// The ways off the screen that the first test plays. Only the last goes on with the run, so it
    /// passes the screen twice.
    /// </summary>
    public enum Ending
    {
        NoThanks,
        Countdown,
        Escape,
        VideoClosedEarly,
        ReviveThenGoOn,
    }

    [Theory]
    [InlineData(Ending.NoThanks)]
    [InlineData(Ending.Countdown)]
    [InlineData(Ending.Escape)]
    [InlineData(Ending.VideoClosedEarly)]
    [InlineData(Ending.ReviveThenGoOn)]
    public void Every_way_off_the_rank_screen_ends_the_run_once_with_its_final_failure(Ending ending)
    {
        using var flow = FlowGame.Boot(cohort: "main");
        var page = RankSystemEndScreen.i!;
        // Set before the button is pressed. VideoClosedEarly presses the same revive button but
        // gets false for an answer, so its run must end without a Continue.
        flow.videos.answer = ending == Ending.ReviveThenGoOn;
        flow.StartEndlessRun();

        // Nobody taps: the ball drops to the ground, and the rank screen opens a second later.
        flow.StepUntil(() => App.GetState() == App.State.GameOver, 10 * Fps);
        Assert.Equal("GameOver CanContinue", flow.probe.names.Last());
        var shownAfter = flow.StepUntil(page.IsVisible, 2 * Fps);
        Assert.InRange(shownAfter, Fps - 2, Fps + 2);
        // Both pages can offer a revive, and only one of them may open for a game over.
        Assert.False(ContinuePage.i!.IsVisible());
        Assert.True(page.reviveButton!.canClick);

        switch (ending)
        {
            case Ending.NoThanks:
                flow.Click(page.firstPageNoThanksButton!);
                break;
            case Ending.Countdown:
                // The countdown takes six seconds, so seven leave one to spare.
                flow.StepUntil(() => !page.IsVisible(), 7 * Fps);
                break;
            case Ending.Escape:
                flow.Press(Key.Escape);
                break;
            case Ending.VideoClosedEarly:
                flow.Click(page.reviveButton);
                // The whole list is compared: one video asked for, and that for the revive.
                Assert.Equal([RewardedVideoHelper.Revive], flow.videos.placements);
                break;
            case Ending.ReviveThenGoOn:
                flow.Click(page.reviveButton);
                Assert.Equal("Continue", flow.probe.names.Last());
                Assert.False(page.IsVisible());
                // The revived ball waits for a tap and then falls again. This second end arrives
                // as ShowRank rather than CanContinue, so the page opens without its revive button
                // and is left by the second page's button.
                flow.Tap();
                flow.StepUntil(() => App.GetState() == App.State.GameOver, 10 * Fps);
                Assert.Equal("GameOver ShowRank", flow.probe.names.Last());
                flow.StepUntil(page.IsVisible, 2 * Fps);
                Assert.False(page.reviveButton.gameObject.activeInHierarchy);
                flow.Click(page.secondPageNoThanks!.GetComponent<Button>()!);
                break;
        }

        Assert.False(page.IsVisible());
        // Three more seconds give a second game over or a second return to the menu the time to
        // show up in the counts below.
        flow.Step(3 * Fps);
        Assert.Equal(App.State.Menu, App.GetState());
        Assert.Single(flow.probe.names, n => n == "GameOver Fail");
        Assert.Single(flow.probe.names, n => n == "BackToMenu");
        Assert.Equal(ending == Ending.ReviveThenGoOn ? 1 : 0, flow.probe.names.Count(n => n == "Continue"));

        // One report of the run, at its final game over.
        AnalyticsFile.current!.Flush();
        // The report has one JSON object to a line, and it was flushed just before so that events
        // still held in memory are counted too.
        var finished = File.ReadAllLines(AnalyticsFile.current.path)
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("name").GetString() == "Quillax:Game Finished");
        Assert.Single(finished);
    }

    [Theory]
    // The run's score, the timer switched off, then what the page does.
    [InlineData(2, false, true)]
    [InlineData(2, true, false)]
    [InlineData(12, false, false)]
    public void The_revive_countdown_runs_out_by_itself_only_without_a_rank_up_and_with_the_timer(int score, bool withoutTimer, bool countsDown)
    {
        using var flow = FlowGame.Boot(cohort: "main");
        TamrivoHelper.GetItem<SkipIts_2_3>().ReviveWithoutTimer = withoutTimer;
        var page = RankSystemEndScreen.i!;
        flow.StartEndlessRun();
        // One call brings the whole score. With no best score saved the first rank starts at 10,
        // so 12 is a rank-up and 2 is not.
        Neuron.PassHoop(score);
        Neuron.GameOver(GameOverType.CanContinue);
        flow.StepUntil(page.IsVisible, 2 * Fps);
        Assert.Equal(RankSystemEndScreen.Countdown, page.timer);
        Assert.Equal(score >= 10, page._RankUpVisuals!.activeInHierarchy);
        Assert.Equal(score < 10, page._NoRankUpVisuals!.activeInHierarchy);

        flow.Step(Fps);
        if (countsDown)
        {
            Assert.True(page.ShouldCountdown);
            // One second of six is gone, which leaves 5/6 of the ring, about 0.833.
            Assert.InRange(page.fill!.fillAmount, 0.82f, 0.85f);
            Assert.Equal(ProgressColors.SampleColor(page.fill.fillAmount), page.fill.color);
            var wentOnAfter = flow.StepUntil(() => !page.IsVisible(), 6 * Fps);
            // The second already stepped above is added back before the total is compared with
            // six.
            Assert.InRange(wentOnAfter + Fps, (6 * Fps) - 2, (6 * Fps) + 2);
            // A run that scored passes the leaderboard first, and the final game over comes only
            // after that is left.
            flow.LeaveTheLeaderboard();
            // Looks at game overs alone, since other events, such as the return to the menu, may
            // follow the last one.
            Assert.Equal("GameOver Fail", flow.probe.names.Last(n => n.StartsWith("GameOver", StringComparison.Ordinal)));
            return;
        }

        // The ring stands full and both controls wait for the player.
        flow.Step(20 * Fps);
        // Twenty seconds are more than three full countdowns, so a timer still running would have
        // closed the page by now.
        Assert.True(page.IsVisible());
        Assert.Equal(RankSystemEndScreen.Countdown, page.timer);
        Assert.True(page.fill!.fillAmount > 0.99f);
        Assert.True(page.reviveButton!.canClick);
        Assert.True(page.firstPageNoThanksButton!.canClick);
        Assert.DoesNotContain("GameOver Fail", flow.probe.names);
    }

    [Theory]
    // Best score, run score, then the rank on two lines and on one, the needed score, the badge and the rank-up.
    [InlineData(0, 0, "Unranked", "Unranked", "10", false, false)]
    [InlineData(9, 9, "Unranked", "Unranked", "10", false, false)]
    [InlineData(10, 0, "Bronze\nI", "Bronze I", "25", true, false)]
    [InlineData(24, 26, "Bronze\nII", "Bronze II", "40", true, true)]
    [InlineData(60, 0, "Silver\nI", "Silver I", "75", true, false)]
    [InlineData(100000, 0, "Legend\nIII", "Legend III", "MAX", true, false)]
    public void The_page_shows_the_rank_reached_with_its_numeral_and_the_score_of_the_next_level(
        int best, int run, string twoLines, string oneLine, string needed, bool badge, bool rankUp)
    {
        // The best score is written into the save before boot, so the ranks start from it rather
        // than from an empty save.
        using var flow = FlowGame.Boot(cohort: "main", savedData: s => s.SetInt(LeaderboardIds.BestScore, best));
        var page = RankSystemEndScreen.i!;
        flow.StartEndlessRun();
        Neuron.PassHoop(run);
        Neuron.GameOver(GameOverType.ShowRank);
        flow.StepUntil(page.IsVisible, 2 * Fps);

        // The levels shown here start at 10, 25 and 40. A best of 24 is Bronze I; a run of 26
        // lifts it into Bronze II, which is the rank-up, and the score needed next becomes 40.
        // Past the last level there is no next score, and the text reads MAX.
        Assert.Equal(twoLines, page._currentRankTexts.Single().text);
        Assert.Equal(oneLine, page._noRankUpTexts.Single().text);
        Assert.Equal(needed, page._neededScore.Single().text);
        Assert.Equal(run.ToString(System.Globalization.CultureInfo.InvariantCulture), page._currentScoreTexts.Single().text);
        var image = page._RankBadges.Single();
        // Without a rank the badge must be both disabled and empty, so that no picture of an
        // earlier rank is left in it.
        Assert.Equal(badge, image.enabled);
        Assert.Equal(badge, image.glyph != null);
        Assert.Equal(rankUp, page._RankUpVisuals!.activeInHierarchy);

        // An end after the revive: the go-on button, no offer and no countdown.
        Assert.True(page.secondPageNoThanks!.activeInHierarchy);
        Assert.False(page.SimpleRV.Single().activeInHierarchy);
        Assert.False(page.ShouldCountdown);
    }

    [Fact]
    public void A_tier_level_past_the_third_shows_the_tier_name_without_a_numeral()
    {
        using var flow = FlowGame.Boot(cohort: "main", savedData: s => s.SetInt(LeaderboardIds.BestScore, 45));
        var ranks = NewRankController.i!;
        ranks.RankData = new RankSO { _Ranks = [new RankInfo { RankName = "Gold", RankSprite = "badge.gold", Levels = 5, ScorePerLevel = 10 }] };
        // The controller has already worked out a rank from the shipped table, so it must do so
        // again after the swap.
        ranks.Refresh();
        var page = RankSystemEndScreen.i!;
        flow.StartEndlessRun();
        Neuron.GameOver(GameOverType.ShowRank);
        flow.StepUntil(page.IsVisible, 2 * Fps);

        // Levels from 20, 30, 40, 50 and 60: a best of 45 is the fourth.
        Assert.Equal(3, ranks.CurrentStage);
        // Stages count from 0, so the fourth level is stage 3. Both forms of the text drop the
        // numeral, while the needed score still names the next level, 50.
        Assert.Equal("Gold", page._currentRankTexts.Single().text);
        Assert.Equal("Gold", page._noRankUpTexts.Single().text);
        Assert.Equal("50", page._neededScore.Single().text);
    }

    [Theory]
    // The run's score, whether the chest room can open; then the leaderboard climb and the chest room.
    [InlineData(0, false, false, false)]
    [InlineData(0, true, false, true)]
    [InlineData(120, true, true, false)]
    public void Going_on_passes_the_leaderboard_for_a_scored_run_else_the_chest_room_when_it_opens(int score, bool chest, bool climbs, bool opensChest)
    {
        using var flow = FlowGame.Boot(cohort: "main", savedData: s => s.SetInt(ContinuePage.CumulativeScoreKey, 1000));
        var board = new FakeBoard();
        var room = new FakeChestRoom();
        // The fakes take the places of the real screens before the run starts. They keep the
        // callback they are given, which lets the test decide when a screen closes.
        RunEndScreens.leaderboard = board;
        RunEndScreens.chestRoom = room;
        var chestConfig = TuningItems.Get<ChestRoomConfig>();
        // With these three settings at -1 the room opens even for a run without points; left
        // alone, the same run goes straight to its final game over.
        if (chest)
        {
            (chestConfig.ChestRoomGC, chestConfig.ChestRoomSC, chestConfig.ChestRoomBS) = (-1, -1, -1);
        }

        try
        {
            var page = RankSystemEndScreen.i!;
            flow.StartEndlessRun();
            Neuron.PassHoop(score);
            Neuron.GameOver(GameOverType.ShowRank);
            flow.StepUntil(page.IsVisible, 2 * Fps);
            flow.Click(page.secondPageNoThanks!.GetComponent<Button>()!);

            // Only a run with points climbs: 120 points on a saved total of 1000 show a climb from
            // 1000 to 1120 and save 1120. Without points the board is never shown and the total
            // stays.
            Assert.Equal(climbs ? (1000, 1000 + score) : null, board.shown);
            Assert.Equal(climbs ? 1000 + score : 1000, Prefs.GetInt(ContinuePage.CumulativeScoreKey));
            // In the last row the room could open as well, but the climb takes its place.
            Assert.Equal(opensChest, room.opened);
            var waits = climbs || opensChest;
            // While either screen is open its callback has not run, so the final game over must
            // still be outstanding.
            Assert.Equal(waits, !flow.probe.names.Contains("GameOver Fail"));

            // Closing a fake that was never opened does nothing, so the same two calls serve all
            // the rows, and each must end with exactly one failure.
            board.Close();
            room.Close();
            Assert.Single(flow.probe.names, n => n == "GameOver Fail");
        }
        finally
        {
            // These places are static and outlast the test; cleared here even after a failed
            // assertion, so that no later run meets a fake.
            RunEndScreens.leaderboard = null;
            RunEndScreens.chestRoom = null;
        }
    }

    [Theory]
    [InlineData(GameOverType.CanContinue)]
    [InlineData(GameOverType.ShowRank)]
    public void With_no_thanks_delayed_the_way_on_waits_a_moment(GameOverType type)
    {
        using var flow = FlowGame.Boot(cohort: "main");
        TamrivoHelper.GetItem<SkipIts_2_3>().NoThanksDelayed = true;
        var page = RankSystemEndScreen.i!;
        flow.StartEndlessRun();
        // Twelve points are a rank-up, which holds the countdown still; otherwise the page could
        // run on while the delay is being watched.
        Neuron.PassHoop(12);
        Neuron.GameOver(type);
        flow.StepUntil(page.IsVisible, 2 * Fps);
        Assert.False(page.firstPageNoThanksButton!.interactable);
        Assert.False(page.firstPageNoThanksText!.enabled);
        Assert.False(page.secondPageNoThanks!.isActiveSelf);

        // Escape is another way off the page, so it has to be held back for as long as the button
        // is.
        flow.Press(Key.Escape);
        Assert.True(page.IsVisible());
        flow.Step((int)(2.3f * Fps));
        Assert.True(page.firstPageNoThanksButton.interactable);
        Assert.True(page.firstPageNoThanksText.enabled);
        Assert.True(page.secondPageNoThanks.isActiveSelf);
        // The delay switches the second page's button on in both cases, but it can be seen only
        // when the second page itself is up, which is after ShowRank.
        Assert.Equal(type == GameOverType.ShowRank, page.secondPageNoThanks.activeInHierarchy);
    }

    [Fact]
    public void A_challenge_and_a_switched_off_score_rank_leave_the_offer_to_the_revive_page()
    {
        using var flow = FlowGame.Boot(cohort: "main");
        var page = RankSystemEndScreen.i!;
        // The challenge allows a continue, so an offer is due; the point is which of the two pages
        // makes it.
        Neuron.NewGame(new Challenge { hasContinue = true });
        flow.Tap();
        Neuron.GameOver(GameOverType.CanContinue);
        flow.Step(2 * Fps);
        Assert.False(page.IsVisible());
        Assert.True(ContinuePage.i!.IsVisible());
        // Closes the first offer, so that the visible page asserted at the end belongs to the
        // second run.
        ContinuePage.i!.Abort();
        flow.Step(2 * Fps);

        // Switched off in the running game: the choice of page has to follow the setting as it
        // stands at the game over.
        Quillax.GetItemOrDefault<NewRankConfig>().IsEnabled = false;
        flow.StartEndlessRun();
        Neuron.GameOver(GameOverType.CanContinue);
        flow.Step(2 * Fps);
        Assert.False(page.IsVisible());
        Assert.True(ContinuePage.i!.IsVisible());
    }

    [Fact]
    public void Autoplay_presses_the_go_on_button_a_second_after_it_can_be_pressed()
    {
        using var game = TestGame.Boot(startScene: GameScenes.PlayIndex, seed: 3, cohort: "main", autoplay: true);
        var page = RankSystemEndScreen.i!;
        game.StepUntil(() => App.GetState() == App.State.Playing, 5 * Fps);
        // ShowRank brings no revive offer, so the go-on button is what the pilot has to press.
        Neuron.GameOver(GameOverType.ShowRank);
        game.StepUntil(page.IsVisible, 2 * Fps);
        var pressedAfter = game.StepUntil(() => !page.IsVisible(), 3 * Fps);
        Assert.InRange(pressedAfter, Fps - 3, Fps + 3);
        game.StepUntil(() => App.GetState() == App.State.Menu, 2 * Fps);
        Assert.Equal(App.State.Menu, App.GetState());
    }

    [Fact]
    public void The_competitor_of_an_endless_run_is_beaten_at_its_target_and_counted_out_at_the_menu()
    {
        using var flow = FlowGame.Boot(cohort: "main");
        var ranks = RankController.i!;
        var competitor = (RankCompetitorView)ranks._comnpetitorView!;
        var view = (RankView)ranks._rankView!;
        flow.StartEndlessRun();
        // The competitor belongs to the run and the other view to the menu; the two are never
        // expected to be visible together.
        Assert.True(competitor.visible);
        Assert.False(view.visible);
        Assert.False(string.IsNullOrWhiteSpace(competitor._nameText!.text));
        Assert.NotNull(competitor._faceIcon!.glyph);
        // Read from the controller rather than written down, so the test holds whatever the first
        // target is.
        var target = ranks.NextRankScore;
        Assert.Equal(target.ToString(System.Globalization.CultureInfo.InvariantCulture), competitor._progressText!.text);
        // Remembered before the defeat, to be looked for in the caption at the menu.
        var beaten = competitor._nameText!.text;

        Neuron.PassHoop(target);
        flow.Step(2);
        Assert.Equal(1, ranks.RankUpCount);
        Assert.True(competitor._defeatedObj!.activeInHierarchy);
        // The next target is twice the one just met: after 15 it would be 30.
        Assert.Equal(2 * target, ranks.NextRankScore);

        // The run ends on the rank screen; back at the menu the defeated face is counted out.
        Neuron.GameOver(GameOverType.ShowRank);
        // Checked before another frame is stepped: the competitor goes with the game over itself,
        // not with the rank screen a second later.
        Assert.False(competitor.visible);
        flow.StepUntil(() => RankSystemEndScreen.i!.IsVisible(), 2 * Fps);
        flow.Click(RankSystemEndScreen.i!.secondPageNoThanks!.GetComponent<Button>()!);
        flow.LeaveTheLeaderboard();
        Assert.Equal(App.State.Menu, App.GetState());
        CloseAnnouncements(flow, ranks);
        Assert.True(ranks.animatingRankUp);
        Assert.True(view.visible);
        flow.Step(Fps);
        Assert.True(view._defeatedObj!.activeInHierarchy);

        // The cross is not all: the count-out says in words who was beaten.
        Assert.True(view._defeatedCaption!.gameObject.activeInHierarchy, "the struck-out face has its words");
        Assert.Equal($"{beaten} beaten!", view._defeatedCaption.text);
        flow.StepUntil(() => !ranks.animatingRankUp, 5 * Fps);
        // The first face beaten is worth 10.
        Assert.Equal(10, Prefs.GetInt(RankController.ExperienceKey));
        // The controller's flag drops first; the view gets one more frame to put its screen away.
        flow.Step(1);
        Assert.False(view._defeatedScreen!.activeInHierarchy);
    }

    [Fact]
    public void The_rank_up_star_goes_with_its_text_and_leaves_the_count_out_clear()
    {
        using var flow = FlowGame.Boot(cohort: "main");
        var view = (RankView)RankController.i!._rankView!;
        // The effects are tested with activeInHierarchy, which is true only while their parents
        // are active as well, so the view is shown first.
        RankController.i!.ShowAll();
        view.DisplayRankUp(1, 1);
        flow.Step(Fps / 2);
        Assert.All(view._rankEffect, e => Assert.True(e.activeInHierarchy));

        // Two and a half seconds after the rank-up, both the star and its text must be gone.
        flow.Step(2 * Fps);
        Assert.All(view._rankEffect, e => Assert.False(e.activeInHierarchy));
        Assert.False(view._rankText!.activeInHierarchy);
    }

    [Fact]
    public void A_new_game_during_the_count_out_counts_the_rest_out_at_once()
    {
        using var flow = FlowGame.Boot(cohort: "main");
        var ranks = RankController.i!;
        flow.StartEndlessRun();
        // A low target brings three rank-ups within a few hoops.
        ranks.NextRankScore = 5;
        for (var n = 0; n < 3; n++)
        {
            // Passes exactly the points still missing: at a score of 0 and a target of 5, that is
            // 5. Math.Max keeps the amount at 1 or more should the target already be met.
            Neuron.PassHoop(Math.Max(1, ranks.NextRankScore - Stats.i!.score));
            // Lets the rank-up happen before the loop reads the next target.
            flow.Step(2);
        }

        Assert.Equal(3, ranks.RankUpCount);
        Neuron.GameOver(GameOverType.Fail);
        flow.StepUntil(() => App.GetState() == App.State.Menu, 2 * Fps);
        CloseAnnouncements(flow, ranks);
        Assert.True(ranks.animatingRankUp);

        // Three faces are 10 + 20 + 30: the first rank needs 50, so one rank up and 10 over.
        flow.StartEndlessRun();
        Assert.False(ranks.animatingRankUp);
        Assert.Equal(1, ranks.CurrentRank);
        // Of the 60 points, 50 go into the rank and 10 remain, just as if the count-out had been
        // watched to its end.
        Assert.Equal(10, Prefs.GetInt(RankController.ExperienceKey));
        Assert.Empty(ranks.defeatedIcons);
        Assert.DoesNotContain(flow.game.log.Lines, l => l.Level == LogLevel.Error);
        // Gives anything left of the broken-off count-out five seconds to run into the new game
        // and log an error.
        flow.Step(5 * Fps);
        Assert.DoesNotContain(flow.game.log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_challenge_run_s_points_never_raise_the_score_rank()
    {
        using var flow = FlowGame.Boot(cohort: "main", savedData: s => s.SetInt(LeaderboardIds.BestScore, 5));
        var ranks = NewRankController.i!;
        var border = Runtime.FindObjectOfType<NewRankBorder>()!;
        var page = RankSystemEndScreen.i!;

        // A 35-point challenge, then back at the menu: the best is still 5, so no tier is worn.
        Neuron.NewGame(ChallengeBank.GetChallenge(1));
        Neuron.StartGame();
        // As a best score, 35 would be Bronze II, so points leaking out of the challenge could not
        // go unnoticed.
        Neuron.PassHoop(35);
        Neuron.GameOver(GameOverType.Success);
        Neuron.BackToMenu();
        flow.Step(Fps);
        // Minus one stands for no rank, since 0 is already the first tier.
        Assert.Equal(-1, ranks.CurrentRank);
        Assert.False(border._badgeImage!.enabled);

        // The next endless run stays unranked: no rank-up, and the revive countdown runs.
        flow.StartEndlessRun();
        Neuron.PassHoop(2);
        Neuron.GameOver(GameOverType.CanContinue);
        flow.StepUntil(page.IsVisible, 2 * Fps);
        // Two points stay below the best of 5 and far from the 10 of the first level.
        Assert.True(page._NoRankUpVisuals!.activeInHierarchy);
        Assert.False(page._RankUpVisuals!.activeInHierarchy);
        Assert.True(page.ShouldCountdown);
    }

    [Fact]
    public void A_rank_up_pops_the_rank_text_out_by_more_than_its_own_size_and_back()
    {
        using var flow = FlowGame.Boot(cohort: "main");
        var view = (RankView)RankController.i!._rankView!;
        var text = RectTransform.Of(view._rankText!);
        view.DisplayRankUp(1, 1);
        flow.StepUntil(() => view._rankText!.activeInHierarchy, Fps);

        var largest = 0f;
        // The wait's condition also samples the scale on each check and keeps the largest. The
        // peak may fall between two frames, which is why the range below starts a little under
        // 2.1.
        flow.StepUntil(() =>
        {
            largest = Math.Max(largest, text.scale.X);
            return !view._rankText!.activeInHierarchy;
        }, 3 * Fps);

        // A punch of 1.1: at its height the text stands 2.1 times its size, and it ends at its own size.
        Assert.InRange(largest, 2.05f, 2.1001f);
        // Exact, with no tolerance: a scale left slightly off would add up over repeated rank-ups.
        Assert.Equal(Vector2.One, text.scale);
    }

    [Fact]
    public void No_count_out_follows_a_challenge()
    {
        using var flow = FlowGame.Boot(cohort: "main");
        // Left for the menu without a point scored, so no beaten competitor is waiting to be
        // counted.
        Neuron.NewGame(new Challenge());
        Neuron.BackToMenu();
        Assert.False(RankController.i!.animatingRankUp);
        Assert.False(RankController.i!._rankView!.visible);
    }

    [Theory]
    [InlineData("main", 30, true, "frame.bronze", "II")]
    [InlineData("main", 0, true, null, null)]
    [InlineData("baseline", 30, false, null, null)]
    public void The_player_picture_wears_the_tier_frame_and_numeral_with_the_score_rank_on(string cohort, int best, bool rankOn, string? frame, string? numeral)
    {
        using var flow = FlowGame.Boot(cohort: cohort, savedData: s => s.SetInt(LeaderboardIds.BestScore, best));
        var border = Runtime.FindObjectOfType<NewRankBorder>()!;
        // The plain background and the tier frame exclude each other by the score rank, not by the
        // tier: an unranked player with the rank on has neither.
        Assert.Equal(!rankOn, border._backGround!.enabled);
        Assert.Equal(frame != null, border._badgeImage!.enabled);
        Assert.Equal(numeral != null, border._levelIcon!.enabled);
        if (frame != null)
        {
            // Compared by reference with the shared pictures. A best of 30 lies between 25 and 40,
            // which makes it Bronze II.
            Assert.Same(RankPictures.Of(frame), border._badgeImage.glyph);
            Assert.Same(RankPictures.Of(numeral), border._levelIcon.glyph);
        }
    }

    [Theory]
    [InlineData(30, false, "hat.bronze")]
    [InlineData(60, false, "hat.silver")]
    [InlineData(0, false, null)]
    [InlineData(30, true, null)]
    public void The_ball_wears_the_tier_hat_unless_the_hat_skins_dress_it(int best, bool hatSkins, string? hat)
    {
        using var flow = FlowGame.Boot(cohort: "main", savedData: s => s.SetInt(LeaderboardIds.BestScore, best));
        TamrivoHelper.GetItem<SkipIts_2_3>().EnableHatSkins = hatSkins;
        // The hat was chosen at boot, before the setting changed, so it has to be chosen again.
        NewRankController.i!.Refresh();
        var worn = Vorby.i!.gameObject.GetComponentInChildren<NewRankHatController>()!;
        Assert.Equal(hat, worn._sprite);
    }

    [Fact]
    public void Competitors_are_drawn_from_many_authored_parts_and_names_and_a_bad_part_is_named_and_left_out()
    {
        var log = new MemoryLogSink();
        // Sinks are shared by the whole process, so this one is taken out again in the finally
        // block.
        Log.AddSink(log);
        try
        {
            var shipped = CompetitorLooks.Load();
            Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
            // A look takes one part from each of the four lists, so the counts multiply: seven of
            // each give 2401, while six give only 1296.
            Assert.True(shipped.faces.Count * shipped.hair.Count * shipped.bodies.Count * shipped.clothes.Count >= 2000);
            Assert.True(shipped.names.Distinct().Count() >= 30);

            var looks = CompetitorLooks.Parse("""
                {
                  "faces": [ { "skin": "#FFE0C0", "eyes": "happy" }, { "skin": "pink", "mouth": "grin" } ],
                  "hair": [ { "style": "afro", "color": "#000000" } ],
                  "names": [ "Ana", " " ]
                }
                """);

            // A bad value keeps the part's own; a list left out keeps one plain part.
            Assert.Equal(2, looks.faces.Count);
            Assert.Equal(CompetitorLooks.Eyes.Happy, looks.faces[0].eyes);
            // The expected value comes from a new part, so the test follows the default colour
            // when that changes.
            Assert.Equal(new CompetitorLooks.FacePart().skin, looks.faces[1].skin);
            Assert.Equal(CompetitorLooks.Mouth.Grin, looks.faces[1].mouth);
            Assert.Equal(new CompetitorLooks.HairPart().style, Assert.Single(looks.hair).style);
            Assert.Single(looks.bodies);
            Assert.Equal(["Ana"], looks.names);
            // The message must lead to the faulty entry: the file, then the list, the index from 0
            // and the field.
            Assert.True(log.Contains("data/competitors.json: faces[1].skin"), string.Join("\n", log.Lines));
            Assert.True(log.Contains("data/competitors.json: hair[0].style"));
            Assert.True(log.Contains("data/competitors.json: names"));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    private sealed class FakeBoard : IMetaLeaderboard
    {
        private Action? onClosed;

        /// <summary>
        /// Null until Show is called, which tells a board never opened from one opened with zeros.
        /// </summary>
        public (int from, int to)? shown;

        public bool CanShowRV { get; set; }

        public void Show(int from, int to, Action onClosed)
        {
            shown = (from, to);
            this.onClosed = onClosed;
        }

        public void Close()
        {
            // The callback is taken out before it is called: a second Close does nothing, and a
            // Show made from inside the callback keeps the new one it stores.
            var closed = onClosed;
            onClosed = null;
            closed?.Invoke();
        }
    }

    private sealed class FakeChestRoom : IChestRoom
    {
        private Action? onClosed;

        public bool opened;

        public bool HasEnoughKeys() => true;

        public void Open(Action onClosed)
        {
            opened = true;
            this.onClosed = onClosed;
        }

        public void Close()
        {
            // Cleared before the call, so the run goes on once however often the room is closed.
            var closed = onClosed;
            onClosed = null;
            closed?.Invoke();
        }
    }

    /// <summary>The skins the run collected are announced first: the count-out waits for the last of them to close.</summary>
    private static void CloseAnnouncements(FlowGame flow, RankController ranks)
    {
        // Closes one announcement after another and checks before each that the count-out has not
        // begun. It stops when none is visible, and the limit of ten keeps a page that will not
        // close from looping for ever.
        for (var n = 0; n < 10 && SkinUnlockedPage.i is { } news && news.IsVisible(); n++)
        {
            Assert.False(ranks.animatingRankUp);
            news.Hide();
        }
    }
}
