using PlumsyVorb.Core;

namespace PlumsyVorb.Ranks;

/// <summary>
/// The meta leaderboard's climb: how many places a showing climbs for the cumulative score reached, and
/// the player's stored position, which only ever improves.
/// </summary>
public sealed class LeaderboardRankLogic
{
    private readonly LeaderboardRankData _data;

    public LeaderboardRankLogic(LeaderboardRankData data)
    {
        _data = data;
        PlayerRank = PreviousRank = NewRank = GetPlayerRank();
    }

    public LeaderboardRankData data => _data;
    public int PlayerRank { get; private set; }
    public int PreviousRank { get; private set; }
    public int NewRank { get; private set; }
    public int RankStep { get; private set; }
    public int PreviousScore { get; private set; }
    public int NewScore { get; private set; }
    public bool RankUp { get; private set; }

    /// <summary>The stored position, else a new player's; a stored value out of range is brought back into it.</summary>
    public int GetPlayerRank() =>
        Math.Clamp(
            Data.LoadInt(LeaderboardConst.playerRankLeaderboardKey, _data.playerStartRank),
            LeaderboardConst.firstRank,
            LeaderboardConst.lastRank);

    /// <summary>The curve's places at <paramref name="score"/>, halves to the even neighbour.</summary>
    public int GetRankForScore(int score) => (int)MathF.Round(_data.EvaluateCurve(score), MidpointRounding.ToEven);

    /// <summary>The places a showing to <paramref name="newScore"/> climbs; never past the first position.</summary>
    public int GetRankEarned(int newScore)
    {
        var earned = GetRankForScore(newScore);
        if (_data.allowRankClamp)
        {
            earned = Math.Clamp(earned, _data.clampLow, _data.clampHigh);
        }

        return Math.Max(0, Math.Min(earned, PlayerRank - LeaderboardConst.firstRank));
    }

    public int GetNextRankFromStep(int previousScore, int newScore, int step) =>
        newScore > previousScore ? PlayerRank - step : PlayerRank + step;

    public void Initialize(int previousScore, int newScore)
    {
        RankUp = newScore > previousScore;
        PreviousScore = previousScore;
        NewScore = newScore;
        PlayerRank = PreviousRank = GetPlayerRank();
        RankStep = GetRankEarned(newScore);
        NewRank = GetNextRankFromStep(previousScore, newScore, RankStep);
    }

    /// <summary>Stores the new position; a showing that would fall leaves the stored one, as the position only improves.</summary>
    public void SaveNewRank()
    {
        var stored = GetPlayerRank();
        if (NewRank < stored)
        {
            Data.SaveInt(LeaderboardConst.playerRankLeaderboardKey, NewRank);
        }

        PlayerRank = Math.Min(NewRank, stored);
    }
}
