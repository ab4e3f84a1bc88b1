/*
 * Checks how Stats turns broadcast game events into scores, streaks, play time and stored totals.
 * Each test boots a game on the play scene, drives it through the static Neuron calls (NewGame,
 * PassHoop, GameOver, Continue) and then reads the result from Stats.i, Prefs or the saved file.
 * Values an earlier session would have left are written through savedData, so they are in place
 * when the game starts. NewGame has to come before the passes, because it resets the figures of
 * the run. Frames passed to Step stand for time: 60 of them make one second.
 */
using PlumsyVorb.Boot;
using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Course;
using PlumsyVorb.Engine.Storage;
using PlumsyVorb.Flight;
using PlumsyVorb.Platform;
using PlumsyVorb.Ranks;

namespace PlumsyVorb.Tests.Flight;

/// <summary>
/// Tests in one xUnit collection do not run in parallel. These need that, since Stats.i, Prefs and
/// the Neuron broadcasts are static and shared with the other runtime tests.
/// </summary>
[Collection("Runtime")]
public sealed class StatsTests
{
    [Fact]
    public void Passes_score_their_value_and_set_the_multiplier_and_streaks()
    {
        using var game = TestGame.Boot(startScene: GameScenes.PlayIndex);
        var stats = Stats.i!;
        Neuron.NewGame(null);
        // A pass of 1 is a plain one and anything higher a swish. The points add up to 1+2+3+1+2 =
        // 9, the last pass leaves the multiplier at 2, the pair 2, 3 is the longest swish streak,
        // and plain passes never come twice in a row.
        foreach (var swish in new[] { 1, 2, 3, 1, 2 })
        {
            Neuron.PassHoop(swish);
        }

        Assert.Equal(9, stats.score);
        Assert.Equal(2, stats.multiplicator);
        Assert.Equal(2, stats.highestSwishStreak);
        Assert.Equal(1, stats.highestNonSwishStreak);
        Assert.Equal(3, stats.swishes);
        Assert.Equal(5, stats.hoopsPassed);

        // Bonus points leave the multiplier and the swish streak alone.
        stats.AddPoints(10);
        // The earlier 9 plus the 10 bonus points.
        Assert.Equal(19, stats.score);
        Assert.Equal(2, stats.multiplicator);
        Assert.Equal(1, stats.swishStreak);

        // A new run starts from nothing.
        Neuron.NewGame(null);
        // The multiplier goes back to 1, not 0.
        Assert.Equal((0, 1, 0, 0, 0), (stats.score, stats.multiplicator, stats.hoopsPassed, stats.highestSwishStreak, stats.highestNonSwishStreak));
    }

    /// <summary>
    /// Null means the key is absent from the store. A stored -1 counts as never kept, just like an
    /// absent key, so 12 hoops in total become 12 endless ones; a real count such as 7 wins over
    /// the total.
    /// </summary>
    [Theory]
    [InlineData(null, null, 0)]
    [InlineData(12, -1, 12)]
    [InlineData(12, null, 12)]
    [InlineData(12, 7, 7)]
    public void The_endless_hoop_count_is_taken_from_all_hoops_when_it_was_never_kept(int? totalPassed, int? storedEndless, int expected)
    {
        using var game = TestGame.Boot(startScene: GameScenes.PlayIndex, savedData: s =>
        {
            if (totalPassed != null)
            {
                s.SetInt(Stats.TotalHoopsPassedKey, totalPassed.Value);
            }

            if (storedEndless != null)
            {
                s.SetInt(Stats.TotalHoopsInEndlessKey, storedEndless.Value);
            }
        });

        Assert.Equal(expected, Stats.i!.totalHoopsInEndless);
        // The int.MinValue default shows up when the key is missing, so even the first case, where
        // the expected count is 0, proves that the value was written back.
        Assert.Equal(expected, Prefs.GetInt(Stats.TotalHoopsInEndlessKey, int.MinValue));
        Assert.Equal(totalPassed ?? 0, Stats.i!.totalHoopsPassed);
    }

    [Fact]
    public void A_revived_run_keeps_its_score_and_banks_play_time_at_each_game_over()
    {
        using var game = TestGame.Boot(startScene: GameScenes.PlayIndex);
        game.ScriptTheRuns();
        var stats = Stats.i!;
        Neuron.NewGame(null);
        Neuron.PassHoop(2);
        game.Step(60);
        Neuron.GameOver(GameOverType.CanContinue);
        // A default of -1 falls outside the range below, so a key that was never written fails the
        // test.
        var afterFirst = Prefs.GetFloat(Stats.TimePlayedKey, -1f);
        Assert.InRange(afterFirst, 0.95f, 1.05f);

        // The time spent on the revive offer is not play time.
        game.Step(120);
        Neuron.Continue();
        // Half a second more, which brings the expected play time to about 1.5 seconds although
        // 3.5 seconds of frames have run.
        game.Step(30);
        Neuron.PassHoop(3);
        Neuron.GameOver(GameOverType.Fail);

        Assert.Equal(5, stats.score);
        Assert.True(stats.secondChanceUsed);
        Assert.Equal(1, Prefs.GetInt(Stats.SecondChancesKey, 0));
        Assert.InRange(Prefs.GetFloat(Stats.TimePlayedKey, -1f), afterFirst + 0.45f, afterFirst + 0.55f);
        // The run reaches two game overs but its hoops are banked once. Adding the whole run each
        // time would give 1 at the first and 2 more at the second, 3 in all.
        Assert.Equal(2, Prefs.GetInt(Stats.TotalHoopsPassedKey, 0));
        Assert.Equal(2, Prefs.GetInt(Stats.TotalSwishesKey, 0));
        Assert.Equal(2, Prefs.GetInt(Stats.BestSwishCountKey, 0));

        // The second chance belongs to one run, so only a new game gives it back.
        Neuron.NewGame(null);
        Assert.False(stats.secondChanceUsed);
    }

    [Theory]
    [InlineData(GameOverType.CanContinue)]
    [InlineData(GameOverType.ShowRank)]
    public void A_declined_revive_offer_or_the_rank_screen_counts_the_run_time_once(GameOverType first)
    {
        using var game = TestGame.Boot(startScene: GameScenes.PlayIndex);
        game.ScriptTheRuns();
        Neuron.NewGame(null);
        game.Step(60);
        Neuron.GameOver(first);
        game.Step(30);
        // This second game over belongs to the same run and must not bank the first second again,
        // nor the 30 frames in between.
        Neuron.GameOver(GameOverType.Fail);

        // One second of flight, counted once; the half second on the offer or the rank is not play time.
        Assert.InRange(Prefs.GetFloat(Stats.TimePlayedKey, -1f), 0.95f, 1.05f);
    }

    [Fact]
    public void A_challenge_run_counts_as_a_challenge_and_leaves_the_endless_figures_alone()
    {
        using var game = TestGame.Boot(startScene: GameScenes.PlayIndex, savedData: s =>
        {
            s.SetInt(Stats.TotalHoopsInEndlessKey, 30);
            s.SetInt(Stats.GamesPlayedKey, 4);
        });

        // Passing a challenge instead of null is what makes this a challenge run.
        Neuron.NewGame(new Challenge());
        Neuron.PassHoop(1);
        Neuron.PassHoop(2);
        Neuron.GameOver(GameOverType.Success);
        // The figures are read back from the file on disk rather than from Prefs, so a frame runs
        // first to let the pending save be written.
        game.Step(1);

        var saved = new KeyValueStore(Path.Combine(game.dataDir, GameHost.StoreFileName));
        saved.Load();
        Assert.Equal(1, saved.GetInt(Stats.ChallengesPlayedKey, 0));
        // The seeded 4 and 30 come back unchanged, while the overall hoop total still grows by the
        // two passes.
        Assert.Equal(4, saved.GetInt(Stats.GamesPlayedKey, 0));
        Assert.Equal(30, saved.GetInt(Stats.TotalHoopsInEndlessKey, 0));
        Assert.Equal(2, saved.GetInt(Stats.TotalHoopsPassedKey, 0));
    }

    /// <summary>
    /// With passes 2, 3 there is no plain pass and no key is created. In 1, 1, 2, 1 the swish cuts
    /// the streak, leaving 2 as the longest. A streak of 2 does not replace a stored 3 but does
    /// replace a stored 1.
    /// </summary>
    [Theory]
    [InlineData(null, new[] { 2, 3 }, null)]
    [InlineData(null, new[] { 1, 1, 2, 1 }, 2)]
    [InlineData(3, new[] { 1, 1 }, 3)]
    [InlineData(1, new[] { 1, 1 }, 2)]
    public void The_longest_plain_pass_streak_is_kept_when_it_beats_the_stored_one(int? stored, int[] passes, int? expected)
    {
        using var game = TestGame.Boot(startScene: GameScenes.PlayIndex, savedData: s =>
        {
            if (stored != null)
            {
                s.SetInt(Stats.BestNonSwishStreakKey, stored.Value);
            }
        });

        Neuron.NewGame(null);
        foreach (var p in passes)
        {
            Neuron.PassHoop(p);
        }

        Neuron.GameOver(GameOverType.Fail);
        // HasKey tells an absent key from a stored 0, which GetInt alone could not.
        Assert.Equal(expected, Prefs.HasKey(Stats.BestNonSwishStreakKey) ? Prefs.GetInt(Stats.BestNonSwishStreakKey) : null);
    }

    [Fact]
    public void A_run_beating_the_best_score_remembers_its_game_number_and_each_swish_buzzes()
    {
        using var game = TestGame.Boot(startScene: GameScenes.PlayIndex);
        ScoreService.GetScore(ScoreService.BestScore).Update(4);
        // The request counter is static and may already hold buzzes from earlier tests, so only
        // the difference is checked.
        var buzzes = DeviceVibration.requests;
        Neuron.NewGame(null);
        // Starting twice makes the game number 2, which cannot be confused with a first game or a
        // simple flag.
        Neuron.NewGame(null);
        Neuron.PassHoop(1);
        Neuron.PassHoop(2);
        // The score is 1+2 = 3, still under the best of 4, so no game is remembered yet.
        Assert.Equal(0, Stats.i!.lastBestScore);
        Assert.Equal(buzzes + 1, DeviceVibration.requests);

        // Now the score is 6 and beats 4, so the current game number is stored in the middle of
        // the run.
        Neuron.PassHoop(3);
        Assert.Equal(2, Stats.i!.lastBestScore);
        Assert.Equal(buzzes + 2, DeviceVibration.requests);
    }

    /// <summary>
    /// A practised player (ten games) beats their best, closes the game and comes back: the easy start stays
    /// off, as it would have without the relaunch, and comes back once six more games have gone by without a best.
    /// </summary>
    [Fact]
    public void The_game_that_last_beat_the_best_is_kept_across_launches_and_decides_the_easy_start()
    {
        string dataDir;
        using (var first = TestGame.Boot(startScene: GameScenes.PlayIndex, cohort: "main", savedData: s => s.SetInt(Stats.GamesPlayedKey, 10)))
        {
            // The second launch boots from this folder, so disposing the first game must not
            // remove it.
            first.keepData = true;
            dataDir = first.dataDir;
            ScoreService.GetScore(ScoreService.BestScore).Update(4);
            Neuron.NewGame(null);
            Neuron.PassHoop(2);
            Neuron.PassHoop(3);
            Neuron.GameOver(GameOverType.Fail);
            first.Step(2);
            // Ten saved games plus this one give game 11, whose 2+3 = 5 points beat the best of 4.
            Assert.Equal(11, Stats.i!.lastBestScore);
        }

        using var again = TestGame.Boot(startScene: GameScenes.PlayIndex, cohort: "main", dataDir: dataDir);
        Assert.Equal(11, Stats.i!.lastBestScore);
        Neuron.NewGame(null);
        Assert.False(HoopSpawner.i!.IsEasyLevel, "a best beaten one game ago: no easy start after the relaunch");

        // Game 12 is already running, so five more starts lead to game 17, six after the best in
        // game 11.
        for (var k = 0; k < 5; k++)
        {
            Neuron.GameOver(GameOverType.Fail);
            Neuron.NewGame(null);
        }

        Assert.Equal(17, Stats.i!.gamesPlayed);
        Assert.True(HoopSpawner.i!.IsEasyLevel, "six games without a best bring it back");
    }

    [Fact]
    public void A_higher_rotation_is_stored_at_once_and_a_lower_one_is_not()
    {
        using var game = TestGame.Boot(startScene: GameScenes.PlayIndex);
        // The larger value comes first, so simply storing the latest one would leave 360 and fail.
        Stats.i!.CheckHighestRotationBetweenHoops(540);
        Stats.i!.CheckHighestRotationBetweenHoops(360);
        Assert.Equal(540, Stats.i!.GetHighestRotationBetweenHoops());
        Assert.Equal(540, Prefs.GetInt(Stats.HighestRotationKey, 0));
        // The value is in Prefs without waiting for a game over, and the flag shows that writing
        // the file is still pending.
        Assert.True(Data.needsSave);
    }
}
