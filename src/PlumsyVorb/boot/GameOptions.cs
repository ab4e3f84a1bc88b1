using PlumsyVorb.Engine.Storage;
using PlumsyVorb.Replays;
using PlumsyVorb.Robot;

namespace PlumsyVorb.Boot;

/// <summary>How this run of the application was asked to start (mostly from the command line).</summary>
public sealed class GameOptions
{
    /// <summary>The options of the running game; scenes read them while they are built.</summary>
    public static GameOptions current { get; internal set; } = new();

    /// <summary>Where player data and logs live; null for the per-user default.</summary>
    public string? dataDir { get; set; }

    /// <summary>Seed of the random source; null for a fresh one each launch.</summary>
    public int? seed { get; set; }

    /// <summary>No window and no sound; frames advance at a fixed 1/60 s as fast as they can.</summary>
    public bool headless { get; set; }

    /// <summary>Write log lines to standard error as well as to the log file.</summary>
    public bool logToStandardError { get; set; } = true;

    /// <summary>A kit cohort served for this run instead of the player's own; null for the player's.</summary>
    public string? cohort { get; set; }

    /// <summary>No rewarded video is ever available, so no revive is offered.</summary>
    public bool noVideos { get; set; }

    /// <summary>A built-in pilot taps for the player.</summary>
    public bool autoplay { get; set; }

    /// <summary>With <see cref="autoplay"/>: a model of a person (a preset of "data/human.json") flies instead of the pilot; null for the pilot.</summary>
    public string? human { get; set; }

    /// <summary>How the modelled person plans their taps.</summary>
    public PlanningStyle humanStyle { get; set; } = PlanningStyle.Anticipating;

    /// <summary>The language of the game's texts (a name such as "french"); null for the device's own.</summary>
    public string? language { get; set; }

    /// <summary>A screen to open for review once the game has booted (one of <see cref="ScreenReview.names"/>); null for a normal start.</summary>
    public string? screen { get; set; }

    /// <summary>A challenge level (from 1) to start as soon as the menu is up; null for a normal start.</summary>
    public int? challenge { get; set; }

    /// <summary>With <see cref="challenge"/>: play its mirrored variant.</summary>
    public bool mirror { get; set; }

    /// <summary>Skin ids worn for this run only (for review, demos and tests); none is collected and nothing is saved.</summary>
    public IReadOnlyList<string> wear { get; set; } = [];

    /// <summary>Where a shared picture goes instead of the player's pictures folder; null for that folder.</summary>
    public string? picturesDir { get; set; }

    /// <summary>The scene the application starts in (0 is the launch scene).</summary>
    public int startScene { get; set; }

    /// <summary>A recorded run to play back instead of the player (read and checked by the host); null for a normal game.</summary>
    public Replay? replay { get; set; }

    /// <summary>How many of the last runs' replays are kept; null for the usual number.</summary>
    public int? keptRuns { get; set; }

    /// <summary>The file <see cref="replay"/> was read from, for messages.</summary>
    public string? replayPath { get; set; }

    /// <summary>A test start: the debug page and the testers' controls are there. Always in a debug build; in a release build with --debug.</summary>
    public bool debug { get; set; } = BuildKind.DebugConfiguration;

    /// <summary>The file system calls of the player's data store; null for .NET's own (a host may bring one that syncs folders).</summary>
    public IFileOperations? storeFiles { get; set; }
}
