using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Course;
using PlumsyVorb.Engine.Controls;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Flight;

namespace PlumsyVorb.Screens;

/// <summary>
/// The testers' page, in builds that are not release builds only: switches that hide parts of the game
/// screen for clean recordings, colour overrides, the negative picture, the black-and-yellow look, and
/// shortcuts that complete or start challenges. Arrows (or the d-pad) move through its controls, left and
/// right step a focused field through its values, Enter (or A) presses, Escape (or B) closes it.
/// </summary>
public sealed class DebugPage : FadingInPage<DebugPage>
{
    public const string RefusedMessage = "The debug page opens only in a debug build, or in a release build started with --debug.";

    /// <summary>The colours left and right step a colour field through: the game's palette, then the look's yellow.</summary>
    public static readonly Color[] palette =
    [
        Color.FromHex("#FF7A2F"),
        Color.FromHex("#4FB7FF"),
        Color.FromHex("#5BC26A"),
        Color.FromHex("#FFC93C"),
        Color.FromHex("#E8383D"),
        Color.FromHex("#1E2A3A"),
        Color.FromHex("#F4F4F4"),
        BlackAndYellowLook.Yellow,
    ];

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
        UIInput.focused = controls.Count > 0 ? controls[0] : null;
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

    /// <summary>The sky in the typed colour: the camera's background, with the sky's gradient taken away so it shows.</summary>
    public void ChangeBackgroundColor(TextField field)
    {
        if (Colour(field, "background") is not { } c || gameCamera == null)
        {
            return;
        }

        gameCamera.backgroundColor = c;
        sky?.enabled = false;
        ShowSwatches();
    }

    public void ChangeFeverColor(TextField field)
    {
        if (Colour(field, "fever") is { } c)
        {
            Fever.i?.SetColor(c);
            ShowSwatches();
        }
    }

    public void ChangeX2Color(TextField field) => ChangexXColor(field, 0, "x2");

    public void ChangeX3Color(TextField field) => ChangexXColor(field, 1, "x3");

    public void ChangeX4Color(TextField field) => ChangexXColor(field, 2, "x4");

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

    /// <summary>Completes the typed challenge in both its variants.</summary>
    public void UnlockChallenge(TextField field)
    {
        if (TypedChallenge(field) is not { } challenge)
        {
            return;
        }

        challenge.Complete(false);
        challenge.Complete(true);
        RefreshChallengesButton();
    }

    /// <summary>Completes every challenge in both its variants.</summary>
    public void UnlockAllChallenges()
    {
        foreach (var challenge in ChallengeBank.IterAllChallenges())
        {
            challenge.Complete(false);
            challenge.Complete(true);
        }

        RefreshChallengesButton();
    }

    /// <summary>Starts the typed challenge, in its plain or mirrored variant, as its description's start button would.</summary>
    public void PlayChallenge(TextField field, bool mirrored)
    {
        if (TypedChallenge(field) is not { } challenge)
        {
            return;
        }

        Hide();
        ChallengeDescriptionPage.i?.Hide();
        challenge.ShouldBeMirrored = mirrored;
        challenge.Try();
        Neuron.NewGame(challenge);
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
        closeButton?.AddListener(Hide);
    }

    protected override void OnDestroy()
    {
        PopUps.Unregister(this);
        base.OnDestroy();
    }

    protected override void Update()
    {
        if (self != null && self.alpha < 1f)
        {
            base.Update();
        }

        enabled = visible;
        if (!visible || Time.frameCount == shownFrame)
        {
            return;
        }

        if (UIInput.backPressed || Input.GetKeyDown(Key.GamepadB))
        {
            Hide();
            return;
        }

        var step = Pressed(Key.Down, Key.GamepadDown) ? 1 : Pressed(Key.Up, Key.GamepadUp) ? -1 : 0;
        if (step != 0)
        {
            MoveFocus(step);
        }

        var turn = Pressed(Key.Right, Key.GamepadRight) ? 1 : Pressed(Key.Left, Key.GamepadLeft) ? -1 : 0;
        if (turn != 0 && UIInput.focused is TextField field)
        {
            StepField(field, turn);
        }

        if (Input.GetKeyDown(Key.GamepadA) && UIInput.focused is Selectable focused && controls.Contains(focused))
        {
            focused.Click();
        }
    }

    private static bool Pressed(Key key, Key pad) => Input.GetKeyDown(key) || Input.GetKeyDown(pad);

    private void MoveFocus(int step)
    {
        if (controls.Count == 0)
        {
            return;
        }

        var at = UIInput.focused is Selectable s ? controls.IndexOf(s) : -1;
        for (var tries = 0; tries < controls.Count; tries++)
        {
            at = at < 0 ? (step > 0 ? 0 : controls.Count - 1) : (at + step + controls.Count) % controls.Count;
            if (controls[at].canClick)
            {
                UIInput.focused = controls[at];
                return;
            }
        }
    }

    /// <summary>A colour field to the next colour of the palette, applied at once; the challenge field to the next level.</summary>
    private void StepField(TextField field, int step)
    {
        if (field == challengeField)
        {
            var count = ChallengeBank.ChallengeCount;
            if (count <= 0)
            {
                return;
            }

            var n = int.TryParse(field.text, out var typed) ? typed : 0;
            n = ((Math.Clamp(n, 1, count) - 1 + step + count) % count) + 1;
            field.text = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            return;
        }

        var at = Array.FindIndex(palette, c => ColorText.Digits(c) == field.text);
        at = at < 0 ? (step > 0 ? 0 : palette.Length - 1) : (at + step + palette.Length) % palette.Length;
        field.text = ColorText.Digits(palette[at]);
        field.Submit();
    }

    private void ChangexXColor(TextField field, int index, string what)
    {
        if (Colour(field, what) is { } c)
        {
            GamePage.i?.ChangexXColor(index, c);
            ShowSwatches();
        }
    }

    /// <summary>The field's colour; null, with a message naming the field, when the text is not one.</summary>
    private static Color? Colour(TextField field, string what)
    {
        if (ColorText.TryParse("#" + field.text, out var c))
        {
            return c;
        }

        Log.Warning($"Debug page, {what} colour: \"{field.text}\" is not a colour (six hexadecimal digits, rrggbb); the colour stays as it is.");
        return null;
    }

    private static Challenge? TypedChallenge(TextField field)
    {
        if (!int.TryParse(field.text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n))
        {
            Log.Warning($"Debug page, challenge: \"{field.text}\" is not a level number; nothing is done.");
            return null;
        }

        var challenge = ChallengeBank.GetChallenge(n);
        if (challenge == null)
        {
            Log.Warning($"Debug page, challenge: there is no challenge {n} (there are {ChallengeBank.ChallengeCount}); nothing is done.");
        }

        return challenge;
    }

    private void RefreshChallengesButton()
    {
        if (ChallengesPage.i is IProgressEntity list)
        {
            challengesMenuButton?.SetProgression(list.Completion);
        }
    }

    private Color? CurrentColour(int field) => field switch
    {
        0 => gameCamera?.backgroundColor,
        1 => Fever.i?.GetColor(),
        _ => GamePage.i is { } g && field - 2 < g.xXColors.Length ? g.xXColors[field - 2] : null,
    };

    private void ShowSwatches()
    {
        var fields = colourFields;
        for (var k = 0; k < swatches.Length && k < fields.Length; k++)
        {
            if (swatches[k] is not { } swatch)
            {
                continue;
            }

            if (CurrentColour(k) is { } c)
            {
                swatch.color = c.WithAlpha(1f);
            }
        }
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
