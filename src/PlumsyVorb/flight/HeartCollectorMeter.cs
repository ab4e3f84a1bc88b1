using PlumsyVorb.Engine.Logging;

namespace PlumsyVorb.Flight;

/// <summary>The meter of heart pieces collected in a run. Its display comes with the game screen.</summary>
public static class HeartCollectorMeter
{
    public static int shownPieces { get; private set; }

    public static void UpdateCounter(int pieces) => shownPieces = pieces;

    public static void HeartCompleted() => Log.Debug("Heart completed: the companion joins.");

    public static void ResetVisuals(bool endless) => shownPieces = 0;
}
