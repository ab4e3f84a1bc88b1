using System.Globalization;
using System.Numerics;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Platform;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Economy;

/// <summary>Shows the coin balance, for players who have something to spend coins on.</summary>
public sealed class CoinsCounter : Component
{
    public int coinsDisplayed;
    public Text? coinsDisplay;

    /// <summary>Moves up out of the rank displays' way; only the menu's counter shares the top with them.</summary>
    public bool makeRoomForRanks = true;

    private bool subscribed;

    /// <summary>The rank displays take the top of the menu when a rank system is on.</summary>
    public static bool RankTakesTheTop()
    {
        var skip = TuningItems.Get<SkipIts_2_3>();
        return TuningItems.Get<NewRankConfig>().IsEnabled || skip.EnableHatSkins || skip.NewRankAtSecondGame;
    }

    /// <summary>Coins matter only with the shop or the chest room.</summary>
    public static bool CoinsMatter() =>
        TuningItems.Get<ShopConfig>().IsEnabled || TuningItems.Get<ChestRoomConfig>().CanShow;

    protected override void Start()
    {
        if (makeRoomForRanks && RankTakesTheTop() && GetComponent<RectTransform>() is { } rt)
        {
            var up = Canvas.screenHeight / Canvas.screenWidth < 1.5f ? 75f : 100f;
            rt.anchoredPosition += new Vector2(0f, up);
        }

        if (!CoinsMatter())
        {
            gameObject.SetActive(false);
            return;
        }

        subscribed = true;
        CoinManager.onCoinsChanged += Show;
        Show(CoinManager.GetCoins());
    }

    protected override void OnDestroy()
    {
        if (subscribed)
        {
            subscribed = false;
            CoinManager.onCoinsChanged -= Show;
        }
    }

    private void Show(int value)
    {
        coinsDisplayed = value;
        if (coinsDisplay != null)
        {
            coinsDisplay.text = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
