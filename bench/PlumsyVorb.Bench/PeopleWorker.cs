using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Course;
using PlumsyVorb.Engine.Controls;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Flight;
using PlumsyVorb.Platform;
using PlumsyVorb.Ranks;
using PlumsyVorb.Robot;

/// <summary>
/// One share of the people mode's work, in a process of its own (the game's state is the process's): endless
/// runs or challenge attempts for a range of seeds, one record a line on standard output.
/// </summary>
internal static class PeopleWorker
{
    private const float Step = 1f / 60f;

    /// <summary>A run that passes nothing and does not crash for this long is held: it counts as stuck and ends there.</summary>
    public const float StuckSeconds = 12f;

    /// <summary>Game seconds a run may last before it is cut short (a person plays no longer).</summary>
    public const float MaxRunSeconds = 600f;

    /// <summary>An experienced player: many games, a best score the main cohort's features open at, and a best beaten lately.</summary>
    public const int ExperiencedGames = 40;
    public const int ExperiencedBest = 150;
    public const int ExperiencedLastBestGame = ExperiencedGames - 2;

    public static void Endless(Player player, string profile, int from, int to)
    {
        for (var seed = from; seed < to; seed++)
        {
            Console.WriteLine(EndlessRun(player, profile, seed).Line());
        }
    }

    private static EndlessRecord EndlessRun(Player player, string profile, int seed)
    {
        var style = Enum.Parse<PlanningStyle>(player.style, ignoreCase: true);
        var saved = profile == PeopleRuns.Experienced ? ExperiencedProfile : null;
        using var game = new BenchGame("people", seed, autoplay: false, noVideos: true, profile: saved);

        // The person presses PLAY once the menu has settled, and flies one endless run.
        StepUntil(game, () => App.GetState() == App.State.Menu, 60 * 10);
        StepUntil(game, () => false, 60);
        var presets = HumanPresets.Load();
        var human = new HumanPlayer(presets.Find(player.preset)!, style, presets.minGapMs, seed);
        Input.AddSource(human);
        Neuron.NewGame(null);

        var kinds = new System.Text.StringBuilder();
        IHoop? current = null;
        var started = -1.0;
        var lastProgress = 0.0;
        var passed = 0;
        var end = PeopleRuns.Timeout;
        var rim = false;
        for (var f = 0; f < (int)((MaxRunSeconds + 60f) / Step); f++)
        {
            game.host.Frame(Step);
            var state = App.GetState();
            if (state == App.State.Playing)
            {
                if (started < 0)
                {
                    started = Time.time;
                    lastProgress = Time.time;
                }

                var hoop = HoopSpawner.i?.currentHoop;
                if (hoop != current && hoop != null)
                {
                    kinds.Append(KindOf(hoop, current is StaticHoop { IsDoubled: true }));
                    current = hoop;
                }

                var hoops = Stats.i?.hoopsPassed ?? 0;
                if (hoops != passed)
                {
                    passed = hoops;
                    lastProgress = Time.time;
                }

                if (Time.time - lastProgress > StuckSeconds)
                {
                    end = PeopleRuns.Stuck;
                    break;
                }

                if (Time.time - started > MaxRunSeconds)
                {
                    break;
                }

                rim = Vorby.i?.rimTouched ?? false;
            }
            else if (state == App.State.GameOver && started >= 0)
            {
                end = Vorby.i?.lastCrash switch
                {
                    CrashCause.Ground => PeopleRuns.Ground,
                    CrashCause.FromBelow => PeopleRuns.FromBelow,
                    _ => PeopleRuns.Missed,
                };
                break;
            }
        }

        Input.RemoveSource(human);
        var seconds = started < 0 ? 0f : (float)(Time.time - started);
        return new EndlessRecord(player, profile, seed, Stats.i?.hoopsPassed ?? 0, seconds, end, rim, kinds.ToString());
    }

    /// <summary>The saved values of a player who has played for a while and beat their best two games ago.</summary>
    public static readonly IReadOnlyDictionary<string, int> ExperiencedProfile = new Dictionary<string, int>
    {
        [Stats.GamesPlayedKey] = ExperiencedGames,
        [AnalyticsStorageHelper.GameCountKey] = ExperiencedGames,
        [AnalyticsStorageHelper.AppLaunchCountKey] = 10,
        ["Best Score"] = ExperiencedBest,
        [Stats.LastBestScoreKey] = ExperiencedLastBestGame,
    };

    /// <summary>A letter for the hoop's kind, its decorations first; <paramref name="secondRing"/> when the hoop before was a double ring's first.</summary>
    public static char KindOf(IHoop hoop, bool secondRing) => hoop switch
    {
        _ when hoop.IsOnFire() => 'F',
        StaticHoop { SpikesEnabled: true } => 'P',
        StaticHoop { IsDoubled: true } => 'W',
        StaticHoop when secondRing => 'W',
        StaticHoop s => s.Tilt != 0f ? 'T' : 'S',
        VerticalHoop => 'V',
        LateralHoop => 'L',
        LockedHoop => 'K',
        DualChoiceHoop => 'D',
        GoldenHoop => 'G',
        _ => 'O',
    };

    public static void Challenges(Player player, int from, int to)
    {
        using var game = new BenchGame("people-challenges", from, autoplay: false, noVideos: true);
        var probe = new GameObject("Challenge probe").AddComponent<Ending>();
        StepUntil(game, () => App.GetState() == App.State.Menu, 60 * 10);
        StepUntil(game, () => false, 60);
        var presets = HumanPresets.Load();
        for (var seed = from; seed < to; seed++)
        {
            foreach (var challenge in ChallengeBank.IterAllChallenges())
            {
                foreach (var mirrored in new[] { false, true })
                {
                    var mix = (seed * 1000) + (challenge.index * 2) + (mirrored ? 1 : 0);
                    IInputSource source = player.preset == PeopleRuns.PilotName
                        ? new Pilot()
                        : new HumanPlayer(presets.Find(player.preset)!, Enum.Parse<PlanningStyle>(player.style, ignoreCase: true), presets.minGapMs, mix);
                    Input.AddSource(source);
                    Rng.Seed(mix);
                    challenge.ShouldBeMirrored = mirrored;
                    probe.ending = null;
                    Neuron.NewGame(challenge);
                    StepUntil(game, () => App.GetState() != App.State.WaitForStart, 60 * 5);
                    StepUntil(game, () => probe.ending != null || App.GetState() == App.State.Menu, (int)(ChallengeRuns.MaxSeconds / Step));
                    var beaten = probe.ending == GameOverType.Success;
                    Input.RemoveSource(source);
                    Console.WriteLine(new ChallengeRecord(player, seed, challenge.index, mirrored, (int)challenge.difficulty, beaten).Line());
                    if (App.GetState() != App.State.Menu)
                    {
                        StepUntil(game, () => App.GetState() == App.State.Menu, 60 * 20);
                    }
                }
            }
        }
    }

    private static void StepUntil(BenchGame game, Func<bool> done, int maxFrames)
    {
        for (var f = 0; f < maxFrames && !done(); f++)
        {
            game.host.Frame(Step);
        }
    }

    /// <summary>How the attempt ended.</summary>
    private sealed class Ending : Neuron
    {
        public GameOverType? ending;

        protected override void OnGameOver(GameOverType type) => ending ??= type;
    }
}
