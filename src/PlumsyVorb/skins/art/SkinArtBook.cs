using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Skins;

/// <summary>One skin's art: its name as the catalogue writes it, its kind, and its main picture's id.</summary>
public readonly record struct SkinArtEntry(string kind, string name, string pictureId);

/// <summary>
/// Every picture the game draws for its skins and rank tiers, by picture id: the kind and the skin's look-up
/// id joined by a dot ("ball.bowling", "hoop.hoopgreenback"), with the parts drawn apart after a further dot
/// (a wing's ".left" and ".right", a hoop's ".back" and ".front", a ball's ".pattern"); the tiers' "hat.gold", "badge.gold" and
/// "frame.gold". The renderer draws each once per size and keeps it.
/// </summary>
public static class SkinArtBook
{
    public const string Ball = "ball";
    public const string Wing = "wing";
    public const string Hoop = "hoop";
    public const string Fever = "fever";
    public const string Hat = "hat";
    public const string Badge = "badge";
    public const string Frame = "frame";

    /// <summary>A ball's pattern without its shade and highlight, to turn with the ball under a light that does not.</summary>
    public const string PatternSuffix = ".pattern";

    /// <summary>The shade, highlight and outline every ball picture has, alone.</summary>
    public const string BallShine = "ball.shine";

    /// <summary>The ball's disc in a ball picture, as a share of the picture's side.</summary>
    public const float BallDiameter = 2f * ArtPen.Ball;

    /// <summary>Where a single wing's root is in its picture (unit square, y down), how far its longest feather reaches (a share of the side) and at what angle it rises (degrees).</summary>
    public static readonly Vector2 WingRoot = WingArt.SingleRoot;

    public const float WingReach = WingArt.SingleReach;

    public const float WingRise = WingArt.LongestRise;

    /// <summary>The kinds in the order the skins screens show them.</summary>
    public static readonly IReadOnlyList<string> kinds = [Ball, Wing, Hoop, Fever, Hat];

    private static readonly Dictionary<string, IPicture> pictures = new(StringComparer.Ordinal);
    private static readonly List<SkinArtEntry> skins = new();
    private static readonly List<SkinArtEntry> tiers = new();

    static SkinArtBook()
    {
        foreach (var (name, draw) in BallArt.All())
        {
            var id = Skin(Ball, name, draw);
            pictures.Add(id + PatternSuffix, new ArtPicture(id + PatternSuffix, draw, shine: false));
        }

        Add(BallShine, static p => p.Shine());

        foreach (var (name, pair, left, right) in WingArt.All())
        {
            var id = Skin(Wing, name, pair);
            Add(id + ".left", left);
            Add(id + ".right", right);
        }

        foreach (var (name, whole, back, front) in HoopArt.All())
        {
            var id = Skin(Hoop, name, whole);
            Add(id + ".back", back);
            Add(id + ".front", front);
        }

        foreach (var (name, draw) in FeverArt.All())
        {
            Skin(Fever, name, draw);
        }

        foreach (var (name, draw) in HatArt.All())
        {
            Skin(Hat, name, draw);
        }

        foreach (var (tier, draw) in HatArt.Tiers())
        {
            tiers.Add(new SkinArtEntry(Hat, tier, Add(Hat + "." + tier, draw)));
        }

        foreach (var (tier, badge, frame) in RankArt.All())
        {
            tiers.Add(new SkinArtEntry(Badge, tier, Add(Badge + "." + tier, badge)));
            tiers.Add(new SkinArtEntry(Frame, tier, Add(Frame + "." + tier, frame)));
        }
    }

    /// <summary>Every skin with art, kind by kind, in the order drawn.</summary>
    public static IReadOnlyList<SkinArtEntry> skinEntries => skins;

    /// <summary>The rank tiers' hats, badges and frames.</summary>
    public static IReadOnlyList<SkinArtEntry> tierEntries => tiers;

    /// <summary>Every picture id the book draws.</summary>
    public static IEnumerable<string> pictureIds => pictures.Keys;

    /// <summary>A skin's look-up id: lower case, letters and digits only.</summary>
    public static string Normalise(string name)
    {
        Span<char> buffer = stackalloc char[name.Length];
        var n = 0;
        foreach (var ch in name)
        {
            var c = char.ToLowerInvariant(ch);
            if (c is (>= 'a' and <= 'z') or (>= '0' and <= '9'))
            {
                buffer[n++] = c;
            }
        }

        return new string(buffer[..n]);
    }

    /// <summary>The main picture id of a skin of <paramref name="kind"/> named <paramref name="name"/> (any spelling).</summary>
    public static string PictureId(string kind, string name) => kind + "." + Normalise(name);

    /// <summary>The picture of that id, or null when the book has none. The drawn ball's is the player's drawing.</summary>
    public static IPicture? Picture(string pictureId) =>
        pictures.TryGetValue(pictureId, out var p) ? p : DrawnBall.PictureFor(pictureId);

    /// <summary>Draws a picture in the world, <paramref name="size"/> world units square; false (and nothing drawn) when the book has no such picture.</summary>
    public static bool Draw(IRenderer r, in Matrix3x2 model, string pictureId, Vector2 center, float size, Color tint)
    {
        if (Picture(pictureId) is not { } picture)
        {
            return false;
        }

        r.DrawPicture(model, picture, center, size, tint);
        return true;
    }

    private static string Skin(string kind, string name, ArtDrawing draw)
    {
        var id = Add(PictureId(kind, name), draw);
        skins.Add(new SkinArtEntry(kind, name, id));
        return id;
    }

    private static string Add(string id, ArtDrawing draw)
    {
        pictures.Add(id, new ArtPicture(id, draw));
        return id;
    }
}
