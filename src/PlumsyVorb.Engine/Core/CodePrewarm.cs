using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Dynamics;
using PlumsyVorb.Engine.Logging;

namespace PlumsyVorb.Engine.Core;

/// <summary>
/// Compiles the code of whole assemblies on a background thread while the game launches, so the first run
/// of each path (the first contact, the first game over, the first page shown) does not stop a frame to
/// compile it. The methods are only compiled, never run; the runtime still optimises hot ones later.
/// Once per process: a second boot finds the code ready.
/// </summary>
public static class CodePrewarm
{
    private static int started;

    /// <summary>Starts compiling the given assemblies, the engine's and the physics library's.</summary>
    public static void Start(params Assembly[] assemblies)
    {
        if (Interlocked.Exchange(ref started, 1) != 0)
        {
            return;
        }

        Assembly[] all = [.. assemblies, typeof(Runtime).Assembly, typeof(World).Assembly];
        var thread = new Thread(() =>
        {
            var clock = Stopwatch.StartNew();
            var count = Compile(all);
            Log.Debug($"Code prewarm: {count} methods in {clock.ElapsedMilliseconds} ms");
        })
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "Code prewarm",
        };
        thread.Start();
    }

    /// <summary>Compiles every method with a body of the assemblies' types; returns how many.</summary>
    internal static int Compile(IEnumerable<Assembly> assemblies) => Compile(assemblies.SelectMany(TypesOf));

    internal static int Compile(IEnumerable<Type> types)
    {
        var count = 0;
        foreach (var type in types)
        {
            count += CompileType(type);
        }

        return count;
    }

    private static Type[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t != null).ToArray()!;
        }
    }

    private static int CompileType(Type type)
    {
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var count = 0;
        // An open generic type has no code of its own; its closed uses (Singleton<App>) are reached through their subclasses.
        for (var t = type; t != null && t.Assembly == type.Assembly && !t.ContainsGenericParameters; t = t.BaseType)
        {
            if (t != type && !t.IsConstructedGenericType)
            {
                break;
            }

            foreach (var method in t.GetMethods(all))
            {
                count += Prepare(method, t);
            }

            foreach (var constructor in t.GetConstructors(all))
            {
                count += Prepare(constructor, t);
            }
        }

        return count;
    }

    private static int Prepare(MethodBase method, Type owner)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() == null)
        {
            return 0;
        }

        try
        {
            if (owner.IsConstructedGenericType)
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle, owner.GetGenericArguments().Select(a => a.TypeHandle).ToArray());
            }
            else
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
            }

            return 1;
        }
        catch (Exception)
        {
            // A method the runtime cannot prepare ahead is compiled on its first call, as without the prewarm.
            return 0;
        }
    }
}
