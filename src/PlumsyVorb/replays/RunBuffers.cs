using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Engine.Storage;

namespace PlumsyVorb.Replays;

/// <summary>
/// The buffers one run is recorded into, sized once: at the run's end they go to the replay writer as they are
/// and come back to their <see cref="RunBufferPool"/> once the file is made, for a later run. Nothing writes into
/// a set while the writer holds it.
/// </summary>
public sealed class RunBuffers
{
    private readonly RunBufferPool home;

    internal RunBuffers(RunBufferPool home) => this.home = home;

    public InputTape tape { get; } = new(RunRecorder.TapeBytes);

    /// <summary>The saved values at the run's start, in the store's own format.</summary>
    public ByteBuffer store { get; } = new(16 * 1024);

    public int[] sampleX { get; } = new int[RunRecorder.MaxSamples];
    public int[] sampleY { get; } = new int[RunRecorder.MaxSamples];
    public int[] passFrames { get; } = new int[RunRecorder.MaxPasses];
    public int[] passValues { get; } = new int[RunRecorder.MaxPasses];
    public int samples;
    public int passes;

    /// <summary>Whether the set is in its pool, free to record into.</summary>
    public bool free { get; internal set; }

    public void Clear()
    {
        tape.Clear();
        store.Clear();
        samples = passes = 0;
    }

    /// <summary>Hands the set back: the writer is done with it (written, failed, or nowhere to write).</summary>
    public void Release() => home.Give(this);
}

/// <summary>Sets of <see cref="RunBuffers"/> free to record into; a set is made only when every one is held by the writer.</summary>
public sealed class RunBufferPool
{
    private readonly Stack<RunBuffers> free = new();

    /// <summary>Makes <paramref name="sets"/> sets now, so runs that end further apart than a file takes to write make no more.</summary>
    public RunBufferPool(int sets = 0)
    {
        for (var i = 0; i < sets; i++)
        {
            made++;
            var set = new RunBuffers(this);
            Give(set);
        }
    }

    /// <summary>How many sets were ever made.</summary>
    public int made { get; private set; }

    public RunBuffers Take()
    {
        lock (free)
        {
            if (free.TryPop(out var set))
            {
                set.free = false;
                set.Clear();
                return set;
            }

            made++;
        }

        return new RunBuffers(this);
    }

    internal void Give(RunBuffers set)
    {
        lock (free)
        {
            if (set.free)
            {
                // Pooled twice, the set would be taken by two runs at once: keep it once, and say so.
                Log.Error("A run's replay buffers were handed back twice; the second time was ignored.");
                return;
            }

            set.free = true;
            free.Push(set);
        }
    }
}
