/*
 * Checks how best scores are stored on the device, raised by endless runs and matched with a
 * leaderboard service. Tests of the whole game boot it through TestGame, play runs by calling
 * Neuron directly and read the results from ScoreService, Prefs and the log. The sign-in and retry
 * tests build an ArcadeBridge over FakeLeaderboards instead, where the test decides when a sign-in
 * ends and how many loads fail.
 */
using PlumsyVorb.Boot;
using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Storage;
using PlumsyVorb.Flight;
using PlumsyVorb.Ranks;
using PlumsyVorb.Screens;

namespace PlumsyVorb.Tests.Ranks;

[Collection("Runtime")]
public sealed class PlatformScoreTests
{
    /// <summary>
    /// Reads under the leaderboard identifier, not the plain name; the -1 default tells a missing
    /// key from a stored 0.
    /// </summary>
    private static int Stored(string name) => Prefs.GetInt(ScoreService.IdOf(name), -1);

    /// <summary>
    /// A null challenge starts an endless run. Each entry in passes is the points of one hoop, so
    /// [2, 3] scores 5, and the endings are reported in order on that same run.
    /// </summary>
    private static void EndlessRun(int[] passes, params GameOverType[] endings)
    {
        Neuron.NewGame(null);
        foreach (var p in passes)
        {
            Neuron.PassHoop(p);
        }

        foreach (var e in endings)
        {
            Neuron.GameOver(e);
        }
    }

    [Fact]
    public void Old_bests_move_under_the_leaderboard_identifiers_without_being_announced()
    {
        using var game = TestGame.Boot(startScene: GameScenes.PlayIndex, savedData: s =>
        {
            s.SetInt(ScoreService.BestScore, 57);
            s.SetInt(ScoreService.HighestSwishStreak, 6);
            // A platform value above the old one stays.
            s.SetInt(LeaderboardIds.HighestHoopStreak, 30);
            s.SetInt(ScoreService.HighestHoopStreak, 20);
        });

        Assert.Equal(57, Stored(ScoreService.BestScore));
        Assert.Equal(30, Stored(ScoreService.HighestHoopStreak));
        Assert.Equal(6, Stored(ScoreService.HighestSwishStreak));
        Assert.Equal(57, ScoreService.GetScore(ScoreService.BestScore).Value);
        // The identifier goes from no value to 57 here, which must not be taken for a new best.
        Assert.DoesNotContain(game.log.Lines, l => l.Message.Contains("[ARCADE] New", StringComparison.Ordinal));
    }

    [Fact]
    public void Only_the_final_game_over_of_an_endless_run_raises_the_bests()
    {
        using var game = TestGame.Boot(startScene: GameScenes.PlayIndex, savedData: s => s.SetInt(LeaderboardIds.BestScore, 57));
        var announced = new List<(string, int, bool)>();
        foreach (var name in ScoreService.ScoreNames)
        {
            // Collects the events in the order they come, so the asserts below check order as well
            // as content.
            ScoreService.GetScore(name).onBetterScore += (s, online) => announced.Add((ScoreService.NameOf(s.ID), s.Value, online));
        }

        // 2+3+4+5+6+7+8 = 35, seven hoops, a streak of seven: below the best score, above the streaks.
        EndlessRun([2, 3, 4, 5, 6, 7, 8], GameOverType.CanContinue);
        // CanContinue leaves the run open, so nothing is raised yet, although the streaks of seven
        // already beat the stored ones.
        Assert.Empty(announced);

        Neuron.Continue();
        Neuron.GameOver(GameOverType.Fail);
        // The 35 points stay under 57, so only the streaks rise; false marks them as raised on the
        // device, not by the leaderboard.
        Assert.Equal([(ScoreService.HighestHoopStreak, 7, false), (ScoreService.HighestSwishStreak, 7, false)], announced);
        Assert.Equal(57, Stored(ScoreService.BestScore));

        announced.Clear();
        EndlessRun([2, 3, 4, 5, 6, 7, 8, 9, 10, 11], GameOverType.Fail);
        Assert.Equal(
            [(ScoreService.BestScore, 65, false), (ScoreService.HighestHoopStreak, 10, false), (ScoreService.HighestSwishStreak, 10, false)],
            announced);
        Assert.Contains(game.log.Lines, l => l.Message == "[ARCADE] New Highest Hoop Streak: 10");
    }

    [Fact]
    public void A_best_above_the_old_one_is_raised_and_a_lower_run_changes_nothing()
    {
        using var game = TestGame.Boot(startScene: GameScenes.PlayIndex, savedData: s => s.SetInt(ScoreService.BestScore, 57));
        var best = ScoreService.GetScore(ScoreService.BestScore);
        var raised = 0;
        best.onBetterScore += (_, _) => raised++;

        // 1 to 8 make 36 and the last hoop adds 4: 40 is below 57, so no event comes.
        EndlessRun([1, 2, 3, 4, 5, 6, 7, 8, 4], GameOverType.Fail);
        Assert.Equal((40, 57, 0), (Stats.i!.score, best.Value, raised));

        // 1 to 9 make 45 and the last hoop adds 15: 60 beats 57, with a single event.
        EndlessRun([1, 2, 3, 4, 5, 6, 7, 8, 9, 15], GameOverType.Fail);
        Assert.Equal((60, 60, 1), (Stats.i!.score, best.Value, raised));
        game.Step(1);
        // A second store reads the file itself, so this shows that the value reached the disk and
        // not only memory.
        var saved = new KeyValueStore(Path.Combine(game.dataDir, GameHost.StoreFileName));
        saved.Load();
        Assert.Equal(60, saved.GetInt(LeaderboardIds.BestScore));
    }

    [Theory]
    [InlineData(GameOverType.Success)]
    [InlineData(GameOverType.Fail)]
    public void Challenge_runs_never_change_the_platform_scores(GameOverType ending)
    {
        using var game = TestGame.Boot(startScene: GameScenes.PlayIndex);
        // A challenge object makes this a challenge run. Its 5 points and streak of two would
        // raise the scores from 0 in an endless one.
        Neuron.NewGame(new Challenge());
        Neuron.PassHoop(2);
        Neuron.PassHoop(3);
        Neuron.GameOver(ending);
        foreach (var name in ScoreService.ScoreNames)
        {
            Assert.Equal(0, ScoreService.GetScore(name).Value);
        }
    }

    [Fact]
    public void After_sign_in_the_higher_leaderboard_value_wins_and_is_announced_as_online()
    {
        using var engine = TestGame.FreshEngine();
        var service = new FakeLeaderboards();
        // The two scores cover both directions: 80 on the leaderboard beats 60 on the device,
        // while 3 loses to 9.
        service.remote["best"] = 80;
        service.remote["swish"] = 3;
        var bridge = new ArcadeBridge(service, (_, _) => { });
        Prefs.SetInt("best", 60);
        Prefs.SetInt("swish", 9);
        var best = bridge.GetScore("best");
        var swish = bridge.GetScore("swish");
        var announced = new List<(string, int, bool)>();
        best.onBetterScore += (s, online) => announced.Add((s.ID, s.Value, online));
        swish.onBetterScore += (s, online) => announced.Add((s.ID, s.Value, online));
        Assert.Empty(service.loads);

        IArcadeBridge.AsyncProcessResponse? answer = null;
        bridge.LogIn(r => answer = r);
        // The fake answers inside this call, so the loads and comparisons are over before the
        // asserts run.
        service.FinishSignIn(true);

        Assert.Equal(IArcadeBridge.AsyncProcessResponse.Success, answer);
        Assert.Equal([("best", 80, true)], announced);
        Assert.Equal(80, Prefs.GetInt("best"));
        // The device's higher value goes up to the leaderboard instead.
        Assert.Equal([(9, "swish")], service.reports);
    }

    [Fact]
    public void A_failed_load_is_tried_again_after_a_doubling_wait_that_starts_over_after_a_success()
    {
        using var engine = TestGame.FreshEngine();
        var service = new FakeLeaderboards { signedIn = true };
        var waits = new List<int>();
        Action? retry = null;
        var bridge = new ArcadeBridge(service, (ms, a) =>
        {
            waits.Add(ms);
            retry = a;
        });

        // Set before GetScore, because a signed-in bridge loads at once. That load and the first
        // two retries fail, asking for waits of 1000, 2000 and 4000 ms; the third retry succeeds,
        // which makes four loads and puts the delay back to its first value.
        service.failuresLeft = 3;
        var score = (ArcadeScore)bridge.GetScore("best");
        for (var i = 0; i < 3; i++)
        {
            retry!();
        }

        Assert.Equal([1000, 2000, 4000], waits);
        Assert.Equal(4, service.loads.Count);
        Assert.Equal(ArcadeScore.FirstRetryDelayMs, score.requestExponentialDelay);
    }

    [Fact]
    public void A_failed_sign_in_tells_every_waiting_caller_once_and_the_button_shows_nothing()
    {
        using var engine = TestGame.FreshEngine();
        var service = new FakeLeaderboards();
        var bridge = new ArcadeBridge(service, (_, _) => { });
        var answers = new List<IArcadeBridge.AsyncProcessResponse>();
        var loggedIn = 0;
        bridge.onLoggedIn += () => loggedIn++;
        bridge.LogIn(answers.Add);
        bridge.LogIn(answers.Add);
        // The second caller joins the sign-in already under way, so the service is asked once and
        // both still get the answer.
        Assert.Equal(1, service.authentications);

        service.FinishSignIn(false);
        Assert.Equal([IArcadeBridge.AsyncProcessResponse.UnableToConnect, IArcadeBridge.AsyncProcessResponse.UnableToConnect], answers);
        Assert.Equal(0, loggedIn);

        // The button reaches the bridge through this static property, so it has to be reset
        // afterwards or later tests would use the fake.
        Arcade.Interface = bridge;
        try
        {
            var button = TestGame.Spawn<GameCenterButton>();
            button.OnClick();
            service.FinishSignIn(false);
            Assert.Equal(0, service.shown);

            button.OnClick();
            service.FinishSignIn(true);
            button.OnClick();
            // One opening follows the successful sign-in, the other the click made when already
            // signed in.
            Assert.Equal(2, service.shown);
        }
        finally
        {
            Arcade.Reset();
        }
    }

    [Fact]
    public void The_desktop_leaderboard_opens_the_games_own_view_or_without_one_lists_the_bests_in_the_log()
    {
        using var game = TestGame.Boot(startScene: GameScenes.PlayIndex, savedData: s => s.SetInt(LeaderboardIds.BestScore, 12));
        game.Step(1);
        Assert.True(GameCenterButton.i!.button!.Click());
        Assert.True(LeaderboardPage.i!.IsVisible());
        Assert.Equal("12", LeaderboardPage.i!.bestScoreValue!.text);
        Assert.DoesNotContain(game.log.Lines, l => l.Message == "[ARCADE] Best Score: 12");

        // With no view to open, the service writes the bests to the log, and a score never reached
        // is listed as 0.
        LocalLeaderboardService.showLeaderboard = null;
        GameCenterButton.i!.button!.Click();
        Assert.Contains(game.log.Lines, l => l.Message == "[ARCADE] Best Score: 12");
        Assert.Contains(game.log.Lines, l => l.Message == "[ARCADE] Highest Swish Streak: 0");
    }

    /// <summary>
    /// Holds a sign-in until FinishSignIn is called, but answers a load before LoadPlayerScore
    /// returns, so the tests never wait.
    /// </summary>
    private sealed class FakeLeaderboards : ILeaderboardService
    {
        public readonly Dictionary<string, int> remote = new();
        public readonly List<string> loads = new();
        public readonly List<(int, string)> reports = new();
        private Action<bool>? pendingSignIn;

        public bool signedIn { get; set; }

        public int failuresLeft { get; set; }

        public int authentications { get; private set; }

        public int shown { get; private set; }

        public bool IsAuthenticated => signedIn;

        public void Authenticate(Action<bool> onResult)
        {
            authentications++;
            pendingSignIn = onResult;
        }

        public void FinishSignIn(bool ok)
        {
            // The state is set and the pending callback cleared before the call, so the callback
            // already sees IsAuthenticated and may start another sign-in without losing it.
            signedIn = ok;
            var p = pendingSignIn;
            pendingSignIn = null;
            p?.Invoke(ok);
        }

        public void LoadPlayerScore(string leaderboardID, Action<bool, int> onResult)
        {
            // Recorded before the outcome is decided, so failed loads count too.
            loads.Add(leaderboardID);
            if (failuresLeft > 0)
            {
                failuresLeft--;
                onResult(false, 0);
                return;
            }

            onResult(true, remote.GetValueOrDefault(leaderboardID));
        }

        public void ReportScore(int value, string leaderboardID) => reports.Add((value, leaderboardID));

        public void ShowLeaderboardUI() => shown++;
    }
}
