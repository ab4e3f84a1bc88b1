/*
 * Funnels sign-in requests into one call to the leaderboard service and hands out one shared score
 * object per identifier. Callers that arrive while a sign-in is pending wait in a list and get the
 * same answer. Scores requested before sign-in load their remote values when onLoggedIn fires;
 * those first requested afterwards load at once. The scores come back here to send values and to
 * reach the service and the retry schedule.
 */
using PlumsyVorb.Core;
namespace PlumsyVorb.Ranks;

/// <summary>The game services over any leaderboard service: sign-in with waiting callers, and the score map.</summary>
public sealed class ArcadeBridge : IArcadeBridge
{
    private readonly List<Action<IArcadeBridge.AsyncProcessResponse>> waitingOnLogin = new();
    private Dictionary<string, ArcadeScore>? scores;

    /// <param name="schedule">Runs an action after a number of real milliseconds, on the main loop.</param>
    public ArcadeBridge(ILeaderboardService service, Action<int, Action>? schedule = null)
    {
        this.service = service;
        this.schedule = schedule ?? RealTimeDelay.After;
    }

    public event Action? onLoggedIn;

    public ILeaderboardService service { get; }

    public bool IsLoggedIn => service.IsAuthenticated;

    internal Action<int, Action> schedule { get; }

    public void LogIn(Action<IArcadeBridge.AsyncProcessResponse> callback)
    {
        if (IsLoggedIn)
        {
            callback(IArcadeBridge.AsyncProcessResponse.Success);
            return;
        }

        waitingOnLogin.Add(callback);
        // Only the first waiter starts a sign-in; a longer list means one is already pending. The
        // callback is added beforehand, so a service that answers at once still finds it.
        if (waitingOnLogin.Count == 1)
        {
            service.Authenticate(OnAuthenticated);
        }
    }

    public void ShowNativeLeaderboardUI() => service.ShowLeaderboardUI();

    public IScore GetScore(string leaderboardID)
    {
        if (scores == null)
        {
            scores = new Dictionary<string, ArcadeScore>();
            if (IsLoggedIn)
            {
                LoadAll();
            }
            else
            {
                // Reached only when the map is created, so LoadAll is hooked at most once however
                // many scores are requested.
                onLoggedIn += LoadAll;
            }
        }

        if (!scores.TryGetValue(leaderboardID, out var score))
        {
            score = new ArcadeScore(this, leaderboardID);
            scores[leaderboardID] = score;
            if (IsLoggedIn)
            {
                score.LoadRemoteValue();
            }
        }

        return score;
    }

    /// <summary>Sends a score when signed in; signed out it waits for the next successful load.</summary>
    internal void Send(int value, string leaderboardID)
    {
        if (IsLoggedIn)
        {
            service.ReportScore(value, leaderboardID);
        }
    }

    private void OnAuthenticated(bool succeeded)
    {
        // Copied and cleared before anyone is called, so a callback that calls LogIn again after a
        // failure starts a new sign-in and does not disturb this loop.
        var waiting = waitingOnLogin.ToArray();
        waitingOnLogin.Clear();
        var response = succeeded ? IArcadeBridge.AsyncProcessResponse.Success : IArcadeBridge.AsyncProcessResponse.UnableToConnect;
        if (!succeeded)
        {
            ArcadeLog.Warning("Sign-in failed.");
        }

        foreach (var callback in waiting)
        {
            callback(response);
        }

        if (succeeded)
        {
            onLoggedIn?.Invoke();
        }
    }

    private void LoadAll()
    {
        foreach (var score in scores!.Values)
        {
            score.LoadRemoteValue();
        }
    }
}
