/*
 * Checks the helpers for lists and numbers: rounding for display, swapping and rotating, random
 * picks, shuffling and list text. Swap, SwapRange and Shift answer bad input with a logged warning
 * and an unchanged list instead of an exception, so their tests compare both the list and the
 * warnings. Random results are seeded where they must repeat; elsewhere the tests check what has
 * to hold for any draw.
 */
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;

namespace PlumsyVorb.Tests.Core;

public sealed class CollectionUtilityTests : IDisposable
{
    /// <summary>
    /// Gives each test its own log, so Warnings sees only what that test caused.
    /// </summary>
    private readonly TestGame.EngineScope engine = TestGame.FreshEngine();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Below 10 the value stays; above that it drops to a multiple of its leading power of ten, as
    /// 999 to 900. The last row shows that this stops growing: 123456 becomes 120000 and not
    /// 100000.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(7, 7)]
    [InlineData(9, 9)]
    [InlineData(10, 10)]
    [InlineData(56, 50)]
    [InlineData(99, 90)]
    [InlineData(100, 100)]
    [InlineData(999, 900)]
    [InlineData(1234, 1000)]
    [InlineData(9999, 9000)]
    [InlineData(10000, 10000)]
    [InlineData(123456, 120000)]
    public void Round_rounds_down_for_display_by_magnitude(int value, int expected) =>
        Assert.Equal(expected, UsefulExtensions.Round(value));

    /// <summary>
    /// Rounds down to a multiple of the factor, 1999 with 500 giving 3 * 500 = 1500. A value below
    /// the factor is kept, so 5 with 10 stays 5 and does not become 0.
    /// </summary>
    [Theory]
    [InlineData(5, 10, 5)]
    [InlineData(10, 10, 10)]
    [InlineData(25, 10, 20)]
    [InlineData(1999, 500, 1500)]
    public void Round_with_a_factor_keeps_smaller_values(int value, int factor, int expected) =>
        Assert.Equal(expected, UsefulExtensions.Round(value, factor));

    [Fact]
    public void Swap_exchanges_two_elements_and_warns_out_of_range_or_on_null()
    {
        var list = new List<int> { 1, 2, 3 };
        list.Swap(0, 2);
        Assert.Equal(new[] { 3, 2, 1 }, list);

        // Index 3 is one past the end of three elements and is tried in both positions. The
        // warning names the bad index and the count, hence "3 > 3". On the null list the call
        // still goes through, because an extension method receives it as a plain argument.
        list.Swap(1, 3);
        list.Swap(3, 0);
        ((List<int>?)null).Swap(0, 1);

        Assert.Equal(new[] { 3, 2, 1 }, list);
        Assert.Equal(
            new[]
            {
                "Can't swap indexes, the list is out of range : 3 > 3",
                "Can't swap indexes, the list is out of range : 3 > 3",
                "Can't swap indexes, the list is null",
            },
            Warnings());
    }

    /// <summary>
    /// Both ends are inclusive. In the first row 1..2 and 5..7 trade places, so 5, 6, 7 come first,
    /// the untouched 3, 4 move up by one, and 1, 2 follow.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 5, 7, new[] { 0, 5, 6, 7, 3, 4, 1, 2, 8, 9 })]
    [InlineData(5, 7, 1, 2, new[] { 0, 5, 6, 7, 3, 4, 1, 2, 8, 9 })]
    [InlineData(0, 0, 9, 9, new[] { 9, 1, 2, 3, 4, 5, 6, 7, 8, 0 })]
    [InlineData(0, 3, 4, 4, new[] { 4, 0, 1, 2, 3, 5, 6, 7, 8, 9 })]
    [InlineData(8, 9, 0, 4, new[] { 8, 9, 5, 6, 7, 0, 1, 2, 3, 4 })]
    public void SwapRange_exchanges_ranges_of_any_lengths_in_either_order(int aStart, int aEnd, int bStart, int bEnd, int[] expected)
    {
        var list = Enumerable.Range(0, 10).ToList();
        list.SwapRange((aStart, aEnd), (bStart, bEnd));
        Assert.Equal(expected, list);
        Assert.Empty(Warnings());

        // The general-list form writes back into the caller's own list.
        var array = Enumerable.Range(0, 10).ToArray();
        ((IList<int>)array).SwapRange((aStart, aEnd), (bStart, bEnd));
        // An array cannot change its length; this works because exchanging two ranges keeps the
        // total the same.
        Assert.Equal(expected, array);
    }

    /// <summary>
    /// The first two rows run past the five elements, once in each range; the last two end before
    /// they start, again once in each range.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 3, 5, "Can't swap index range, the list is out of range : 5 > 5")]
    [InlineData(7, 7, 0, 1, "Can't swap index range, the list is out of range : 7 > 5")]
    [InlineData(2, 1, 3, 4, "Can't swap index range, baseRange.end < baseRange.start OR destRange.end < destRange.start")]
    [InlineData(0, 1, 4, 3, "Can't swap index range, baseRange.end < baseRange.start OR destRange.end < destRange.start")]
    public void SwapRange_rejects_bad_ranges_with_a_warning_and_leaves_the_list(int aStart, int aEnd, int bStart, int bEnd, string warning)
    {
        var list = Enumerable.Range(0, 5).ToList();
        list.SwapRange((aStart, aEnd), (bStart, bEnd));
        Assert.Equal(Enumerable.Range(0, 5), list);
        Assert.Equal(new[] { warning }, Warnings());
    }

    [Fact]
    public void SwapRange_warns_on_a_null_list()
    {
        ((List<int>?)null).SwapRange((0, 0), (1, 1));
        Assert.Equal(new[] { "Can't swap index range, the list is null" }, Warnings());
    }

    /// <summary>
    /// Offsets 2 and -3 give the same result, since three steps left in a list of five are two
    /// steps right.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 4, 0, 1, 2, 3 })]
    [InlineData(-1, new[] { 1, 2, 3, 4, 0 })]
    [InlineData(2, new[] { 3, 4, 0, 1, 2 })]
    [InlineData(-3, new[] { 3, 4, 0, 1, 2 })]
    [InlineData(0, new[] { 0, 1, 2, 3, 4 })]
    public void Shift_rotates_right_for_a_positive_offset_and_left_for_a_negative_one(int offset, int[] expected)
    {
        var list = Enumerable.Range(0, 5).ToList();
        list.Shift(offset);
        Assert.Equal(expected, list);
        Assert.Empty(Warnings());
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, -1)]
    [InlineData(0, 1)]
    public void Shift_warns_when_the_list_is_too_short(int count, int offset)
    {
        var list = Enumerable.Range(0, count).ToList();
        list.Shift(offset);
        Assert.Equal(Enumerable.Range(0, count), list);
        Assert.Equal(new[] { "Can't shift, the list does not have enough elements" }, Warnings());

        ((List<int>?)null).Shift(1);
        // The null call adds a second warning after the one checked above, so the last entry is
        // taken.
        Assert.Equal("Can't shift, the list is null", Warnings()[^1]);
    }

    [Fact]
    public void Random_picks_are_distinct_and_none_when_too_many_are_asked_for()
    {
        var list = Enumerable.Range(0, 10).ToList();

        // Asking for more distinct values than there are gives null, while GetRandomRange further
        // down settles for the whole list when asked for 25 of 10.
        Assert.Null(list.GetDistinctRandomValues(11));

        var all = list.GetDistinctRandomValues(10)!;
        Assert.Equal(list, all.Order());

        // No seed is needed, as the checks hold for any draw: four different values, all from the
        // list. Repeating it makes a rare duplicate more likely to show.
        for (var round = 0; round < 50; round++)
        {
            var some = list.GetRandomRange(4);
            Assert.Equal(4, some.Distinct().Count());
            Assert.All(some, x => Assert.Contains(x, list));
        }

        Assert.Equal(list, list.GetRandomRange(25).Order());
        Assert.Empty(Array.Empty<int>().GetRandomRange(3));
        // With nothing to pick from, the default of the element type comes back, which is 0 for
        // int.
        Assert.Equal(0, Array.Empty<int>().GetRandomValue());
    }

    [Fact]
    public void Shuffle_keeps_every_element_and_repeats_with_the_seed()
    {
        Rng.Seed(3);
        var first = Enumerable.Range(0, 20).ToList();
        first.Shuffle();
        // Seeding again restarts the sequence, so the second shuffle must give the same order as
        // the first.
        Rng.Seed(3);
        var second = Enumerable.Range(0, 20).ToList();
        second.Shuffle();

        Assert.Equal(Enumerable.Range(0, 20), first.Order());
        // Guards against a shuffle that does nothing; with the fixed seed the outcome is the same
        // on each run, so this cannot fail now and then by chance.
        Assert.NotEqual(Enumerable.Range(0, 20), first);
        Assert.Equal(first, second);
    }

    [Fact]
    public void ToString_shows_the_content_only_when_asked()
    {
        var list = new List<int> { 1, 2, 3 };
        Assert.Equal("[1,2,3]", list.ToString(true));
        Assert.Equal("[]", new List<int>().ToString(true));
        // With false the result is the list's ordinary ToString and not its content.
        Assert.Equal(list.ToString(), list.ToString(false));
    }

    [Theory]
    [InlineData(0f, 0, 0)]
    [InlineData(100f, 9990, 10000)]
    [InlineData(50f, 4700, 5300)]
    public void Choose_hits_about_its_percentage(float chance, int min, int max)
    {
        // The fixed seed makes the count repeatable. At 50 percent the standard deviation over
        // 10000 draws is 50, so 4700 to 5300 allows six of them either way.
        Rng.Seed(11);
        var hits = 0;
        for (var i = 0; i < 10000; i++)
        {
            if (UsefulExtensions.Choose(chance))
            {
                hits++;
            }
        }

        Assert.InRange(hits, min, max);
    }

    /// <summary>
    /// Keeps the log's order and leaves out other levels, so tests can compare the full list and
    /// notice an extra warning as well as a missing one.
    /// </summary>
    private List<string> Warnings() =>
        engine.log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
}
