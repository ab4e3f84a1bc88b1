using PlumsyVorb.Engine.Storage;

namespace PlumsyVorb.Tests;

/// <summary>
/// The real file system with a script: writes may fail with a given error or wait at a gate, and every
/// call that changes something is recorded in order (from whichever thread made it).
/// </summary>
public sealed class ScriptedFiles : IFileOperations
{
    private readonly SystemFileOperations real = SystemFileOperations.Instance;
    private readonly List<string> calls = new();

    /// <summary>Thrown by every write and rename while set.</summary>
    public Exception? failure { get; set; }

    /// <summary>Thrown by every read of a file that exists, while set.</summary>
    public Exception? readFailure { get; set; }

    /// <summary>While set, each write waits for it before writing.</summary>
    public SemaphoreSlim? writeGate { get; set; }

    public string[] Calls()
    {
        lock (calls)
        {
            return calls.ToArray();
        }
    }

    public bool Exists(string path) => real.Exists(path);

    public bool DirectoryExists(string path) => real.DirectoryExists(path);

    /// <summary>The names of the files read so far, in order.</summary>
    public List<string> reads { get; } = new();

    public byte[] ReadAllBytes(string path)
    {
        lock (reads)
        {
            reads.Add(Path.GetFileName(path));
        }

        return readFailure is { } e && real.Exists(path) ? throw e : real.ReadAllBytes(path);
    }

    public long Length(string path) => real.Length(path);

    public DateTime LastWriteTimeUtc(string path) => real.LastWriteTimeUtc(path);

    /// <summary>Released each time a write reaches <see cref="writeGate"/>.</summary>
    public SemaphoreSlim arrivedAtGate { get; } = new(0);

    public void WriteDurable(string path, ReadOnlyMemory<byte> bytes)
    {
        if (writeGate != null)
        {
            arrivedAtGate.Release();
            writeGate.Wait();
        }

        Record($"write {Path.GetFileName(path)}");
        Fail();
        real.WriteDurable(path, bytes);
    }

    public void Replace(string source, string destination)
    {
        Record($"replace {Path.GetFileName(source)} {Path.GetFileName(destination)}");
        Fail();
        real.Replace(source, destination);
    }

    public void Delete(string path)
    {
        Record($"delete {Path.GetFileName(path)}");
        real.Delete(path);
    }

    public void MoveAside(string path, string destination)
    {
        Record($"move aside {Path.GetFileName(path)}");
        real.MoveAside(path, destination);
    }

    public void SyncDirectory(string directory)
    {
        Record("sync folder");
        real.SyncDirectory(directory);
    }

    private void Fail()
    {
        if (failure != null)
        {
            throw failure;
        }
    }

    private void Record(string call)
    {
        lock (calls)
        {
            calls.Add(call);
        }
    }
}
