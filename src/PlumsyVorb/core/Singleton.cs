namespace PlumsyVorb.Core;

/// <summary>A class with one current instance, <see cref="i"/>: the most recently constructed one.</summary>
public abstract class Singleton<T> : Neuron
    where T : Singleton<T>
{
    private static T? instance;

    /// <summary>The current instance; null when there is none or it was destroyed.</summary>
    public static T? i
    {
        get => instance is { isDestroyed: false } x ? x : null;
        internal set => instance = value;
    }

    protected Singleton() => instance = (T)this;
}
