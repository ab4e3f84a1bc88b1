using System.Globalization;
using PlumsyVorb;

/// <summary>Seeded headless runs of the pilot: hoops passed per finished game.</summary>
internal static class PilotRuns
{
    /// <summary>Finished games counted per seed; the run stops there, or at the frame cap.</summary>
    public const int GamesPerSeed = 3;

    public static void Report(int seeds, int frames)
    {
        const float step = 1f / 60f;
        var inv = CultureInfo.InvariantCulture;
        var totalGames = 0;
        var totalHoops = 0;
        for (var seed = 1; seed <= seeds; seed++)
        {
            var dataDir = Path.Combine(Path.GetTempPath(), $"plumsyvorb-pilot-{Environment.ProcessId}-{seed}");
            try
            {
                var options = new GameOptions { dataDir = dataDir, seed = seed, headless = true, logToStandardError = false, autoplay = true, cohort = "main" };
                using var host = GameHost.Boot(options);
                var counter = new RunCounter();
                for (var f = 0; f < frames && counter.games < GamesPerSeed; f++)
                {
                    host.Frame(step);
                    counter.Observe();
                }

                Console.WriteLine(string.Format(inv, "seed {0}: {1} games, {2:F1} hoops a game (longest {3})", seed, counter.games, counter.Average, counter.longest));
                totalGames += counter.games;
                totalHoops += counter.hoops;
            }
            finally
            {
                try
                {
                    Directory.Delete(dataDir, recursive: true);
                }
                catch (IOException)
                {
                }
            }
        }

        Console.WriteLine(string.Format(inv, "average: {0:F1} hoops a game over {1} games", totalGames > 0 ? totalHoops / (double)totalGames : 0, totalGames));
    }

    /// <summary>Counts finished games and their hoops by watching the statistics between frames.</summary>
    private sealed class RunCounter
    {
        private bool inRun;

        public int games { get; private set; }

        public int hoops { get; private set; }

        public int longest { get; private set; }

        public double Average => games > 0 ? hoops / (double)games : 0;

        public void Observe()
        {
            var state = App.GetState();
            if (state == App.State.Playing)
            {
                inRun = true;
            }
            else if (state == App.State.GameOver && inRun && Stats.i != null)
            {
                inRun = false;
                games++;
                hoops += Stats.i.hoopsPassed;
                longest = Math.Max(longest, Stats.i.hoopsPassed);
            }
        }
    }
}
