using System.Globalization;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Sound;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Platform;

namespace PlumsyVorb.Screens;

/// <summary>
/// The desktop's rewarded video: an opaque full-window card that counts down five real seconds with a bar.
/// Closing it early (its button or Escape) earns nothing; at the end it shows the reward as ready for a
/// moment, then closes itself and reports the video watched. Game sounds are muted meanwhile.
/// </summary>
public sealed class VideoOverlay : Component, IRewardedVideoPlayer
{
    /// <summary>Real seconds a video lasts; the time scale does not touch it.</summary>
    public const float VideoSeconds = 5f;

    /// <summary>Real seconds the finished video stays up, so the player sees the reward is theirs.</summary>
    public const float ReadySeconds = 0.5f;

    public const string WatchText = "Watch to the end to get your reward";
    public const string ReadyText = "Your reward is ready!";

    private static VideoOverlay? live;

    public CanvasGroup? group;
    public Text? title;
    public Text? countdown;
    public Image? progress;
    public Button? closeButton;

    private Action<bool>? done;
    private double startedAt;
    private bool mutedBefore;
    private int shownSeconds = -1;

    /// <summary>The play scene's overlay, or null before the scene exists.</summary>
    public static VideoOverlay? current => live != null && !live.isDestroyed ? live : null;

    public bool isPlaying => done != null;

    /// <summary>The placement of the video playing, for the report of who asked.</summary>
    public string placement { get; private set; } = string.Empty;

    /// <summary>Real seconds since the video started.</summary>
    public float elapsed => isPlaying ? (float)(Time.unscaledTime - startedAt) : 0f;

    public bool watchedToEnd => elapsed >= VideoSeconds;

    public void Play(string placement, Action<bool> done)
    {
        if (isPlaying)
        {
            // One video at a time: a second request is simply not served.
            done(false);
            return;
        }

        this.placement = placement;
        this.done = done;
        startedAt = Time.unscaledTime;
        shownSeconds = -1;
        mutedBefore = Audio.muted;
        Audio.muted = true;
        PageGroup.Show(group);
        if (progress != null)
        {
            progress.fillAmount = 0f;
        }

        enabled = true;

        // The keyboard is not put on the close button: a Space meant as a tap must not end the video.
        Refresh();
    }

    /// <summary>The close button: early, the reward is lost; after the end, it is claimed at once.</summary>
    public void Close()
    {
        if (isPlaying)
        {
            Finish(watchedToEnd);
        }
    }

    protected override void Awake()
    {
        live = this;
        Quillax.scenePlayer = this;
        group ??= GetComponent<CanvasGroup>();
        PageGroup.Hide(group);
        closeButton?.AddListener(Close);
        enabled = false;
    }

    protected override void Update()
    {
        if (!isPlaying)
        {
            enabled = false;
            return;
        }

        if (UIInput.backPressed)
        {
            Close();
            return;
        }

        if (elapsed >= VideoSeconds + ReadySeconds)
        {
            Finish(true);
            return;
        }

        Refresh();
    }

    protected override void OnDestroy()
    {
        if (live == this)
        {
            live = null;
        }

        if (Quillax.scenePlayer == this)
        {
            Quillax.scenePlayer = null;
        }

        if (isPlaying)
        {
            Finish(false);
        }
    }

    private void Refresh()
    {
        var t = elapsed;
        if (progress != null)
        {
            progress.fillAmount = Math.Clamp(t / VideoSeconds, 0f, 1f);
        }

        // Texts change once a second, not every frame.
        var left = (int)MathF.Ceiling(Math.Max(0f, VideoSeconds - t));
        if (left == shownSeconds)
        {
            return;
        }

        shownSeconds = left;
        if (countdown != null)
        {
            countdown.text = left > 0 ? left.ToString(CultureInfo.InvariantCulture) : string.Empty;
        }

        if (title != null)
        {
            title.text = Translator.Translate(left > 0 ? WatchText : ReadyText);
        }
    }

    private void Finish(bool watched)
    {
        var tell = done!;
        done = null;
        enabled = false;
        PageGroup.Hide(group);
        Audio.muted = mutedBefore;
        tell(watched);
    }
}
