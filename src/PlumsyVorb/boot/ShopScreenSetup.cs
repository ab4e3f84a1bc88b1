using PlumsyVorb.Economy;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Sound;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Platform;
using PlumsyVorb.Screens;

namespace PlumsyVorb.Boot;

/// <summary>
/// The shop ("screens/shop.json"), which stands in for the collection in shop mode: the collection's tabs,
/// gauge and tiles, the coin balance with coins for a video, and the random skin button with its price.
/// </summary>
public static class ShopScreenSetup
{
    public const string ShopLayout = "screens/shop.json";

    /// <summary>Builds the shop under the menu's <paramref name="parent"/>, before it wakes; null when its layout is unusable.</summary>
    public static NewSkinPage? Build(Transform parent)
    {
        // Without its back button the shop could never be left, without its unlock button it sells nothing.
        var root = UILayout.Build(ShopLayout, parent, nodes: ["Shop Price"], buttons: ["Shop Back", "Shop Unlock"]);
        if (root == null)
        {
            return null;
        }

        var page = root.AddComponent<NewSkinPage>();
        PopUps.Register(page);
        page.panels = SkinScreensSetup.Panels(root);
        page.backButton = UILayout.Require<Button>(root, "Shop Back");
        page.progressionBar = SkinScreensSetup.Gauge(root);
        page.unlock = Unlock(root);
        page.highlight = UILayout.Find(root, "Shop Highlight")?.AddComponent<DrawnTileHighlight>();
        page.tabs = SkinScreensSetup.Tabs(root, page);
        var receiver = Balance(root);
        CoinsVideo(root, receiver);

        SkinScreensSetup.Translate(root, "Shop Title");
        foreach (var name in (string[])["Shop Unlock Text", "Shop Sold Out"])
        {
            if (UILayout.Find(root, name)?.GetComponent<Text>() is { } label)
            {
                SceneParts.Translate(label, caps: true);
            }
        }

        return page;
    }

    private static UnlockRandomSkin Unlock(GameObject root)
    {
        var button = UILayout.Require<Button>(root, "Shop Unlock")!;
        var unlock = button.gameObject.AddComponent<UnlockRandomSkin>();
        unlock.button = button;
        unlock.priceText = UILayout.Require<Text>(root, "Shop Price");
        unlock.priceCoin = UILayout.Find(root, "Shop Price Coin")?.GetComponent<Graphic>();
        unlock.soldOut = UILayout.Find(root, "Shop Sold Out")?.GetComponent<Text>();
        button.clickSound = AudioClip.Named("coin");
        return unlock;
    }

    /// <summary>The balance at the top; coins bought with a video fly to its icon.</summary>
    private static CoinFxReceiver? Balance(GameObject root)
    {
        if (UILayout.Find(root, "Shop Coins") is not { } coins)
        {
            return null;
        }

        var counter = coins.AddComponent<CoinsCounter>();
        counter.coinsDisplay = UILayout.Require<Text>(coins, "Shop Coins Amount");

        // The ranks take the menu's top, not the shop's.
        counter.makeRoomForRanks = false;
        return UILayout.Find(coins, "Shop Coin Icon")?.AddComponent<CoinFxReceiver>();
    }

    private static void CoinsVideo(GameObject root, CoinFxReceiver? receiver)
    {
        if (UILayout.Find(root, "Shop Coins Video") is not { } video)
        {
            return;
        }

        var rv = video.AddComponent<GetCoinsRV>();
        rv.amountText = UILayout.Require<Text>(video, "Shop Coins Video Amount");
        rv.Receiver = receiver;
        var loading = video.AddComponent<RVLoadingSprite>();
        loading.defaultImage = UILayout.Require<Image>(video, "Shop Coins Video Icon");
    }
}
