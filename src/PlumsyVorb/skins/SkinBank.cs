using System.Text.RegularExpressions;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Platform;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Skins;

/// <summary>
/// The catalogue: every authored skin, by kind and by look-up id. Loaded once, on first use, from the
/// files of the folder "SkinCollections". Look-up ids are the names lower-cased with everything but a–z
/// and 0–9 removed, so "PurpleFever", "purple_fever" and "PURPLE-fever" are one skin.
/// </summary>
public static partial class SkinBank
{
    public const string Folder = "SkinCollections";

    /// <summary>The seasonal skin left out of the catalogue when the hat skins are on.</summary>
    public const string ChristmasName = "christmas";

    public static bool loaded { get; private set; }

    public static readonly Dictionary<SkinType, SkinPool> pools = new();

    /// <summary>Look-up id → skin, in loading order.</summary>
    public static readonly OrderedDictionary<string, Skin> skinByName = new(StringComparer.Ordinal);

    private static readonly Regex searchCleaner = SearchCleaner();

    /// <summary>The pool of <paramref name="skinType"/>, or null when no skin is of that kind.</summary>
    public static SkinPool? GetSkinPool(SkinType skinType)
    {
        EnsureLoaded();
        return pools.GetValueOrDefault(skinType);
    }

    /// <summary>The skin of the id, however it is cased or punctuated; null when the catalogue has none.</summary>
    public static Skin? FindSkin(string skinName)
    {
        EnsureLoaded();
        return skinByName.GetValueOrDefault(Normalise(skinName));
    }

    /// <summary>The skin of an id already in look-up form (<see cref="Normalise"/>); null when the catalogue has none. Allocates nothing.</summary>
    public static Skin? FindSkinByLookUpId(string lookUpId)
    {
        EnsureLoaded();
        return skinByName.GetValueOrDefault(lookUpId);
    }

    /// <summary>Every skin in loading order, walked without an iterator object.</summary>
    public static OrderedDictionary<string, Skin>.ValueCollection AllSkins
    {
        get
        {
            EnsureLoaded();
            return skinByName.Values;
        }
    }

    /// <summary>Every skin in loading order; evaluated as it goes, and not restartable.</summary>
    public static IEnumerable<Skin> IterAllSkins()
    {
        EnsureLoaded();
        foreach (var skin in skinByName.Values)
        {
            yield return skin;
        }
    }

    /// <summary>The look-up id of a skin name.</summary>
    public static string Normalise(string skinName) => searchCleaner.Replace(skinName.ToLowerInvariant(), string.Empty);

    /// <summary>
    /// Builds the catalogue from <paramref name="collections"/>, in their order. A second skin under an id
    /// already taken fails the whole load: the catalogue is left empty and the exception names both.
    /// </summary>
    public static void Load(IEnumerable<SkinCollection> collections)
    {
        Clear();
        loaded = true;
        var christmasSkipped = TuningItems.Get<SkipIts_2_3>().EnableHatSkins;
        var lists = new Dictionary<SkinType, List<Skin>>();
        var order = new List<SkinType>();
        var origin = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            foreach (var collection in collections)
            {
                foreach (var skin in collection.Skins)
                {
                    if (skin.Name == ChristmasName && christmasSkipped)
                    {
                        continue;
                    }

                    if (!lists.TryGetValue(skin.Type, out var list))
                    {
                        lists[skin.Type] = list = [];
                        order.Add(skin.Type);
                    }

                    list.Add(skin);
                    var id = Normalise(skin.Name);
                    if (!skinByName.TryAdd(id, skin))
                    {
                        throw new ArgumentException(
                            $"{SkinCollectionFiles.FileName(collection.Name)}: skin \"{skin.Name}\" has the id \"{id}\" of \"{skinByName[id].Name}\" in {SkinCollectionFiles.FileName(origin[id])}; ids must differ in more than case and punctuation.");
                    }

                    origin[id] = collection.Name;
                }
            }
        }
        catch
        {
            Clear();
            throw;
        }

        foreach (var type in order)
        {
            pools[type] = new SkinPool(lists[type]);
        }
    }

    /// <summary>Back to a catalogue not yet loaded (a fresh process).</summary>
    public static void Reset()
    {
        Clear();
        loaded = false;
    }

    /// <summary>The ids of the catalogue nearest to <paramref name="skinName"/>, nearest first.</summary>
    public static IReadOnlyList<string> ClosestIds(string skinName, int count)
    {
        EnsureLoaded();
        return ClosestIds(skinName, skinByName.Values.Select(s => s.Name), count);
    }

    /// <summary>The <paramref name="count"/> names nearest to <paramref name="skinName"/> by edit distance on look-up ids, nearest first.</summary>
    public static IReadOnlyList<string> ClosestIds(string skinName, IEnumerable<string> names, int count)
    {
        var wanted = Normalise(skinName);
        return names
            .Select(name => (name, distance: EditDistance(wanted, Normalise(name))))
            .OrderBy(p => p.distance)
            .ThenBy(p => p.name, StringComparer.Ordinal)
            .Take(count)
            .Select(p => p.name)
            .ToList();
    }

    /// <summary>Insertions, deletions and substitutions that turn <paramref name="a"/> into <paramref name="b"/>.</summary>
    public static int EditDistance(string a, string b)
    {
        var previous = new int[b.Length + 1];
        var current = new int[b.Length + 1];
        for (var j = 0; j <= b.Length; j++)
        {
            previous[j] = j;
        }

        for (var i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                var substitution = previous[j - 1] + (a[i - 1] == b[j - 1] ? 0 : 1);
                current[j] = Math.Min(substitution, Math.Min(previous[j], current[j - 1]) + 1);
            }

            (previous, current) = (current, previous);
        }

        return previous[b.Length];
    }

    private static void EnsureLoaded()
    {
        if (loaded)
        {
            return;
        }

        // Marked first, so a use of the catalogue while it loads does not load it again.
        loaded = true;
        try
        {
            Load(SkinCollectionFiles.LoadAll());
        }
        catch (ArgumentException e)
        {
            Log.Error($"The skin catalogue cannot load: {e.Message} The game goes on without skins; nothing collected is lost.");
        }

        foreach (var pool in pools.Values)
        {
            if (pool.Pool.Length > 0 && !pool.Pool[0].UnlockedByDefault)
            {
                Log.Warning($"The first {pool.Type} skin, \"{pool.Pool[0].Name}\", is worn when nothing else is, but it is not unlocked by default.");
            }
        }
    }

    private static void Clear()
    {
        pools.Clear();
        skinByName.Clear();
    }

    [GeneratedRegex("[^a-z0-9]")]
    private static partial Regex SearchCleaner();
}
