namespace PlumsyVorb.Engine.Storage;

/// <summary>
/// Writes the store's snapshots on a pool thread, one at a time. Only the newest snapshot waiting is written:
/// one handed in while another is on its way replaces any older one still waiting, whose buffer goes back.
/// </summary>
internal sealed class StoreWriter : IThreadPoolWorkItem
{
    private readonly object gate = new();
    private readonly Action<ByteBuffer> commit;
    private readonly Action<ByteBuffer?> release;
    private ByteBuffer? waiting;
    private bool running;

    /// <param name="commit">Writes a snapshot and takes its buffer over.</param>
    /// <param name="release">Takes back the buffer of a snapshot dropped unwritten.</param>
    public StoreWriter(Action<ByteBuffer> commit, Action<ByteBuffer?> release)
    {
        this.commit = commit;
        this.release = release;
    }

    public void Submit(ByteBuffer snapshot)
    {
        ByteBuffer? dropped;
        lock (gate)
        {
            dropped = waiting;
            waiting = snapshot;
            if (running)
            {
                release(dropped);
                return;
            }

            running = true;
        }

        release(dropped);
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>Waits until nothing is being written or waits to be.</summary>
    public void WaitIdle()
    {
        lock (gate)
        {
            while (running)
            {
                Monitor.Wait(gate);
            }
        }
    }

    /// <summary>Forgets the snapshot still waiting (the caller is about to write a newer one) and waits for the one on its way.</summary>
    public void DropWaitingAndWait()
    {
        lock (gate)
        {
            release(waiting);
            waiting = null;
            while (running)
            {
                Monitor.Wait(gate);
            }
        }
    }

    void IThreadPoolWorkItem.Execute()
    {
        while (true)
        {
            ByteBuffer next;
            lock (gate)
            {
                if (waiting is null)
                {
                    running = false;
                    Monitor.PulseAll(gate);
                    return;
                }

                next = waiting;
                waiting = null;
            }

            commit(next);
        }
    }
}
