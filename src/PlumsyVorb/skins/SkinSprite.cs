using System.Numerics;
using PlumsyVorb.Engine.Core;

namespace PlumsyVorb.Skins;

/// <summary>
/// Puts the worn skin of one kind on its object's image or picture (and a particle effect's texture), and
/// follows later changes of the worn skin for as long as it lives.
/// </summary>
public sealed class SkinSprite : Component
{
    /// <summary>The drawn ball: shown at full size, inside its round mask.</summary>
    public const string DrawableBallName = "DrawableBall";

    public SkinImage? image;

    public SkinSpriteRenderer? spriteRenderer;

    public SkinType type;

    /// <summary>0 shows the main picture, n ≥ 1 the n-th supplementary one.</summary>
    public int imageIndex;

    public SkinParticles? stars;

    /// <summary>The same numbering as <see cref="imageIndex"/>, for the particles.</summary>
    public int particleSystemImageIndex = 2;

    /// <summary>The picture has the fire material, which takes the skin's fire mode.</summary>
    public bool isFire;

    private SkinPool? pool;

    /// <summary>The picture of <paramref name="skin"/> at <paramref name="index"/>; empty when it has none there.</summary>
    public static string PictureAt(Skin skin, int index)
    {
        if (index <= 0)
        {
            return skin.Sprite;
        }

        return index <= skin.SupplementarySprites.Length ? skin.SupplementarySprites[index - 1] : string.Empty;
    }

    public void SetSkin(Skin skin)
    {
        var drawn = skin.Name == DrawableBallName;
        if (image != null)
        {
            var picture = PictureAt(skin, imageIndex);
            image.sprite = picture;

            // Art made at a coarser density is drawn twice as large to fill the same place.
            var full = drawn || SkinArt.pixelsPerUnit(picture) == SkinArt.DefaultPixelsPerUnit;
            image.transform.localScale = full ? Vector2.One : new Vector2(2f);
            if (image.transform.parent?.gameObject.GetComponent<SkinMask>() is { } mask)
            {
                mask.enabled = drawn;
                mask.showMaskImage = drawn;
            }
        }

        if (spriteRenderer != null)
        {
            spriteRenderer.sprite = PictureAt(skin, imageIndex);
        }

        if (stars != null)
        {
            stars.texture = PictureAt(skin, particleSystemImageIndex);
        }

        if (isFire && spriteRenderer != null)
        {
            spriteRenderer.fireMode = (int)skin.FireColorMode;
        }
    }

    protected override void Awake()
    {
        image = GetComponent<SkinImage>();
        spriteRenderer = GetComponent<SkinSpriteRenderer>();
    }

    protected override void Start()
    {
        pool = SkinBank.GetSkinPool(type);
        if (pool == null)
        {
            return;
        }

        SetSkin(pool.SelectedSkin);
        pool.onSkinSelected += SetSkin;
    }

    protected override void OnDestroy()
    {
        if (pool != null)
        {
            pool.onSkinSelected -= SetSkin;
        }
    }
}
