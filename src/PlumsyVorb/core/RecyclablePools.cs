namespace PlumsyVorb.Core;

/// <summary>
/// Every pool of <see cref="Recyclable{T}"/> by its class name. Whether a pool has an idle instance decides
/// how a hoop is taken from it (and so what it draws of the random source), so a replay lays the pools out
/// as its run found them.
/// </summary>
public static class RecyclablePools
{
    private static readonly SortedDictionary<string, (Func<int> idle, Action<int> layOut)> pools = new(StringComparer.Ordinal);

    internal static void Add(string name, Func<int> idle, Action<int> layOut)
    {
        lock (pools)
        {
            pools[name] = (idle, layOut);
        }
    }

    /// <summary>The pools' names with their idle instances, in the order of the names.</summary>
    public static (string name, int idle)[] Idle()
    {
        lock (pools)
        {
            var all = new (string, int)[pools.Count];
            var k = 0;
            foreach (var (name, pool) in pools)
            {
                all[k++] = (name, pool.idle());
            }

            return all;
        }
    }

    /// <summary>Makes the named pool hold exactly <paramref name="idle"/> idle instances; false for a pool this game lacks.</summary>
    public static bool LayOut(string name, int idle)
    {
        Action<int>? layOut;
        lock (pools)
        {
            layOut = pools.TryGetValue(name, out var pool) ? pool.layOut : null;
        }

        layOut?.Invoke(idle);
        return layOut != null;
    }
}
