using System.Numerics;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Platform;
using PlumsyVorb.Skins;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Screens;

/// <summary>
/// The main menu's offer to try a locked ball (now and then the whole rainbow set) for one game for a video.
/// Shown at most once a menu visit, once the player owns a skin of their own; the skins worn before come back
/// when the player returns to the menu, and the next ball of the loop is offered.
/// </summary>
public sealed class MenuTrySkinOffer : Singleton<MenuTrySkinOffer>
{
    /// <summary>Salt of the offer's own random sequence.</summary>
    public const int RandomSalt = 54;

    public Button? button;

    /// <summary>The light behind the ball, pulsing.</summary>
    public RectTransform? shine;

    /// <summary>The band of light crossing the card.</summary>
    public ShineSweep? sweep;

    public Image? vorby;
    public Image? leftWing;
    public Image? rightWing;

    public TryOfferLoop? loop;

    /// <summary>The skins on offer; no ball when there is nothing to offer.</summary>
    public TryOfferSet offer;

    public bool hasShownAlready;

    /// <summary>The skins worn on trial, and the ones they replaced.</summary>
    public readonly SkinTry skinTry = new();

    /// <summary>The availability last heard of: the kit repeats a video's arrival, which is no change.</summary>
    private bool videoAvailable;

    private Action<bool>? onAvailability;
    private SkinPool.SkinSelectedCallback? onWingWorn;
    private SkinPool? wings;

    public bool isShown => gameObject.isActiveSelf;

    /// <summary>The next offer of the loop, previewed.</summary>
    public void ChooseNextOffer()
    {
        offer = loop?.ChooseNext() ?? TryOfferSet.none;
        Preview();
    }

    /// <summary>
    /// Shows the offer when the feature is on, there is a ball to offer and the player owns a skin of their own;
    /// otherwise hides it, so a card with nothing left to offer does not stay up from an earlier visit.
    /// </summary>
    public void TryShow()
    {
        if (!TuningItems.Get<SkipIts_2_3>().EnableMenuTrySkin || !offer.isOffer || !OwnsASkinOfTheirOwn())
        {
            SetShown(false);
            return;
        }

        hasShownAlready = true;
        SetShown(true);
    }

    /// <summary>The button: a video, then the offered skins for the next game.</summary>
    public void TakeOffer()
    {
        if (offer.isOffer)
        {
            RewardedVideoHelper.ShowRewardedVideo(OnVideo, RewardedVideoHelper.MenuTrySkin);
        }
    }

    /// <summary>The ball offered, or the worn one; the wing offered, else the one a taken offer replaced, else the worn one.</summary>
    public void Preview()
    {
        var ball = offer.ball ?? SkinBank.GetSkinPool(SkinType.Ball)?.SelectedSkin;
        var wing = offer.wing ?? skinTry.RealSkin(SkinType.Wing) ?? SkinBank.GetSkinPool(SkinType.Wing)?.SelectedSkin;
        Show(vorby, ball, 0);
        Show(leftWing, wing, 1);
        Show(rightWing, wing, 2);
    }

    protected override void Awake()
    {
        base.Awake();
        loop = new TryOfferLoop(SkinBank.GetSkinPool(SkinType.Ball), Rng.StreamFor(RandomSalt));
        SetShown(false);

        wings = SkinBank.GetSkinPool(SkinType.Wing);
        onWingWorn = OnWingWorn;
        if (wings != null)
        {
            wings.onSkinSelected += onWingWorn;
        }

        ChooseNextOffer();
        button?.AddListener(TakeOffer);
        onAvailability = OnAvailabilityChanged;
        RewardedVideoHelper.SubscribeOnAvailabilityChanged(onAvailability);
        ApplyAvailability(RewardedVideoHelper.IsRewardedVideoAvailable());
    }

    protected override void Update()
    {
        var t = Time.unscaledTime;
        if (shine != null)
        {
            shine.scale = new Vector2(ShineSweep.ScaleAt(t));
        }

        if (sweep != null)
        {
            sweep.position = ShineSweep.PositionAt(t);
        }
    }

    protected override void OnDestroy()
    {
        if (onAvailability != null)
        {
            RewardedVideoHelper.UnsubscribeOnAvailabilityChanged(onAvailability);
        }

        if (wings != null && onWingWorn != null)
        {
            wings.onSkinSelected -= onWingWorn;
        }

        base.OnDestroy();
    }

    protected override void OnBackToMenu()
    {
        skinTry.Restore();
        ChooseNextOffer();
        videoAvailable = RewardedVideoHelper.IsRewardedVideoAvailable();
        if (videoAvailable)
        {
            TryShow();
        }
        else
        {
            hasShownAlready = false;
        }
    }

    private static bool OwnsASkinOfTheirOwn()
    {
        foreach (var skin in SkinBank.AllSkins)
        {
            if (!skin.UnlockedByDefault && skin.IsCollected)
            {
                return true;
            }
        }

        return false;
    }

    private static void Show(Image? image, Skin? skin, int pictureIndex)
    {
        var picture = skin == null ? null : SkinSprite.PictureAt(skin, pictureIndex);
        SkinHowToUnlockPage.Picture(image, string.IsNullOrEmpty(picture) ? null : SkinArtBook.Picture(picture), Color.white);
    }

    private void OnAvailabilityChanged(bool available)
    {
        if (available != videoAvailable)
        {
            ApplyAvailability(available);
        }
    }

    private void ApplyAvailability(bool available)
    {
        videoAvailable = available;
        if (!available || hasShownAlready)
        {
            SetShown(false);
            return;
        }

        TryShow();
    }

    private void OnVideo(bool finished)
    {
        if (!finished || !offer.isOffer)
        {
            return;
        }

        skinTry.Wear(offer);
        SetShown(false);
    }

    private void OnWingWorn(Skin skin)
    {
        if (offer.wing == null)
        {
            Preview();
        }
    }

    private void SetShown(bool shown) => gameObject.SetActive(shown);
}
