using System.Diagnostics;
using System.Globalization;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Engine.Storage;

/// <summary>
/// The slowest frames of a long piloted session, grouped by the change of game state they carried
/// ("Playing->GameOver", or "Playing" for a frame that stayed in one state). State changes are where the
/// game does its one-off work (saves, scene resets, pages shown), so a hitch shows up here first.
/// A frame that saved the player's store or ran a collection says so. The same session runs twice: with
/// the store on disk, as a player has it, then with the store in memory, which leaves the game's own work;
/// what one save costs whoever waits for it is timed apart at the end.
/// </summary>
internal static class Hitches
{
    public const int Frames = 200000;
    public const int WarmUpFrames = 40000;
    public const int Top = 5;

    /// <summary>At most this many frames (five seconds) wait for the first game at the window's pace.</summary>
    public const int LaunchFrames = 300;

    private static readonly CultureInfo inv = CultureInfo.InvariantCulture;

    /// <param name="store">"disk", "memory" or both; one alone measures a fresh process, whose first run pays the JIT when the warm-up is 0.</param>
    public static void Run(int frames = Frames, int warmup = WarmUpFrames, int top = Top, string store = "both")
    {
        Console.WriteLine(string.Format(inv, "frames measured: {0} (after {1} warm-up), slowest {2} per kind of state change, in ms; (save) = the frame saved the player's store, (gc) = a collection ran", frames, warmup, top));
        if (store != "memory")
        {
            Console.WriteLine("store on disk:");
            Session(frames, warmup, top, storeOnDisk: true);
        }

        if (store != "disk")
        {
            Console.WriteLine("store in memory (the game's own work):");
            Session(frames, warmup, top, storeOnDisk: false);
        }
    }

    private static void Session(int frames, int warmup, int top, bool storeOnDisk)
    {
        const float step = 1f / 60f;
        var renderer = new NullRenderer();
        int[] collectionsBefore = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
        using var game = new BenchGame("hitches", seed: 4242);
        if (!storeOnDisk)
        {
            // A fresh data folder holds nothing yet, so an empty store in memory plays the same game.
            Prefs.Use(KeyValueStore.InMemory());
        }

        // Until the first game the frames keep the window's pace, so the launch's background work (the code
        // prewarm) has the time it has when a player starts the game.
        var launch = Stopwatch.StartNew();
        var launchFrames = 0;
        var slowestLaunch = 0.0;
        var clock = new Stopwatch();
        for (; App.GetState() == App.State.Menu && launchFrames < LaunchFrames; launchFrames++)
        {
            clock.Restart();
            game.host.Frame(step, renderer);
            slowestLaunch = Math.Max(slowestLaunch, clock.Elapsed.TotalMilliseconds);
            var due = (launchFrames + 1) * step * 1000.0;
            while (launch.Elapsed.TotalMilliseconds < due)
            {
                Thread.Sleep(1);
            }
        }

        Console.WriteLine(string.Format(inv, "  launch to the first game: {0} frames, the slowest {1:F1} ms (the play scene's loading)", launchFrames, slowestLaunch));
        for (var f = 0; f < warmup; f++)
        {
            game.host.Frame(step, renderer);
        }

        // One record per frame, kept in arrays so the probe itself neither allocates nor collects while it measures.
        var ms = new double[frames];
        var before = new App.State[frames];
        var after = new App.State[frames];
        var collections = new int[frames];
        var saves = new int[frames];
        for (var f = 0; f < frames; f++)
        {
            before[f] = App.GetState();
            var gen0 = GC.CollectionCount(0);
            var flushes = Prefs.store.FlushCount;
            clock.Restart();
            game.host.Frame(step, renderer);
            ms[f] = clock.Elapsed.TotalMilliseconds;
            collections[f] = GC.CollectionCount(0) - gen0;
            saves[f] = Prefs.store.FlushCount - flushes;
            after[f] = App.GetState();
        }

        string Frame(int f)
        {
            var notes = (storeOnDisk && saves[f] > 0 ? " save" : string.Empty) + (collections[f] > 0 ? " gc" : string.Empty);
            return ms[f].ToString("F1", inv) + (notes.Length > 0 ? $" ({notes.TrimStart()})" : string.Empty);
        }

        var kinds = new Dictionary<string, List<int>>();
        for (var f = 0; f < frames; f++)
        {
            var kind = before[f] == after[f] ? before[f].ToString() : $"{before[f]}->{after[f]}";
            if (!kinds.TryGetValue(kind, out var list))
            {
                kinds[kind] = list = new List<int>();
            }

            list.Add(f);
        }

        foreach (var (kind, list) in kinds.OrderByDescending(k => k.Value.Max(f => ms[f])))
        {
            list.Sort((a, b) => ms[b].CompareTo(ms[a]));
            Console.WriteLine(string.Format(inv, "  {0,-22} {1,7} frames: {2}", kind, list.Count, string.Join(", ", list.Take(top).Select(Frame))));
        }

        var over = Enumerable.Range(0, frames).Where(f => ms[f] > 4).ToList();
        Console.WriteLine(string.Format(
            inv,
            "  worst frame {0:F1} ms; frames over 4 ms: {1}{2}; collections gen0/gen1/gen2 in the whole session: {3}/{4}/{5}",
            ms.Max(),
            over.Count,
            storeOnDisk ? string.Format(inv, " ({0} of them saving)", over.Count(f => saves[f] > 0)) : string.Empty,
            GC.CollectionCount(0) - collectionsBefore[0],
            GC.CollectionCount(1) - collectionsBefore[1],
            GC.CollectionCount(2) - collectionsBefore[2]));
        if (storeOnDisk)
        {
            ReportSaves();
        }
    }

    /// <summary>Times saves of the player's store written on the calling thread (what <c>Prefs.Flush</c> costs whoever waits on it): one changed value, then a flush.</summary>
    private static void ReportSaves()
    {
        const int SAVES = 40;
        var times = new double[SAVES];
        var clock = new Stopwatch();
        for (var i = 0; i < SAVES; i++)
        {
            Prefs.SetInt("BenchSave", i);
            clock.Restart();
            Prefs.Flush();
            times[i] = clock.Elapsed.TotalMilliseconds;
        }

        Array.Sort(times);
        Console.WriteLine(string.Format(inv, "  one save of the player's store ({0} bytes) written by the waiting thread, {1} saves: p50 {2:F1} ms, max {3:F1} ms", new FileInfo(Prefs.store.FilePath ?? string.Empty).Length, SAVES, times[SAVES / 2], times[^1]));
    }
}
