using System.Globalization;
using System.Text;

namespace PlumsyVorb.Engine.Logging;

/// <summary>
/// Appends timestamped lines to a log file that never grows past a bound: when the next line would push it
/// over <c>maxBytes</c> the file is renamed to <c>name.1</c> (dropping the previous one) and a new file begun.
/// Logging must never hurt the game, so every file system failure is swallowed and retried on the next line.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DefaultMaxBytes = 1024 * 1024;

    private static readonly UTF8Encoding utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly object gate = new();
    private FileStream? stream;
    private bool disposed;

    public FileLogSink(string path, long maxBytes = DefaultMaxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        Path = System.IO.Path.GetFullPath(path);
        MaxBytes = maxBytes;
    }

    public string Path { get; }

    public long MaxBytes { get; }

    /// <summary>The single older file kept after a rotation.</summary>
    public string RotatedPath => Path + ".1";

    public void Write(LogLevel level, string message)
    {
        var stamp = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        var bytes = utf8.GetBytes($"{stamp} [{StandardErrorLogSink.Label(level)}] {message}\n");
        lock (gate)
        {
            if (disposed)
            {
                return;
            }

            try
            {
                var file = stream ??= Open();
                // An empty file always takes the line, so a single huge message cannot loop rotations.
                if (file.Length > 0 && file.Length + bytes.Length > MaxBytes)
                {
                    file = Rotate();
                }

                file.Write(bytes);
                // Logs are rare; flushing each line means a crash right after it still leaves it on disk.
                file.Flush();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                CloseStream();
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            CloseStream();
        }
    }

    private FileStream Open()
    {
        var folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        return new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
    }

    private FileStream Rotate()
    {
        CloseStream();
        File.Move(Path, RotatedPath, overwrite: true);
        return stream = Open();
    }

    private void CloseStream()
    {
        try
        {
            stream?.Dispose();
        }
        catch (IOException)
        {
            // The data it could not flush is lost either way; the next line opens a fresh stream.
        }

        stream = null;
    }
}
