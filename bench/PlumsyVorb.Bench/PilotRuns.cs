using System.Globalization;
using PlumsyVorb.Core;
using PlumsyVorb.Flight;

/// <summary>
/// Seeded headless runs of the pilot: hoops passed per game, from the course's start to the first crash.
/// Autoplay takes the revive offer half the time; the revived flights start deep in the course, so they are
/// counted apart, and the game's figure stays a measure of the course and the pilot, not of the coin toss.
/// </summary>
internal static class PilotRuns
{
    /// <summary>Finished games counted per seed; the run stops there, or at the frame cap.</summary>
    public const int GamesPerSeed = 3;

    public static void Report(int seeds, int frames)
    {
        const float step = 1f / 60f;
        var inv = CultureInfo.InvariantCulture;
        var total = new RunCounter();
        for (var seed = 1; seed <= seeds; seed++)
        {
            using var game = new BenchGame("pilot", seed);
            var counter = new RunCounter();
            for (var f = 0; f < frames && counter.games < GamesPerSeed; f++)
            {
                game.host.Frame(step);
                counter.Observe();
            }

            Console.WriteLine(string.Format(inv, "seed {0}: {1} games, {2:F1} hoops a game (longest {3}); {4}", seed, counter.games, counter.Average, counter.longest, counter.Revived(inv)));
            total.Add(counter);
        }

        Console.WriteLine(string.Format(inv, "average: {0:F1} hoops a game over {1} games; {2}", total.Average, total.games, total.Revived(inv)));
    }

    /// <summary>Counts games and revived flights, and their hoops, by watching the statistics between frames.</summary>
    private sealed class RunCounter
    {
        private bool inFlight;
        private bool revivedFlight;
        private bool sinceMenu = true;
        private int hoopsAtStart;

        public int games { get; private set; }

        public int hoops { get; private set; }

        public int longest { get; private set; }

        public int revived { get; private set; }

        public int revivedHoops { get; private set; }

        public double Average => games > 0 ? hoops / (double)games : 0;

        public string Revived(IFormatProvider inv) =>
            string.Format(inv, "{0} revived, {1:F1} hoops after", revived, revived > 0 ? revivedHoops / (double)revived : 0);

        public void Observe()
        {
            var state = App.GetState();
            if (state == App.State.Menu)
            {
                sinceMenu = true;
            }
            else if (state == App.State.Playing && !inFlight && Stats.i != null)
            {
                // A flight that starts without the menu in between is a revive; its hoops go on from the first flight's.
                inFlight = true;
                revivedFlight = !sinceMenu;
                sinceMenu = false;
                hoopsAtStart = Stats.i!.hoopsPassed;
            }
            else if (state == App.State.GameOver && inFlight && Stats.i != null)
            {
                inFlight = false;
                var passed = Stats.i!.hoopsPassed - hoopsAtStart;
                if (revivedFlight)
                {
                    revived++;
                    revivedHoops += passed;
                    return;
                }

                games++;
                hoops += passed;
                longest = Math.Max(longest, passed);
            }
        }

        public void Add(RunCounter other)
        {
            games += other.games;
            hoops += other.hoops;
            longest = Math.Max(longest, other.longest);
            revived += other.revived;
            revivedHoops += other.revivedHoops;
        }
    }
}
