using System.Globalization;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Flight;
using PlumsyVorb.Platform;
using PlumsyVorb.Ranks;
using PlumsyVorb.Skins;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Screens;

/// <summary>
/// The end of an endless run with the score rank on: the run's score, the rank it reached and the score of
/// the next level, with either the revive offer on a countdown or a button to go on. Going on passes through
/// the leaderboard or the chest room when they apply, and then ends the run for good.
/// </summary>
public sealed class RankSystemEndScreen : Page<RankSystemEndScreen>, ICumulativeScore
{
    /// <summary>Game seconds from the game over to the page.</summary>
    public const float ShowDelay = 1f;

    public const float Countdown = 5.999f;
    public const float FillPerSecond = 0.1666667f;

    /// <summary>Game seconds the no-thanks controls are held back when that is tuned on.</summary>
    public const float NoThanksDelay = 2.3f;

    /// <summary>Shown in place of the next level's score once every level is passed.</summary>
    public const string MaxLevelText = "MAX";

    /// <summary>The numerals of the first three levels of a tier; a later level shows none.</summary>
    public static readonly string[] RomanLevels = ["I", "II", "III"];

    /// <summary>The revive-by-video controls, shown for a run that may go on.</summary>
    public List<GameObject> SimpleRV = new();

    /// <summary>The go-on controls, shown for a run that has had its revive.</summary>
    public List<GameObject> ContinueButton = new();

    public GameObject? _RankUpVisuals;
    public GameObject? _NoRankUpVisuals;
    public List<Image> _RankBadges = new();
    public List<Text> _currentScoreTexts = new();
    public List<Text> _currentRankTexts = new();
    public List<Text> _noRankUpTexts = new();
    public List<Text> _neededScore = new();

    /// <summary>The video button; pressing it is <see cref="TryContinue"/>.</summary>
    public Button? reviveButton;

    public bool ShouldCountdown;
    public GameOverType gameOverType;
    public int _cumulitaveScore = -1;
    public Image? fill;
    public float timer;
    public bool freeze;
    public Text? firstPageNoThanksText;
    public Button? firstPageNoThanksButton;
    public GameObject? secondPageNoThanks;

    private readonly Action abort;
    private readonly Action tryContinue;
    private readonly Action<bool> videoClosed;
    private readonly Action gameOverFail = EndForGood;
    private SkipIts_2_3 skipIts = new();
    private double showAt = double.PositiveInfinity;
    private double noThanksAt = double.PositiveInfinity;

    public RankSystemEndScreen()
    {
        abort = Abort;
        tryContinue = TryContinue;
        videoClosed = RewardedVideoClosed;
    }

    /// <summary>Shared with the revive offer: both lead to the leaderboard from it.</summary>
    public int CumulitaveScore
    {
        get
        {
            if (_cumulitaveScore == -1)
            {
                _cumulitaveScore = Data.LoadInt(ContinuePage.CumulativeScoreKey, 0);
            }

            return _cumulitaveScore;
        }

        set
        {
            _cumulitaveScore = value;
            Data.SaveInt(ContinuePage.CumulativeScoreKey, value);
        }
    }

    /// <summary>The page is waiting to open after a game over.</summary>
    public bool isPending => !double.IsPositiveInfinity(showAt);

    /// <summary>The tier name with its level numeral after <paramref name="separator"/>; none from the fourth level on.</summary>
    public static string RankText(RankInfo? tier, int stage, string separator)
    {
        if (tier == null)
        {
            return Translator.Translate("Unranked");
        }

        var name = Translator.Translate(tier.RankName);
        return stage >= 0 && stage < RomanLevels.Length ? name + separator + RomanLevels[stage] : name;
    }

    public override void Show()
    {
        showAt = double.PositiveInfinity;
        base.Show();
        freeze = false;
        enabled = true;
        timer = Countdown;
        SetVisuals(gameOverType);
        transform.SetAsLastSibling();
        if (skipIts.NoThanksDelayed)
        {
            SetNoThanks(false);
            noThanksAt = Time.time + NoThanksDelay;
        }
        else
        {
            SetNoThanks(true);
        }

        UpdateFill();
        if (!HasWayOn())
        {
            // A layout without the controls of this end would hold the run here for ever.
            Log.Warning($"The rank screen has no control to go on from a {gameOverType} end; going on at once.");
            Abort();
        }
    }

    public override void Hide()
    {
        base.Hide();
        showAt = double.PositiveInfinity;
        noThanksAt = double.PositiveInfinity;
        enabled = false;
    }

    /// <summary>Fills the page in for the run that ended with <paramref name="type"/>.</summary>
    public void SetVisuals(GameOverType type)
    {
        RankInfo? tier = null;
        var rankUp = false;
        var ranks = NewRankController.i;
        ranks?.TryRankUp(out tier, out rankUp);
        var stage = ranks?.CurrentStage ?? 0;
        var needed = ranks?.ScoreToNextLevel ?? NewRankController.FirstLevelScore;
        var maxed = ranks is { HasReachedMaxLevel: true };

        ShouldCountdown = !rankUp && type == GameOverType.CanContinue;
        SetActive(ContinueButton, type == GameOverType.ShowRank);
        SetActive(SimpleRV, type == GameOverType.CanContinue);
        _RankUpVisuals?.SetActive(rankUp);
        _NoRankUpVisuals?.SetActive(!rankUp);

        var badge = tier != null ? RankPictures.Of(tier.RankSprite) : null;
        foreach (var image in _RankBadges)
        {
            image.enabled = badge != null;
            image.shape = ImageShape.Glyph;
            image.glyph = badge;
        }

        var score = NumberTexts.Of(Stats.i?.score ?? 0);
        SetTexts(_currentScoreTexts, score);
        SetTexts(_currentRankTexts, RankText(tier, stage, "\n"));
        SetTexts(_noRankUpTexts, RankText(tier, stage, " "));
        SetTexts(_neededScore, maxed ? Translator.Translate(MaxLevelText) : needed.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The revive control: a video, and the run goes on when it was watched to the end.</summary>
    public void TryContinue()
    {
        if (!visible || freeze || gameOverType != GameOverType.CanContinue)
        {
            return;
        }

        freeze = true;
        RewardedVideoHelper.ShowRewardedVideo(videoClosed, RewardedVideoHelper.Revive);
    }

    /// <summary>The no-thanks and go-on controls, and the end of the countdown: on to the end of the run.</summary>
    public void Abort()
    {
        // Once: the run ends a single time, whichever control or timer came first.
        if (!visible)
        {
            return;
        }

        Hide();
        var score = Stats.i != null ? Stats.i.score : 0;
        var endless = App.i == null || !App.i.ChallengeActive;
        RunEndScreens.EndRun(score, endless, this, gameOverFail);
    }

    protected override void Awake()
    {
        base.Awake();
        skipIts = TuningItems.Get<SkipIts_2_3>();
        enabled = false;
        SetActive(SimpleRV, true);
        reviveButton?.AddListener(tryContinue);
        firstPageNoThanksButton?.AddListener(abort);
        foreach (var o in ContinueButton)
        {
            o.GetComponent<Button>()?.AddListener(abort);
        }

        if (secondPageNoThanks?.GetComponent<Button>() is { } second && !ContinueButton.Contains(secondPageNoThanks))
        {
            second.AddListener(abort);
        }
    }

    protected override void Update()
    {
        if (Time.time >= showAt)
        {
            Show();
            return;
        }

        if (!visible)
        {
            if (!isPending)
            {
                enabled = false;
            }

            return;
        }

        if (Time.time >= noThanksAt)
        {
            noThanksAt = double.PositiveInfinity;
            SetNoThanks(true);
        }

        if (freeze)
        {
            return;
        }

        // Escape is the no-thanks or go-on control, and not before that may be used.
        if (UIInput.backPressed && double.IsPositiveInfinity(noThanksAt))
        {
            Abort();
            return;
        }

        if (!ShouldCountdown || skipIts.ReviveWithoutTimer)
        {
            // The ring stays full and the page waits for the player.
            return;
        }

        timer -= Time.deltaTime;
        if (timer <= 0f)
        {
            Abort();
            return;
        }

        UpdateFill();
    }

    protected override void OnGameOver(GameOverType type)
    {
        if (type != GameOverType.CanContinue && type != GameOverType.ShowRank)
        {
            return;
        }

        if (!Skin.IsNewRankEnabled() || (App.i != null && App.i.ChallengeActive))
        {
            return;
        }

        gameOverType = type;
        showAt = Time.time + ShowDelay + RunEndScreens.hintHold;
        enabled = true;
    }

    protected override void OnContinue() => Hide();

    private static void EndForGood() => Neuron.GameOver(GameOverType.Fail);

    private static void SetActive(List<GameObject> objects, bool active)
    {
        for (var n = 0; n < objects.Count; n++)
        {
            objects[n].SetActive(active);
        }
    }

    private static void SetTexts(List<Text> texts, string value)
    {
        for (var n = 0; n < texts.Count; n++)
        {
            texts[n].text = value;
        }
    }

    private bool HasWayOn() => gameOverType == GameOverType.CanContinue
        ? (ShouldCountdown && !skipIts.ReviveWithoutTimer) || reviveButton != null || firstPageNoThanksButton != null
        : ContinueButton.Exists(o => o.GetComponent<Button>() != null) || secondPageNoThanks?.GetComponent<Button>() != null;

    private void RewardedVideoClosed(bool finished)
    {
        if (!visible)
        {
            return;
        }

        if (finished)
        {
            Neuron.Continue();
        }
        else
        {
            Abort();
        }
    }

    private void SetNoThanks(bool active)
    {
        secondPageNoThanks?.SetActive(active);
        if (firstPageNoThanksButton != null)
        {
            firstPageNoThanksButton.interactable = active;
        }

        if (firstPageNoThanksText != null)
        {
            firstPageNoThanksText.enabled = active;
        }
    }

    private void UpdateFill()
    {
        if (fill == null)
        {
            return;
        }

        // Without a countdown the ring stands full, in the colour it starts a countdown with.
        var rate = (ShouldCountdown ? timer : Countdown) * FillPerSecond;
        fill.fillAmount = rate;
        fill.color = ProgressColors.SampleColor(rate);
    }
}
