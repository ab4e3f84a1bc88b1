using System.Globalization;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Engine.Storage;

namespace PlumsyVorb.Replays;

/// <summary>
/// The replays folder in the player's data folder: every run as "run-NNNNNN", the last <see cref="keptRuns"/>
/// of them kept (<see cref="KeptRuns"/> unless a soak asks for more); each new best endless score also as "best-endless-NNNNNN" (the last <see cref="KeptBests"/>);
/// and the fastest completed run of each challenge level and variant as "best-challenge-LLL[m]", which its
/// ghost flies. Files are written in the background, one at a time, and only under this folder.
/// </summary>
public static class ReplayShelf
{
    public const string FolderName = "replays";
    public const int KeptRuns = 50;
    public const int KeptBests = 20;

    /// <summary>The most a soak may ask to keep: beyond, a folder listing alone would cost the writer.</summary>
    public const int MaxKeptRuns = 100000;

    private static readonly object gate = new();
    private static readonly Queue<(Replay replay, bool newBest, RunBuffers? run)> waiting = new();
    private static bool writing;

    /// <summary>How many of the last runs are kept.</summary>
    public static int keptRuns { get; set; } = KeptRuns;

    /// <summary>The store's file calls: a replay is written durably and its folder synced after the rename, as a save is.</summary>
    public static IFileOperations files { get; set; } = SystemFileOperations.Instance;

    /// <summary>Where replays go; null keeps none (tests, a replay being played).</summary>
    public static string? folder { get; set; }

    public static string ChallengeBestName(int level, bool mirrored) =>
        string.Create(CultureInfo.InvariantCulture, $"best-challenge-{level:D3}{(mirrored ? "m" : string.Empty)}{ReplayFile.Extension}");

    /// <summary>The kept best run of a challenge level and variant, or null when there is none or it does not fit this game.</summary>
    public static Replay? ChallengeBest(int level, bool mirrored)
    {
        // The recorder and the ghost both ask at the new game: one read of the file serves the frame.
        if (lastBest is { } cached && cached.frame == Time.frameCount && cached.level == level && cached.mirrored == mirrored && cached.folder == folder)
        {
            return cached.replay;
        }

        var replay = ReadChallengeBest(level, mirrored);
        lastBest = (Time.frameCount, level, mirrored, folder, replay);
        return replay;
    }

    private static (int frame, int level, bool mirrored, string? folder, Replay? replay)? lastBest;

    private static Replay? ReadChallengeBest(int level, bool mirrored)
    {
        if (folder == null)
        {
            return null;
        }

        var path = Path.Combine(folder, ChallengeBestName(level, mirrored));
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            var r = ReplayFile.Read(path);
            return ReplayCompatibility.Problem(r, path) == null ? r : null;
        }
        catch (ReplayFileException e)
        {
            Log.Warning($"{e.Message}; the level flies without its ghost.");
            return null;
        }
    }

    /// <summary>
    /// Hands a finished run to the writer; <paramref name="newBest"/> keeps it among the bests too. A run recorded
    /// into <paramref name="run"/> is written from those buffers, which are released once its file is made.
    /// </summary>
    public static void Keep(Replay replay, bool newBest, RunBuffers? run = null)
    {
        var to = folder;
        if (to == null)
        {
            run?.Release();
            return;
        }

        lock (gate)
        {
            waiting.Enqueue((replay, newBest, run));
            if (writing)
            {
                return;
            }

            writing = true;
        }

        ThreadPool.UnsafeQueueUserWorkItem(static to => Drain(to), to, preferLocal: false);
    }

    /// <summary>Waits until every run handed in so far is on disk: the exit's.</summary>
    public static void WaitForWrites()
    {
        lock (gate)
        {
            while (writing)
            {
                Monitor.Wait(gate);
            }
        }
    }

    internal static void Reset()
    {
        WaitForWrites();
        folder = null;
        keptRuns = KeptRuns;
        files = SystemFileOperations.Instance;
        lastBest = null;
    }

    private static void Drain(string to)
    {
        while (true)
        {
            (Replay replay, bool newBest, RunBuffers? run) next;
            lock (gate)
            {
                if (waiting.Count == 0)
                {
                    writing = false;
                    Monitor.PulseAll(gate);
                    return;
                }

                next = waiting.Dequeue();
            }

            var replay = next.replay;
            try
            {
                byte[] bytes;
                try
                {
                    // Reading every data file is no work for the frame a run starts in: the recorder leaves it to us.
                    if (replay.contentDigest.Length == 0)
                    {
                        replay.contentDigest = ReplayCompatibility.contentDigest;
                    }

                    bytes = next.run == null ? ReplayFile.Write(replay) : ReplayFile.Write(replay, next.run);
                }
                finally
                {
                    // Made into the file's bytes, the run's buffers are free for a later run before the disk is touched.
                    next.run?.Release();
                }

                Store(to, replay, next.newBest, bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The replay of the {replay.label} could not be kept in {to}: {e.Message}");
            }
        }
    }

    private static void Store(string to, Replay replay, bool newBest, byte[] bytes)
    {
        Directory.CreateDirectory(to);
        var runs = Numbered(to, "run-");
        var number = runs.Count > 0 ? runs[^1].number + 1 : 1;
        WriteFile(Path.Combine(to, string.Create(CultureInfo.InvariantCulture, $"run-{number:D6}{ReplayFile.Extension}")), bytes);
        if (newBest && replay.challenge == 0)
        {
            var bests = Numbered(to, "best-endless-");
            var n = bests.Count > 0 ? bests[^1].number + 1 : 1;
            WriteFile(Path.Combine(to, string.Create(CultureInfo.InvariantCulture, $"best-endless-{n:D6}{ReplayFile.Extension}")), bytes);
            Prune(Numbered(to, "best-endless-"), KeptBests);
        }
        else if (newBest)
        {
            WriteFile(Path.Combine(to, ChallengeBestName(replay.challenge, replay.mirrored)), bytes);
        }

        Prune(Numbered(to, "run-"), keptRuns);
    }

    private static void Prune(List<(int number, string path)> files, int keep)
    {
        for (var i = 0; i < files.Count - keep; i++)
        {
            File.Delete(files[i].path);
        }
    }

    /// <summary>The files named PREFIX then a number, oldest first.</summary>
    private static List<(int number, string path)> Numbered(string to, string prefix)
    {
        var found = new List<(int number, string path)>();
        foreach (var path in Directory.EnumerateFiles(to, prefix + "*" + ReplayFile.Extension))
        {
            var name = Path.GetFileNameWithoutExtension(path);
            if (int.TryParse(name.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var n))
            {
                found.Add((n, path));
            }
        }

        found.Sort(static (a, b) => a.number.CompareTo(b.number));
        return found;
    }

    /// <summary>Written aside, on the disk, and renamed over, the rename synced: a replay on disk is always whole and stays.</summary>
    private static void WriteFile(string path, byte[] bytes)
    {
        var temp = path + ".tmp";
        files.WriteDurable(temp, bytes);
        files.Replace(temp, path);
        files.SyncDirectory(Path.GetDirectoryName(path)!);
    }
}
