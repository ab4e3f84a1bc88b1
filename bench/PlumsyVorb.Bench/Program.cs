using System.Diagnostics;
using System.Globalization;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;

// Headless benchmarks, with the pilot playing the "main" cohort.
//   dotnet run -c Release --project bench/PlumsyVorb.Bench -- [frames] [warmup]
//     how fast the simulation runs and how much it allocates per frame once warmed up;
//     ("idle" first: nobody plays, the menu's frame loop alone);
//   dotnet run -c Release --project bench/PlumsyVorb.Bench -- pilot [seeds] [frames]
//     how many hoops the pilot passes per game before any revive (revived flights apart): three finished games per seed (frames caps each seed);
//     "letters" last: with the word hunt open from the first game, and how many of its letters the pilot caught;
//   dotnet run -c Release --project bench/PlumsyVorb.Bench -- alloc
//     every frame of piloted play after warm-up that allocated, and how much;
//   dotnet run -c Release --project bench/PlumsyVorb.Bench -- minutes [N] [warmup]
//     the bytes allocated per frame over N game-minutes of piloted play (100 unless told, after 3000 frames'
//     warm-up), and how much of it fell around the changes of game state (runs starting and ending);
//   dotnet run -c Release --project bench/PlumsyVorb.Bench -- trace frames [seed]
//     a frame-by-frame print of one piloted run;
//   dotnet run -c Release --project bench/PlumsyVorb.Bench -- hitches [frames] [warmup] [top] [disk|memory]
//     the slowest frames of a long piloted session by change of game state (after JIT warm-up), with the
//     player's store on disk and then in memory; warm-up 0 and one store show what a fresh process pays;
//   dotnet run -c Release --project bench/PlumsyVorb.Bench -- saves [frames]
//     the main-thread cost of the frames that save the player's data, beside the others;
//   dotnet run -c Release --project bench/PlumsyVorb.Bench -- challenges [seed] [level] [--levels FILE]
//     the pilot plays every challenge level (of FILE instead of the shipped file), normal and mirrored, without
//     revives; exits 1 if one is not beaten or the file holds levels the game did not read;
//   dotnet run -c Release --project bench/PlumsyVorb.Bench -- particles [live] [frames]
//     piloted play with that many live particles on top (2000 unless told): frame time and bytes/frame;
//   dotnet run -c Release --project bench/PlumsyVorb.Bench -- people [seeds] [challenge seeds] [plot.png] [workers]
//     modelled persons (data/human.json) on endless runs, fresh and experienced, and on every challenge level:
//     survival, deaths by hoop and by kind, how runs end, level success against labels, and the goals they meet.
//   dotnet run -c Release --project bench/PlumsyVorb.Bench -- unlock [tries]
//     the tuning panel's code check with the build's lock: one derivation, and the frame times while checks run.
if (args.Length > 0 && args[0] == "unlock")
{
    UnlockCheck.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 5);
    return;
}

if (args.Length > 0 && args[0] == "alloc")
{
    AllocProbe.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : AllocProbe.Frames);
    return;
}

if (args.Length > 0 && args[0] == "minutes")
{
    LongPlay.Run(
        args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : LongPlay.Minutes,
        args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : AllocProbe.WarmUpFrames);
    return;
}

if (args.Length > 0 && args[0] == "challenges")
{
    var rest = args[1..].ToList();
    string? levels = null;
    var at = rest.IndexOf("--levels");
    if (at >= 0)
    {
        if (at + 1 >= rest.Count)
        {
            Console.Error.WriteLine("--levels needs a level file");
            Environment.Exit(2);
        }

        levels = rest[at + 1];
        rest.RemoveRange(at, 2);
    }

    var seed = rest.Count > 0 ? int.Parse(rest[0], CultureInfo.InvariantCulture) : ChallengeRuns.DefaultSeed;
    int? level = rest.Count > 1 ? int.Parse(rest[1], CultureInfo.InvariantCulture) : null;
    Environment.Exit(ChallengeRuns.Run(seed, level, levels) > 0 ? 1 : 0);
}

if (args.Length > 0 && args[0] == "people-worker")
{
    PeopleRuns.Work(args);
    return;
}

if (args.Length > 0 && args[0] == "people")
{
    int Given(int index, int fallback) => args.Length > index && int.TryParse(args[index], CultureInfo.InvariantCulture, out var n) ? n : fallback;
    var plot = args.Length > 3 && args[3] != "-" ? args[3] : null;
    Environment.Exit(PeopleRuns.Run(Given(1, 200), Given(2, 20), plot, Given(4, PeopleRuns.MaxWorkers)));
}

if (args.Length > 0 && args[0] == "saves")
{
    SaveFrames.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : SaveFrames.Frames);
    return;
}

if (args.Length > 0 && args[0] == "trace")
{
    Trace.Run(int.Parse(args[1], CultureInfo.InvariantCulture), args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1);
    return;
}

if (args.Length > 0 && args[0] == "particles")
{
    ParticleBench.Run(
        args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 2000,
        args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 5000);
    return;
}

if (args.Length > 0 && args[0] == "hitches")
{
    int Arg(int index, int fallback) => args.Length > index ? int.Parse(args[index], CultureInfo.InvariantCulture) : fallback;
    Hitches.Run(Arg(1, Hitches.Frames), Arg(2, Hitches.WarmUpFrames), Arg(3, Hitches.Top), args.Length > 4 ? args[4] : "both");
    return;
}

if (args.Length > 0 && args[0] == "pilot")
{
    var seeds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 20;
    var runFrames = args.Length > 2 && int.TryParse(args[2], CultureInfo.InvariantCulture, out var given) ? given : 60 * 60 * 30;
    PilotRuns.Report(seeds, runFrames, letters: args.Contains("letters"));
    return;
}

var idle = args.Length > 0 && args[0] == "idle";
if (idle)
{
    args = args[1..];
}

var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 20000;
// The JIT keeps recompiling hot code with better tiers for the first tens of thousands of frames;
// the default warm-up waits for that, so the figures are those of a long play session.
var warmup = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 40000;
const float step = 1f / 60f;

var renderer = new NullRenderer();
using var game = new BenchGame("bench", seed: 12345, autoplay: !idle);
for (var f = 0; f < warmup; f++)
{
    game.host.Frame(step, renderer);
}

var samples = new double[frames];
var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
var gen0 = GC.CollectionCount(0);
var wall = Stopwatch.StartNew();
var frameClock = new Stopwatch();
for (var f = 0; f < frames; f++)
{
    frameClock.Restart();
    game.host.Frame(step, renderer);
    samples[f] = frameClock.Elapsed.TotalMilliseconds;
}

wall.Stop();
var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
Array.Sort(samples);
var simulated = frames * step;
var inv = CultureInfo.InvariantCulture;
Console.WriteLine(string.Format(inv, "frames measured: {0} (after {1} warm-up)", frames, warmup));
Console.WriteLine(string.Format(inv, "frame ms p50/p99/max: {0:F4}/{1:F4}/{2:F4}", samples[frames / 2], samples[(int)(frames * 0.99)], samples[^1]));
Console.WriteLine(string.Format(inv, "speed: {0:F0}x real time", simulated / wall.Elapsed.TotalSeconds));
Console.WriteLine(string.Format(inv, "allocated bytes/frame: {0:F2}", bytes / (double)frames));
Console.WriteLine(string.Format(inv, "gen0 collections: {0}", GC.CollectionCount(0) - gen0));
Console.WriteLine(string.Format(inv, "objects: {0}, routines: {1}", Runtime.objectCount, Runtime.routineCount));
