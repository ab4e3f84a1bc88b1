using PlumsyVorb.Engine.Core;
using PlumsyVorb.Skins;

namespace PlumsyVorb.Flight;

/// <summary>
/// Dresses the ball in the worn ball, wing and hat skins and follows every change of them. Until the
/// skins have their own pictures, a skin shows as its colour.
/// </summary>
public sealed class VorbySkins : Component
{
    public VorbyLooks? looks;
    public VorbyLooksWing? leftWing;
    public VorbyLooksWing? rightWing;

    private SkinPool? balls;
    private SkinPool? wings;
    private SkinPool? hats;
    private Color authoredWing;
    private Color authoredWingEdge;
    private SkinPool.SkinSelectedCallback? onBall;
    private SkinPool.SkinSelectedCallback? onWing;
    private SkinPool.SkinSelectedCallback? onHat;

    /// <summary>The pool's first ball is the authored one; any other with art wears its pattern.</summary>
    public void WearBall(Skin skin)
    {
        if (looks == null)
        {
            return;
        }

        looks.WearColor(skin.Color);
        var authored = SkinBank.GetSkinPool(SkinType.Ball) is { Pool.Length: > 0 } pool && pool.Pool[0] == skin;
        looks.pattern = authored || skin.Sprite.Length == 0 ? null : SkinArtBook.Picture(skin.Sprite + SkinArtBook.PatternSuffix);
        looks.shine = looks.pattern == null ? null : SkinArtBook.Picture(SkinArtBook.BallShine);
        looks.material.SetInt(FireMaterial.FireMode, (int)skin.FireColorMode);
    }

    public void WearWing(Skin skin)
    {
        var worn = skin.Color.a > 0f;
        var color = worn ? skin.Color.WithAlpha(1f) : authoredWing;
        var edge = worn ? VorbyLooks.ShadeLike(color, authoredWing, authoredWingEdge) : authoredWingEdge;
        // The pool's first wing is the authored one; any other with art wears its right wing, mirrored on the left.
        var authored = SkinBank.GetSkinPool(SkinType.Wing) is { Pool.Length: > 0 } pool && pool.Pool[0] == skin;
        var picture = authored || skin.Sprite.Length == 0 ? null : SkinArtBook.Picture(skin.Sprite + ".right");
        foreach (var wing in (ReadOnlySpan<VorbyLooksWing?>)[leftWing, rightWing])
        {
            if (wing != null)
            {
                wing.color = color;
                wing.edgeColor = edge;
                wing.picture = picture;
                wing.material.SetInt(FireMaterial.FireMode, (int)skin.FireColorMode);
            }
        }
    }

    /// <summary>A hat without picture (the bare head) shows nothing.</summary>
    public void WearHat(Skin skin)
    {
        if (looks != null)
        {
            looks.hatColor = skin.Sprite.Length == 0 ? Color.clear : skin.Color;
            looks.hat = skin.Sprite.Length == 0 ? null : SkinArtBook.Picture(skin.Sprite);
            looks.hatMaterial.SetInt(FireMaterial.FireMode, (int)skin.FireColorMode);
        }
    }

    // The scene sets the parts before the object wakes, so the ball is dressed before its first frame.
    protected override void Awake()
    {
        var wing = leftWing ?? rightWing;
        authoredWing = wing?.color ?? Color.white;
        authoredWingEdge = wing?.edgeColor ?? Color.white;
        onBall = WearBall;
        onWing = WearWing;
        onHat = WearHat;
        balls = Follow(SkinType.Ball, onBall);
        wings = Follow(SkinType.Wing, onWing);
        hats = Follow(SkinType.Hat, onHat);
    }

    protected override void OnDestroy()
    {
        balls?.onSkinSelected -= onBall;
        wings?.onSkinSelected -= onWing;
        hats?.onSkinSelected -= onHat;
    }

    private static SkinPool? Follow(SkinType type, SkinPool.SkinSelectedCallback wear)
    {
        var pool = SkinBank.GetSkinPool(type);
        if (pool != null)
        {
            wear(pool.SelectedSkin);
            pool.onSkinSelected += wear;
        }

        return pool;
    }
}
