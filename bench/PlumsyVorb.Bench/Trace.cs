/*
 * Steps a benchmark game at a fixed 1/60 s for the requested number of frames and prints the
 * ball's motion beside the current hoop's aim points as culture-independent text.
 */
using System.Globalization;
using PlumsyVorb.Core;
using PlumsyVorb.Course;
using PlumsyVorb.Flight;

/// <summary>A frame-by-frame print of one piloted run: state, ball, current hoop and score, every third frame.</summary>
internal static class Trace
{
    public static void Run(int frames, int seed)
    {
        using var game = new BenchGame("trace", seed, logToStandardError: true);
        for (var f = 0; f < frames; f++)
        {
            game.host.Frame(1f / 60f);
            var b = Vorby.i!;
            // The game has already stepped by now, so skipping drops a printed line and not a
            // frame; lines come at f = 0, 3, 6, which is 0.05 s apart.
            if (b == null || f % 3 != 0)
            {
                continue;
            }

            var h = HoopSpawner.i?.currentHoop;
            Console.WriteLine(string.Format(
                CultureInfo.InvariantCulture,
                "{0} {1} ball ({2:F2},{3:F2}) v ({4:F2},{5:F2}) hoop {6} {7} ring {9} in0.5s {10} score {8}",
                f,
                App.GetState(),
                b.transform.position.X,
                b.transform.position.Y,
                b.Body?.velocity.X,
                b.Body?.velocity.Y,
                h?.GetType().Name,
                h?.GetPos(),
                Stats.i?.score,
                (h as IAimPoint)?.AimPoint,
                (h as IAimPoint)?.AimPointAfter(0.5f)));
        }
    }
}
