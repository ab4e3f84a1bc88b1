using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;

namespace PlumsyVorb.Screens;

/// <summary>The play scene's one door to the meta leaderboard: each showing starts its board afresh.</summary>
public sealed class LeaderboardController : Component, IMetaLeaderboard
{
    private static LeaderboardController? _instance;

    public Leaderboard? CurrentBoard;

    public static LeaderboardController? i => _instance is { isDestroyed: false } c ? c : null;

    public bool CanShowRV { get; set; }

    void IMetaLeaderboard.Show(int from, int to, Action onClosed) => ShowLeaderboard(from, to, onClosed);

    public void ShowLeaderboard(int start, int end, Action? onComplete)
    {
        if (CurrentBoard == null)
        {
            Log.Warning("The meta leaderboard has no board; going on without it.");
            onComplete?.Invoke();
            return;
        }

        // A board still up from an earlier showing is left without its completion: that run has ended.
        CurrentBoard.controller = this;
        CurrentBoard.Show(start, end, onComplete);
    }

    protected override void Awake()
    {
        if (i is { } other && other != this)
        {
            Log.Warning("A second meta leaderboard stands down.");
            gameObject.Destroy();
            return;
        }

        _instance = this;
        RunEndScreens.leaderboard = this;
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }
}
