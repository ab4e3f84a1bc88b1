/*
 * Checks the skins collected from scores, stored counts, swishes, bounces and streaks, mostly one
 * step below a threshold and at it. Counts are seeded through the callback of UnlockGame.Boot, a
 * game then moves them, and Has tells what was collected. Games run through EndlessGame and
 * ChallengeGame, through Neuron where a continue is needed, or are skipped by calling a
 * SkinUnlocks check directly. CollectedSilently separates what was earned before the start, or
 * reported from online, from what a game earns and announces.
 */
using PlumsyVorb.Flight;
using PlumsyVorb.Ranks;
using PlumsyVorb.Skins;
using PlumsyVorb.Tuning;
using static PlumsyVorb.Tests.Skins.UnlockGame;

namespace PlumsyVorb.Tests.Skins;

/// <summary>The score rows and the rules that test a count against thresholds, through the runs' own figures.</summary>
[Collection("Runtime")]
public sealed class ScoreUnlockTests
{
    /// <summary>The rows that read the score alone, in their order.</summary>
    private static readonly string[] scoreRows =
    [
        "bowling", "baseball", "hoopOrangeBack", "football", "green",
        "hatBronzeCrown", "hatSilverCrown", "hatGoldCrown", "hatCommonCrown", "hatQueenCrown", "hatKingCrown", "hatFunnel",
    ];

    /// <summary>
    /// hoopOrangeBack is the one row here tied to an exact score: 42 collects it while 41 and 43 do
    /// not. The other rows stay collected for higher scores, and with hats off a score of 1000
    /// yields only the four rows that are not hats.
    /// </summary>
    [Theory]
    [InlineData(9, true, "")]
    [InlineData(10, true, "hatBronzeCrown")]
    [InlineData(41, true, "green hatBronzeCrown hatSilverCrown")]
    [InlineData(42, true, "hoopOrangeBack green hatBronzeCrown hatSilverCrown")]
    [InlineData(43, true, "green hatBronzeCrown hatSilverCrown")]
    [InlineData(150, true, "bowling baseball football green hatBronzeCrown hatSilverCrown hatGoldCrown hatCommonCrown")]
    [InlineData(1000, true, "bowling baseball football green hatBronzeCrown hatSilverCrown hatGoldCrown hatCommonCrown hatQueenCrown hatKingCrown hatFunnel")]
    [InlineData(1000, false, "bowling baseball football green")]
    public void An_endless_score_collects_its_rows_announced(int score, bool hats, string expected)
    {
        using var game = UnlockGame.Boot(hats: hats);
        EndlessGame(Repeat(1, score));

        var wanted = expected.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // Filtering scoreRows keeps its order, so the expected ids must be written in that order
        // too.
        Assert.Equal(wanted, scoreRows.Where(Has));
        Assert.All(wanted, id => Assert.False(game.CollectedSilently(id)));
    }

    [Fact]
    public void Hats_switched_on_later_are_collected_when_the_score_is_reached_again()
    {
        // The second game only equals the first one's 1000, so the hat rows must go by the score
        // reached and not wait for a new best.
        using var game = UnlockGame.Boot(hats: false);
        EndlessGame(Repeat(1, 1000));
        Assert.False(Has("hatFunnel"));

        TuningItems.Get<SkipIts_2_3>().EnableHatSkins = true;
        EndlessGame(Repeat(1, 1000));
        Assert.True(Has("hatFunnel"));
    }

    [Fact]
    public void What_was_earned_before_this_start_is_collected_silently_and_the_skins_played_count_is_not()
    {
        // Twelve entries are enough for the smiley, so it can be collected during the start along
        // with the other skins.
        var played = string.Join("|", Enumerable.Range(1, 12).Select(k => "skin" + k));
        // The callback fills the store while the game boots, so these counts are already there
        // when the rules first run.
        using var game = UnlockGame.Boot(s =>
        {
            s.SetInt(LeaderboardIds.BestScore, 150);
            s.SetInt(Stats.GamesPlayedKey, 100);
            s.SetInt(Stats.ChallengesPlayedKey, 30);
            s.SetInt(Stats.TotalSwishesKey, 100);
            s.SetString(SkinUnlocks.SkinsPlayedKey, played);
        });

        foreach (var id in new[] { "bowling", "baseball", "football", "green", "red", "black", "wingPurple", "hoopPurpleBack" })
        {
            Assert.True(Has(id), id);
            Assert.True(game.CollectedSilently(id), id);
        }

        // The smiley comes from the same start but is announced, unlike the skins in the loop
        // above. The silent flag must also be down afterwards, since what later games collect is
        // announced.
        Assert.True(Has("smiley"));
        Assert.False(game.CollectedSilently("smiley"));
        Assert.False(SkinUnlocks.SilentUnlock);
    }

    /// <summary>Each count, stored one below or at a threshold, then moved by one run of the kind that counts it.</summary>
    [Theory]
    [InlineData(Stats.GamesPlayedKey, 28, false, 0, "red", false)]
    [InlineData(Stats.GamesPlayedKey, 29, false, 0, "red", true)]
    [InlineData(Stats.GamesPlayedKey, 299, false, 0, "PinkFever", true)]
    [InlineData(Stats.ChallengesPlayedKey, 29, true, 0, "wingPurple", true)]
    [InlineData(Stats.ChallengesPlayedKey, 98, true, 0, "PurpleFever", false)]
    [InlineData(Stats.ChallengesPlayedKey, 99, true, 0, "PurpleFever", true)]
    [InlineData(Stats.TotalSwishesKey, 98, false, 1, "hoopPurpleBack", false)]
    [InlineData(Stats.TotalSwishesKey, 99, false, 1, "hoopPurpleBack", true)]
    [InlineData(Stats.TotalSwishesKey, 349, false, 1, "RedFever", true)]
    [InlineData(Stats.TotalHoopsInEndlessKey, 998, false, 1, "poolball", false)]
    [InlineData(Stats.TotalHoopsInEndlessKey, 999, false, 1, "poolball", true)]
    [InlineData(Stats.TotalHoopsInEndlessKey, 1999, false, 1, "watermelon", true)]
    public void A_count_collects_at_its_threshold(string key, int stored, bool challenge, int swishes, string id, bool expected)
    {
        using var game = UnlockGame.Boot(s => s.SetInt(key, stored));
        // Shows that the stored count alone is not enough, so a skin found after the run was
        // collected by the run.
        Assert.False(Has(id));

        // Each pass is worth 2 and so counts as a swish, but it is a single hoop: 998 stored hoops
        // become 999 and miss the poolball, 999 become 1000 and collect it. With zero swishes the
        // game has no passes and only the games or challenges played move.
        var passes = Repeat(2, swishes);
        if (challenge)
        {
            ChallengeGame(40, false, passes);
        }
        else
        {
            EndlessGame(passes);
        }

        Assert.Equal(expected, Has(id));
    }

    [Theory]
    [InlineData(14, false, "", "")]
    [InlineData(15, false, "poker", "wingRed hoopGreenBack")]
    [InlineData(25, false, "poker wingRed", "hoopGreenBack")]
    [InlineData(24, true, "poker", "wingRed hoopGreenBack")]
    [InlineData(25, true, "poker wingRed hoopGreenBack", "")]
    public void Swishes_of_one_game_collect_and_the_watermelon_keeps_its_best(int swishes, bool watermelon, string expected, string notExpected)
    {
        // 15 swishes collect the poker ball and 25 the red wings with any ball, while the green
        // hoop needs those 25 with the watermelon worn; 24 with it are one short.
        using var game = UnlockGame.Boot();
        if (watermelon)
        {
            Wear("watermelon");
        }

        EndlessGame(Repeat(2, swishes));

        Assert.All(expected.Split(' ', StringSplitOptions.RemoveEmptyEntries), id => Assert.True(Has(id), id));
        Assert.All(notExpected.Split(' ', StringSplitOptions.RemoveEmptyEntries), id => Assert.False(Has(id), id));
        // The record belongs to the watermelon alone: it is kept below the threshold as well, and
        // stays at 0 when another ball is worn.
        Assert.Equal(watermelon ? swishes : 0, PlumsyVorb.Core.Data.LoadInt(SkinUnlocks.BestSwishesWithWatermelonKey, 0));
    }

    [Theory]
    [InlineData(74, false)]
    [InlineData(75, true)]
    public void The_watermelon_ball_at_75_collects_the_green_wings(int score, bool expected)
    {
        using var game = UnlockGame.Boot();
        Wear("watermelon");
        EndlessGame(Repeat(1, score));
        Assert.Equal(expected, Has("wingGreen"));
        // The best score is stored whether or not it reaches 75, so 74 leaves a record but no
        // wings.
        Assert.Equal(score, PlumsyVorb.Core.Data.LoadInt(SkinUnlocks.BestScoreWithWatermelonKey, 0));
    }

    [Fact]
    public void A_run_of_rim_passes_collects_the_pink_wings_at_ten()
    {
        using var game = UnlockGame.Boot();
        // Ten passes of 1 in all, but the swish after the ninth breaks the run, so the longest is
        // nine. The next game makes ten without a break.
        EndlessGame([.. Repeat(1, 9), 2, 1]);
        Assert.False(Has("wingPink"));
        EndlessGame(Repeat(1, 10));
        Assert.True(Has("wingPink"));
    }

    /// <summary>Only a continued game raises the best score with a second chance, which its rows read.</summary>
    [Theory]
    [InlineData(30, false, "")]
    [InlineData(30, true, "hoopWhiteBack")]
    [InlineData(60, true, "hoopWhiteBack volley")]
    [InlineData(100, true, "hoopWhiteBack volley BlueFever")]
    public void A_continued_game_keeps_its_score_for_the_second_chance_rows(int score, bool revive, string expected)
    {
        using var game = UnlockGame.Boot();
        PlumsyVorb.Core.Neuron.NewGame(null);
        PlumsyVorb.Core.Neuron.StartGame();
        // One pass is made before the possible continue and score - 1 after it, so the expected
        // total is reached only if continuing keeps the points already made.
        PlumsyVorb.Core.Neuron.PassHoop(1);
        if (revive)
        {
            PlumsyVorb.Core.Neuron.GameOver(PlumsyVorb.Core.GameOverType.CanContinue);
            PlumsyVorb.Core.Neuron.Continue();
            PlumsyVorb.Core.Neuron.StartGame();
        }

        foreach (var pass in Repeat(1, score - 1))
        {
            PlumsyVorb.Core.Neuron.PassHoop(pass);
        }

        // This game over is final, unlike CanContinue, and closes the game whose score the
        // second-chance rows go by.
        PlumsyVorb.Core.Neuron.GameOver(PlumsyVorb.Core.GameOverType.Fail);
        PlumsyVorb.Core.Neuron.BackToMenu();

        string[] rows = ["hoopWhiteBack", "volley", "BlueFever"];
        Assert.Equal(expected.Split(' ', StringSplitOptions.RemoveEmptyEntries), rows.Where(Has));
        Assert.Equal(revive ? score : 0, PlumsyVorb.Core.Data.LoadInt(SkinUnlocks.BestScoreWithSecondChanceKey, 0));

        // The next game is not continued: its score leaves the key alone.
        EndlessGame(Repeat(1, score + 5));
        // The new score is 5 higher than the one kept, for example 35 against 30, so the key would
        // change if a game without a continue were counted.
        Assert.Equal(revive ? score : 0, PlumsyVorb.Core.Data.LoadInt(SkinUnlocks.BestScoreWithSecondChanceKey, 0));
    }

    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    public void Second_chances_collect_the_blue_wings_at_any_final_game_over(int storedBefore, bool expected)
    {
        // The seed is one below the case's number because the single continue in this test adds
        // the last one: for 10, the store starts at 9.
        using var game = UnlockGame.Boot(s => s.SetInt(Stats.SecondChancesKey, storedBefore - 1));
        PlumsyVorb.Core.Neuron.NewGame(UnlockGame.Challenge(30));
        PlumsyVorb.Core.Neuron.StartGame();
        PlumsyVorb.Core.Neuron.GameOver(PlumsyVorb.Core.GameOverType.CanContinue);
        // The first game over can still be continued, so nothing may be collected yet; only the
        // final one tests the count. A challenge is played to show the rule is not limited to
        // endless games.
        Assert.False(Has("wingBlue"));
        PlumsyVorb.Core.Neuron.Continue();
        PlumsyVorb.Core.Neuron.GameOver(PlumsyVorb.Core.GameOverType.Fail);
        Assert.Equal(expected, Has("wingBlue"));
    }

    /// <summary>The platform's streak records; from the leaderboard they collect silently.</summary>
    [Theory]
    [InlineData(true, 2, false, "")]
    [InlineData(true, 30, true, "yellow cd")]
    [InlineData(true, 50, false, "yellow cd hoopPinkBack")]
    [InlineData(false, 3, false, "purple")]
    [InlineData(false, 15, true, "purple pink white poker")]
    [InlineData(false, 25, false, "purple pink white poker wingRed")]
    public void Reported_streaks_collect_their_rows(bool hoopStreak, int value, bool online, string expected)
    {
        // The online argument decides how a row is collected, silently when true and announced
        // when false, while the value alone decides which rows are reached.
        using var game = UnlockGame.Boot();
        if (hoopStreak)
        {
            SkinUnlocks.CheckHighestHoopStreak(value, online);
        }
        else
        {
            SkinUnlocks.CheckHighestSwishStreak(value, online);
        }

        string[] rows = ["yellow", "cd", "hoopPinkBack", "purple", "pink", "white", "poker", "wingRed"];
        var wanted = expected.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(wanted, rows.Where(Has));
        Assert.All(wanted, id => Assert.Equal(online, game.CollectedSilently(id)));
    }

    [Fact]
    public void The_best_of_a_game_reported_to_the_platform_collects_the_streak_rows()
    {
        using var game = UnlockGame.Boot();
        // Three swishes followed by three rim passes: the swish streak of 3 is enough for purple
        // but not for pink, and the hoops passed in the same game are enough for yellow. No check
        // is called directly, so the game itself must report its streaks.
        EndlessGame([.. Repeat(2, 3), 1, 1, 1]);
        Assert.True(Has("purple"));
        Assert.True(Has("yellow"));
        Assert.False(Has("pink"));
    }

    [Theory]
    [InlineData(false, 4, false)]
    [InlineData(false, 5, true)]
    [InlineData(true, 7, false)]
    public void Bounces_on_one_hoop_collect_the_orange_wings_in_endless_only(bool challenge, int bounces, bool expected)
    {
        using var game = UnlockGame.Boot();
        PlumsyVorb.Core.Neuron.NewGame(challenge ? UnlockGame.Challenge(3) : null);
        PlumsyVorb.Core.Neuron.StartGame();
        // Reports start at 2 and rise by one, as a growing count on one hoop would, so the rule
        // sees each step and not just the last.
        for (var b = 2; b <= bounces; b++)
        {
            SkinUnlocks.CheckHoopBounces(b);
        }

        Assert.Equal(expected, Has("wingOrange"));
        // The best count is stored in a challenge too, although the wings are collected in endless
        // games only.
        Assert.Equal(bounces, PlumsyVorb.Core.Data.LoadInt(SkinUnlocks.BestBouncesOnSameHoopKey, 0));
    }
}
