using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Skins;

namespace PlumsyVorb.Boot;

/// <summary>
/// Skins worn for one run from the command line: each id sets its kind's worn skin without collecting
/// it and without saving the choice, so the player's own choice is back at the next start.
/// </summary>
public static class WornSkins
{
    public const int SuggestionCount = 3;

    /// <summary>Null when every id names an authored skin; otherwise the message naming the unknown ones and the nearest ids.</summary>
    public static string? Check(IReadOnlyList<string> ids)
    {
        if (ids.Count == 0)
        {
            return null;
        }

        // The files as authored: whether a seasonal skin is in this run's catalogue depends on tuning not yet served.
        var names = SkinCollectionFiles.LoadAll().SelectMany(c => c.Skins).Select(s => s.Name).ToList();
        var known = names.Select(SkinBank.Normalise).ToHashSet(StringComparer.Ordinal);
        var problems = new List<string>();
        foreach (var id in ids)
        {
            if (!known.Contains(SkinBank.Normalise(id)))
            {
                var near = SkinBank.ClosestIds(id, names, SuggestionCount);
                problems.Add(near.Count > 0 ? $"unknown skin \"{id}\"; the closest are {string.Join(", ", near)}" : $"unknown skin \"{id}\"; the catalogue has no skins");
            }
        }

        return problems.Count == 0 ? null : string.Join("; ", problems);
    }

    public static void Apply(IReadOnlyList<string> ids)
    {
        foreach (var id in ids)
        {
            var skin = SkinBank.FindSkin(id);
            if (skin == null || SkinBank.GetSkinPool(skin.Type) is not { } pool)
            {
                Log.Warning($"--wear: the skin \"{id}\" is not in this run's catalogue; not worn.");
                continue;
            }

            pool.WearWithoutSaving(skin);
        }
    }
}
