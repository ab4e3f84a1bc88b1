using System.Diagnostics;
using System.Globalization;
using PlumsyVorb.Screens;
using PlumsyVorb.Tuning;

/// <summary>
/// The tuning panel's code check with the build's lock: what one derivation costs, and the frames that pass
/// meanwhile (the check runs beside the game, so they should look like any other frame of the menu).
/// </summary>
internal static class UnlockCheck
{
    public static void Run(int tries)
    {
        var inv = CultureInfo.InvariantCulture;
        using var game = new BenchGame("unlock", seed: 3, autoplay: false);
        const float step = 1f / 60f;
        for (var f = 0; f < 600; f++)
        {
            game.host.Frame(step);
        }

        var panel = TuningDebugUI.i ?? throw new InvalidOperationException("no tuning panel");
        var clock = Stopwatch.StartNew();
        UnlockCode.Matches("0000000000000000", panel.settings);
        Console.WriteLine(string.Format(inv, "one derivation ({0} iterations), on this thread: {1:F1} ms", panel.settings.unlockIterations, clock.Elapsed.TotalMilliseconds));

        var before = Frames(game, 300, () => true);
        var during = new List<double>();
        panel.Open();
        for (var t = 0; t < tries; t++)
        {
            // Past the pad's wait, a wrong 16-digit code, then the frames until it is told.
            while (panel.padWait > 0)
            {
                game.host.Frame(step);
            }

            foreach (var digit in "1234567890123456")
            {
                panel.codeField!.Append(digit);
            }

            panel.CheckProtection(panel.codeField!);
            during.AddRange(Frames(game, int.MaxValue, () => panel.isChecking));
        }

        Print("menu frames, no check", before, inv);
        Print($"frames while {tries} checks ran", during, inv);
    }

    private static List<double> Frames(BenchGame game, int most, Func<bool> going)
    {
        var ms = new List<double>();
        var clock = new Stopwatch();
        while (ms.Count < most && going())
        {
            clock.Restart();
            game.host.Frame(1f / 60f);
            ms.Add(clock.Elapsed.TotalMilliseconds);
        }

        return ms;
    }

    private static void Print(string what, List<double> ms, CultureInfo inv)
    {
        ms.Sort();
        Console.WriteLine(ms.Count == 0
            ? $"{what}: none"
            : string.Format(inv, "{0}: {1} frames, p50 {2:F3} ms, p99 {3:F3} ms, max {4:F3} ms", what, ms.Count, ms[ms.Count / 2], ms[(int)(ms.Count * 0.99)], ms[^1]));
    }
}
