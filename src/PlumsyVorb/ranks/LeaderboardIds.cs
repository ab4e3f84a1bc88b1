namespace PlumsyVorb.Ranks;

/// <summary>
/// The build's leaderboard identifiers, one per best score. Each score's value is stored under its
/// identifier, so these must never change between releases.
/// </summary>
public static class LeaderboardIds
{
    public const string BestScore = "plumsyvorb.leaderboard.best_score";
    public const string HighestHoopStreak = "plumsyvorb.leaderboard.highest_hoop_streak";
    public const string HighestSwishStreak = "plumsyvorb.leaderboard.highest_swish_streak";
}
