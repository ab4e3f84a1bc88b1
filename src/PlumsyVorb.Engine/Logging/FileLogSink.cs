using System.Globalization;
using System.Text;

namespace PlumsyVorb.Engine.Logging;

/// <summary>
/// Appends timestamped lines to a log file that never grows past a bound: when the next line would push it
/// over <c>maxBytes</c> the file is renamed to <c>name.1</c> (dropping the previous one) and a new file begun.
/// The lines are written off the main loop, whole; disposing writes what is still queued. Logging must
/// never hurt the game, so every file system failure is swallowed and retried on the next line.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 1024 * 1024;

    private static readonly UTF8Encoding utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly BackgroundLineWriter writer;

    public FileLogSink(string path, long maxBytes = DefaultMaxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        Path = System.IO.Path.GetFullPath(path);
        MaxBytes = maxBytes;
        // An empty file always takes the line, so a single huge message cannot loop rotations.
        writer = new BackgroundLineWriter(Path, RotatedPath, (length, line) => length > 0 && length + line > maxBytes);
    }

    public string Path { get; }

    public long MaxBytes { get; }

    /// <summary>The single older file kept after a rotation.</summary>
    public string RotatedPath => Path + ".1";

    public void Write(LogLevel level, string message)
    {
        var stamp = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        writer.Write(utf8.GetBytes($"{stamp} [{StandardErrorLogSink.Label(level)}] {message}\n"));
    }

    /// <summary>Waits until every line written so far is in the file.</summary>
    public void Flush() => writer.Flush();

    public void Dispose() => writer.Dispose();
}
