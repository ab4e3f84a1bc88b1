/*
 * Keeps the rank decoration on the player's picture in step with the score rank. Start subscribes
 * to the rank controller and, with hat skins on, to the hat pool, then draws once; after that a
 * rank change runs Apply and a newly selected hat runs WearHat alone. OnDestroy takes both
 * subscriptions back. Image fields may be null, and a null one is passed over.
 */
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Ranks;
using PlumsyVorb.Skins;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Screens;

/// <summary>
/// The score rank on the player's picture in the menus: the tier's frame around it, the level's numeral
/// under it and the tier's hat on it, or with the hat skins on the worn hat skin.
/// </summary>
public sealed class NewRankBorder : Component
{
    public Image? _badgeImage;
    public Image? _hatImage;
    public Image? _levelIcon;
    public Image? _backGround;

    private readonly Action onRankChanged;
    private readonly SkinPool.SkinSelectedCallback onHat;
    private NewRankController? followed;
    private SkinPool? hats;

    public NewRankBorder()
    {
        // Held in fields so that Start and OnDestroy add and remove the same delegates.
        onRankChanged = Apply;
        onHat = WearHat;
    }

    /// <summary>Shows the rank as it now stands.</summary>
    public void Apply()
    {
        var hatSkins = TuningItems.Get<SkipIts_2_3>().EnableHatSkins;
        if (!Skin.IsNewRankEnabled())
        {
            Show(_backGround, true);
            Show(_badgeImage, false);
            Show(_hatImage, false);
            return;
        }

        Show(_backGround, false);
        Show(_badgeImage, true);
        Show(_hatImage, true);
        var ranks = NewRankController.i;
        var tier = ranks?.GetCurrentRankInfo();
        // Without a controller or a tier the frame and numeral go dark, but a worn hat skin does
        // not depend on rank and is left to WearHat below.
        if (tier == null || ranks == null)
        {
            Show(_levelIcon, false);
            Show(_badgeImage, false);
            if (!hatSkins)
            {
                Show(_hatImage, false);
            }
        }
        else
        {
            SetPicture(_badgeImage, tier.RankFrame);
            var numerals = ranks.RankData._NumberVisuals;
            // The stage is clamped into the list: with three numerals, stage 5 shows the last one.
            // An empty list gives null, which hides the icon.
            SetPicture(_levelIcon, numerals.Count > 0 ? numerals[Math.Clamp(ranks.CurrentStage, 0, numerals.Count - 1)] : null);
            if (!hatSkins)
            {
                SetPicture(_hatImage, tier.RankHat);
            }
        }

        // Comes last so that it overrides the hat image state set above. Until Start has found a
        // pool, hats is null and the head stays bare.
        if (hatSkins)
        {
            WearHat(hats?.SelectedSkin);
        }
    }

    /// <summary>With the hat skins on, the worn hat skin takes the rank's hat's place; a bare head shows none.</summary>
    public void WearHat(Skin? skin)
    {
        if (_hatImage == null)
        {
            return;
        }

        if (skin == null || skin.Sprite.Length == 0)
        {
            _hatImage.enabled = false;
            return;
        }

        _hatImage.shape = ImageShape.Glyph;
        _hatImage.glyph = RankPictures.SkinHat(skin.Sprite, skin.Color);
        _hatImage.enabled = true;
    }

    protected override void Start()
    {
        // Remembered so that OnDestroy unsubscribes from this very controller, even if the static
        // one has changed by then.
        followed = NewRankController.i;
        if (followed != null)
        {
            followed.OnRankChanged += onRankChanged;
        }

        if (TuningItems.Get<SkipIts_2_3>().EnableHatSkins)
        {
            hats = SkinBank.GetSkinPool(SkinType.Hat);
            if (hats != null)
            {
                hats.onSkinSelected += onHat;
            }
        }

        // The events report only later changes, so the present state is drawn here, once hats is
        // set.
        Apply();
    }

    protected override void OnDestroy()
    {
        if (followed != null)
        {
            followed.OnRankChanged -= onRankChanged;
        }

        if (hats != null)
        {
            hats.onSkinSelected -= onHat;
        }
    }

    private static void Show(Image? image, bool shown)
    {
        if (image != null)
        {
            image.enabled = shown;
        }
    }

    private static void SetPicture(Image? image, string? id)
    {
        if (image == null)
        {
            return;
        }

        // Of gives null for an empty id, and the image is then switched off rather than drawn
        // without a glyph.
        image.glyph = RankPictures.Of(id);
        image.shape = ImageShape.Glyph;
        image.enabled = image.glyph != null;
    }
}
