using System.Diagnostics;
using System.Globalization;
using PlumsyVorb.Engine.Storage;

/// <summary>
/// Piloted play in a real data folder: the main-thread cost of the frames that saved the player's data
/// (game overs, revives, new games) beside that of the frames that did not; then the same play with a store
/// that never touches the disk, so what the disk costs those frames shows apart from their other work.
/// </summary>
internal static class SaveFrames
{
    public const int Frames = 60 * 60 * 10;

    public static void Run(int frames)
    {
        Run(frames, onDisk: true);
        Run(frames, onDisk: false);
    }

    private static void Run(int frames, bool onDisk)
    {
        const float step = 1f / 60f;
        var inv = CultureInfo.InvariantCulture;
        using var game = new BenchGame("saves", seed: 7);
        if (!onDisk)
        {
            var memory = KeyValueStore.InMemory();
            foreach (var key in Prefs.store.Keys)
            {
                memory.SetString(key, Prefs.store.GetString(key));
            }

            Prefs.Use(memory);
        }
        for (var f = 0; f < 600; f++)
        {
            game.host.Frame(step);
        }

        var saving = new List<double>();
        var plain = new List<double>();
        var clock = new Stopwatch();
        for (var f = 0; f < frames; f++)
        {
            var before = Prefs.store.FlushCount;
            clock.Restart();
            game.host.Frame(step);
            var ms = clock.Elapsed.TotalMilliseconds;
            (Prefs.store.FlushCount != before ? saving : plain).Add(ms);
            if (Prefs.store.FlushCount != before && Environment.GetEnvironmentVariable("SAVES_VERBOSE") != null)
            {
                Console.WriteLine(string.Format(inv, "  frame {0}: {1:F3} ms, state {2}", f, ms, PlumsyVorb.Core.App.GetState()));
            }
        }

        Console.WriteLine(string.Format(inv, "store: {0} keys, {1}", Prefs.store.Count, Prefs.store.FilePath ?? "in memory"));
        Print("frames that saved", saving, inv);
        Print("frames that did not", plain, inv);
        if (onDisk)
        {
            SaveCall(inv);
        }
    }

    /// <summary>The game thread's share of one save of the store as the game left it: blocking, and handed to the writer.</summary>
    private static void SaveCall(IFormatProvider inv)
    {
        const int repeats = 60;
        var blocking = new List<double>();
        var background = new List<double>();
        var clock = new Stopwatch();
        for (var n = 0; n < repeats; n++)
        {
            Prefs.store.SetInt("bench", n);
            clock.Restart();
            Prefs.store.Flush();
            blocking.Add(clock.Elapsed.TotalMilliseconds);

            Prefs.store.SetInt("bench", -n - 1);
            clock.Restart();
            Prefs.store.FlushInBackground();
            background.Add(clock.Elapsed.TotalMilliseconds);
            Prefs.store.WaitForWrites();
        }

        Print("one blocking save (as at exit)", blocking, inv);
        Print("one background save (the end-of-frame save)", background, inv);
    }

    private static void Print(string what, List<double> ms, IFormatProvider inv)
    {
        if (ms.Count == 0)
        {
            Console.WriteLine($"{what}: none");
            return;
        }

        ms.Sort();
        Console.WriteLine(string.Format(inv, "{0}: {1}, ms p50/p99/max {2:F3}/{3:F3}/{4:F3}", what, ms.Count, ms[ms.Count / 2], ms[(int)(ms.Count * 0.99)], ms[^1]));
    }
}
