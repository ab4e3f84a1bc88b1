using System.Globalization;
using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Controls;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Flight;
using PlumsyVorb.Robot;

/// <summary>
/// The pilot plays every challenge level, normal and mirrored, without a revive: one line per level and
/// variant. Each attempt seeds the random source from the seed, the level and the variant, so one level
/// replays the same whether it is played alone or after the others.
/// </summary>
internal static class ChallengeRuns
{
    public const int DefaultSeed = 1;

    /// <summary>Game seconds an attempt may last; no level is this long.</summary>
    public const float MaxSeconds = 180f;

    /// <summary>Plays the levels (only <paramref name="only"/> when given); returns how many attempts were not beaten.</summary>
    public static int Run(int seed, int? only)
    {
        const float step = 1f / 60f;
        var inv = CultureInfo.InvariantCulture;
        using var game = new BenchGame("challenges", seed, autoplay: false, noVideos: true);
        var pilot = new Pilot();
        Input.AddSource(pilot);
        var probe = new GameObject("Challenge probe").AddComponent<Ending>();
        StepUntil(game, () => App.GetState() == App.State.Menu, 60 * 10);

        // The menu settles in (its pages fade in) before the first level is started from it.
        StepUntil(game, () => false, 60);

        var failed = 0;
        var attempts = 0;
        foreach (var challenge in ChallengeBank.IterAllChallenges())
        {
            if (only != null && challenge.index != only)
            {
                continue;
            }

            foreach (var mirrored in new[] { false, true })
            {
                attempts++;
                Rng.Seed((seed * 1000) + (challenge.index * 2) + (mirrored ? 1 : 0));
                challenge.ShouldBeMirrored = mirrored;
                probe.ending = null;
                Neuron.NewGame(challenge);
                StepUntil(game, () => App.GetState() != App.State.WaitForStart, 60);
                var start = Time.time;
                StepUntil(game, () => probe.ending != null || App.GetState() == App.State.Menu, (int)(MaxSeconds / step));
                var seconds = Time.time - start;
                var finish = FinishLine.i!;
                var beaten = probe.ending == GameOverType.Success;
                if (!beaten)
                {
                    failed++;
                }

                var ask = challenge.swishAmount > 0 || challenge.testCondition == Challenge.Condition.Equal
                    ? string.Format(inv, ", asked {0}{1}", challenge.testCondition == Challenge.Condition.Equal ? "exactly " : "at least ", challenge.swishAmount)
                    : string.Empty;
                Console.WriteLine(string.Format(
                    inv,
                    "challenge {0,2} {1,-8} {2} in {3,5:F1} s, {4} of {5} hoops, {6} swishes{7}",
                    challenge.index,
                    mirrored ? "mirrored" : "normal",
                    beaten ? "beaten    " : "NOT BEATEN",
                    seconds,
                    finish.GetHoops(),
                    challenge.GetHoopCount(),
                    finish.GetSwishes(),
                    ask));

                // Back to the menu the way the game goes there, and the next attempt starts from it.
                if (App.GetState() != App.State.Menu)
                {
                    StepUntil(game, () => App.GetState() == App.State.Menu, 60 * 20);
                }
            }
        }

        Console.WriteLine(string.Format(inv, "{0} of {1} attempts beaten (seed {2})", attempts - failed, attempts, seed));
        return failed;
    }

    private static void StepUntil(BenchGame game, Func<bool> done, int maxFrames)
    {
        for (var f = 0; f < maxFrames && !done(); f++)
        {
            game.host.Frame(1f / 60f);
        }
    }

    /// <summary>How the attempt ended.</summary>
    private sealed class Ending : Neuron
    {
        public GameOverType? ending;

        protected override void OnGameOver(GameOverType type) => ending ??= type;
    }
}
