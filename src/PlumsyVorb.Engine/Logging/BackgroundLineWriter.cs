namespace PlumsyVorb.Engine.Logging;

/// <summary>
/// Appends lines to one file off the main loop, so no frame waits on the disk. Lines go out in the order
/// they were queued, each in a single write of the whole line (a line cut short by a failing write is cut
/// off again), so a killed process leaves only whole lines behind. Before a line goes in,
/// <c>rotatesBefore(file length, line length)</c> may move the file aside to the one older file.
/// <see cref="Dispose"/> writes everything queued before it returns; a file system failure drops the line
/// it hit, is reported once, and the next line tries again.
/// </summary>
public sealed class BackgroundLineWriter : IThreadPoolWorkItem, IDisposable
{
    private readonly object gate = new();
    private readonly Func<long, int, bool> rotatesBefore;
    private readonly bool flushToDisk;
    private readonly Action<Exception>? failed;
    private List<byte[]> queued = new();
    private List<byte[]> writing = new();
    private bool draining;
    private bool disposed;
    private bool reported;

    /// <param name="flushToDisk">Ask the disk to keep each batch before the next, for lines that must survive a power cut.</param>
    /// <param name="failed">Told of the first failure, on the writer's thread.</param>
    public BackgroundLineWriter(string path, string rotatedPath, Func<long, int, bool> rotatesBefore, bool flushToDisk = false, Action<Exception>? failed = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        this.path = path;
        this.rotatedPath = rotatedPath;
        this.rotatesBefore = rotatesBefore;
        this.flushToDisk = flushToDisk;
        this.failed = failed;
    }

    public string path { get; }

    public string rotatedPath { get; }

    /// <summary>Syncs the folder once the file is made or moved aside, so the new name survives a power cut; null leaves it to the system.</summary>
    public Action<string>? syncFolder { get; set; }

    /// <summary>Opens the file for appending; tests put a failing disk here.</summary>
    internal Func<string, Stream> open { get; set; } = OpenFile;

    /// <summary>Queues one line, which must end with its newline; ignored once disposed.</summary>
    public void Write(ReadOnlySpan<byte> line)
    {
        var copy = line.ToArray();
        lock (gate)
        {
            if (disposed)
            {
                return;
            }

            queued.Add(copy);
            if (draining)
            {
                return;
            }

            draining = true;
        }

        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>Waits until every line queued so far is written.</summary>
    public void Flush()
    {
        lock (gate)
        {
            while (draining)
            {
                Monitor.Wait(gate);
            }
        }
    }

    /// <summary>Refuses further lines and waits until the queued ones are written.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
        }

        Flush();
    }

    void IThreadPoolWorkItem.Execute()
    {
        while (true)
        {
            lock (gate)
            {
                if (queued.Count == 0)
                {
                    draining = false;
                    Monitor.PulseAll(gate);
                    return;
                }

                (queued, writing) = (writing, queued);
            }

            WriteBatch(writing);
            writing.Clear();
        }
    }

    private void WriteBatch(List<byte[]> lines)
    {
        Stream? file = null;
        try
        {
            foreach (var line in lines)
            {
                try
                {
                    file ??= Open();
                    if (rotatesBefore(file.Length, line.Length))
                    {
                        file.Dispose();
                        file = null;
                        File.Move(path, rotatedPath, overwrite: true);
                        file = Open();
                    }

                    Append(file, line);
                }
                catch (Exception e)
                {
                    // Whatever the file system throws, the line is lost and the game goes on.
                    Close(ref file);
                    Report(e);
                }
            }

            if (file is FileStream written && flushToDisk)
            {
                written.Flush(flushToDisk: true);
            }
        }
        catch (Exception e)
        {
            Report(e);
        }
        finally
        {
            Close(ref file);
        }
    }

    private static FileStream OpenFile(string path)
    {
        // Unbuffered: each line reaches the file in the one write below, never split across two.
        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
    }

    private Stream Open()
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        // A rotation moved the file away just before, so a new file follows it here too.
        var made = syncFolder != null && !File.Exists(path);
        var file = open(path);
        if (made)
        {
            syncFolder!(string.IsNullOrEmpty(folder) ? "." : folder);
        }

        return file;
    }

    private static void Append(Stream file, byte[] line)
    {
        var start = file.Length;
        try
        {
            file.Write(line);
        }
        catch (IOException)
        {
            // A full disk may take part of the line; the part must not be left for the next line to run on from.
            try
            {
                file.SetLength(start);
            }
            catch (IOException)
            {
            }

            throw;
        }
    }

    private static void Close(ref Stream? file)
    {
        try
        {
            file?.Dispose();
        }
        catch (IOException)
        {
        }

        file = null;
    }

    private void Report(Exception e)
    {
        if (reported)
        {
            return;
        }

        reported = true;
        try
        {
            failed?.Invoke(e);
        }
        catch (Exception)
        {
            // A report that fails in its turn must not end the writer's thread, and the process with it.
        }
    }
}
