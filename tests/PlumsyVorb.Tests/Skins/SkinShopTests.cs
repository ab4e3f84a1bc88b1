/*
 * Follows a skin through the shop, from draw to delivery. SkinShop.Draw takes a kind and a number
 * from 0 to 1 and picks among that kind's locked skins, weighted by the curve in the shop's data
 * file. Deliver collects the skin and raises the stored count of draws, from which Price is worked
 * out. The constructor loads the catalogue and turns the shop on; a test that needs its own curve
 * puts the text into Resources before its first draw. The random number comes from the caller, so
 * a fixed seed makes the tallies repeat.
 */
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Skins;
using PlumsyVorb.Tuning;
using static PlumsyVorb.Tests.Skins.SkinFixture;

namespace PlumsyVorb.Tests.Skins;

/// <summary>The shop's draw on a small catalogue: which skins it may land on, how often, its price and its curve file.</summary>
[Collection("Runtime")]
public sealed class SkinShopTests : IDisposable
{
    private const int Draws = 20000;

    /// <summary>Weight 4 at the first ball, 1 at the last, straight between: a ball at place x weighs 4 − 3x.</summary>
    private const string FallingCurve = "{ \"rarityCurve\": [ { \"position\": 0, \"weight\": 4 }, { \"position\": 1, \"weight\": 1 } ] }";

    private readonly TestGame.EngineScope engine = TestGame.FreshEngine();

    public SkinShopTests()
    {
        // Field initialisers run before the constructor's body, so the fresh engine is there
        // before the catalogue is loaded into it.
        LoadSmallCatalogue();
        TuningItems.Get<ShopConfig>().IsEnabled = true;
    }

    public void Dispose()
    {
        // Takes back the curve texts set by a test, so that they cannot reach the next one.
        Resources.Reset();
        engine.Dispose();
    }

    /// <summary>
    /// Places in the ball pool. Ball 0 is unlocked by default, so it is never drawn and need not be
    /// listed.
    /// </summary>
    public static TheoryData<int[]> CollectedBalls => [[], [2], [1, 3], [1, 2, 3]];

    /// <summary>
    /// Many seeded draws without collecting: each locked ball comes up about as often as its weight's share, and a
    /// collected one never. The bound is loose, 1.5 points, where 20 000 draws stray by well under one.
    /// </summary>
    [Theory]
    [MemberData(nameof(CollectedBalls))]
    public void Draws_land_only_on_locked_skins_as_often_as_the_curve_weighs_them(int[] collected)
    {
        Resources.SetText(SkinShopData.ResourceName, FallingCurve);
        foreach (var k in collected)
        {
            Balls.Pool[k].Collect();
        }

        var counts = Tally(SkinType.Ball);

        var pool = Balls.Pool;
        var weight = new double[pool.Length];
        for (var k = 0; k < pool.Length; k++)
        {
            // The place counts over the whole pool, collected balls included, so collecting one
            // does not move the others along the curve. Balls 1 to 4 weigh 3.25, 2.5, 1.75 and 1.
            // With none collected ball 1 gets 3.25 / 8.5, about 38%; with 1 and 3 collected ball 2
            // gets 2.5 / 3.5, about 71%.
            weight[k] = pool[k].IsCollected ? 0 : 4 - (3.0 * k / (pool.Length - 1));
        }

        for (var k = 0; k < pool.Length; k++)
        {
            var share = (double)counts.GetValueOrDefault(pool[k]) / Draws;
            if (pool[k].IsCollected)
            {
                Assert.Equal(0, share);
            }
            else
            {
                Assert.InRange(share, (weight[k] / weight.Sum()) - 0.015, (weight[k] / weight.Sum()) + 0.015);
            }
        }
    }

    [Fact]
    public void Skins_the_curve_weighs_at_nothing_are_drawn_alike_when_nothing_else_is_left()
    {
        // The weight reaches 0 at position 0.5, which is ball 2 of 0 to 4, and stays there for
        // balls 3 and 4. Once 1 and 2 are collected the weights left add up to 0, and the draw
        // must still find a skin.
        Resources.SetText(SkinShopData.ResourceName, "{ \"rarityCurve\": [ { \"position\": 0, \"weight\": 1 }, { \"position\": 0.5, \"weight\": 0 } ] }");
        Balls.Pool[1].Collect();
        Balls.Pool[2].Collect();

        var counts = Tally(SkinType.Ball);

        // A dictionary promises no order for its keys, so they are sorted by their place in the
        // pool before comparing.
        Assert.Equal([Balls.Pool[3], Balls.Pool[4]], counts.Keys.Order(Comparer<Skin>.Create((a, b) => Array.IndexOf(Balls.Pool, a) - Array.IndexOf(Balls.Pool, b))));
        // An even split is expected. For 20 000 draws the standard deviation at one half is about
        // 0.35 points, so the bound of 1.5 is more than four of them.
        Assert.InRange((double)counts[Balls.Pool[3]] / Draws, 0.485, 0.515);
    }

    [Fact]
    public void A_kind_with_every_skin_collected_hidden_or_missing_draws_nothing()
    {
        TuningItems.Get<SkipIts_2_3>().EnableHatSkins = false;
        var red = Make("wingRed", SkinType.Wing);
        // Replaces the constructor's catalogue. Each kind asked for below has its own reason to
        // draw nothing: the ball is unlocked by default, the wings are all collected, the locked
        // cap is hidden while hats are off, and there are no hoops.
        SkinBank.Load(
        [
            Of("balls", Make("normal", SkinType.Ball, byDefault: true)),
            Of("wings", Make("wing", SkinType.Wing, byDefault: true), red),
            Of("hats", Make("hatNone", SkinType.Hat, byDefault: true), Make("cap", SkinType.Hat)),
        ]);
        red.Collect();

        foreach (var kind in new[] { SkinType.Ball, SkinType.Wing, SkinType.Hat, SkinType.Hoop })
        {
            Assert.False(SkinShop.HasLocked(kind));
            Assert.Null(SkinShop.Draw(kind, 0.5f));
        }

        // Hats come with their tab.
        TuningItems.Get<SkipIts_2_3>().EnableHatSkins = true;
        // 1 is the top end of the range, and it must still land on a skin instead of running past
        // the last one.
        Assert.Equal("cap", SkinShop.Draw(SkinType.Hat, 1f)?.Name);
    }

    [Theory]
    [InlineData(1000, 100, new[] { 1000, 1100, 1200, 1300 })]
    [InlineData(250, 0, new[] { 250, 250, 250, 250 })]
    [InlineData(0, 75, new[] { 0, 75, 150, 225 })]
    public void The_price_starts_at_the_tuned_base_and_rises_by_the_tuned_step_with_each_skin_delivered(int basePrice, int step, int[] prices)
    {
        var shop = TuningItems.Get<ShopConfig>();
        shop.skinBasePrice = basePrice;
        shop.skinPriceIncrement = step;
        var seen = new List<int>();
        for (var n = 0; n < prices.Length; n++)
        {
            // The price is read before each delivery, so the first is the bare base: 1000, then
            // 1100, 1200 and 1300. Four rounds use up all four locked balls, whichever order the
            // draw picks them in.
            seen.Add(SkinShop.Price);
            Assert.True(SkinShop.Deliver(SkinShop.Draw(SkinType.Ball, Rng.value)!));
        }

        Assert.Equal(prices, seen);
        Assert.Equal(prices.Length, Data.LoadInt(SkinShop.DrawsKey, 0));

        // The tuning may change under a returning player: the count of draws is kept, not a price.
        shop.skinBasePrice = basePrice + 10;
        // For the first case this is 1010 + 4 × 100 = 1410: the new base applies at once to the
        // old count.
        Assert.Equal(basePrice + 10 + (prices.Length * step), SkinShop.Price);
    }

    /// <summary>
    /// The largest int times the step does not fit in an int, and -5 would take the price below its
    /// base. Both must end between the base price and the largest int.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(-5)]
    public void A_stored_count_far_out_neither_wraps_the_price_nor_makes_it_negative(int stored)
    {
        engine.store.SetInt(SkinShop.DrawsKey, stored);

        Assert.InRange(SkinShop.Price, TuningItems.Get<ShopConfig>().skinBasePrice, int.MaxValue);
    }

    [Fact]
    public void Delivering_a_skin_collects_it_through_the_unlock_rules_door_and_never_twice()
    {
        var skin = Balls.Pool[2];
        var announced = new List<Skin>();
        // Kept in a variable so that the same delegate can be taken off again.
        Skin.CollectedCallback listen = announced.Add;
        skin.onCollected += listen;
        var unlocked = new List<(Skin, bool)>();
        Action<Skin, bool> heard = (s, silent) => unlocked.Add((s, silent));
        // This event is static, so a listener left on it would outlive the test. The finally block
        // removes it even when an assertion fails.
        SkinUnlocks.onSkinUnlocked += heard;
        var flushes = engine.store.FlushCount;
        try
        {
            Assert.True(SkinShop.Deliver(skin));
            Assert.False(SkinShop.Deliver(skin));
        }
        finally
        {
            skin.onCollected -= listen;
            SkinUnlocks.onSkinUnlocked -= heard;
        }

        Assert.True(skin.IsCollected);
        Assert.Equal([skin], announced);
        Assert.Equal([(skin, false)], unlocked);
        // The refused second delivery must not count as a draw, or it would raise the price.
        Assert.Equal(1, SkinShop.Draws);
        Assert.True(NotificationCenter.GetCount("Collection.Collect.Skin") > 0);

        // Saved at once, not at the end of the frame (what that save holds is checked on disk with the shop's button).
        Assert.Equal(1, engine.store.FlushCount - flushes);
    }

    /// <summary>
    /// Each message is the start of the expected log line. The first three curves are unusable as a
    /// whole: falling positions, no weight above 0, no keys. In the last two a single value is out
    /// of range, and the message names it by key and field.
    /// </summary>
    public static TheoryData<string, string> BadCurves => new()
    {
        { "{ \"rarityCurve\": [ { \"position\": 0.5, \"weight\": 1 }, { \"position\": 0.2, \"weight\": 2 } ] }", "data/shop.json: is unusable (rarityCurve's keys must rise in position (key 1 is not above key 0)); using the shipped copy." },
        { "{ \"rarityCurve\": [ { \"position\": 0, \"weight\": 0 }, { \"position\": 1, \"weight\": 0 } ] }", "data/shop.json: is unusable (rarityCurve has no key with a weight above 0); using the shipped copy." },
        { "{ \"rarityCurve\": [] }", "data/shop.json: is unusable (rarityCurve has no key with a weight above 0); using the shipped copy." },
        { "{ \"rarityCurve\": [ { \"position\": 0, \"weight\": -3 }, { \"position\": 1, \"weight\": 2 } ] }", "data/shop.json: rarityCurve[0].weight" },
        { "{ \"rarityCurve\": [ { \"position\": 7, \"weight\": 1 } ] }", "data/shop.json: rarityCurve[0].position" },
    };

    /// <summary>A curve that would draw nonsense is named with its file and field, and the game draws by a sound one.</summary>
    [Theory]
    [MemberData(nameof(BadCurves))]
    public void A_broken_rarity_curve_is_named_and_the_shop_still_draws_by_a_sound_one(string file, string message)
    {
        Resources.SetText(SkinShopData.ResourceName, file);

        // The draw makes the shop read the curve, so it has to come before the look at the log.
        var drawn = SkinShop.Draw(SkinType.Ball, 0.5f);

        Assert.Contains(engine.log.Lines, l => l.Level >= LogLevel.Warning && l.Message.StartsWith(message, StringComparison.Ordinal));
        Assert.NotNull(drawn);
        // Starts at 1 because ball 0 is never locked. Each ball that can be drawn must have some
        // weight.
        Assert.All(Enumerable.Range(1, Balls.Pool.Length - 1), k => Assert.True(SkinShop.Weight(k, Balls.Pool.Length) > 0f));
    }

    [Fact]
    public void The_shipped_curve_reads_without_a_word_and_makes_later_skins_rarer()
    {
        // Read gives null when it has nothing to report. A missing resource is turned into
        // "missing", so it fails here instead of passing unnoticed.
        Assert.Null(Resources.LoadText(SkinShopData.ResourceName) is { } text ? DataFile.Read<SkinShopData>("data/shop.json", text, null, out _) : "missing");
        var weights = Enumerable.Range(0, 10).Select(k => SkinShop.Weight(k, 10)).ToArray();

        Assert.DoesNotContain(engine.log.Lines, l => l.Level >= LogLevel.Warning);
        Assert.All(weights, w => Assert.True(w > 0f));
        Assert.Equal(weights.OrderDescending(), weights);
        // The comparison with the sorted list also accepts equal neighbours, so a flat curve would
        // pass it. This asks for a real fall from first to last.
        Assert.True(weights[^1] < weights[0]);
    }

    private static Dictionary<Skin, int> Tally(SkinType type)
    {
        Rng.Seed(7);
        var counts = new Dictionary<Skin, int>();
        for (var n = 0; n < Draws; n++)
        {
            // Drawn but not delivered, so no skin becomes collected and each draw meets the same
            // weights.
            var skin = SkinShop.Draw(type, Rng.value)!;
            counts[skin] = counts.GetValueOrDefault(skin) + 1;
        }

        return counts;
    }
}
