using System.Globalization;
using PlumsyVorb.Platform;

namespace PlumsyVorb.Tuning;

/// <summary>A design-event analytics service: an event name, optionally with a number.</summary>
public interface IDesignEventService
{
    void Record(string name);

    void Record(string name, float value);
}

/// <summary>The game's door to the design-event service; every named analytics event passes here.</summary>
public static class DesignEvents
{
    public static IDesignEventService service { get; set; } = new FileService();

    public static void Record(string name) => service.Record(name);

    public static void Record(string name, float value) => service.Record(name, value);

    internal static void ResetService() => service = new FileService();

    /// <summary>The desktop's service: the current event file, tagged with the player's cohort.</summary>
    private sealed class FileService : IDesignEventService
    {
        public void Record(string name) => AnalyticsFile.current?.Append(name, null, Analytics.GetCohort());

        public void Record(string name, float value) => AnalyticsFile.current?.Append(name, Widen(value), Analytics.GetCohort());

        // Through the float's shortest text, so 0.1f is logged as 0.1 rather than 0.10000000149011612.
        private static double Widen(float value) => double.Parse(value.ToString("R", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
    }
}
