using System.Globalization;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Sound;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Screens;

/// <summary>
/// The room's contents: the grid of chests, the row of keys and the best reward's preview. It hands keys
/// to chests, has each opened chest paid, and closes the room two seconds after the last one opens.
/// </summary>
public sealed class ChestRoomView : Component
{
    public const float CloseDelay = 2f;

    public Chest? currentChest;
    public ChestArea? chestArea;
    public KeyArea? keyArea;
    public ChestRoomAdapter? adapter;

    /// <summary>The best reward's preview: its picture and its amount.</summary>
    public Image? bestRewardImage;
    public Text? bestRewardAmount;

    public AudioClip? chestOpenSound;

    /// <summary>Keys given on opening and on each refill.</summary>
    public int keysMax = 3;

    public int chestsMax = 9;

    public bool _lastChestHasOpened;

    private double closeAt = double.PositiveInfinity;

    /// <summary>The room is counting down to closing itself.</summary>
    public bool isClosing => _lastChestHasOpened && !double.IsPositiveInfinity(closeAt);

    /// <summary>Where the current chest sits.</summary>
    public RectTransform? Root => currentChest != null ? RectTransform.Of(currentChest.gameObject) : null;

    public void OnOpen()
    {
        _lastChestHasOpened = false;
        CancelWait();
        chestArea?.FillGrid(chestsMax, this);
        if (adapter?.BestReward is { } best)
        {
            if (bestRewardImage != null)
            {
                bestRewardImage.glyph = best.sprite;
                bestRewardImage.color = Color.white;
            }

            if (bestRewardAmount != null)
            {
                bestRewardAmount.text = best.amount.ToString(CultureInfo.InvariantCulture);
            }
        }

        FillUpKeys();
    }

    public void FillUpKeys() => keyArea?.SetKeys(keysMax);

    public void UseAKey(Chest chest)
    {
        if (keyArea != null && keyArea.UseAKey())
        {
            chest.OpenChest();
        }
    }

    /// <summary>An opened chest gets the next reward, which is paid at once.</summary>
    public void OpenChest(Chest chest)
    {
        currentChest = chest;
        chest._content = adapter?.NextReward();
        ChestRoomAdapter.DoVibrateMedium();
        adapter?.CollectReward();
        if (chestOpenSound != null)
        {
            adapter?.PlaySound(chestOpenSound);
        }
    }

    /// <summary>After each chest: out of keys with chests left, the offer; with every chest open, the closing.</summary>
    public void OnChestOpened()
    {
        if (chestArea != null && chestArea.IsChestAvailable())
        {
            if (keyArea == null || !keyArea.IsAKeyAvailable())
            {
                adapter?.ShowButtons();
            }

            return;
        }

        if (_lastChestHasOpened)
        {
            return;
        }

        _lastChestHasOpened = true;
        closeAt = Time.unscaledTime + CloseDelay;
        enabled = true;
    }

    public void CancelWait() => closeAt = double.PositiveInfinity;

    protected override void Update()
    {
        if (Time.unscaledTime < closeAt)
        {
            return;
        }

        CancelWait();
        chestArea?.Clean();
        adapter?.Hide();
    }

    protected override void OnDestroy() => CancelWait();
}
