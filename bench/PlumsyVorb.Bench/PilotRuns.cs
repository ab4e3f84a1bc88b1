using System.Globalization;
using PlumsyVorb.Core;
using PlumsyVorb.Course;
using PlumsyVorb.Economy;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Flight;
using PlumsyVorb.Platform;
using PlumsyVorb.Ranks;

/// <summary>
/// Seeded headless runs of the pilot: hoops passed per game, from the course's start to the first crash.
/// Autoplay takes the revive offer half the time; the revived flights start deep in the course, so they are
/// counted apart, and the game's figure stays a measure of the course and the pilot, not of the coin toss.
/// </summary>
internal static class PilotRuns
{
    /// <summary>Finished games counted per seed; the run stops there, or at the frame cap.</summary>
    public const int GamesPerSeed = 3;

    /// <summary>With <paramref name="letters"/>, the player is past the word hunt's gate from the first game, and the letters placed and caught are counted too.</summary>
    public static void Report(int seeds, int frames, bool letters = false)
    {
        const float step = 1f / 60f;
        var inv = CultureInfo.InvariantCulture;
        var total = new RunCounter();
        var placed = 0;
        var caught = 0;
        for (var seed = 1; seed <= seeds; seed++)
        {
            using var game = new BenchGame("pilot", seed);
            var counter = new RunCounter();
            var hunt = letters ? new LetterCounter() : null;
            for (var f = 0; f < frames && counter.games < GamesPerSeed; f++)
            {
                game.host.Frame(step);
                counter.Observe();
                hunt?.Observe();
            }

            Console.WriteLine(string.Format(inv, "seed {0}: {1} games, {2:F1} hoops a game (longest {3}); {4}{5}", seed, counter.games, counter.Average, counter.longest, counter.Revived(inv), hunt?.ToString() ?? string.Empty));
            total.Add(counter);
            placed += hunt?.placed ?? 0;
            caught += hunt?.caught ?? 0;
        }

        Console.WriteLine(string.Format(inv, "average: {0:F1} hoops a game over {1} games; {2}{3}", total.Average, total.games, total.Revived(inv), letters ? $"; letters caught {caught} of {placed}" : string.Empty));
    }

    /// <summary>The word hunt opened before the first game; then each letter placed, and each one the ball caught.</summary>
    private sealed class LetterCounter
    {
        private GameObject? last;
        private LetterCollectionController? hunt;

        public LetterCounter()
        {
            Data.SaveInt(AnalyticsStorageHelper.GameCountKey, 10);
            Data.SaveInt(AnalyticsStorageHelper.AppLaunchCountKey, 5);
            ScoreService.GetScore(ScoreService.BestScore).Update(100);
        }

        public int placed { get; private set; }

        public int caught { get; private set; }

        public void Observe()
        {
            // The hunt comes with the play scene, after the launch scene.
            if (hunt == null && LetterCollectionController.Instance is { } controller)
            {
                hunt = controller;
                controller.onLetterCollected += () => caught++;
            }

            if (HoopSpawner.i?.placedLetter is { } letter && letter != last)
            {
                last = letter;
                placed++;
            }
        }

        public override string ToString() => $"; letters caught {caught} of {placed}";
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
