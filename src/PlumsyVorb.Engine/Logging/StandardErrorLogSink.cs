namespace PlumsyVorb.Engine.Logging;

/// <summary>Writes "[level] message" lines to standard error, where a player launching from a terminal sees them.</summary>
public sealed class StandardErrorLogSink : ILogSink
{
    private readonly TextWriter? writer;
    private readonly LogLevel minimum;

    /// <summary>A terminal shows warnings and errors; the log file keeps the rest.</summary>
    public StandardErrorLogSink(LogLevel minimum = LogLevel.Warning)
    {
        this.minimum = minimum;
    }

    internal StandardErrorLogSink(TextWriter writer, LogLevel minimum = LogLevel.Debug)
    {
        this.writer = writer;
        this.minimum = minimum;
    }

    public void Write(LogLevel level, string message)
    {
        if (level < minimum)
        {
            return;
        }

        // Console.Error is looked up on every line so a later Console.SetError is honoured.
        (writer ?? Console.Error).WriteLine($"[{Label(level)}] {message}");
    }

    internal static string Label(LogLevel level) => level switch
    {
        LogLevel.Debug => "debug",
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        _ => level.ToString().ToLowerInvariant(),
    };
}
