namespace PlumsyVorb.Engine.Storage;

/// <summary>
/// Writes the store's snapshots on a pool thread, one at a time. Only the newest snapshot waiting is written:
/// one handed in while another is on its way replaces any older one still waiting.
/// </summary>
internal sealed class StoreWriter : IThreadPoolWorkItem
{
    private readonly object gate = new();
    private readonly Action<byte[]> commit;
    private byte[]? waiting;
    private bool running;

    public StoreWriter(Action<byte[]> commit) => this.commit = commit;

    public void Submit(byte[] snapshot)
    {
        lock (gate)
        {
            waiting = snapshot;
            if (running)
            {
                return;
            }

            running = true;
        }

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
            byte[] next;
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
