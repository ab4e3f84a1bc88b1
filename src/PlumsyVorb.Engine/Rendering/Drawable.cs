using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;
namespace PlumsyVorb.Engine.Rendering;

/// <summary>
/// Something drawn in the world. Drawn in ascending <see cref="sortingOrder"/>; equal orders in the order
/// they were first shown. Only active and enabled drawables are drawn.
/// </summary>
public abstract class Drawable : Component
{
    private int order;

    internal int sequence;

    public int sortingOrder
    {
        get => order;
        set
        {
            if (order != value)
            {
                order = value;
                DrawList.MarkUnsorted();
            }
        }
    }

    public abstract void Draw(IRenderer renderer);
}

/// <summary>The drawables that are switched on, kept sorted for drawing.</summary>
internal static class DrawList
{
    private static readonly List<Drawable> items = new();
    private static bool unsorted;
    private static int nextSequence;

    public static int count => items.Count;

    public static void Add(Drawable d)
    {
        d.sequence = nextSequence++;
        items.Add(d);
        unsorted = true;
    }

    public static void Remove(Drawable d) => items.Remove(d);

    public static void MarkUnsorted() => unsorted = true;

    public static void DrawAll(IRenderer r)
    {
        if (unsorted)
        {
            // Insertion sort: stable, allocation-free and nearly free on an almost-sorted list.
            for (var i = 1; i < items.Count; i++)
            {
                var d = items[i];
                var j = i - 1;
                while (j >= 0 && Compare(items[j], d) > 0)
                {
                    items[j + 1] = items[j];
                    j--;
                }

                items[j + 1] = d;
            }

            unsorted = false;
        }

        for (var i = 0; i < items.Count; i++)
        {
            try
            {
                items[i].Draw(r);
            }
            catch (Exception e)
            {
                Log.Error($"{items[i].GetType().Name} on \"{items[i].gameObject.name}\" failed to draw: {e.Message}");
            }
        }
    }

    public static void Clear()
    {
        items.Clear();
        nextSequence = 0;
        unsorted = false;
    }

    private static int Compare(Drawable a, Drawable b)
    {
        var c = a.sortingOrder.CompareTo(b.sortingOrder);
        return c != 0 ? c : a.sequence.CompareTo(b.sequence);
    }
}
