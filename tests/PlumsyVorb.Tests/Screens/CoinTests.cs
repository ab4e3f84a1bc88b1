/*
 * Checks coins from three sides: the stored balance and its counter on the menu, the burst that
 * flies coins to a receiver, and the video that pays coins out. The counter tests boot the whole
 * play scene, while the burst and video tests start a bare engine and build a small canvas with
 * Scene(). Quillax keeps its settings in static state, so the video tests reset it before they set
 * their own values and again at the end.
 */
using System.Numerics;
using PlumsyVorb.Boot;
using PlumsyVorb.Economy;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Storage;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Platform;
using PlumsyVorb.Screens;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Tests.Screens;

/// <summary>The coin counter, the coin bursts and coins for a video.</summary>
[Collection("Runtime")]
public sealed class CoinTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_counter_shows_only_with_the_shop_and_the_balance_is_stored_either_way(bool shop)
    {
        using var game = TestGame.Boot(startScene: GameScenes.PlayIndex, cohort: "baseline", savedData: s => s.SetInt(CoinManager.TOTALCOINS, 40));
        Quillax.GetItemOrDefault<ShopConfig>().IsEnabled = shop;
        // The shop is switched after the boot, so frames have to run before the counter is looked
        // at.
        game.Step(2);
        var counter = UILayout.Require<CoinsCounter>(MenuPage.i!.gameObject, "Coins")!;

        Assert.Equal(shop, counter.gameObject.isActiveSelf);
        // 40 stored and 25 added make 65 in Prefs with or without the shop. A hidden counter keeps
        // coinsDisplayed at 0, which is why its text is compared only when the shop is on.
        CoinManager.AddCoins(25);
        Assert.Equal(65, Prefs.GetInt(CoinManager.TOTALCOINS));
        Assert.Equal(shop ? 65 : 0, counter.coinsDisplayed);
        if (shop)
        {
            Assert.Equal("65", counter.coinsDisplay!.text);
        }
    }

    [Theory]
    [InlineData("baseline", 0f)]
    [InlineData("main", 100f)]
    public void The_counter_moves_up_out_of_the_way_of_the_rank_displays(string cohort, float shift)
    {
        using var game = TestGame.Boot(startScene: GameScenes.PlayIndex, cohort: cohort);
        Quillax.GetItemOrDefault<ShopConfig>().IsEnabled = true;
        var counter = UILayout.Require<CoinsCounter>(MenuPage.i!.gameObject, "Coins")!;
        // Read before the first step, so the expected place is relative to the layout: unchanged
        // for baseline, 100 units higher for main.
        var laidOut = counter.gameObject.GetComponent<RectTransform>()!.anchoredPosition;

        game.Step(2);
        Assert.Equal(laidOut + new Vector2(0f, shift), counter.gameObject.GetComponent<RectTransform>()!.anchoredPosition);
    }

    [Fact]
    public void A_burst_flies_thirty_coins_to_the_receiver_and_a_second_burst_removes_the_first_at_once()
    {
        using var engine = TestGame.FreshEngine();
        var (emitter, receiver) = Scene();
        // One count per burst, raised by the arrival callback, tells whose coins landed.
        var first = 0;
        var second = 0;

        emitter.EmitFxToward(receiver, new Vector2(-300f, -800f), () => first++);
        var firstBox = emitter.m_CurrentCoinContainer!;
        Assert.Equal(CoinFxEmitter.ContainerName, firstBox.name);
        Assert.Equal(CoinFxEmitter.CoinsPerBurst, firstBox.transform.childCount);
        Assert.Same(receiver.transform.parent, firstBox.transform.parent);
        // Short enough to leave the first burst in the air: its count is still 0 at the end.
        TestGame.EngineFrames(20);

        emitter.EmitFxToward(receiver, new Vector2(-300f, -800f), () => second++);
        Assert.False(firstBox.activeInHierarchy, "the first burst's coins vanish at once");
        TestGame.EngineFrames(1);
        Assert.True(firstBox.isDestroyed);

        // 0.2 s of delay at most, then 0.7 + 0.5 + 0.2 s of flight.
        TestGame.EngineFrames(100);
        // The longest flight is 1.6 s, or 96 frames at 60 a second, so 100 frames cover it. Coins
        // removed in mid-flight report no arrival.
        Assert.Equal((0, CoinFxEmitter.CoinsPerBurst), (first, second));
        var coins = emitter.m_CurrentCoinContainer!.GetComponentsInChildrenList<MovingFx>();
        Assert.All(coins, c => Assert.False(c.gameObject.isActiveSelf));
        Assert.All(coins, c => Assert.Equal(receiver.rectTransform!.anchoredPosition, c.rectTransform!.anchoredPosition));
    }

    [Theory]
    [InlineData(true, true, 500)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    public void Coins_for_a_video_are_granted_only_for_a_watched_video(bool videoReady, bool watched, int granted)
    {
        using var engine = TestGame.FreshEngine();
        Quillax.Reset();
        var videos = new FakeVideos { answer = watched };
        Quillax.videoPlayer = videos;
        Quillax.videosEnabled = videoReady;
        var (_, receiver) = Scene();
        var rv = TestGame.Spawn<GetCoinsRV>("Coins Video", r => r.Receiver = receiver);
        TestGame.EngineFrame();
        Assert.Equal(Quillax.GetItemOrDefault<ShopConfig>().coinRVAmount, rv.coinRVValue);

        rv.OnButtonRV();
        // The placement is recorded when the video is asked for, so an unwatched video still
        // leaves one entry, and videos that are switched off leave none.
        Assert.Equal(videoReady ? [RewardedVideoHelper.Coins] : [], videos.placements);
        Assert.Equal(granted, CoinManager.GetCoins());
        // The burst goes with the payment: without granted coins no container is made.
        Assert.Equal(granted > 0, CoinFxEmitter.current!.m_CurrentCoinContainer != null);
        Quillax.Reset();
    }

    /// <summary>Coins buy skins only in the shop: without it the coin video is not offered, for coins that would buy nothing.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_coin_video_is_offered_only_where_coins_can_be_spent(bool shop)
    {
        using var engine = TestGame.FreshEngine();
        Quillax.Reset();
        Quillax.GetItemOrDefault<ShopConfig>().IsEnabled = shop;
        var (_, receiver) = Scene();
        var rv = TestGame.Spawn<GetCoinsRV>("Coins Video", r => r.Receiver = receiver);
        // The button's own object is looked at after one frame, with the shop set before the
        // button was spawned.
        TestGame.EngineFrame();
        Assert.Equal(shop, rv.gameObject.isActiveSelf);
        Quillax.Reset();
    }

    /// <summary>
    /// The card hangs from the canvas's top right corner and holds the icon with the receiver. The
    /// burst test expects the coins' box under the receiver's parent, so the icon needs this card
    /// between itself and the canvas.
    /// </summary>
    private static (CoinFxEmitter, CoinFxReceiver) Scene()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        RectTransform.Of(canvas).Stretch();
        var card = new GameObject("Counter", canvas.transform);
        var cardRect = card.AddComponent<RectTransform>();
        cardRect.anchorMin = cardRect.anchorMax = Vector2.One;
        cardRect.anchoredPosition = new Vector2(-200f, -110f);
        var icon = new GameObject("Coin Icon", card.transform);
        icon.AddComponent<RectTransform>().anchoredPosition = new Vector2(-110f, 0f);
        var receiver = icon.AddComponent<CoinFxReceiver>();
        var emitter = canvas.AddComponent<CoinFxEmitter>();
        return (emitter, receiver);
    }
}

internal static class ComponentLists
{
    public static List<T> GetComponentsInChildrenList<T>(this GameObject o)
        where T : class
    {
        var list = new List<T>();
        // Landed coins are inactive. If they were left out, the list would be empty and Assert.All
        // would pass without checking a single coin.
        o.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }
}
