using PlumsyVorb.Engine.Logging;

namespace PlumsyVorb.Ranks;

/// <summary>Log lines of the game services, tagged so they can be picked out of the log.</summary>
public static class ArcadeLog
{
    public static void Message(string message) => Log.Info($"[ARCADE] {message}");

    public static void Warning(string message) => Log.Warning($"[ARCADE] {message}");

    public static void Error(string message) => Log.Error($"[ARCADE] {message}");
}
