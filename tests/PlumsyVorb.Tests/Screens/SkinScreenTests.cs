/*
 * Drives the skin pages of a headless play scene as a player would, through clicks, key presses
 * and held fingers, then checks pages, skin pools, saved values and badges. Each test boots its
 * own FlowGame, seeding saved data where it needs to, and steps frames by hand, so nothing
 * animates or answers input between steps. Pages, pools and input are reached through statics,
 * which is why the class sits in the Runtime collection: xUnit does not run tests of one
 * collection in parallel. Handlers and input sources added to shared objects are taken off again
 * within the test. Boot comes first, then Open, and only then may tiles be clicked.
 */
using System.Numerics;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Controls;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Flight;
using PlumsyVorb.Platform;
using PlumsyVorb.Ranks;
using PlumsyVorb.Screens;
using PlumsyVorb.Skins;

namespace PlumsyVorb.Tests.Screens;

/// <summary>
/// The skin collection in the real play scene, driven through its buttons and keys: the tiles and their
/// looks, wearing a collected skin, the tabs, the gauge and the menu's bar, and the badges cleared on leaving.
/// </summary>
[Collection("Runtime")]
public sealed class SkinScreenTests
{
    /// <summary>
    /// Looks the static up at each use instead of keeping it, so a test gets the page that is
    /// current after its own boot.
    /// </summary>
    private static SkinsPage Collection => SkinsPage.i!;

    /// <summary>
    /// The pool is found through the static SkinBank, so handlers put on it are not tied to the
    /// flow of one test.
    /// </summary>
    private static SkinPool Balls => SkinBank.GetSkinPool(SkinType.Ball)!;

    /// <summary>The play scene with the ball skins at <paramref name="collected"/> (pool positions) collected.</summary>
    private static FlowGame Boot(string cohort = "baseline", params int[] collected)
    {
        // The callback writes the saved data during the boot. The ball pool must already exist by
        // then, since the state keys are read from its skins.
        var flow = FlowGame.Boot(cohort, s =>
        {
            // With no positions given the loop does nothing and the save stays as FlowGame made
            // it. A position outside the pool throws.
            foreach (var k in collected)
            {
                s.SetInt(SkinBank.GetSkinPool(SkinType.Ball)!.Pool[k].StateKey, Skin.CollectedState);
            }
        });
        return flow;
    }

    /// <summary>
    /// Goes through the menu's own button, so the menu must be showing with nothing over it; an
    /// announcement has to be closed first.
    /// </summary>
    private static void Open(FlowGame flow)
    {
        flow.Click(MainMenuPage.i!.skinsButton!);
        Assert.True(Collection.IsVisible());
        Assert.False(MainMenuPage.i!.IsVisible());
    }

    /// <summary>
    /// Tiles and pool share one index: tile k shows Pool[k], which the first test checks for the
    /// whole panel.
    /// </summary>
    private static SkinUI Tile(int k) => Collection.PanelOf(SkinType.Ball)!.skinUIs![k];

    /// <summary>
    /// Searches the pool as it is now, so the answer moves on once that ball is collected: keep the
    /// skin in a local if it is needed afterwards. It throws when there is none, which stops a test
    /// before it can use a bad index.
    /// </summary>
    private static int FirstLocked(bool mystery)
    {
        for (var k = 0; k < Balls.Pool.Length; k++)
        {
            if (!Balls.Pool[k].IsCollected && Balls.Pool[k].IsMystery == mystery)
            {
                return k;
            }
        }

        throw new InvalidOperationException("no such ball");
    }

    [Fact]
    public void Tiles_tell_collected_locked_and_mystery_skins_apart_and_mark_the_worn_one()
    {
        using var flow = Boot(collected: [2]);
        Open(flow);
        var tiles = Collection.PanelOf(SkinType.Ball)!.skinUIs!;
        Assert.Equal(Balls.Pool.Length, tiles.Length);
        // Compares the sequences item by item, so the order counts as well as the content.
        Assert.Equal(Balls.Pool, tiles.Select(t => t.GetSkin()));

        // Ball 0 is the one worn at boot, though only ball 2 was seeded as collected.
        var worn = Tile(0);
        Assert.Equal(Color.white, worn.background!.color);
        Assert.True(worn.check!.gameObject.isActiveSelf);
        Assert.False(worn.lockMark!.gameObject.isActiveSelf);
        Assert.NotNull(worn.skinElements[0].glyph);

        var locked = Tile(FirstLocked(mystery: false));
        Assert.Equal(SkinUI.lockedShade, locked.background!.color);
        Assert.True(locked.lockMark!.gameObject.isActiveSelf);
        Assert.False(locked.questionMark!.gameObject.isActiveSelf);
        Assert.True(locked.skinElements[0].enabled);
        Assert.False(locked.check!.gameObject.isActiveSelf);

        // A mystery skin keeps its look hidden until collected.
        var mystery = Tile(FirstLocked(mystery: true));
        Assert.True(mystery.questionMark!.gameObject.isActiveSelf);
        Assert.False(mystery.lockMark!.gameObject.isActiveSelf);
        // The picture's component is switched off here, while a plain locked tile keeps it on
        // under a shade.
        Assert.False(mystery.skinElements[0].enabled);
    }

    [Fact]
    public void Escape_closes_the_how_to_unlock_card_long_after_it_opened_and_only_the_card()
    {
        using var flow = Boot();
        Open(flow);
        flow.Click(Tile(FirstLocked(mystery: false)).button!);
        Assert.True(Card.IsVisible());

        // Well past its fade-in.
        flow.Step(2 * FlowGame.FramesPerSecond);
        // The card and the collection are both open, and one press may close only the card. If it
        // went through to the page behind, the next assertions would find the menu.
        flow.Press(Key.Escape);
        Assert.False(Card.IsVisible());
        Assert.True(Collection.IsVisible());

        flow.Press(Key.Escape);
        Assert.False(Collection.IsVisible());
        Assert.True(MainMenuPage.i!.IsVisible());
    }

    [Fact]
    public void Every_balls_art_is_drawn_at_its_tiles_size_the_christmas_ball_too()
    {
        // The christmas ball is in the pools only without hat skins, as in the baseline cohort.
        using var flow = Boot();
        Open(flow);
        var tiles = Collection.PanelOf(SkinType.Ball)!.skinUIs!;
        // Makes sure the christmas ball is among the tiles, as otherwise the size check below
        // would pass without testing it.
        Assert.Contains(tiles, t => t.GetSkin()!.Name == SkinBank.ChristmasName);

        // The first tile sets the size that the rest must match, so no pixel value is fixed here.
        var size = RectTransform.Of(tiles[0].skinElements[0].gameObject).sizeDelta;
        Assert.All(tiles, t => Assert.Equal(size, RectTransform.Of(t.skinElements[0].gameObject).sizeDelta));
    }

    [Fact]
    public void Tapping_a_collected_tile_wears_it_saves_its_index_and_moves_the_check()
    {
        using var flow = Boot(collected: [2]);
        Open(flow);
        var raised = new List<Skin>();
        // Adding and removing a method group works because two delegates on the same list and
        // method are equal.
        Balls.onSkinSelected += raised.Add;
        try
        {
            flow.Click(Tile(2).button!);
            Assert.Same(Balls.Pool[2], Balls.SelectedSkin);
            // The whole list is compared, so a second event for the same tap would fail as well.
            Assert.Equal([Balls.Pool[2]], raised);
            // The saved value is the position in the pool, 2, and differs from the default of 0
            // given for a missing key.
            Assert.Equal(2, Data.LoadInt(Balls.SelectionKey, 0));
            Assert.True(Tile(2).check!.gameObject.isActiveSelf);
            Assert.False(Tile(0).check!.gameObject.isActiveSelf);

            // A locked skin is never worn from its tile.
            flow.Click(Tile(FirstLocked(mystery: false)).button!);
            // The worn ball is still the one tapped before, so the click on the locked tile
            // changed nothing.
            Assert.Same(Balls.Pool[2], Balls.SelectedSkin);
        }
        finally
        {
            Balls.onSkinSelected -= raised.Add;
        }
    }

    [Theory]
    [InlineData(Key.Right, Key.Down, Key.Left, Key.Enter, Key.Escape)]
    [InlineData(Key.GamepadRight, Key.GamepadDown, Key.GamepadLeft, Key.GamepadA, Key.GamepadB)]
    public void The_focus_starts_on_the_worn_tile_and_the_arrows_or_the_pad_wear_another(Key right, Key down, Key left, Key press, Key back)
    {
        // Ball 2 must be collected for the press to wear it, because a locked tile does not.
        using var flow = Boot(collected: [1, 2]);
        Open(flow);
        var panel = Collection.PanelOf(SkinType.Ball)!;
        Assert.Same(Tile(0).button, UIInput.focused);

        // Two steps to the right lead from tile 0 over tile 1 to tile 2, all in the first row.
        flow.Press(right);
        flow.Press(right);
        Assert.Same(Tile(2).button, UIInput.focused);
        flow.Press(press);
        flow.Step(1);
        Assert.Same(Balls.Pool[2], Balls.SelectedSkin);

        flow.Press(down);
        // Down adds one row and left takes one off. With four columns, say, the focus goes from 2
        // to 6 and then to 5.
        Assert.Same(Tile(2 + panel.columns).button, UIInput.focused);
        flow.Press(left);
        Assert.Same(Tile(1 + panel.columns).button, UIInput.focused);

        flow.Press(back);
        flow.Step(1);
        Assert.False(Collection.IsVisible());
        Assert.True(MainMenuPage.i!.IsVisible());
    }

    [Theory]
    [InlineData("baseline", false)]
    [InlineData("main", true)]
    public void The_hat_tab_and_its_tiles_are_there_only_with_hat_skins(string cohort, bool hats)
    {
        using var flow = Boot(cohort);
        Open(flow);
        // Single throws unless exactly one tab is marked as the hat tab, and it is found even
        // while its object is inactive.
        var hatTab = Collection.tabs.Single(t => t.isHatTab);
        Assert.Equal(hats, hatTab.gameObject.isActiveSelf);
        var hatPanel = Collection.PanelOf(SkinType.Hat)!;
        // The pool may be null where there are no hat skins, and then counts as zero.
        var hatCount = SkinBank.GetSkinPool(SkinType.Hat)?.Pool.Length ?? 0;
        Assert.Equal(hats ? hatCount : 0, hatPanel.Goal);
        // Adds up the four kinds other than hats, so the page's goal can be checked as this sum
        // plus the hats only when they are on.
        var all = new[] { SkinType.Ball, SkinType.Wing, SkinType.Hoop, SkinType.Fever }.Sum(k => SkinBank.GetSkinPool(k)?.Pool.Length ?? 0);
        Assert.Equal(all + (hats ? hatCount : 0), Collection.Goal);
    }

    [Fact]
    public void Tabs_switch_panels_and_a_collection_fills_the_gauge_and_the_menu_bar()
    {
        using var flow = Boot();
        Open(flow);
        // A tab carries the name of its skin type as its argument, which tells it apart from the
        // others.
        var wingTab = Collection.tabs.Single(t => t.callArgument == nameof(SkinType.Wing));
        flow.Click(wingTab.button!);
        Assert.Same(Collection.PanelOf(SkinType.Wing), Collection.currentPanel);
        Assert.True(Collection.PanelOf(SkinType.Wing)!.gameObject.isActiveSelf);
        Assert.False(Collection.PanelOf(SkinType.Ball)!.gameObject.isActiveSelf);

        // Must be read before the ball is collected, since the expected report is this value plus
        // one.
        var before = Collection.Progress;
        var reported = new List<(int, int)>();
        IProgressEntity.ProgressCallback listen = (p, g) => reported.Add((p, g));
        Collection.onProgress += listen;
        // A ball is collected while the wing panel is open: the page's progress counts the other
        // pools too, not just the panel shown.
        Balls.Pool[FirstLocked(mystery: false)].Collect();
        Collection.onProgress -= listen;
        Assert.Equal([(before + 1, Collection.Goal)], reported);

        var bar = MainMenuPage.i!.skinsButton!.gameObject.GetComponent<SkinsMenuButton>()!.progressionBar!;
        // The cast comes before the division, which would otherwise be done in whole numbers and
        // give 0. With 4 collected before and a goal of 40, the bar stands at 5 / 40 = 0.125,
        // compared to four decimals.
        Assert.Equal((float)(before + 1) / Collection.Goal, bar.fillAmount, 4);
        Assert.Equal(ProgressColors.SampleColor(bar.fillAmount), bar.color);
    }

    [Fact]
    public void Leaving_the_collection_clears_the_new_skin_badges()
    {
        using var flow = Boot();
        SkinUnlocks.UnlockSkin(Balls.Pool[FirstLocked(mystery: false)].Name, alreadyHad: false);
        // Shows that there was a badge to clear, without which the zero at the end would prove
        // nothing.
        Assert.True(NotificationCenter.GetCount(SkinNotifications.AllCollected) > 0);
        flow.Step(FlowGame.FramesPerSecond / 2);
        // The unlock at the menu brought up the announcement. It gets half a second on screen
        // before its first click, as in the other tests that press its buttons, and must be gone
        // before Open.
        flow.Click(Announcement.closeButton!);

        Open(flow);
        flow.Click(Collection.backButton!);
        Assert.False(Collection.IsVisible());
        Assert.True(MainMenuPage.i!.IsVisible());
        Assert.Equal(0, NotificationCenter.GetCount(SkinNotifications.AllCollected));
    }

    private static SkinHowToUnlockPage Card => SkinHowToUnlockPage.i!;

    /// <summary>A locked ball skin with its description and hint as given, for the card to show.</summary>
    private static Skin LockedWith(string description, string hint = "")
    {
        // Changes the pool's own skin object, which its tile also shows. Call it after the boot
        // and before the click that opens the card.
        var skin = Balls.Pool[FirstLocked(mystery: false)];
        skin.Description = description;
        skin.Hint = hint;
        return skin;
    }

    /// <summary>
    /// The part before the bar is the text shown, and the part after it picks the progress. With
    /// the values saved below, games/100 gives (37/100) and score gives Best: 12, while a saved
    /// streak of 3 reads as x4, one more than the number stored. No key, or an unknown one, leaves
    /// the progress empty.
    /// </summary>
    [Theory]
    [InlineData("Play 100 games|games/100", "Play 100 games", "(37/100)")]
    [InlineData("Score 50 points|score", "Score 50 points", "Best: 12")]
    [InlineData("Swish x4|swishStreakx4", "Swish x4", "Best: x4")]
    [InlineData("Just a text", "Just a text", "")]
    [InlineData("A key the game does not know|nowhere/3", "A key the game does not know", "")]
    public void The_card_tells_how_to_unlock_with_the_players_progress(string description, string text, string progress)
    {
        using var flow = FlowGame.Boot(savedData: s =>
        {
            s.SetInt(Stats.GamesPlayedKey, 37);
            s.SetInt(ScoreService.IdOf(ScoreService.BestScore), 12);
            s.SetInt(ScoreService.IdOf(ScoreService.HighestSwishStreak), 3);
        });
        Open(flow);
        var skin = LockedWith(description);
        flow.Click(Collection.PanelOf(SkinType.Ball)!.TileOf(skin)!.button!);

        Assert.True(Card.IsVisible());
        Assert.Same(skin, Card.GetCurrentSkin());
        Assert.Equal(text, Card.skinDescription!.text);
        Assert.Equal(progress, Card.skinProgression!.text);
    }

    /// <summary>
    /// The try group needs both a video and a skin without a hint. The last row has a video ready,
    /// so there the hint alone keeps the single button.
    /// </summary>
    [Theory]
    [InlineData(false, false, "one")]
    [InlineData(false, true, "try")]
    [InlineData(true, true, "one")]
    public void The_card_offers_a_try_only_for_a_known_skin_with_a_video_ready(bool mystery, bool videos, string group)
    {
        using var flow = FlowGame.Boot();
        // Set after the boot and before the tile is clicked, so it holds by the time the card
        // opens.
        Quillax.videosEnabled = videos;
        Open(flow);
        // The skin picked is not a mystery in the pool; the hint given here is what makes the card
        // treat it as one.
        var skin = LockedWith("Play 100 games|games/100", mystery ? "Somewhere, something" : string.Empty);
        flow.Click(Collection.PanelOf(SkinType.Ball)!.TileOf(skin)!.button!);

        Assert.Equal(group == "one", Card.oneButton!.isActiveSelf);
        Assert.Equal(group == "try", Card.tryButtons!.isActiveSelf);
        Assert.False(Card.twoButtons!.isActiveSelf);
        // The hint takes the place of the description, and no progress is shown even though the
        // description names games/100.
        if (mystery)
        {
            Assert.Equal("Somewhere, something", Card.skinDescription!.text);
            Assert.Equal(string.Empty, Card.skinProgression!.text);
            Assert.False(Card.picture!.enabled);
        }
    }

    [Fact]
    public void A_tried_skin_is_worn_for_one_game_never_collected_and_the_previous_one_comes_back()
    {
        using var flow = FlowGame.Boot();
        Quillax.videosEnabled = true;
        // Makes the test's video source answer yes, so the press on the try button goes on to the
        // game with the skin worn.
        flow.videos.answer = true;
        Open(flow);
        var skin = Balls.Pool[FirstLocked(mystery: false)];
        flow.Click(Collection.PanelOf(SkinType.Ball)!.TileOf(skin)!.button!);
        flow.Click(Card.tryButton!);

        Assert.Contains(RewardedVideoHelper.TrySkin, flow.videos.placements);
        Assert.False(Card.IsVisible());
        Assert.False(Collection.IsVisible());
        // The try leaves the menu by itself, before StartGame is called.
        Assert.NotEqual(App.State.Menu, App.GetState());
        Assert.Same(skin, Balls.SelectedSkin);
        Assert.False(skin.IsCollected);

        Neuron.StartGame();
        Neuron.GameOver(GameOverType.Fail);
        // The way back from game over takes a number of frames, so the test steps until the menu
        // is there, for ten seconds of frames at most.
        flow.StepUntil(() => App.GetState() == App.State.Menu, 10 * FlowGame.FramesPerSecond);
        Assert.Same(Balls.Pool[0], Balls.SelectedSkin);
        Assert.False(skin.IsCollected);
        // The try did not touch the saved choice. A key never written passes too, since the
        // default is also 0.
        Assert.Equal(0, Data.LoadInt(Balls.SelectionKey, 0));
    }

    private static SkinUnlockedPage Announcement => SkinUnlockedPage.i!;

    /// <summary>
    /// A run's new skins come back at the menu on one screen, in the order earned (a run's end earns
    /// several at once: then in the catalogue's order), not one pop-up after another; silent ones not at all.
    /// Each tile shows its skin large, to wear or share; closing the screen closes them all.
    /// </summary>
    [Fact]
    public void Skins_collected_in_a_run_are_announced_together_at_the_menu_in_the_order_earned_and_silent_ones_not()
    {
        using var flow = FlowGame.Boot();
        // The filter keeps the pool's order, so locked[0] to locked[3] stand in catalogue order
        // and any other order below comes from the unlocking.
        var locked = Balls.Pool.Where(b => !b.IsCollected && !b.IsMystery).Take(5).ToArray();
        Neuron.StartGame();

        // One earned mid-run, then three at the run's end in reverse catalogue order, and one silently.
        SkinUnlocks.UnlockSkin(locked[3].Name, alreadyHad: false);
        // This frame parts the first unlock from the next three, which all fall within one frame
        // and so are sorted among themselves.
        flow.Step(1);
        foreach (var skin in new[] { locked[2], locked[1], locked[0] })
        {
            SkinUnlocks.UnlockSkin(skin.Name, alreadyHad: false);
        }

        SkinUnlocks.UnlockSkin(locked[4].Name, alreadyHad: true);
        Assert.True(locked.All(s => s.IsCollected));
        // Nothing may pop up during the run, though all five skins are collected by now.
        Assert.False(Announcement.IsVisible());

        Neuron.GameOver(GameOverType.Fail);
        flow.StepUntil(() => App.GetState() == App.State.Menu, 10 * FlowGame.FramesPerSecond);
        // Being in the menu state is not enough: the menu page must also have come to rest at
        // exactly x = 0.
        flow.StepUntil(() => MenuPage.i!.rectTransform!.anchoredPosition.X == 0f, 2 * FlowGame.FramesPerSecond);
        Assert.True(Announcement.IsVisible());
        // locked[3] leads because it was earned a frame earlier. The other three were unlocked as
        // 2, 1, 0 and come out as 0, 1, 2. The silent locked[4] is missing.
        Assert.Equal([locked[3], locked[0], locked[1], locked[2]], Announcement.shownSkins);
        Assert.Same(locked[3], Announcement.shownSkin);
        Assert.Equal("4 new skins!", Announcement.title!.text);
        Assert.True(Announcement.strip!.gameObject.activeInHierarchy);
        // Counts only the tiles in view, so spare inactive ones would not matter.
        Assert.Equal(4, Announcement.skinTiles.Count(t => t.gameObject.activeInHierarchy));

        // A tile shows its skin, and the wear button wears the skin shown.
        flow.Step(FlowGame.FramesPerSecond / 2);
        // Tiles follow the order of shownSkins, so index 2 is locked[1].
        flow.Click(Announcement.skinTiles[2]);
        Assert.Same(locked[1], Announcement.shownSkin);
        Assert.True(Announcement.IsVisible());
        flow.Click(Announcement.wearButton!);
        Assert.Same(locked[1], Balls.SelectedSkin);
        Assert.False(Announcement.IsVisible(), "one press closes the screen of them all");
        // With nothing left pending, the same skins are not waiting to be announced again.
        Assert.Empty(Announcement.pendingSkins);
    }

    [Fact]
    public void The_announcements_wear_button_wears_the_new_skin()
    {
        using var flow = FlowGame.Boot();
        var skin = Balls.Pool[FirstLocked(mystery: false)];
        SkinUnlocks.UnlockSkin(skin.Name, alreadyHad: false);
        // No game is running, so the announcement shows at once, without a frame stepped in
        // between.
        Assert.True(Announcement.IsVisible());
        Assert.Same(skin, Announcement.shownSkin);

        flow.Step(FlowGame.FramesPerSecond / 2);
        flow.Click(Announcement.wearButton!);
        Assert.Same(skin, Balls.SelectedSkin);
        Assert.False(Announcement.IsVisible());
    }

    /// <summary>
    /// The two rows lie on either side of the long press: half a second is still a tap, nine tenths
    /// is not.
    /// </summary>
    [Theory]
    // Seconds held, then whether the announcement shows and what the release wears.
    [InlineData(0.9f, true)]
    [InlineData(0.5f, false)]
    public void A_long_press_on_a_collected_tile_shows_its_announcement_again_and_its_release_wears_nothing(float seconds, bool announced)
    {
        using var flow = Boot(collected: [2]);
        Open(flow);
        var worn = Balls.SelectedSkin;
        var tile = Tile(2);
        // The finger reports screen positions while the tile's centre is in canvas units, hence
        // the conversion. The cast drops any part of a frame.
        var finger = new Hold { at = Canvas.CanvasToScreen(UIInput.CenterOf(RectTransform.Of(tile.gameObject))), frames = (int)(seconds * FlowGame.FramesPerSecond) };
        Input.AddSource(finger);
        try
        {
            flow.StepUntil(() => finger.done, 3 * FlowGame.FramesPerSecond);
            // The finger is done as soon as its release has been polled; two more frames let the
            // page act on it.
            flow.Step(2);
        }
        finally
        {
            // Input is static, so the finger is removed even when a step throws, or it would go on
            // being polled.
            Input.RemoveSource(finger);
        }

        Assert.Equal(announced, Announcement.IsVisible());
        if (announced)
        {
            // The skin already collected, announced again to be shared; the release wore nothing.
            Assert.Same(Balls.Pool[2], Announcement.shownSkin);
            Assert.Same(worn, Balls.SelectedSkin);

            // In front of the collection: its close button is what a press there finds.
            var hit = UIInput.Raycast(UIInput.CenterOf(RectTransform.Of(Announcement.closeButton!.gameObject)))?.transform;
            // The raycast may hit a child of the page, so climb the parents until the announcement
            // or the root is passed. If nothing was hit, or something outside the announcement,
            // hit ends as null and the check fails.
            while (hit != null && hit != Announcement.transform)
            {
                hit = hit.parent;
            }

            Assert.Same(Announcement.transform, hit);

            // Closed, the tile answers a tap as before.
            flow.Step(FlowGame.FramesPerSecond / 2);
            flow.Click(Announcement.closeButton!);
            // This tap is what wears ball 2 in the long row, so both rows can share the last
            // assertion; in the short row the release has already done it.
            flow.Click(tile.button!);
        }

        // A press shorter than the long press is a tap: it wears the skin.
        Assert.Same(Balls.Pool[2], Balls.SelectedSkin);
    }

    [Fact]
    public void A_long_press_on_a_locked_tile_announces_nothing()
    {
        using var flow = Boot();
        Open(flow);
        var tile = Tile(FirstLocked(mystery: false));
        // A full second is longer than the 0.9 that brings the announcement up on a collected
        // tile, so it is the lock that keeps it away here.
        var finger = new Hold { at = Canvas.CanvasToScreen(UIInput.CenterOf(RectTransform.Of(tile.gameObject))), frames = FlowGame.FramesPerSecond };
        Input.AddSource(finger);
        try
        {
            flow.StepUntil(() => finger.done, 3 * FlowGame.FramesPerSecond);
        }
        finally
        {
            Input.RemoveSource(finger);
        }

        Assert.False(Announcement.IsVisible());
        Assert.False(tile.skin!.IsCollected);
    }

    /// <summary>A finger pressed on one point for that many frames, then lifted.</summary>
    private sealed class Hold : IInputSource
    {
        /// <summary>
        /// In screen coordinates, as the pointer position is.
        /// </summary>
        public Vector2 at;
        public int frames;
        /// <summary>
        /// Counts the polls so far and never goes back, so each press needs a new Hold.
        /// </summary>
        private int frame;

        /// <summary>
        /// Turns true only after the poll that reported the release, not at the moment the holding
        /// ends.
        /// </summary>
        public bool done => frame > frames;

        /// <summary>
        /// One poll is one frame of the press. With frames = 2, the first poll reports down and
        /// held, the second held, the third up and no longer held, and done is true after it. Later
        /// polls leave the input frame untouched. With frames = 0, down and up come in the same
        /// poll.
        /// </summary>
        public void Poll(InputFrame f)
        {
            if (frame <= frames)
            {
                f.pointerPosition = at;
                f.pointerDown = frame == 0;
                f.pointerHeld = frame < frames;
                f.pointerUp = frame == frames;
            }

            frame++;
        }
    }
}
