using System.Text.Json;
using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;

namespace PlumsyVorb.Skins;

/// <summary>
/// Reads the collection files of the folder "SkinCollections", in the order of their names. A bad field is
/// reported with its file and skin and keeps its default; a skin without a name or a kind is left out; a
/// file that cannot be read is reported and left out, and the others still load.
/// </summary>
public static class SkinCollectionFiles
{
    private static readonly JsonDocumentOptions options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static string FileName(string collection) => "data/" + SkinBank.Folder + "/" + collection + ".json";

    public static List<SkinCollection> LoadAll()
    {
        var collections = new List<SkinCollection>();
        foreach (var resource in Resources.NamesIn(SkinBank.Folder))
        {
            var name = resource[(SkinBank.Folder.Length + 1)..];
            var collection = Parse(name, Resources.LoadText(resource));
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

    /// <summary>The collection <paramref name="name"/> in <paramref name="text"/>; null (reported) when it cannot be read.</summary>
    public static SkinCollection? Parse(string name, string? text)
    {
        var file = FileName(name);
        if (text == null)
        {
            Log.Error($"{file}: is missing; left out.");
            return null;
        }

        try
        {
            using var doc = JsonDocument.Parse(text, options);
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty(nameof(SkinCollection.Skins), out var array)
                || array.ValueKind != JsonValueKind.Array)
            {
                Log.Error($"{file}: has no \"{nameof(SkinCollection.Skins)}\" list; left out.");
                return null;
            }

            var skins = new List<Skin>();
            var index = 0;
            foreach (var item in array.EnumerateArray())
            {
                var skin = ReadSkin(file, $"{nameof(SkinCollection.Skins)}[{index++}]", item);
                if (skin != null)
                {
                    skins.Add(skin);
                }
            }

            return new SkinCollection { Name = name, Skins = [.. skins] };
        }
        catch (JsonException e)
        {
            Log.Error($"{file}: is unreadable ({e.Message}); left out.");
            return null;
        }
    }

    private static Skin? ReadSkin(string file, string path, JsonElement json)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            Log.Warning($"{file}: {path} is not an object; skipped.");
            return null;
        }

        var skin = new Skin();
        foreach (var p in json.EnumerateObject())
        {
            var at = $"{path}.{p.Name}";
            var v = p.Value;
            switch (p.Name)
            {
                case "about":
                    break;
                case nameof(Skin.Name):
                    skin.Name = Text(file, at, v, skin.Name);
                    break;
                case nameof(Skin.Type):
                    skin.Type = Enum(file, at, v, skin.Type);
                    break;
                case nameof(Skin.Sprite):
                    skin.Sprite = Text(file, at, v, skin.Sprite);
                    break;
                case nameof(Skin.SupplementarySprites):
                    skin.SupplementarySprites = Texts(file, at, v, skin.SupplementarySprites);
                    break;
                case nameof(Skin.Description):
                    skin.Description = Text(file, at, v, skin.Description);
                    break;
                case nameof(Skin.Hint):
                    skin.Hint = Text(file, at, v, skin.Hint);
                    break;
                case nameof(Skin.Color):
                    skin.Color = Colour(file, at, v, skin.Color);
                    break;
                case nameof(Skin.IsFever):
                    skin.IsFever = Flag(file, at, v, skin.IsFever);
                    break;
                case nameof(Skin.UnlockedByDefault):
                    skin.UnlockedByDefault = Flag(file, at, v, skin.UnlockedByDefault);
                    break;
                case nameof(Skin.FireColorMode):
                    skin.FireColorMode = Enum(file, at, v, skin.FireColorMode);
                    break;
                default:
                    Log.Warning($"{file}: {at} is not a known setting; ignored.");
                    break;
            }
        }

        if (string.IsNullOrWhiteSpace(skin.Name))
        {
            Log.Warning($"{file}: {path} has no Name; skipped.");
            return null;
        }

        if (skin.Type == SkinType.Unknown)
        {
            Log.Warning($"{file}: {path} (\"{skin.Name}\") has no Type; skipped.");
            return null;
        }

        SkinArt.FillPictures(skin, SkinBank.Normalise(skin.Name));
        return skin;
    }

    private static string Text(string file, string at, JsonElement v, string fallback)
    {
        if (v.ValueKind == JsonValueKind.String)
        {
            return v.GetString()!;
        }

        Log.Warning($"{file}: {at} is not a text; using \"{fallback}\".");
        return fallback;
    }

    private static string[] Texts(string file, string at, JsonElement v, string[] fallback)
    {
        if (v.ValueKind == JsonValueKind.Array && v.EnumerateArray().All(e => e.ValueKind == JsonValueKind.String))
        {
            return [.. v.EnumerateArray().Select(e => e.GetString()!)];
        }

        Log.Warning($"{file}: {at} is not a list of texts; using the default.");
        return fallback;
    }

    private static bool Flag(string file, string at, JsonElement v, bool fallback)
    {
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return v.GetBoolean();
        }

        Log.Warning($"{file}: {at} is not true or false; using {fallback}.");
        return fallback;
    }

    private static Color Colour(string file, string at, JsonElement v, Color fallback)
    {
        if (v.ValueKind == JsonValueKind.String && Color.TryParseHex(v.GetString(), out var c))
        {
            return c;
        }

        Log.Warning($"{file}: {at} is not a colour such as \"#FF7A2F\"; using the default.");
        return fallback;
    }

    private static T Enum<T>(string file, string at, JsonElement v, T fallback)
        where T : struct, Enum
    {
        if (v.ValueKind == JsonValueKind.String && System.Enum.TryParse<T>(v.GetString(), ignoreCase: true, out var e) && System.Enum.IsDefined(e)
            && !char.IsDigit(v.GetString()![0]))
        {
            return e;
        }

        Log.Warning($"{file}: {at} = {v.GetRawText()} is not one of {string.Join(", ", System.Enum.GetNames<T>())}; using {fallback}.");
        return fallback;
    }
}
