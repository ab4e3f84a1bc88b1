using PlumsyVorb.Engine.Assets;

namespace PlumsyVorb.Core;

/// <summary>
/// A pool of reusable objects of one class, made from the template named after the class. The
/// component's own enabled flag tells whether an instance is in use; <see cref="OnEnabled"/> and
/// <see cref="OnDisabled"/> always alternate. Instances are never destroyed by the pool.
/// </summary>
public abstract class Recyclable<T> : Neuron
    where T : Recyclable<T>
{
    private static HashSet<T> pool = new();

    static Recyclable() => RecyclablePools.Add(typeof(T).Name, static () => pool.Count, LayOut);

    public static int idleCount => pool.Count;

    public static T Get()
    {
        T item;
        if (pool.Count == 0)
        {
            var o = Resources.Instantiate(typeof(T).Name);
            item = o.GetComponent<T>() ?? throw new MissingResourceException($"Template \"{typeof(T).Name}\" has no {typeof(T).Name}.");
        }
        else
        {
            item = FirstIdle();
        }

        item.Disable();
        item.Enable();
        return item;
    }

    /// <summary>Makes instances until <paramref name="idle"/> wait in the pool: the cost of growing it is paid at load, not in play.</summary>
    public static void Prewarm(int idle)
    {
        while (pool.Count < idle)
        {
            var o = Resources.Instantiate(typeof(T).Name);
            var item = o.GetComponent<T>() ?? throw new MissingResourceException($"Template \"{typeof(T).Name}\" has no {typeof(T).Name}.");
            item.Disable();
        }
    }

    /// <summary>
    /// Grows or shrinks the idle instances to <paramref name="idle"/>; one taken out stays switched off and is
    /// never handed out again.
    /// </summary>
    public static void LayOut(int idle)
    {
        Prewarm(idle);
        while (pool.Count > idle)
        {
            pool.Remove(FirstIdle());
        }
    }

    public void Enable()
    {
        if (enabled)
        {
            Disable();
        }

        pool.Remove((T)this);
        enabled = true;
        OnEnabled();
    }

    public void Disable()
    {
        if (!enabled)
        {
            Enable();
        }

        pool.Add((T)this);
        enabled = false;
        OnDisabled();
    }

    /// <summary>Forgets the idle instances: for a fresh boot of the game in the same process.</summary>
    internal static void ForgetPool() => pool = new HashSet<T>();

    protected virtual void OnEnabled()
    {
    }

    protected virtual void OnDisabled()
    {
    }

    private static T FirstIdle()
    {
        foreach (var t in pool)
        {
            return t;
        }

        throw new InvalidOperationException("The pool is empty.");
    }
}
