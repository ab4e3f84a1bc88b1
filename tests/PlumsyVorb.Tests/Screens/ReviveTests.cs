/*
 * Plays failed runs through a booted game and checks how each one ends: by a revive, a decline, a
 * countdown that runs out, or no offer at all. A test boots its own FlowGame, starts a run, fails
 * it by letting the ball fall or by calling into Neuron or ContinuePage, then steps frames until a
 * screen shows or closes. Results are read from shared static state such as ContinuePage.i, App
 * and Prefs, and from flow.probe.names, the ordered list of events sent. That static state is why
 * the class sits in the "Runtime" collection, whose tests xUnit does not run in parallel with one
 * another.
 */
using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Controls;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Storage;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Flight;
using PlumsyVorb.Platform;
using PlumsyVorb.Ranks;
using PlumsyVorb.Screens;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Tests.Screens;

/// <summary>The revive offer after a failed run: its countdown, the video, the decline and the way the run then ends.</summary>
[Collection("Runtime")]
public sealed class ReviveTests
{
    /// <summary>
    /// Durations here are frame counts, seconds times Fps. StepUntil takes such a count as its
    /// limit and returns the frames it needed, so timing checks allow two frames either way.
    /// </summary>
    private const int Fps = FlowGame.FramesPerSecond;

    [Fact]
    public void A_crash_opens_the_offer_a_second_later_and_the_countdown_declines_it_at_zero()
    {
        using var flow = FlowGame.Boot();
        var page = ContinuePage.i!;
        flow.StartEndlessRun();
        Neuron.PassHoop(2);

        // Nobody taps: the ball drops to the ground.
        flow.StepUntil(() => App.GetState() == App.State.GameOver, 10 * Fps);
        Assert.Equal("GameOver CanContinue", flow.probe.names.Last());
        var shownAfter = flow.StepUntil(() => page.IsVisible(), 2 * Fps);
        Assert.InRange(shownAfter, Fps - 2, Fps + 2);
        // Exact equality holds only on the first visible frame, before the countdown has taken
        // anything off.
        Assert.Equal(5.999f, page.timer);
        Assert.Equal("2", page.ScoreText!.text);
        Assert.True(page.ContinueButton!.activeInHierarchy);
        Assert.True(page.SimpleRV!.activeInHierarchy);
        Assert.False(page.BetterRV!.activeInHierarchy);
        // The title starts at scale zero, so the check a second later proves that it grew.
        Assert.Equal(Vector2Zero, page.SecondChance!.scale);

        flow.Step(Fps);
        Assert.InRange(page.timer, 4.95f, 5.05f);
        // The ring shows the share of time left: after one second about 5 of 6 seconds remain, and
        // 5 / 6 is 0.833.
        Assert.InRange(page.fill!.fillAmount, 0.82f, 0.85f);
        Assert.Equal(ProgressColors.SampleColor(page.fill.fillAmount), page.fill.color);
        Assert.True(page.SecondChance.scale.X > 0.99f, "the title has grown in");

        var declinedAfter = flow.StepUntil(() => !page.IsVisible(), 6 * Fps);
        // One second was already stepped after the page opened, so just under five of the 5.999
        // are left to wait.
        Assert.InRange(declinedAfter, (5 * Fps) - 2, (5 * Fps) + 2);
        Assert.Equal(["GameOver CanContinue", "GameOver Fail", "BackToMenu"], flow.probe.names.TakeLast(3));
        Assert.Equal(App.State.Menu, App.GetState());
        // A countdown that runs out must not start a video.
        Assert.Empty(flow.videos.placements);
    }

    [Fact]
    public void The_longer_offer_counts_nine_seconds_slides_across_and_shows_its_button_at_six()
    {
        // The main cohort has the longer offer on, and the leaderboard, which does not exist yet; without
        // its score rank, the offer of an endless run is this page's.
        using var flow = FlowGame.Boot(cohort: "main");
        Quillax.GetItemOrDefault<NewRankConfig>().IsEnabled = false;
        var page = ContinuePage.i!;
        flow.StartEndlessRun();
        Neuron.PassHoop(2);
        Neuron.GameOver(GameOverType.CanContinue);
        flow.StepUntil(() => page.IsVisible(), 2 * Fps);
        Assert.False(RankSystemEndScreen.i!.IsVisible());

        Assert.Equal(9f, page.timer);
        Assert.False(page.ContinueButton!.isActiveSelf);
        Assert.True(page.BetterRV!.activeInHierarchy);
        Assert.False(page.SimpleRV!.activeInHierarchy);
        var slide = RectTransform.Of(page.BetterRV);
        // The slide runs from -half + 100 to half + 100, a distance of 2 * half. The cast drops a
        // fraction of a pixel, which the tolerances below absorb.
        var half = (int)(Canvas.windowRect.width / 2f);
        // One frame of the slide has gone by.
        Assert.Equal(-half + 100f, slide.anchoredPosition.X, 5f);

        // The button is due when the timer passes six: 9 - 2.9 leaves 6.1, still too early, and
        // the further 0.2 seconds below bring it to 5.9.
        flow.Step((int)(2.9f * Fps));
        Assert.False(page.ContinueButton.isActiveSelf);
        Assert.True(page.fill!.fillAmount >= 1f, "the ring stays full until the button shows");
        flow.Step((int)(0.2f * Fps));
        Assert.True(page.ContinueButton.isActiveSelf);
        // The share of the slide's path covered so far. About 3.1 of 9 seconds have gone, and 3.1
        // / 9 is 0.34.
        var across = (slide.anchoredPosition.X - (-half + 100f)) / (2 * half);
        Assert.InRange(across, 0.3f, 0.4f);

        flow.StepUntil(() => !page.IsVisible(), 7 * Fps);
        Assert.Equal(half + 100f, slide.anchoredPosition.X, 1f);
        // The page has closed, yet the run has not failed officially: that event waits until the
        // leaderboard is left.
        Assert.DoesNotContain("GameOver Fail", flow.probe.names);

        // The meta leaderboard comes between, with the run counted into the cumulative score at once.
        Assert.Equal(2, Prefs.GetInt(ContinuePage.CumulativeScoreKey, 0));
        flow.LeaveTheLeaderboard();
        Assert.Contains("GameOver Fail", flow.probe.names);
    }

    [Fact]
    public void Without_the_timer_the_offer_waits_for_the_player()
    {
        using var flow = FlowGame.Boot();
        // Changed after the boot but before the run fails, so the offer opens with the setting
        // already in force.
        TamrivoHelper.GetItem<SkipIts_2_3>().ReviveWithoutTimer = true;
        flow.StartEndlessRun();
        Neuron.GameOver(GameOverType.CanContinue);
        flow.StepUntil(() => ContinuePage.i!.IsVisible(), 2 * Fps);

        // Twenty seconds is over three times the normal countdown. The timer must still hold its
        // exact starting value, which shows that it is not running at all, rather than running and
        // being ignored at zero.
        flow.Step(20 * Fps);
        Assert.True(ContinuePage.i!.IsVisible());
        Assert.Equal(5.999f, ContinuePage.i!.timer);
        Assert.Equal(App.State.GameOver, App.GetState());

        // Escape is the decline button's key.
        flow.Press(Key.Escape);
        Assert.False(ContinuePage.i!.IsVisible());
        Assert.Equal("BackToMenu", flow.probe.names.Last());
    }

    [Fact]
    public void With_no_thanks_delayed_the_decline_waits_a_moment_and_a_press_elsewhere_does_nothing()
    {
        using var flow = FlowGame.Boot();
        TamrivoHelper.GetItem<SkipIts_2_3>().NoThanksDelayed = true;
        var page = ContinuePage.i!;
        flow.StartEndlessRun();
        Neuron.GameOver(GameOverType.CanContinue);
        flow.StepUntil(() => page.IsVisible(), 2 * Fps);
        // Both ways to decline start locked, the button and the tap anywhere on the page, and the
        // Escape key and the tap below try each of them.
        Assert.False(page.AbortButton!.interactable);
        Assert.False(page.TapToContinue!.enabled);

        flow.Press(Key.Escape);
        flow.Tap();
        Assert.True(page.IsVisible());

        // Gives only an upper bound: the decline must be unlocked within 1.5 seconds, while the
        // exact delay is left open.
        flow.Step((int)(1.5f * Fps));
        Assert.True(page.AbortButton.interactable);
        Assert.True(page.TapToContinue.enabled);
        flow.Click(page.AbortButton);
        Assert.False(page.IsVisible());
        Assert.Contains("GameOver Fail", flow.probe.names);
    }

    [Fact]
    public void A_watched_video_continues_the_run_and_the_next_tap_starts_it_again()
    {
        using var flow = FlowGame.Boot();
        // With no answer set, the video stays open until the test calls Close. With true or false,
        // as in other tests here, it ends at once within the click or call that opened it.
        flow.videos.answer = null;
        var page = ContinuePage.i!;
        flow.StartEndlessRun();
        Neuron.PassHoop(2);
        Neuron.GameOver(GameOverType.CanContinue);
        flow.StepUntil(() => page.IsVisible(), 2 * Fps);

        flow.Click(page.ContinueButton!.GetComponent<Button>()!);
        Assert.True(flow.videos.isOpen);
        Assert.Equal([RewardedVideoHelper.Revive], flow.videos.placements);
        Assert.True(page.freeze);

        // The countdown stands still while the video plays.
        flow.Step(10 * Fps);
        Assert.True(page.IsVisible());
        // The range leaves room for a few frames around the click. Had the countdown gone on, ten
        // seconds would have used it up and closed the page.
        Assert.InRange(page.timer, 5.9f, 6f);

        flow.videos.Close(true);
        Assert.False(page.IsVisible());
        Assert.Equal("Continue", flow.probe.names.Last());
        Assert.Equal(App.State.WaitForStart, App.GetState());
        Assert.True(GamePage.i!.isLastChance);
        // The two hoops passed before the crash still count after the revive.
        Assert.Equal(2, Stats.i!.score);

        flow.Tap();
        Assert.Equal(App.State.Playing, App.GetState());
    }

    /// <summary>
    /// Zero hoops has the ball crash before it passes any, three has it crash further along, so the
    /// camera is checked for both distances.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void After_a_revive_the_camera_shows_the_revived_ball_while_the_game_waits_for_the_tap(int hoops)
    {
        using var flow = FlowGame.Boot();
        flow.videos.answer = true;
        var page = ContinuePage.i!;
        var camera = GameCamera.i!;
        var ball = Vorby.i!;
        flow.StartEndlessRun();
        flow.FlyThroughHoops(hoops);

        // Let go: the ball drops to the ground and crashes.
        flow.StepUntil(() => App.GetState() == App.State.GameOver, 10 * Fps);
        var crashX = ball.GetPosition();
        flow.StepUntil(() => page.IsVisible(), 2 * Fps);
        flow.Click(page.ContinueButton!.GetComponent<Button>()!);
        Assert.Equal(App.State.WaitForStart, App.GetState());
        // The revive must move the ball, compared to one decimal. Otherwise a camera left standing
        // at the crash would pass the checks below.
        Assert.NotEqual(crashX, ball.GetPosition(), 1);

        // Checked on each frame for a second, because a camera that starts in the right place
        // could still drift away during the wait.
        for (var frame = 0; frame < Fps; frame++)
        {
            Assert.Equal(ball.GetPosition() + GameCamera.BALL_OFFSET, camera.transform.position.X, 3);
            Assert.InRange(ball.GetPosition(), camera.GetLowerBound(), camera.GetUpperBound());
            flow.Step(1);
        }

        // The tap flaps from where the ball was shown: the camera follows on without a jump.
        var before = camera.transform.position.X;
        flow.Tap();
        Assert.Equal(App.State.Playing, App.GetState());
        // The camera may move forward by up to half a unit on the tap, but not backward.
        Assert.InRange(camera.transform.position.X - before, 0f, 0.5f);
    }

    [Fact]
    public void A_video_closed_before_its_end_ends_the_run_as_a_decline()
    {
        using var flow = FlowGame.Boot();
        // The video ends at once without its reward, so TryContinue has already ended the run when
        // it returns and no frames need stepping.
        flow.videos.answer = false;
        flow.StartEndlessRun();
        Neuron.GameOver(GameOverType.CanContinue);
        flow.StepUntil(() => ContinuePage.i!.IsVisible(), 2 * Fps);

        ContinuePage.i!.TryContinue();

        Assert.False(ContinuePage.i!.IsVisible());
        Assert.Equal(["GameOver CanContinue", "GameOver Fail", "BackToMenu"], flow.probe.names.TakeLast(3));
        Assert.DoesNotContain("Continue", flow.probe.names);
    }

    [Fact]
    public void With_no_video_ready_the_run_ends_two_seconds_later_without_an_offer()
    {
        using var flow = FlowGame.Boot();
        flow.StartEndlessRun();
        // Switched off before the game over, which is when it matters whether an offer can be
        // made.
        Quillax.videosEnabled = false;
        Neuron.GameOver(GameOverType.CanContinue);
        // Taken right after the failure, so the difference below is the whole wait until the run
        // is given up.
        var start = Time.frameCount;

        flow.StepUntil(() => flow.probe.names.Last() == "GameOver Fail", 3 * Fps);
        Assert.InRange(Time.frameCount - start, (2 * Fps) - 2, (2 * Fps) + 2);
        Assert.False(ContinuePage.i!.IsVisible());

        // No offer was made, so the run lingers a second more before the menu.
        var frames = flow.StepUntil(() => App.GetState() == App.State.Menu, 2 * Fps);
        Assert.InRange(frames, Fps - 2, Fps + 2);
    }

    /// <summary>
    /// The board's video climbs again with the run counted twice: from the top there is nowhere to climb, so
    /// it is offered only while the run has not brought the player to first place.
    /// </summary>
    [Theory]
    [InlineData(5000, 0, true)]
    [InlineData(2, 20000, false)]
    [InlineData(1, 20000, false)]
    public void The_boards_video_is_offered_only_below_first_place(int storedPosition, int cumulative, bool offered)
    {
        // The saved values are written before the game starts, so it boots with them as a
        // returning player's. The run adds 120, one for each hoop: a stored 20000 becomes 20120,
        // enough to reach first place from second, while 0 becomes 120 and leaves the player at
        // 5000 below the top.
        using var flow = FlowGame.Boot(cohort: "main", savedData: s =>
        {
            s.SetInt(LeaderboardConst.playerRankLeaderboardKey, storedPosition);
            s.SetInt(ContinuePage.CumulativeScoreKey, cumulative);
        });
        Quillax.GetItemOrDefault<NewRankConfig>().IsEnabled = false;
        flow.StartEndlessRun();
        Neuron.PassHoop(120);
        Neuron.GameOver(GameOverType.CanContinue);
        flow.StepUntil(() => ContinuePage.i!.IsVisible(), 2 * Fps);

        ContinuePage.i!.Abort();
        var board = LeaderboardController.i!.CurrentBoard!;
        // Wait for the climb to begin before waiting for it to end, since isClimbing is also false
        // before it has started.
        flow.StepUntil(() => board.isClimbing, 2 * Fps);
        flow.StepUntil(() => !board.isClimbing && board.IsInteractionCanvasVisible, 10 * Fps);

        Assert.Equal(offered, board._RVButton!.isActiveSelf);
        Assert.Equal(offered, board.rankLogic!.NewRank > 1);
    }

    [Fact]
    public void A_declined_endless_run_climbs_the_leaderboard_from_the_cumulative_score_which_is_stored_at_once()
    {
        using var flow = FlowGame.Boot(cohort: "main", savedData: s => s.SetInt(ContinuePage.CumulativeScoreKey, 1000));
        Quillax.GetItemOrDefault<NewRankConfig>().IsEnabled = false;
        var board = new FakeLeaderboard();
        // A static hook that replaces the real board. It is cleared in the finally block, or a
        // failed check would leave the fake in place for later tests.
        RunEndScreens.leaderboard = board;
        try
        {
            flow.StartEndlessRun();
            Neuron.PassHoop(120);
            Neuron.GameOver(GameOverType.CanContinue);
            flow.StepUntil(() => ContinuePage.i!.IsVisible(), 2 * Fps);

            ContinuePage.i!.Abort();

            // From the stored 1000 to 1000 + 120, the run's score added.
            Assert.Equal((1000, 1120), board.shown);
            Assert.True(board.CanShowRV);
            Assert.Equal(1120, ContinuePage.i!.CumulitaveScore);
            // Already stored while the board is still open, so the total does not depend on the
            // board being closed.
            Assert.Equal(1120, Prefs.GetInt(ContinuePage.CumulativeScoreKey));
            // The end of the run hangs on the callback handed to the board, and Close below is
            // what sets it off.
            Assert.DoesNotContain("GameOver Fail", flow.probe.names);

            board.Close();
            Assert.Equal(["GameOver Fail", "BackToMenu"], flow.probe.names.TakeLast(2));
        }
        finally
        {
            RunEndScreens.leaderboard = null;
        }
    }

    /// <summary>
    /// One reason to skip per case: an endless run with no score, and a challenge that did score,
    /// so that its 50 points cannot be the cause.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(50, true)]
    public void A_challenge_or_a_scoreless_run_skips_the_leaderboard(int score, bool challenge)
    {
        using var flow = FlowGame.Boot(cohort: "main");
        var board = new FakeLeaderboard();
        RunEndScreens.leaderboard = board;
        try
        {
            Neuron.NewGame(challenge ? new Challenge() : null);
            flow.Tap();
            Neuron.PassHoop(score);
            ContinuePage.i!.CannotContinue();

            Assert.Null(board.shown);
            // Looks at the last GameOver event only, so events of other kinds sent after it do not
            // matter.
            Assert.Equal("GameOver Fail", flow.probe.names.Last(n => n.StartsWith("GameOver", StringComparison.Ordinal)));
        }
        finally
        {
            RunEndScreens.leaderboard = null;
        }
    }

    [Fact]
    public void The_cumulative_score_is_read_once_from_the_store_and_written_straight_back()
    {
        using var flow = FlowGame.Boot(savedData: s => s.SetInt(ContinuePage.CumulativeScoreKey, 37));
        var page = ContinuePage.i!;
        // -1 marks a total not yet read. The first use of the property loads 37 from the store.
        Assert.Equal(-1, page._cumulitaveScore);
        Assert.Equal(37, page.CumulitaveScore);

        // A write that goes past the page is not noticed, because the property keeps the value it
        // has read. Code that changes the total while the game runs has to go through the
        // property.
        Prefs.SetInt(ContinuePage.CumulativeScoreKey, 99);
        Assert.Equal(37, page.CumulitaveScore);

        page.CumulitaveScore = 40;
        Assert.Equal(40, Prefs.GetInt(ContinuePage.CumulativeScoreKey));
    }

    [Fact]
    public void With_the_score_rank_on_the_rank_screen_makes_the_offer_and_a_revived_run_that_fails_again_ends_on_it()
    {
        using var flow = FlowGame.Boot(cohort: "main");
        flow.videos.answer = true;
        var rank = RankSystemEndScreen.i!;
        flow.StartEndlessRun();
        // The finish line picks the kind of game over here, instead of the fixed CanContinue used
        // elsewhere, so the choice of the rank screen is tested too.
        Neuron.GameOver(FinishLine.i!.GetGameOverType());
        flow.StepUntil(() => rank.IsVisible(), 2 * Fps);
        Assert.False(ContinuePage.i!.IsVisible());
        flow.Click(rank.reviveButton!);
        Assert.Equal("Continue", flow.probe.names.Last());

        // After the revive the rank screen opens with its go-on button; the ball drops to the ground again.
        flow.Tap();
        flow.StepUntil(() => App.GetState() == App.State.GameOver, 10 * Fps);
        // The second failure is sent as ShowRank, so the player gets no second revive offer from
        // ContinuePage.
        Assert.Equal("GameOver ShowRank", flow.probe.names.Last());
        Assert.True(GamePage.i!.shownRank);
        flow.StepUntil(() => rank.IsVisible(), 2 * Fps);
        Assert.False(ContinuePage.i!.IsVisible());

        flow.Click(rank.secondPageNoThanks!.GetComponent<Button>()!);
        Assert.Equal(["GameOver ShowRank", "GameOver Fail", "BackToMenu"], flow.probe.names.TakeLast(3));
        Assert.Equal(App.State.Menu, App.GetState());
    }

    private static readonly System.Numerics.Vector2 Vector2Zero = System.Numerics.Vector2.Zero;

    /// <summary>
    /// Records what it was asked to show and holds the callback until the test calls Close, which
    /// lets a test look at the state while the board is open.
    /// </summary>
    private sealed class FakeLeaderboard : IMetaLeaderboard
    {
        private Action? onClosed;

        /// <summary>
        /// Stays null until Show is called, which is how a test proves that the board was skipped.
        /// </summary>
        public (int from, int to)? shown;

        public bool CanShowRV { get; set; }

        public void Show(int from, int to, Action onClosed)
        {
            shown = (from, to);
            this.onClosed = onClosed;
        }

        /// <summary>
        /// Does nothing if Show was never called. The callback is kept afterwards, so a second
        /// Close would run it again.
        /// </summary>
        public void Close() => onClosed?.Invoke();
    }
}
