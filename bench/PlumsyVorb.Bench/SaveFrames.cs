using System.Diagnostics;
using System.Globalization;
using PlumsyVorb.Engine.Storage;

/// <summary>
/// Piloted play in a real data folder: the main-thread cost of the frames that saved the player's data
/// (game overs, revives, new games) beside that of the frames that did not.
/// </summary>
internal static class SaveFrames
{
    public const int Frames = 60 * 60 * 10;

    public static void Run(int frames)
    {
        const float step = 1f / 60f;
        var inv = CultureInfo.InvariantCulture;
        using var game = new BenchGame("saves", seed: 7);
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
        }

        Console.WriteLine(string.Format(inv, "store: {0} keys, {1}", Prefs.store.Count, Prefs.store.FilePath));
        Print("frames that saved", saving, inv);
        Print("frames that did not", plain, inv);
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
