/*
 * Plays one seeded headless game frame by frame and measures the bytes each frame allocates on the
 * calling thread. Frames past the warm-up that allocated add to a total and, by default, are
 * printed at once. With PV_TYPES set to 1, an AllocTypes listener gathers type names instead,
 * listed at the end by count.
 */
using PlumsyVorb.Core;
using PlumsyVorb.Course;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Flight;

/// <summary>Piloted play, printing each frame after warm-up that allocated, with what the run was doing.</summary>
internal static class AllocProbe
{
    public const int WarmUpFrames = 3000;
    /// <summary>
    /// Includes the warm-up: by default 40000 - 3000 = 37000 frames are measured.
    /// </summary>
    public const int Frames = 40000;

    public static void Run(int frames = Frames)
    {
        // Listening starts before the game boots, so the counts cover boot and warm-up too, unlike
        // the total.
        using var types = Environment.GetEnvironmentVariable("PV_TYPES") == "1" ? new AllocTypes() : null;
        using var game = new BenchGame("alloc", seed: 7);
        // Read once: the probe must not add allocations of its own to what it measures.
        IRenderer? renderer = Environment.GetEnvironmentVariable("PV_NODRAW") == "1" ? null : new NullRenderer();
        var total = 0L;
        for (var f = 0; f < frames; f++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.host.Frame(1f / 60f, renderer);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > 0 && f >= WarmUpFrames)
            {
                total += bytes;
                if (types == null) Console.WriteLine($"frame {f}: {bytes} B, {App.GetState()}, score {Stats.i?.score}, hoop {HoopSpawner.i?.currentHoop?.GetType().Name}, spawned {HoopSpawner.i?.hoopsSpawned}");
            }
        }

        Console.WriteLine($"after warm-up: {total} B over {frames - WarmUpFrames} frames");
        if (types != null)
        {
            foreach (var (name, n) in types.counts.OrderByDescending(p => p.Value))
            {
                Console.WriteLine($"  {n} x {name}");
            }
        }
    }
}
