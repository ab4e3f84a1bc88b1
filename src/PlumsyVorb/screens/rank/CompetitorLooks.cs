using System.Text.Json;
using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Ranks;

namespace PlumsyVorb.Screens;

/// <summary>
/// The parts competitors' faces are drawn from ("competitors" resource): faces, hair, bodies (the backdrop
/// behind the portrait) and clothes, each a list of shapes and colours, and the pool of their names. A bad
/// entry is reported with its list and place and left out; an empty list keeps one plain part.
/// </summary>
public sealed class CompetitorLooks
{
    public const string ResourceName = "competitors";

    public readonly List<FacePart> faces = new();
    public readonly List<HairPart> hair = new();
    public readonly List<BodyPart> bodies = new();
    public readonly List<ClothesPart> clothes = new();
    public readonly List<string> names = new();

    public enum FaceShape
    {
        Round,
        Oval,
    }

    public enum Eyes
    {
        Dots,
        Happy,
        Glasses,
        Wink,
    }

    public enum Mouth
    {
        Smile,
        Open,
        Grin,
    }

    public enum HairStyle
    {
        Bald,
        Short,
        Spiky,
        Long,
        Bun,
        Curly,
        Mohawk,
        Bob,
    }

    public enum Pattern
    {
        Plain,
        Ring,
        Dots,
    }

    public enum ClothesStyle
    {
        Tee,
        Vee,
        Stripes,
        Hoodie,
        Buttons,
    }

    /// <summary>A competitor drawn at random: a part of each list and a name.</summary>
    public UserIcons Draw() => new(
        Rng.Range(0, faces.Count),
        Rng.Range(0, hair.Count),
        Rng.Range(0, bodies.Count),
        Rng.Range(0, clothes.Count),
        Rng.Range(0, names.Count));

    public string NameOf(UserIcons icons) => names[Math.Clamp(icons.Name, 0, names.Count - 1)];

    public static CompetitorLooks Load() => Parse(Resources.LoadText(ResourceName));

    public static CompetitorLooks Parse(string? json)
    {
        var looks = new CompetitorLooks();
        var file = $"data/{ResourceName}.json";
        if (json == null)
        {
            Log.Warning($"{file} is missing; competitors wear plain faces.");
        }
        else
        {
            try
            {
                using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
                var reader = new Reader(file);
                reader.List(doc.RootElement, "faces", looks.faces, e => new FacePart(
                    reader.Colour(e, "skin"), reader.Choice(e, "shape", FaceShape.Round), reader.Choice(e, "eyes", Eyes.Dots),
                    reader.Choice(e, "mouth", Mouth.Smile), reader.Flag(e, "cheeks")));
                reader.List(doc.RootElement, "hair", looks.hair, e => new HairPart(reader.Choice(e, "style", HairStyle.Short), reader.Colour(e, "color")));
                reader.List(doc.RootElement, "bodies", looks.bodies, e => new BodyPart(reader.Colour(e, "color"), reader.Choice(e, "pattern", Pattern.Plain)));
                reader.List(doc.RootElement, "clothes", looks.clothes, e => new ClothesPart(
                    reader.Choice(e, "style", ClothesStyle.Tee), reader.Colour(e, "color"), reader.Colour(e, "trim")));
                reader.Names(doc.RootElement, looks.names);
            }
            catch (JsonException e)
            {
                Log.Warning($"{file} could not be read ({e.Message}); competitors wear plain faces.");
            }
        }

        return WithPlainParts(looks);
    }

    /// <summary>Looks of one plain part each, for a widget built without the data.</summary>
    public static CompetitorLooks Plain() => WithPlainParts(new CompetitorLooks());

    private static CompetitorLooks WithPlainParts(CompetitorLooks looks)
    {
        Ensure(looks.faces, new FacePart(Color.FromHex("#F2C6A0"), FaceShape.Round, Eyes.Dots, Mouth.Smile, false));
        Ensure(looks.hair, new HairPart(HairStyle.Short, Color.FromHex("#4A3426")));
        Ensure(looks.bodies, new BodyPart(Color.FromHex("#8FD3FF"), Pattern.Plain));
        Ensure(looks.clothes, new ClothesPart(ClothesStyle.Tee, Color.FromHex("#FF7A2F"), Color.white));
        Ensure(looks.names, "Vorby");
        return looks;
    }

    private static void Ensure<T>(List<T> list, T plain)
    {
        if (list.Count == 0)
        {
            list.Add(plain);
        }
    }

    public sealed record FacePart(Color skin, FaceShape shape, Eyes eyes, Mouth mouth, bool cheeks);

    public sealed record HairPart(HairStyle style, Color color);

    public sealed record BodyPart(Color color, Pattern pattern);

    public sealed record ClothesPart(ClothesStyle style, Color color, Color trim);

    /// <summary>Reads the lists, naming the file, list, place and field of whatever it cannot use.</summary>
    private sealed class Reader(string file)
    {
        private string where = string.Empty;
        private bool bad;

        public void List<T>(JsonElement root, string name, List<T> into, Func<JsonElement, T> read)
        {
            if (!root.TryGetProperty(name, out var list) || list.ValueKind != JsonValueKind.Array)
            {
                Log.Warning($"{file}: \"{name}\" is missing or not a list.");
                return;
            }

            var n = 0;
            foreach (var e in list.EnumerateArray())
            {
                where = $"{name}[{n++}]";
                bad = false;
                if (e.ValueKind != JsonValueKind.Object)
                {
                    Log.Warning($"{file}: {where} is not an object; left out.");
                    continue;
                }

                var part = read(e);
                if (!bad)
                {
                    into.Add(part);
                }
            }
        }

        public void Names(JsonElement root, List<string> into)
        {
            if (!root.TryGetProperty("names", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                Log.Warning($"{file}: \"names\" is missing or not a list.");
                return;
            }

            var n = 0;
            foreach (var e in list.EnumerateArray())
            {
                if (e.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(e.GetString()))
                {
                    into.Add(e.GetString()!.Trim());
                }
                else
                {
                    Log.Warning($"{file}: names[{n}] is not a name; left out.");
                }

                n++;
            }
        }

        public Color Colour(JsonElement e, string field)
        {
            if (e.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.String && Color.TryParseHex(v.GetString(), out var c))
            {
                return c;
            }

            Fault(field, "a colour");
            return Color.white;
        }

        public T Choice<T>(JsonElement e, string field, T fallback)
            where T : struct, Enum
        {
            if (!e.TryGetProperty(field, out var v))
            {
                return fallback;
            }

            if (v.ValueKind == JsonValueKind.String && Enum.TryParse<T>(v.GetString(), ignoreCase: true, out var choice)
                && Enum.IsDefined(choice) && !int.TryParse(v.GetString(), out _))
            {
                return choice;
            }

            Fault(field, "one of " + string.Join(", ", Enum.GetNames<T>()).ToLowerInvariant());
            return fallback;
        }

        public bool Flag(JsonElement e, string field) =>
            e.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.True;

        private void Fault(string field, string expected)
        {
            Log.Warning($"{file}: {where}.{field} is missing or not {expected}; the part is left out.");
            bad = true;
        }
    }
}
