namespace PlumsyVorb.Ranks;

/// <summary>
/// An online leaderboard service under the bridge. The bridge keeps the scores' rules (raise only,
/// converge on the higher value, retry failed loads); a service only answers these calls.
/// </summary>
public interface ILeaderboardService
{
    bool IsAuthenticated { get; }

    void Authenticate(Action<bool> onResult);

    /// <summary>Loads the player's all-time score of one leaderboard; the result is (succeeded, score).</summary>
    void LoadPlayerScore(string leaderboardID, Action<bool, int> onResult);

    /// <summary>Sends a score; the answer is not waited for.</summary>
    void ReportScore(int value, string leaderboardID);

    void ShowLeaderboardUI();
}
