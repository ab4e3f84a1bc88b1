using System.Globalization;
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

    /// <summary>Reads "data/quillax.json" (its shipped copy when the file is broken).</summary>
    public static KitConfiguration Load() => Parse(Resources.LoadText(ResourceName));

    /// <summary>The configuration in <paramref name="text"/> (null: the file is missing).</summary>
    public static KitConfiguration Parse(string? text)
    {
        var config = new KitConfiguration();
        if (!DataFile.TryParse<KitFile>(ResourceName, text, out var file))
        {
            return config;
        }

        var name = DataFile.FileName(ResourceName);
        foreach (var c in file.cohorts)
        {
            config.AddCohort(name, c);
        }

        return config;
    }

    private void AddCohort(string file, KitFile.CohortSettings entry)
    {
        var path = $"cohorts[{entry.name}]";
        if (string.IsNullOrWhiteSpace(entry.name))
        {
            Log.Warning($"{file}: a cohort has no name; it is ignored.");
            return;
        }

        if (Find(entry.name) != null)
        {
            Log.Warning($"{file}: {path} is there twice; the second is ignored.");
            return;
        }

        var cohort = new KitCohort(entry.name, entry.weight);
        cohorts.Add(cohort);
        foreach (var (itemName, json) in entry.items)
        {
            var itemPath = $"{path}.items.{itemName}";
            var type = TuningCatalogue.Find(itemName);
            if (type == null)
            {
                Log.Warning($"{file}: {itemPath} is not a known tuning item; ignored.");
                continue;
            }

            var item = Activator.CreateInstance(type)!;
            foreach (var field in DataFile.ReadInto(file, itemPath, json, item))
            {
                cohort.Set(type, field, field.GetValue(item)!);
            }
        }
    }
}

/// <summary>"data/quillax.json" as authored: cohorts, each with a draw weight and the tuning items it serves.</summary>
public sealed class KitFile : IDataChecked
{
    /// <summary>The shipped cohorts and their weights; their items are the file's alone, so a file without cohorts is refused.</summary>
    public List<CohortSettings> cohorts =
    [
        new() { name = "main", weight = 90 },
        new() { name = "baseline", weight = 10 },
    ];

    public void Check(DataCheck check)
    {
        if (!check.Given(nameof(cohorts)) || cohorts.Count == 0)
        {
            check.Refuse("it has no cohorts");
        }
    }

    public sealed class CohortSettings : IDataChecked
    {
        public const double MaxWeight = 1_000_000;

        [DataKey]
        public string name = string.Empty;

        /// <summary>Relative to the other cohorts' weights; 0 is never drawn.</summary>
        public double weight = 1;

        /// <summary>Tuning item class name → its fields, typed once the class is known.</summary>
        public Dictionary<string, JsonElement> items = new();

        public void Check(DataCheck check)
        {
            // A cohort the game never shipped has no weight to fall back on: it is never drawn rather than drawn by guess.
            if (!(weight >= 0 && weight <= MaxWeight))
            {
                var shipped = (CohortSettings)check.shipped;
                var fallback = shipped.name == name ? shipped.weight : 0;
                check.Report("weight", string.Create(CultureInfo.InvariantCulture, $"= {weight} is out of range [0, {MaxWeight}]; using {fallback}."));
                weight = fallback;
            }
        }
    }
}
