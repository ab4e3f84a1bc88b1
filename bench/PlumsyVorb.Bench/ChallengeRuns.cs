using System.Globalization;
using System.Xml;
using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Engine.Controls;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Flight;
using PlumsyVorb.Robot;

/// <summary>
/// The pilot plays every challenge level, normal and mirrored, without a revive: one line per level and
/// variant. Each attempt seeds the random source from the seed, the level and the variant, so one level
/// replays the same whether it is played alone or after the others. The levels come from the shipped level
/// file, or from another one named on the command line; every level that file holds must have been read.
/// </summary>
public static class ChallengeRuns
{
    public const int DefaultSeed = 1;

    /// <summary>Game seconds an attempt may last; no level is this long.</summary>
    public const float MaxSeconds = 180f;

    /// <summary>
    /// Plays the levels of <paramref name="levelFile"/> (the shipped file when null; only level <paramref name="only"/>
    /// when given); returns how many attempts were not beaten, plus one when the file's levels were not all read.
    /// </summary>
    public static int Run(int seed, int? only, string? levelFile = null, TextWriter? output = null)
    {
        const float step = 1f / 60f;
        var inv = CultureInfo.InvariantCulture;
        // On the console the game's own log lines (the level file's faults) show beside the bench's.
        var console = output == null;
        output ??= Console.Out;
        using var game = new BenchGame("challenges", seed, autoplay: false, logToStandardError: console, noVideos: true);
        var file = levelFile ?? Path.Combine(Resources.root, ChallengeBank.ResourceName + ".xml");
        int held;
        try
        {
            var text = File.ReadAllText(file);
            held = ChallengeProof.LevelsIn(text);
            if (levelFile != null)
            {
                // In place of the shipped file, read the way the game reads it, from the next look-up on.
                Resources.SetText(ChallengeBank.ResourceName, text);
                ChallengeBank.Reset();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or XmlException)
        {
            output.WriteLine($"{file}: its levels cannot be counted ({e.Message}); nothing was played.");
            return 1;
        }

        // Levels a damaged file does not yield are topped up from the shipped copy: they prove nothing of this file.
        var read = ChallengeBank.ChallengesReadFromFile;
        var unread = read < held ? 1 : 0;
        if (unread > 0)
        {
            output.WriteLine(string.Format(inv, "{0} holds {1} levels but the game read only {2}: levels {3} to {1} are not played (see the log above)", file, held, read, read + 1));
        }

        if (only != null && ChallengeBank.GetChallenge(only.Value) == null)
        {
            output.WriteLine(string.Format(inv, "level {0} was not read (the game has {1})", only, read));
            return 1;
        }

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
                var fault = ChallengeProof.Fault(challenge, probe.ending, finish.GetHoops(), finish.GetSwishes());
                var beaten = fault == null;
                if (!beaten)
                {
                    failed++;
                }

                var ask = challenge.swishAmount > 0 || challenge.testCondition == Challenge.Condition.Equal
                    ? string.Format(inv, ", asked {0}{1}", challenge.testCondition == Challenge.Condition.Equal ? "exactly " : "at least ", challenge.swishAmount)
                    : string.Empty;
                output.WriteLine(string.Format(
                    inv,
                    "challenge {0,2} {1,-8} {2} in {3,5:F1} s, {4} of {5} hoops, {6} swishes{7}{8}",
                    challenge.index,
                    mirrored ? "mirrored" : "normal",
                    beaten ? "beaten    " : "NOT BEATEN",
                    seconds,
                    finish.GetHoops(),
                    challenge.GetHoopCount(),
                    finish.GetSwishes(),
                    ask,
                    beaten ? string.Empty : ": " + fault));

                // Back to the menu the way the game goes there, and the next attempt starts from it.
                if (App.GetState() != App.State.Menu)
                {
                    StepUntil(game, () => App.GetState() == App.State.Menu, 60 * 20);
                }
            }
        }

        output.WriteLine(string.Format(inv, "{0} of {1} attempts beaten (seed {2}){3}", attempts - failed, attempts, seed, unread > 0 ? string.Format(inv, "; {0} of the file's {1} levels were never read", held - read, held) : string.Empty));
        return failed + unread;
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
