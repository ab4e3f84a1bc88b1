/*
 * Plays the skin shop through its buttons and keys, in a cohort whose tuning is written from the
 * price constants, and checks coins, collected skins, price text and saved keys after draws. Boot
 * seeds the balance and starts the game, Open goes from the menu to the shop, OpenTab picks a skin
 * type, and CloseAnnouncement clears the page a draw puts up before the shop can be used again.
 * The price is BasePrice plus Step for every draw already made, a count shared by the tabs and
 * kept in the store. Pages, SkinBank, CoinManager and SkinShop are static, so the helpers work on
 * whichever game was booted last.
 */
using System.Globalization;
using PlumsyVorb.Boot;
using PlumsyVorb.Core;
using PlumsyVorb.Economy;
using PlumsyVorb.Engine.Controls;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Engine.Storage;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Screens;
using PlumsyVorb.Skins;

namespace PlumsyVorb.Tests.Screens;

/// <summary>
/// The shop in the real play scene, driven through its buttons and keys, in a cohort whose tuning switches shop
/// mode on with its own prices: what a draw spends and collects, the button's state, the price kept across a
/// restart, and the autoplay's purchases.
/// </summary>
[Collection("Runtime")]
public sealed class ShopScreenTests
{
    private const int Fps = FlowGame.FramesPerSecond;
    /// <summary>
    /// The tuning text and the expected prices are both built from these two numbers, so a change
    /// here moves them together. The first three draws cost 300, 350 and 400.
    /// </summary>
    private const int BasePrice = 300;
    private const int Step = 50;

    private static readonly string kit =
        "{ \"cohorts\": [ { \"name\": \"shop\", \"weight\": 100, \"items\": { \"ShopConfig\": { \"IsEnabled\": true, \"skinBasePrice\": "
        + BasePrice + ", \"skinPriceIncrement\": " + Step + " } } } ] }";

    /// <summary>
    /// This and the two properties below look the page up on every use, so after a restart inside a
    /// test they give the new game's pages and not those of the disposed one.
    /// </summary>
    private static NewSkinPage Shop => NewSkinPage.i!;

    private static UnlockRandomSkin Unlock => Shop.unlock!;

    private static SkinUnlockedPage Announcement => SkinUnlockedPage.i!;

    private static FlowGame Boot(int coins, string? dataDir = null, Action<KeyValueStore>? more = null) =>
        FlowGame.Boot("shop", s =>
        {
            // The balance is written before the caller's own entries, so those may add keys or
            // replace it.
            s.SetInt(CoinManager.TOTALCOINS, coins);
            more?.Invoke(s);
        }, new Dictionary<string, string> { ["quillax.json"] = kit }, dataDir);

    private static void Open(FlowGame flow)
    {
        flow.Click(MainMenuPage.i!.skinsButton!);
        Assert.True(Shop.IsVisible());
        Assert.False(MainMenuPage.i!.IsVisible());
    }

    private static void OpenTab(FlowGame flow, SkinType kind)
    {
        // Tabs are matched by the enum name in their call argument. Single throws when no tab or
        // more than one carries it, so a layout mistake stops the test here.
        flow.Click(Shop.tabs.Single(t => t.callArgument == kind.ToString()).button!);
        Assert.Same(Shop.PanelOf(kind), Shop.currentPanel);
        Assert.Equal(kind, Unlock.currentType);
    }

    /// <summary>
    /// A snapshot: the set is filled at the call, so one taken before a draw can be compared with
    /// one taken after it.
    /// </summary>
    private static HashSet<Skin> Collected() => SkinBank.IterAllSkins().Where(s => s.IsCollected).ToHashSet();

    /// <summary>
    /// Formats with the invariant culture, so the expected text does not depend on the machine that
    /// runs the tests.
    /// </summary>
    private static string Coins(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The shop's announcement closed through its button, once it has faded in.</summary>
    private static void CloseAnnouncement(FlowGame flow)
    {
        Assert.True(Announcement.IsVisible());
        // Half a second of frames for the fade, since a click that comes too early would not close
        // the page.
        flow.Step(Fps / 2);
        flow.Click(Announcement.closeButton!);
        Assert.False(Announcement.IsVisible());
    }

    [Fact]
    public void The_skins_button_opens_the_shop_with_the_collections_tiles_the_balance_and_the_tuned_price()
    {
        using var flow = Boot(coins: 420);
        // A fault in the tuning text or a layout would be logged at boot, so this comes first and
        // keeps later failures about the shop itself.
        Assert.DoesNotContain(flow.game.log.Lines, l => l.Level >= LogLevel.Warning);
        Assert.Null(SkinsPage.i);
        Open(flow);

        var balls = SkinBank.GetSkinPool(SkinType.Ball)!.Pool;
        var tiles = Shop.PanelOf(SkinType.Ball)!.skinUIs!;
        // Compares the sequences element by element, so the tiles must show the whole ball pool
        // and in the pool's order.
        Assert.Equal(balls, tiles.Select(t => t.GetSkin()));
        Assert.All(tiles.Where(t => !t.skin!.IsCollected), t => Assert.Equal(SkinUI.lockedShade, t.background!.color));
        Assert.Equal(Coins(BasePrice), Unlock.priceText!.text);
        Assert.True(Unlock.priceCoin!.gameObject.isActiveSelf);
        Assert.False(Unlock.soldOut!.gameObject.isActiveSelf);
        Assert.Equal("420", UILayout.Require<Text>(Shop.gameObject, "Shop Coins Amount")!.text);

        // The menu's bar follows the shop's skins.
        var bar = MainMenuPage.i!.skinsButton!.gameObject.GetComponent<SkinsMenuButton>()!;
        Assert.Same(Shop, bar.skinsPage);

        flow.Click(Shop.backButton!);
        Assert.False(Shop.IsVisible());
        Assert.True(MainMenuPage.i!.IsVisible());
    }

    [Fact]
    public void The_shops_balance_stays_where_it_is_laid_out_when_the_ranks_take_the_menus_top()
    {
        // Puts the rank section in front of the shop's in the same tuning text. If the searched
        // name were not found, Replace would return the text unchanged, and the RankTakesTheTop
        // check below would then fail.
        var withRank = kit.Replace("\"ShopConfig\"", "\"NewRankConfig\": { \"IsEnabled\": true }, \"ShopConfig\"", StringComparison.Ordinal);
        using var flow = FlowGame.Boot("shop", dataFiles: new Dictionary<string, string> { ["quillax.json"] = withRank });
        Assert.True(CoinsCounter.RankTakesTheTop());

        var shopCoins = RectTransform.Of(UILayout.Find(Shop.gameObject, "Shop Coins")!);
        var menuCoins = RectTransform.Of(UILayout.Find(MenuPage.i!.gameObject, "Coins")!);
        Assert.Equal(new System.Numerics.Vector2(330f, 710f), shopCoins.anchoredPosition);
        // The menu's counter sits 100 away from its -170, at -70, while the shop's counter keeps
        // its own place. Both are checked in one game, because the rank must move only the first.
        Assert.Equal(new System.Numerics.Vector2(-200f, -170f + 100f), menuCoins.anchoredPosition);
    }

    [Theory]
    [InlineData(BasePrice - 1, false)]
    [InlineData(BasePrice, true)]
    [InlineData(BasePrice + 1, true)]
    public void The_button_can_be_pressed_exactly_when_the_balance_covers_the_price_and_follows_every_change(int coins, bool can)
    {
        using var flow = Boot(coins);
        Open(flow);
        Assert.Equal(can, Unlock.button!.canClick);

        // A press that cannot pay spends and collects nothing.
        if (!can)
        {
            var before = Collected();
            flow.Click(Unlock.button);
            // Called past the button, so the refusal has to come from the draw itself and not only
            // from the button being greyed.
            Unlock.UnlockRandom();
            Assert.Equal(coins, CoinManager.GetCoins());
            Assert.Equal(before, Collected());
            Assert.Equal(0, SkinShop.Draws);
        }

        // Coins won or spent elsewhere reach the button at once.
        CoinManager.AddCoins(BasePrice - CoinManager.GetCoins());
        Assert.True(Unlock.button.canClick);
        CoinManager.RemoveCoins(1);
        Assert.False(Unlock.button.canClick);
        CoinManager.AddCoins(1);
        Assert.True(Unlock.button.canClick);
    }

    [Fact]
    public void A_draw_spends_the_price_once_collects_one_locked_skin_of_the_tab_and_saves_all_at_once()
    {
        using var flow = Boot(coins: 1000);
        Open(flow);
        OpenTab(flow, SkinType.Wing);
        var before = Collected();
        var announced = new List<Skin>();
        Shop.unlock!.onDrawn += announced.Add;

        // Pressed between two frames, so no end-of-frame save comes before the look at the disk.
        Assert.True(Unlock.button!.Click());

        // Single fails on no new skin as well as on two, so this checks both that the draw
        // collected something and that it collected only once.
        var drawn = Assert.Single(Collected().Except(before));
        Assert.Equal(SkinType.Wing, drawn.Type);
        Assert.Equal([drawn], announced);
        Assert.Same(drawn, Announcement.shownSkin);
        // 1000 - 300 leaves 700, and the price shown moves on to 350 in the same call, before any
        // frame has run.
        Assert.Equal(1000 - BasePrice, CoinManager.GetCoins());
        Assert.Equal(Coins(BasePrice + Step), Unlock.priceText!.text);

        // The draw, its skin and its coins are on disk before the frame's own save.
        Prefs.WaitForWrites();
        // Read through a separate store, so the draw count, the balance and the skin's state must
        // all be in the file and not merely in memory.
        var saved = new KeyValueStore(Path.Combine(flow.game.dataDir, GameHost.StoreFileName));
        saved.Load();
        Assert.Equal(1, saved.GetInt(SkinShop.DrawsKey));
        Assert.Equal(1000 - BasePrice, saved.GetInt(CoinManager.TOTALCOINS));
        Assert.True(saved.GetInt(drawn.StateKey) > Skin.CollectedAbove);

        // Once the announcement is closed the drawn tile is framed, behind the tiles, until the shop is left.
        CloseAnnouncement(flow);
        var tile = Shop.PanelOf(SkinType.Wing)!.TileOf(drawn)!;
        Assert.Same(tile, Shop.highlight!.marked);
        Assert.True(Shop.highlight.gameObject.activeInHierarchy);
        Assert.Same(tile.transform.parent, Shop.highlight.transform.parent);
        Assert.Same(Shop.highlight.transform, tile.transform.parent!.GetChild(0));
        // Changing tabs only hides the frame. The mark itself is dropped when the shop is left,
        // which the last check covers.
        OpenTab(flow, SkinType.Ball);
        Assert.False(Shop.highlight.gameObject.activeInHierarchy);
        flow.Click(Shop.backButton!);
        Assert.Null(Shop.highlight.marked);
    }

    /// <summary>The same seed, the same clicks, with and without the coins for a draw: the game's own rolls go on alike.</summary>
    [Fact]
    public void A_draw_leaves_the_games_rolls_and_so_the_course_as_they_were()
    {
        // Each call boots its own game and reads the next roll before that game is disposed. A
        // draw that took even one number from Rng would leave the second game further along the
        // same sequence, and the two results would differ.
        uint NextRollAfterAPress(int coins)
        {
            using var flow = Boot(coins);
            Open(flow);
            flow.Click(Unlock.button!);
            Assert.Equal(coins >= BasePrice ? 1 : 0, SkinShop.Draws);
            return Rng.NextUInt();
        }

        Assert.Equal(NextRollAfterAPress(0), NextRollAfterAPress(1000));
    }

    [Fact]
    public void Draws_never_repeat_a_skin_the_price_rises_each_time_and_an_emptied_tab_spends_nothing()
    {
        const int Plenty = 100000;
        using var flow = Boot(coins: Plenty);
        Open(flow);
        OpenTab(flow, SkinType.Fever);
        var fevers = SkinBank.GetSkinPool(SkinType.Fever)!.Pool;
        var locked = fevers.Count(f => !f.IsCollected);
        // With fewer than two locked skins neither a repeat nor a rising price could show up, so a
        // catalogue that small fails here instead of passing for nothing.
        Assert.True(locked >= 2, "the catalogue has fevers to draw");
        var drawn = new List<Skin>();
        Unlock.onDrawn += drawn.Add;
        var spent = 0;
        for (var n = 0; n < locked; n++)
        {
            Assert.True(Unlock.button!.canClick);
            // The price before draw n, counted from 0, is 300 + n * 50. Summed in spent, three
            // draws would come to 300 + 350 + 400 = 1050.
            Assert.Equal(Coins(BasePrice + (n * Step)), Unlock.priceText!.text);
            spent += BasePrice + (n * Step);
            flow.Click(Unlock.button);
            // The announcement covers the shop after each draw, so it must be closed before the
            // button can be clicked again.
            CloseAnnouncement(flow);
        }

        Assert.Equal(locked, drawn.Distinct().Count());
        Assert.All(fevers, f => Assert.True(f.IsCollected));
        Assert.Equal(Plenty - spent, CoinManager.GetCoins());

        // Nothing left: the button says so, cannot be pressed, and a press anyway spends nothing.
        Assert.False(Unlock.button!.canClick);
        Assert.True(Unlock.soldOut!.gameObject.isActiveSelf);
        Assert.False(Unlock.priceText!.gameObject.isActiveSelf);
        // The button is disabled by now, so the method is called directly to show that an empty
        // tab is refused even without that guard.
        Unlock.UnlockRandom();
        Assert.Equal(Plenty - spent, CoinManager.GetCoins());
        Assert.Equal(locked, SkinShop.Draws);
        Assert.False(Announcement.IsVisible());

        // Another tab still sells, at the risen price.
        OpenTab(flow, SkinType.Ball);
        Assert.True(Unlock.button.canClick);
        // The draws made in the fever tab count here too: after three of them the first ball would
        // cost 450.
        Assert.Equal(Coins(BasePrice + (locked * Step)), Unlock.priceText.text);
    }

    [Fact]
    public void The_price_and_what_was_bought_survive_a_restart()
    {
        var dataDir = Directory.CreateTempSubdirectory("plumsyvorb-shop-").FullName;
        try
        {
            Skin drawn;
            using (var flow = Boot(coins: 700, dataDir: dataDir))
            {
                flow.game.keepData = true;
                Open(flow);
                Skin? got = null;
                Unlock.onDrawn += s => got = s;
                flow.Click(Unlock.button!);
                drawn = got!;
            }

            // Boots without the helper on purpose, because the helper would write the coins again
            // and hide a balance that had not been saved.
            using var again = FlowGame.Boot("shop", dataFiles: new Dictionary<string, string> { ["quillax.json"] = kit }, dataDir: dataDir);
            Open(again);
            Assert.Equal(Coins(BasePrice + Step), Unlock.priceText!.text);
            Assert.Equal(700 - BasePrice, CoinManager.GetCoins());
            // Looked up by name in the restarted game's bank, so the state checked is the one
            // loaded from disk and not the one held by the earlier object.
            Assert.True(SkinBank.FindSkin(drawn.Name)!.IsCollected);
        }
        finally
        {
            // The second game does not set keepData and may have removed the folder already, and
            // deleting a missing folder would throw.
            if (Directory.Exists(dataDir))
            {
                Directory.Delete(dataDir, recursive: true);
            }
        }
    }

    [Fact]
    public void The_arrows_go_down_from_the_grids_last_row_to_the_button_and_Enter_draws()
    {
        using var flow = Boot(coins: 1000);
        Open(flow);
        flow.Step(1);
        var tiles = Shop.PanelOf(SkinType.Ball)!.skinUIs!;
        UIInput.focused = tiles[^1].button;

        flow.Press(Key.Down);
        Assert.Same(Unlock.button, UIInput.focused);
        flow.Press(Key.Up);
        Assert.Same(tiles[^1].button, UIInput.focused);

        // Above the last row, Down stays in the grid.
        UIInput.focused = tiles[0].button;
        flow.Press(Key.Down);
        // The index equal to the column count is the tile straight below the first: with 4
        // columns, tile 4 opens the second row.
        Assert.Same(tiles[Shop.currentPanel!.columns].button, UIInput.focused);

        UIInput.focused = tiles[^1].button;
        flow.Press(Key.Down);
        flow.Press(Key.Enter);
        flow.Step(1);
        Assert.Equal(1, SkinShop.Draws);
        Assert.Equal(1000 - BasePrice, CoinManager.GetCoins());

        // A draw from the keyboard leaves the keyboard on the drawn tile once the announcement is closed: Enter wears it.
        var drawn = Announcement.shownSkin!;
        flow.Step(Fps / 2);
        flow.Press(Key.Escape);
        flow.Step(2);
        // The focus has to come back to the drawn tile and not to the unlock button, or the Enter
        // that follows would ask for another draw instead of wearing the skin.
        Assert.Same(Shop.PanelOf(SkinType.Ball)!.TileOf(drawn)!.button, UIInput.focused);
        flow.Press(Key.Enter);
        flow.Step(1);
        Assert.Same(drawn, SkinBank.GetSkinPool(SkinType.Ball)!.SelectedSkin);
    }

    [Fact]
    public void The_shop_with_a_drawn_tile_beating_allocates_nothing_per_frame()
    {
        using var flow = Boot(coins: 1000);
        Open(flow);
        flow.Click(Unlock.button!);
        CloseAnnouncement(flow);
        Assert.NotNull(Shop.highlight!.marked);
        var renderer = new NullRenderer();
        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                flow.Step(1);
                FrameRenderer.Render(renderer);
            }
        }

        // A few beats to warm every path, then as many measured.
        Frames(2 * Fps);
        // Counts allocations of this thread only, so background work does not disturb the result.
        // The frames therefore have to run on the calling thread, as they do here.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(2 * Fps);
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    // A shop that could not be left or sells nothing would strand the player: such a layout is refused.
    [Theory]
    [InlineData("Shop Back")]
    [InlineData("Shop Unlock")]
    public void A_shop_layout_without_its_way_out_or_its_button_is_refused_for_the_shipped_one(string button)
    {
        var shipped = File.ReadAllText(Path.Combine(PlumsyVorb.Engine.Assets.Resources.root, "screens", "shop.json"));
        var broken = shipped.Replace("\"name\": \"" + button + "\"", "\"name\": \"" + button + " Gone\"", StringComparison.Ordinal);
        // Replace changes nothing when the searched text is absent, for instance after a change of
        // spacing in the file. Without this check the test would then run on an intact layout.
        Assert.NotEqual(shipped, broken);
        using var flow = FlowGame.Boot("shop", s => s.SetInt(CoinManager.TOTALCOINS, 1000), new Dictionary<string, string> { ["quillax.json"] = kit, ["screens/shop.json"] = broken });

        Assert.Contains(flow.game.log.Lines, l => l.Message == $"data/screens/shop.json: is unusable (it has no active button \"{button}\"); using the shipped copy.");
        // The refusal must leave a working shop behind, so it is opened and one skin is drawn on
        // the shipped layout.
        Open(flow);
        flow.Click(Unlock.button!);
        Assert.Equal(1, SkinShop.Draws);
    }

    [Fact]
    public void Escape_closes_the_announcement_over_the_shop_first_and_then_the_shop()
    {
        using var flow = Boot(coins: 1000);
        Open(flow);
        flow.Click(Unlock.button!);
        Assert.True(Announcement.IsVisible());
        // The announcement has to finish fading in before Escape is pressed. The shop is checked
        // as still open after the first press, so one press may close only the topmost page.
        flow.Step(Fps / 2);

        flow.Press(Key.Escape);
        flow.Step(1);
        Assert.False(Announcement.IsVisible());
        Assert.True(Shop.IsVisible());

        flow.Press(Key.Escape);
        flow.Step(1);
        Assert.False(Shop.IsVisible());
        Assert.True(MainMenuPage.i!.IsVisible());
    }

    [Theory]
    [InlineData(5000, true)]
    [InlineData(BasePrice - 1, false)]
    public void Autoplay_now_and_then_buys_a_skin_it_can_pay_for_and_plays_on(int coins, bool buys)
    {
        using var game = TestGame.Boot(
            startScene: GameScenes.PlayIndex,
            seed: 3,
            cohort: "shop",
            autoplay: true,
            savedData: s => s.SetInt(CoinManager.TOTALCOINS, coins),
            dataFiles: new Dictionary<string, string> { ["quillax.json"] = kit });
        var bought = new List<Skin>();
        var shopVisits = 0;
        // The pages must exist before their events can be subscribed to, and these frames come
        // early enough that no purchase is missed.
        game.Step(2);
        Unlock.onDrawn += bought.Add;
        Shop.onPageShown += () => shopVisits++;

        // The pilot's runs are long: each is ended as soon as it flies, and the menu's presses go on.
        for (var run = 0; run < 40 && (bought.Count < 2 || shopVisits < 2); run++)
        {
            game.StepUntil(() => App.GetState() == App.State.Playing, 60 * Fps);
            Neuron.GameOver(GameOverType.Fail);
            game.StepUntil(() => App.GetState() == App.State.Menu, 10 * Fps);
        }

        Assert.True(shopVisits >= 2, $"the pilot went to the shop {shopVisits} times");
        Assert.Equal(buys, bought.Count >= 2);
        Assert.Equal(bought.Count, bought.Distinct().Count());
        // The total follows from the number of purchases, since the pilot may make more than two:
        // 5000 coins and two skins leave 5000 - 650 = 4350. With none bought the sum is empty and
        // the balance must be untouched.
        var spent = Enumerable.Range(0, bought.Count).Sum(n => BasePrice + (n * Step));
        Assert.Equal(coins - spent, CoinManager.GetCoins());
        // One more run must start after the purchases, which shows that the pilot finds its way
        // out of the shop.
        game.StepUntil(() => App.GetState() == App.State.Playing, 60 * Fps);
    }
}
