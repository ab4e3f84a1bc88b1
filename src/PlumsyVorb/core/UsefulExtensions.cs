using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Routines;

namespace PlumsyVorb.Core;

/// <summary>Small helpers used across the game: random picks, display rounding, waits, bulk switching.</summary>
public static class UsefulExtensions
{
    public static T GetRandom<T>(this IReadOnlyList<T> list) => list[Rng.Range(0, list.Count)];

    /// <summary>Up to <paramref name="count"/> distinct elements, in the order they were drawn.</summary>
    public static List<T> GetRandomRange<T>(this IReadOnlyList<T> list, int count)
    {
        var copy = new List<T>(list);
        var result = new List<T>(Math.Min(Math.Max(count, 0), copy.Count));
        while (result.Count < count && copy.Count > 0)
        {
            var k = Rng.Range(0, copy.Count);
            result.Add(copy[k]);
            copy.RemoveAt(k);
        }

        return result;
    }

    public static void SetActive(this IEnumerable<GameObject?> list, bool isActive)
    {
        foreach (var o in list)
        {
            o?.SetActive(isActive);
        }
    }

    /// <summary>A routine wait of <paramref name="seconds"/> real seconds, counted in whole milliseconds.</summary>
    public static WaitForRealSeconds WaitSeconds(float seconds) => new((int)(seconds * 1000f) / 1000f);

    /// <summary>Removes the missing entries in place, keeping the order.</summary>
    public static List<T?> RemoveEmpty<T>(this List<T?> list)
        where T : class
    {
        list.RemoveAll(static x => x == null);
        return list;
    }

    /// <summary>Tags every object below <paramref name="parent"/>, depth first, children before their parent.</summary>
    public static void SetTagsRecursive(this Transform parent, string tag)
    {
        for (var i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i);
            child.SetTagsRecursive(tag);
            child.gameObject.tag = tag;
        }
    }

    /// <summary><paramref name="value"/> itself below <paramref name="factor"/>, else rounded down to a multiple of it.</summary>
    public static int Round(int value, int factor) => value < factor || factor <= 0 ? value : value / factor * factor;

    /// <summary>Rounds down for display: 7, 50, 800, 1000, 120000.</summary>
    public static int Round(int value)
    {
        if (value < 10)
        {
            return value;
        }

        if (value < 100)
        {
            return Round(value, 10);
        }

        if (value < 1000)
        {
            return Round(value, 100);
        }

        if (value <= 9999)
        {
            return Round(value, 1000);
        }

        return Round(value, 10000);
    }

    /// <summary>True with a <paramref name="chance"/> percent probability.</summary>
    public static bool Choose(float chance) => Rng.Range(0f, 100f) < chance;

    public static float Range(float range, float baseRange) => Rng.Range(baseRange, range);

    public static float Range(float range) => Rng.Range(0f, range);
}
