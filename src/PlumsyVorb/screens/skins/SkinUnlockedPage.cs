using System.Numerics;
using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Ranks;
using PlumsyVorb.Skins;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Screens;

/// <summary>
/// The announcement of newly collected skins, with a burst, a wear and a share button. Skins collected
/// while the player is busy wait in the order earned and come back at the menu on one screen: the first
/// shown large, all of them as tiles beneath, each tile showing its skin (to wear or share) when pressed.
/// Closing it closes them all; the rank count-out follows. Silent unlocks are not announced.
/// </summary>
public sealed class SkinUnlockedPage : FadingInPage<SkinUnlockedPage>
{
    public Image? picture;
    public Image? supplementaryPicture;
    public Text? skinDescription;
    public UIParticleBurst? burst;
    public Button? wearButton;
    public Button? closeButton;

    /// <summary>Skins one screen shows at most; any more come on the next.</summary>
    public const int MostAtOnce = 14;

    private const float TileSide = 104f;
    private const float TileGap = 14f;
    private const float TilePadding = 18f;
    private const int TilesPerRow = 7;

    public const string OneTitle = "New skin!";
    public const string ManyTitle = "{0} new skins!";

    public readonly Queue<Skin> pendingSkins = new();
    public bool isChallenge;

    public Text? title;

    /// <summary>The row of the screen's skins, shown when it has more than one; its tiles are made here.</summary>
    public RectTransform? strip;

    /// <summary>The skin announced now.</summary>
    public Skin? shownSkin;

    private readonly List<Skin> batch = new(MostAtOnce);
    private readonly List<Button> tiles = new(MostAtOnce);
    private readonly List<Image> tilePictures = new(MostAtOnce);
    private readonly List<Image> tileRings = new(MostAtOnce);
    private readonly Dictionary<Skin, (int frame, int order)> earnedAt = new();
    private readonly Dictionary<Skin, int> catalogueIndex = new();
    private Comparison<Skin>? earnedFirst;
    private Skin.CollectedCallback? queue;

    /// <summary>The skins of the screen up now, in the order earned.</summary>
    public IReadOnlyList<Skin> shownSkins => batch;

    public IReadOnlyList<Button> skinTiles => tiles;

    /// <summary>After the rank's own return to the menu (the run's target saved), which the count-out reads.</summary>
    public override int GetPriority() => 100;

    public void QueueUnlockedSkin(Skin skin)
    {
        if (SkinUnlocks.SilentUnlock)
        {
            return;
        }

        // One collected at the menu while the screen is up joins it.
        if (App.GetState() == App.State.Menu && visible && batch.Count < MostAtOnce)
        {
            batch.Add(skin);
            LayTiles();
            return;
        }

        pendingSkins.Enqueue(skin);
        earnedAt[skin] = (Time.frameCount, earnedAt.Count);
        if (App.GetState() == App.State.Menu && !visible)
        {
            ShowWaiting();
        }
    }

    /// <summary>Skins beyond one screen come on the next; after the last, the rank count-out.</summary>
    public override void Hide()
    {
        if (pendingSkins.Count > 0)
        {
            ShowWaiting();
            return;
        }

        var wasVisible = visible;
        base.Hide();
        shownSkin = null;
        batch.Clear();
        earnedAt.Clear();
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
        var n = 0;
        foreach (var skin in SkinBank.AllSkins)
        {
            catalogueIndex[skin] = n++;
        }

        earnedFirst = CompareEarned;
        MakeTiles();
    }

    private Comparison<Skin> EarnedFirst => earnedFirst ??= CompareEarned;

    private int CompareEarned(Skin a, Skin b)
    {
        var ea = earnedAt.TryGetValue(a, out var x) ? x : (int.MaxValue, int.MaxValue);
        var eb = earnedAt.TryGetValue(b, out var y) ? y : (int.MaxValue, int.MaxValue);
        if (ea.Item1 != eb.Item1)
        {
            return ea.Item1.CompareTo(eb.Item1);
        }

        var ca = catalogueIndex.GetValueOrDefault(a, int.MaxValue);
        var cb = catalogueIndex.GetValueOrDefault(b, int.MaxValue);
        return ca != cb ? ca.CompareTo(cb) : ea.Item2.CompareTo(eb.Item2);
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
            ShowWaiting();
        }
        else if (!isChallenge)
        {
            RankController.i?.TryShowRankUp();
        }
    }

    /// <summary>The skins waiting, as one screen, the first earned shown large.</summary>
    private void ShowWaiting()
    {
        batch.Clear();
        while (pendingSkins.Count > 0 && batch.Count < MostAtOnce)
        {
            batch.Add(pendingSkins.Dequeue());
        }

        // Earned in the same frame (a run's score skins at its end), they go in the catalogue's order, easiest first.
        batch.Sort(EarnedFirst);
        LayTiles();
        ShowSkin(batch[0]);
        base.Show();
        burst?.Play();
    }

    private void MakeTiles()
    {
        if (strip == null)
        {
            return;
        }

        const float Side = TileSide;
        const float Gap = TileGap;
        const int PerRow = TilesPerRow;
        for (var k = 0; k < MostAtOnce; k++)
        {
            var tile = new GameObject($"Unlocked Tile {k + 1}", strip.transform);
            var rt = RectTransform.Of(tile);
            rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1f);
            rt.sizeDelta = new Vector2(Side, Side);
            var column = k % PerRow;
            rt.anchoredPosition = new Vector2((column - ((PerRow - 1) * 0.5f)) * (Side + Gap), -((k / PerRow) * (Side + Gap)) - (Side * 0.5f) - TilePadding);
            var back = tile.AddComponent<Image>();
            back.shape = ImageShape.RoundedRect;
            back.cornerRadius = 24f;
            back.color = Color.FromHex("#EEF3F8");
            var button = tile.AddComponent<Button>();
            button.targetGraphic = back;
            var index = k;
            button.AddListener(() => Select(index));

            var ring = new GameObject("Ring", tile.transform).AddComponent<Image>();
            RectTransform.Of(ring.gameObject).Stretch();
            ring.shape = ImageShape.Ring;
            ring.ringThickness = 7f;
            ring.color = Color.FromHex("#FF7A2F");
            ring.raycastTarget = false;

            var art = new GameObject("Art", tile.transform).AddComponent<Image>();
            RectTransform.Of(art.gameObject).sizeDelta = new Vector2(Side * 0.78f, Side * 0.78f);
            art.raycastTarget = false;
            tiles.Add(button);
            tilePictures.Add(art);
            tileRings.Add(ring);
        }

        strip.gameObject.SetActive(false);
    }

    // One tile per skin of the screen, shown only when there is more than one; the row as tall as its tiles.
    private void LayTiles()
    {
        if (strip != null)
        {
            strip.gameObject.SetActive(batch.Count > 1);
            var rows = (batch.Count + TilesPerRow - 1) / TilesPerRow;
            strip.sizeDelta = new Vector2(strip.sizeDelta.X, (rows * (TileSide + TileGap)) - TileGap + (2f * TilePadding));
        }

        for (var k = 0; k < tiles.Count; k++)
        {
            var used = k < batch.Count;
            tiles[k].gameObject.SetActive(used);

            // Each row centred, the last one too however few it holds.
            var row = k / TilesPerRow;
            var inRow = Math.Min(TilesPerRow, batch.Count - (row * TilesPerRow));
            var rt = RectTransform.Of(tiles[k].gameObject);
            rt.anchoredPosition = new Vector2(((k % TilesPerRow) - ((inRow - 1) * 0.5f)) * (TileSide + TileGap), rt.anchoredPosition.Y);
            if (used)
            {
                var skin = batch[k];
                var main = skin.Sprite.Length == 0 ? null : SkinArtBook.Picture(skin.Sprite);
                SkinHowToUnlockPage.Picture(tilePictures[k], main, TintOf(skin));
            }
        }

        if (title != null)
        {
            title.text = batch.Count > 1
                ? Translator.Translate(ManyTitle).Replace("{0}", batch.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)
                : Translator.Translate(OneTitle);
        }

        MarkSelected();
    }

    /// <summary>A tile pressed: its skin is shown large, for the wear and share buttons.</summary>
    public void Select(int index)
    {
        if (index >= 0 && index < batch.Count)
        {
            ShowSkin(batch[index]);
            burst?.Play();
        }
    }

    private void MarkSelected()
    {
        for (var k = 0; k < tileRings.Count; k++)
        {
            tileRings[k].enabled = k < batch.Count && batch[k] == shownSkin;
        }
    }

    private static Color TintOf(Skin skin) => skin.IsFever && skin.Color != Color.clear ? skin.Color with { a = 1f } : Color.white;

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
        var tint = TintOf(skin);
        SkinHowToUnlockPage.Picture(picture, main, tint);
        SkinHowToUnlockPage.Picture(supplementaryPicture, extra, tint);
        MarkSelected();
    }
}
