/*
 * Checks how a SkinSprite puts a skin on the image, renderer, particles and mask around it. The
 * private Make builds an active sprite for a kind; tests then change the pool's SelectedSkin,
 * which the sprite follows, or call SetSkin directly. The pictures are compared by sprite id, so
 * no art is loaded here.
 */
using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Skins;
using static PlumsyVorb.Tests.Skins.SkinFixture;

namespace PlumsyVorb.Tests.Skins;

[Collection("Runtime")]
public sealed class SkinSpriteTests : IDisposable
{
    private readonly TestGame.EngineScope engine = TestGame.FreshEngine();

    public SkinSpriteTests() => LoadSmallCatalogue();

    public void Dispose()
    {
        // The hook is static and one test replaces it, so the default has to be put back.
        SkinArt.pixelsPerUnit = static _ => SkinArt.DefaultPixelsPerUnit;
        engine.Dispose();
    }

    /// <summary>
    /// 0 is the main picture, 1 and 2 are the wing's left and right parts. 3 is past the end and
    /// shows nothing instead of failing.
    /// </summary>
    [Theory]
    [InlineData(0, "wing.wingred")]
    [InlineData(1, "wing.wingred.left")]
    [InlineData(2, "wing.wingred.right")]
    [InlineData(3, "")]
    public void The_image_index_counts_the_supplementary_pictures_from_one(int index, string shown)
    {
        var sprite = Make(SkinType.Wing, index);

        SkinBank.GetSkinPool(SkinType.Wing)!.SelectedSkin = SkinBank.FindSkin("wingRed")!;

        Assert.Equal(shown, sprite.GetComponent<SkinImage>()!.sprite);
        Assert.Equal(shown, sprite.GetComponent<SkinSpriteRenderer>()!.sprite);
    }

    [Fact]
    public void It_shows_the_worn_skin_at_once_and_follows_changes_until_it_is_destroyed()
    {
        var sprite = Make(SkinType.Ball, 0);
        var renderer = sprite.GetComponent<SkinSpriteRenderer>()!;
        Assert.Equal("ball.normal", renderer.sprite);

        Balls.SelectedSkin = Balls.Pool[1];
        Assert.Equal("ball.bowling", renderer.sprite);

        sprite.gameObject.Destroy();
        // Destruction takes effect with the frame. Without it the sprite could still be listening
        // when the next skin is chosen.
        TestGame.EngineFrame();
        Balls.SelectedSkin = Balls.Pool[2];
        Assert.Equal("ball.bowling", renderer.sprite);
    }

    [Fact]
    public void The_particles_take_their_own_picture_and_the_fire_its_mode()
    {
        var sprite = Make(SkinType.Wing, 0, configure: s =>
        {
            s.stars = s.gameObject.AddComponent<SkinParticles>();
            s.isFire = true;
        });
        var wing = SkinBank.FindSkin("wingRed")!;
        wing.FireColorMode = Skin.FireMode.BlueHighlight;

        sprite.SetSkin(wing);

        // The particles take the right part although the image index is 0, so their picture does
        // not follow the index.
        Assert.Equal("wing.wingred.right", sprite.stars!.texture);
        Assert.Equal(3, sprite.GetComponent<SkinSpriteRenderer>()!.fireMode);
    }

    /// <summary>
    /// Art at 64 pixels per unit is drawn at twice the scale of art at 128. The drawn ball stays at
    /// 1 even at 64.
    /// </summary>
    [Theory]
    [InlineData("bowling", 128, 1f, false)]
    [InlineData("bowling", 64, 2f, false)]
    [InlineData("DrawableBall", 64, 1f, true)]
    public void The_image_is_doubled_for_coarse_art_and_only_the_drawn_ball_is_masked(string name, int density, float scale, bool masked)
    {
        SkinArt.pixelsPerUnit = _ => density;
        var parent = new GameObject("frame");
        var mask = parent.AddComponent<SkinMask>();
        var sprite = Make(SkinType.Ball, 0, parent: parent.transform);

        // Written out with its class because this class's own Make hides the imported one.
        sprite.SetSkin(SkinFixture.Make(name, SkinType.Ball));

        Assert.Equal(new Vector2(scale), sprite.image!.transform.localScale);
        Assert.Equal(masked, mask.enabled);
        Assert.Equal(masked, mask.showMaskImage);
    }

    private static SkinSprite Make(SkinType type, int index, Action<SkinSprite>? configure = null, Transform? parent = null)
    {
        var o = new GameObject("skin sprite", parent);
        // Kept inactive while it is put together, so the kind, the index and the caller's settings
        // are in place before the components start.
        o.SetActive(false);
        o.AddComponent<SkinImage>();
        o.AddComponent<SkinSpriteRenderer>();
        var sprite = o.AddComponent<SkinSprite>();
        sprite.type = type;
        sprite.imageIndex = index;
        configure?.Invoke(sprite);
        o.SetActive(true);
        TestGame.EngineFrame();
        return sprite;
    }
}
