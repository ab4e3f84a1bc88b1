namespace PlumsyVorb;

/// <summary>A class with one current instance, <see cref="i"/>: the most recently constructed one.</summary>
public abstract class Singleton<T> : Neuron
    where T : Singleton<T>
{
    public static T i = null!;

    protected Singleton() => i = (T)this;
}
