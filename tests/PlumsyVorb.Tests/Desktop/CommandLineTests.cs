/*
 * Checks the desktop program's command line at two levels. Well-formed lines go through
 * CommandLine.TryParse and the options it fills are compared; refused or informational ones go
 * through Program.Run, which returns the exit code and writes to the writers it is given, so no
 * process is started. Parsing settles the flags, their values and which may be combined, and a
 * failure there is followed by the usage. Unknown cohorts, unknown languages and unusable data
 * folders are answered by Program.Run with exit code 2 and one line, without the usage. The folder
 * tests work in temporary directories and delete them afterwards.
 */
using System.Globalization;
using System.Reflection;
using PlumsyVorb.Boot;
using PlumsyVorb.Desktop;
using PlumsyVorb.Robot;

namespace PlumsyVorb.Tests.Desktop;

public sealed class CommandLineTests
{
    /// <summary>
    /// The empty line shows the defaults: unset values stay null, so a seed of 0 can be told from
    /// no seed. Values may follow a space or an equals sign, and -7 is taken as a seed although it
    /// starts with a dash.
    /// </summary>
    [Theory]
    [InlineData("", null, null, null, null, false, false)]
    [InlineData("--data-dir /tmp/pv --seed 42", "/tmp/pv", 42, null, null, false, false)]
    [InlineData("--seed -7 --frames 1", null, -7, 1, null, false, false)]
    [InlineData("--seed=2147483647 --frames=600", null, int.MaxValue, 600, null, false, false)]
    [InlineData("--headless --frames 600 --stats", null, null, 600, null, true, true)]
    [InlineData("--frames 120 --screenshot out/shot.png", null, null, 120, "out/shot.png", false, false)]
    [InlineData("--screenshot shot.png", null, null, null, "shot.png", false, false)]
    public void Good_command_lines_fill_the_options(
        string line, string? dataDir, int? seed, int? frames, string? screenshot, bool headless, bool stats)
    {
        Assert.True(CommandLine.TryParse(Split(line), out var o, out var error), error);
        Assert.Null(error);
        Assert.False(o.help);
        Assert.Equal(dataDir, o.game.dataDir);
        Assert.Equal(seed, o.game.seed);
        Assert.Equal(frames, o.frames);
        Assert.Equal(screenshot, o.screenshotPath);
        Assert.Equal(headless, o.headless);
        // The flag is kept in two places, the desktop's options and the game's, and both have to
        // agree.
        Assert.Equal(headless, o.game.headless);
        Assert.Equal(stats, o.stats);
    }

    /// <summary>The frame's split and counts come with the ordinary statistics, never alone.</summary>
    [Theory]
    [InlineData("--stats", true, false)]
    [InlineData("--draw-stats", true, true)]
    [InlineData("--stats --draw-stats --window 1080x1920", true, true)]
    [InlineData("--frames 60", false, false)]
    public void The_draw_statistics_bring_the_statistics(string line, bool stats, bool drawStats)
    {
        // The row with --draw-stats alone expects both settings, so one flag has to switch on the
        // other.
        Assert.True(CommandLine.TryParse(Split(line), out var o, out var error), error);
        Assert.Equal((stats, drawStats), (o.stats, o.drawStats));
    }

    /// <summary>
    /// Preset and style are matched without regard to case, and the preset is stored in lower case:
    /// "Practised" becomes "practised". The style follows a comma and is Anticipating when left
    /// out, even with no preset named.
    /// </summary>
    [Theory]
    [InlineData("--autoplay", null, PlanningStyle.Anticipating)]
    [InlineData("--autoplay --human novice", "novice", PlanningStyle.Anticipating)]
    [InlineData("--human=Practised --autoplay", "practised", PlanningStyle.Anticipating)]
    [InlineData("--autoplay --human intermediate,Reactive", "intermediate", PlanningStyle.Reactive)]
    public void The_human_flag_names_a_preset_and_how_it_plans(string line, string? human, PlanningStyle style)
    {
        Assert.True(CommandLine.TryParse(Split(line), out var o, out var error), error);
        Assert.Equal(human, o.game.human);
        Assert.Equal(style, o.game.humanStyle);
    }

    /// <summary>
    /// The parser does not judge the name, so "klingon" passes here; Program.Run refuses it later,
    /// as the unknown language test shows. Case is kept too, unlike for presets and screens.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("--language french", "french")]
    [InlineData("--language=German --seed 3", "German")]
    [InlineData("--headless --frames 1 --language klingon", "klingon")]
    public void The_language_flag_passes_the_name_on_as_written(string line, string? language)
    {
        Assert.True(CommandLine.TryParse(Split(line), out var o, out var error), error);
        Assert.Equal(language, o.game.language);
    }

    /// <summary>
    /// The window is 540 by 960 unless given, and a capital X separates the numbers as well.
    /// 100x8192 tests the edges of the range: a width of 99 and a height of 9000 are refused
    /// further down.
    /// </summary>
    [Theory]
    [InlineData("", null, 540, 960)]
    [InlineData("--screen menu", "menu", 540, 960)]
    [InlineData("--screen=pause --window 1080x1920", "pause", 1080, 1920)]
    [InlineData("--screen Revive --window=720X1280", "revive", 720, 1280)]
    [InlineData("--headless --frames 60 --screen newbest", "newbest", 540, 960)]
    [InlineData("--window 100x8192", null, 100, 8192)]
    public void The_review_and_window_flags_fill_the_options(string line, string? screen, int width, int height)
    {
        Assert.True(CommandLine.TryParse(Split(line), out var o, out var error), error);
        Assert.Equal(screen, o.game.screen);
        Assert.Equal(width, o.windowWidth);
        Assert.Equal(height, o.windowHeight);
    }

    /// <summary>
    /// The order of the two flags is free, so the rule that --mirror needs a level can only be
    /// judged once the whole line has been read.
    /// </summary>
    [Theory]
    [InlineData("", null, false)]
    [InlineData("--challenge 19", 19, false)]
    [InlineData("--challenge=3 --mirror", 3, true)]
    [InlineData("--mirror --challenge 1 --autoplay", 1, true)]
    public void The_challenge_flags_name_a_level_and_its_variant(string line, int? level, bool mirror)
    {
        Assert.True(CommandLine.TryParse(Split(line), out var o, out var error), error);
        Assert.Equal(level, o.game.challenge);
        Assert.Equal(mirror, o.game.mirror);
    }

    /// <summary>
    /// The last row has no flag and expects the build's own constant, so it checks for true in a
    /// debug build and false in another.
    /// </summary>
    [Theory]
    [InlineData("--debug", true)]
    [InlineData("--seed 3 --debug --headless --frames 1", true)]
    [InlineData("--seed 3", PlumsyVorb.Boot.BuildKind.DebugConfiguration)]
    public void The_debug_flag_makes_a_test_start_which_a_debug_build_always_is(string line, bool debug)
    {
        Assert.True(CommandLine.TryParse(Split(line), out var o, out var error), error);
        Assert.Equal(debug, o.game.debug);
    }

    [Fact]
    public void Every_screen_the_review_knows_is_accepted_as_written()
    {
        // Walks the list the game itself uses, so a screen added there is tested without a new
        // row.
        foreach (var name in ScreenReview.names)
        {
            Assert.True(CommandLine.TryParse(["--screen", name], out var o, out var error), error);
            Assert.Equal(name, o.game.screen);
        }
    }

    [Fact]
    public void An_unknown_screen_is_refused_with_the_list_of_screens()
    {
        Assert.False(CommandLine.TryParse(["--screen", "bazaar"], out _, out var error));
        // The message is compared in full, order included, so adding, renaming or moving a screen
        // means changing this text as well.
        Assert.Equal("--screen needs one of menu, game, pause, revive, score, leaderboard, video, newbest, fire, companion, challenges, challenge-description, skins, how-to-unlock, skin-unlocked, rank, countout, skins-sheet, settings, privacy, quit, descent, altpath, hearts, chest, meta-leaderboard, key, letters, word, draw, draw-game, skin-offer, tuning-panel, tuning-code, tuning-reset, debug, negative, black-and-yellow, shop, first-run, first-crash, first-lock, skins-unlocked, got \"bazaar\"", error);
        Assert.Contains("--screen NAME", CommandLine.Usage(), StringComparison.Ordinal);
        Assert.Contains("--window WxH", CommandLine.Usage(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Rows cover a flag that is unknown, repeated, lacking its value or given one it does not
    /// take, numbers out of range, and flags that need or exclude another. The second argument is a
    /// piece of the message: a lone --mirror has to name --challenge, the flag it needs. With
    /// several mistakes the first is reported. A faulty flag is refused even beside --help or
    /// --version.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "--bogus")]
    [InlineData("shot.png", "shot.png")]
    [InlineData("--stats extra", "extra")]
    [InlineData("--seed", "--seed")]
    [InlineData("--seed --stats", "--seed")]
    [InlineData("--seed seven", "seven")]
    [InlineData("--seed 1.5", "1.5")]
    [InlineData("--seed 99999999999", "99999999999")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--frames -3", "-3")]
    [InlineData("--frames=", "--frames")]
    [InlineData("--data-dir=", "--data-dir")]
    [InlineData("--screenshot", "--screenshot")]
    [InlineData("--stats=yes", "--stats")]
    [InlineData("--language", "--language")]
    [InlineData("--language=", "--language")]
    [InlineData("--language english --language french", "--language")]
    [InlineData("--seed 1 --seed 2", "--seed")]
    [InlineData("--stats --stats", "--stats")]
    [InlineData("--headless", "--frames")]
    [InlineData("--headless --frames 10 --screenshot shot.png", "--screenshot")]
    [InlineData("--screen bazaar", "bazaar")]
    [InlineData("--screen", "--screen")]
    [InlineData("--screen=", "--screen")]
    [InlineData("--screen game --autoplay", "--autoplay")]
    [InlineData("--window 540", "540")]
    [InlineData("--window 540x", "540x")]
    [InlineData("--window 0x960", "0x960")]
    [InlineData("--window 99x960", "99x960")]
    [InlineData("--window 540x9000", "540x9000")]
    [InlineData("--window -540x960", "-540x960")]
    [InlineData("--window 540x960x2", "540x960x2")]
    [InlineData("--window wide", "wide")]
    [InlineData("--challenge 0", "0")]
    [InlineData("--challenge two", "two")]
    [InlineData("--challenge", "--challenge")]
    [InlineData("--mirror", "--challenge")]
    [InlineData("--mirror=yes --challenge 2", "--mirror")]
    [InlineData("--challenge 2 --screen game", "--screen")]
    [InlineData("--replay", "--replay")]
    [InlineData("--replay=", "--replay")]
    [InlineData("--replay run.pvreplay --autoplay", "--autoplay")]
    [InlineData("--replay run.pvreplay --seed 3", "--seed")]
    [InlineData("--replay run.pvreplay --challenge 2", "--challenge")]
    [InlineData("--version=yes", "--version")]
    [InlineData("--version --bogus", "--bogus")]
    [InlineData("--bogus --frames 0 --version", "--bogus")]
    [InlineData("--version --data-dir", "--data-dir")]
    [InlineData("--help --frames -1", "-1")]
    [InlineData("--bogus --frames 0 --help", "--bogus")]
    [InlineData("--help --help", "--help")]
    [InlineData("--replay run.pvreplay --frames 10", "--frames")]
    [InlineData("--replay run.pvreplay --headless --frames 10", "--frames")]
    [InlineData("--autoplay --human wizard", "wizard")]
    [InlineData("--autoplay --human", "--human")]
    [InlineData("--autoplay --human practised,sleepy", "practised,sleepy")]
    [InlineData("--human novice", "--autoplay")]
    public void Bad_command_lines_exit_2_with_a_one_line_reason_then_the_usage(string line, string named)
    {
        Assert.False(CommandLine.TryParse(Split(line), out _, out var error));
        Assert.NotNull(error);
        Assert.Contains(named, error);

        // The same line now goes through the whole program, to show that the parser's reason
        // reaches the user on the error stream and nothing goes to standard output.
        var (code, stdout, stderr) = Run(line);
        Assert.Equal(2, code);
        Assert.Empty(stdout);
        var firstLineEnd = stderr.IndexOf(Environment.NewLine, StringComparison.Ordinal);
        // An index above 0 means that a line break was found and that the first line is not empty.
        Assert.True(firstLineEnd > 0, stderr);
        Assert.Contains(error, stderr[..firstLineEnd]);
        // The slice skips the line break by its own length, one or two characters depending on the
        // platform. What remains has to be the usage exactly, with nothing before or after it.
        Assert.Equal(CommandLine.Usage(), stderr[(firstLineEnd + Environment.NewLine.Length)..]);
    }

    /// <summary>
    /// Rules about combinations give way to --help: --headless without --frames, or together with
    /// --screenshot, is refused otherwise but exits 0 here.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("--headless --help")]
    [InlineData("--frames 10 --screenshot shot.png --headless --help")]
    public void Help_anywhere_prints_the_usage_and_exits_0_without_starting(string line)
    {
        var (code, stdout, stderr) = Run(line);
        Assert.Equal(0, code);
        Assert.Equal(CommandLine.Usage(), stdout);
        Assert.Empty(stderr);
    }

    /// <summary>
    /// As with help, a missing partner flag does not matter: --mirror without --challenge is an
    /// error in the table of bad lines but passes beside --version.
    /// </summary>
    [Theory]
    [InlineData("--version")]
    [InlineData("--headless --version")]
    [InlineData("--mirror --version")]
    public void Version_anywhere_prints_the_game_and_its_build_version_and_exits_0_without_starting(string line)
    {
        var (code, stdout, stderr) = Run(line);
        Assert.Equal(0, code);
        Assert.Empty(stderr);
        // Read from the built assembly instead of being written out here, so a new version number
        // does not break the test.
        var stamped = typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;
        Assert.Equal($"Plumsy Vorb {stamped}" + Environment.NewLine, stdout);

        // The game and its desktop carry one version: the number is set in one place for the whole build.
        Assert.Equal(stamped, GameVersion.text);
        // ToString(3) keeps the first three numbers of the assembly version. Only the start is
        // compared, so the stamped text may carry a suffix after them.
        Assert.StartsWith($"{typeof(GameVersion).Assembly.GetName().Version!.ToString(3)}", stamped, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_wins_over_version_and_version_is_in_the_usage()
    {
        // --help comes second here, so the result depends on which flag it is and not on which
        // came first.
        var (code, stdout, _) = Run("--version --help");
        Assert.Equal(0, code);
        Assert.Equal(CommandLine.Usage(), stdout);
        Assert.Contains("--version", CommandLine.Usage(), StringComparison.Ordinal);
    }

    [Fact]
    public void An_unknown_cohort_exits_2_naming_the_cohorts_there_are()
    {
        var (code, stdout, stderr) = Run("--cohort nosuch --headless --frames 1");
        Assert.Equal(2, code);
        Assert.Empty(stdout);
        // Full equality also shows that the usage is not printed, unlike for a line the parser
        // refuses.
        Assert.Equal("PlumsyVorb: unknown cohort \"nosuch\"; known cohorts: main, baseline" + Environment.NewLine, stderr);
    }

    /// <summary>
    /// Languages go by their full names, so the code "en" is unknown as well. The last row checks
    /// that a letter outside ASCII comes back unchanged in the message.
    /// </summary>
    [Theory]
    [InlineData("--language klingon --headless --frames 1", "klingon")]
    [InlineData("--language=en --headless --frames 1", "en")]
    [InlineData("--language fran\u00e7ais", "fran\u00e7ais")]
    public void An_unknown_language_exits_2_naming_the_languages_there_are(string line, string named)
    {
        var (code, stdout, stderr) = Run(line);
        Assert.Equal(2, code);
        Assert.Empty(stdout);
        Assert.Equal(
            $"PlumsyVorb: unknown language \"{named}\"; known languages: english, french, spanish, german, portuguese" + Environment.NewLine,
            stderr);
    }

    /// <summary>Paths inside a fresh folder: "file" is a file there, "folder" a folder.</summary>
    [Theory]
    [InlineData("file", "it is a file, not a folder")]
    [InlineData("file/data", "\"{0}/file\" on the way to it is a file, not a folder")]
    [InlineData("file/a/b", "\"{0}/file\" on the way to it is a file, not a folder")]
    public void An_unusable_data_folder_exits_2_saying_why_in_one_line(string path, string reason)
    {
        // The directory gets a fresh unique name, so rows and parallel runs do not meet each
        // other's files.
        var root = Directory.CreateTempSubdirectory("plumsyvorb-datadir-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(root, "file"), "in the way");
            Directory.CreateDirectory(Path.Combine(root, "folder"));
            var dir = Path.Combine(root, path);

            var (code, stdout, stderr) = Run($"--data-dir {dir} --headless --frames 1");
            Assert.Equal(2, code);
            Assert.Empty(stdout);
            // The reason's {0} is filled with the temporary root, known only at run time. For
            // file/a/b the message has to name the file that blocks the path, not the missing
            // folder "a" below it.
            Assert.Equal(
                $"PlumsyVorb: the data folder \"{dir}\" is unusable: {string.Format(CultureInfo.InvariantCulture, reason, root)}" + Environment.NewLine,
                stderr);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void An_unusable_default_data_folder_exits_2_saying_why_in_one_line_and_how_to_choose_another()
    {
        var root = Directory.CreateTempSubdirectory("plumsyvorb-datadir-").FullName;
        try
        {
            // As when XDG_DATA_HOME names a file: the platform's folder cannot be made.
            var inTheWay = Path.Combine(root, "share");
            File.WriteAllText(inTheWay, "in the way");
            var folder = Path.Combine(inTheWay, "PlumsyVorb");
            using var stdout = new StringWriter();
            using var stderr = new StringWriter();

            // The last argument supplies the default data folder, so the test can point it below a
            // plain file and leave the user's real one alone. It is consulted because the line has
            // no --data-dir.
            var code = Program.Run(Split("--headless --frames 1"), stdout, stderr, () => folder);

            Assert.Equal(2, code);
            Assert.Empty(stdout.ToString());
            // Unlike the message for a folder given on the command line, this one ends by naming
            // the flag that chooses another.
            Assert.Equal(
                $"PlumsyVorb: the data folder \"{folder}\" is unusable: \"{inTheWay}\" on the way to it is a file, not a folder; choose another with --data-dir DIR" + Environment.NewLine,
                stderr.ToString());
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// The rows cover a folder that exists, one whose parents are partly missing, and one directly
    /// under an existing folder.
    /// </summary>
    [Theory]
    [InlineData("folder")]
    [InlineData("folder/new/deeper")]
    [InlineData("new")]
    public void A_data_folder_that_exists_or_can_be_made_passes_the_check_and_is_made(string path)
    {
        var root = Directory.CreateTempSubdirectory("plumsyvorb-datadir-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "folder"));
            var dir = Path.Combine(root, path);
            // Null means that no problem was found. The check also creates the folder, missing
            // parents included, so it changes the disk and is more than a question.
            Assert.Null(DataFolderCheck.Problem(dir));
            Assert.True(Directory.Exists(dir));
            // Whatever the check does to try the folder, it may leave no file behind.
            Assert.Empty(Directory.GetFiles(dir));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Cuts at spaces and knows no quoting, so an argument in these tests, temporary paths
    /// included, cannot contain one. Dropping empty entries turns the empty line into no arguments
    /// at all.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Runs the program inside the test process and catches both output streams. The texts are
    /// taken before the writers are disposed at the end of the method.
    /// </summary>
    private static (int Code, string Stdout, string Stderr) Run(string line)
    {
        using var stdout = new StringWriter();
        using var stderr = new StringWriter();
        var code = Program.Run(Split(line), stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }
}
