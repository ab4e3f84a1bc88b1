using System.Reflection;
using PlumsyVorb.Core;

namespace PlumsyVorb.Tuning;

/// <summary>
/// Holds the scene's defaults of the tuning items read through <see cref="TamrivoHelper"/>, and whether
/// debug builds bypass the remote values. Lives across scene loads.
/// </summary>
public sealed class TuningInitializer : Singleton<TuningInitializer>
{
    /// <summary>The default of the bypass in debug builds.</summary>
    public bool bypassRemoteConfig;

    public Improvements2_2 improvements2_2 = new();
    public SkipIts_2_3 skipIts_2_3 = new();

    /// <summary>Item class → the scene's default of it; filled when the object wakes.</summary>
    public Dictionary<Type, object> defaultConfigs = new();

    public bool HasTuningItem<T>()
        where T : class => defaultConfigs.ContainsKey(typeof(T));

    /// <summary>The default of T; only valid when <see cref="HasTuningItem{T}"/> says there is one.</summary>
    public T GetTuningItem<T>()
        where T : class => (T)defaultConfigs[typeof(T)];

    protected override void Awake()
    {
        base.Awake();
        gameObject.DontDestroyOnLoad();
        foreach (var field in GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // The map itself is a class-typed field too, but not an item.
            if (!field.FieldType.IsClass || field.Name == nameof(defaultConfigs))
            {
                continue;
            }

            if (field.GetValue(this) is { } item)
            {
                defaultConfigs[field.FieldType] = item;
            }
        }
    }
}
