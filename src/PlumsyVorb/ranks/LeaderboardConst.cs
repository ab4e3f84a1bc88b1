namespace PlumsyVorb.Ranks;

/// <summary>The fixed values of the meta leaderboard: its position range and its stored keys.</summary>
public static class LeaderboardConst
{
    public const int firstRank = 1;
    public const int lastRank = 10000;
    public const string playerRankLeaderboardKey = "LeaderboardPlayerRank";
    public const string playerNameLeaderboardKey = "LeaderboardPlayerName";
    public const string defaultPlayerName = "Player";
}
