using System.Numerics;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;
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

    /// <summary>Opens the settings over the paused run.</summary>
    public Button? settingsButton;

    private readonly Action<bool> soundSwitched = SoundSwitch.SetFromToggle;
    private readonly Action<bool> vibrationSwitched = HapticToggleSetting.Changed;
    private readonly Action<bool> soundShown;
    private readonly Action openSettings = static () => SettingsPage.i?.Show();
    private int shownFrame = -1;
    private BackUnderPopUps back;

    public PausePage() => soundShown = on => soundToggle?.SetIsOnWithoutNotify(on);

    public override void Show()
    {
        base.Show();
        shownFrame = Time.frameCount;
        soundToggle?.SetIsOnWithoutNotify(SoundSwitch.audioOn);
        if (vibrateToggle != null)
        {
            // A computer has nothing to vibrate: the switch shows the kept state, greyed.
            vibrateToggle.SetIsOnWithoutNotify(HapticToggleSetting.shown);
            Availability.Set(vibrateToggle, HapticToggleSetting.canSwitch);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (Canvas.screenWidth > 0f && Canvas.screenHeight / Canvas.screenWidth >= TallScreenRatio)
        {
            Lower(pauseButton);
            Lower(soundButton);
            Lower(vibrateButton);
            Lower(settingsButton != null ? RectTransform.Of(settingsButton.gameObject) : null);
        }

        soundToggle?.AddListener(soundSwitched);
        vibrateToggle?.AddListener(vibrationSwitched);
        settingsButton?.AddListener(openSettings);
        SoundSwitch.onSwitch += soundShown;
    }

    protected override void OnDestroy()
    {
        SoundSwitch.onSwitch -= soundShown;
        base.OnDestroy();
    }

    protected override void Update()
    {
        // Looked at every frame, so an Escape that closes the settings over the pause does not also resume.
        var backFree = back.Pressed();

        // The press that paused is not also the one that resumes.
        if (!visible || Time.frameCount == shownFrame || PopUps.anyOpen)
        {
            return;
        }

        // A press on one of the switches is the switch's, not a resume.
        if (backFree || (GameInput.Tap.pressed && !UIInput.pointerOverControl))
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
}
