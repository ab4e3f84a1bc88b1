using System.Globalization;
using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Course;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Sound;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Flight;
using PlumsyVorb.Platform;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Screens;

/// <summary>
/// The screen of a run, from its new game to the way back to the menu: the taps that start the run and
/// flap, the pause button, the swish texts. Last receiver of every event, so everyone else has already
/// handled it.
/// </summary>
public sealed class GamePage : Page<GamePage>
{
    public const string SwishWord = "swish!";
    public const string SwishFormat2 = "{0}\nx2";
    public const string SwishFormat3 = "{0}\nx3";
    public const string SwishFormatMore = "{0}\nx{1}";
    public const string SwishFormatMoreBlackAndYellow = "{0}\n{1}";

    /// <summary>Game seconds before a run that ended without an offer goes back to the menu.</summary>
    public const float FailDelay = 1f;

    /// <summary>Game seconds a completed challenge stays on screen.</summary>
    public const float SuccessDelay = 3f;

    public static readonly Color[] blackAndYellowColors =
    [
        new(0f, 0f, 0f, 1f),
        new(0f, 1f, 0.44f, 1f),
        new(0.67f, 0.08f, 1f, 1f),
    ];

    /// <summary>Swish values whose texts are made ahead, at each new game.</summary>
    private const int CachedSwishes = 256;

    /// <summary>Played at each new run; the first sound on the page's object.</summary>
    public AudioSource? whistleSound;

    public Button? pauseButton;
    public CanvasGroup? pauseButtonGroup;
    public bool isLastChance;
    public Challenge? currentChallenge;

    /// <summary>Colours of the x2, x3 and x4-and-more texts.</summary>
    public Color[] xXColors =
    [
        new(0f, 0.4f, 0f, 1f),
        new(0.6f, 0.4f, 0f, 1f),
        new(0.6f, 0.2f, 0f, 1f),
    ];

    public bool shownRank;
    public Text? EventText;
    public PopAnimation? EventTextAnimation;

    /// <summary>For x2, x3 and x4-and-more.</summary>
    public AudioSource?[] swishSounds = new AudioSource?[3];

    /// <summary>Played on top for x4 and more.</summary>
    public AudioSource? additionalSwishSound;

    private readonly Action pause = Neuron.Pause;
    private readonly Action backToMenu = Neuron.BackToMenu;
    private readonly Action<string, Color> eventTextHandler;
    private readonly string?[] swishTexts = new string?[CachedSwishes];
    private string? swishTextsWord;
    private bool swishTextsBlackAndYellow;
    private double backToMenuAt = double.PositiveInfinity;
    private int resumedFrame = -1;
    private Improvements2_2 improvements = new();

    public GamePage() => eventTextHandler = PlayEventText;

    public override int GetPriority() => 1000;

    /// <summary>Back to the menu, through the chest room when it opens at the end of this run.</summary>
    public void TryBackToMenu()
    {
        backToMenuAt = double.PositiveInfinity;
        if (!RunEndScreens.TryOpenChestRoom(backToMenu))
        {
            Neuron.BackToMenu();
        }
    }

    /// <summary>Shows a big text over the course (swishes, "CHALLENGE COMPLETE!") in capitals, with its pop.</summary>
    public void PlayEventText(string text, Color colour) => ShowEventText(text.ToUpperInvariant(), colour);

    public void ChangexXColor(int i, Color colour)
    {
        if (i >= 0 && i < xXColors.Length)
        {
            xXColors[i] = colour;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        whistleSound ??= GetComponent<AudioSource>();
        if (pauseButton != null)
        {
            pauseButtonGroup ??= pauseButton.gameObject.GetComponentInParent<CanvasGroup>();
            pauseButton.AddListener(pause);
        }

        if (EventText != null)
        {
            EventTextAnimation ??= EventText.gameObject.GetComponent<PopAnimation>();
        }

        improvements = TuningItems.Get<Improvements2_2>();
        FinishLine.onEventText += eventTextHandler;
        PageGroup.Hide(pauseButtonGroup);
    }

    protected override void OnDestroy()
    {
        FinishLine.onEventText -= eventTextHandler;
        base.OnDestroy();
    }

    protected override void Update()
    {
        if (Time.time >= backToMenuAt)
        {
            TryBackToMenu();
        }

        // The press that resumed a paused run does not pause it again.
        if (visible && Time.frameCount != resumedFrame && App.GetState() == App.State.Playing && UIInput.backPressed)
        {
            Neuron.Pause();
        }
    }

    // Ahead of the frame's physics, so the frame that reads the tap already draws the ball rising.
    protected override void ControlUpdate()
    {
        // The press that resumed a paused run is not also a flap.
        if (!visible || Time.frameCount == resumedFrame || !GameInput.Tap.pressed)
        {
            return;
        }

        var state = App.GetState();
        if (state == App.State.Playing && UIInput.backPressed)
        {
            // The back press pauses the run in this frame's update: no flap on the way.
            return;
        }

        if (state == App.State.WaitForStart)
        {
            Neuron.StartGame();
        }
        else if (state != App.State.Playing)
        {
            return;
        }

        if (Vorby.i != null)
        {
            Vorby.i.Flap();
        }
    }

    protected override void OnNewGame(Challenge? challenge)
    {
        isLastChance = false;
        shownRank = false;
        currentChallenge = challenge;
        backToMenuAt = double.PositiveInfinity;

        // A new game may allocate; the passes of the run then need not.
        PrepareSwishTexts(DebugSwitches.isBlackAndYellow);
        NumberTexts.Prewarm();
        whistleSound?.Play();
        PageGroup.Hide(pauseButtonGroup);
        Show();
    }

    protected override void OnStartGame() => ShowPauseButton();

    protected override void OnPause() => PageGroup.Hide(pauseButtonGroup);

    protected override void OnUnpause()
    {
        resumedFrame = Time.frameCount;
        ShowPauseButton();
    }

    protected override void OnContinue()
    {
        isLastChance = true;
        ShowPauseButton();
    }

    protected override void OnBackToMenu()
    {
        backToMenuAt = double.PositiveInfinity;
        Hide();
    }

    protected override void OnPassHoop(int swish)
    {
        if (swish < 2)
        {
            // A pass that touched the rim says nothing.
            return;
        }

        var blackAndYellow = DebugSwitches.isBlackAndYellow;
        var step = Math.Min(swish, 4) - 2;
        var colour = blackAndYellow ? blackAndYellowColors[step] : xXColors[Math.Min(step, xXColors.Length - 1)];
        switch (step)
        {
            case 0:
                PlaySound(swishSounds, 0);
                break;
            case 1:
                PlaySound(swishSounds, 1);
                break;
            default:
                additionalSwishSound?.Play();
                PlaySound(swishSounds, 2);
                break;
        }

        ShowEventText(SwishText(swish, blackAndYellow), colour);
    }

    protected override void OnGameOver(GameOverType type)
    {
        PageGroup.Hide(pauseButtonGroup);
        switch (type)
        {
            case GameOverType.ShowRank:
                shownRank = true;
                break;
            case GameOverType.Fail:
                OnFinalFail();
                break;
            case GameOverType.Success:
                backToMenuAt = Time.time + SuccessDelay;
                if (improvements.NewHapticEngine)
                {
                    HapticFeedback.TriggerDouble();
                }

                break;
        }
    }

    private void OnFinalFail()
    {
        if (shownRank)
        {
            TryBackToMenu();
            return;
        }

        // A player who was just offered a revive leaves at once; a run that ended without an offer lingers.
        if (!isLastChance && RewardedVideoHelper.IsRewardedVideoAvailable())
        {
            var offered = currentChallenge == null
                || (currentChallenge.hasContinue && HoopSpawner.i != null && HoopSpawner.i.currentHoop != null);
            if (offered)
            {
                TryBackToMenu();
                return;
            }
        }

        backToMenuAt = Time.time + FailDelay;
    }

    private void ShowPauseButton()
    {
        if (!DebugSwitches.dontShowPause)
        {
            PageGroup.Show(pauseButtonGroup);
        }
    }

    private static void PlaySound(AudioSource?[] sounds, int index)
    {
        if (index < sounds.Length)
        {
            sounds[index]?.Play();
        }
    }

    // In capitals, made for the first values ahead (again when the language or the look changes), so passes allocate nothing.
    private string SwishText(int swish, bool blackAndYellow)
    {
        PrepareSwishTexts(blackAndYellow);
        return swish < CachedSwishes ? swishTexts[swish]! : FormatSwish(swishTextsWord!, swish, blackAndYellow);
    }

    private void PrepareSwishTexts(bool blackAndYellow)
    {
        var word = Translator.Translate(SwishWord);
        if (string.Equals(word, swishTextsWord, StringComparison.Ordinal) && blackAndYellow == swishTextsBlackAndYellow)
        {
            return;
        }

        swishTextsWord = word;
        swishTextsBlackAndYellow = blackAndYellow;
        for (var k = 2; k < CachedSwishes; k++)
        {
            swishTexts[k] = FormatSwish(word, k, blackAndYellow);
        }
    }

    private static string FormatSwish(string word, int swish, bool blackAndYellow)
    {
        var inv = CultureInfo.InvariantCulture;
        var text = swish switch
        {
            2 => string.Format(inv, SwishFormat2, word),
            3 => string.Format(inv, SwishFormat3, word),
            _ => string.Format(inv, blackAndYellow ? SwishFormatMoreBlackAndYellow : SwishFormatMore, word, swish),
        };
        return text.ToUpperInvariant();
    }

    private void ShowEventText(string text, Color colour)
    {
        if (DebugSwitches.dontShowSwish || EventText == null)
        {
            return;
        }

        EventText.text = text;
        EventText.color = colour;
        if (EventTextAnimation != null)
        {
            EventTextAnimation.Stop();
            EventTextAnimation.Play();
        }
    }
}
