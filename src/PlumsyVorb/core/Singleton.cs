using PlumsyVorb.Engine.Logging;

namespace PlumsyVorb.Core;

/// <summary>A class with one current instance, <see cref="i"/>: the most recently constructed one.</summary>
public abstract class Singleton<T> : Neuron
    where T : Singleton<T>
{
    private static T? instance;

    // The live instance this one took the place of when it was made, if any.
    private readonly T? displaced;

    protected Singleton()
    {
        displaced = i;
        instance = (T)this;
    }

    /// <summary>The current instance; null when there is none or it was destroyed.</summary>
    public static T? i
    {
        get => instance is { isDestroyed: false } x ? x : null;
        internal set => instance = value;
    }

    /// <summary>
    /// For a class the scene holds once, called first in its Awake: a later instance hands the place back to the
    /// one it displaced, switches itself off and stays out of the broadcast, so the first stays wired to the
    /// screens that found it. True when this instance stood down; its Awake then stops there.
    /// </summary>
    protected bool StandDownIfSecond()
    {
        if (displaced is not { isDestroyed: false } first)
        {
            return false;
        }

        instance = first;
        enabled = false;
        Log.Warning($"A second {typeof(T).Name} (on \"{gameObject.name}\") removes itself; the first one stays.");
        return true;
    }
}
