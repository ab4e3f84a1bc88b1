using PlumsyVorb.Boot;
using PlumsyVorb.Engine.Controls;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Sound;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Platform;
using PlumsyVorb.Screens;

namespace PlumsyVorb.Tests.Screens;

/// <summary>The desktop's rewarded video overlay, the kit's video calls and the video buttons' loading mark.</summary>
[Collection("Runtime")]
public sealed class VideoTests
{
    private const int FramesPerSecond = 60;

    private static TestGame Boot()
    {
        var game = TestGame.Boot(startScene: GameScenes.PlayIndex);
        game.ScriptTheRuns();
        game.Step(2);
        return game;
    }

    private static List<bool> Show(string placement = RewardedVideoHelper.Coins)
    {
        var heard = new List<bool>();
        RewardedVideoHelper.ShowRewardedVideo(heard.Add, placement);
        return heard;
    }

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
        Assert.Equal("3", overlay.countdown!.text);
        Assert.Empty(heard);

        if (byEscape)
        {
            var keys = new ScriptedInput();
            keys.PressAt(Time.frameCount + 1, Key.Escape);
            Input.AddSource(keys);
            game.Step(2);
            Input.RemoveSource(keys);
        }
        else
        {
            Assert.True(overlay.closeButton!.Click());
        }

        Assert.Equal([false], heard);
        Assert.Equal(mutedBefore, Audio.muted);
        Assert.False(overlay.isPlaying);
        Assert.False(PageGroup.IsShown(overlay.group));

        // Told once: nothing more arrives later.
        game.Step(6 * FramesPerSecond);
        Assert.Equal([false], heard);
    }

    [Fact]
    public void A_video_watched_to_the_end_in_real_time_reports_true_even_with_the_game_stopped()
    {
        using var game = Boot();
        Time.timeScale = 0f;
        var overlay = VideoOverlay.current!;

        var heard = Show();
        game.Step(4 * FramesPerSecond);
        Assert.Empty(heard);
        Assert.InRange(overlay.progress!.fillAmount, 0.75f, 0.85f);

        game.StepUntil(() => heard.Count > 0, 2 * FramesPerSecond);
        Assert.Equal([true], heard);
        Assert.False(Audio.muted);
        Assert.False(PageGroup.IsShown(overlay.group));
        Time.timeScale = 1f;
    }

    [Fact]
    public void Closing_after_the_end_claims_the_reward_at_once()
    {
        using var game = Boot();
        var overlay = VideoOverlay.current!;
        var heard = Show();
        game.StepUntil(() => overlay.watchedToEnd, 6 * FramesPerSecond);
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

        var heard = Show();
        Assert.Equal([false], heard);
        Assert.False(VideoOverlay.current!.isPlaying);
        Assert.False(Audio.muted);
    }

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
        game.Step((int)(QuillaxKit.VideoLoadDelaySeconds * FramesPerSecond) + 5);
        Assert.Equal([true], heard);
    }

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
        Assert.False(button.isLoading);
        Assert.Equal((ImageShape.Glyph, GameIcons.Of(GameIcon.Video), gold), (icon.shape, icon.glyph, icon.color));
        Assert.Equal(0f, iconRect.rotationDegrees);
        Assert.True(button.buttonRV.interactable);
        TestGame.EngineFrames(5);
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

    private sealed class TwiceAnsweringVideos : IRewardedVideoPlayer
    {
        public void Play(string placement, Action<bool> done)
        {
            done(true);
            done(false);
        }
    }
}
