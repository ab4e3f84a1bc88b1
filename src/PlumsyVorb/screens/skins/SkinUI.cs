using System.Numerics;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Skins;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Screens;

/// <summary>
/// One tile of the collection: the skin's art large, full colour when collected; shaded with a lock when
/// not, or a question mark for a mystery skin, whose art stays hidden; a check on the worn one.
/// </summary>
public sealed class SkinUI : Component
{
    public static readonly Color lockedShade = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>Seconds a collected tile is held before its announcement shows again, to be shared.</summary>
    public const float LongPressSeconds = 0.75f;

    public Button? button;
    public Image? background;

    /// <summary>Element 0 shows the skin's main picture, element n its supplementary picture n − 1.</summary>
    public Image[] skinElements = [];
    public Image? nullSkin;
    public Graphic? check;
    public Graphic? questionMark;
    public Graphic? lockMark;
    public NotificationPin? newPin;

    public string unlockNotification = string.Empty;
    public string tryNotification = string.Empty;

    public Skin? skin;
    public Vector2 baseSizeDelta;

    /// <summary>Game time the pointer went down on the tile; −1 when it is not held.</summary>
    public double pressTime = -1;

    private bool sizeTaken;
    private SkinPool? pool;
    private Skin.CollectedCallback? onCollected;
    private SkinPool.SkinSelectedCallback? onSelected;
    private Action? select;
    private bool wasPressed;

    // The announcement came up while held: the release that follows is no tap.
    private bool longPressed;

    public bool isWorn => skin != null && pool?.SelectedSkin == skin;

    public Skin? GetSkin() => skin;

    public void SetSkin(Skin? newSkin)
    {
        onCollected ??= OnCollected;
        onSelected ??= OnSelected;
        if (!sizeTaken && skinElements.Length > 0 && skinElements[0] != null)
        {
            baseSizeDelta = RectTransform.Of(skinElements[0].gameObject).sizeDelta;
            sizeTaken = true;
        }

        if (skin != null)
        {
            skin.onCollected -= onCollected;
        }

        var newPool = newSkin == null ? null : SkinBank.GetSkinPool(newSkin.Type);
        if (pool != null && pool != newPool)
        {
            pool.onSkinSelected -= onSelected;
        }

        skin = newSkin;
        if (skin == null)
        {
            pool = null;
            return;
        }

        skin.onCollected += onCollected;
        if (newPool != null && newPool != pool)
        {
            newPool.onSkinSelected += onSelected;
        }

        pool = newPool;
        ShowPictures();
        if (button != null)
        {
            button.interactable = true;
        }

        SyncVisuals();
        unlockNotification = SkinNotifications.CollectPath(skin);
        tryNotification = SkinNotifications.TryPath(skin);
        newPin?.SetNotificationSegment(tryNotification);
    }

    /// <summary>A tap: a collected skin is worn; a locked one opens how to unlock it (not in shop mode).</summary>
    public void Select()
    {
        if (skin == null)
        {
            return;
        }

        if (longPressed)
        {
            longPressed = false;
            return;
        }

        if (skin.IsCollected)
        {
            if (pool != null)
            {
                pool.SelectedSkin = skin;
            }

            NotificationCenter.ConsumeSegment(unlockNotification);
            NotificationCenter.ConsumeSegment(tryNotification);
            return;
        }

        if (!TuningItems.Get<ShopConfig>().IsEnabled)
        {
            SkinScreens.onLockedTileChosen?.Invoke(skin);
        }
    }

    public void SyncVisuals()
    {
        if (skin == null)
        {
            return;
        }

        var collected = skin.IsCollected;
        var mystery = skin.IsMystery;
        if (background != null)
        {
            background.color = collected ? Color.white : lockedShade;
        }

        Show(questionMark, !collected && mystery);
        Show(lockMark, !collected && !mystery);
        var tint = ElementTint(skin, collected);
        foreach (var e in skinElements)
        {
            if (e != null)
            {
                e.enabled = (collected || !mystery) && e.glyph != null;
                e.color = tint;
            }
        }

        Show(check, isWorn);
    }

    /// <summary>A fever skin is shown in its flame's colour, halved when locked; the others white or grey.</summary>
    public static Color ElementTint(Skin skin, bool collected)
    {
        var c = skin.Color;
        if (skin.IsFever && c.a > 0f)
        {
            var k = collected ? 1f : 0.5f;
            return new Color(c.r * k, c.g * k, c.b * k, 1f);
        }

        return collected ? Color.white : lockedShade;
    }

    protected override void Awake()
    {
        button ??= GetComponent<Button>();
        select = Select;
        button?.AddListener(select);
    }

    // A long press on a collected tile shows its announcement again; a locked tile's long press does nothing.
    protected override void Update()
    {
        var pressed = button is { isPressed: true };
        if (pressed != wasPressed)
        {
            wasPressed = pressed;
            pressTime = pressed ? Time.time : -1;
            longPressed = false;
        }

        if (skin != null && pressTime >= 0 && Time.time - pressTime > LongPressSeconds && skin.IsCollected)
        {
            pressTime = -1;
            longPressed = true;
            SkinUnlockedPage.i?.QueueUnlockedSkin(skin);
        }
    }

    protected override void OnDestroy()
    {
        SetSkin(null);
        if (select != null)
        {
            button?.RemoveListener(select);
        }
    }

    private static void Show(Graphic? g, bool on)
    {
        if (g != null)
        {
            g.gameObject.SetActive(on);
        }
    }

    private void ShowPictures()
    {
        var main = skin!.Sprite.Length == 0 ? null : SkinArtBook.Picture(skin.Sprite);
        if (nullSkin != null)
        {
            nullSkin.enabled = main == null;
        }

        for (var n = 0; n < skinElements.Length; n++)
        {
            var e = skinElements[n];
            if (e == null)
            {
                continue;
            }

            if (n == 0)
            {
                SetPicture(e, main);
                // Every ball's art, the christmas one included, fills its square edge to edge, so all share one size.
                RectTransform.Of(e.gameObject).sizeDelta = baseSizeDelta;
            }
            else
            {
                var extra = main != null && n - 1 < skin.SupplementarySprites.Length ? skin.SupplementarySprites[n - 1] : string.Empty;
                SetPicture(e, extra.Length == 0 ? null : SkinArtBook.Picture(extra));
            }
        }
    }

    /// <summary>An element without picture is switched off, never drawn as the card it would fall back to.</summary>
    private static void SetPicture(Image e, IPicture? picture)
    {
        e.glyph = picture;
        if (picture != null)
        {
            e.shape = ImageShape.Glyph;
        }
        else
        {
            e.enabled = false;
        }
    }

    // The unlock rules fire the skin's notification paths themselves; the tile only changes its looks.
    private void OnCollected(Skin s) => SyncVisuals();

    private void OnSelected(Skin s) => Show(check, isWorn);
}
