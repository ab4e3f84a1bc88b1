using PlumsyVorb.Core;
using PlumsyVorb.Flight;

namespace PlumsyVorb.Ranks;

/// <summary>
/// The score rank: the rank follows from the best score alone (or the endless run's, when it is higher) through
/// the authored tiers of levels. Nothing of it is stored; it is worked out again when it may have moved.
/// </summary>
public sealed class NewRankController : Singleton<NewRankController>
{
    /// <summary>The score that reaches the first level.</summary>
    public const int FirstLevelScore = 10;

    public RankSO RankData = new();

    public int CurrentRank = -1;
    public int CurrentStage;
    public int ScoreToNextLevel = FirstLevelScore;
    public bool HasReachedMaxLevel;

    /// <summary>Raised after <see cref="CurrentRank"/> is worked out again.</summary>
    public event Action? OnRankChanged;

    /// <summary>The level reached by the best score or the endless run's, across all tiers; -1 below the first.</summary>
    public int CalculateRank()
    {
        // A challenge run's points never become a best, so they never raise the rank either.
        var run = Stats.i is { currentChallenge: null } stats ? stats.score : 0;
        var s = Math.Max(ScoreService.Best, run);
        HasReachedMaxLevel = false;
        if (s < FirstLevelScore)
        {
            CurrentStage = 0;
            ScoreToNextLevel = FirstLevelScore;
            return -1;
        }

        long threshold = FirstLevelScore;
        var n = 0;
        foreach (var tier in RankData._Ranks)
        {
            for (var stage = 0; stage < tier.Levels; stage++)
            {
                threshold += tier.ScorePerLevel;
                if (s < threshold)
                {
                    CurrentStage = stage;
                    ScoreToNextLevel = (int)threshold;
                    return n;
                }

                n++;
            }
        }

        // Past every threshold: the top level, so the widgets show the top tier.
        HasReachedMaxLevel = true;
        CurrentStage = LastStage();
        ScoreToNextLevel = int.MaxValue;
        return n - 1;
    }

    /// <summary>The tier of a level index: none below 0 or past the last tier.</summary>
    public RankInfo? GetRankInfo(int index)
    {
        if (index < 0)
        {
            return null;
        }

        foreach (var tier in RankData._Ranks)
        {
            if (index < tier.Levels)
            {
                return tier;
            }

            index -= tier.Levels;
        }

        return null;
    }

    public RankInfo? GetCurrentRankInfo() => GetRankInfo(CurrentRank);

    /// <summary>The rank the scores now reach, without keeping it; whether it differs from the one held.</summary>
    public void TryRankUp(out RankInfo? info, out bool rankUp)
    {
        var index = CalculateRank();
        rankUp = index != CurrentRank;
        info = GetRankInfo(index);
    }

    /// <summary>Works the rank out again and tells the listeners.</summary>
    public void Refresh()
    {
        CurrentRank = CalculateRank();
        OnRankChanged?.Invoke();
    }

    protected override void Awake()
    {
        base.Awake();
        ScoreService.onBetterScore += OnBetterScore;
    }

    protected override void Start() => Refresh();

    protected override void OnDestroy()
    {
        ScoreService.onBetterScore -= OnBetterScore;
        base.OnDestroy();
    }

    protected override void OnBackToMenu() => Refresh();

    private void OnBetterScore(string name, IScore score, bool isOnline)
    {
        // Only a value brought from the leaderboard: the game's own reports are counted at the menu.
        if (isOnline && name == ScoreService.BestScore)
        {
            Refresh();
        }
    }

    private int LastStage()
    {
        var tiers = RankData._Ranks;
        return tiers.Count == 0 ? 0 : Math.Max(0, tiers[^1].Levels - 1);
    }
}
