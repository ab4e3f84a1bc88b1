using System.Reflection;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;

namespace PlumsyVorb.Engine.Assets;

/// <summary>Raised when a named resource or template is not in the build.</summary>
public sealed class MissingResourceException(string message) : Exception(message);

/// <summary>
/// Text resources loaded by name from the game's data folder, and named templates from which
/// objects are made (pools make their objects from the template named after their class).
/// </summary>
public static class Resources
{
    private static readonly string[] extensions = { string.Empty, ".xml", ".json", ".txt" };
    private static readonly Dictionary<string, Func<GameObject>> templates = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> overrides = new(StringComparer.Ordinal);
    private static readonly List<Assembly> shippedIn = new();

    /// <summary>The folder prefix of the shipped copies embedded in an assembly ("data/ball.json").</summary>
    public const string ShippedPrefix = "data/";

    /// <summary>The folder text resources are read from; the game sets it to its shipped data.</summary>
    public static string root { get; set; } = Path.Combine(AppContext.BaseDirectory, "data");

    /// <summary>The text of the resource <paramref name="name"/> (a relative path without extension), or null.</summary>
    public static string? LoadText(string name)
    {
        if (overrides.TryGetValue(name, out var text))
        {
            return text;
        }

        if (!IsSafeName(name))
        {
            Log.Warning($"Resource name \"{name}\" is not a plain relative name; ignored.");
            return null;
        }

        foreach (var ext in extensions)
        {
            var path = Path.Combine(root, name + ext);
            if (File.Exists(path))
            {
                try
                {
                    return File.ReadAllText(path);
                }
                catch (IOException e)
                {
                    Log.Error($"Could not read resource \"{name}\": {e.Message}");
                    return null;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// The names of the text resources in <paramref name="folder"/> (relative names without extension, such as
    /// "folder/file"), from the data folder and the in-memory replacements, in ordinal order. Not recursive.
    /// </summary>
    public static IReadOnlyList<string> NamesIn(string folder)
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        if (!IsSafeName(folder))
        {
            Log.Warning($"Resource folder \"{folder}\" is not a plain relative name; ignored.");
            return [];
        }

        var prefix = folder.TrimEnd('/') + "/";
        var path = Path.Combine(root, folder);
        if (Directory.Exists(path))
        {
            try
            {
                foreach (var file in Directory.EnumerateFiles(path))
                {
                    var ext = Path.GetExtension(file);
                    if (Array.IndexOf(extensions, ext) > 0)
                    {
                        names.Add(prefix + Path.GetFileNameWithoutExtension(file));
                    }
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Could not list resource folder \"{folder}\": {e.Message}");
            }
        }

        foreach (var name in overrides.Keys)
        {
            if (name.StartsWith(prefix, StringComparison.Ordinal) && name.IndexOf('/', prefix.Length) < 0)
            {
                names.Add(name);
            }
        }

        return [.. names];
    }

    /// <summary>
    /// Adds an assembly whose embedded "data/..." resources are the shipped copies of the data files. They
    /// are part of the build, not of a run, so <see cref="Reset"/> keeps them.
    /// </summary>
    public static void AddShipped(Assembly assembly)
    {
        lock (shippedIn)
        {
            if (!shippedIn.Contains(assembly))
            {
                shippedIn.Add(assembly);
            }
        }
    }

    /// <summary>
    /// The shipped text of the resource <paramref name="name"/>, as the build embedded it: the same whatever
    /// became of the file on disk. Looked for in <paramref name="first"/>, then in the assemblies added with
    /// <see cref="AddShipped"/>; null when none has it.
    /// </summary>
    public static string? LoadShippedText(string name, Assembly? first = null)
    {
        Assembly[] assemblies;
        lock (shippedIn)
        {
            assemblies = first == null ? shippedIn.ToArray() : [first, .. shippedIn.Where(a => a != first)];
        }

        foreach (var assembly in assemblies)
        {
            foreach (var ext in extensions)
            {
                using var stream = assembly.GetManifestResourceStream(ShippedPrefix + name + ext);
                if (stream != null)
                {
                    using var reader = new StreamReader(stream);
                    return reader.ReadToEnd();
                }
            }
        }

        return null;
    }

    /// <summary>Replaces a text resource in memory (tests, and a designer's local overrides).</summary>
    public static void SetText(string name, string? text)
    {
        if (text == null)
        {
            overrides.Remove(name);
        }
        else
        {
            overrides[name] = text;
        }
    }

    public static void RegisterTemplate(string name, Func<GameObject> factory) => templates[name] = factory;

    public static bool HasTemplate(string name) => templates.ContainsKey(name);

    /// <summary>Makes a new object from the named template.</summary>
    public static GameObject Instantiate(string name)
    {
        if (!templates.TryGetValue(name, out var factory))
        {
            throw new MissingResourceException($"No template named \"{name}\".");
        }

        return factory();
    }

    public static void Reset()
    {
        templates.Clear();
        overrides.Clear();
    }

    private static bool IsSafeName(string name) =>
        name.Length > 0 && !Path.IsPathRooted(name) && !name.Contains("..", StringComparison.Ordinal) && name.IndexOfAny(Path.GetInvalidPathChars()) < 0;
}
