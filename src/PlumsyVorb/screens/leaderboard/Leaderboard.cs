using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Sound;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Platform;
using PlumsyVorb.Ranks;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Screens;

/// <summary>
/// One showing of the meta leaderboard: the climb, a full-screen layer that skips on (active after a short
/// delay), the video that climbs again with the run counted twice, and the sound, haptic pulses and
/// analytics around them. Its waits run on the real clock.
/// </summary>
public sealed class Leaderboard : Component
{
    /// <summary>The shown and hidden events, each with the player's position as its value.</summary>
    public const string ShownEvent = "Leaderboard:Shown";
    public const string HiddenEvent = "Leaderboard:Hidden";

    private static Leaderboard? first;

    public LeaderboardConfigData _config = new();
    public GameObject? _canvas;
    public GameObject? _interactionCanvas;
    public LeaderboardLayout? _layout;
    public AudioSource? _audio;
    public GameObject? _RVButton;
    public LeaderboardController? controller;

    public int ScoreAdded;
    public int EndScore;
    public int _rankVibrationThreshold;

    private readonly Action<int> rankStep;
    private readonly Action<int> rankUpdated;
    private readonly Action<bool> videoClosed;
    private Action? _leaderboardEnded;
    private LeaderboardRankLogic? logic;
    private int previousScore;
    private int startAfterFrames = -1;
    private double skipLayerAt = double.PositiveInfinity;
    private int lastPulseRank;
    private bool climbing;
    private bool waitingForVideo;

    public Leaderboard()
    {
        rankStep = OnRankStep;
        rankUpdated = OnRankUpdated;
        videoClosed = OnVideoClosed;
    }

    /// <summary>The first leaderboard ever created.</summary>
    public static Leaderboard? First => first is { isDestroyed: false } b ? b : null;

    public bool IsVisible => _canvas is { isActiveSelf: true };

    public bool IsInteractionCanvasVisible => _interactionCanvas is { isActiveSelf: true };

    public bool isClimbing => climbing;

    public LeaderboardRankLogic? rankLogic => logic;

    public void Show(int previousScore, int newScore, Action? onComplete)
    {
        this.previousScore = previousScore;
        ScoreAdded = newScore - previousScore;
        EndScore = newScore;
        _leaderboardEnded = onComplete;
        logic = new LeaderboardRankLogic(_layout?.ui.rankData ?? LeaderboardRankData.Load());
        _RVButton?.SetActive(false);
        _interactionCanvas?.SetActive(false);
        _canvas?.SetActive(true);
        skipLayerAt = double.PositiveInfinity;
        waitingForVideo = false;

        // The first frame lays the screen out before the climb starts.
        startAfterFrames = 1;
        climbing = false;
        enabled = true;
    }

    public void Show(int previousScore, int newScore, string playerName, IGlyph playerFlag, Action? onComplete)
    {
        SetPlayerInfo(playerName, playerFlag);
        Show(previousScore, newScore, onComplete);
    }

    public void SetPlayerInfo(string name, IGlyph? flag)
    {
        if (_layout != null)
        {
            _layout.ui.playerName = string.IsNullOrWhiteSpace(name) ? LeaderboardConst.defaultPlayerName : name;
            _layout.ui.playerFlag = flag;
        }
    }

    public void Restart(int previousScore, int newScore) => Show(previousScore, newScore, _leaderboardEnded);

    public int GetRankEarned(int newScore) => logic?.GetRankEarned(newScore) ?? 0;

    public int GetNextRankFromStep(int previous, int next, int step) => logic?.GetNextRankFromStep(previous, next, step) ?? 0;

    public int GetNextRank => logic?.NewRank ?? 0;

    /// <summary>Brings the climb to its end at once, as a review of the arrived board wants.</summary>
    public void SkipClimb() => _layout?.Finish();

    /// <summary>A tap on the skip layer: closes once it is active, else makes it active at once.</summary>
    public void Next()
    {
        if (!_config.allowAnimationSkip || !IsVisible || waitingForVideo)
        {
            return;
        }

        if (IsInteractionCanvasVisible)
        {
            Stop();
        }
        else
        {
            ShowSkipLayer();
        }
    }

    /// <summary>The video button: watched, the climb runs again with the run's points counted a second time.</summary>
    public void WatchRV()
    {
        if (!IsVisible || waitingForVideo)
        {
            return;
        }

        waitingForVideo = true;
        RewardedVideoHelper.ShowRewardedVideo(videoClosed, RewardedVideoHelper.Leaderboard);
    }

    /// <summary>Hides the screen and runs the completion it was shown with, once.</summary>
    public void Stop()
    {
        if (!IsVisible)
        {
            return;
        }

        climbing = false;
        startAfterFrames = -1;
        skipLayerAt = double.PositiveInfinity;

        // A climb cut short still stores the position it was going to.
        _layout?.Finish();
        _layout?.Hide();
        _audio?.Stop();
        _interactionCanvas?.SetActive(false);
        _canvas?.SetActive(false);
        enabled = false;
        DesignEvents.Record(HiddenEvent, logic?.PlayerRank ?? 0);
        var done = _leaderboardEnded;
        _leaderboardEnded = null;
        done?.Invoke();
    }

    protected override void Awake()
    {
        first ??= this;
        if (_layout != null)
        {
            _layout.onRankStep.Add(rankStep);
            _layout.onRankUpdated.Add(rankUpdated);
        }

        _canvas?.SetActive(false);
        _interactionCanvas?.SetActive(false);
        enabled = false;
    }

    protected override void OnDestroy()
    {
        if (first == this)
        {
            first = null;
        }
    }

    protected override void Update()
    {
        if (startAfterFrames > 0)
        {
            startAfterFrames--;
            return;
        }

        if (startAfterFrames == 0)
        {
            startAfterFrames = -1;
            StartClimb();
        }

        if (Time.unscaledTime >= skipLayerAt)
        {
            ShowSkipLayer();
        }

        if (climbing && _layout != null && _layout.Tick(Time.unscaledDeltaTime))
        {
            climbing = false;
            if (!_config.allowAnimationSkip)
            {
                Stop();
            }
        }
    }

    private void StartClimb()
    {
        if (_config.allowAnimationSkip)
        {
            skipLayerAt = _config.delaySkipBtn > 0f ? Time.unscaledTime + _config.delaySkipBtn : double.NegativeInfinity;
        }

        var logic = this.logic!;
        var stored = logic.GetPlayerRank();
        if (stored > LeaderboardConst.firstRank && stored < LeaderboardConst.lastRank)
        {
            PlaySound(_config.rollSFX);
            HapticFeedback.TriggerLight();
        }

        if (_layout != null)
        {
            _layout.Initialize(logic, previousScore, EndScore);
        }
        else
        {
            logic.Initialize(previousScore, EndScore);
        }

        // At the top a second climb has nowhere to go, so its video would be watched for nothing.
        _RVButton?.SetActive(controller?.CanShowRV == true && logic.NewRank > LeaderboardConst.firstRank);
        _rankVibrationThreshold = (int)MathF.Round(_config.vibrationThreshold * logic.RankStep, MidpointRounding.ToEven);
        lastPulseRank = logic.PreviousRank;
        DesignEvents.Record(ShownEvent, logic.PreviousRank);
        climbing = true;
        if (_layout == null)
        {
            logic.SaveNewRank();
            climbing = false;
        }
    }

    private void ShowSkipLayer()
    {
        skipLayerAt = double.PositiveInfinity;
        _interactionCanvas?.SetActive(true);
    }

    // Light pulses, one per tenth of the climb, so a long climb ticks like a counter without buzzing.
    private void OnRankStep(int rank)
    {
        if (Math.Abs(lastPulseRank - rank) >= Math.Max(1, _rankVibrationThreshold))
        {
            lastPulseRank = rank;
            HapticFeedback.TriggerLight();
        }
    }

    private void OnRankUpdated(int rank)
    {
        _audio?.Stop();
        PlaySound(_config.endSFXOneShot);
        HapticFeedback.TriggerMedium();
    }

    private void OnVideoClosed(bool watched)
    {
        waitingForVideo = false;
        if (!IsVisible)
        {
            return;
        }

        if (!watched)
        {
            Next();
            return;
        }

        if (controller != null)
        {
            controller.CanShowRV = false;
        }

        var twice = Counts.Add(EndScore, ScoreAdded);
        if (RunEndScreens.shownCumulative is { } cumulative)
        {
            cumulative.CumulitaveScore = twice;
        }
        else
        {
            Data.SaveInt(ContinuePage.CumulativeScoreKey, twice);
        }

        _layout?.Finish();
        Show(EndScore, twice, _leaderboardEnded);
    }

    private void PlaySound(string name)
    {
        if (_audio == null || string.IsNullOrEmpty(name))
        {
            return;
        }

        _audio.Stop();
        _audio.clip = AudioClip.Named(name);
        _audio.Play();
    }
}
