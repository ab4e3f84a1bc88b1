using System.Diagnostics;
using System.Globalization;
using PlumsyVorb.Robot;

/// <summary>
/// The people mode: modelled persons (each preset of "data/human.json", reactive and anticipating) play
/// seeded endless runs on a fresh and on an experienced profile, and every challenge level both ways; the
/// tables say how long they last, where and how they die, which hoop kinds kill them, and how the levels'
/// labels match what they win. The work is shared among worker processes (the game's state is a process's);
/// every record depends on its seed alone, so the tables are the same however it is shared.
/// </summary>
internal static class PeopleRuns
{
    public const string PilotName = "pilot";
    public const string Fresh = "fresh";
    public const string Experienced = "experienced";
    public const string Ground = "ground";
    public const string Missed = "missed";
    public const string FromBelow = "below";
    public const string Stuck = "stuck";
    public const string Timeout = "timeout";

    /// <summary>The machine is shared: never more workers than this.</summary>
    public const int MaxWorkers = 6;

    private const int EndlessChunk = 25;

    public static readonly string[] Styles = ["reactive", "anticipating"];

    /// <summary>
    /// Runs the mode: <paramref name="seeds"/> endless runs per player and profile, <paramref name="challengeSeeds"/>
    /// attempts per player, level and variant; prints the tables and writes the survival plot to <paramref name="plot"/>.
    /// Returns 1 when a worker failed.
    /// </summary>
    public static int Run(int seeds, int challengeSeeds, string? plot, int workers)
    {
        var clock = Stopwatch.StartNew();
        var presets = HumanPresets.Load().presets.Select(p => p.name).ToArray();
        var players = presets.SelectMany(p => Styles.Select(s => new Player(p, s))).ToArray();
        var jobs = new List<string[]>();
        foreach (var profile in new[] { Fresh, Experienced })
        {
            foreach (var player in players)
            {
                for (var from = 1; from <= seeds; from += EndlessChunk)
                {
                    var to = Math.Min(seeds + 1, from + EndlessChunk);
                    jobs.Add(["people-worker", "endless", player.preset, player.style, profile, Num(from), Num(to)]);
                }
            }
        }

        if (challengeSeeds > 0)
        {
            jobs.Add(["people-worker", "challenges", PilotName, "-", Num(1), Num(2)]);
            foreach (var player in players)
            {
                for (var seed = 1; seed <= challengeSeeds; seed += 2)
                {
                    jobs.Add(["people-worker", "challenges", player.preset, player.style, Num(seed), Num(Math.Min(challengeSeeds + 1, seed + 2))]);
                }
            }
        }

        var lines = RunJobs(jobs, Math.Clamp(workers, 1, MaxWorkers), out var failed);
        var endless = new List<EndlessRecord>();
        var challenges = new List<ChallengeRecord>();
        foreach (var line in lines)
        {
            var f = line.Split(' ');
            if (f[0] == EndlessRecord.Tag)
            {
                endless.Add(EndlessRecord.Parse(f));
            }
            else if (f[0] == ChallengeRecord.Tag)
            {
                challenges.Add(ChallengeRecord.Parse(f));
            }
        }

        var report = new PeopleReport(players, endless, challenges);
        report.Print(Console.Out, seeds, challengeSeeds);
        if (plot != null)
        {
            SurvivalPlot.Write(plot, report.SurvivalCurves());
            Console.WriteLine($"survival plot: {plot}");
        }

        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} jobs on {1} workers in {2:F0} s", jobs.Count, workers, clock.Elapsed.TotalSeconds));
        return failed ? 1 : 0;
    }

    /// <summary>The worker's side: the records of one job on standard output.</summary>
    public static void Work(string[] args)
    {
        if (args[1] == "endless")
        {
            PeopleWorker.Endless(new Player(args[2], args[3]), args[4], Int(args[5]), Int(args[6]));
        }
        else
        {
            PeopleWorker.Challenges(new Player(args[2], args[3]), Int(args[4]), Int(args[5]));
        }
    }

    private static List<string> RunJobs(List<string[]> jobs, int workers, out bool failed)
    {
        var results = new List<string>[jobs.Count];
        var next = -1;
        var anyFailed = false;
        var threads = Enumerable.Range(0, workers).Select(_ => new Thread(() =>
        {
            int k;
            while ((k = Interlocked.Increment(ref next)) < jobs.Count)
            {
                results[k] = RunWorker(jobs[k], out var ok);
                if (!ok)
                {
                    anyFailed = true;
                }
            }
        })).ToArray();
        foreach (var t in threads)
        {
            t.Start();
        }

        foreach (var t in threads)
        {
            t.Join();
        }

        failed = anyFailed;
        return results.SelectMany(r => r).ToList();
    }

    private static List<string> RunWorker(string[] args, out bool ok)
    {
        var self = Environment.ProcessPath!;
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            start.FileName = self;
            start.ArgumentList.Add(typeof(PeopleRuns).Assembly.Location);
        }
        else
        {
            start.FileName = self;
        }

        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var lines = new List<string>();
        while (process.StandardOutput.ReadLine() is { } line)
        {
            lines.Add(line);
        }

        process.WaitForExit();
        ok = process.ExitCode == 0;
        if (!ok)
        {
            Console.Error.WriteLine($"worker {string.Join(' ', args)} failed ({process.ExitCode}): {errors.Result}");
        }

        return lines;
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);
}
