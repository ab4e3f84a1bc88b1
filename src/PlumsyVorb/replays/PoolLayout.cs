using PlumsyVorb.Core;

namespace PlumsyVorb.Replays;

/// <summary>
/// How many idle instances each pool held when a run's course began: a hoop taken from an empty pool is
/// made new, one taken from a full pool is reused, and the two draw differently from the random source.
/// </summary>
public static class PoolLayout
{
    public static (string[] names, int[] idle) Take()
    {
        var pools = RecyclablePools.Idle();
        var names = new string[pools.Length];
        var idle = new int[pools.Length];
        for (var i = 0; i < pools.Length; i++)
        {
            (names[i], idle[i]) = pools[i];
        }

        return (names, idle);
    }

    public static void Give(string[] names, int[] idle)
    {
        for (var i = 0; i < names.Length && i < idle.Length; i++)
        {
            RecyclablePools.LayOut(names[i], idle[i]);
        }
    }
}
