using PlumsyVorb.Core;
using PlumsyVorb.Course;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Flight;
using PlumsyVorb.Skins;

namespace PlumsyVorb.Screens;

/// <summary>
/// The testers' page, in builds that are not release builds only: switches that hide parts of the game
/// screen for clean recordings, colour overrides, the negative picture, the black-and-yellow look, and
/// shortcuts that complete or start challenges. Arrows (or the d-pad) move through its controls, left and
/// right step a focused field through its values, Enter (or A) presses, Escape (or B) closes it.
/// </summary>
public sealed partial class DebugPage : FadingInPage<DebugPage>
{
    public const string RefusedMessage = "The debug page opens only in a debug build, or in a release build started with --debug.";

    /// <summary>The camera of the play scene, which draws the negative picture and the two-tone look.</summary>
    public Camera? gameCamera;
    public SkyBackdrop? sky;
    public BackgroundScroller? backgroundScroller;
    public Image? pauseIcon;
    public List<CourseBand> ground = new();
    public ChallengesMenuButton? challengesMenuButton;

    public Toggle? pauseToggle;
    public Toggle? scoreToggle;
    public Toggle? swishToggle;
    public Toggle? negativeToggle;
    public Toggle? blackAndYellowToggle;
    public TextField? backgroundField;
    public TextField? feverField;
    public TextField? x2Field;
    public TextField? x3Field;
    public TextField? x4Field;
    public TextField? challengeField;
    public Button? playButton;
    public Button? playMirroredButton;
    public Button? completeButton;
    public Button? completeAllButton;
    public TextField? skinField;
    public Button? unlockSkinButton;
    public Button? unlockAllSkinsButton;
    public SkinsMenuButton? skinsMenuButton;
    public Button? closeButton;

    /// <summary>The swatch beside each colour field, in the fields' order.</summary>
    public Image?[] swatches = new Image?[5];

    /// <summary>Every control in reading order: what the arrows move through.</summary>
    public readonly List<Selectable> controls = new();

    private readonly BlackAndYellowLook look = new();
    private int shownFrame = -1;

    private TextField?[] colourFields => [backgroundField, feverField, x2Field, x3Field, x4Field];

    public bool isBlackAndYellow => look.isOn;

    /// <summary>Opens the page, unless this is a release build.</summary>
    public override void Show()
    {
        if (App.IsRelease())
        {
            Log.Info(RefusedMessage);
            return;
        }

        if (visible)
        {
            return;
        }

        Refresh();
        base.Show();
        shownFrame = Time.frameCount;
        enabled = true;

        // Nothing focused until a key asks (the menu's button under it least of all): the first arrow or Tab goes to the first control.
        UIInput.focused = null;
    }

    public override void Hide()
    {
        base.Hide();
        PopUps.ForgetFocusUnder(transform);
    }

    public void PauseVisibility(Toggle toggle)
    {
        DebugSwitches.dontShowPause = !toggle.isOn;
        if (GamePage.i is not { } game)
        {
            return;
        }

        // Switched during a run: at once, not only at the run's next start.
        if (DebugSwitches.dontShowPause)
        {
            PageGroup.Hide(game.pauseButtonGroup);
        }
        else if (game.visible && App.GetState() == App.State.Playing)
        {
            PageGroup.Show(game.pauseButtonGroup);
        }
    }

    public void ScoreVisibility(Toggle toggle)
    {
        DebugSwitches.dontShowScore = !toggle.isOn;
        if (ScorePage.i is not { score: { } score } page)
        {
            return;
        }

        // The score page leaves the text alone under the switch, so it is hidden here, and shown again as the page would show it.
        if (DebugSwitches.dontShowScore)
        {
            score.enabled = false;
        }
        else if (page.visible && page.cross is not { enabled: true })
        {
            score.enabled = page.currentChallenge == null;
        }
    }

    public void SwishVisibility(Toggle toggle)
    {
        DebugSwitches.dontShowSwish = !toggle.isOn;
        if (DebugSwitches.dontShowSwish && GamePage.i?.EventText is { } text)
        {
            GamePage.i.EventTextAnimation?.Stop();
            text.text = string.Empty;
        }
    }

    /// <summary>On: the picture in negative, the screens too; off: the plain picture, the screens drawn over it.</summary>
    public void NegativeMode(Toggle toggle)
    {
        if (gameCamera == null)
        {
            return;
        }

        gameCamera.negative = toggle.isOn;
        gameCamera.effectsCoverCanvases = toggle.isOn;
    }

    public void BlackAndYellowMode(Toggle toggle)
    {
        if (toggle.isOn)
        {
            look.SwitchOn(gameCamera, sky, backgroundScroller, pauseIcon, ground);
        }
        else
        {
            look.SwitchOff(gameCamera, sky, backgroundScroller, pauseIcon);
        }

        ShowSwatches();
    }

    /// <summary>The controls from the switches and colours as they are now.</summary>
    public void Refresh()
    {
        pauseToggle?.SetIsOnWithoutNotify(!DebugSwitches.dontShowPause);
        scoreToggle?.SetIsOnWithoutNotify(!DebugSwitches.dontShowScore);
        swishToggle?.SetIsOnWithoutNotify(!DebugSwitches.dontShowSwish);
        negativeToggle?.SetIsOnWithoutNotify(gameCamera is { negative: true });
        blackAndYellowToggle?.SetIsOnWithoutNotify(look.isOn);
        var fields = colourFields;
        for (var k = 0; k < fields.Length; k++)
        {
            if (fields[k] is { } f && CurrentColour(k) is { } c)
            {
                f.text = ColorText.Digits(c);
            }
        }

        ShowSwatches();
    }

    protected override void Awake()
    {
        base.Awake();
        PopUps.Register(this);
        Listen(pauseToggle, PauseVisibility);
        Listen(scoreToggle, ScoreVisibility);
        Listen(swishToggle, SwishVisibility);
        Listen(negativeToggle, NegativeMode);
        Listen(blackAndYellowToggle, BlackAndYellowMode);
        Listen(backgroundField, ChangeBackgroundColor, ColorText.IsHexDigit);
        Listen(feverField, ChangeFeverColor, ColorText.IsHexDigit);
        Listen(x2Field, ChangeX2Color, ColorText.IsHexDigit);
        Listen(x3Field, ChangeX3Color, ColorText.IsHexDigit);
        Listen(x4Field, ChangeX4Color, ColorText.IsHexDigit);
        if (challengeField != null)
        {
            challengeField.maxLength = 4;
            challengeField.accepts = char.IsAsciiDigit;
            challengeField.text = "1";
            challengeField.AddListener(_ => UnlockChallenge(challengeField));
        }

        foreach (var f in colourFields)
        {
            f?.maxLength = 6;
        }

        if (challengeField != null)
        {
            var field = challengeField;
            playButton?.AddListener(() => PlayChallenge(field, mirrored: false));
            playMirroredButton?.AddListener(() => PlayChallenge(field, mirrored: true));
            completeButton?.AddListener(() => UnlockChallenge(field));
        }

        completeAllButton?.AddListener(UnlockAllChallenges);
        if (skinField != null)
        {
            var field = skinField;
            field.maxLength = 32;
            field.accepts = char.IsAsciiLetterOrDigit;
            field.text = SkinBank.AllSkins.Count > 0 ? SkinBank.skinByName.GetAt(0).Key : string.Empty;
            field.AddListener(_ => UnlockSkin(field));
            unlockSkinButton?.AddListener(() => UnlockSkin(field));
        }

        unlockAllSkinsButton?.AddListener(UnlockAllSkins);
        closeButton?.AddListener(Hide);
    }

    protected override void OnDestroy()
    {
        PopUps.Unregister(this);
        base.OnDestroy();
    }

    private static void Listen(Toggle? toggle, Action<Toggle> operation)
    {
        if (toggle != null)
        {
            toggle.AddListener(_ => operation(toggle));
        }
    }

    private static void Listen(TextField? field, Action<TextField> operation, Func<char, bool> accepts)
    {
        if (field != null)
        {
            field.accepts = accepts;
            field.AddListener(_ => operation(field));
        }
    }
}
