using System.Numerics;
using PlumsyVorb.Engine.Core;

namespace PlumsyVorb.Flight;

/// <summary>
/// The stand-in pictures of the rank hats, until their art is drawn: one outline per tier in a unit square
/// (x right, y up, the brim on y = 0, ±0.5 across), with the tier's colours. Both the ball and the menus'
/// badge draw from these, so the hat looks the same on both.
/// </summary>
public static class RankHatShape
{
    public enum Style
    {
        Cap,
        Beanie,
        Crown,
        TopHat,
        Wizard,
    }

    private static readonly Vector2[] cap = [new(-0.42f, 0f), new(-0.36f, 0.26f), new(-0.16f, 0.42f), new(0.12f, 0.42f), new(0.32f, 0.28f), new(0.38f, 0.1f), new(0.62f, 0.06f), new(0.6f, 0f)];
    private static readonly Vector2[] beanie = [new(-0.44f, 0f), new(-0.4f, 0.24f), new(-0.24f, 0.42f), new(0f, 0.48f), new(0.24f, 0.42f), new(0.4f, 0.24f), new(0.44f, 0f)];
    private static readonly Vector2[] crown = [new(-0.42f, 0f), new(-0.46f, 0.46f), new(-0.24f, 0.24f), new(0f, 0.56f), new(0.24f, 0.24f), new(0.46f, 0.46f), new(0.42f, 0f)];
    private static readonly Vector2[] topHat = [new(-0.3f, 0.06f), new(-0.32f, 0.66f), new(0.32f, 0.66f), new(0.3f, 0.06f)];
    private static readonly Vector2[] wizard = [new(-0.4f, 0.02f), new(-0.12f, 0.4f), new(0.1f, 0.86f), new(0.16f, 0.4f), new(0.4f, 0.02f)];

    /// <summary>A tier's hat: its style and its colour, found from the tier word of the picture's id ("hat.gold").</summary>
    public static (Style style, Color color) Of(string id) => RankTierColors.Tier(id) switch
    {
        0 => (Style.Cap, RankTierColors.Of(id)),
        1 => (Style.Beanie, RankTierColors.Of(id)),
        2 => (Style.Crown, RankTierColors.Of(id)),
        3 => (Style.TopHat, RankTierColors.Of(id)),
        4 => (Style.Crown, RankTierColors.Of(id)),
        5 => (Style.TopHat, RankTierColors.Of(id)),
        6 => (Style.Crown, RankTierColors.Of(id)),
        _ => (Style.Wizard, RankTierColors.Of(id)),
    };

    public static ReadOnlySpan<Vector2> Outline(Style style) => style switch
    {
        Style.Cap => cap,
        Style.Beanie => beanie,
        Style.Crown => crown,
        Style.TopHat => topHat,
        _ => wizard,
    };

    /// <summary>A brim under the hat, when the style has one: centre, size.</summary>
    public static (Vector2 center, Vector2 size)? Brim(Style style) => style switch
    {
        Style.TopHat => (new Vector2(0f, 0.06f), new Vector2(0.92f, 0.12f)),
        Style.Wizard => (new Vector2(0f, 0.04f), new Vector2(1f, 0.1f)),
        Style.Beanie => (new Vector2(0f, 0.05f), new Vector2(0.92f, 0.14f)),
        _ => null,
    };

    /// <summary>A bobble or jewel on top, when the style has one: centre, radius.</summary>
    public static (Vector2 center, float radius)? Knob(Style style) => style switch
    {
        Style.Beanie => (new Vector2(0f, 0.52f), 0.1f),
        Style.Crown => (new Vector2(0f, 0.56f), 0.07f),
        Style.Wizard => (new Vector2(0.1f, 0.86f), 0.07f),
        _ => null,
    };
}

/// <summary>The colours of the score rank's tiers in their stand-in pictures, by the tier word of a picture's id.</summary>
public static class RankTierColors
{
    private static readonly string[] words = ["bronze", "silver", "gold", "platinum", "diamond", "champion", "grandchampion", "legend"];

    private static readonly Color[] colors =
    [
        Color.FromHex("#D08A4E"),
        Color.FromHex("#B9C4D0"),
        Color.FromHex("#FFC93C"),
        Color.FromHex("#6FD6C9"),
        Color.FromHex("#5EB2FF"),
        Color.FromHex("#B07BFF"),
        Color.FromHex("#FF5C8A"),
        Color.FromHex("#FF7A2F"),
    ];

    private static readonly Color unknown = Color.FromHex("#9AA5B1");

    /// <summary>The tier's place in the list of tier words (the id's part after its dot); -1 when unknown.</summary>
    public static int Tier(string id)
    {
        var dot = id.LastIndexOf('.');
        var word = dot >= 0 ? id.AsSpan(dot + 1) : id.AsSpan();
        for (var n = 0; n < words.Length; n++)
        {
            if (word.Equals(words[n], StringComparison.OrdinalIgnoreCase))
            {
                return n;
            }
        }

        return -1;
    }

    public static Color Of(string id)
    {
        var tier = Tier(id);
        return tier >= 0 ? colors[tier] : unknown;
    }
}
