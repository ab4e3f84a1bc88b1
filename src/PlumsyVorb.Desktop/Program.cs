/*
 * Starts the desktop game, refusing bad options with a message and an exit code before the game
 * itself runs. Main prepares the console and the resource root, then hands over to Run, which gets
 * its writers and default data folder as arguments, so it can be called without the real console.
 * Run parses the flags, answers help and version, then checks the options one by one; the first
 * that fails writes to stderr and ends the run. Only options that pass reach DesktopApp.Run, and a
 * replay read on the way travels there inside them.
 */
using PlumsyVorb.Boot;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Engine.Storage;
using PlumsyVorb.Platform;
using PlumsyVorb.Replays;

namespace PlumsyVorb.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Has to precede Console.Out and Console.Error below: their first use fixes the handles,
        // so attaching later could leave the output going nowhere.
        ParentConsole.Attach();
        Resources.root = BundledData.Folder(AppContext.BaseDirectory);
        return Run(args, Console.Out, Console.Error);
    }

    /// <param name="defaultDataDir">Where the player's data goes without <c>--data-dir</c>; the platform's folder unless a test says otherwise.</param>
    internal static int Run(string[] args, TextWriter stdout, TextWriter stderr, Func<string>? defaultDataDir = null)
    {
        if (!CommandLine.TryParse(args, out var options, out var error))
        {
            stderr.WriteLine($"PlumsyVorb: {error}");
            stderr.Write(CommandLine.Usage());
            return CommandLine.UsageExitCode;
        }

        // Answered before the values are checked, so help beside an unknown cohort still prints
        // the usage and returns 0. Help wins when version is asked for too.
        if (options.help)
        {
            stdout.Write(CommandLine.Usage());
            return 0;
        }

        if (options.version)
        {
            stdout.WriteLine(GameVersion.line);
            return 0;
        }

        if (options.game.cohort != null && !IsKnownCohort(options.game.cohort, stderr))
        {
            return CommandLine.UsageExitCode;
        }

        if (options.game.language != null && !IsKnownLanguage(options.game.language, stderr))
        {
            return CommandLine.UsageExitCode;
        }

        if (options.game.challenge is { } level && level > ChallengeStart.LevelCount)
        {
            stderr.WriteLine($"PlumsyVorb: there is no challenge {level}; the levels are 1 to {ChallengeStart.LevelCount}");
            return CommandLine.UsageExitCode;
        }

        if (options.game.dataDir is { } dataDir && DataFolderCheck.Problem(dataDir) is { } problem)
        {
            stderr.WriteLine($"PlumsyVorb: the data folder \"{dataDir}\" is unusable: {problem}");
            return CommandLine.UsageExitCode;
        }

        if (options.game.dataDir == null)
        {
            // The platform's own folder can be unusable too (a file in its place, a read-only home).
            var folder = (defaultDataDir ?? (() => DataFolder.Where(null)))();
            // The folder is looked up only to be checked; options.game.dataDir stays null. With
            // --data-dir given this block is skipped, so an unusable default folder does not stop
            // such a run.
            if (DataFolderCheck.Problem(folder) is { } why)
            {
                stderr.WriteLine($"PlumsyVorb: the data folder \"{folder}\" is unusable: {why}; choose another with --data-dir DIR");
                return CommandLine.UsageExitCode;
            }
        }

        if (options.game.replayPath is { } replayPath && !TryLoadReplay(options, replayPath, stderr))
        {
            return CommandLine.UsageExitCode;
        }

        if (WornSkins.Check(options.game.wear) is { } unknown)
        {
            stderr.WriteLine($"PlumsyVorb: {unknown}");
            return CommandLine.UsageExitCode;
        }

        try
        {
            return DesktopApp.Run(options, stdout);
        }
        catch (Exception e)
        {
            // Booting and shutting down (an unusable data folder, say) land here; the frame loop logs its own.
            stderr.WriteLine($"PlumsyVorb: {e.Message}");
            return 1;
        }
    }

    /// <summary>Reads the replay and checks that this game can play it; says why not otherwise.</summary>
    private static bool TryLoadReplay(DesktopOptions options, string path, TextWriter stderr)
    {
        Replay replay;
        try
        {
            replay = ReplayFile.Read(path);
            // Inside the try so that a ReplayFileException about the saved values is reported like
            // one from reading the file.
            ReplayFile.CheckSavedValues(replay, path);
        }
        catch (ReplayFileException e)
        {
            stderr.WriteLine($"PlumsyVorb: {e.Message}");
            return false;
        }

        if (ReplayCompatibility.Problem(replay, path) is { } problem)
        {
            stderr.WriteLine($"PlumsyVorb: {problem}");
            return false;
        }

        var cohorts = KitConfiguration.Load().names.ToList();
        // An empty cohort passes: the replay names none, so there is nothing to match.
        if (replay.cohort.Length > 0 && !cohorts.Contains(replay.cohort))
        {
            stderr.WriteLine($"PlumsyVorb: {path}: recorded in cohort \"{replay.cohort}\", which this game does not have (it has {string.Join(", ", cohorts)})");
            return false;
        }

        // Set only once every check has passed, so a refused replay leaves the options as they
        // were.
        options.game.replay = replay;
        return true;
    }

    private static bool IsKnownCohort(string name, TextWriter stderr)
    {
        var known = KitConfiguration.Load().names.ToList();
        if (known.Contains(name))
        {
            return true;
        }

        // With no cohorts loaded every name is refused, and the message then blames the
        // configuration instead of showing an empty list.
        var list = known.Count > 0 ? string.Join(", ", known) : "none (the kit configuration could not be read)";
        stderr.WriteLine($"PlumsyVorb: unknown cohort \"{name}\"; known cohorts: {list}");
        return false;
    }

    private static bool IsKnownLanguage(string name, TextWriter stderr)
    {
        var known = Translator.Languages();
        // Trimmed and lower-cased for this comparison only: " EN " matches a known "en", while the
        // option keeps what was typed. Cohort names get no such folding.
        if (known.Contains(name.Trim().ToLowerInvariant()))
        {
            return true;
        }

        stderr.WriteLine($"PlumsyVorb: unknown language \"{name}\"; known languages: {string.Join(", ", known)}");
        return false;
    }
}
