using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Engine.Logging;

namespace PlumsyVorb.Skins;

/// <summary>
/// Reads the collection files of the folder "SkinCollections", in the order of their names, through the
/// data door: a bad field is reported with its file and skin and keeps its default, a broken file is
/// replaced by its shipped copy. A skin without a name or a kind is reported and left out.
/// </summary>
public static class SkinCollectionFiles
{
    public static string FileName(string collection) => DataFile.FileName(Resource(collection));

    public static List<SkinCollection> LoadAll()
    {
        var collections = new List<SkinCollection>();
        foreach (var resource in Resources.NamesIn(SkinBank.Folder))
        {
            var collection = Parse(resource[(SkinBank.Folder.Length + 1)..], Resources.LoadText(resource));
            if (collection != null)
            {
                collections.Add(collection);
            }
        }

        if (collections.Count == 0)
        {
            Log.Error($"No skin collection could be read from data/{SkinBank.Folder}; the game goes on without skins.");
        }

        return collections;
    }

    /// <summary>The collection <paramref name="name"/> in <paramref name="text"/> (null: missing); null when neither it nor its shipped copy can be read.</summary>
    public static SkinCollection? Parse(string name, string? text)
    {
        if (!DataFile.TryParse<SkinCollection>(Resource(name), text, out var collection, static c => c.Skins.Length == 0 ? "it has no skins" : null))
        {
            return null;
        }

        collection.Name = name;
        var file = FileName(name);
        var sound = new List<Skin>(collection.Skins.Length);
        for (var i = 0; i < collection.Skins.Length; i++)
        {
            var skin = collection.Skins[i];
            if (string.IsNullOrWhiteSpace(skin.Name))
            {
                Log.Warning($"{file}: {nameof(SkinCollection.Skins)}[{i}] has no {nameof(Skin.Name)}; skipped.");
                continue;
            }

            if (skin.Type == SkinType.Unknown)
            {
                Log.Warning($"{file}: {nameof(SkinCollection.Skins)}[{skin.Name}] has no {nameof(Skin.Type)}; skipped.");
                continue;
            }

            SkinArt.FillPictures(skin, SkinBank.Normalise(skin.Name));
            sound.Add(skin);
        }

        collection.Skins = [.. sound];
        return collection;
    }

    private static string Resource(string collection) => SkinBank.Folder + "/" + collection;
}
