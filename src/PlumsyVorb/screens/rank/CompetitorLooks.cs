using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Ranks;

namespace PlumsyVorb.Screens;

/// <summary>
/// The parts competitors' faces are drawn from ("competitors" resource, read through the data door):
/// faces, hair, bodies (the backdrop behind the portrait) and clothes, each a list of shapes and colours,
/// and the pool of their names. A list the file leaves empty keeps one plain part.
/// </summary>
public sealed class CompetitorLooks : IDataChecked
{
    public const string ResourceName = "competitors";

    public List<FacePart> faces = [];
    public List<HairPart> hair = [];
    public List<BodyPart> bodies = [];
    public List<ClothesPart> clothes = [];
    public List<string> names = [];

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

    public static CompetitorLooks Load() => WithPlainParts(DataFile.Load<CompetitorLooks>(ResourceName));

    /// <summary>The looks in <paramref name="text"/> as if it were the file (null: missing).</summary>
    public static CompetitorLooks Parse(string? text)
    {
        DataFile.TryParse<CompetitorLooks>(ResourceName, text, out var looks);
        return WithPlainParts(looks);
    }

    /// <summary>Looks of one plain part each, for a widget built without the data.</summary>
    public static CompetitorLooks Plain() => WithPlainParts(new CompetitorLooks());

    /// <summary>A competitor drawn at random: a part of each list and a name.</summary>
    public UserIcons Draw() => new(
        Rng.Range(0, faces.Count),
        Rng.Range(0, hair.Count),
        Rng.Range(0, bodies.Count),
        Rng.Range(0, clothes.Count),
        Rng.Range(0, names.Count));

    public string NameOf(UserIcons icons) => names[Math.Clamp(icons.Name, 0, names.Count - 1)];

    public void Check(DataCheck check)
    {
        // A blank name would show an empty label.
        var blank = names.RemoveAll(string.IsNullOrWhiteSpace);
        if (blank > 0)
        {
            check.Report(nameof(names), $"has {blank} blank name(s); left out.");
        }
    }

    private static CompetitorLooks WithPlainParts(CompetitorLooks looks)
    {
        Ensure(looks.faces, new FacePart());
        Ensure(looks.hair, new HairPart());
        Ensure(looks.bodies, new BodyPart());
        Ensure(looks.clothes, new ClothesPart());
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

    public sealed class FacePart
    {
        public Color skin = Color.FromHex("#F2C6A0");
        public FaceShape shape;
        public Eyes eyes;
        public Mouth mouth;
        public bool cheeks;
    }

    public sealed class HairPart
    {
        public HairStyle style = HairStyle.Short;
        public Color color = Color.FromHex("#4A3426");
    }

    public sealed class BodyPart
    {
        public Color color = Color.FromHex("#8FD3FF");
        public Pattern pattern;
    }

    public sealed class ClothesPart
    {
        public ClothesStyle style;
        public Color color = Color.FromHex("#FF7A2F");
        public Color trim = Color.white;
    }
}
