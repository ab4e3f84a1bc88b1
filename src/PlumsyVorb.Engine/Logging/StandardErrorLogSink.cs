namespace PlumsyVorb.Engine;

/// <summary>Writes "[level] message" lines to standard error, where a player launching from a terminal sees them.</summary>
public sealed class StandardErrorLogSink : ILogSink
{
    private readonly TextWriter? writer;

    public StandardErrorLogSink()
    {
    }

    internal StandardErrorLogSink(TextWriter writer)
    {
        this.writer = writer;
    }

    public void Write(LogLevel level, string message)
    {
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
