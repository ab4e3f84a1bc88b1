using System.Reflection;

namespace PlumsyVorb.Platform;

/// <summary>Every tuning item class the kit serves, found by its class name.</summary>
public static class TuningCatalogue
{
    /// <summary>The classes marked <see cref="TuningItemAttribute"/>, sorted by name; looked up once.</summary>
    public static IReadOnlyList<Type> All { get; } = typeof(TuningItemAttribute).Assembly.GetTypes()
        .Where(t => t.IsClass && t.GetCustomAttribute<TuningItemAttribute>() != null)
        .OrderBy(t => t.Name, StringComparer.Ordinal)
        .ToArray();

    // Initialised after All: static initialisers run in the order they are written.
    private static readonly Dictionary<string, Type> byName = All.ToDictionary(t => t.Name, StringComparer.Ordinal);

    public static Type? Find(string className) => byName.GetValueOrDefault(className);

    /// <summary>The item classes of one group (<see cref="TuningItemAttribute.RemoteGroup"/> or <see cref="TuningItemAttribute.TuningGroup"/>), sorted by name.</summary>
    public static IReadOnlyList<Type> InGroup(string group) =>
        All.Where(t => t.GetCustomAttribute<TuningItemAttribute>()!.group == group).ToArray();
}
