namespace PlumsyVorb.Skins;

/// <summary>
/// How skins name their pictures. A skin file may leave its pictures out: its main picture is then the
/// kind and the look-up id joined by a dot ("ball.bowling", "hoop.hoopgreenback"), and the parts drawn
/// apart follow with a further suffix: a wing's "left" and "right", a hoop's "front". The art is drawn
/// under those names. An authored picture of "none" means the skin has no picture (the bare head of the
/// hat kind).
/// </summary>
public static class SkinArt
{
    public const string NoPicture = "none";

    /// <summary>Pictures are drawn at this density unless the art says otherwise.</summary>
    public const int DefaultPixelsPerUnit = 128;

    /// <summary>The art's density for a picture id; set by whoever draws the pictures.</summary>
    public static Func<string, int> pixelsPerUnit { get; set; } = static _ => DefaultPixelsPerUnit;

    public static string KindName(SkinType type) => type switch
    {
        SkinType.Ball => "ball",
        SkinType.Wing => "wing",
        SkinType.Hoop => "hoop",
        SkinType.Fever => "fever",
        SkinType.Hat => "hat",
        _ => "skin",
    };

    /// <summary>The main picture of a skin of kind <paramref name="type"/> with the look-up id <paramref name="id"/>.</summary>
    public static string SpriteId(SkinType type, string id) => KindName(type) + "." + id;

    /// <summary>The pictures of the parts drawn apart, by kind.</summary>
    public static string[] SupplementaryIds(SkinType type, string id) => type switch
    {
        SkinType.Wing => [SpriteId(type, id) + ".left", SpriteId(type, id) + ".right"],
        SkinType.Hoop => [SpriteId(type, id) + ".front"],
        _ => [],
    };

    /// <summary>Fills the pictures a skin file left out, and empties the ones it marked as none.</summary>
    public static void FillPictures(Skin skin, string id)
    {
        if (string.Equals(skin.Sprite, NoPicture, StringComparison.OrdinalIgnoreCase))
        {
            skin.Sprite = string.Empty;
            skin.SupplementarySprites = [];
            return;
        }

        if (string.IsNullOrWhiteSpace(skin.Sprite))
        {
            skin.Sprite = SpriteId(skin.Type, id);
            if (skin.SupplementarySprites.Length == 0)
            {
                skin.SupplementarySprites = SupplementaryIds(skin.Type, id);
            }
        }
    }
}
