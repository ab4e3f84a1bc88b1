using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Ranks;
using PlumsyVorb.Skins;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Screens;

/// <summary>
/// The announcement of a newly collected skin, with a burst, a wear and a share button. Skins collected
/// while the player is busy wait in order and come one after another back at the menu; the rank
/// count-out follows the last of them. Silent unlocks are not announced.
/// </summary>
public sealed class SkinUnlockedPage : FadingInPage<SkinUnlockedPage>
{
    public Image? picture;
    public Image? supplementaryPicture;
    public Text? skinDescription;
    public UIParticleBurst? burst;
    public Button? wearButton;
    public Button? closeButton;

    public readonly Queue<Skin> pendingSkins = new();
    public bool isChallenge;

    /// <summary>The skin announced now.</summary>
    public Skin? shownSkin;

    private Skin.CollectedCallback? queue;

    /// <summary>After the rank's own return to the menu (the run's target saved), which the count-out reads.</summary>
    public override int GetPriority() => 100;

    public void QueueUnlockedSkin(Skin skin)
    {
        if (SkinUnlocks.SilentUnlock)
        {
            return;
        }

        if (App.GetState() != App.State.Menu || visible)
        {
            pendingSkins.Enqueue(skin);
            return;
        }

        ShowSkin(skin);
    }

    /// <summary>The next waiting skin instead of closing; after the last, the rank count-out.</summary>
    public override void Hide()
    {
        if (pendingSkins.Count > 0)
        {
            ShowSkin(pendingSkins.Dequeue());
            return;
        }

        var wasVisible = visible;
        base.Hide();
        shownSkin = null;
        if (wasVisible && MainMenuPage.i is { } main && main.IsVisible())
        {
            RankController.i?.TryShowRankUp();
        }
    }

    /// <summary>The wear button: the skin announced is worn at once.</summary>
    public void Wear()
    {
        if (shownSkin is { } skin && SkinBank.GetSkinPool(skin.Type) is { } pool)
        {
            pool.SelectedSkin = skin;
            NotificationCenter.ConsumeSegment(SkinNotifications.CollectPath(skin));
            NotificationCenter.ConsumeSegment(SkinNotifications.TryPath(skin));
        }

        Hide();
    }

    protected override void Awake()
    {
        base.Awake();
        queue = QueueUnlockedSkin;
        foreach (var skin in SkinBank.AllSkins)
        {
            skin.onCollected += queue;
        }

        wearButton?.AddListener(Wear);
        closeButton?.AddListener(Hide);
    }

    protected override void Update()
    {
        if (!visible)
        {
            enabled = false;
            return;
        }

        // The page's own fade, which would switch the page off once faded in: Escape closes the announcement
        // for as long as it is up, not just during its first tenth of a second.
        if (self != null && self.alpha < 1f)
        {
            self.alpha = MathF.Min(1f, self.alpha + (Time.deltaTime * FadeSpeed));
        }

        if (UIInput.backPressed)
        {
            Hide();
        }
    }

    protected override void OnDestroy()
    {
        foreach (var skin in SkinBank.AllSkins)
        {
            skin.onCollected -= queue;
        }

        base.OnDestroy();
    }

    protected override void OnNewGame(Challenge? challenge) => isChallenge = challenge != null;

    protected override void OnBackToMenu()
    {
        if (pendingSkins.Count > 0)
        {
            ShowSkin(pendingSkins.Dequeue());
        }
        else if (!isChallenge)
        {
            RankController.i?.TryShowRankUp();
        }
    }

    private void ShowSkin(Skin skin)
    {
        shownSkin = skin;
        if (skinDescription != null)
        {
            var cut = skin.Description.IndexOf('|', StringComparison.Ordinal);
            skinDescription.text = TuningItems.Get<ShopConfig>().IsEnabled
                ? string.Empty
                : Translator.Translate(SkinProgressText.TextOf(skin.Description, cut));
        }

        var main = skin.Sprite.Length == 0 ? null : SkinArtBook.Picture(skin.Sprite);
        var extra = skin.SupplementarySprites.Length > 0 ? SkinArtBook.Picture(skin.SupplementarySprites[0]) : null;
        var tint = skin.IsFever && skin.Color != Color.clear ? skin.Color with { a = 1f } : Color.white;
        SkinHowToUnlockPage.Picture(picture, main, tint);
        SkinHowToUnlockPage.Picture(supplementaryPicture, extra, tint);
        base.Show();
        burst?.Play();
    }
}
