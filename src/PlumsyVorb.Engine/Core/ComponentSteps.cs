/*
 * Works out which lifecycle methods a component class overrides, as bit flags, so that Runtime can
 * list a component for just the steps it has. ComponentStepsOfType.Get answers from a per-type
 * cache and falls back to reflection in Resolve on the first request. Resolve tests each method
 * name with Overrides and ORs in the matching flag.
 */
using System.Reflection;

namespace PlumsyVorb.Engine.Core;

/// <summary>Which lifecycle steps a component class overrides; found once per class.</summary>
[Flags]
internal enum ComponentSteps
{
    /// <summary>
    /// Powers of two, so flags combine: a class overriding Update and Start gets 2 | 16 = 18.
    /// </summary>
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    EndOfFrame = 8,
    Start = 16,
    Quit = 32,
    Control = 64,
}

internal static class ComponentStepsOfType
{
    private static readonly Dictionary<Type, ComponentSteps> cache = new();

    public static ComponentSteps Get(Type type)
    {
        if (!cache.TryGetValue(type, out var s))
        {
            s = ComponentStepsReflection.Resolve(type);
            cache[type] = s;
        }

        return s;
    }
}

internal static class ComponentStepsReflection
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static ComponentSteps Resolve(Type type)
    {
        var s = ComponentSteps.None;
        if (Overrides(type, "FixedUpdate"))
        {
            s |= ComponentSteps.FixedUpdate;
        }

        if (Overrides(type, "ControlUpdate"))
        {
            s |= ComponentSteps.Control;
        }

        if (Overrides(type, "Update"))
        {
            s |= ComponentSteps.Update;
        }

        if (Overrides(type, "LateUpdate"))
        {
            s |= ComponentSteps.LateUpdate;
        }

        if (Overrides(type, "EndOfFrame"))
        {
            s |= ComponentSteps.EndOfFrame;
        }

        if (Overrides(type, "Start"))
        {
            s |= ComponentSteps.Start;
        }

        if (Overrides(type, "OnApplicationQuit"))
        {
            s |= ComponentSteps.Quit;
        }

        return s;
    }

    private static bool Overrides(Type type, string method)
    {
        // GetBaseDefinition follows an override back to its first declaration, so a method that
        // merely hides Component's, or an overload with parameters, does not count.
        var m = type.GetMethod(method, Flags, Type.EmptyTypes);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
