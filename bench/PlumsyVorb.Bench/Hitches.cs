using System.Diagnostics;
using System.Globalization;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Engine.Storage;

/// <summary>
/// The slowest frames of a long piloted session, grouped by the change of game state they carried
/// ("Playing->GameOver", or "Playing" for a frame that stayed in one state). State changes are where the
/// game does its one-off work (saves, scene resets, pages shown), so a hitch shows up here first.
/// A frame that saved the player's store or ran a collection says so; what one save costs is measured
/// apart at the end, on the same store.
/// </summary>
internal static class Hitches
{
    public const int Frames = 200000;
    public const int WarmUpFrames = 40000;
    public const int Top = 5;

    public static void Run(int frames = Frames, int warmup = WarmUpFrames, int top = Top)
    {
        const float step = 1f / 60f;
        var renderer = new NullRenderer();
        using var game = new BenchGame("hitches", seed: 4242);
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
        var clock = new Stopwatch();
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

        var inv = CultureInfo.InvariantCulture;
        string Frame(int f)
        {
            var notes = (saves[f] > 0 ? " save" : string.Empty) + (collections[f] > 0 ? " gc" : string.Empty);
            return ms[f].ToString("F1", inv) + (notes.Length > 0 ? $" ({notes.TrimStart()})" : string.Empty);
        }

        Console.WriteLine(string.Format(inv, "frames measured: {0} (after {1} warm-up), slowest {2} per kind of state change; (save) = the frame saved the player's store, (gc) = a collection ran", frames, warmup, top));
        var worst = 0.0;
        foreach (var (kind, list) in kinds.OrderByDescending(k => k.Value.Max(f => ms[f])))
        {
            list.Sort((a, b) => ms[b].CompareTo(ms[a]));
            worst = Math.Max(worst, ms[list[0]]);
            var slowest = string.Join(", ", list.Take(top).Select(Frame));
            var unsaved = list.FindIndex(f => saves[f] == 0);
            var withoutSave = unsaved >= 0 ? ms[list[unsaved]].ToString("F1", inv) : "-";
            Console.WriteLine(string.Format(inv, "{0,-22} {1,7} frames  ms: {2}; slowest without a save {3}", kind, list.Count, slowest, withoutSave));
        }

        var gen2 = GC.CollectionCount(2);
        Console.WriteLine(string.Format(inv, "worst frame: {0:F1} ms; frames over 4 ms: {1} ({2} of them saving); gen0/gen1/gen2 collections in the whole process: {3}/{4}/{5}", worst, ms.Count(m => m > 4), Enumerable.Range(0, frames).Count(f => ms[f] > 4 && saves[f] > 0), GC.CollectionCount(0), GC.CollectionCount(1), gen2));
        ReportSaves(inv);
    }

    /// <summary>Times saves of the player's store as the game makes them: one changed value, then a flush.</summary>
    private static void ReportSaves(IFormatProvider inv)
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
        Console.WriteLine(string.Format(inv, "one save of the player's store ({0} bytes), over {1} saves: ms p50 {2:F1}, max {3:F1}", new FileInfo(Prefs.store.FilePath ?? string.Empty).Length, SAVES, times[SAVES / 2], times[^1]));
    }
}
