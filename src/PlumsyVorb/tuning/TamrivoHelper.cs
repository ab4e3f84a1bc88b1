using System.Globalization;
using System.Reflection;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Platform;

namespace PlumsyVorb.Tuning;

/// <summary>
/// Reads the tuning items of the group "Tuning". Normally they come from the kit; with the bypass on
/// (a testers' switch) each is built once from the scene's defaults plus the overrides kept in the
/// store, and that same object is handed out for the rest of the run so the debug panel can edit it.
/// </summary>
public static class TamrivoHelper
{
    public const string BypassKey = "db_bypass_remote_config";
    public const string OverridePrefix = "tuning_";

    private static readonly Dictionary<Type, object> defaultValues = new();

    private static readonly MethodInfo genericGetItem = typeof(TamrivoHelper).GetMethods(BindingFlags.Public | BindingFlags.Static)
        .Single(m => m.Name == nameof(GetItem) && m.IsGenericMethodDefinition);

    private static bool loaded;
    private static bool bypass;

    /// <summary>
    /// Whether the remote values are bypassed. Read from the store once; a debug build with a scene
    /// initializer asking for it defaults to on. Only a change is written back.
    /// </summary>
    public static bool BypassRemoteConfig
    {
        get
        {
            if (!loaded)
            {
                var byDefault = !App.IsRelease() && Initializer() is { bypassRemoteConfig: true };
                bypass = Data.LoadInt(BypassKey, byDefault ? 1 : 0) > 0;
                loaded = true;
            }

            return bypass;
        }

        set
        {
            if (value == BypassRemoteConfig)
            {
                return;
            }

            bypass = value;
            Data.SaveBool(BypassKey, value);
        }
    }

    /// <summary>The store key of one field's override.</summary>
    public static string OverrideKey(Type item, string fieldName) => OverridePrefix + item.Name + "_" + fieldName;

    public static T GetItem<T>()
        where T : class, new()
    {
        if (!BypassRemoteConfig)
        {
            return Quillax.GetItemOrDefault<T>();
        }

        if (defaultValues.TryGetValue(typeof(T), out var kept))
        {
            return (T)kept;
        }

        var init = Initializer();
        var item = init != null && init.HasTuningItem<T>() ? init.GetTuningItem<T>() : new T();
        ApplyOverrides(item);
        defaultValues[typeof(T)] = item;
        return item;
    }

    /// <summary><see cref="GetItem{T}"/> for a class known only at run time (the debug panel lists them).</summary>
    public static object GetItem(Type itemType) => genericGetItem.MakeGenericMethod(itemType).Invoke(null, null)!;

    /// <summary>Forgets the bypass and the items built for it: a fresh process state, when the host boots again.</summary>
    internal static void Reset()
    {
        loaded = false;
        bypass = false;
        defaultValues.Clear();
    }

    // Singleton.i outlives its object, so a destroyed initializer must not count.
    private static TuningInitializer? Initializer()
    {
        var init = TuningInitializer.i;
        return init != null && !init.isDestroyed && init.gameObject is { isDestroyed: false } ? init : null;
    }

    private static void ApplyOverrides(object item)
    {
        var type = item.GetType();
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var currentText = TextOf(field.GetValue(item), field.FieldType);
            if (currentText == null)
            {
                continue;
            }

            var text = Data.LoadString(OverrideKey(type, field.Name), currentText);
            if (Parse(text, field.FieldType) is { } value)
            {
                field.SetValue(item, value);
            }
            else
            {
                Log.Warning($"Tuning override of {type.Name}.{field.Name} is not a {field.FieldType.Name}: \"{text}\"; kept {currentText}");
            }
        }
    }

    // Only the kinds of value the debug panel can write have a text form; fields of other types are left alone.
    private static string? TextOf(object? value, Type type)
    {
        if (type == typeof(string))
        {
            return (string?)value ?? string.Empty;
        }

        if (type == typeof(bool) || type.IsEnum)
        {
            return value!.ToString();
        }

        return type == typeof(int) || type == typeof(long) || type == typeof(float) || type == typeof(double)
            ? ((IFormattable)value!).ToString(null, CultureInfo.InvariantCulture)
            : null;
    }

    /// <summary>The text as a value of the type, or null when it does not convert.</summary>
    private static object? Parse(string text, Type type)
    {
        var invariant = CultureInfo.InvariantCulture;
        if (type == typeof(string))
        {
            return text;
        }

        if (type == typeof(bool))
        {
            return bool.TryParse(text, out var b) ? b : null;
        }

        if (type == typeof(int))
        {
            return int.TryParse(text, NumberStyles.Integer, invariant, out var n) ? n : null;
        }

        if (type == typeof(long))
        {
            return long.TryParse(text, NumberStyles.Integer, invariant, out var n) ? n : null;
        }

        if (type == typeof(float))
        {
            return float.TryParse(text, NumberStyles.Float, invariant, out var f) ? f : null;
        }

        if (type == typeof(double))
        {
            return double.TryParse(text, NumberStyles.Float, invariant, out var d) ? d : null;
        }

        return Enum.TryParse(type, text, out var e) ? e : null;
    }
}
