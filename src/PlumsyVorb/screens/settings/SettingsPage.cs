using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Platform;

namespace PlumsyVorb.Screens;

/// <summary>
/// The settings pop-up, over the menu or the paused run: sound, vibration, full screen, reduced motion, the challenge ghost, the
/// language (from the next start), privacy and Quit. Its close button or Escape closes it.
/// </summary>
public sealed class SettingsPage : Page<SettingsPage>
{
    public const string VibrationUnavailableText = "This computer cannot vibrate.";
    public const string LanguageNoteText = "The language changes at the next start.";
    public const string SystemLanguageText = "System";

    /// <summary>The choices of the language button, in order; each language named in its own tongue.</summary>
    public static readonly IReadOnlyList<(string setting, string shown)> languages =
    [
        (PlayerSettings.SystemLanguage, SystemLanguageText),
        ("english", "English"),
        ("french", "Français"),
        ("spanish", "Español"),
        ("german", "Deutsch"),
        ("portuguese", "Português"),
    ];

    public Toggle? soundToggle;
    public Toggle? vibrationToggle;
    public Text? vibrationNote;
    public Toggle? fullScreenToggle;
    public Toggle? reducedMotionToggle;

    /// <summary>The challenge ghost: the best completed run of the level flies along.</summary>
    public Toggle? ghostToggle;
    public Button? languageButton;
    public Text? languageValue;
    public Button? privacyButton;
    public Button? quitButton;
    public Button? closeButton;

    private readonly Action<bool> soundShown;
    private readonly Action<string> settingShown;
    private readonly Action reopen;
    private int shownFrame = -1;

    public SettingsPage()
    {
        soundShown = _ => Refresh();
        settingShown = _ => Refresh();
        reopen = Show;
    }

    /// <summary>Every control from the stored state.</summary>
    public void Refresh()
    {
        soundToggle?.SetIsOnWithoutNotify(SoundSwitch.audioOn);
        if (vibrationToggle != null)
        {
            vibrationToggle.SetIsOnWithoutNotify(HapticToggleSetting.shown);
            Availability.Set(vibrationToggle, HapticToggleSetting.canSwitch);
        }

        vibrationNote?.gameObject.SetActive(!HapticToggleSetting.canSwitch);
        fullScreenToggle?.SetIsOnWithoutNotify(PlayerSettings.fullScreen);
        reducedMotionToggle?.SetIsOnWithoutNotify(PlayerSettings.reducedMotion);
        ghostToggle?.SetIsOnWithoutNotify(PlayerSettings.ghost);
        if (languageValue != null)
        {
            var chosen = PlayerSettings.language;
            var shown = SystemLanguageText;
            foreach (var (setting, name) in languages)
            {
                if (setting == chosen)
                {
                    shown = name;
                }
            }

            languageValue.text = shown == SystemLanguageText ? Translator.Translate(shown) : shown;
        }
    }

    /// <summary>The next language of the list, stored for the next start.</summary>
    public void NextLanguage()
    {
        var chosen = PlayerSettings.language;
        var at = 0;
        for (var n = 0; n < languages.Count; n++)
        {
            if (languages[n].setting == chosen)
            {
                at = n;
            }
        }

        PlayerSettings.language = languages[(at + 1) % languages.Count].setting;
        Refresh();
    }

    public override void Show()
    {
        Refresh();
        base.Show();
        shownFrame = Time.frameCount;
        enabled = true;
        UIInput.focused = closeButton;
    }

    public override void Hide()
    {
        base.Hide();
        enabled = false;
        PopUps.ForgetFocusUnder(transform);
    }

    /// <summary>The privacy entry: the kit's consent screen in place of the settings, which come back when it closes.</summary>
    public void OpenPrivacy()
    {
        Hide();
        Quillax.ShowGDPRSettings(reopen);
    }

    public void AskToQuit()
    {
        Hide();
        QuitPrompt.i?.Show();
    }

    protected override void Awake()
    {
        base.Awake();
        PopUps.Register(this);
        soundToggle?.AddListener(SoundSwitch.SetFromToggle);
        vibrationToggle?.AddListener(HapticToggleSetting.Changed);
        fullScreenToggle?.AddListener(static on => PlayerSettings.fullScreen = on);
        reducedMotionToggle?.AddListener(static on => PlayerSettings.reducedMotion = on);
        ghostToggle?.AddListener(static on => PlayerSettings.ghost = on);
        languageButton?.AddListener(NextLanguage);
        privacyButton?.AddListener(OpenPrivacy);
        quitButton?.AddListener(AskToQuit);
        closeButton?.AddListener(Hide);
        SoundSwitch.onSwitch += soundShown;
        PlayerSettings.onChanged += settingShown;
        enabled = false;
    }

    protected override void Update()
    {
        // The Escape that closed the privacy page and brought these back is not also theirs.
        if (visible && UIInput.backPressed && Time.frameCount != shownFrame)
        {
            Hide();
        }
    }

    protected override void OnDestroy()
    {
        SoundSwitch.onSwitch -= soundShown;
        PlayerSettings.onChanged -= settingShown;
        PopUps.Unregister(this);
        base.OnDestroy();
    }

    // A run never starts under the pop-up.
    protected override void OnNewGame(Challenge? challenge)
    {
        if (visible)
        {
            Hide();
        }
    }
}
