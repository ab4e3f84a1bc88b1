using System.Reflection;

namespace PlumsyVorb.Platform;

/// <summary>One cohort of the kit's configuration: its draw weight and the tuning values it serves.</summary>
public sealed class KitCohort
{
    private readonly Dictionary<Type, List<(FieldInfo field, object value)>> values = new();

    public KitCohort(string name, double weight)
    {
        this.name = name;
        this.weight = weight;
    }

    public string name { get; }

    public double weight { get; }

    public IEnumerable<Type> configuredItems => values.Keys;

    public void Set(Type item, FieldInfo field, object value)
    {
        if (!values.TryGetValue(item, out var list))
        {
            list = new List<(FieldInfo, object)>();
            values[item] = list;
        }

        list.Add((field, value));
    }

    /// <summary>A new item of class T: its own defaults, with this cohort's values on top.</summary>
    public T Build<T>()
        where T : class, new()
    {
        var item = new T();
        if (values.TryGetValue(typeof(T), out var list))
        {
            foreach (var (field, value) in list)
            {
                field.SetValue(item, value);
            }
        }

        return item;
    }
}
