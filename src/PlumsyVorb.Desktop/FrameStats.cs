using System.Diagnostics;
using System.Globalization;

namespace PlumsyVorb.Desktop;

/// <summary>
/// Per-frame work time and allocation, kept in preallocated rings so measuring adds nothing to the
/// garbage it measures. A frame is <see cref="BeginFrame"/>, <see cref="EndWork"/> once update and draw
/// submission are done (before any wait for the display), then <see cref="EndFrame"/>.
/// </summary>
public sealed class FrameStats
{
    /// <summary>About 18 minutes at 60 Hz; longer runs keep the latest frames.</summary>
    public const int DefaultCapacity = 1 << 16;

    private readonly long[] workTicks;
    private readonly long[] allocated;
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
        allocated = new long[capacity];
    }

    public int frames { get; private set; }

    public int capacity => workTicks.Length;

    public void BeginFrame()
    {
        frameStartBytes = GC.GetAllocatedBytesForCurrentThread();
        frameStartTicks = Stopwatch.GetTimestamp();
        if (frames == 0)
        {
            firstFrameTicks = frameStartTicks;
            firstFrameUtc = DateTime.UtcNow;
        }

        workEndTicks = frameStartTicks;
    }

    public void EndWork() => workEndTicks = Stopwatch.GetTimestamp();

    public void EndFrame()
    {
        lastFrameEndTicks = Stopwatch.GetTimestamp();
        Add(workEndTicks - frameStartTicks, GC.GetAllocatedBytesForCurrentThread() - frameStartBytes);
    }

    /// <summary>Records one frame's work time (in <see cref="Stopwatch"/> ticks) and allocated bytes.</summary>
    internal void Add(long ticks, long bytes)
    {
        var slot = frames % workTicks.Length;
        workTicks[slot] = ticks;
        allocated[slot] = bytes;
        frames++;
    }

    /// <summary>Nearest-rank percentile (0–100) of the kept frames' work time, in milliseconds.</summary>
    public double WorkPercentileMs(double percentile)
    {
        var kept = Math.Min(frames, workTicks.Length);
        if (kept == 0)
        {
            return 0;
        }

        var sorted = workTicks.AsSpan(0, kept).ToArray();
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
        w.WriteLine(string.Create(c, $"allocated bytes/frame: {allocatedBytesPerFrame:F2}"));
        w.WriteLine(string.Create(c, $"frames that allocated: {allocatingFrames}"));
        w.WriteLine(string.Create(c, $"gc: gen0 {gen0}, gen1 {gen1}, gen2 {gen2}"));
    }
}
