using PlumsyVorb.Platform;
using PlumsyVorb.Ranks;
namespace PlumsyVorb.Tuning;

/// <summary>
/// The progress tests behind the tuning items' gates. Every comparison is strict ("more than"), and
/// the measures are read in the order given and only as far as needed, so a switched-off feature
/// never asks the platform for the best score.
/// </summary>
public static class TuningGate
{
    /// <summary>Games started, as the kit counts them.</summary>
    public static int GameCount => AnalyticsStorageHelper.Instance.GetGameCount();

    /// <summary>Application launches, as the kit counts them.</summary>
    public static int LaunchCount => AnalyticsStorageHelper.Instance.GetAppLaunchCount();

    /// <summary>The best score held by the platform score service.</summary>
    public static int BestScore => ScoreService.Best;

    /// <summary>The gate of the items with …GC, …SC and …BS thresholds: games, then launches, then best score.</summary>
    public static bool Common(bool enabled, int gamesAbove, int launchesAbove, int scoreAbove) =>
        enabled && GameCount > gamesAbove && LaunchCount > launchesAbove && BestScore > scoreAbove;

    /// <summary>Best score, then launches.</summary>
    public static bool ScoreAndLaunches(bool enabled, int scoreAbove, int launchesAbove) =>
        enabled && BestScore > scoreAbove && LaunchCount > launchesAbove;

    /// <summary>Best score, then launches, then games.</summary>
    public static bool ScoreLaunchesAndGames(bool enabled, int scoreAbove, int launchesAbove, int gamesAbove) =>
        ScoreAndLaunches(enabled, scoreAbove, launchesAbove) && GameCount > gamesAbove;
}
