using System.Globalization;
using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Course;
using PlumsyVorb.Engine.Controls;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Flight;
using PlumsyVorb.Platform;
using PlumsyVorb.Ranks;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Replays;

/// <summary>
/// Records every run from its new game to its way back to the menu (or the next new game, or the quit):
/// what it started from, each frame's length and input as the game read it, its hoop passes and the ball's
/// path. Everything goes into buffers sized once, so a frame of play allocates nothing; the file is made
/// and written in the background when the run is over.
/// </summary>
public sealed class RunRecorder : Neuron
{
    /// <summary>About twenty minutes of frames that each change something (a window's frame times do).</summary>
    public const int TapeBytes = 1 << 19;

    /// <summary>Samples of the ball's path: twenty minutes at one every <see cref="Replay.SampleEvery"/> frames.</summary>
    public const int MaxSamples = 36000;

    public const int MaxPasses = 8192;

    /// <summary>Before every other receiver, so the start is taken before anything of the new game draws a random number.</summary>
    public const int Priority = -2000;

    // A run records into a set of buffers that goes to the writer as it is; the next run takes a set the writer gave back.
    // Two sets made at start: the writer gives a run's set back once its file is made, mostly long before the
    // next run starts; the second covers a quick restart or a busy machine, and more are made only past that.
    private readonly RunBufferPool pool = new(sets: 2);
    private RunBuffers? buffers;
    private Action<InputFrame>? onFrameRead;
    private Action? onHoopsReturned;
    private HoopSpawner? spawner;
    private Replay? run;
    private TapeFrame last;
    private int bestAtStart;
    private bool boostRead;

    /// <summary>The run is played by the built-in pilot's screens (its offers are answered the same way again).</summary>
    public bool autoplay;
    public bool noVideos;

    /// <summary>A test start: the testers' keys work.</summary>
    public bool debug;

    /// <summary>The run being recorded, null between runs.</summary>
    public Replay? current => run;

    public override int GetPriority() => Priority;

    /// <summary>The buffers' sets: one is made at start, another only when a run starts before the writer gave one back.</summary>
    public RunBufferPool bufferPool => pool;

    protected override void Awake()
    {
        base.Awake();
        onFrameRead = OnFrameRead;
        Input.frameRead = onFrameRead;
        onHoopsReturned = OnHoopsReturned;
        spawner = HoopSpawner.i;
        if (spawner != null)
        {
            spawner.onHoopsReturned += onHoopsReturned;
        }
    }

    private void OnHoopsReturned()
    {
        if (run != null)
        {
            run.courseRng = Rng.state;
            (run.poolNames, run.poolIdle) = PoolLayout.Take();
        }
    }

    protected override void OnDestroy()
    {
        if (Input.frameRead == onFrameRead)
        {
            Input.frameRead = null;
        }

        if (spawner != null)
        {
            spawner.onHoopsReturned -= onHoopsReturned;
        }

        base.OnDestroy();
    }

    protected override void OnNewGame(Challenge? challenge)
    {
        Finish();

        // What the last run still owed the saved values goes in before they are taken.
        RankController.i?.SettlePendingCountOut();
        run = new Replay
        {
            gameVersion = ReplayCompatibility.gameVersion,
            cohort = Quillax.GetPlayerCohortName() ?? string.Empty,
            language = Translator.language,
            autoplay = autoplay,
            noVideos = noVideos,
            debug = debug,
            challenge = challenge?.index ?? 0,
            mirrored = challenge?.ShouldBeMirrored ?? false,
            startStep = Runtime.step,
            startFrameSeconds = Time.unscaledDeltaTime,
            rng = Rng.state,
            courseRng = Rng.state,
            plan = CoursePlan.Take(),
            carried = CarriedState.Take(),
            worn = WornAtStart.Take(),
            clocks = Time.reading,
            fixedStepRemainder = Runtime.fixedStepRemainder,
            surfaceWidth = (int)Canvas.screenWidth,
            surfaceHeight = (int)Canvas.screenHeight,
        };
        // Taken as late as can be, so the writer has had the whole menu to give the last run's set back.
        buffers ??= pool.Take();
        buffers.Clear();
        Data.SnapshotInto(buffers.store);
        bestAtStart = challenge == null ? ScoreService.Best : BestChallengeFrames(challenge);
        last = default;
        boostRead = false;
    }

    protected override void OnStartGame()
    {
        if (run is { firstTapFrame: < 0 })
        {
            run.firstTapFrame = Math.Max(0, buffers!.tape.frames - 1);
        }
    }

    protected override void OnPassHoop(int value)
    {
        var b = buffers!;
        if (run != null && b.passes < MaxPasses)
        {
            b.passFrames[b.passes] = b.tape.frames - 1;
            b.passValues[b.passes++] = value;
        }
    }

    protected override void OnGameOver(GameOverType type)
    {
        if (run != null && type == GameOverType.Success)
        {
            run.completed = true;
        }
    }

    protected override void OnBackToMenu() => Finish();

    protected override void OnApplicationQuit()
    {
        if (run != null)
        {
            run.endedByQuit = true;
        }

        Finish();
    }

    protected override void LateUpdate()
    {
        var b = buffers!;
        if (run == null || b.tape.frames == 0 || (b.tape.frames - 1) % Replay.SampleEvery != 0 || b.samples >= MaxSamples || Vorby.i is not { } ball)
        {
            return;
        }

        var at = ball.transform.position;
        b.sampleX[b.samples] = Replay.Quantize(at.X);
        b.sampleY[b.samples++] = Replay.Quantize(at.Y);
    }

    private void OnFrameRead(InputFrame input)
    {
        if (run == null)
        {
            return;
        }

        if (!boostRead)
        {
            // The menu's boost is given right after the new game, in the same frame.
            boostRead = true;
            run.boost = BoostOf(Vorby.i);
        }

        last = TapeFrame.Of(input, Time.unscaledDeltaTime, (int)Canvas.screenWidth, (int)Canvas.screenHeight, last);
        buffers!.tape.Add(last);
    }

    private void Finish()
    {
        var r = run;
        run = null;
        var b = buffers!;
        if (r == null || b.tape.frames == 0)
        {
            return;
        }

        if (b.tape.overflowed || b.samples >= MaxSamples)
        {
            Log.Info($"The {r.label} ran too long to keep its replay.");
            return;
        }

        r.frames = b.tape.frames;
        r.score = Stats.i?.score ?? 0;
        r.hoops = Stats.i?.hoopsPassed ?? 0;
        r.storeDigest = StoreDigest();
        // A run closed before it ended kept no score: it stays among the last runs, marked as quit, and is no best.
        var newBest = r.challenge == 0
            ? r.score > bestAtStart && ScoreService.Best >= r.score
            : r.completed && FlightFrames(r) < bestAtStart;

        // The buffers go as they are; the next run records into a set the writer is done with.
        buffers = null;
        ReplayShelf.Keep(r, newBest, b);
    }

    /// <summary>A saved value a replay's end is not checked on (see <see cref="StoreDigest"/>).</summary>
    public static bool IsLeftOutOfTheCheck(string key) =>
        key is Analytics.DayOfInstallKey or Analytics.CurrentPlayDayKey || key.StartsWith(NotificationCenter.KeyPrefix, StringComparison.Ordinal);

    /// <summary>
    /// Digest of the saved values now: a replay ends with the same ones. Left out are the calendar days the
    /// retention report keeps and the badge counts of what is new, which a replay's own start-up at the menu
    /// may already have touched: neither is something the run did.
    /// </summary>
    public static ulong StoreDigest()
    {
        var h = 14695981039346656037UL;
        Span<char> digits = stackalloc char[11];
        var keys = Data.KeysInOrder;
        for (var i = 0; i < keys.Count; i++)
        {
            var key = keys[i];
            if (IsLeftOutOfTheCheck(key))
            {
                continue;
            }

            h = Mix(h, key);
            h = Mix(h, Digits(digits, Data.LoadInt(key, 0)));
            h = Mix(h, Digits(digits, BitConverter.SingleToInt32Bits(Data.LoadFloat(key, 0f))));
            h = Mix(h, Data.LoadString(key, string.Empty));
        }

        return h;
    }

    // The number as its invariant text, written where the digest reads it rather than into a new string.
    private static ReadOnlySpan<char> Digits(Span<char> into, int n) =>
        n.TryFormat(into, out var written, default, CultureInfo.InvariantCulture) ? into[..written] : throw new InvalidOperationException();

    private static ulong Mix(ulong h, ReadOnlySpan<char> s)
    {
        foreach (var c in s)
        {
            h = (h ^ c) * 1099511628211UL;
        }

        return (h ^ 0xFF) * 1099511628211UL;
    }

    public static StartBoost BoostOf(Vorby? ball) => ball switch
    {
        // The companion's flag outlives a run it was not spent in: only a shield given now is a boost.
        { ShieldActive: true, BabyActive: true } => StartBoost.Companion,
        { ShieldActive: true } => StartBoost.Shield,
        { HoopBoost: true } => StartBoost.Hoop,
        _ => StartBoost.None,
    };

    /// <summary>How long a completed challenge run flew, from its first tap: the fewer, the better.</summary>
    public static int FlightFrames(Replay r) => r.frames - Math.Max(0, r.firstTapFrame);

    private static int BestChallengeFrames(Challenge challenge) =>
        ReplayShelf.ChallengeBest(challenge.index, challenge.ShouldBeMirrored) is { completed: true } best ? FlightFrames(best) : int.MaxValue;
}
