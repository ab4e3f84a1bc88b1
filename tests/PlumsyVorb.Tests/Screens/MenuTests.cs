/*
 * Drives the menu pages through the calls the game itself makes and reads back what they show.
 * Boot writes the saved data before the play scene starts, and Run then takes the game through a
 * whole run and back to the menu, where scores, banner and boost offer are checked. Pages,
 * preferences and tuning are reached through statics, so a test must boot before it touches them,
 * and the shared collection keeps these tests from running beside others in it. The bar and gauge
 * tests at the end need only a bare engine and build their few objects by hand.
 */
using System.Numerics;
using PlumsyVorb.Boot;
using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Course;
using PlumsyVorb.Engine.Controls;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Storage;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Flight;
using PlumsyVorb.Platform;
using PlumsyVorb.Ranks;
using PlumsyVorb.Robot;
using PlumsyVorb.Screens;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Tests.Screens;

/// <summary>The menus in the real play scene: the slide-in, the scores, the start boosts, the new-best banner, the leaderboard pop-up.</summary>
[Collection("Runtime")]
public sealed class MenuTests
{
    /// <summary>
    /// Looked up at each use rather than kept, so a test sees the page of the game it has just
    /// booted.
    /// </summary>
    private static MainMenuPage Main => MainMenuPage.i!;

    /// <summary>
    /// Starts the play scene for a player with the given history. The values go in through the
    /// savedData callback, so they are there when the menu first reads them.
    /// </summary>
    private static TestGame Boot(string cohort = "main", int gamesPlayed = 0, int best = 0, int? lastScore = null, bool usedFree = false)
    {
        var game = TestGame.Boot(startScene: GameScenes.PlayIndex, cohort: cohort, savedData: s =>
        {
            s.SetInt(AnalyticsStorageHelper.GameCountKey, gamesPlayed);
            s.SetInt(LeaderboardIds.BestScore, best);
            // Without a last score the key is left unwritten, which is not the same as saving a
            // zero.
            if (lastScore is { } last)
            {
                s.SetInt(MainMenuPage.LastScoreKey, last);
            }

            if (usedFree)
            {
                s.SetInt(MainMenuPage.UsedFreeKey, 1);
            }
        });
        game.ScriptTheRuns();
        game.Step(2);
        return game;
    }

    /// <summary>A whole scripted run that ends for good and comes back to the menu.</summary>
    private static void Run(Challenge? challenge, params int[] passes)
    {
        // A null challenge starts an endless run.
        Neuron.NewGame(challenge);
        Neuron.StartGame();
        // Each number is the points of one hoop, so 2, 3, 4 makes a score of 9.
        foreach (var p in passes)
        {
            Neuron.PassHoop(p);
        }

        // The run must be over before the return; after these two calls the app is in the Menu
        // state again, with no frame stepped in between.
        Neuron.GameOver(GameOverType.Fail);
        Neuron.BackToMenu();
    }

    /// <summary>
    /// One hoop is enough: the tests need only a run that is not endless.
    /// </summary>
    private static Challenge SmallChallenge()
    {
        var c = new Challenge("Challenge 1") { saveID = "menu_test_challenge" };
        c.AddHoop(new AbstractHoop { height = 0f, width = 1f });
        return c;
    }

    /// <summary>
    /// Asks for activeInHierarchy, so a button under a hidden parent counts as not shown, and so
    /// does a missing one.
    /// </summary>
    private static bool Shown(Button? b) => b != null && b.gameObject.activeInHierarchy;

    [Fact]
    public void The_menu_is_up_at_start_without_a_slide_and_slides_in_from_the_left_after_each_run()
    {
        using var game = Boot();
        var rt = MenuPage.i!.rectTransform!;
        Assert.True(MenuPage.i!.IsVisible());
        Assert.True(Main.IsVisible());
        // Zero is the resting place; at start the menu is there already.
        Assert.Equal(0f, rt.anchoredPosition.X);

        Neuron.NewGame(null);
        Assert.False(MenuPage.i!.IsVisible());
        Assert.False(Main.IsVisible());

        Neuron.GameOver(GameOverType.Fail);
        Neuron.BackToMenu();
        Assert.True(Main.IsVisible(), "the main menu comes back with its container");
        // Read before any frame is stepped, so this is the slide's starting point.
        Assert.Equal(MenuPage.SlideFrom, rt.anchoredPosition.X);

        var last = rt.anchoredPosition.X;
        // Checks each frame against the one before. The wait ends only on exactly zero, so the
        // slide has to land on it and not merely come close, within 120 frames.
        game.StepUntil(() =>
        {
            Assert.True(rt.anchoredPosition.X >= last, "the slide only moves right");
            last = rt.anchoredPosition.X;
            return rt.anchoredPosition.X == 0f;
        }, 120);
        // The page switches itself off once it has arrived, leaving no per-frame work behind.
        Assert.False(MenuPage.i!.enabled);
    }

    [Fact]
    public void The_score_texts_show_the_platform_best_and_the_last_failed_endless_run()
    {
        using var game = Boot(best: 57, lastScore: 12);
        Assert.Equal("BEST: <color=#008000>57</color>", Main.bestScoreText!.text);
        Assert.Equal("LAST: 12", Main.lastScoreText!.text);

        // 2+3+4 = 9: a new last score, not a new best.
        Run(null, 2, 3, 4);
        Assert.Equal(9, Prefs.GetInt(MainMenuPage.LastScoreKey));
        Assert.Equal("LAST: 9", Main.lastScoreText.text);
        Assert.Equal("BEST: <color=#008000>57</color>", Main.bestScoreText.text);
    }

    /// <summary>
    /// Against a best of 57, the first run scores 63 and beats it, while the second scores 57 and
    /// only ties, which brings no banner. The third scores 63 in a challenge, so the saved last
    /// score stays at 12.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 20, 21, 22 }, true)]
    [InlineData(false, new[] { 20, 20, 17 }, false)]
    [InlineData(true, new[] { 20, 21, 22 }, false)]
    public void Only_a_failed_endless_run_above_the_best_changes_the_last_score_and_plays_the_banner(bool challenge, int[] passes, bool newBest)
    {
        using var game = Boot(best: 57, lastScore: 12);
        var banner = BestScoreAnimation.i!;

        Run(challenge ? SmallChallenge() : null, passes);
        game.Step(60);

        Assert.Equal(challenge ? 12 : passes.Sum(), Prefs.GetInt(MainMenuPage.LastScoreKey));
        // The request to play is used up by now, whether or not the banner was shown.
        Assert.False(banner.shouldPlay);
        Assert.Equal(newBest ? 1f : 0f, banner.canvasGroup!.alpha);
        if (newBest)
        {
            Assert.Equal("<color=#ff8800>NEW BEST:</color> 63", banner.bestScoreText!.text);
            Assert.Equal("BEST: <color=#008000>63</color>", Main.bestScoreText!.text);
        }

        // The banner belongs to the return after that run only.
        Run(null, 1);
        // Checked at once and again 60 frames later, so neither a banner left standing nor one
        // that starts late gets through.
        Assert.Equal(0f, banner.canvasGroup.alpha);
        game.Step(60);
        Assert.Equal(0f, banner.canvasGroup.alpha);
    }

    [Fact]
    public void Without_a_boost_in_the_tuning_no_boost_button_and_no_backdrop_are_shown()
    {
        // Fifty games are well above the ten with which other tests here get an offer, so the
        // missing button is down to the cohort's tuning and not to a new player's count.
        using var game = Boot(cohort: "baseline", gamesPlayed: 50);
        Assert.Null(Main.offeredBoost);
        Assert.False(Shown(Main._rvShieldButton) || Shown(Main._rvHoopButton) || Shown(Main._rvCompanionButton));
        Assert.False(Main._BackGround!.isActiveSelf);
    }

    [Fact]
    public void With_RequiredGames_3_a_boost_is_offered_only_once_more_than_3_games_were_played()
    {
        using var game = Boot(gamesPlayed: 2);
        // Changed after the boot, so it is the next return to the menu that goes by it.
        Quillax.GetItemOrDefault<RVAtStart>().RequiredGames = 3;

        // Brings the count from 2 to 3, which equals the requirement but does not exceed it; the
        // next run makes it 4.
        Run(null, 1);
        Assert.Equal(3, AnalyticsStorageHelper.Instance.GetGameCount());
        Assert.Null(Main.offeredBoost);
        Assert.False(Main._BackGround!.isActiveSelf);

        // The count includes the run just finished.
        Run(null, 1);
        var offered = Main.offeredBoost;
        Assert.NotNull(offered);
        // Which of the three is offered is left open; the test asks only that it is one of them
        // and that no other shows beside it.
        Assert.Contains(offered, new[] { Main._rvShieldButton, Main._rvHoopButton, Main._rvCompanionButton });
        Assert.Single(new[] { Main._rvShieldButton, Main._rvHoopButton, Main._rvCompanionButton }, Shown);
        Assert.True(Main._BackGround.isActiveSelf);
    }

    [Theory]
    [InlineData("shield")]
    [InlineData("hoop")]
    [InlineData("companion")]
    public void A_new_players_first_boost_starts_the_run_with_it_and_no_video(string boost)
    {
        using var game = Boot(gamesPlayed: 10);
        var videos = new FakeVideos { answer = true };
        Quillax.videoPlayer = videos;
        // No video can be had here, which shows that the free boost does not depend on one.
        Quillax.videosEnabled = false;
        var offers = Quillax.GetItemOrDefault<RVAtStart>();
        (offers.ShieldBoost, offers.HoopBoost, offers.Companion) = (boost == "shield", boost == "hoop", boost == "companion");
        // Makes the page choose again now that a single boost is allowed; the choice made during
        // the boot came from the old tuning.
        Main.ChoseButton();
        game.Step(70);

        var button = boost switch
        {
            "shield" => Main._rvShieldButton!,
            "hoop" => Main._rvHoopButton!,
            _ => Main._rvCompanionButton!,
        };
        Assert.Same(button, Main.offeredBoost);
        Assert.All(Main.FreeObjects, o => Assert.True(o.isActiveSelf));
        Assert.All(Main.LoadingObjects, o => Assert.False(o.isActiveSelf));
        Press(button);

        Assert.Equal(App.State.WaitForStart, App.GetState());
        Assert.Empty(videos.placements);
        // The free boost is marked as spent in the saved data, so the next one has to be paid for
        // with a video.
        Assert.Equal(1, Prefs.GetInt(MainMenuPage.UsedFreeKey));
        var ball = Vorby.i!;
        // The companion brings the shield with it, so the shield is expected in two of the three
        // cases.
        Assert.Equal(boost == "shield" || boost == "companion", ball.ShieldActive);
        Assert.Equal(boost == "companion", ball.BabyActive);
        Assert.Equal(boost == "hoop", ball.HoopBoost);
        if (boost == "hoop")
        {
            Assert.Equal(MainMenuPage.BigHoops, ball.BigHoopCounter);
        }
    }

    /// <summary>
    /// The cases are a video watched to its reward, a video broken off, and no video ready. Only
    /// the first starts the run; the second asks for the video and stays in the menu, and the third
    /// asks for nothing.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void After_the_free_boost_a_boost_costs_a_watched_video(bool videoReady, bool watched)
    {
        using var game = Boot(gamesPlayed: 10, usedFree: true);
        var videos = new FakeVideos { answer = watched };
        Quillax.videoPlayer = videos;
        Quillax.videosEnabled = videoReady;
        game.Step(70);

        // No video ready: the loading marks show and the boost cannot be pressed.
        var loading = Main.LoadingObjects.Where(o => o.transform.parent == Main._rvShieldButton!.transform).ToArray();
        Assert.All(loading, o => Assert.Equal(!videoReady, o.isActiveSelf));
        Assert.All(Main.RVObjects, o => Assert.True(o.isActiveSelf));
        Assert.All(Main.FreeObjects, o => Assert.False(o.isActiveSelf));
        Assert.Equal(videoReady, Main._rvShieldButton!.interactable);

        // Calls the handler directly, since the button cannot be pressed without a video; the
        // handler has to hold back by itself.
        Main.GetShieldAtStart();
        // The placement is recorded when the video is asked for, so it is there even if the player
        // breaks off.
        Assert.Equal(videoReady ? [RewardedVideoHelper.ShieldStart] : [], videos.placements);
        var started = videoReady && watched;
        Assert.Equal(started ? App.State.WaitForStart : App.State.Menu, App.GetState());
        Assert.Equal(started, Vorby.i!.ShieldActive);
    }

    [Fact]
    public void The_leaderboards_button_opens_the_three_bests_and_Escape_or_Close_shuts_them()
    {
        // Boots on its own because the Boot helper has no parameters for the two streaks.
        using var game = TestGame.Boot(startScene: GameScenes.PlayIndex, savedData: s =>
        {
            s.SetInt(LeaderboardIds.BestScore, 57);
            s.SetInt(LeaderboardIds.HighestHoopStreak, 14);
            s.SetInt(LeaderboardIds.HighestSwishStreak, 6);
        });
        game.ScriptTheRuns();
        game.Step(2);
        var board = LeaderboardPage.i!;
        var open = UILayout.Require<Button>(MenuPage.i!.gameObject, "Leaderboards")!;
        // The button found by its name in the layout must be the same one the GameCenterButton
        // component holds.
        Assert.Same(GameCenterButton.i!.button, open);
        Assert.False(board.IsVisible());

        Assert.True(open.Click());
        Assert.True(board.IsVisible());
        Assert.Equal(("57", "14", "6"), (board.bestScoreValue!.text, board.hoopStreakValue!.text, board.swishStreakValue!.text));
        Assert.Equal(board.closeButton, UIInput.focused);

        var keys = new ScriptedInput();
        // The key goes down in the coming frame, which the two steps below cover.
        keys.PressAt(Time.frameCount + 1, Key.Escape);
        Input.AddSource(keys);
        game.Step(2);
        // Input sources are held statically, so the script is taken out again once its key has
        // been used.
        Input.RemoveSource(keys);
        Assert.False(board.IsVisible());

        open.Click();
        board.closeButton!.Click();
        Assert.False(board.IsVisible());
        // Closing the board, by key or by button, leaves the player in the menu.
        Assert.Equal(App.State.Menu, App.GetState());
    }

    [Fact]
    public void Under_autoplay_the_menu_presses_play_by_itself_a_moment_after_it_shows()
    {
        using var game = Boot(cohort: "baseline");
        // Switched on after the boot, so the component is added by hand and the run gives it a
        // fresh showing of the menu to react to.
        GameOptions.current.autoplay = true;
        Main.gameObject.AddComponent<MenuAutoplay>();
        Run(null, 1);
        Assert.Equal(App.State.Menu, App.GetState());

        // Play must not be pressed in the first 30 frames and must be pressed within the 60 after
        // them, so the player sees the menu for a moment.
        game.Step(30);
        Assert.Equal(App.State.Menu, App.GetState());
        game.StepUntil(() => App.GetState() == App.State.WaitForStart, 60);
        Assert.False(MenuPage.i!.IsVisible());
    }

    /// <summary>
    /// The values stand for 0, 25, 50, 75 and 100 percent of 4. The colour in the zero row is never
    /// compared, because an empty bar has its fill switched off.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0f, 0f, 0f)]
    [InlineData(1, true, 0.8981f, 0.7628f, 0.2177f)]
    [InlineData(2, true, 0.8902f, 0.9137f, 0.3059f)]
    [InlineData(3, true, 0.6784f, 0.9137f, 0.3079f)]
    [InlineData(4, true, 0f, 1f, 1f)]
    public void A_bar_fills_in_the_progress_colours_from_orange_through_yellow_and_green_to_cyan_when_full(int value, bool filled, float r, float g, float b)
    {
        using var engine = TestGame.FreshEngine();
        var bar = Bar(isNewDesign: true);

        bar.SetValue(value, 4);
        Assert.Equal(filled, bar.fill!.enabled);
        Assert.Equal($"{value} / 4", bar.amount!.text);
        // The second text keeps its count at zero for each of the five values.
        Assert.Equal("0 / 4", bar.amountRich!.text);
        if (filled)
        {
            Assert.Equal(value / 4f, bar.fill.fillAmount, 4);
            Assert.Equal(r, bar.fill.color.r, 3);
            Assert.Equal(g, bar.fill.color.g, 3);
            Assert.Equal(b, bar.fill.color.b, 3);
        }
    }

    /// <summary>
    /// The bar is 600 wide and the circle 100, so the width is 100 + 500 * value / max: 5 of 10
    /// gives 350. Its centre lies at (350 - 600) / 2 = -125, which keeps the left edge at -300 in
    /// each case. A value of 25 is cut to the maximum of 10, in the text as well.
    /// </summary>
    [Theory]
    [InlineData(5, 10, -125f, 350f, "5 / 10")]
    [InlineData(10, 10, 0f, 600f, "10 / 10")]
    [InlineData(25, 10, 0f, 600f, "10 / 10")]
    [InlineData(1, 10, -225f, 150f, "1 / 10")]
    public void The_old_bar_sizes_its_fill_from_a_circle_at_the_left_end_to_the_whole_bar(int value, int max, float x, float width, string amount)
    {
        using var engine = TestGame.FreshEngine();
        var bar = Bar(isNewDesign: false);

        bar.SetValue(value, max);
        Assert.Equal(x, bar.fillTransform!.anchoredPosition.X, 3);
        Assert.Equal(width, bar.fillTransform.sizeDelta.X, 3);
        // The old design shows progress by the rectangle's width, so the image itself stays
        // completely filled.
        Assert.Equal(1f, bar.fill!.fillAmount);
        Assert.Equal(amount, bar.amount!.text);

        // Nothing done hides the fill and leaves its rectangle as it was.
        bar.SetValue(0, max);
        Assert.False(bar.fill.enabled);
        Assert.Equal($"0 / {max}", bar.amount.text);
        Assert.Equal(width, bar.fillTransform.sizeDelta.X, 3);
    }

    [Fact]
    public void A_gauge_follows_its_entity_with_the_count_text_laid_out_on_it()
    {
        using var engine = TestGame.FreshEngine();
        var entity = new Progressing { Progress = 0, Goal = 4 };
        var o = new GameObject("Gauge");
        // Kept inactive while the parts are wired up, so the gauge first wakes with its entity and
        // images in place.
        o.SetActive(false);
        var fill = o.AddComponent<Image>();
        var colored = new GameObject("Coloured", o.transform).AddComponent<Image>();
        var counts = new GameObject("Counts", o.transform).AddComponent<Text>();
        // The text laid out on the gauge is also its pattern: {0} takes the progress and {1} the
        // goal.
        counts.text = "{0} of {1} skins";
        var gauge = o.AddComponent<Jauge>();
        (gauge.fill, gauge.colored, gauge.counts) = (fill, colored, counts);
        gauge.attachedProgressObject.TargetObject = entity;
        o.SetActive(true);

        // Already filled in on activation, before the entity has reported any change.
        Assert.Equal("0 of 4 skins", counts.text);
        Assert.False(fill.enabled);

        // Raises the entity's event, which is all the gauge needs to redraw.
        entity.Advance(2);
        Assert.Equal("2 of 4 skins", counts.text);
        Assert.True(fill.enabled);
        Assert.Equal(0.5f, fill.fillAmount);
        Assert.Equal(ProgressColors.SampleColor(0.5f), colored.color);

        // Setting the property raises no event, so the gauge has to be refreshed by hand.
        entity.Progress = 4;
        gauge.Refresh();
        Assert.Equal("4 of 4 skins", counts.text);
        Assert.Equal(ProgressColors.SampleColor(1f), colored.color);
        // The cast is needed because Complete comes from the interface's own body, and C# does not
        // offer such a member on the class.
        Assert.True(((IProgressEntity)entity).Complete);

        // The frame lets the destruction take effect. The entity then moves on to 5, and the
        // unchanged text shows that the gauge no longer listens.
        o.Destroy();
        TestGame.EngineFrame();
        entity.Advance(1);
        Assert.Equal("4 of 4 skins", counts.text);
    }

    /// <summary>
    /// Builds a bar 600 by 100 with a fill as wide as it is high, the measures the expected widths
    /// and positions above are worked out from.
    /// </summary>
    private static ProgressionBar Bar(bool isNewDesign)
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var o = new GameObject("Bar", canvas.transform);
        // The object stays inactive until its fields are set, so the bar does not wake without its
        // fill, its texts or its design.
        o.SetActive(false);
        o.AddComponent<RectTransform>().sizeDelta = new Vector2(600f, 100f);
        var fillObject = new GameObject("Fill", o.transform);
        fillObject.AddComponent<RectTransform>().sizeDelta = new Vector2(100f, 100f);
        var bar = o.AddComponent<ProgressionBar>();
        bar.fill = fillObject.AddComponent<Image>();
        bar.amount = new GameObject("Amount", o.transform).AddComponent<Text>();
        bar.amountRich = new GameObject("Amount Rich", o.transform).AddComponent<Text>();
        bar.isNewDesign = isNewDesign;
        o.SetActive(true);
        return bar;
    }

    /// <summary>
    /// Fails with the button's name if it is hidden or refuses the click, so a later assert does
    /// not have to explain a press that never happened.
    /// </summary>
    private static void Press(Button b)
    {
        Assert.True(Shown(b), $"{b.gameObject.name} is offered");
        Assert.True(b.Click(), $"{b.gameObject.name} can be pressed");
    }
}

/// <summary>A progress entity a test moves by hand.</summary>
internal sealed class Progressing : IProgressEntity
{
    public event IProgressEntity.ProgressCallback? onProgress;

    /// <summary>
    /// Changes silently; only Advance tells the listeners.
    /// </summary>
    public int Progress { get; set; }

    public int Goal { get; set; }

    /// <summary>
    /// Moves the progress first and reports afterwards, so a listener that reads the property sees
    /// the new value. Nothing is limited to the goal, and having no listener is fine.
    /// </summary>
    public void Advance(int by)
    {
        Progress += by;
        onProgress?.Invoke(Progress, Goal);
    }
}
