using System.Numerics;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Sound;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Platform;

namespace PlumsyVorb.Screens;

/// <summary>The paused run: any press (or Escape) resumes it; the sound and vibration switches sit beside the pause button.</summary>
public sealed class PausePage : Page<PausePage>
{
    /// <summary>Screens at least this much taller than wide put the corner buttons lower, clear of a notch.</summary>
    public const float TallScreenRatio = 1.8888888888888888f;

    public const float TallScreenAnchorY = 0.9f;

    public RectTransform? pauseButton;
    public RectTransform? soundButton;
    public RectTransform? vibrateButton;

    public Toggle? soundToggle;
    public Toggle? vibrateToggle;

    private readonly Action<bool> soundSwitched = SoundSwitched;
    private readonly Action<bool> vibrationSwitched = VibrationSwitched;
    private int shownFrame = -1;

    public override void Show()
    {
        base.Show();
        shownFrame = Time.frameCount;
        soundToggle?.SetIsOnWithoutNotify(!Audio.muted);
        vibrateToggle?.SetIsOnWithoutNotify(HapticFeedback.Enabled);
    }

    protected override void Awake()
    {
        base.Awake();
        if (Canvas.screenWidth > 0f && Canvas.screenHeight / Canvas.screenWidth >= TallScreenRatio)
        {
            Lower(pauseButton);
            Lower(soundButton);
            Lower(vibrateButton);
        }

        soundToggle?.AddListener(soundSwitched);
        vibrateToggle?.AddListener(vibrationSwitched);
    }

    protected override void Update()
    {
        // The press that paused is not also the one that resumes.
        if (!visible || Time.frameCount == shownFrame)
        {
            return;
        }

        // A press on one of the switches is the switch's, not a resume.
        if (UIInput.backPressed || (GameInput.Tap.pressed && !UIInput.pointerOverControl))
        {
            Neuron.Unpause();
        }
    }

    protected override void OnPause() => Show();

    protected override void OnUnpause() => Hide();

    private static void Lower(RectTransform? rt)
    {
        if (rt == null)
        {
            return;
        }

        rt.anchorMin = new Vector2(rt.anchorMin.X, TallScreenAnchorY);
        rt.anchorMax = new Vector2(rt.anchorMax.X, TallScreenAnchorY);
        rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, 0f);
    }

    private static void SoundSwitched(bool on) => Audio.muted = !on;

    private static void VibrationSwitched(bool on) => HapticFeedback.Enabled = on;
}
