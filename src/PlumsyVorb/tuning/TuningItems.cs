using System.Reflection;
using PlumsyVorb.Platform;

namespace PlumsyVorb.Tuning;

/// <summary>
/// The one way the game reads a tuning item: an item of the group "Tuning" goes through the testers'
/// helper (which may bypass the kit), every other item comes from the kit.
/// </summary>
public static class TuningItems
{
    public static T Get<T>()
        where T : class, new() => Group<T>.isTuning ? TamrivoHelper.GetItem<T>() : Quillax.GetItemOrDefault<T>();

    private static class Group<T>
    {
        public static readonly bool isTuning =
            typeof(T).GetCustomAttribute<TuningItemAttribute>()?.group == TuningItemAttribute.TuningGroup;
    }
}
