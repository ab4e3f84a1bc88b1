/*
 * Checks what TryOfferLoop offers. Its constructor collects the locked balls without a hint into
 * offerLoop and shuffles them with the given RandomStream. ChooseNext then walks that list, asking
 * again on each call whether a ball has been collected, and sometimes returns the rainbow set
 * instead. The catalogue must therefore be loaded before the loop is made, while skins may be
 * collected at any time after.
 */
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Skins;
using static PlumsyVorb.Tests.Skins.SkinFixture;

namespace PlumsyVorb.Tests.Skins;

/// <summary>The balls the menu offers to try: a shuffled loop of the locked ones, walked round, skipping what gets collected.</summary>
[Collection("Runtime")]
public sealed class TryOfferLoopTests : IDisposable
{
    private readonly TestGame.EngineScope engine = TestGame.FreshEngine();

    public void Dispose() => engine.Dispose();

    /// <summary>Five balls (the first by default, "baseball" already collected, "green" a mystery), without the rainbow set.</summary>
    private static void Load()
    {
        SkinBank.Load(
        [
            Of("balls", Make("normal", SkinType.Ball, byDefault: true), Make("bowling", SkinType.Ball), Make("baseball", SkinType.Ball), Make("football", SkinType.Ball), Make("green", SkinType.Ball, hint: "Somewhere")),
        ]);
    }

    /// <summary>
    /// Null stands for a call that offered no ball.
    /// </summary>
    private static string?[] Walk(TryOfferLoop loop, int offers) => Enumerable.Range(0, offers).Select(_ => loop.ChooseNext().ball?.Name).ToArray();

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(30)]
    public void Every_locked_known_ball_is_offered_once_a_round_and_one_collected_later_is_skipped(int seed)
    {
        engine.store.SetInt("baseball state", Skin.CollectedState);
        Load();
        var loop = new TryOfferLoop(Balls, new RandomStream(seed));
        // Sorted before comparing, because the shuffled order differs with the seed.
        Assert.Equal(["bowling", "football"], loop.offerLoop.Select(s => s.Name).Order());

        var round = Walk(loop, 2);
        Assert.Equal(["bowling", "football"], round.Order());
        // The second round repeats the first: the list is shuffled once, not anew for each round.
        Assert.Equal(round, Walk(loop, 2));

        // Collected from now on: the loop keeps it but never offers it again.
        SkinBank.FindSkin(round[1]!)!.Collect();
        Assert.Equal(new[] { round[0], round[0], round[0] }, Walk(loop, 3));
        Assert.Equal(2, loop.offerLoop.Count);

        SkinBank.FindSkin(round[0]!)!.Collect();
        // With both balls collected the walk finds nothing, and it must end with no offer instead
        // of circling for ever.
        Assert.False(loop.ChooseNext().isOffer);
    }

    [Fact]
    public void The_shuffle_follows_the_seed()
    {
        // Twelve balls have about 479 million orders, so two seeds are very unlikely to agree by
        // chance.
        SkinBank.Load([Of("balls", [Make("normal", SkinType.Ball, byDefault: true), .. Enumerable.Range(0, 12).Select(n => Make("ball" + n, SkinType.Ball))])]);
        string[] Order(int seed) => new TryOfferLoop(Balls, new RandomStream(seed)).offerLoop.Select(s => s.Name).ToArray();

        Assert.Equal(Order(3), Order(3));
        Assert.NotEqual(Order(3), Order(4));
        // The shuffle must neither lose a ball nor repeat one.
        Assert.Equal(12, Order(3).Distinct().Count());
    }

    [Fact]
    public void The_rainbow_set_comes_now_and_then_while_a_piece_is_missing_and_never_once_complete()
    {
        SkinBank.Load(
        [
            Of("balls", Make("normal", SkinType.Ball, byDefault: true), Make("rainbow", SkinType.Ball), Make("bowling", SkinType.Ball)),
            Of("wings", Make("wing", SkinType.Wing, byDefault: true), Make("wingRainbow", SkinType.Wing)),
            Of("hoops", Make("hoopBack", SkinType.Hoop, byDefault: true), Make("hoopRainbowBack", SkinType.Hoop)),
            Of("fevers", Make("NormalFever", SkinType.Fever, byDefault: true), Make("PinkFever", SkinType.Fever)),
        ]);
        var loop = new TryOfferLoop(Balls, new RandomStream(5));
        const int Offers = 4000;
        // A wing marks a set, since an ordinary offer has just a ball.
        var sets = Enumerable.Range(0, Offers).Select(_ => loop.ChooseNext()).Count(o => o.wing != null);
        // Between 120 and 280 sets in 4000 offers, around one in twenty.
        Assert.InRange(sets, Offers * 0.03, Offers * 0.07);

        // The cast gives the bracketed list a type, which var cannot work out by itself.
        foreach (var name in (string[])["rainbow", "wingRainbow", "hoopRainbowBack"])
        {
            SkinBank.FindSkin(name)!.Collect();
        }

        // One piece still to collect: the whole set is still offered, the collected pieces with it.
        Assert.Contains(Enumerable.Range(0, 400).Select(_ => loop.ChooseNext()), o => o.fever?.Name == "PinkFever" && o.ball?.Name == "rainbow");

        SkinBank.FindSkin("PinkFever")!.Collect();
        // The default ball is never offered and "rainbow" is collected, so "bowling" is the one
        // ball left.
        Assert.All(Enumerable.Range(0, 400).Select(_ => loop.ChooseNext()), o => Assert.Equal("bowling", o.ball?.Name));
    }
}
