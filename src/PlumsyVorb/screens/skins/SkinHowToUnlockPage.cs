using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Platform;
using PlumsyVorb.Skins;

namespace PlumsyVorb.Screens;

/// <summary>
/// The card of a locked skin over the collection: its picture (a question mark for a mystery skin), how to
/// unlock it with the player's progress, and a close button, with a try-for-a-video button or, for the skins
/// unlocked by videos, a video button. A skin tried is worn for one game and the previous one comes back.
/// </summary>
public sealed class SkinHowToUnlockPage : FadingInPage<SkinHowToUnlockPage>
{
    public Skin? currentSkin;
    public Image? picture;
    public Image? supplementaryPicture;
    public Graphic? mystery;
    public Text? skinDescription;
    public Text? skinProgression;

    /// <summary>Close only; close and video; close and try.</summary>
    public GameObject? oneButton;
    public GameObject? twoButtons;
    public GameObject? tryButtons;

    public Button[] closeButtons = [];
    public Button? videoButton;
    public Button? tryButton;

    public string lastDescription = string.Empty;
    public int lastSpecial = -1;

    /// <summary>The skin worn before a try, worn again at the menu.</summary>
    public Skin? realSkin;

    private SkinPool.SkinSelectedCallback? onSelected;
    private SkinPool? watchedPool;
    private Action? refresh;
    private Action? close;
    private int closedByBackFrame = -1;

    public Skin? GetCurrentSkin() => currentSkin;

    public int GetUnlockedSkinsCount() => SkinProgressText.CollectedCount(mysteryOnly: false);

    public int GetUnlockedHiddenSkinsCount() => SkinProgressText.CollectedCount(mysteryOnly: true);

    public void SetSkinHowToUnlock(Skin skin)
    {
        currentSkin = skin;
        var video = RewardedVideoHelper.IsRewardedVideoAvailable();
        var oneVideo = SkinBank.Normalise(skin.Name) is var id && (id == SkinUnlocks.OneVideoSkin || id == SkinBank.Normalise(SkinUnlocks.VideosSkin));
        var which = skin.IsMystery || !video ? oneButton : oneVideo ? twoButtons : tryButtons;
        SetGroup(oneButton, which == oneButton);
        SetGroup(twoButtons, which == twoButtons);
        SetGroup(tryButtons, which == tryButtons);

        ShowPictures(skin);
        if (skin.IsMystery)
        {
            RefreshDescription(-1, skin.Hint);
        }
        else
        {
            RefreshDescription(skin.Description.IndexOf('|', StringComparison.Ordinal), skin.Description);
        }

        Show();
    }

    /// <summary>The last description again: the progress after a video watched.</summary>
    public void Refresh() => RefreshDescription(lastSpecial, lastDescription);

    public void RefreshDescription(int special, string description)
    {
        lastSpecial = special;
        lastDescription = description;
        if (skinDescription != null)
        {
            skinDescription.text = Translator.Translate(SkinProgressText.TextOf(description, special));
        }

        if (special < 0)
        {
            if (skinProgression != null)
            {
                skinProgression.text = string.Empty;
            }

            return;
        }

        if (SkinProgressText.ProgressOf(description, special) is { } progress && skinProgression != null)
        {
            skinProgression.text = progress;
        }
    }

    /// <summary>The try button: a video, then one game in the skin.</summary>
    public void TrySkin()
    {
        if (RewardedVideoHelper.IsRewardedVideoAvailable())
        {
            RewardedVideoHelper.ShowRewardedVideo(OnTryVideo, RewardedVideoHelper.TrySkin);
        }
    }

    /// <summary>A skin of the tried kind chosen during the try stays: the previous one is not brought back.</summary>
    public void SkinJustSelected(Skin skin)
    {
        if (realSkin != null && skin.Type == realSkin.Type && skin != currentSkin)
        {
            realSkin = null;
        }
    }

    public void WatchVideo()
    {
        if (currentSkin != null)
        {
            SkinUnlocks.i?.WatchVideo(currentSkin.Name);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        MenuPage.i?.AddChild(this);
        foreach (var b in closeButtons)
        {
            b.AddListener(Hide);
        }

        tryButton?.AddListener(TrySkin);
        videoButton?.AddListener(WatchVideo);
        refresh = Refresh;
        close = Hide;
        SkinUnlocks.onHowToUnlockRefresh += refresh;
        SkinUnlocks.onHowToUnlockClose += close;
        SkinScreens.onLockedTileChosen += SetSkinHowToUnlock;
        // The Escape that closed the card is not also the collection's.
        SkinScreens.isCardOpen = () => IsVisible() || closedByBackFrame == Time.frameCount;
    }

    // Awake past the fade: Escape closes the card for as long as it is up.
    protected override void Update()
    {
        if (self != null && self.alpha < 1f)
        {
            self.alpha = MathF.Min(1f, self.alpha + (Time.deltaTime * FadeSpeed));
        }

        if (visible && UIInput.backPressed)
        {
            Hide();
            closedByBackFrame = Time.frameCount;
        }
    }

    protected override void OnDestroy()
    {
        SkinUnlocks.onHowToUnlockRefresh -= refresh;
        SkinUnlocks.onHowToUnlockClose -= close;
        SkinScreens.onLockedTileChosen -= SetSkinHowToUnlock;
        Watch(null);
        base.OnDestroy();
    }

    protected override void OnNewGame(Challenge? challenge)
    {
        if (visible)
        {
            Hide();
        }
    }

    protected override void OnBackToMenu()
    {
        if (realSkin != null)
        {
            SkinBank.GetSkinPool(realSkin.Type)?.WearWithoutSaving(realSkin);
            realSkin = null;
        }

        Watch(null);
    }

    private static void SetGroup(GameObject? group, bool on) => group?.SetActive(on);

    private void OnTryVideo(bool finished)
    {
        if (!finished || currentSkin == null || SkinBank.GetSkinPool(currentSkin.Type) is not { } pool)
        {
            return;
        }

        Hide();
        SkinsPage.i?.Hide();
        MenuPage.i?.MainMenu?.Show();
        Neuron.NewGame(null);

        // Worn without saving: the saved choice stays the collected skin, whatever happens to the app.
        var worn = pool.SelectedSkin;
        pool.WearWithoutSaving(currentSkin);
        realSkin = worn == currentSkin ? null : worn;
        Watch(pool);
    }

    private void Watch(SkinPool? pool)
    {
        onSelected ??= SkinJustSelected;
        if (watchedPool != null)
        {
            watchedPool.onSkinSelected -= onSelected;
        }

        watchedPool = pool;
        if (pool != null)
        {
            pool.onSkinSelected += onSelected;
        }
    }

    private void ShowPictures(Skin skin)
    {
        var main = skin.Sprite.Length == 0 ? null : SkinArtBook.Picture(skin.Sprite);
        var extra = skin.SupplementarySprites.Length > 0 ? SkinArtBook.Picture(skin.SupplementarySprites[0]) : null;
        var tint = skin.IsFever && skin.Color != Color.clear ? skin.Color with { a = 1f } : Color.white;
        Picture(picture, skin.IsMystery ? null : main, tint);
        Picture(supplementaryPicture, skin.IsMystery ? null : extra, tint);
        if (mystery != null)
        {
            mystery.gameObject.SetActive(skin.IsMystery);
        }
    }

    internal static void Picture(Image? image, IPicture? p, Color tint)
    {
        if (image == null)
        {
            return;
        }

        image.glyph = p;
        image.enabled = p != null;
        if (p != null)
        {
            image.shape = ImageShape.Glyph;
            image.color = tint;
        }
    }
}
