using System.Numerics;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Skins;

/// <summary>
/// The ball the player draws: a skin outside the catalogue, made once, whose picture is a copy of the
/// drawing taken when it is used, cut round to the ball. It lives in memory only; since it is in no pool,
/// the stored selection keeps the ball worn before it, which comes back at the next start.
/// </summary>
public static class DrawnBall
{
    public const string Name = SkinSprite.DrawableBallName;
    public const string Description = "Draw your own ball!";

    /// <summary>The ball worn before the drawn one, by name; the fallback when the drawn one is taken off.</summary>
    public const string LastSkinSelectedKey = "Last_Skin_Selected";

    /// <summary>The ball worn when nothing sound was stored before the drawn one.</summary>
    public const string DefaultBall = "normal";

    /// <summary>The drawing's side in pixels, and the radius of its ball: what lies beyond is the outline.</summary>
    public const int PictureSize = 256;

    public const float DrawRadius = 118f;

    /// <summary>Where the outline ends and the picture is cut round: the ball's disc and rim in every ball picture.</summary>
    public const float MaskRadius = PictureSize * (SkinArtBook.BallDiameter * 0.5f + 0.012f);

    public static readonly string PictureId = SkinArt.SpriteId(SkinType.Ball, SkinArtBook.Normalise(Name));

    public static readonly Vector2 PictureCenter = new(PictureSize * 0.5f);

    private static Skin? customSkin;
    private static PixelPicture? worn;

    /// <summary>The drawn-ball skin, made on first use; without a picture until a drawing is used.</summary>
    public static Skin CustomSkin => customSkin ??= new Skin
    {
        Name = Name,
        Type = SkinType.Ball,
        Description = Description,
        Color = Color.clear,
        FireColorMode = Skin.FireMode.BlackHighlight,
        UnlockedByDefault = true,
    };

    /// <summary>The worn drawing; blank until one is used.</summary>
    public static PixelPicture picture => worn ??= new PixelPicture(PictureId, PictureSize, PictureSize);

    public static bool IsWorn => SkinBank.GetSkinPool(SkinType.Ball)?.SelectedSkin is { Name: Name };

    /// <summary>The picture of the drawn ball under the art ids its skin names, else null.</summary>
    public static IPicture? PictureFor(string pictureId) =>
        pictureId.StartsWith(PictureId, StringComparison.Ordinal)
        && (pictureId.Length == PictureId.Length || pictureId.AsSpan(PictureId.Length).SequenceEqual(SkinArtBook.PatternSuffix))
            ? picture
            : null;

    /// <summary>
    /// Wears <paramref name="drawing"/> as the drawn ball: the ball worn until now is remembered first (not
    /// when it is the drawn one already), then the drawing is copied and cut round.
    /// </summary>
    public static void Wear(PixelPicture drawing)
    {
        var pool = SkinBank.GetSkinPool(SkinType.Ball);
        if (pool == null)
        {
            return;
        }

        if (pool.SelectedSkin.Name != Name)
        {
            Data.SaveString(LastSkinSelectedKey, pool.SelectedSkin.Name);
        }

        var target = picture;
        target.CopyFrom(drawing);
        target.FillOutsideCircle(PictureCenter, MaskRadius, Color.clear);
        CustomSkin.Sprite = PictureId;
        pool.SelectedSkin = CustomSkin;
    }

    /// <summary>
    /// A new play scene does not start in the drawn ball (its drawing went with the old canvas): the ball
    /// remembered before it is worn again, the default one when none, or none sound, was remembered.
    /// </summary>
    public static void TakeOff()
    {
        var pool = SkinBank.GetSkinPool(SkinType.Ball);
        if (pool == null || pool.SelectedSkin.Name != Name)
        {
            return;
        }

        var last = Data.LoadString(LastSkinSelectedKey, string.Empty);
        if (last == Name)
        {
            last = DefaultBall;
            Data.SaveString(LastSkinSelectedKey, last);
        }

        var skin = SkinBank.FindSkin(last.Length == 0 ? DefaultBall : last);
        if (skin == null || skin.Type != SkinType.Ball)
        {
            skin = pool.Pool.Length > 0 ? pool.Pool[0] : null;
        }

        if (skin != null)
        {
            pool.SelectedSkin = skin;
        }
    }

    public static void Reset()
    {
        customSkin = null;
        worn = null;
    }
}
