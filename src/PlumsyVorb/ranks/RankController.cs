using System.Collections;
using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Routines;
using PlumsyVorb.Flight;
using PlumsyVorb.Platform;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Ranks;

/// <summary>
/// The competitor rank: during an endless run a simulated competitor with a target score waits to be
/// beaten, a stronger one after each; after the run the defeated ones are counted out as experience,
/// which fills seven named ranks.
/// </summary>
public sealed class RankController : Singleton<RankController>
{
    public const string RankKey = "Rank";
    public const string ExperienceKey = "Current_Experience";
    public const string NextRankScoreKey = "NextRankScore";

    public static readonly IReadOnlyList<string> _RankNames = ["Unranked", "Newbie", "Great", "Expert", "Veteran", "Ultra", "Master"];

    private static readonly WaitForSeconds quarterSecond = new(0.25f);
    private static readonly WaitForSeconds halfSecond = new(0.5f);
    private static readonly WaitForSeconds oneSecond = new(1f);
    private readonly WaitForSeconds shrinkingWait = new(0.5f);

    private readonly List<UserIcons> _defeatedIcons = new(8);
    private int? _currentRank;
    private int? _currentExperience;
    private int? _nextRankScore;
    private bool scoreCheckPending;
    private bool targetUnsaved;
    private Routine? countOut;
    private int countedOut;

    public IRankView? _rankView;
    public ICompetitorView? _comnpetitorView;
    public bool hasRankedUp;
    public bool isChallenge;
    public int RankUpCount;
    public bool animatingRankUp;

    /// <summary>The competitor rank is switched on.</summary>
    public static bool IsEnabled =>
        TuningItems.Get<RankConfig>().IsEnabled
        && !TuningItems.Get<Improvements2_2>().RemoveOldRankFeature
        && !TuningItems.Get<SkipIts_2_3>().NewRankAtSecondGame;

    public IReadOnlyList<UserIcons> defeatedIcons => _defeatedIcons;

    public int CurrentRank
    {
        get => _currentRank ??= Data.LoadInt(RankKey, 0);
        set
        {
            _currentRank = value;
            Data.SaveInt(RankKey, value);
            Data.SaveNow();
        }
    }

    /// <summary>Experience inside the rank; at the top rank it reads as full.</summary>
    public int CurrentExperience
    {
        get => IsMaxRank ? GetExperienceRequirement() : _currentExperience ??= Data.LoadInt(ExperienceKey, 0);
        set
        {
            _currentExperience = value;
            Data.SaveInt(ExperienceKey, value);
            Data.SaveNow();
        }
    }

    /// <summary>The current competitor's target; a first read starts it just above the best score.</summary>
    public int NextRankScore
    {
        get
        {
            if (_nextRankScore == null)
            {
                if (Data.HasKey(NextRankScoreKey))
                {
                    _nextRankScore = Data.LoadInt(NextRankScoreKey, 0);
                }
                else
                {
                    NextRankScore = Counts.Add(ScoreService.Best, 1);
                }
            }

            return _nextRankScore!.Value;
        }

        set
        {
            _nextRankScore = value;
            Data.SaveInt(NextRankScoreKey, value);
            Data.SaveNow();
        }
    }

    public bool IsMaxRank => CurrentRank + 1 >= _RankNames.Count;

    public string CurrentRankName => _RankNames[Math.Clamp(CurrentRank, 0, _RankNames.Count - 1)];

    public static int GetExperienceRequirement(int rank) => (int)((rank * rank * 100f) + 50f);

    public static int ExperienceGained(int count) => count * 10;

    public int GetExperienceRequirement() => GetExperienceRequirement(CurrentRank);

    public void RankedUp()
    {
        if (_comnpetitorView != null)
        {
            _defeatedIcons.Add(_comnpetitorView.GetCurrentIcons());
            _comnpetitorView.Completed();
        }

        RankUpCount++;
        // Kept until the run ends: a save mid-flight would cost the frame, and a lost target is drawn anew next run.
        _nextRankScore = Counts.Add(NextRankScore, NextRankScore);
        targetUnsaved = true;
        hasRankedUp = true;
    }

    public void CreateNewCompetitor()
    {
        _comnpetitorView?.FillInNextRank(CurrentRank);
        ShowPointsLeft();
    }

    /// <summary>Counts the run's defeated competitors out as experience (after the run's pages).</summary>
    public void TryShowRankUp()
    {
        if (animatingRankUp || !IsEnabled)
        {
            return;
        }

        countOut = StartRoutine(CountOut());
    }

    public void ShowAll()
    {
        if (IsEnabled && _rankView != null)
        {
            _rankView.visible = true;
        }
    }

    public void HideAll()
    {
        if (_rankView != null)
        {
            _rankView.visible = false;
        }

        if (_comnpetitorView != null)
        {
            _comnpetitorView.visible = false;
        }
    }

    /// <summary>The widgets as the scene starts: the rank shown when the feature is on, no competitor.</summary>
    public void Reset()
    {
        if (_rankView != null)
        {
            _rankView.visible = IsEnabled;
            _rankView.FillInCurrentRank(CurrentRankName, CurrentExperience, GetExperienceRequirement());
        }

        if (_comnpetitorView != null)
        {
            _comnpetitorView.visible = false;
        }

        hasRankedUp = false;
    }

    // At creation, with the widgets the scene gave it: a run may start before the first frame's starts are through.
    protected override void Awake()
    {
        base.Awake();
        Reset();
    }

    /// <summary>
    /// A run started before the count-out is over: the rest is counted out at once, nothing earned is lost. A
    /// recorder calls it first thing at a new game, so the run it keeps starts from the settled experience.
    /// </summary>
    public void SettlePendingCountOut()
    {
        if (animatingRankUp)
        {
            SettleCountOut();
        }
    }

    protected override void OnNewGame(Challenge? challenge)
    {
        SettlePendingCountOut();

        isChallenge = challenge != null;
        if (isChallenge || !IsEnabled)
        {
            HideAll();
            return;
        }

        animatingRankUp = false;
        RankUpCount = 0;
        _defeatedIcons.Clear();
        _comnpetitorView?.FillInNextRank(CurrentRank);
        if (_comnpetitorView != null)
        {
            _comnpetitorView.visible = true;
        }

        if (_rankView != null)
        {
            _rankView.visible = false;
        }

        hasRankedUp = false;
        NextRankScore = Rng.Range(9, 13);
        ShowPointsLeft();
    }

    protected override void OnPassHoop(int swish)
    {
        if (isChallenge || !IsEnabled)
        {
            return;
        }

        // A frame later, as the score screens do, so every receiver of the pass has had its turn.
        scoreCheckPending = true;
    }

    protected override void Update()
    {
        if (!scoreCheckPending)
        {
            return;
        }

        scoreCheckPending = false;
        ShowPointsLeft();
        if (Score() >= NextRankScore)
        {
            RankedUp();
        }
    }

    protected override void OnGameOver(GameOverType type) => HideCompetitor();

    protected override void OnBackToMenu() => HideCompetitor();

    private static int Score() => Stats.i?.score ?? 0;

    /// <summary>The run is over (or left): its hidden competitor goes, and a target raised in flight is saved.</summary>
    private void HideCompetitor()
    {
        scoreCheckPending = false;
        if (targetUnsaved)
        {
            targetUnsaved = false;
            NextRankScore = _nextRankScore ?? NextRankScore;
        }

        if (_comnpetitorView != null)
        {
            _comnpetitorView.visible = false;
        }
    }

    private void ShowPointsLeft() => _comnpetitorView?.ScoreChanged(Math.Max(0, NextRankScore - Score()));

    private IEnumerator CountOut()
    {
        if (_rankView != null)
        {
            _rankView.visible = true;
        }

        if (_comnpetitorView != null)
        {
            _comnpetitorView.visible = false;
        }

        if (RankUpCount <= 0 || _defeatedIcons.Count == 0)
        {
            hasRankedUp = false;
            animatingRankUp = false;
            yield break;
        }

        animatingRankUp = true;
        countedOut = 0;
        var view = _rankView;
        view?.DisplayOpponent(_defeatedIcons[0]);
        yield return quarterSecond;
        view?.StartAnimatingExperience();
        var t = 1f;
        while (_defeatedIcons.Count > 0)
        {
            view?.DisplayOpponent(_defeatedIcons[0]);
            var k = countedOut + 1;
            if (RanksUpWith(k))
            {
                SetTarget(view, GetExperienceRequirement());
                yield return oneSecond;
                view?.MarkDefeated();
                yield return halfSecond;
                CreditNext();
                view?.DisplayRankUp(CurrentRank, k);
                if (TuningItems.Get<Improvements2_2>().NewHapticEngine)
                {
                    HapticFeedback.TriggerDouble();
                }

                view?.FillInCurrentRank(CurrentRankName, 0, GetExperienceRequirement());
                SetTarget(view, CurrentExperience);
                view?.ResetExperienceAnimation();
            }
            else
            {
                CreditNext();
                SetTarget(view, CurrentExperience);
                shrinkingWait.seconds = t * 0.5f;
                yield return shrinkingWait;
                view?.MarkDefeated();
                yield return shrinkingWait;
                t = Math.Max(0.5f, t - 0.2f);
            }
        }

        yield return oneSecond;
        FinishCountOut();
    }

    /// <summary>Whether the <paramref name="k"/>-th face of the count-out lifts the rank.</summary>
    private bool RanksUpWith(int k) => ExperienceGained(k) + CurrentExperience >= GetExperienceRequirement() && !IsMaxRank;

    /// <summary>Counts the first defeated face out: its experience, and the rank it may lift.</summary>
    private void CreditNext()
    {
        countedOut++;
        var gained = ExperienceGained(countedOut);
        _defeatedIcons.RemoveAt(0);
        if (RanksUpWith(countedOut))
        {
            var remainder = gained + CurrentExperience - GetExperienceRequirement();
            CurrentExperience = 0;
            CurrentRank++;
            if (remainder > 0)
            {
                CurrentExperience = Counts.Add(CurrentExperience, remainder);
            }

            return;
        }

        // At the top rank experience only piles up.
        _currentExperience = Counts.Add(_currentExperience ?? Data.LoadInt(ExperienceKey, 0), gained);
        Data.SaveInt(ExperienceKey, _currentExperience.Value);
    }

    /// <summary>The rest of a count-out that is cut short, without its show.</summary>
    private void SettleCountOut()
    {
        StopRoutine(countOut);
        countOut = null;
        while (_defeatedIcons.Count > 0)
        {
            CreditNext();
        }

        _rankView?.FillInCurrentRank(CurrentRankName, CurrentExperience, GetExperienceRequirement());
        FinishCountOut();
    }

    private void FinishCountOut()
    {
        _rankView?.StopAnimatingExperience();
        NextRankScore = Counts.Add(ScoreService.Best, 1);
        hasRankedUp = false;
        animatingRankUp = false;
        countOut = null;
    }

    private static void SetTarget(IRankView? view, int experience)
    {
        if (view != null)
        {
            view.targetExperience = experience;
        }
    }
}
