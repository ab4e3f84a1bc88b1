using System.Globalization;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Rendering;

/// <summary>
/// A long autoplay session's allocation, averaged over every frame after warm-up, and split into the frames
/// around a change of game state (a run's start and end, the menu coming back) and the rest.
/// </summary>
internal static class LongPlay
{
    public const int Minutes = 100;

    /// <summary>Frames either side of a change of state that count as its edge.</summary>
    private const int EdgeFrames = 60;

    public static void Run(int minutes = Minutes, int warmup = AllocProbe.WarmUpFrames)
    {
        var frames = minutes * 60 * 60;
        const float step = 1f / 60f;
        using var game = new BenchGame("long", seed: 12345);
        var renderer = new NullRenderer();
        for (var f = 0; f < warmup; f++)
        {
            game.host.Frame(step, renderer);
        }

        // Read once: the split must not add allocations of its own to what it measures.
        var perFrame = new long[frames];
        var states = new int[frames];
        for (var f = 0; f < frames; f++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.host.Frame(step, renderer);
            perFrame[f] = GC.GetAllocatedBytesForCurrentThread() - before;
            states[f] = (int)App.GetState();
        }

        var edge = new bool[frames];
        var changes = 0;
        for (var f = 1; f < frames; f++)
        {
            if (states[f] != states[f - 1])
            {
                changes++;
                for (var e = Math.Max(0, f - EdgeFrames); e < Math.Min(frames, f + EdgeFrames); e++)
                {
                    edge[e] = true;
                }
            }
        }

        long total = 0, atEdges = 0;
        var edgeCount = 0;
        for (var f = 0; f < frames; f++)
        {
            total += perFrame[f];
            if (edge[f])
            {
                atEdges += perFrame[f];
                edgeCount++;
            }
        }

        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "{0} game-minutes of autoplay: {1} frames after {2} warm-up, {3} changes of state", minutes, frames, warmup, changes));
        Console.WriteLine(string.Format(inv, "allocated bytes/frame: {0:F2} ({1} B in all)", total / (double)frames, total));
        Console.WriteLine(string.Format(inv, "  within {0} frames of a change of state: {1} B, {2:F0} B a change", EdgeFrames, atEdges, atEdges / (double)Math.Max(1, changes)));
        Console.WriteLine(string.Format(inv, "  the other {0} frames: {1} B", frames - edgeCount, total - atEdges));
        var top = Enumerable.Range(0, frames).OrderByDescending(f => perFrame[f]).Take(5).Where(f => perFrame[f] > 0);
        var recorder = PlumsyVorb.Engine.Core.Runtime.FindObjectOfType<PlumsyVorb.Replays.RunRecorder>();
        Console.WriteLine(string.Format(inv, "replay buffer sets made: {0}", recorder?.bufferPool.made ?? 0));
        Console.WriteLine("largest frames: " + string.Join(", ", top.Select(f => string.Format(inv, "{0} B ({1})", perFrame[f], (App.State)states[f]))));
    }
}
