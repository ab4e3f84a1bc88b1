namespace PlumsyVorb.Core;

/// <summary>A class with one current instance, <see cref="i"/>: the most recently constructed one.</summary>
public abstract class Singleton<T> : Neuron
    where T : Singleton<T>
{
    public static T i = null!;

    /// <summary>The current instance unless there is none or it was destroyed.</summary>
    public static T? live => i is { isDestroyed: false } x ? x : null;

    protected Singleton() => i = (T)this;
}
