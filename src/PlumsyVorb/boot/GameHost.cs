using PlumsyVorb.Core;
using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Engine.Storage;
using PlumsyVorb.Platform;
using PlumsyVorb.Ranks;
using PlumsyVorb.Replays;
using PlumsyVorb.Robot;
using PlumsyVorb.Screens;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Boot;

/// <summary>
/// Boots the game inside the engine and drives its frames. The desktop host owns the window and calls
/// <see cref="Frame"/> once per displayed frame; tests and the headless mode call it with a fixed step.
/// </summary>
public sealed class GameHost : IDisposable
{
    public const string StoreFileName = "prefs.json";

    private FileLogSink? fileLog;
    private StandardErrorLogSink? stderrLog;
    private ReviewDataCopy? reviewCopy;
    private bool disposed;

    private GameHost(GameOptions options) => this.options = options;

    public GameOptions options { get; }

    /// <summary>The folder the game reads and writes: the player's, or for a review a copy of it.</summary>
    public string dataDir { get; private set; } = string.Empty;

    public static GameHost Boot(GameOptions options)
    {
        var host = new GameHost(options);
        host.Start();
        return host;
    }

    /// <summary>
    /// One frame: update, then draw into <paramref name="renderer"/> if given, then end-of-frame work. On the
    /// way to a review screen every frame is a long one, whatever <paramref name="deltaSeconds"/> says.
    /// </summary>
    public void Frame(float deltaSeconds, IRenderer? renderer = null)
    {
        if (ReplayPlayback.current is { } playback)
        {
            deltaSeconds = playback.FrameSeconds(deltaSeconds);
        }

        Runtime.BeginFrame(reviewUnderWay ? ScreenReview.FastForwardSeconds : deltaSeconds);
        if (renderer != null)
        {
            FrameRenderer.Render(renderer);
        }

        Runtime.EndFrame();
    }

    public bool quitRequested => Runtime.quitRequested;

    /// <summary>A review screen was asked for and the game is still on its way there, fast-forwarded.</summary>
    public bool reviewUnderWay => options.screen != null && ScreenReview.fastForward;

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        Runtime.Quit();
        ReplayShelf.WaitForWrites();
        // A normal exit waits for the save on its way and writes what the last frame changed.
        Data.SaveAndWait();
        AnalyticsFile.current?.Dispose();
        AnalyticsFile.current = null;
        if (fileLog != null)
        {
            Log.RemoveSink(fileLog);
            fileLog.Dispose();
        }

        if (stderrLog != null)
        {
            Log.RemoveSink(stderrLog);
        }

        reviewCopy?.Dispose();
    }

    private void Start()
    {
        GameOptions.current = options;
        // The launch waits on the kit for a while anyway: time enough to compile the game before its first run.
        CodePrewarm.Start(typeof(GameHost).Assembly);
        ProcessState.Reset();
        GameIcons.Use();
        dataDir = DataFolder.Resolve(options.dataDir);
        if (options.logToStandardError)
        {
            stderrLog = new StandardErrorLogSink();
            Log.AddSink(stderrLog);
        }

        if (options.screen != null)
        {
            reviewCopy = ReviewDataCopy.Of(dataDir);
            dataDir = reviewCopy.folder;
        }

        fileLog = new FileLogSink(Path.Combine(dataDir, "plumsyvorb.log"));
        Log.AddSink(fileLog);
        Log.Info(GameVersion.startLine);

        // A replay plays on a copy of the values its run started from: nothing of the player's changes.
        var replay = options.replay;
        if (replay != null)
        {
            // Offers answered by the pilot's screens are answered the same way again; its taps come from the tape.
            options.autoplay = replay.autoplay;
            options.debug = replay.debug;
        }

        var store = replay == null ? new KeyValueStore(Path.Combine(dataDir, StoreFileName), options.storeFiles) : KeyValueStore.InMemory();
        if (replay == null)
        {
            store.Load();
        }
        else
        {
            store.ReplaceWith(replay.store, options.replayPath ?? "the replay");
        }

        Prefs.Use(store);
        ReplayShelf.folder = replay == null ? Path.Combine(dataDir, ReplayShelf.FolderName) : null;
        ReplayShelf.keptRuns = options.keptRuns ?? ReplayShelf.KeptRuns;
        ReplayShelf.files = options.storeFiles ?? SystemFileOperations.Instance;

        // The command line's language is for this run; the player's own choice otherwise (it applies at start).
        Translator.language = replay is { language.Length: > 0 } ? replay.language : options.language?.Trim().ToLowerInvariant() ?? PlayerSettings.StartLanguage();

        // Before anything plays: sound switched off stays off across restarts.
        SoundSwitch.Load();
        Sharing.picturesDir = options.picturesDir;

        Rng.Seed(options.seed ?? Environment.TickCount);
        AnalyticsFile.current = replay == null ? new AnalyticsFile(Path.Combine(dataDir, AnalyticsFile.FileName), files: options.storeFiles) : null;
        var cohort = replay is { cohort.Length: > 0 } ? replay.cohort : options.cohort;
        if (cohort != null)
        {
            // A testers' choice: served for this run only, and kept out of the cohort figures.
            Quillax.ForceCohort(cohort);
            Analytics.ForceABTest(cohort);
        }

        Quillax.ChooseCohort();
        Quillax.videosEnabled = !(replay?.noVideos ?? options.noVideos);
        Quillax.RegisterTemplate();
        GameScenes.Register();
        App.host = new AppHost();
        SceneManager.BeforeFirstSceneLoad(_ => App.LaunchGame());
        SceneManager.LoadScene(options.startScene);
    }
}
