/*
 * Pins down when the tuning items' gate properties open, given a stored number of games, number of
 * launches and best score. Tests write a progress state through SetProgress, create an item, set
 * its switch and sometimes its thresholds, then compare the gate property with the expected
 * answer. Progress lives in state reached statically through Prefs, Arcade and ScoreService, not
 * in the items, so it has to be written before a gate is read. Some tests name the item type
 * directly, while others find fields and gates by reflection.
 */
using System.Reflection;
using PlumsyVorb.Engine.Storage;
using PlumsyVorb.Platform;
using PlumsyVorb.Ranks;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Tests.Tuning;

/// <summary>
/// xUnit does not run classes of the same collection in parallel, which keeps another "Runtime"
/// class from changing the static progress in the middle of a test.
/// </summary>
[Collection("Runtime")]
public sealed class TuningGateTests : IDisposable
{
    /// <summary>
    /// A field initialiser runs before the constructor body, so the engine is set up before
    /// Arcade.Reset is called. xUnit creates one instance per test case, so each data row gets its
    /// own engine.
    /// </summary>
    private readonly TestGame.EngineScope engine = TestGame.FreshEngine();

    // The bridge keeps its scores in memory, so each test starts from a new one.
    public TuningGateTests() => Arcade.Reset();

    /// <summary>Items gated by the common rule, with the name of their gate.</summary>
    public static TheoryData<Type, string> CommonGateItems => new()
    {
        { typeof(EasierAreas), nameof(EasierAreas.EasierAreaEnabled) },
        { typeof(WallConstriction), nameof(WallConstriction.CeilingConstrictionAllowed) },
        { typeof(DoubleRings), nameof(DoubleRings.DoubleRingEnabled) },
        { typeof(BinaryHoop), nameof(BinaryHoop.BinaryChoiceAllowed) },
        { typeof(LockedHoops), nameof(LockedHoops.LockedHoopAllowed) },
        { typeof(SpikeHoop), nameof(SpikeHoop.SpikesAllowed) },
        { typeof(FlameHoops), nameof(FlameHoops.FlamesAllowed) },
        { typeof(HorizontalHoop), nameof(HorizontalHoop.HorizontalAllowed) },
        { typeof(CollectibleHeart), nameof(CollectibleHeart.CollectibleHeartsAllowed) },
        { typeof(AlternativePathConfig), nameof(AlternativePathConfig.CanShow) },
        { typeof(ChestRoomConfig), nameof(ChestRoomConfig.CanShow) },
    };

    /// <summary>Both letter-collection-style items against the same rows: best score, launches, games, open.</summary>
    public static TheoryData<bool, int, int, int, bool> ScoreLaunchGameRows
    {
        get
        {
            // The first row is the lowest state that opens; each later row takes one measure down
            // by one. Best 30, one launch and five games all stay closed, so the comparisons are
            // strict.
            var rows = new (int best, int launches, int games, bool open)[]
            {
                (31, 2, 6, true),
                (30, 2, 6, false),
                (31, 1, 6, false),
                (31, 2, 5, false),
            };
            var data = new TheoryData<bool, int, int, int, bool>();
            foreach (var drawBall in new[] { false, true })
            {
                foreach (var (best, launches, games, open) in rows)
                {
                    data.Add(drawBall, best, launches, games, open);
                }
            }

            return data;
        }
    }

    public void Dispose()
    {
        // Clears the in-memory scores as well as the engine, so the next class in the collection
        // does not inherit this test's best score.
        Arcade.Reset();
        engine.Dispose();
    }

    /// <summary>
    /// Only the switch is set, so the rows test the thresholds a new item starts with. 6, 2 and 21
    /// open the gate, and lowering any one of them by one closes it.
    /// </summary>
    [Theory]
    [InlineData(6, 2, 21, true)]
    [InlineData(6, 2, 20, false)]
    [InlineData(5, 2, 21, false)]
    [InlineData(6, 1, 21, false)]
    [InlineData(0, 0, 0, false)]
    public void A_default_common_gate_opens_only_past_5_games_1_launch_and_a_best_of_20(int games, int launches, int best, bool open)
    {
        SetProgress(games, launches, best);

        Assert.Equal(open, new DoubleRings { DoubleRing = true }.DoubleRingEnabled);
    }

    [Theory]
    [MemberData(nameof(CommonGateItems))]
    public void Each_common_gate_reads_its_own_switch_and_thresholds(Type itemType, string gateName)
    {
        // Distinct thresholds, so a gate wired to the wrong field or the wrong measure shows.
        const int GC = 3, SC = 4, BS = 7;
        // Rows two to four each leave one measure exactly at its threshold, for example 3 games
        // against a GC of 3, which must not open. The last row passes all three with the switch
        // off.
        var cases = new (bool on, int games, int launches, int best, bool open)[]
        {
            (true, GC + 1, SC + 1, BS + 1, true),
            (true, GC, SC + 1, BS + 1, false),
            (true, GC + 1, SC, BS + 1, false),
            (true, GC + 1, SC + 1, BS, false),
            (false, GC + 1, SC + 1, BS + 1, false),
        };
        // Single throws on no match or several, so each listed type needs exactly one public bool
        // field and one field for each of the suffixes GC, SC and BS.
        var fields = itemType.GetFields(BindingFlags.Public | BindingFlags.Instance);
        var gate = itemType.GetProperty(gateName)!;

        foreach (var c in cases)
        {
            var item = Activator.CreateInstance(itemType)!;
            fields.Single(f => f.FieldType == typeof(bool)).SetValue(item, c.on);
            fields.Single(f => f.Name.EndsWith("GC", StringComparison.Ordinal)).SetValue(item, GC);
            fields.Single(f => f.Name.EndsWith("SC", StringComparison.Ordinal)).SetValue(item, SC);
            fields.Single(f => f.Name.EndsWith("BS", StringComparison.Ordinal)).SetValue(item, BS);
            SetProgress(c.games, c.launches, c.best);

            // The message prints the whole tuple because the cases share one test, and the first
            // failing one ends the loop.
            Assert.True(c.open == (bool)gate.GetValue(item)!, $"{itemType.Name}.{gateName} with {c}");
        }
    }

    /// <summary>
    /// A requirement of 0 still needs a best of at least 1 in these rows, and a best of 1000 does
    /// not make up for having 5 launches instead of 6.
    /// </summary>
    [Theory]
    [InlineData(true, 30, 31, 6, true)]
    [InlineData(true, 30, 30, 6, false)]
    [InlineData(true, 30, 31, 5, false)]
    [InlineData(true, 0, 1000, 5, false)]
    [InlineData(true, 0, 1, 6, true)]
    [InlineData(false, 0, 1000, 1000, false)]
    public void The_vertical_section_needs_its_best_score_and_more_than_five_launches(bool on, int scoreRequirement, int best, int launches, bool open)
    {
        // Games played do not matter here.
        SetProgress(0, launches, best);

        Assert.Equal(open, new VerticalityConfig { IsEnabled = on, ScoreRequirement = scoreRequirement }.CanShow);
    }

    [Theory]
    [MemberData(nameof(ScoreLaunchGameRows))]
    public void Letter_collection_and_drawn_ball_by_default_need_a_best_above_30_one_launch_and_five_games(bool drawBall, int best, int launches, int games, bool open)
    {
        // The rows list best first, while SetProgress takes games first. All three are ints, so a
        // swapped pair would compile.
        SetProgress(games, launches, best);

        var canShow = drawBall ? new DrawBallConfig { IsEnabled = true }.CanShow : new WordHuntConfig { IsEnabled = true }.CanShow;
        Assert.Equal(open, canShow);
    }

    [Fact]
    public void Without_remote_configuration_every_gate_stays_closed_however_far_the_player_got()
    {
        SetProgress(1000, 1000, 100000);

        // Walks the catalogue, so a type added there is covered without editing this test,
        // provided it has a parameterless constructor. No field is set, so the items keep their
        // initial values.
        foreach (var type in TuningCatalogue.All)
        {
            var item = Activator.CreateInstance(type)!;
            // Takes each public bool property for a gate; one that is true on a new item would
            // fail here whatever its purpose.
            foreach (var gate in type.GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.PropertyType == typeof(bool)))
            {
                Assert.False((bool)gate.GetValue(item)!, $"{type.Name}.{gate.Name}");
            }
        }
    }

    private static void SetProgress(int games, int launches, int best)
    {
        Prefs.SetInt(AnalyticsStorageHelper.GameCountKey, games);
        Prefs.SetInt(AnalyticsStorageHelper.AppLaunchCountKey, launches);

        // A platform score only ever rises, so start each setting from an empty record.
        Arcade.Reset();
        // Clears the stored best too, so that a lower value can follow a higher one. The common
        // gate cases need this when best goes from 8 to 7.
        Prefs.DeleteKey(ScoreService.IdOf(ScoreService.BestScore));
        ScoreService.GetScore(ScoreService.BestScore).Update(best);
    }
}
