using System.Numerics;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Tweening;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Flight;
using PlumsyVorb.Platform;
using PlumsyVorb.Skins;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Screens;

/// <summary>
/// The revive offer after a failed run: a second chance for a rewarded video, on a countdown. Declined,
/// timed out or with the video closed early, the run ends for good (through the leaderboard or the chest
/// room when they apply).
/// </summary>
public sealed class ContinuePage : Page<ContinuePage>, ICumulativeScore
{
    public const string CumulativeScoreKey = "Cum_Score";

    /// <summary>Game seconds from the offering game over to the page.</summary>
    public const float ShowDelay = 1f;

    /// <summary>Game seconds from a game over without a video to the end of the run.</summary>
    public const float CannotContinueDelay = 2f;

    public const float Countdown = 5.999f;
    public const float BetterCountdown = 9f;

    /// <summary>The revive button is shown once the countdown is down to this.</summary>
    public const float ButtonShownAt = 6f;

    public const float FillPerSecond = 0.1666667f;
    public const float NoThanksDelay = 1.5f;

    /// <summary>Canvas units beside the screen's middle where the sliding offer starts and ends.</summary>
    public const float SlideMargin = 100f;

    public GameObject? SimpleRV;
    public GameObject? BetterRV;
    public GameObject? ContinueButton;
    public Text? ScoreText;
    public int _cumulitaveScore = -1;

    /// <summary>The page's entry animation.</summary>
    public PopAnimation? anim;

    public RectTransform? SecondChance;
    public Image? fill;
    public Text? SecondChanceText;
    public Text? TapToContinue;
    public Button? AbortButton;
    public float timer;
    public bool freeze;

    private readonly Action abort;
    private readonly Action tryContinue;
    private readonly Action<bool> videoClosed;
    private readonly Action gameOverFail = EndForGood;
    private BetterRevive betterRevive = new();
    private SkipIts_2_3 skipIts = new();
    private Pending pending;
    private double pendingAt = double.PositiveInfinity;

    public ContinuePage()
    {
        abort = Abort;
        tryContinue = TryContinue;
        videoClosed = RewardedVideoClosed;
    }

    private enum Pending
    {
        None,
        Show,
        CannotContinue,
        NoThanks,
    }

    /// <summary>The scores of all endless runs that ended with the meta leaderboard shown; stored at once.</summary>
    public int CumulitaveScore
    {
        get
        {
            if (_cumulitaveScore == -1)
            {
                _cumulitaveScore = Data.LoadInt(CumulativeScoreKey, 0);
            }

            return _cumulitaveScore;
        }

        set
        {
            _cumulitaveScore = value;
            Data.SaveInt(CumulativeScoreKey, value);
        }
    }

    private bool usesBetterRV => betterRevive.IsEnabled && BetterRV != null;

    public override void Show()
    {
        pending = Pending.None;
        base.Show();
        if (ScoreText != null && Stats.i != null)
        {
            ScoreText.text = NumberTexts.Of(Stats.i.score);
        }

        freeze = false;
        anim?.Stop();
        anim?.Play();
        if (SecondChance != null)
        {
            SecondChance.scale = Vector2.Zero;
        }

        enabled = true;
        timer = Countdown;
        ContinueButton?.SetActive(true);
        if (usesBetterRV)
        {
            timer = BetterCountdown;
            ContinueButton?.SetActive(false);
            var slide = RectTransform.Of(BetterRV!);
            var half = (int)(Canvas.windowRect.width / 2f);
            slide.anchoredPosition = new Vector2(-half + SlideMargin, slide.anchoredPosition.Y);
            Tween.KillAll(slide);
            Tween.AnchoredPositionX(slide, half + SlideMargin, BetterCountdown).SetEase(Ease.Linear);
        }

        transform.SetAsLastSibling();
        if (skipIts.NoThanksDelayed)
        {
            SetNoThanks(false);
            Schedule(Pending.NoThanks, NoThanksDelay);
        }
        else
        {
            SetNoThanks(true);
        }

        UpdateFill();
    }

    public override void Hide()
    {
        base.Hide();
        pending = Pending.None;
        enabled = false;
    }

    /// <summary>The revive button: a video, and the run goes on when it was watched to the end.</summary>
    public void TryContinue()
    {
        if (!visible || freeze)
        {
            return;
        }

        freeze = true;
        RewardedVideoHelper.ShowRewardedVideo(videoClosed, RewardedVideoHelper.Revive);
    }

    public void RewardedVideoClosed(bool finished)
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

    /// <summary>The decline button, and the end of the countdown.</summary>
    public void Abort()
    {
        Hide();
        EndRun();
    }

    /// <summary>No video to offer: the run ends without a page.</summary>
    public void CannotContinue()
    {
        pending = Pending.None;
        EndRun();
    }

    public void ActivateNoThanks() => SetNoThanks(true);

    protected override void Awake()
    {
        base.Awake();
        betterRevive = TuningItems.Get<BetterRevive>();
        skipIts = TuningItems.Get<SkipIts_2_3>();
        enabled = false;
        BetterRV?.SetActive(betterRevive.IsEnabled);
        SimpleRV?.SetActive(!usesBetterRV);
        AbortButton?.AddListener(abort);
        if (ContinueButton != null)
        {
            ContinueButton.GetComponent<Button>()?.AddListener(tryContinue);
        }
    }

    protected override void Update()
    {
        if (pending != Pending.None)
        {
            if (Time.time < pendingAt)
            {
                if (!visible)
                {
                    return;
                }
            }
            else
            {
                var what = pending;
                pending = Pending.None;
                switch (what)
                {
                    case Pending.Show:
                        Show();
                        return;
                    case Pending.CannotContinue:
                        CannotContinue();
                        return;
                    case Pending.NoThanks:
                        ActivateNoThanks();
                        break;
                }
            }
        }

        if (!visible)
        {
            enabled = false;
            return;
        }

        if (SecondChance != null && SecondChance.scale.X < 1f)
        {
            var s = SecondChance.scale.X;
            s += (1f - s) * Math.Clamp(Time.deltaTime * 10f, 0f, 1f);
            SecondChance.scale = new Vector2(s, s);
        }

        if (freeze)
        {
            return;
        }

        // Escape declines, as the button does, and not before the button may be used.
        if (UIInput.backPressed && (AbortButton == null || AbortButton.interactable))
        {
            Abort();
            return;
        }

        if (!skipIts.ReviveWithoutTimer)
        {
            timer -= Time.deltaTime;
        }

        if (timer <= ButtonShownAt && ContinueButton != null && !ContinueButton.isActiveSelf)
        {
            ContinueButton.SetActive(true);
        }

        if (timer <= 0f)
        {
            Abort();
            return;
        }

        UpdateFill();
    }

    protected override void OnGameOver(GameOverType type)
    {
        if (type != GameOverType.CanContinue)
        {
            return;
        }

        // In endless runs with the score rank on, the rank screen makes the offer.
        if (App.i != null && !App.i.ChallengeActive && Skin.IsNewRankEnabled())
        {
            return;
        }

        if (RewardedVideoHelper.IsRewardedVideoAvailable())
        {
            Schedule(Pending.Show, ShowDelay + RunEndScreens.hintHold);
        }
        else
        {
            Schedule(Pending.CannotContinue, CannotContinueDelay);
        }
    }

    protected override void OnContinue() => Hide();

    private static void EndForGood() => Neuron.GameOver(GameOverType.Fail);

    private void EndRun()
    {
        var score = Stats.i != null ? Stats.i.score : 0;
        var endless = App.i == null || !App.i.ChallengeActive;
        RunEndScreens.EndRun(score, endless, this, gameOverFail);
    }

    private void Schedule(Pending what, float seconds)
    {
        pending = what;
        pendingAt = Time.time + seconds;
        enabled = true;
    }

    private void SetNoThanks(bool active)
    {
        if (TapToContinue != null)
        {
            TapToContinue.enabled = active;
        }

        if (AbortButton != null)
        {
            AbortButton.interactable = active;
        }
    }

    private void UpdateFill()
    {
        if (fill == null)
        {
            return;
        }

        var rate = timer * FillPerSecond;
        fill.fillAmount = rate;
        fill.color = ProgressColors.SampleColor(rate);
    }
}
