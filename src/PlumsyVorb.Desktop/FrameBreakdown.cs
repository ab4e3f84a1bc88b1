using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace PlumsyVorb.Desktop;

/// <summary>
/// Where a window frame's time goes (<c>--draw-stats</c>): the game's update, building the draw list,
/// submitting batches (those sent during the frame's work and the last one, sent before the swap), the
/// rasteriser finishing the picture (a <c>glFinish</c> before the swap, so its share is not hidden in the
/// swap) and the swap with the wait for the frame's slot; and what the frame handed the GPU. Kept in rings made up front, like <see cref="FrameStats"/>; the first tenth of the run is left out.
/// </summary>
internal sealed unsafe class FrameBreakdown
{
    private readonly long[] update;
    private readonly long[] build;
    private readonly long[] submit;
    private readonly long[] raster;
    private readonly long[] swap;
    private readonly int[] drawCalls;
    private readonly int[] flushes;
    private readonly int[] textureSwitches;
    private readonly int[] shaderSwitches;
    private readonly int[] bakes;
    private readonly delegate* unmanaged<void> glFinish;
    private DrawCounters? counters;
    private long frameStart;
    private long workEnd;
    private long submittedInWork;
    private long flushEnd;
    private long rasterEnd;
    private int frames;

    public FrameBreakdown(int capacity)
    {
        update = new long[capacity];
        build = new long[capacity];
        submit = new long[capacity];
        raster = new long[capacity];
        swap = new long[capacity];
        drawCalls = new int[capacity];
        flushes = new int[capacity];
        textureSwitches = new int[capacity];
        shaderSwitches = new int[capacity];
        bakes = new int[capacity];
        glFinish = (delegate* unmanaged<void>)FindGlFinish();
    }

    public void BeginFrame(DrawCounters drawn)
    {
        counters = drawn;
        drawn.BeginFrame();
        frameStart = Stopwatch.GetTimestamp();
    }

    public void EndWork()
    {
        workEnd = Stopwatch.GetTimestamp();
        submittedInWork = counters?.submitTicks ?? 0;
    }

    /// <summary>Right before the swap: what is queued goes out and the rasteriser is waited for.</summary>
    public void FinishPicture()
    {
        counters?.Flush();
        flushEnd = Stopwatch.GetTimestamp();
        if (glFinish != null)
        {
            glFinish();
        }

        rasterEnd = Stopwatch.GetTimestamp();
    }

    public void EndFrame()
    {
        if (counters is not { } c)
        {
            return;
        }

        var now = Stopwatch.GetTimestamp();
        var slot = frames % update.Length;
        var drawing = c.drawEndTicks > c.drawStartTicks ? c.drawEndTicks - c.drawStartTicks : 0;
        update[slot] = Math.Max(0, workEnd - frameStart - drawing);
        build[slot] = Math.Max(0, drawing - submittedInWork);
        submit[slot] = c.submitTicks;
        raster[slot] = rasterEnd - flushEnd;
        swap[slot] = now - rasterEnd;
        drawCalls[slot] = c.drawCalls;
        flushes[slot] = c.flushes;
        textureSwitches[slot] = c.textureSwitches;
        shaderSwitches[slot] = c.shaderSwitches;
        bakes[slot] = c.bakes;
        frames++;
    }

    public void WriteTo(TextWriter w)
    {
        var c = CultureInfo.InvariantCulture;
        var from = Math.Max(frames / 10, frames - update.Length);
        var steady = Math.Max(0, frames - from);
        Times("update", update);
        Times("draw list", build);
        Times("submission", submit);
        Times(glFinish != null ? "rasteriser" : "rasteriser (no glFinish here)", raster);
        Times("swap and wait", swap);
        Counts("draw calls", drawCalls);
        Counts("batch flushes", flushes);
        Counts("texture switches", textureSwitches);
        Counts("shader switches", shaderSwitches);
        Counts("pictures baked", bakes);
        var baking = 0;
        for (var i = 0; i < steady; i++)
        {
            baking += bakes[(from + i) % bakes.Length] > 0 ? 1 : 0;
        }

        w.WriteLine(string.Create(c, $"frames that baked pictures: {baking}"));

        void Times(string name, long[] ring)
        {
            var sorted = new long[steady];
            for (var i = 0; i < steady; i++)
            {
                sorted[i] = ring[(from + i) % ring.Length];
            }

            Array.Sort(sorted);
            w.WriteLine(string.Create(c, $"{name} ms p50/p99: {Rank(sorted, 50):F3}/{Rank(sorted, 99):F3}"));
        }

        void Counts(string name, int[] ring)
        {
            long sum = 0;
            var max = 0;
            for (var i = 0; i < steady; i++)
            {
                var n = ring[(from + i) % ring.Length];
                sum += n;
                max = Math.Max(max, n);
            }

            w.WriteLine(string.Create(c, $"{name}/frame mean/max: {(steady == 0 ? 0 : sum / (double)steady):F1}/{max}"));
        }

    }

    private static double Rank(long[] sorted, double percentile)
    {
        if (sorted.Length == 0)
        {
            return 0;
        }

        var rank = (int)Math.Ceiling(percentile / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank, 1, sorted.Length) - 1] * 1000.0 / Stopwatch.Frequency;
    }

    /// <summary>The driver's <c>glFinish</c>, from the same GL library raylib's context runs on; zero where it is not found.</summary>
    private static nint FindGlFinish()
    {
        var names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : new[] { "libGL.so.1", "libGL.so" };
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glFinish", out var f))
            {
                return f;
            }
        }

        return 0;
    }
}
