using System.Diagnostics;
using System.Globalization;
using PlumsyVorb.Core;

namespace PlumsyVorb.Desktop;

/// <summary>
/// Per-frame work time and allocation, kept in preallocated rings so measuring adds nothing to the
/// garbage it measures. A frame is <see cref="BeginFrame"/>, <see cref="EndWork"/> once update and draw
/// submission are done (before any wait for the display), then <see cref="EndFrame"/>. Each frame also keeps
/// the game state it began and ended in, so the worst frame can say what the game was doing.
/// </summary>
public sealed class FrameStats
{
    /// <summary>About 18 minutes at 60 Hz; longer runs keep the latest frames.</summary>
    public const int DefaultCapacity = 1 << 16;

    private readonly long[] workTicks;
    private readonly long[] wholeTicks;
    private readonly long[] allocated;
    private readonly App.State[] stateBefore;
    private readonly App.State[] stateAfter;
    private App.State frameStartState;
    private long frameStartTicks;
    private long frameStartBytes;
    private long workEndTicks;
    private long firstFrameTicks;
    private long lastFrameEndTicks;
    private DateTime firstFrameUtc;

    public FrameStats(int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        workTicks = new long[capacity];
        wholeTicks = new long[capacity];
        allocated = new long[capacity];
        stateBefore = new App.State[capacity];
        stateAfter = new App.State[capacity];
    }

    public int frames { get; private set; }

    public int capacity => workTicks.Length;

    public void BeginFrame()
    {
        frameStartBytes = GC.GetAllocatedBytesForCurrentThread();
        frameStartTicks = Stopwatch.GetTimestamp();
        frameStartState = App.GetState();
        if (frames == 0)
        {
            firstFrameTicks = frameStartTicks;
            firstFrameUtc = DateTime.UtcNow;
        }

        workEndTicks = frameStartTicks;
    }

    public void EndWork() => workEndTicks = Stopwatch.GetTimestamp();

    /// <summary>
    /// Ends the frame after the display took it: the whole frame runs from the end of the one before (from
    /// its own start for the first), so it holds the swap and any wait for the display as a player feels them.
    /// </summary>
    public void EndFrame()
    {
        var now = Stopwatch.GetTimestamp();
        var whole = now - (frames == 0 ? frameStartTicks : lastFrameEndTicks);
        lastFrameEndTicks = now;
        Add(workEndTicks - frameStartTicks, GC.GetAllocatedBytesForCurrentThread() - frameStartBytes, frameStartState, App.GetState(), whole);
    }

    /// <summary>
    /// Records one frame's work time (in <see cref="Stopwatch"/> ticks), allocated bytes and the game state
    /// it began and ended in.
    /// </summary>
    internal void Add(long ticks, long bytes, App.State before = App.State.Menu, App.State after = App.State.Menu, long wholeFrameTicks = -1)
    {
        var slot = frames % workTicks.Length;
        workTicks[slot] = ticks;
        wholeTicks[slot] = wholeFrameTicks < 0 ? ticks : wholeFrameTicks;
        allocated[slot] = bytes;
        stateBefore[slot] = before;
        stateAfter[slot] = after;
        frames++;
    }

    /// <summary>
    /// The slowest frame after the first tenth of the run (start-up, JIT and first loads would always win
    /// otherwise); the earliest of equals. Null without such a frame.
    /// </summary>
    public WorstFrame? SteadyWorstFrame()
    {
        var worst = -1;
        for (var i = steadyFrom; i < frames; i++)
        {
            if (worst < 0 || workTicks[i % workTicks.Length] > workTicks[worst % workTicks.Length])
            {
                worst = i;
            }
        }

        if (worst < 0)
        {
            return null;
        }

        var slot = worst % workTicks.Length;
        return new WorstFrame(worst + 1, workTicks[slot] * 1000.0 / Stopwatch.Frequency, stateAfter[slot], stateBefore[slot]);
    }

    /// <summary>Nearest-rank percentile (0–100) of the kept frames' work time, in milliseconds.</summary>
    public double WorkPercentileMs(double percentile) => PercentileMs(workTicks, percentile);

    /// <summary>Nearest-rank percentile (0–100) of the kept frames' whole time, swap and waits included.</summary>
    public double WholePercentileMs(double percentile) => PercentileMs(wholeTicks, percentile);

    private double PercentileMs(long[] ring, double percentile)
    {
        var kept = Math.Min(frames, ring.Length);
        if (kept == 0)
        {
            return 0;
        }

        var sorted = ring.AsSpan(0, kept).ToArray();
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(percentile / 100.0 * kept);
        return sorted[Math.Clamp(rank, 1, kept) - 1] * 1000.0 / Stopwatch.Frequency;
    }

    // The first tenth of the run is left out, and so is whatever the ring no longer holds.
    private int steadyFrom => Math.Max(frames / 10, frames - workTicks.Length);

    /// <summary>
    /// Average bytes allocated per frame after the first tenth of the run, which is start-up, JIT and
    /// first scene loads rather than steady play.
    /// </summary>
    public double SteadyAllocatedBytesPerFrame()
    {
        var from = steadyFrom;
        if (from >= frames)
        {
            return 0;
        }

        long sum = 0;
        for (var i = from; i < frames; i++)
        {
            sum += allocated[i % allocated.Length];
        }

        return sum / (double)(frames - from);
    }

    /// <summary>
    /// How many of the frames behind <see cref="SteadyAllocatedBytesPerFrame"/> allocated at all: in
    /// steady play only restarts and scene changes should.
    /// </summary>
    public int SteadyAllocatingFrames()
    {
        var n = 0;
        for (var i = steadyFrom; i < frames; i++)
        {
            if (allocated[i % allocated.Length] > 0)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>The report printed by <c>--stats</c>; <paramref name="gameSeconds"/> is the game clock.</summary>
    public StatsReport Report(double gameSeconds)
    {
        var wall = frames == 0 ? 0 : (lastFrameEndTicks - firstFrameTicks) / (double)Stopwatch.Frequency;
        var startup = frames == 0 ? 0 : (firstFrameUtc - Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalSeconds;
        return new StatsReport(
            frames,
            gameSeconds,
            wall,
            startup,
            WorkPercentileMs(50),
            WorkPercentileMs(99),
            WholePercentileMs(50),
            WholePercentileMs(99),
            SteadyWorstFrame(),
            SteadyAllocatedBytesPerFrame(),
            SteadyAllocatingFrames(),
            GC.CollectionCount(0),
            GC.CollectionCount(1),
            GC.CollectionCount(2));
    }
}

/// <summary>The end-of-run numbers, one per line in a fixed format that scripts and benchmarks read.</summary>
public readonly record struct StatsReport(
    int frames,
    double gameSeconds,
    double wallSeconds,
    double startupSeconds,
    double frameMsP50,
    double frameMsP99,
    double wholeFrameMsP50,
    double wholeFrameMsP99,
    WorstFrame? worstFrame,
    double allocatedBytesPerFrame,
    int allocatingFrames,
    int gen0,
    int gen1,
    int gen2)
{
    public void WriteTo(TextWriter w)
    {
        var c = CultureInfo.InvariantCulture;
        w.WriteLine(string.Create(c, $"frames: {frames}"));
        w.WriteLine(string.Create(c, $"game seconds: {gameSeconds:F3}"));
        w.WriteLine(string.Create(c, $"wall seconds: {wallSeconds:F3}"));
        w.WriteLine(string.Create(c, $"startup seconds: {startupSeconds:F3}"));
        w.WriteLine(string.Create(c, $"frame ms p50/p99: {frameMsP50:F3}/{frameMsP99:F3}"));
        w.WriteLine(string.Create(c, $"whole frame ms p50/p99: {wholeFrameMsP50:F3}/{wholeFrameMsP99:F3}"));
        w.WriteLine(worstFrame is { } f ? string.Create(c, $"frame ms max: {f.ms:F3} ({f})") : "frame ms max: 0.000");
        w.WriteLine(string.Create(c, $"allocated bytes/frame: {allocatedBytesPerFrame:F2}"));
        w.WriteLine(string.Create(c, $"frames that allocated: {allocatingFrames}"));
        w.WriteLine(string.Create(c, $"gc: gen0 {gen0}, gen1 {gen1}, gen2 {gen2}"));
    }
}

/// <summary>
/// One frame of the run (counted from 1), its work time, the game state it ended in and the one it began
/// in; the text names the first and, when the frame changed it, the second.
/// </summary>
public readonly record struct WorstFrame(int frame, double ms, App.State state, App.State startState)
{
    public override string ToString() =>
        state == startState
            ? string.Create(CultureInfo.InvariantCulture, $"frame {frame}, {state}")
            : string.Create(CultureInfo.InvariantCulture, $"frame {frame}, {state}, after {startState}");
}
