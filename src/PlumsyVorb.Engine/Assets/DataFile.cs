using System.Reflection;
using System.Text.Json;
using PlumsyVorb.Engine.Logging;

namespace PlumsyVorb.Engine.Assets;

/// <summary>
/// The one door for authored JSON data files. A file is read onto a settings class whose initial values
/// are the shipped defaults: a bad field is reported (file and field named, in one format) and keeps its
/// default; a file that cannot be read, or that its class or caller refuses, is reported and replaced by
/// the shipped copy embedded in the build; only when that too fails does the class's own defaults serve.
/// </summary>
public static class DataFile
{
    private static readonly JsonDocumentOptions options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The file as messages name it: "data/ball.json" for the resource "ball".</summary>
    public static string FileName(string resource) =>
        Resources.ShippedPrefix + (Path.HasExtension(resource) ? resource : resource + ".json");

    /// <summary>The settings of the resource <paramref name="resource"/>: the file, else its shipped copy, else the class defaults.</summary>
    public static T Load<T>(string resource, Func<T, string?>? refuse = null)
        where T : class, new() =>
        TryLoad(resource, out var value, refuse) ? value : new T();

    /// <summary>
    /// The file, else its shipped copy; false (with an error) when neither is usable. <paramref name="refuse"/>
    /// is the caller's last word on a file that read well: why it cannot be used, or null.
    /// </summary>
    public static bool TryLoad<T>(string resource, out T value, Func<T, string?>? refuse = null)
        where T : class, new() =>
        TryParse(resource, Resources.LoadText(resource), out value, refuse);

    /// <summary>As <see cref="TryLoad{T}"/>, with <paramref name="text"/> (null: missing) standing for the file's content.</summary>
    public static bool TryParse<T>(string resource, string? text, out T value, Func<T, string?>? refuse = null)
        where T : class, new()
    {
        var file = FileName(resource);
        value = new T();
        var problem = text == null ? "is missing" : Read(file, text, refuse, out value);
        if (problem == null)
        {
            return true;
        }

        var shipped = Resources.LoadShippedText(resource, typeof(T).Assembly);
        if (shipped == null)
        {
            Log.Error($"{file}: {problem}, and the game has no shipped copy of it.");
            value = new T();
            return false;
        }

        Log.Error($"{file}: {problem}; using the shipped copy.");
        var again = Read(file + " (shipped)", shipped, refuse, out value);
        if (again == null)
        {
            return true;
        }

        Log.Error($"{file}: the shipped copy {again} too.");
        value = new T();
        return false;
    }

    /// <summary>Reads <paramref name="text"/> as the file <paramref name="file"/>; null, or why it cannot be used (the bad fields are logged).</summary>
    public static string? Read<T>(string file, string text, Func<T, string?>? refuse, out T value)
        where T : class, new()
    {
        value = new T();
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, options);
        }
        catch (JsonException e)
        {
            return $"is unreadable ({e.Message})";
        }

        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                return "is unreadable (its top is not an object)";
            }

            var reader = new DataReader(file);
            try
            {
                reader.Bind(doc.RootElement, value, new T(), string.Empty, top: true);
            }
            catch (InvalidOperationException e)
            {
                // A value the reader did not foresee: the file is refused rather than half read.
                value = new T();
                return $"is unreadable ({e.Message})";
            }

            var refusal = reader.refusal ?? refuse?.Invoke(value);
            return refusal == null ? null : "is unusable (" + refusal + ")";
        }
    }

    /// <summary>
    /// Reads one JSON object onto <paramref name="target"/>, whose class's initial values are its defaults,
    /// for files whose parts are typed only once read (a map from class name to that class's fields).
    /// Returns the fields of <paramref name="target"/> that took a value.
    /// </summary>
    public static IReadOnlyList<FieldInfo> ReadInto(string file, string path, JsonElement json, object target)
    {
        var reader = new DataReader(file);
        if (json.ValueKind != JsonValueKind.Object)
        {
            reader.Note(path, "is not an object; ignored.");
            return [];
        }

        reader.Bind(json, target, Activator.CreateInstance(target.GetType())!, path, top: true);
        return reader.assigned;
    }
}
