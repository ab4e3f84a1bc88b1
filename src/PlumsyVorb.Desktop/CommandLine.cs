/*
 * Turns the argument list into a DesktopOptions object or a one-line reason for refusing it, and
 * builds the help text. TryParse walks the arguments left to right, looks each flag up in one
 * table, works out its value and lets the table row's delegate store and judge it. Once every
 * argument has passed, CheckCombination looks at the options together, so rules that span several
 * flags do not depend on their order. Options that the game itself reads land in the nested game
 * object; the rest stay on DesktopOptions for DesktopApp.
 */
using System.Globalization;
using System.Text;
using PlumsyVorb.Boot;
using PlumsyVorb.Replays;
using PlumsyVorb.Robot;

namespace PlumsyVorb.Desktop;

/// <summary>What the command line asked for: the game's own options plus what only the desktop host uses.</summary>
public sealed class DesktopOptions
{
    /// <summary>
    /// Created once and filled in place by the flag rows; DesktopApp hands this same object to
    /// GameHost.Boot.
    /// </summary>
    public GameOptions game { get; } = new();

    /// <summary>
    /// When set after a successful parse, version is false, because TryParse clears it.
    /// </summary>
    public bool help { get; set; }

    /// <summary>Print the version and exit.</summary>
    public bool version { get; set; }

    /// <summary>Quit after this many frames; null runs until the window closes or the game quits.</summary>
    public int? frames { get; set; }

    /// <summary>Where to write a PNG of the last frame at exit.</summary>
    public string? screenshotPath { get; set; }

    /// <summary>
    /// Set by --stats and also by --draw-stats, whose breakdown DesktopApp prints only along with
    /// these statistics.
    /// </summary>
    public bool stats { get; set; }

    /// <summary>With the statistics, where a window frame's time goes and what it hands the GPU.</summary>
    public bool drawStats { get; set; }

    /// <summary>
    /// Both sides change together, and only after the whole size has passed its check. A replay's
    /// recorded surface size takes precedence over them when DesktopApp opens the window.
    /// </summary>
    public int windowWidth { get; set; } = DesktopApp.WindowWidth;

    public int windowHeight { get; set; } = DesktopApp.WindowHeight;

    /// <summary>
    /// Reads the game's own flag rather than keeping a second one, so host and game cannot disagree
    /// about it.
    /// </summary>
    public bool headless => game.headless;
}

/// <summary>
/// Reads the command line. Each flag is one row of <see cref="flags"/>; the usage text is built from the
/// same rows, so a new flag is a new row and nothing else.
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// DesktopApp also returns this code when a replay ends differently from its recording, which
    /// is the 2 promised in the --replay description.
    /// </summary>
    public const int UsageExitCode = 2;

    /// <summary>Bounds of each side of <c>--window</c>: below, nothing is readable; above, no display has it.</summary>
    public const int MinWindowSide = 100;
    public const int MaxWindowSide = 8192;

    /// <summary>Stores a flag's value into the options; returns why the value is unusable, or null.</summary>
    private delegate string? Apply(DesktopOptions options, string value);

    /// <summary>
    /// A null valueName marks a switch: TryParse then refuses "=value" and passes apply an empty
    /// string. Otherwise valueName is the placeholder shown in the help and in the "needs a value"
    /// error.
    /// </summary>
    private sealed record Flag(string name, string? valueName, string description, Apply apply);

    /// <summary>
    /// Row order is the order of the help text. A returned problem is printed straight after the
    /// flag's name, so it must read on from it: "--frames 0" gives "--frames needs a positive whole
    /// number, got "0"".
    /// </summary>
    private static readonly Flag[] flags =
    [
        new("--help", null, "show this help and exit", static (o, _) =>
        {
            o.help = true;
            return null;
        }),
        new("--version", null, "print the version and exit", static (o, _) =>
        {
            o.version = true;
            return null;
        }),
        new("--data-dir", "DIR", "keep player data and the log in DIR", static (o, v) =>
        {
            o.game.dataDir = v;
            return string.IsNullOrWhiteSpace(v) ? "needs a folder" : null;
        }),
        new("--seed", "N", "seed the random source with the whole number N", static (o, v) =>
        {
            // A failed parse stores null, which the next line turns into the error; zero and
            // negative seeds are accepted.
            o.game.seed = TryParseInt(v, out var n) ? n : null;
            return o.game.seed == null ? "needs a whole number" : null;
        }),
        new("--frames", "N", "quit after N frames", static (o, v) =>
        {
            o.frames = TryParseInt(v, out var n) && n > 0 ? n : null;
            return o.frames == null ? "needs a positive whole number" : null;
        }),
        new("--screenshot", "FILE", "at exit, save the last frame to FILE as a PNG", static (o, v) =>
        {
            o.screenshotPath = v;
            return string.IsNullOrWhiteSpace(v) ? "needs a file name" : null;
        }),
        new("--headless", null, "no window and no sound; fixed 1/60 s frames as fast as they run (needs --frames)", static (o, _) =>
        {
            o.game.headless = true;
            return null;
        }),
        new("--cohort", "NAME", "serve the tuning of kit cohort NAME for this run instead of the player's own", static (o, v) =>
        {
            o.game.cohort = v;
            return string.IsNullOrWhiteSpace(v) ? "needs a cohort name" : null;
        }),
        new("--language", "NAME", "show the game's texts in language NAME (english, french, spanish, german, portuguese)", static (o, v) =>
        {
            o.game.language = v;
            return string.IsNullOrWhiteSpace(v) ? "needs a language name" : null;
        }),
        new("--autoplay", null, "a built-in pilot plays for you", static (o, _) =>
        {
            o.game.autoplay = true;
            return null;
        }),
        new("--human", "PRESET[,reactive]", "with --autoplay, a model of a person flies instead of the pilot: novice, intermediate or practised (reaction, timing noise and tap rate of data/human.json), planning ahead unless \"reactive\" is added", static (o, v) =>
        {
            var parts = v.Split(',', StringSplitOptions.TrimEntries);
            // Presets are loaded here, when the flag is applied, so building the help or parsing
            // other flags does not need them.
            var presets = HumanPresets.Load();
            // Stores the preset's own name rather than the typed text. "novice,reactive" splits
            // into two parts and is looked up by the first; three or more parts give null and so
            // an error.
            o.game.human = parts.Length <= 2 && presets.Find(parts[0]) is { } preset ? preset.name : null;
            var reactive = parts.Length == 2 && parts[1].Equals("reactive", StringComparison.OrdinalIgnoreCase);
            o.game.humanStyle = reactive ? PlanningStyle.Reactive : PlanningStyle.Anticipating;
            // The second half catches a known preset with a wrong suffix: "novice,fast" finds its
            // preset, but has two parts without being reactive, so it is refused rather than flown
            // as plain "novice".
            return o.game.human == null || (parts.Length == 2 && !reactive) ? $"needs one of {presets.Names()}, optionally followed by \",reactive\"" : null;
        }),
        new("--no-videos", null, "no rewarded video is ever available (so no revive is offered)", static (o, _) =>
        {
            o.game.noVideos = true;
            return null;
        }),
        new("--window", "WxH", $"open a window W by H pixels (default {DesktopApp.WindowWidth}x{DesktopApp.WindowHeight})", static (o, v) =>
        {
            if (!TryParseSize(v, out var w, out var h))
            {
                return $"needs a size such as {DesktopApp.WindowWidth}x{DesktopApp.WindowHeight}, each side {MinWindowSide} to {MaxWindowSide}";
            }

            o.windowWidth = w;
            o.windowHeight = h;
            return null;
        }),
        new("--screen", "NAME", $"open screen NAME straight away for review ({string.Join(", ", ScreenReview.names)})", static (o, v) =>
        {
            // Trimmed and lower-cased before the lookup, so the name can be typed in any case.
            var name = v.Trim().ToLowerInvariant();
            o.game.screen = ScreenReview.IsKnown(name) ? name : null;
            return o.game.screen == null ? $"needs one of {string.Join(", ", ScreenReview.names)}" : null;
        }),
        new("--challenge", "N", "start challenge level N straight away (from 1)", static (o, v) =>
        {
            o.game.challenge = TryParseInt(v, out var n) && n > 0 ? n : null;
            return o.game.challenge == null ? "needs a level number from 1" : null;
        }),
        new("--mirror", null, "with --challenge, play the level's mirrored variant", static (o, _) =>
        {
            o.game.mirror = true;
            return null;
        }),
        new("--wear", "ID[,ID…]", "wear the named skins for this run (none is collected or kept)", static (o, v) =>
        {
            // Empty entries are dropped, so "a,,b" gives two ids, while "," gives none and is
            // refused.
            var ids = v.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
            o.game.wear = ids;
            return ids.Length == 0 ? "needs one or more skin ids separated by commas" : null;
        }),
        new("--replay", "FILE", "play back the run recorded in FILE (in the data folder's replays), then exit; 2 when it no longer matches the game", static (o, v) =>
        {
            o.game.replayPath = v;
            return string.IsNullOrWhiteSpace(v) ? "needs a file name" : null;
        }),
        new("--keep-runs", "N", $"keep the replays of the last N runs instead of {ReplayShelf.KeptRuns} (so a soak's every run can be played back)", static (o, v) =>
        {
            o.game.keptRuns = TryParseInt(v, out var n) && n is > 0 and <= ReplayShelf.MaxKeptRuns ? n : null;
            return o.game.keptRuns == null ? $"needs a number from 1 to {ReplayShelf.MaxKeptRuns}" : null;
        }),
        new("--debug", null, "open the testers' debug page in a release build (F3 or the menu's DEBUG button)", static (o, _) =>
        {
            o.game.debug = true;
            return null;
        }),
        new("--stats", null, "print frame statistics at exit", static (o, _) =>
        {
            o.stats = true;
            return null;
        }),
        new("--draw-stats", null, "with --stats, split each window frame into update, draw list, submission, rasteriser and swap, and count its draw calls, flushes and texture and shader switches", static (o, _) =>
        {
            // Turns the statistics on as well, because the breakdown is written only inside that
            // report; --draw-stats therefore works without --stats.
            o.stats = true;
            o.drawStats = true;
            return null;
        }),
    ];

    /// <summary>
    /// Parses <paramref name="args"/>. On failure <paramref name="error"/> is a one-line reason and the
    /// options are partial. Every flag is checked even beside <c>--help</c> or <c>--version</c>, so a typo is
    /// never passed over in silence; those two only skip the checks of flags that go together in a run.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string? error)
    {
        options = new DesktopOptions();
        error = null;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                // Values are consumed together with their flag below, so only stray words and
                // single-dash arguments such as "-h" end up here.
                error = $"unexpected argument \"{arg}\"";
                return false;
            }

            // Both "--seed 7" and "--seed=7".
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            // Only the first "=" splits, so "--data-dir=a=b" keeps "a=b" as its value.
            var name = eq < 0 ? arg : arg[..eq];
            var flag = Find(name);
            if (flag == null)
            {
                error = $"unknown flag {name}";
                return false;
            }

            // The name is compared without its value, so "--seed 1 --seed=2" counts as a repeat
            // instead of the last one winning.
            if (!seen.Add(name))
            {
                error = $"{name} given more than once";
                return false;
            }

            string value;
            if (flag.valueName == null)
            {
                if (eq >= 0)
                {
                    error = $"{name} takes no value";
                    return false;
                }

                value = string.Empty;
            }
            else if (eq >= 0)
            {
                // May be empty, as in "--seed=", which is left to the row's own check. This form
                // is also the way to pass a value that itself begins with "--".
                value = arg[(eq + 1)..];
            }
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                // Advancing i keeps the loop from reading the value as the next argument. Only a
                // double dash stops a word from being a value, so "--seed -5" works.
                value = args[++i];
            }
            else
            {
                error = $"{name} needs a value ({flag.valueName})";
                return false;
            }

            // Rows may store a value before judging it, which is why the options must not be used
            // after a failure.
            var problem = flag.apply(options, value);
            if (problem != null)
            {
                error = flag.valueName == null ? $"{name} {problem}" : $"{name} {problem}, got \"{value}\"";
                return false;
            }
        }

        // Help wins over the version, and neither starts a run, so what a run needs together does not matter.
        if (options.help)
        {
            options.version = false;
            return true;
        }

        if (options.version)
        {
            return true;
        }

        // Runs after the loop because a partner flag may come later: "--human novice --autoplay"
        // is as valid as the reverse.
        error = CheckCombination(options);
        return error == null;
    }

    public static string Usage()
    {
        var sb = new StringBuilder();
        sb.AppendLine("Usage: PlumsyVorb [flags]");
        sb.AppendLine();
        // The first pass finds the longest label, the second pads to it plus two spaces. "--human
        // PRESET[,reactive]" has 25 characters, so labels fill 27 and descriptions start after 29,
        // counting the indent.
        var width = 0;
        foreach (var f in flags)
        {
            width = Math.Max(width, Label(f).Length);
        }

        foreach (var f in flags)
        {
            sb.Append("  ").Append(Label(f).PadRight(width + 2)).AppendLine(f.description);
        }

        return sb.ToString();
    }

    /// <summary>
    /// Returns the first conflict found, or null. It relies on each row having left its option null
    /// or false unless its flag was given.
    /// </summary>
    private static string? CheckCombination(DesktopOptions o)
    {
        if (o.headless && o.screenshotPath != null)
        {
            return "--screenshot needs a window, so it cannot be used with --headless";
        }

        if (o.game.screen != null && o.game.autoplay)
        {
            return "--screen drives the game itself, so it cannot be used with --autoplay";
        }

        if (o.game.human != null && !o.game.autoplay)
        {
            return "--human needs --autoplay";
        }

        if (o.game.mirror && o.game.challenge == null)
        {
            return "--mirror needs --challenge N";
        }

        if (o.game.challenge != null && o.game.screen != null)
        {
            return "--challenge and --screen both drive the game, so only one of them can be used";
        }

        // --mirror and --human need no mention: the checks above tie them to --challenge and
        // --autoplay, which are refused here.
        if (o.game.replayPath != null && (o.game.autoplay || o.game.challenge != null || o.game.screen != null || o.game.cohort != null || o.game.seed != null))
        {
            return "--replay plays what the file recorded, so it cannot be used with --autoplay, --challenge, --screen, --cohort or --seed";
        }

        // A replay ends with its run; cut short, it could not say whether it still matches the game.
        if (o.game.replayPath != null && o.frames != null)
        {
            return "--replay plays the whole recorded run and checks its end, so it cannot be used with --frames";
        }

        // A replay ends by itself.
        if (o.headless && o.frames == null && o.game.replayPath == null)
        {
            return "--headless needs --frames N, or it would never stop";
        }

        return null;
    }

    /// <summary>
    /// An exact, case-sensitive match; null means the flag is unknown.
    /// </summary>
    private static Flag? Find(string name)
    {
        foreach (var f in flags)
        {
            if (f.name == name)
            {
                return f;
            }
        }

        return null;
    }

    private static string Label(Flag f) => f.valueName == null ? f.name : $"{f.name} {f.valueName}";

    /// <summary>"WxH" (or "WXH"), both sides within the window bounds.</summary>
    private static bool TryParseSize(string s, out int width, out int height)
    {
        // Zeroed first because a wrong part count returns before either parse. After a failure the
        // sides may still hold a parsed number, so callers use them only on true.
        // NumberStyles.None refuses signs and spaces, so "540 x 960" fails.
        width = height = 0;
        var parts = s.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= MinWindowSide and <= MaxWindowSide
            && height is >= MinWindowSide and <= MaxWindowSide;
    }

    /// <summary>
    /// Allows a leading sign but no spaces or thousands separators, whatever the system's culture.
    /// A number too large for int also returns false; range limits are left to the callers.
    /// </summary>
    private static bool TryParseInt(string s, out int value) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
