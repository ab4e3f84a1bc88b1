using System.Reflection;
using System.Text.Json;
using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;

namespace PlumsyVorb.Platform;

/// <summary>
/// The kit's tuning configuration shipped with the game: cohorts with draw weights, each mapping tuning
/// item classes to field values. Whatever is wrong in it is logged and left at the item's default; the
/// game always starts.
/// </summary>
public sealed class KitConfiguration
{
    public const string ResourceName = "quillax";

    private readonly List<KitCohort> cohorts = new();

    public IReadOnlyList<KitCohort> all => cohorts;

    public IEnumerable<string> names => cohorts.Select(c => c.name);

    public KitCohort? Find(string? name) => name == null ? null : cohorts.Find(c => c.name == name);

    /// <summary>A cohort drawn by weight with the game's random source; null when there is none to draw.</summary>
    public KitCohort? Draw()
    {
        var total = cohorts.Sum(c => c.weight);
        if (total <= 0)
        {
            return null;
        }

        var roll = Rng.value * total;
        foreach (var c in cohorts)
        {
            if (roll < c.weight)
            {
                return c;
            }

            roll -= c.weight;
        }

        // A roll of exactly the total lands on the last cohort that can be drawn.
        return cohorts.Last(c => c.weight > 0);
    }

    public static KitConfiguration Load()
    {
        var config = new KitConfiguration();
        var text = Resources.LoadText(ResourceName);
        if (text == null)
        {
            Log.Error($"The kit configuration \"{ResourceName}\" is missing; every tuning item is at its defaults.");
            return config;
        }

        return Parse(text);
    }

    public static KitConfiguration Parse(string text)
    {
        var config = new KitConfiguration();
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (!doc.RootElement.TryGetProperty("cohorts", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                Log.Error("The kit configuration has no \"cohorts\" list; every tuning item is at its defaults.");
                return config;
            }

            foreach (var entry in list.EnumerateArray())
            {
                config.ReadCohort(entry);
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            Log.Error($"The kit configuration is unreadable ({e.Message}); every tuning item is at its defaults.");
            config.cohorts.Clear();
        }

        return config;
    }

    private void ReadCohort(JsonElement entry)
    {
        if (entry.ValueKind != JsonValueKind.Object
            || !entry.TryGetProperty("name", out var nameValue)
            || nameValue.ValueKind != JsonValueKind.String
            || string.IsNullOrWhiteSpace(nameValue.GetString()))
        {
            Log.Warning("The kit configuration has a cohort without a name; it is ignored.");
            return;
        }

        var name = nameValue.GetString()!;
        if (Find(name) != null)
        {
            Log.Warning($"The kit configuration has cohort \"{name}\" twice; the second is ignored.");
            return;
        }

        var weight = 1.0;
        if (entry.TryGetProperty("weight", out var w))
        {
            if (w.ValueKind != JsonValueKind.Number || !w.TryGetDouble(out weight) || weight < 0 || !double.IsFinite(weight))
            {
                Log.Warning($"Cohort \"{name}\": \"weight\" must be a number of 0 or more; it is never drawn.");
                weight = 0;
            }
        }

        var cohort = new KitCohort(name, weight);
        cohorts.Add(cohort);
        if (!entry.TryGetProperty("items", out var items))
        {
            return;
        }

        if (items.ValueKind != JsonValueKind.Object)
        {
            Log.Warning($"Cohort \"{name}\": \"items\" must be an object of tuning items; it serves every item at its defaults.");
            return;
        }

        foreach (var item in items.EnumerateObject())
        {
            ReadItem(cohort, item);
        }
    }

    private static void ReadItem(KitCohort cohort, JsonProperty item)
    {
        var type = TuningCatalogue.Find(item.Name);
        if (type == null)
        {
            Log.Warning($"Cohort \"{cohort.name}\": unknown tuning item \"{item.Name}\"; it is ignored.");
            return;
        }

        if (item.Value.ValueKind != JsonValueKind.Object)
        {
            Log.Warning($"Cohort \"{cohort.name}\", item \"{item.Name}\": expected an object of field values; the item keeps its defaults.");
            return;
        }

        foreach (var f in item.Value.EnumerateObject())
        {
            var field = type.GetField(f.Name, BindingFlags.Public | BindingFlags.Instance);
            if (field == null || field.IsInitOnly)
            {
                Log.Warning($"Cohort \"{cohort.name}\", item \"{item.Name}\": unknown field \"{f.Name}\"; it is ignored.");
                continue;
            }

            if (TryConvert(f.Value, field.FieldType, out var value))
            {
                cohort.Set(type, field, value);
            }
            else
            {
                Log.Warning($"Cohort \"{cohort.name}\", item \"{item.Name}\", field \"{f.Name}\": {Expected(field.FieldType)} expected, found {f.Value.GetRawText()}; it keeps its default.");
            }
        }
    }

    private static bool TryConvert(JsonElement json, Type type, out object value)
    {
        value = null!;
        if (type == typeof(bool) && json.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            value = json.GetBoolean();
        }
        else if (type == typeof(int) && json.ValueKind == JsonValueKind.Number && json.TryGetInt32(out var i))
        {
            value = i;
        }
        else if (type == typeof(float) && json.ValueKind == JsonValueKind.Number && json.TryGetSingle(out var f) && float.IsFinite(f))
        {
            value = f;
        }
        else if (type == typeof(string) && json.ValueKind == JsonValueKind.String)
        {
            value = json.GetString()!;
        }

        return value != null;
    }

    private static string Expected(Type type) =>
        type == typeof(bool) ? "true or false"
        : type == typeof(int) ? "a whole number"
        : type == typeof(float) ? "a number"
        : type == typeof(string) ? "a text"
        : type.Name;
}
