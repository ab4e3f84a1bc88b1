using System.Numerics;
using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Course;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Flight;
using PlumsyVorb.Ranks;
using PlumsyVorb.Skins;

namespace PlumsyVorb.Screens;

/// <summary>
/// What a new player is shown until it is learnt (<see cref="LearntHints"/>): the way into the first hoop
/// drawn from the ball, a word on the first crash of each kind (and, before the first rank screen, what
/// that screen is), what the competitor's card asks, and a padlocked hoop's switch. Nothing here waits
/// for a press: the hints come and go with the run, so a player (or the pilot) simply plays on.
/// </summary>
public sealed class FirstRunHints : Page<FirstRunHints>
{
    /// <summary>Seconds the end of a run waits beyond its own delay while the words on a crash are read.</summary>
    public const float CrashHold = 2.5f;

    /// <summary>And more when the rank screen that follows is explained too.</summary>
    public const float RankHold = 1.5f;

    public const int PathDots = 14;

    /// <summary>The curve's share drawn as dots; the arrow stands at its end, in the hoop.</summary>
    public const float PathDrawn = 0.86f;

    /// <summary>Where on the curve the arrow stands.</summary>
    public const float ArrowAt = 0.93f;

    public const string GroundTitle = "Ground!";
    public const string GroundText = "Touching the ground ends the run. Tap to keep flying.";
    public const string FlewPastTitle = "Missed!";
    public const string FlewPastText = "Flying past a hoop ends the run. Drop into each hoop from above.";
    public const string FromBelowTitle = "From below!";
    public const string FromBelowText = "A hoop only counts from above. Coming up into it ends the run.";
    public const string RankText = "Next, your rank: it follows your best score. Reach the next level's score to climb.";

    public RectTransform? path;
    public RectTransform? pathArrow;
    public RectTransform? pathText;
    public GameObject? crashCard;
    public Text? crashTitle;
    public Text? crashText;
    public GameObject? rivalHint;
    public RectTransform? lockHint;

    private readonly RectTransform[] dots = new RectTransform[PathDots];
    private bool pathShown;
    private bool rivalShown;
    private bool lockShown;
    private bool crashHandled;
    private double crashHiddenAt = double.PositiveInfinity;

    /// <summary>The crash being explained, or none.</summary>
    public CrashCause explainedCrash { get; private set; }

    /// <summary>The words on the crash also say what the rank screen is.</summary>
    public bool explainsRank { get; private set; }

    public bool isPathShown => pathShown;

    public bool isRivalShown => rivalShown;

    public bool isLockShown => lockShown;

    /// <summary>Before every default receiver, so the end pages find the hold set when they schedule themselves.</summary>
    public override int GetPriority() => -50;

    /// <summary>The learnt key of a crash's words.</summary>
    public static string? LearntKeyOf(CrashCause cause) => cause switch
    {
        CrashCause.Ground => LearntHints.Ground,
        CrashCause.FlewPast => LearntHints.FlewPast,
        CrashCause.FromBelow => LearntHints.FromBelow,
        _ => null,
    };

    protected override void Awake()
    {
        base.Awake();
        if (path != null)
        {
            for (var k = 0; k < PathDots; k++)
            {
                var dot = new GameObject($"Path Dot {k + 1}", path.transform);
                var rt = RectTransform.Of(dot);
                rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);

                // Growing towards the hoop, so the way reads as a throw into it.
                var size = 18f + (k * 16f / PathDots);
                rt.sizeDelta = new Vector2(size, size);
                var image = dot.AddComponent<Image>();
                image.shape = ImageShape.Circle;
                image.color = new Color(1f, 1f, 1f, 0.55f + (k * 0.35f / PathDots));
                image.raycastTarget = false;
                dots[k] = rt;
            }

            // The arrow over the dots.
            pathArrow?.transform.SetAsLastSibling();
        }

        SetActive(path, false);
        SetActive(crashCard, false);
        SetActive(rivalHint, false);
        SetActive(lockHint, false);
    }

    protected override void OnNewGame(Challenge? challenge)
    {
        RunEndScreens.hintHold = 0f;
        crashHandled = false;
        HideCrash();
        pathShown = challenge == null && !LearntHints.IsLearnt(LearntHints.Path);
        SetActive(path, pathShown);
        rivalShown = false;
        lockShown = false;
        SetActive(rivalHint, false);
        SetActive(lockHint, false);
        Show();
        Update();
    }

    protected override void OnPassHoop(int swish)
    {
        if (pathShown)
        {
            LearntHints.Learn(LearntHints.Path);
            pathShown = false;
            SetActive(path, false);
        }
    }

    protected override void OnGameOver(GameOverType type)
    {
        pathShown = false;
        SetActive(path, false);
        ShowRival(false);
        ShowLock(false);
        if (type == GameOverType.Success || crashHandled)
        {
            return;
        }

        crashHandled = true;
        var cause = Vorby.i?.lastCrash ?? CrashCause.None;
        if (LearntKeyOf(cause) is not { } key || LearntHints.IsLearnt(key))
        {
            return;
        }

        LearntHints.Learn(key);
        explainedCrash = cause;

        // An endless run with the score rank on goes to the rank screen: the first time, it is said what that is.
        explainsRank = type != GameOverType.Fail && App.i is { ChallengeActive: false } && Skin.IsNewRankEnabled() && !LearntHints.IsLearnt(LearntHints.Rank);
        if (explainsRank)
        {
            LearntHints.Learn(LearntHints.Rank);
        }

        var (title, words) = cause switch
        {
            CrashCause.Ground => (GroundTitle, GroundText),
            CrashCause.FlewPast => (FlewPastTitle, FlewPastText),
            _ => (FromBelowTitle, FromBelowText),
        };
        if (crashTitle != null)
        {
            crashTitle.text = Translator.Translate(title);
        }

        if (crashText != null)
        {
            crashText.text = explainsRank ? Translator.Translate(words) + "\n\n" + Translator.Translate(RankText) : Translator.Translate(words);
        }

        // An offer to come waits while the words are read; a run that ends for good lingers as it does anyway.
        var hold = type == GameOverType.Fail ? 0f : CrashHold + (explainsRank ? RankHold : 0f);
        RunEndScreens.hintHold = hold;
        crashHiddenAt = Time.time + ContinuePage.ShowDelay + hold;
        SetActive(crashCard, true);
    }

    protected override void OnContinue()
    {
        RunEndScreens.hintHold = 0f;
        crashHandled = false;
        HideCrash();
    }

    protected override void OnBackToMenu()
    {
        RunEndScreens.hintHold = 0f;
        HideCrash();
        pathShown = false;
        SetActive(path, false);
        ShowRival(false);
        ShowLock(false);
        Hide();
    }

    protected override void Update()
    {
        if (!visible)
        {
            return;
        }

        if (crashCard is { isActiveSelf: true } && Time.time >= crashHiddenAt)
        {
            HideCrash();
        }

        var playing = App.GetState() is App.State.WaitForStart or App.State.Playing;
        if (pathShown)
        {
            LayPath();
        }

        FollowRival(playing);
        FollowLock(playing);
    }

    private void HideCrash()
    {
        crashHiddenAt = double.PositiveInfinity;
        explainedCrash = CrashCause.None;
        explainsRank = false;
        SetActive(crashCard, false);
    }

    // The competitor's card asks for points: said until the first competitor is beaten.
    private void FollowRival(bool playing)
    {
        var card = RankController.i?._comnpetitorView as RankCompetitorView;
        if (card is { _defeatedObj.activeInHierarchy: true } && !LearntHints.IsLearnt(LearntHints.Rival))
        {
            LearntHints.Learn(LearntHints.Rival);
        }

        ShowRival(playing && card is { visible: true } && !LearntHints.IsLearnt(LearntHints.Rival));
    }

    private void ShowRival(bool shown)
    {
        if (rivalShown != shown)
        {
            rivalShown = shown;
            SetActive(rivalHint, shown);
        }
    }

    // A padlocked hoop ahead: the switch before it is pointed out until a lock has been opened.
    private void FollowLock(bool playing)
    {
        var locked = HoopSpawner.i?.currentHoop as LockedHoop;
        if (lockShown && locked is { IsLocked: false })
        {
            LearntHints.Learn(LearntHints.Lock);
        }

        var lockSwitch = locked is { IsLocked: true } ? locked._buttonVisuals : null;
        var shown = playing && lockSwitch != null && !LearntHints.IsLearnt(LearntHints.Lock);
        ShowLock(shown);
        if (shown && lockHint != null)
        {
            lockHint.anchoredPosition = OnPage(lockSwitch!.transform.position);
        }
    }

    private void ShowLock(bool shown)
    {
        if (lockShown != shown)
        {
            lockShown = shown;
            SetActive(lockHint, shown);
        }
    }

    // The dots follow the way from the ball into the current hoop, each frame, as the camera moves.
    private void LayPath()
    {
        var ball = Vorby.i;
        var hoop = HoopSpawner.i?.currentHoop;
        if (ball == null || hoop == null || path == null)
        {
            SetActive(path, false);
            return;
        }

        SetActive(path, true);
        var from = ball.transform.position;
        var to = hoop.GetPos();
        for (var k = 0; k < PathDots; k++)
        {
            var t = (k + 1) * PathDrawn / (PathDots + 1);
            dots[k].anchoredPosition = OnPage(HintPath.At(from, to, t));
        }

        if (pathArrow != null)
        {
            // Its tip over the hoop's middle, pointing the way the ball must come.
            var end = OnPage(HintPath.At(from, to, ArrowAt));
            var heading = end - OnPage(HintPath.At(from, to, ArrowAt - 0.03f));
            pathArrow.anchoredPosition = end;

            // The arrow glyph points left at rest.
            pathArrow.rotationDegrees = (MathF.Atan2(heading.Y, heading.X) * (180f / MathF.PI)) + 180f;
        }

        if (pathText != null)
        {
            // Over the top of the curve, clear of the hoop and the ball.
            var top = OnPage(HintPath.At(from, to, 0.55f));
            pathText.anchoredPosition = top + new Vector2(0f, 120f);
        }
    }

    /// <summary>A course point on this page, whose children are anchored at its bottom left.</summary>
    private Vector2 OnPage(Vector2 world)
    {
        var camera = Camera.main;
        if (camera == null || rectTransform == null)
        {
            return Vector2.Zero;
        }

        var toScreen = camera.WorldToScreen((int)Canvas.screenWidth, (int)Canvas.screenHeight);
        return Canvas.ScreenToCanvas(Vector2.Transform(world, toScreen)) - rectTransform.canvasRect.min;
    }

    private static void SetActive(Component? c, bool active) => c?.gameObject.SetActive(active);

    private static void SetActive(GameObject? o, bool active) => o?.SetActive(active);
}
