/*
 * Pins the numbers by which a player climbs the leaderboard, where a smaller rank is better and 1
 * is the top. A test stores a rank or leaves it unset, builds the logic, calls Initialize with the
 * old and new score, and then SaveNewRank. The rank travels between these objects through the
 * engine's store, which is fresh for each test. The last test checks that malformed rank data is
 * replaced by usable values.
 */
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Ranks;

namespace PlumsyVorb.Tests.Ranks;

/// <summary>The meta leaderboard's climb rule and its stored position, on the shipped data.</summary>
[Collection("Runtime")]
public sealed class LeaderboardRankLogicTests : IDisposable
{
    private readonly TestGame.EngineScope engine = TestGame.FreshEngine();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The new score sets the step: 258 places at 14,250 and 8 at 15,000 make one place per three
    /// points, so the line meets 487 near 13,563. The rank is then cut at 1: from 300, a step of
    /// 487 would pass the top, so it becomes 299.
    /// </summary>
    [Theory]
    // A new player's first showing: the clamp's full 487 places.
    [InlineData(null, 0, 100, 487, 4513)]
    // Below about 13,560 points the curve is above the clamp.
    [InlineData(5000, 13000, 13550, 487, 4513)]
    // From there it shrinks straight to 8 places at 15,000 and stays there.
    [InlineData(5000, 14000, 14250, 258, 4742)]
    [InlineData(5000, 14990, 15000, 8, 4992)]
    [InlineData(5000, 20000, 90000, 8, 4992)]
    // Never past the first position.
    [InlineData(300, 100, 200, 299, 1)]
    [InlineData(2, 100, 200, 1, 1)]
    [InlineData(1, 100, 200, 0, 1)]
    public void The_climb_follows_the_curve_and_stops_at_the_first_position(int? stored, int from, int to, int step, int newRank)
    {
        if (stored is { } rank)
        {
            Data.SaveInt(LeaderboardConst.playerRankLeaderboardKey, rank);
        }

        var logic = new LeaderboardRankLogic(LeaderboardRankData.Load());
        logic.Initialize(from, to);
        // An unset rank counts as 5000, and RankUp holds even in the last row, where the step is
        // 0.
        Assert.Equal((stored ?? 5000, step, newRank, true), (logic.PreviousRank, logic.RankStep, logic.NewRank, logic.RankUp));

        logic.SaveNewRank();
        Assert.Equal(newRank, engine.store.GetInt(LeaderboardConst.playerRankLeaderboardKey));
    }

    [Theory]
    // The curve's value halves to the even neighbour: 8.5 → 8, 9.5 → 10.
    [InlineData(8.5f, 8)]
    [InlineData(9.5f, 10)]
    [InlineData(10.4f, 10)]
    public void The_places_round_halves_to_even(float places, int expected)
    {
        // With a single curve point at score 0, a score of 50 gets exactly that point's places;
        // the clamp is off so that it cannot alter such small values.
        var data = new LeaderboardRankData { allowRankClamp = false, rankCurve = [new() { score = 0, places = places }] };
        Assert.Equal(expected, new LeaderboardRankLogic(data).GetRankForScore(50));
    }

    [Theory]
    // A showing whose score did not rise would step down: the stored position stays.
    [InlineData(400, 200, 200)]
    [InlineData(400, 300, 100)]
    public void The_stored_position_never_falls(int stored, int from, int to)
    {
        Data.SaveInt(LeaderboardConst.playerRankLeaderboardKey, stored);
        var logic = new LeaderboardRankLogic(LeaderboardRankData.Load());
        logic.Initialize(from, to);
        // Makes sure there is a worse rank to refuse; otherwise the check after saving would prove
        // nothing.
        Assert.True(logic.NewRank > stored);

        logic.SaveNewRank();
        Assert.Equal(stored, engine.store.GetInt(LeaderboardConst.playerRankLeaderboardKey));
        Assert.Equal(stored, logic.PlayerRank);
    }

    [Fact]
    public void Showings_in_a_row_climb_from_where_the_last_one_ended()
    {
        var data = LeaderboardRankData.Load();
        var ranks = new List<int>();
        var score = 0;
        // Each pass builds new logic, so the rank carries over through the store alone. Ten steps
        // of 487 lead from 5000 to 130, the eleventh is cut at 1, and the twelfth stays there.
        for (var showing = 0; showing < 12; showing++)
        {
            var logic = new LeaderboardRankLogic(data);
            logic.Initialize(score, score + 40);
            logic.SaveNewRank();
            score += 40;
            ranks.Add(engine.store.GetInt(LeaderboardConst.playerRankLeaderboardKey));
        }

        Assert.Equal([4513, 4026, 3539, 3052, 2565, 2078, 1591, 1104, 617, 130, 1, 1], ranks);
    }

    [Theory]
    [InlineData("""{ "rankClampRange": [ 8 ] }""", "rankClampRange")]
    [InlineData("""{ "rankCurve": [ { "score": 100, "places": 1 }, { "score": 0, "places": 9 } ] }""", "rankCurve")]
    public void A_file_that_would_climb_nonsense_is_refused_with_its_field_named(string file, string field)
    {
        // The return value is left aside; what counts is that the data handed back has a full
        // clamp range topped by 487 in both rows.
        DataFile.TryParse(LeaderboardRankData.ResourceName, file, out LeaderboardRankData data);
        Assert.Contains(engine.log.Lines, l => l.Level >= LogLevel.Warning && l.Message.Contains("data/leaderboard.json", StringComparison.Ordinal) && l.Message.Contains(field, StringComparison.Ordinal));
        Assert.Equal(2, data.rankClampRange.Length);
        Assert.Equal(487, data.clampHigh);
    }
}
