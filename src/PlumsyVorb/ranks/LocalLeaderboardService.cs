using PlumsyVorb.Core;
namespace PlumsyVorb.Ranks;

/// <summary>
/// The desktop's leaderboards: a local profile that signs in at once and whose leaderboard is the
/// player's own store, so the bridge's reconciling always finds the values already in agreement.
/// </summary>
public sealed class LocalLeaderboardService : ILeaderboardService
{
    /// <summary>Opens the game's own leaderboard pop-up (set by the menus); without one, the bests go to the log.</summary>
    public static Action? showLeaderboard;

    public bool IsAuthenticated { get; private set; }

    public void Authenticate(Action<bool> onResult)
    {
        IsAuthenticated = true;
        onResult(true);
    }

    public void LoadPlayerScore(string leaderboardID, Action<bool, int> onResult) => onResult(true, Data.LoadInt(leaderboardID, 0));

    public void ReportScore(int value, string leaderboardID)
    {
        // The score already wrote itself into the store, which is this profile's leaderboard.
    }

    public void ShowLeaderboardUI()
    {
        if (showLeaderboard != null)
        {
            showLeaderboard();
            return;
        }

        foreach (var name in ScoreService.ScoreNames)
        {
            ArcadeLog.Message($"{name}: {ScoreService.GetScore(name).Value}");
        }
    }
}
