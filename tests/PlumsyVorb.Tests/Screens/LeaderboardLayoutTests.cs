using PlumsyVorb.Screens;

namespace PlumsyVorb.Tests.Screens;

/// <summary>The leaderboard's slot list without a screen: who sits where as the player climbs, and the climb's timing.</summary>
public sealed class LeaderboardLayoutTests
{
    [Theory]
    // The player started at 100 and is shown at 95: the five overtaken competitors sit one place lower.
    [InlineData(94, 95, 100, 94)]
    [InlineData(96, 95, 100, 95)]
    [InlineData(100, 95, 100, 99)]
    // Beyond the start nobody moved.
    [InlineData(101, 95, 100, 101)]
    // Before the climb everyone is where they started.
    [InlineData(99, 100, 100, 99)]
    public void An_overtaken_competitor_keeps_its_name_one_place_lower(int rank, int playerRank, int startRank, int competitor) =>
        Assert.Equal(competitor, LeaderboardLayoutUI.CompetitorAt(rank, playerRank, startRank));

    [Fact]
    public void Each_competitor_passed_drops_exactly_one_place_over_a_whole_climb()
    {
        const int start = 4000;
        const int end = 3513;

        // Whoever was at 3700 before the climb is found one place lower once the player is above them.
        for (var shown = start; shown >= end; shown--)
        {
            var expected = shown <= 3700 ? 3701 : 3700;
            var found = Enumerable.Range(3690, 20).Where(r => r != shown).Single(r => LeaderboardLayoutUI.CompetitorAt(r, shown, start) == 3700);
            Assert.Equal(expected, found);
        }
    }

    [Theory]
    [InlineData(5000, 4513)]
    [InlineData(300, 1)]
    [InlineData(20, 12)]
    public void The_climb_counts_down_steadily_and_arrives_at_the_new_position(int from, int to)
    {
        var timings = new LeaderboardAnimationData();
        var animation = new LeaderboardLayoutAnimation();
        animation.Start(timings, from, to);
        var shown = new List<int>();
        while (!animation.isDone)
        {
            animation.Advance(1f / 60f);
            shown.Add(animation.rank);
        }

        Assert.Equal(to, shown[^1]);
        Assert.All(shown.Zip(shown.Skip(1)), p => Assert.True(p.Second <= p.First, "the position never falls back"));
        Assert.All(shown, r => Assert.InRange(r, to, from));

        // Fast at first, slowing into the arrival: the first half of the climb's time covers most of the places.
        var pause = LeaderboardLayoutAnimation._delayBetweenAnimPhase / 1000f;
        var climbStart = timings.playerUpScaleDuration + pause;
        var climbEnd = animation.totalSeconds - pause - timings.playerDownScaleDuration;
        var half = animation.RankAt((climbStart + climbEnd) / 2f);
        Assert.True(from - half > 0.7f * (from - to), $"{from - half} of {from - to} places in the first half");
    }

    [Fact]
    public void A_climb_to_the_first_position_takes_longer_and_the_slot_swells_then_settles()
    {
        var timings = new LeaderboardAnimationData();
        var toFirst = new LeaderboardLayoutAnimation();
        toFirst.Start(timings, 300, 1);
        var other = new LeaderboardLayoutAnimation();
        other.Start(timings, 300, 2);
        Assert.Equal(LeaderboardLayoutAnimation._firstPlaceDuration / 1000f, toFirst.totalSeconds - other.totalSeconds, 3);

        Assert.Equal(1f, RankScaleAt(other, 0f));
        Assert.Equal(timings.playerUpScaleFactor, RankScaleAt(other, 2f), 3);
        Assert.Equal(1f, RankScaleAt(other, other.totalSeconds));
    }

    private static float RankScaleAt(LeaderboardLayoutAnimation animation, float time)
    {
        animation.Start(new LeaderboardAnimationData(), 300, 2);
        animation.Advance(time);
        return animation.playerScale;
    }
}
