/*
 * Reorders lists in place and answers small questions about them, such as a random element or
 * whether values are contained. The reordering methods are extensions that accept a null list, log
 * a warning and return. Swap and Shuffle exchange elements directly in the caller's list, while
 * SwapRange and Shift build the new order in a copy and hand it to WriteBack. The random picks and
 * the shuffle draw their indexes from the shared Rng, so each call advances it.
 */
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;

namespace PlumsyVorb.Core;

/// <summary>List reordering that warns and leaves the list as it is where it cannot act.</summary>
public static class ExtensionMethodsList
{
    public static void Swap<T>(this IList<T>? list, int firstIndex, int secondIndex)
    {
        if (list == null)
        {
            Log.Warning("Can't swap indexes, the list is null");
            return;
        }

        // Checking only the larger and the smaller index covers both, whichever order they come
        // in; equal indexes pass and change nothing.
        var larger = Math.Max(firstIndex, secondIndex);
        if (larger >= list.Count || Math.Min(firstIndex, secondIndex) < 0)
        {
            Log.Warning("Can't swap indexes, the list is out of range : " + larger + " > " + list.Count);
            return;
        }

        (list[firstIndex], list[secondIndex]) = (list[secondIndex], list[firstIndex]);
    }

    /// <summary>Exchanges two index ranges given as inclusive (start, end) pairs.</summary>
    public static void SwapRange<T>(this IList<T>? list, (int start, int end) baseRange, (int start, int end) destRange)
    {
        if (list == null)
        {
            Log.Warning("Can't swap index range, the list is null");
            return;
        }

        var largest = Math.Max(Math.Max(baseRange.start, baseRange.end), Math.Max(destRange.start, destRange.end));
        var smallest = Math.Min(Math.Min(baseRange.start, baseRange.end), Math.Min(destRange.start, destRange.end));
        if (largest >= list.Count || smallest < 0)
        {
            Log.Warning("Can't swap index range, the list is out of range : " + largest + " > " + list.Count);
            return;
        }

        // Must come before the lengths are used: a reversed range such as (4, 2) would give
        // GetRange a negative count, which throws.
        if (baseRange.end < baseRange.start || destRange.end < destRange.start)
        {
            Log.Warning("Can't swap index range, baseRange.end < baseRange.start OR destRange.end < destRange.start");
            return;
        }

        // IList has no range operations, so the work is done on a copy and the caller's list stays
        // untouched until WriteBack.
        var work = new List<T>(list);
        // Both ends are inclusive, hence the + 1: (2, 4) holds three elements.
        var la = baseRange.end - baseRange.start + 1;
        var lb = destRange.end - destRange.start + 1;
        var a = work.GetRange(baseRange.start, la);
        var b = work.GetRange(destRange.start, lb);
        // The later range is edited first, so the earlier range's start index stays valid. With
        // [a,b,c,d,e], base (3,4) and dest (0,0): inserting gives [a,b,c,a,d,e], the two removals
        // leave [b,c,a], and the last insert gives [d,e,b,c,a].
        if (destRange.start < baseRange.start)
        {
            work.InsertRange(baseRange.start, b);
            work.RemoveRange(destRange.start, lb);
            work.RemoveRange(baseRange.start, la);
            work.InsertRange(destRange.start, a);
        }
        else
        {
            work.InsertRange(destRange.start, a);
            work.RemoveRange(baseRange.start, la);
            work.RemoveRange(destRange.start, lb);
            work.InsertRange(baseRange.start, b);
        }

        WriteBack(list, work);
    }

    public static void Shuffle<T>(this IList<T>? list)
    {
        if (list == null)
        {
            Log.Warning("Can't shuffle, the list is null");
            return;
        }

        for (var i = 0; i < list.Count; i++)
        {
            var k = Rng.Range(0, list.Count);
            (list[i], list[k]) = (list[k], list[i]);
        }
    }

    /// <summary>Rotates right for a positive offset, left for a negative one.</summary>
    public static void Shift<T>(this IList<T>? list, int offset)
    {
        if (list == null)
        {
            Log.Warning("Can't shift, the list is null");
            return;
        }

        if (offset == 0)
        {
            return;
        }

        var count = list.Count;
        var m = count == 1 ? offset : count - 1 == 0 ? 0 : offset % (count - 1);
        // An empty list stops here too, since 0 >= 0.
        if (Math.Abs(m) >= count)
        {
            Log.Warning("Can't shift, the list does not have enough elements");
            return;
        }

        if (m == 0)
        {
            return;
        }

        var work = new List<T>(list);
        // With four elements, m = 1 turns [1,2,3,4] into [4,1,2,3], and m = -1 turns it into
        // [2,3,4,1].
        if (m > 0)
        {
            var tail = work.GetRange(count - m, m);
            work.RemoveRange(count - m, m);
            work.InsertRange(0, tail);
        }
        else
        {
            var head = work.GetRange(0, -m);
            work.RemoveRange(0, -m);
            work.AddRange(head);
        }

        WriteBack(list, work);
    }

    /// <summary>
    /// An empty list gives default, which for a value type such as int looks the same as a stored
    /// 0.
    /// </summary>
    public static T? GetRandomValue<T>(this IReadOnlyList<T> list) => list.Count == 0 ? default : list[Rng.Range(0, list.Count)];

    /// <summary><paramref name="amount"/> distinct random elements, or null when the list holds fewer.</summary>
    public static List<T>? GetDistinctRandomValues<T>(this IReadOnlyList<T> list, int amount) =>
        list.Count < amount ? null : list.GetRandomRange(amount);

    /// <summary>
    /// Tests membership only: repeated values need just one match, and an empty sequence gives
    /// true.
    /// </summary>
    public static bool ContainsAll<T>(this ICollection<T> list, IEnumerable<T> values)
    {
        foreach (var v in values)
        {
            if (!list.Contains(v))
            {
                return false;
            }
        }

        return true;
    }

    public static string ToString<T>(this IList<T> list, bool showListContent) =>
        showListContent ? "[" + string.Join(",", list) + "]" : list.ToString() ?? string.Empty;

    /// <summary>
    /// Assigns through the indexer, so fixed-size lists such as arrays work too; work must not be
    /// longer than list.
    /// </summary>
    private static void WriteBack<T>(IList<T> list, List<T> work)
    {
        for (var i = 0; i < work.Count; i++)
        {
            list[i] = work[i];
        }
    }
}
