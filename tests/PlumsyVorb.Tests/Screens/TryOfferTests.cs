/*
 * Exercises the main menu's try offer in the booted play scene: when the card shows, what a
 * watched video lends the player, and how their own skins return after the game. Most tests boot
 * with a few skins already owned, walk the offer loop to the kind of offer they need, set the fake
 * video's answer, click the card, play a run and end it at the menu. The offer, the pools, the
 * video switch and the screen size are static state, so whatever outlives a game must be put back
 * by the test that changed it. Two further tests cover the card's place among the menu's controls
 * and its cost per frame.
 */
using PlumsyVorb.Boot;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Controls;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Engine.Storage;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Flight;
using PlumsyVorb.Platform;
using PlumsyVorb.Screens;
using PlumsyVorb.Skins;

namespace PlumsyVorb.Tests.Screens;

/// <summary>
/// The main menu's try offer in the real play scene: when it shows, taking it for a video, the game in the
/// tried skins and the player's own skins back at the menu, whatever happens to the app in between.
/// </summary>
[Collection("Runtime")]
public sealed class TryOfferTests
{
    /// <summary>A wing the player earned: a skin of their own that leaves the ball loop whole.</summary>
    private const string OwnWing = "wingGreen";

    private static MenuTrySkinOffer Offer => MenuTrySkinOffer.i!;

    /// <summary>
    /// Throws nothing itself when a type has no pool; the null would surface at the caller's first
    /// use, so ask only for types the booted cohort has.
    /// </summary>
    private static SkinPool Pool(SkinType type) => SkinBank.GetSkinPool(type)!;

    private static SkinPool Balls => Pool(SkinType.Ball);

    /// <summary>The play scene with the skins named collected, as a returning player's store has them.</summary>
    private static FlowGame Boot(string cohort = "main", string? dataDir = null, params string[] owned) =>
        FlowGame.Boot(cohort, Owning(owned), dataDir: dataDir);

    /// <summary>
    /// Builds the keys from the skin names alone, so it serves balls and wings alike and needs no
    /// pool. An empty list writes nothing, which lets a second boot on the same folder keep what is
    /// already there.
    /// </summary>
    private static Action<KeyValueStore> Owning(string[] names) => s =>
    {
        foreach (var name in names)
        {
            s.SetInt(name + Skin.StateSuffix, Skin.CollectedState);
        }
    };

    /// <summary>Walks the loop until it offers what <paramref name="wanted"/> accepts.</summary>
    private static void OfferUntil(Func<TryOfferSet, bool> wanted)
    {
        // The current offer is tried first, so a fitting one is kept and the loop doesn't move.
        // The limit of 2000 turns an offer that never comes into a failed assertion instead of a
        // hang.
        for (var n = 0; n < 2000 && !wanted(Offer.offer); n++)
        {
            Offer.ChooseNextOffer();
        }

        Assert.True(wanted(Offer.offer), "the loop never offered it");
    }

    /// <summary>
    /// Ends the run and steps through the way back, up to ten seconds' worth of frames. The
    /// player's own skins are expected back only at the menu, so callers check them after this.
    /// </summary>
    private static void EndTheRunAtTheMenu(FlowGame flow)
    {
        Neuron.GameOver(GameOverType.Fail);
        flow.StepUntil(() => App.GetState() == App.State.Menu, 10 * FlowGame.FramesPerSecond);
        Assert.Equal(App.State.Menu, App.GetState());
    }

    /// <summary>
    /// Resolves art by skin and picture index, for comparison with what the card shows: 0 is used
    /// for the ball, 1 and 2 for the left and right wing.
    /// </summary>
    private static IPicture? Picture(Skin skin, int index) => SkinArtBook.Picture(SkinSprite.PictureAt(skin, index));

    public static TheoryData<string, string?, bool, bool> ShowingRules => new()
    {
        // cohort, a skin of the player's own, everything collected after the start, shown
        { "main", OwnWing, false, true },
        { "main", null, false, false },
        { "baseline", OwnWing, false, false },
        { "main", OwnWing, true, false },
    };

    [Theory]
    [MemberData(nameof(ShowingRules))]
    public void The_offer_shows_with_the_feature_on_a_ball_to_offer_and_a_skin_of_the_players_own_and_else_never(
        string cohort, string? own, bool collectEverything, bool shown)
    {
        using var flow = Boot(cohort, owned: own is null ? [] : [own]);
        // Here the offer was chosen before everything was collected, so the card's state at the
        // start says nothing about the rule; only the later visits are checked.
        if (collectEverything)
        {
            foreach (var skin in SkinBank.AllSkins)
            {
                skin.Collect();
            }
        }
        else
        {
            Assert.Equal(shown, Offer.isShown);
        }

        // Never on any later return either, whatever the rainbow roll gives.
        for (var visit = 0; visit < 40; visit++)
        {
            Neuron.BackToMenu();
            Assert.Equal(shown, Offer.isShown);
        }

        if (collectEverything)
        {
            // With nothing left to collect, the loop itself must run dry, not merely hide the
            // card.
            Assert.False(Offer.offer.isOffer);
        }
        else
        {
            // Holds for the hidden rows too: the loop still has a ball ready when the cohort or
            // the lack of an own skin keeps the card away.
            Assert.True(Offer.offer.ball is { IsCollected: false, IsMystery: false });
        }
    }

    [Theory]
    [InlineData("normal")]
    [InlineData("bowling")]
    public void A_try_wears_the_ball_for_the_next_game_never_saved_nor_collected_and_the_menu_brings_the_players_own_back(string own)
    {
        using var flow = Boot(owned: [OwnWing, own]);
        var mine = SkinBank.FindSkin(own)!;
        Balls.SelectedSkin = mine;
        flow.Step(2);
        // The fallback of -1 can't be a pool position, so "nothing saved" stays distinct from
        // "ball 0 saved" in the comparisons below.
        var saved = Data.LoadInt(Balls.SelectionKey, -1);

        // An offer without a wing is a single ball, not the rainbow set. The named ball makes the
        // pattern check below independent of where the loop happens to start.
        OfferUntil(o => o.ball?.Name == "cd" && o.wing == null);
        var cd = Offer.offer.ball!;
        Assert.Same(Picture(cd, 0), Offer.vorby!.glyph);

        flow.videos.answer = true;
        flow.Click(Offer.button!);
        Assert.Equal([RewardedVideoHelper.MenuTrySkin], flow.videos.placements);
        Assert.False(Offer.isShown);
        Assert.Same(cd, Balls.SelectedSkin);

        flow.StartEndlessRun();
        var looks = Vorby.i!.gameObject.GetComponent<VorbySkins>()!.looks!;
        // Looks at the flying ball itself: a selection changed in the pool but not passed on to
        // the looks would slip past the pool checks.
        Assert.Same(SkinArtBook.Picture(cd.Sprite + SkinArtBook.PatternSuffix), looks.pattern);
        flow.Step(30);
        // Checked again well into the run, since a save of the tried ball could also happen after
        // the start.
        Assert.Equal(saved, Data.LoadInt(Balls.SelectionKey, -1));

        EndTheRunAtTheMenu(flow);
        Assert.Same(mine, Balls.SelectedSkin);
        Assert.False(cd.IsCollected);
        Assert.Equal(saved, Data.LoadInt(Balls.SelectionKey, -1));

        // The next ball of the loop is on offer at once.
        Assert.True(Offer.isShown);
        Assert.NotSame(cd, Offer.offer.ball);
    }

    [Fact]
    public void An_app_ended_mid_try_starts_again_in_the_players_own_ball()
    {
        var dataDir = Directory.CreateTempSubdirectory("plumsyvorb-try-").FullName;
        try
        {
            Skin tried;
            using (var flow = Boot(dataDir: dataDir, owned: [OwnWing, "bowling"]))
            {
                // The folder has to survive the end of this game, because the second boot reads
                // the player's ball back from it.
                flow.game.keepData = true;
                Balls.SelectedSkin = SkinBank.FindSkin("bowling")!;
                flow.Step(2);
                OfferUntil(o => o.wing == null);
                tried = Offer.offer.ball!;
                flow.videos.answer = true;
                flow.Click(Offer.button!);
                flow.StartEndlessRun();
                flow.Step(30);
                // The block ends here with the tried ball still worn and no return to the menu,
                // which stands for the app being closed in the middle of a try.
                Assert.Same(tried, Balls.SelectedSkin);
            }

            // Boots without owned skins, so the bowling ball can come only from the first game's
            // data. The tried skin is looked up again by name instead of through the object from
            // the earlier game.
            using (var flow = Boot(dataDir: dataDir))
            {
                flow.game.keepData = true;
                Assert.Equal("bowling", Balls.SelectedSkin.Name);
                Assert.False(SkinBank.FindSkin(tried.Name)!.IsCollected);
            }
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public void The_rainbow_set_is_previewed_with_its_wings_worn_whole_for_a_game_and_every_kind_comes_back()
    {
        using var flow = Boot(owned: [OwnWing]);
        // Wears a wing of the player's own, so that its return after the game can be told from a
        // reset to the default.
        Pool(SkinType.Wing).SelectedSkin = SkinBank.FindSkin(OwnWing)!;
        OfferUntil(o => o.wing != null);
        Assert.Equal(
            [TryOfferLoop.RainbowBall, TryOfferLoop.RainbowWing, TryOfferLoop.RainbowHoop, TryOfferLoop.RainbowFever],
            new[] { Offer.offer.ball, Offer.offer.wing, Offer.offer.hoop, Offer.offer.fever }.Select(s => s!.Name));
        var wing = Offer.offer.wing!;
        Assert.Same(Picture(wing, 1), Offer.leftWing!.glyph);
        Assert.Same(Picture(wing, 2), Offer.rightWing!.glyph);

        SkinType[] kinds = [SkinType.Ball, SkinType.Wing, SkinType.Hoop, SkinType.Fever];
        // ToArray takes the worn skins now; a lazy query would read the pools again after the try
        // and compare them with themselves.
        var before = kinds.Select(k => Pool(k).SelectedSkin).ToArray();
        // Held in a local because the offer moves on to the next one after a try, while the last
        // assertion still needs this set.
        var set = Offer.offer;
        flow.videos.answer = true;
        flow.Click(Offer.button!);
        Assert.Equal(kinds.Select(set.Of), kinds.Select(k => Pool(k).SelectedSkin));

        flow.StartEndlessRun();
        EndTheRunAtTheMenu(flow);
        Assert.Equal(before, kinds.Select(k => Pool(k).SelectedSkin));
        Assert.All(kinds, k => Assert.False(set.Of(k)!.IsCollected));
    }

    [Fact]
    public void Once_shown_a_change_of_video_availability_hides_it_for_the_visit_and_a_repeated_report_does_not()
    {
        using var flow = Boot(owned: [OwnWing]);
        Assert.True(Offer.isShown);

        // The kit telling again of a video that was already there is no change.
        Quillax.RaiseRewardedVideoLoaded(true);
        Assert.True(Offer.isShown);

        // Losing the video hides a card already shown, and its return doesn't bring the card back:
        // one that comes and goes would shift the menu under the player's finger. A new visit
        // starts afresh.
        Quillax.videosEnabled = false;
        Assert.False(Offer.isShown);
        Quillax.videosEnabled = true;
        Assert.False(Offer.isShown);

        Neuron.BackToMenu();
        Assert.True(Offer.isShown);

        // Back without a video: it comes as soon as one does.
        Quillax.videosEnabled = false;
        Neuron.BackToMenu();
        Assert.False(Offer.isShown);
        // Tells this case from the one above: the card has not been up during this visit, so an
        // arriving video may still show it.
        Assert.False(Offer.hasShownAlready);
        Quillax.videosEnabled = true;
        Assert.True(Offer.isShown);
    }

    [Fact]
    public void A_video_closed_early_tries_nothing()
    {
        using var flow = Boot(owned: [OwnWing]);
        var worn = Balls.SelectedSkin;
        flow.videos.answer = false;
        flow.Click(Offer.button!);

        // The video was asked for, so the click did arrive; it is the negative answer that leaves
        // the ball and the card as they were.
        Assert.Equal([RewardedVideoHelper.MenuTrySkin], flow.videos.placements);
        Assert.Same(worn, Balls.SelectedSkin);
        Assert.True(Offer.isShown);
    }

    [Fact]
    public void A_ball_of_their_own_the_player_wears_during_the_try_stays_after_the_game()
    {
        using var flow = Boot(owned: [OwnWing, "bowling"]);
        OfferUntil(o => o.wing == null);
        flow.videos.answer = true;
        flow.Click(Offer.button!);

        // Picks the ball through the collection page, as a player would. The return to the menu
        // must then respect that choice and not put back the ball worn before the try.
        var bowling = SkinBank.FindSkin("bowling")!;
        flow.Click(MainMenuPage.i!.skinsButton!);
        flow.Click(SkinsPage.i!.PanelOf(SkinType.Ball)!.TileOf(bowling)!.button!);
        flow.Click(SkinsPage.i!.backButton!);
        Assert.Same(bowling, Balls.SelectedSkin);

        flow.StartEndlessRun();
        EndTheRunAtTheMenu(flow);
        Assert.Same(bowling, Balls.SelectedSkin);
    }

    [Fact]
    public void The_keyboard_reaches_the_offer_and_Enter_takes_it()
    {
        using var flow = Boot(owned: [OwnWing]);
        // The number of stops before the card depends on what the menu shows, so Tab is pressed
        // until the focus arrives, at most twenty times.
        for (var n = 0; n < 20 && UIInput.focused != Offer.button; n++)
        {
            flow.Press(Key.Tab);
        }

        Assert.Same(Offer.button, UIInput.focused);
        flow.videos.answer = true;
        flow.Press(Key.Enter);
        Assert.Equal([RewardedVideoHelper.MenuTrySkin], flow.videos.placements);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void The_card_covers_none_of_the_menus_buttons_nor_the_scores(int width, int height)
    {
        // Enough games for a start boost and the challenges, so the whole menu is up.
        using var flow = FlowGame.Boot("main", s =>
        {
            // Owning gives back a callback, so it is called on the store here to join its skin
            // states with the game count.
            Owning([OwnWing])(s);
            s.SetInt(AnalyticsStorageHelper.GameCountKey, 20);
        });
        Canvas.SetScreenSize(width, height);
        try
        {
            // Enters the menu again at the new size and lets three seconds pass, so the rectangles
            // are read from a settled layout.
            Neuron.BackToMenu();
            flow.Step(3 * FlowGame.FramesPerSecond);
            Assert.True(Offer.isShown);
            Assert.NotNull(MainMenuPage.i!.offeredBoost);

            var card = Bounds(Offer.gameObject);
            var others = new List<Selectable>();
            Runtime.FindObjectsOfType(others, includeInactive: false);
            var mainMenu = MainMenuPage.i!.gameObject;
            // Leaves out the card's own object, which would overlap itself, and controls outside
            // the main menu. The scores are no Selectable, so they are added by name.
            var checkedOnes = others.Where(s => s.isActiveAndEnabled && s.gameObject != Offer.gameObject && IsUnder(s.gameObject, mainMenu)).Select(s => s.gameObject).ToList();
            checkedOnes.Add(UILayout.Find(mainMenu, "Scores")!);
            // Guards against an empty or wrongly filtered list, with which the loop below would
            // pass without checking anything.
            Assert.Contains(MainMenuPage.i!.playButton!.gameObject, checkedOnes);
            foreach (var other in checkedOnes)
            {
                var r = RectTransform.Of(other).canvasRect;
                // Two rectangles overlap when they cross on both axes. The comparisons are strict,
                // so touching is allowed: a card ending at x = 200 and a button starting at 200 do
                // not overlap.
                var overlaps = r.x < card.xMax && card.x < r.xMax && r.y < card.yMax && card.y < r.yMax;
                Assert.False(overlaps, $"the try offer covers \"{other.name}\"");
            }
        }
        finally
        {
            // The screen size outlives the game, so it goes back to the default even when an
            // assertion fails.
            Canvas.SetScreenSize((int)Canvas.DefaultScreenWidth, (int)Canvas.DefaultScreenHeight);
        }
    }

    [Fact]
    public void The_menu_with_the_offer_up_and_shining_allocates_nothing_per_frame()
    {
        using var flow = Boot(owned: [OwnWing]);
        Assert.True(Offer.isShown);
        var renderer = new NullRenderer();
        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                flow.Step(1);
                FrameRenderer.Render(renderer);
            }
        }

        // Two whole sweeps to warm every path, then two more measured.
        Frames(4 * FlowGame.FramesPerSecond);
        // A sweep repeats every two seconds, so four seconds make two. Work done once, such as
        // filling caches, falls into the first batch, and the count covers the current thread
        // alone.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(4 * FlowGame.FramesPerSecond);
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// The position follows the time within a two-second cycle and stays at 1 for its second half:
    /// 1.5 gives 1, while 2.75 is 0.75 into the next cycle and gives 0.75.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0f)]
    [InlineData(0.25, 0.25f)]
    [InlineData(1.5, 1f)]
    [InlineData(2.75, 0.75f)]
    public void The_shine_crosses_the_card_in_the_first_second_of_every_two(double t, float position) =>
        Assert.Equal(position, ShineSweep.PositionAt(t), 4);

    [Fact]
    public void Autoplay_now_and_then_takes_the_offer_plays_in_the_tried_ball_and_is_back_in_its_own()
    {
        // The fixed seed makes the pilot's rolls repeatable. This boot has no FlowGame around it,
        // so the fake video player is put in by hand below.
        using var game = TestGame.Boot(startScene: GameScenes.PlayIndex, seed: 3, cohort: "main", autoplay: true, savedData: Owning([OwnWing]));
        var videos = new FakeVideos { answer = true };
        Quillax.videoPlayer = videos;
        var own = Balls.SelectedSkin;
        bool Taken() => videos.placements.Contains(RewardedVideoHelper.MenuTrySkin);

        // The pilot's runs are cut short: each visit of the menu is a roll.
        for (var visit = 0; visit < 12 && !Taken(); visit++)
        {
            // Stops at whichever comes first, the offer taken or a run begun without it. In the
            // second case the own ball must still be worn, and the run is ended to get the next
            // roll.
            game.StepUntil(() => Taken() || App.GetState() == App.State.Playing, 20 * FlowGame.FramesPerSecond);
            if (!Taken())
            {
                Assert.Same(own, Balls.SelectedSkin);
                Neuron.GameOver(GameOverType.Fail);
                game.StepUntil(() => App.GetState() == App.State.Menu, 30 * FlowGame.FramesPerSecond);
            }
        }

        Assert.True(Taken(), "the offer was never taken");
        var tried = Balls.SelectedSkin;
        Assert.False(tried.IsCollected);
        // Follows the pilot from the menu into the run, where the tried ball must still be worn;
        // only the return after the game over brings the own one back.
        game.StepUntil(() => App.GetState() == App.State.Playing, 20 * FlowGame.FramesPerSecond);
        Assert.Same(tried, Balls.SelectedSkin);
        Neuron.GameOver(GameOverType.Fail);
        game.StepUntil(() => App.GetState() == App.State.Menu, 30 * FlowGame.FramesPerSecond);
        Assert.Same(own, Balls.SelectedSkin);
    }

    /// <summary>
    /// Climbs from the object itself, so a root counts as lying under itself; running out of
    /// parents means it belongs elsewhere.
    /// </summary>
    private static bool IsUnder(GameObject o, GameObject root)
    {
        for (var t = o.transform; t != null; t = t.parent)
        {
            if (t.gameObject == root)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The card and everything drawn off it (the video badge sits over its corner).</summary>
    private static Rect Bounds(GameObject o)
    {
        // Starts from the object's own rectangle and widens it by each child's bounds in turn,
        // inactive children included. A card from x = 0 to 100 with a badge from 90 to 110 gives 0
        // to 110.
        var r = RectTransform.Of(o).canvasRect;
        var (x0, y0, x1, y1) = (r.x, r.y, r.xMax, r.yMax);
        for (var i = 0; i < o.transform.childCount; i++)
        {
            var c = Bounds(o.transform.GetChild(i).gameObject);
            (x0, y0, x1, y1) = (MathF.Min(x0, c.x), MathF.Min(y0, c.y), MathF.Max(x1, c.xMax), MathF.Max(y1, c.yMax));
        }

        // Rect takes a width and a height, so the far edges are turned back into sizes.
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }
}
