namespace PlumsyVorb.Ranks;

/// <summary>The platform's game services as the game uses them: sign-in, the best scores, the leaderboard screen.</summary>
public interface IArcadeBridge
{
    enum AsyncProcessResponse
    {
        Success = 0,
        UnableToConnect = 1,
    }

    bool IsLoggedIn { get; }

    /// <summary>Raised after a successful sign-in, once the waiting callers have been told.</summary>
    event Action? onLoggedIn;

    /// <summary>Signs in; the callback gets Success at once when already signed in.</summary>
    void LogIn(Action<AsyncProcessResponse> callback);

    void ShowNativeLeaderboardUI();

    IScore GetScore(string leaderboardID);
}
