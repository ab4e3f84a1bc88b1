/*
 * Checks rewarded videos from the request to the answer, and the button that offers them. A
 * request goes through RewardedVideoHelper to the overlay, or to a player installed in Quillax,
 * and comes back through a callback: true when the reward is earned, false when it is not. Time
 * passes only as the tests step frames, so waits are counted in frames and a missing step means
 * nothing has happened yet. Some tests boot the whole game, others build a single overlay or
 * button in a bare engine. Sound, input, layouts and the kit's switches are static, so the tests
 * run in one collection and several put back what they changed.
 */
using PlumsyVorb.Boot;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Engine.Controls;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Engine.Sound;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Platform;
using PlumsyVorb.Screens;

namespace PlumsyVorb.Tests.Screens;

/// <summary>The desktop's rewarded video overlay, the kit's video calls and the video buttons' loading mark.</summary>
[Collection("Runtime")]
public sealed class VideoTests
{
    /// <summary>
    /// Turns seconds into the frames that Step counts, so 2 * FramesPerSecond runs two seconds of
    /// game time.
    /// </summary>
    private const int FramesPerSecond = 60;

    /// <summary>
    /// Starts in the play scene and runs two frames before handing the game over. The caller owns
    /// it and must dispose it.
    /// </summary>
    private static TestGame Boot()
    {
        var game = TestGame.Boot(startScene: GameScenes.PlayIndex);
        game.ScriptTheRuns();
        game.Step(2);
        return game;
    }

    /// <summary>
    /// The callback is the list's own Add, so the returned list keeps growing after this method
    /// ends. Empty means not answered yet, and comparing it with a one-item list checks both the
    /// answer and that it came once.
    /// </summary>
    private static List<bool> Show(string placement = RewardedVideoHelper.Coins)
    {
        var heard = new List<bool>();
        RewardedVideoHelper.ShowRewardedVideo(heard.Add, placement);
        return heard;
    }

    /// <summary>
    /// The rows are the close button with the sound on, the close button with the sound already
    /// muted, and Escape. The muted row proves that the earlier setting is restored: an overlay
    /// that simply unmuted at the end would fail it.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_video_closed_before_its_end_reports_false_and_gives_the_sound_back(bool mutedBefore, bool byEscape)
    {
        using var game = Boot();
        Audio.muted = mutedBefore;
        var overlay = VideoOverlay.current!;

        var heard = Show(RewardedVideoHelper.Revive);
        game.Step(2 * FramesPerSecond);
        Assert.True(overlay.isPlaying);
        Assert.Equal(RewardedVideoHelper.Revive, overlay.placement);
        Assert.True(Audio.muted, "game sounds are silent during a video");
        Assert.True(PageGroup.IsShown(overlay.group));
        Assert.Equal(VideoOverlay.WatchText, overlay.title!.text);
        // Two seconds have been played and the video lasts about five, which leaves 3.
        Assert.Equal("3", overlay.countdown!.text);
        Assert.Empty(heard);

        if (byEscape)
        {
            var keys = new ScriptedInput();
            // The press is set for the coming frame, so the two steps below take it in. The source
            // is removed afterwards because Input is shared.
            keys.PressAt(Time.frameCount + 1, Key.Escape);
            Input.AddSource(keys);
            game.Step(2);
            Input.RemoveSource(keys);
        }
        else
        {
            // No frame is stepped after this click, so the answer and the restored sound must come
            // from within the click itself.
            Assert.True(overlay.closeButton!.Click());
        }

        Assert.Equal([false], heard);
        Assert.Equal(mutedBefore, Audio.muted);
        Assert.False(overlay.isPlaying);
        Assert.False(PageGroup.IsShown(overlay.group));

        // Told once: nothing more arrives later.
        game.Step(6 * FramesPerSecond);
        // Six seconds is longer than the whole video, so an end timer left running after the early
        // close would have added a second answer by now.
        Assert.Equal([false], heard);
    }

    /// <summary>
    /// Each row brings up a different screen, starts a video over it and then presses that screen's
    /// buttons where they stand. The drawing must hold only the overlay's texts, the presses must
    /// change nothing, and the screen must still be there, or have resumed the run, once the video
    /// ends.
    /// </summary>
    [Theory]
    // The screen the video is asked from, the cohort (the main one makes its offer on the rank screen), the window's size.
    [InlineData("revive", "baseline", 540, 960)]
    [InlineData("rank", "main", 1280, 720)]
    [InlineData("menu", "baseline", 540, 960)]
    public void Nothing_of_the_screen_beneath_a_video_shows_through_or_takes_a_press(string beneath, string cohort, int width, int height)
    {
        using var game = TestGame.Boot(startScene: GameScenes.PlayIndex, seed: 7, cohort: cohort);
        var probe = TestGame.Spawn<EventProbe>("Event Probe");
        var overlay = VideoOverlay.current!;
        var menu = MainMenuPage.i!;
        var offer = ContinuePage.i!;
        var renderer = new DrawRecorder(width, height);
        game.StepUntil(menu.IsVisible, 3 * FramesPerSecond);
        // Order matters: in the revive and rank rows the first button is the one that starts the
        // video. The menu row has no such button and calls Show directly.
        Button[] buttons;
        if (beneath == "revive")
        {
            // The real flow: play, let the ball drop, and take the video the offer holds out.
            Click(game, menu.playButton!);
            Input.Queue(GameInput.Tap);
            game.StepUntil(() => App.GetState() == App.State.GameOver, 10 * FramesPerSecond);
            // The page can be visible before its button is active, so both are awaited before the
            // button is pressed.
            game.StepUntil(() => offer.IsVisible() && offer.ContinueButton!.activeInHierarchy, 5 * FramesPerSecond);
            buttons = [offer.ContinueButton!.GetComponent<Button>()!, offer.AbortButton!];
        }
        else if (beneath == "rank")
        {
            var rank = RankSystemEndScreen.i!;
            Click(game, menu.playButton!);
            Input.Queue(GameInput.Tap);
            game.StepUntil(() => App.GetState() == App.State.GameOver, 10 * FramesPerSecond);
            game.StepUntil(rank.IsVisible, 5 * FramesPerSecond);
            buttons = [rank.reviveButton!, rank.firstPageNoThanksButton!];
        }
        else
        {
            buttons = [menu.playButton!];
        }

        FrameRenderer.Render(renderer);
        // Copied, because the same recorder draws again below and the menu row compares the last
        // drawing with this one.
        var seenBefore = renderer.textsInFront.ToList();
        if (beneath != "menu")
        {
            Click(game, buttons[0]);
        }
        else
        {
            Show();
        }

        Assert.True(overlay.isPlaying);
        game.Step(FramesPerSecond);
        // Counted once the video is under way, so events from opening it are already included and
        // any later growth comes from the presses below.
        var heard = probe.names.Count();

        FrameRenderer.Render(renderer);
        Assert.True(renderer.lastCover >= 0, "an opaque backdrop covers the whole window");
        Assert.False(game.log.Contains(VideoOverlaySetup.LayoutName), "the shipped layout needs no mending");
        string[] own = [overlay.title!.text, overlay.countdown!.text];
        // Matches by containment, so a text drawn in parts still counts as the overlay's own.
        Assert.All(renderer.textsInFront, t => Assert.Contains(own, o => o.Contains(t, StringComparison.Ordinal)));
        foreach (var button in buttons)
        {
            var at = UIInput.CenterOf(RectTransform.Of(button.gameObject));
            // The raycast shows what a press would hit, and the real click after it shows that
            // nothing beneath reacts.
            Assert.True(IsUnder(UIInput.Raycast(at), overlay.transform), $"{button.gameObject.name} is out of reach");
            Click(game, button);
        }

        Assert.True(overlay.isPlaying);
        Assert.Equal(heard, probe.names.Count());
        Assert.Equal(beneath == "revive", offer.IsVisible());
        Assert.Equal(beneath == "rank", RankSystemEndScreen.i!.IsVisible());

        // Once the video has gone: the revive it paid for, or the menu as the player left it.
        game.StepUntil(() => !overlay.isPlaying, 6 * FramesPerSecond);
        FrameRenderer.Render(renderer);
        if (beneath != "menu")
        {
            Assert.Equal("Continue", probe.names.Last());
        }
        else
        {
            Assert.Equal(seenBefore, renderer.textsInFront);
        }
    }

    /// <summary>
    /// The first row's colour ends in alpha 80, about half opaque. The second is opaque at the top
    /// but fades to a clear bottom and takes no raycasts, so presses would fall through as well.
    /// The third has no image at all. In each case the warning must name the node, and the overlay
    /// must still cover the window and catch the press.
    /// </summary>
    [Theory]
    // The root node's image in the overlay's layout.
    [InlineData("\"image\": { \"shape\": \"Rect\", \"color\": \"#1E2A3A80\" },", "the backdrop's \"color\" lets the screen beneath show through")]
    [InlineData("\"image\": { \"shape\": \"RoundedRect\", \"color\": \"#1E2A3A\", \"gradientBottom\": \"#00000000\", \"raycast\": false },", "the backdrop's \"color\" lets the screen beneath show through")]
    [InlineData("", "no \"image\" for the backdrop")]
    public void A_layout_whose_backdrop_would_let_the_screen_beneath_through_is_named_and_the_backdrop_drawn_opaque(string image, string warning)
    {
        using var engine = TestGame.FreshEngine();
        // The image rows end in their own comma, so the empty row still leaves valid JSON between
        // the group and the children.
        Resources.SetText(VideoOverlaySetup.LayoutName, $$"""
            {
              "name": "Video Overlay", "anchorMin": [0, 0], "anchorMax": [1, 1], "size": [0, 0],
              "group": { "alpha": 0, "interactable": false, "blocksRaycasts": false },
              {{image}}
              "children": [
                { "name": "Title", "text": { "text": "" } },
                { "name": "Countdown", "text": { "text": "" } },
                { "name": "Progress", "image": { "fill": 0, "fillMethod": "Horizontal" } },
                { "name": "Close", "pos": [400, 800], "size": [130, 130], "image": { "shape": "Circle" }, "button": true }
              ]
            }
            """);
        try
        {
            var canvas = new GameObject("Overlay");
            canvas.AddComponent<Canvas>();
            RectTransform.Of(canvas).Stretch();
            var overlay = VideoOverlaySetup.Build(canvas.transform)!;
            Assert.True(engine.log.Contains($"Layout \"{VideoOverlaySetup.LayoutName}\", node \"Video Overlay\": {warning}"));

            overlay.Play(RewardedVideoHelper.Coins, _ => { });
            TestGame.EngineFrame();
            var renderer = new DrawRecorder();
            FrameRenderer.Render(renderer);
            Assert.True(renderer.lastCover >= 0, "an opaque backdrop covers the whole window");
            Assert.True(IsUnder(UIInput.Raycast(new System.Numerics.Vector2(540f, 960f)), overlay.transform));
        }
        finally
        {
            // Done in finally because the replaced layout is static and would otherwise reach
            // later tests when an assertion fails.
            Resources.SetText(VideoOverlaySetup.LayoutName, null);
        }
    }

    /// <summary>
    /// With the time scale at 0, game time stands still, so the video can only finish if it runs on
    /// unscaled time.
    /// </summary>
    [Fact]
    public void A_video_watched_to_the_end_in_real_time_reports_true_even_with_the_game_stopped()
    {
        using var game = Boot();
        Time.timeScale = 0f;
        var overlay = VideoOverlay.current!;

        var heard = Show();
        game.Step(4 * FramesPerSecond);
        Assert.Empty(heard);
        // Four seconds of about five is 0.8, and the range leaves room for a few frames either
        // way.
        Assert.InRange(overlay.progress!.fillAmount, 0.75f, 0.85f);

        game.StepUntil(() => heard.Count > 0, 2 * FramesPerSecond);
        Assert.Equal([true], heard);
        Assert.False(Audio.muted);
        Assert.False(PageGroup.IsShown(overlay.group));
        Time.timeScale = 1f;
    }

    /// <summary>
    /// Between the video's end and its closing by itself there is a short wait in which the reward
    /// is earned but not yet told. A click in that wait must report true, not the false of an early
    /// close.
    /// </summary>
    [Fact]
    public void Closing_after_the_end_claims_the_reward_at_once()
    {
        using var game = Boot();
        var overlay = VideoOverlay.current!;
        var heard = Show();
        game.StepUntil(() => overlay.watchedToEnd, 6 * FramesPerSecond);
        // One more frame lets the title change to the ready text.
        game.Step(1);
        Assert.Equal(VideoOverlay.ReadyText, overlay.title!.text);
        Assert.Empty(heard);

        overlay.closeButton!.Click();
        Assert.Equal([true], heard);
    }

    [Fact]
    public void Without_videos_a_video_reports_false_at_once_and_shows_nothing()
    {
        using var game = Boot();
        Quillax.videosEnabled = false;
        Assert.False(RewardedVideoHelper.IsRewardedVideoAvailable());

        // No frame is stepped, so the refusal must arrive inside the call; a caller waiting for an
        // answer is not left hanging.
        var heard = Show();
        Assert.Equal([false], heard);
        Assert.False(VideoOverlay.current!.isPlaying);
        Assert.False(Audio.muted);
    }

    /// <summary>
    /// The refusal goes to the second caller only. The first keeps its own callback and still hears
    /// true at the end.
    /// </summary>
    [Fact]
    public void A_second_request_while_a_video_plays_is_refused_and_the_first_goes_on()
    {
        using var game = Boot();
        var first = Show();
        game.Step(10);
        var second = Show();
        Assert.Equal([false], second);
        Assert.True(VideoOverlay.current!.isPlaying);

        game.StepUntil(() => first.Count > 0, 6 * FramesPerSecond);
        Assert.Equal([true], first);
    }

    /// <summary>
    /// The installed player answers true and then false within one call. Hearing only true proves
    /// that the first answer counts and later ones are dropped.
    /// </summary>
    [Fact]
    public void An_installed_player_replaces_the_overlay_and_answers_once()
    {
        using var game = Boot();
        var twice = new TwiceAnsweringVideos();
        Quillax.videoPlayer = twice;
        var heard = Show(RewardedVideoHelper.HoopStart);
        Assert.Equal([true], heard);
        Assert.False(VideoOverlay.current!.isPlaying);
    }

    [Fact]
    public void The_kit_announces_a_loaded_video_shortly_after_start()
    {
        using var game = TestGame.Boot(startScene: GameScenes.PlayIndex);
        var heard = new List<bool>();
        Quillax.SubscribeOnRewardedVideoLoaded(heard.Add);
        // The cast drops any part of a frame, and the five extra frames cover that and the
        // announcement itself.
        game.Step((int)(QuillaxKit.VideoLoadDelaySeconds * FramesPerSecond) + 5);
        Assert.Equal([true], heard);
    }

    /// <summary>
    /// The icon is gold because the loading mark is white: with a white icon, a colour that was
    /// never restored would go unnoticed.
    /// </summary>
    [Fact]
    public void A_video_button_spins_its_loading_mark_until_a_video_is_loaded_then_gets_its_look_back()
    {
        using var engine = TestGame.FreshEngine();
        Quillax.Reset();
        Quillax.videosEnabled = false;
        var gold = Color.FromHex("#FFC93C");
        var button = MakeVideoButton(gold);
        var icon = button.defaultImage!;
        var iconRect = icon.gameObject.GetComponent<RectTransform>()!;

        TestGame.EngineFrames(12);
        Assert.True(button.isLoading);
        Assert.Equal((ImageShape.Glyph, GameIcons.Of(GameIcon.Spinner), Color.white), (icon.shape, icon.glyph, icon.color));
        Assert.False(button.buttonRV!.interactable);
        var angle = iconRect.rotationDegrees;
        TestGame.EngineFrames(3);
        Assert.NotEqual(angle, iconRect.rotationDegrees);

        // "Not loaded" changes nothing: the mark keeps turning.
        Quillax.RaiseRewardedVideoLoaded(false);
        TestGame.EngineFrames(2);
        Assert.True(button.isLoading);

        Quillax.videosEnabled = true;
        // No frame runs after the switch, so turning videos on must itself tell the waiting
        // button.
        Assert.False(button.isLoading);
        Assert.Equal((ImageShape.Glyph, GameIcons.Of(GameIcon.Video), gold), (icon.shape, icon.glyph, icon.color));
        Assert.Equal(0f, iconRect.rotationDegrees);
        Assert.True(button.buttonRV.interactable);
        TestGame.EngineFrames(5);
        // The angle is read again after five frames to show that the spinning has stopped, not
        // just been set to 0 once.
        Assert.Equal(0f, iconRect.rotationDegrees);
        Quillax.Reset();
    }

    [Fact]
    public void A_video_button_with_a_video_ready_is_pressable_after_its_short_check()
    {
        using var engine = TestGame.FreshEngine();
        Quillax.Reset();
        var button = MakeVideoButton(Color.white);
        Assert.False(button.buttonRV!.interactable);

        TestGame.EngineFrames(10);
        Assert.False(button.isLoading);
        Assert.True(button.buttonRV.interactable);
        Assert.Equal(GameIcons.Of(GameIcon.Video), button.defaultImage!.glyph);

        // A click looks again; switched off meanwhile it stops and leaves the kit alone.
        Quillax.videosEnabled = false;
        button.buttonRV.Click();
        TestGame.EngineFrames(10);
        Assert.True(button.isLoading);
        // In the test above, turning videos on ends the loading at once. Here the disabled button
        // must stay as it was, which shows it has stopped listening.
        button.enabled = false;
        Quillax.videosEnabled = true;
        Assert.True(button.isLoading, "a switched-off button no longer listens");
        Quillax.Reset();
    }

    private static RVLoadingSprite MakeVideoButton(Color iconColor)
    {
        // A bare engine knows no icons; the button looks its loading mark up in the game's set.
        GameIcons.Use();
        var o = new GameObject("Video Button");
        // Kept inactive while it is put together, so the loading component does not start before
        // its image is assigned. Activating it at the end sets it going.
        o.SetActive(false);
        o.AddComponent<RectTransform>();
        var card = o.AddComponent<Image>();
        var b = o.AddComponent<Button>();
        b.targetGraphic = card;
        var iconObject = new GameObject("Icon", o.transform);
        iconObject.AddComponent<RectTransform>();
        var icon = iconObject.AddComponent<Image>();
        icon.shape = ImageShape.Glyph;
        icon.glyph = GameIcons.Of(GameIcon.Video);
        icon.color = iconColor;
        var rv = o.AddComponent<RVLoadingSprite>();
        rv.defaultImage = icon;
        o.SetActive(true);
        return rv;
    }

    /// <summary>
    /// Goes through the pointer at the control's centre, so whatever lies on top there receives the
    /// press. Button.Click would skip that test of reach. The two frames let the queued click be
    /// handled.
    /// </summary>
    private static void Click(TestGame game, Component control)
    {
        UIInput.QueuePointerClick(UIInput.CenterOf(RectTransform.Of(control.gameObject)));
        game.Step(2);
    }

    /// <summary>
    /// Walks up the parents from the component. The root itself counts as under it, and a null
    /// component, as from a raycast that hit nothing, gives false.
    /// </summary>
    private static bool IsUnder(Component? c, Transform root)
    {
        for (var t = c?.transform; t != null; t = t.parent)
        {
            if (t == root)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Breaks the one-answer rule on purpose, with two different values so that the test can tell
    /// which one got through.
    /// </summary>
    private sealed class TwiceAnsweringVideos : IRewardedVideoPlayer
    {
        public void Play(string placement, Action<bool> done)
        {
            done(true);
            done(false);
        }
    }
}
