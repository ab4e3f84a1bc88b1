using PlumsyVorb.Boot;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Engine.Storage;
using PlumsyVorb.Platform;
using PlumsyVorb.Screens;

namespace PlumsyVorb.Tests;

/// <summary>
/// A headless game booted into a throw-away data folder, stepped with a fixed 1/60 s frame, plus helpers
/// for tests that only need a clean engine.
/// </summary>
public sealed class TestGame : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    private readonly string originalResourceRoot;
    private readonly string? resourceDir;

    private TestGame(GameHost host, MemoryLogSink log, string dataDir, string originalResourceRoot, string? resourceDir)
    {
        this.host = host;
        this.log = log;
        this.dataDir = dataDir;
        this.originalResourceRoot = originalResourceRoot;
        this.resourceDir = resourceDir;
    }

    public GameHost host { get; }

    public MemoryLogSink log { get; }

    public string dataDir { get; }

    /// <summary>Leave the data folder behind at dispose, for a test that starts the game again on it.</summary>
    public bool keepData { get; set; }

    /// <summary>
    /// Boots the game. <paramref name="launchSettings"/> replaces the launch scene's "launch" resource; it has to go
    /// through a resource folder because the host clears in-memory resource overrides while it boots.
    /// <paramref name="savedData"/> fills the player's store file before the game opens it. Texts are in
    /// <paramref name="language"/>, not the language of the machine running the tests. <paramref name="screen"/>
    /// opens that screen for review. <paramref name="storeFiles"/> stands in for the file system under the player's store.
    /// <paramref name="dataFiles"/> replaces data files on disk (by their path under the data folder,
    /// "screens/menu.json"), as a player's broken install would have them. <paramref name="debug"/> is a test start (--debug).
    /// </summary>
    public static TestGame Boot(
        int startScene = 0,
        int seed = 1,
        string? launchSettings = null,
        Action<KeyValueStore>? savedData = null,
        float readyDelay = QuillaxKit.ReadyDelaySeconds,
        string? cohort = null,
        string? dataDir = null,
        string language = Translator.DefaultLanguage,
        bool autoplay = false,
        string? screen = null,
        IFileOperations? storeFiles = null,
        IReadOnlyDictionary<string, string>? dataFiles = null,
        PlumsyVorb.Replays.Replay? replay = null,
        string? replayPath = null,
        bool debug = false,
        bool knowsTheRules = true)
    {
        dataDir ??= Directory.CreateTempSubdirectory("plumsyvorb-game-").FullName;

        // A player who has met the first-run hints already, unless the test is about a new player: the
        // hints' words on a crash hold the end of the run for a moment.
        var storePath = Path.Combine(dataDir, GameHost.StoreFileName);
        var learn = knowsTheRules && !File.Exists(storePath);
        if (savedData != null || learn)
        {
            var store = new KeyValueStore(storePath);
            if (learn)
            {
                foreach (var hint in PlumsyVorb.Screens.LearntHints.all)
                {
                    store.SetInt(hint, 1);
                }
            }

            savedData?.Invoke(store);
            store.Flush();
        }

        var originalRoot = Resources.root;
        string? resourceDir = null;
        if (launchSettings != null || dataFiles != null)
        {
            resourceDir = Directory.CreateTempSubdirectory("plumsyvorb-res-").FullName;
            CopyFolder(originalRoot, resourceDir);
            if (launchSettings != null)
            {
                File.WriteAllText(Path.Combine(resourceDir, LaunchScene.SettingsResource + ".json"), launchSettings);
            }

            foreach (var (file, text) in dataFiles ?? new Dictionary<string, string>())
            {
                File.WriteAllText(Path.Combine(resourceDir, file), text);
            }

            Resources.root = resourceDir;
        }

        QuillaxKit.readyDelay = readyDelay;

        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            var host = GameHost.Boot(new GameOptions
            {
                dataDir = dataDir,
                seed = seed,
                headless = true,
                logToStandardError = false,
                startScene = startScene,
                cohort = cohort,
                language = language,
                autoplay = autoplay,
                screen = screen,
                storeFiles = storeFiles,
                replay = replay,
                replayPath = replayPath,

                // A release start unless the test asks, whichever configuration the tests were built in.
                debug = debug,
            });
            return new TestGame(host, log, dataDir, originalRoot, resourceDir);
        }
        catch
        {
            Log.RemoveSink(log);
            Resources.root = originalRoot;
            throw;
        }
    }

    /// <summary>A clean engine without the game: no objects, no receivers, an in-memory store, seed 1.</summary>
    public static EngineScope FreshEngine() => new();

    /// <summary>Makes an object with one component, configured before it wakes (as a scene would have it).</summary>
    public static T Spawn<T>(string name = "Test Object", Action<T>? configure = null)
        where T : Component, new()
    {
        var o = new GameObject(name);
        o.SetActive(false);
        var c = o.AddComponent<T>();
        configure?.Invoke(c);
        o.SetActive(true);
        return c;
    }

    /// <summary>Runs a bare engine frame of 1/60 s (for tests without a host).</summary>
    public static void EngineFrame() => Runtime.Frame(FrameSeconds);

    public static void EngineFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            EngineFrame();
        }
    }

    /// <summary>
    /// Takes the game screen, the revive offer and the rank screen out of the broadcast and stops their frames, for tests that
    /// broadcast the run themselves: nobody else then starts, ends or leaves a run.
    /// </summary>
    public void ScriptTheRuns()
    {
        Silence(GamePage.i);
        Silence(ContinuePage.i);
        Silence(RankSystemEndScreen.i);
    }

    /// <summary>Frames, each with its background save finished, so a test may read the disk right after.</summary>
    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Frame();
        }
    }

    /// <summary>Steps until the condition holds; returns the number of frames it took.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames)
    {
        for (var n = 0; n <= maxFrames; n++)
        {
            if (condition())
            {
                return n;
            }

            if (n < maxFrames)
            {
                Frame();
            }
        }

        Assert.Fail($"Condition not met within {maxFrames} frames.");
        return -1;
    }

    private void Frame()
    {
        host.Frame(FrameSeconds);
        Prefs.WaitForWrites();
    }

    public void Dispose()
    {
        host.Dispose();
        Log.RemoveSink(log);
        Resources.root = originalResourceRoot;
        QuillaxKit.readyDelay = QuillaxKit.ReadyDelaySeconds;
        if (!keepData)
        {
            TryDelete(dataDir);
        }
        if (resourceDir != null)
        {
            TryDelete(resourceDir);
        }
    }

    private static void Silence(Neuron? screen)
    {
        if (screen == null)
        {
            return;
        }

        foreach (var chain in Neuron.neurons.Values)
        {
            chain.Remove(screen);
        }

        screen.enabled = false;
    }

    private static void CopyFolder(string from, string to)
    {
        if (!Directory.Exists(from))
        {
            return;
        }

        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    private static void TryDelete(string dir)
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
            // A log file still held open must not fail the test; the temp folder is cleaned by the system.
        }
    }

    /// <summary>A clean engine for the length of a test, with the log captured.</summary>
    public sealed class EngineScope : IDisposable
    {
        internal EngineScope()
        {
            ProcessState.Reset();
            Prefs.Use(KeyValueStore.InMemory());
            Rng.Seed(1);
            Log.AddSink(log);
        }

        public MemoryLogSink log { get; } = new();

        public KeyValueStore store => Prefs.store;

        public void Dispose() => Log.RemoveSink(log);
    }
}
