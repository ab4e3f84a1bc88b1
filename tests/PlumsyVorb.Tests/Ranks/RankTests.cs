/*
 * Tests two rank systems without booting the game: RankController, which turns defeated
 * competitors into experience, and NewRankController, which works out a level from the score. The
 * constructor spawns Stats and ScoreService on a fresh engine; a test then sets scores, spawns a
 * controller and drives it with Neuron events, direct calls or stepped frames. Results are read
 * from the controller, the engine's store and the recording views.
 */
using System.Xml.Linq;
using PlumsyVorb.Core;
using PlumsyVorb.Flight;
using PlumsyVorb.Ranks;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Tests.Ranks;

/// <summary>Both rank systems on a bare engine: statistics, scores and the rank controllers with recording widgets.</summary>
[Collection("Runtime")]
public sealed class RankTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, and field initializers run before the constructor
    /// body, so the engine exists before anything is spawned.
    /// </summary>
    private readonly TestGame.EngineScope engine = TestGame.FreshEngine();
    private readonly RecordingRankView rankView = new();
    private readonly RecordingCompetitorView competitorView = new();

    public RankTests()
    {
        TuningItems.Get<RankConfig>().IsEnabled = true;
        TestGame.Spawn<Stats>();
        TestGame.Spawn<ScoreService>();
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The values follow 50 + 100 * rank * rank: rank 3 asks for 50 + 900 = 950.
    /// </summary>
    [Theory]
    [InlineData(0, 50)]
    [InlineData(1, 150)]
    [InlineData(2, 450)]
    [InlineData(3, 950)]
    [InlineData(4, 1650)]
    [InlineData(5, 2550)]
    [InlineData(6, 3650)]
    public void Each_rank_asks_for_its_square_of_experience(int rank, int requirement) =>
        Assert.Equal(requirement, RankController.GetExperienceRequirement(rank));

    [Fact]
    public void A_fresh_player_is_unranked_and_meets_a_competitor_just_above_the_best()
    {
        // Set before the controller is spawned; its first target is then the best plus one, 41 + 1
        // = 42.
        ScoreService.GetScore(ScoreService.BestScore).Update(41);
        var ranks = Competitor();
        Assert.Equal(("Unranked", 0, 50), (ranks.CurrentRankName, ranks.CurrentExperience, ranks.GetExperienceRequirement()));
        Assert.Equal(42, ranks.NextRankScore);
        Assert.Equal(42, engine.store.GetInt(RankController.NextRankScoreKey));
    }

    [Fact]
    public void Beating_the_targets_defeats_competitors_and_doubles_each_next_target()
    {
        var ranks = Competitor();
        Neuron.NewGame(null);
        Assert.InRange(ranks.NextRankScore, 9, 12);
        Assert.True(competitorView.visible);
        // The target drawn above can be anything from 9 to 12, so it is pinned to make the
        // doubling predictable.
        ranks.NextRankScore = 10;

        // A run scoring 30: defeats at 10 and 20, and the next one wants 40.
        for (var pass = 0; pass < 6; pass++)
        {
            // Five points a pass: the pass's own one and four more.
            Stats.i!.AddPoints(4);
            Neuron.PassHoop(1);
            // A frame after each pass lets the controller meet 5, 10, 15 and so on, rather than
            // one jump to 30.
            TestGame.EngineFrame();
        }

        Assert.Equal(2, ranks.RankUpCount);
        Assert.Equal(40, ranks.NextRankScore);
        Assert.Equal(2, ranks.defeatedIcons.Count);
        Assert.Equal(10, competitorView.lastPointsLeft);
        Assert.True(ranks.hasRankedUp);

        Neuron.GameOver(GameOverType.Fail);
        Assert.False(competitorView.visible);
    }

    [Fact]
    public void The_count_out_ranks_up_with_the_remainder_carried_over()
    {
        var ranks = Competitor();
        ranks.CurrentExperience = 40;
        Defeat(ranks, 2);

        ranks.TryShowRankUp();
        Assert.True(ranks.animatingRankUp);
        // Enough frames for the count-out to finish before the results are read; animatingRankUp
        // below confirms that it has.
        TestGame.EngineFrames(10 * 60);

        // 40 + 10 reaches Newbie's 50 exactly; the second face adds 20 to the new rank.
        Assert.Equal(("Newbie", 20), (ranks.CurrentRankName, ranks.CurrentExperience));
        Assert.Equal(1, engine.store.GetInt(RankController.RankKey));
        Assert.Equal(20, engine.store.GetInt(RankController.ExperienceKey));
        Assert.Equal([1], rankView.rankUps);
        Assert.Equal(2, rankView.defeats);
        Assert.False(ranks.animatingRankUp);
        Assert.False(ranks.hasRankedUp);
        // Defeat scores no points, so the best is still 0 and the new target is 0 + 1.
        Assert.Equal(1, ranks.NextRankScore);
    }

    [Fact]
    public void Master_never_ranks_up_and_its_bar_reads_full()
    {
        var ranks = Competitor();
        ranks.CurrentRank = 6;
        Defeat(ranks, 3);
        ranks.TryShowRankUp();
        TestGame.EngineFrames(10 * 60);

        Assert.Equal(6, ranks.CurrentRank);
        Assert.Empty(rankView.rankUps);
        // Three faces add 10 + 20 + 30 = 60, which is what the store keeps, while
        // CurrentExperience reports the full requirement of 3650.
        Assert.Equal(RankController.GetExperienceRequirement(6), ranks.CurrentExperience);
        Assert.Equal(60, engine.store.GetInt(RankController.ExperienceKey));
    }

    [Fact]
    public void A_run_without_defeats_shows_the_rank_and_counts_nothing()
    {
        var ranks = Competitor();
        ranks.TryShowRankUp();
        Assert.True(rankView.visible);
        Assert.False(ranks.animatingRankUp);
        Assert.Equal(0, ranks.CurrentExperience);
    }

    /// <summary>
    /// The tiers have three levels each, 15 points apart and starting at 10, and the larger of best
    /// and run score counts. A run of 60 over a best of 20 gives (60 - 10) / 15, rounded down to 3:
    /// the first stage of the second tier, with the next level at 10 + 4 * 15 = 70. Below 10 the
    /// rank is -1; at 145 it stays at 8, the last level, and no next score is left.
    /// </summary>
    [Theory]
    [InlineData(9, 9, -1, 0, 10, false)]
    [InlineData(10, 0, 0, 0, 25, false)]
    [InlineData(24, 0, 0, 0, 25, false)]
    [InlineData(25, 0, 1, 1, 40, false)]
    [InlineData(20, 60, 3, 0, 70, false)]
    [InlineData(129, 0, 7, 1, 130, false)]
    [InlineData(130, 0, 8, 2, 145, false)]
    [InlineData(145, 0, 8, 2, int.MaxValue, true)]
    public void The_score_rank_follows_the_best_or_the_run_score(int best, int run, int rank, int stage, int next, bool top)
    {
        ScoreService.GetScore(ScoreService.BestScore).Update(best);
        Stats.i!.score = run;
        var ranks = ScoreRank(3);

        Assert.Equal(rank, ranks.CalculateRank());
        Assert.Equal((stage, next, top), (ranks.CurrentStage, ranks.ScoreToNextLevel, ranks.HasReachedMaxLevel));
    }

    /// <summary>
    /// Indexes 0 to 2 belong to A, 3 to 5 to B and 6 to 8 to C; -1 and 9 lie outside and give null
    /// rather than an exception.
    /// </summary>
    [Theory]
    [InlineData(-1, null)]
    [InlineData(0, "A")]
    [InlineData(2, "A")]
    [InlineData(3, "B")]
    [InlineData(8, "C")]
    [InlineData(9, null)]
    public void A_level_index_belongs_to_the_tier_that_counts_it(int index, string? tier) =>
        Assert.Equal(tier, ScoreRank(3).GetRankInfo(index)?.RankName);

    [Fact]
    public void The_score_rank_moves_at_the_menu_not_at_the_game_s_own_report()
    {
        var ranks = ScoreRank(3);
        var changes = 0;
        ranks.OnRankChanged += () => changes++;
        // The first frame reports the starting rank as a change, hence a count of 1 while the rank
        // is still -1.
        TestGame.EngineFrame();
        Assert.Equal((-1, 1), (ranks.CurrentRank, changes));

        // A best of 30 is worth level (30 - 10) / 15 = 1, rounded down, but the rank moves only on
        // the way back to the menu.
        ScoreService.GetScore(ScoreService.BestScore).Update(30);
        Assert.Equal((-1, 1), (ranks.CurrentRank, changes));

        Neuron.BackToMenu();
        Assert.Equal((1, 2), (ranks.CurrentRank, changes));
    }

    [Fact]
    public void The_shipped_tiers_climb_steadily_from_ten_with_translated_names()
    {
        // A tier name has to occur as a text in language.xml to be translated, and each tier must
        // cost strictly more per level than the one before.
        var tiers = RankData.Load()._Ranks;
        var texts = XDocument.Load(Path.Combine(AppContext.BaseDirectory, "data", "language.xml")).Root!
            .Elements("text").Select(e => e.Attribute("value")!.Value).ToHashSet();
        Assert.True(tiers.Count >= 7);
        Assert.All(tiers, t => Assert.Contains(t.RankName, texts));
        Assert.All(tiers, t => Assert.InRange(t.Levels, 1, 5));
        for (var i = 1; i < tiers.Count; i++)
        {
            Assert.True(tiers[i].ScorePerLevel > tiers[i - 1].ScorePerLevel, tiers[i].RankName);
        }
    }

    /// <summary>
    /// The views are fields of the test, so it reads the same instances that the controller calls.
    /// </summary>
    private RankController Competitor() => TestGame.Spawn<RankController>("Ranks", r =>
    {
        r._rankView = rankView;
        r._comnpetitorView = competitorView;
    });

    private static NewRankController ScoreRank(int levels) => TestGame.Spawn<NewRankController>("Score Rank", r => r.RankData = new RankSO
    {
        _Ranks =
        [
            new RankInfo { RankName = "A", Levels = levels, ScorePerLevel = 15 },
            new RankInfo { RankName = "B", Levels = levels, ScorePerLevel = 15 },
            new RankInfo { RankName = "C", Levels = levels, ScorePerLevel = 15 },
        ],
    });

    /// <summary>
    /// Calls RankedUp directly within a new run, so defeats are counted while score and best stay
    /// untouched.
    /// </summary>
    private void Defeat(RankController ranks, int count)
    {
        Neuron.NewGame(null);
        for (var i = 0; i < count; i++)
        {
            ranks.RankedUp();
        }
    }

    private sealed class RecordingRankView : IRankView
    {
        public readonly List<int> rankUps = [];
        public int defeats;

        public bool visible { get; set; }

        public int targetExperience { get; set; }

        public void FillInCurrentRank(string name, int experience, int goal)
        {
        }

        public void DisplayOpponent(UserIcons? icons)
        {
        }

        public void MarkDefeated() => defeats++;

        public void StartAnimatingExperience()
        {
        }

        public void StopAnimatingExperience()
        {
        }

        public void ResetExperienceAnimation()
        {
        }

        public void DisplayRankUp(int rank, int count) => rankUps.Add(rank);
    }

    private sealed class RecordingCompetitorView : ICompetitorView
    {
        private int drawn;

        public int lastPointsLeft = -1;

        public bool visible { get; set; }

        public void FillInNextRank(int rank) => drawn++;

        public void ScoreChanged(int points) => lastPointsLeft = points;

        public void Completed()
        {
        }

        /// <summary>
        /// The count of competitors drawn goes into the icons, so a new competitor differs from the
        /// last.
        /// </summary>
        public UserIcons GetCurrentIcons() => new(drawn, 0, 0, 0);
    }
}
