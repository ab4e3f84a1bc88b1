namespace PlumsyVorb.Core;

/// <summary>Instances registered by name, enumerated in name order; the first instance under a name stays.</summary>
public abstract class Multiton<T> : Neuron
    where T : Multiton<T>
{
    private static SortedDictionary<string, T>? instances;

    /// <summary>The registry key; the object's name unless a class says otherwise.</summary>
    public virtual string Name => gameObject.name;

    public static T Get(string name)
    {
        if (instances == null || !instances.TryGetValue(name, out var t))
        {
            throw new KeyNotFoundException($"No {typeof(T).Name} named \"{name}\".");
        }

        return t;
    }

    public static int GetCount() => instances?.Count ?? 0;

    public static IEnumerable<T> Enumerate() => instances?.Values ?? Enumerable.Empty<T>();

    internal static void ForgetAll() => instances = null;

    protected override void Awake()
    {
        base.Awake();
        instances ??= new SortedDictionary<string, T>(StringComparer.InvariantCulture);
        instances.TryAdd(Name, (T)this);
    }
}
