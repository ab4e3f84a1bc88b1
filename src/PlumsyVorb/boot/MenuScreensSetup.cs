/*
 * Builds the menu side of the play scene from two layouts. Build makes the coin manager, then the
 * menu, then the leaderboard pop-up, and either screen can be absent without stopping the other.
 * Both builders keep one order: build the layout, put its root to sleep, add and wire components
 * by node name, wake the root. Nothing on a page therefore starts with half its fields set, and
 * the names used here have to match the layouts.
 */
using PlumsyVorb.Economy;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Platform;
using PlumsyVorb.Ranks;
using PlumsyVorb.Robot;
using PlumsyVorb.Screens;

namespace PlumsyVorb.Boot;

/// <summary>
/// The menus: the menu container with the main menu and the new-best banner ("screens/menu.json"), the
/// coins and their effects, and the leaderboard pop-up ("screens/leaderboard.json"), wired before they wake.
/// </summary>
public static class MenuScreensSetup
{
    public const string MenuLayout = "screens/menu.json";
    public const string LeaderboardLayout = "screens/leaderboard.json";

    /// <summary>
    /// Used only to translate the boosts' labels. Each button is wired by its own Boost call in
    /// BuildMenu, so a further boost needs an entry here and a call there.
    /// </summary>
    private static readonly string[] boostNames = ["Shield Boost", "Hoop Boost", "Companion Boost"];

    public static void Build(Transform parent)
    {
        // Has no parent and depends on no layout, so the coin manager exists even when the menu
        // cannot be built.
        var coins = new GameObject("Coin Manager");
        coins.AddComponent<CoinManager>();

        BuildMenu(parent);
        BuildLeaderboard(parent);
    }

    private static void BuildMenu(Transform parent)
    {
        // Without its PLAY button the menu could never start a run: such a layout is refused for the shipped one.
        var root = UILayout.Build(MenuLayout, parent, nodes: ["Main Menu"], buttons: ["Play"]);
        if (root == null)
        {
            return;
        }

        root.SetActive(false);
        var mainObject = UILayout.Find(root, "Main Menu");
        if (mainObject == null)
        {
            Log.Error($"Layout \"{MenuLayout}\" has no \"Main Menu\".");
            // The bare layout is left awake without MenuPage and MainMenuPage, and the banner, the
            // coins and the other setups below are skipped.
            root.SetActive(true);
            return;
        }

        var menu = root.AddComponent<MenuPage>();
        var main = mainObject.AddComponent<MainMenuPage>();
        menu.MainMenu = main;
        main.playButton = UILayout.Require<Button>(root, "Play");
        main.bestScoreText = UILayout.Require<Text>(root, "Best Score");
        main.lastScoreText = UILayout.Require<Text>(root, "Last Score");
        main._BackGround = UILayout.Find(root, "Boost Backdrop");
        main._rvShieldButton = Boost(root, main, "Shield Boost");
        main._rvHoopButton = Boost(root, main, "Hoop Boost");
        main._rvCompanionButton = Boost(root, main, "Companion Boost");
        // A replay starts its run itself.
        if (GameOptions.current.autoplay && GameOptions.current.replay == null)
        {
            mainObject.AddComponent<MenuAutoplay>().page = main;
        }

        UILayout.Require<Button>(root, "Leaderboards")?.gameObject.AddComponent<GameCenterButton>();
        main.settingsButton = UILayout.Require<Button>(root, "Settings");
        // The settings screens are built after the menus, so the page is looked up at each press
        // rather than held here. With no page, a press does nothing.
        main.settingsButton?.AddListener(static () => SettingsPage.i?.Show());
        UILayout.Require<Button>(root, "Share")?.gameObject.AddComponent<ShareButton>();
        UILayout.Require<Button>(root, "Privacy")?.gameObject.AddComponent<GDPRButton>();

        BuildBanner(root);
        BuildCoins(root);
        ChallengeScreensSetup.Build(root, menu);
        SkinScreensSetup.Build(root, menu);
        TryOfferSetup.Build(root);
        DrawBallSetup.Build(root, mainObject);

        Translate(root, "Play Text", caps: true);
        foreach (var name in boostNames)
        {
            // "Hoop Boost", for example, gives "Hoop Boost Text" and "Hoop Boost FreeLabel".
            Translate(root, name + " Text");
            Translate(root, name + " FreeLabel");
        }

        root.SetActive(true);
    }

    /// <summary>
    /// Finds one boost's parts by suffix: "Shield Boost" leads to "Shield Boost Video", "Shield
    /// Boost Free" and "Shield Boost Loading". A part the layout lacks is left out of its list, so
    /// positions in the four lists match one another only when every boost is complete. The button,
    /// or null, goes back for the caller's own field.
    /// </summary>
    private static Button? Boost(GameObject root, MainMenuPage main, string name)
    {
        var button = UILayout.Require<Button>(root, name);
        if (button != null)
        {
            main.RVButtons.Add(button);
        }

        AddObject(main.RVObjects, root, name + " Video");
        AddObject(main.FreeObjects, root, name + " Free");
        if (AddObject(main.LoadingObjects, root, name + " Loading") is { } loading)
        {
            loading.AddComponent<SpinningMark>();
        }

        return button;
    }

    /// <summary>
    /// Returns the object so the caller can add components to it. A missing one is logged and gives
    /// null, with the list unchanged.
    /// </summary>
    private static GameObject? AddObject(List<GameObject> list, GameObject root, string name)
    {
        var o = UILayout.Find(root, name);
        if (o == null)
        {
            Log.Error($"Layout \"{MenuLayout}\" has no \"{name}\".");
            return null;
        }

        list.Add(o);
        return o;
    }

    private static void BuildBanner(GameObject root)
    {
        var banner = UILayout.Find(root, "New Best");
        if (banner == null)
        {
            return;
        }

        SceneParts.Sound(banner, "success");
        var anim = banner.AddComponent<BestScoreAnimation>();
        anim.bestScoreText = UILayout.Require<Text>(root, "New BestLabel");

        var particles = UILayout.Find(banner, "Particles");
        if (particles == null)
        {
            return;
        }

        var list = particles.AddComponent<BestScoreParticles>().Particles;
        // Each direct child becomes one burst, in child order: three children add three entries,
        // and a node without children adds none.
        for (var i = 0; i < particles.transform.childCount; i++)
        {
            list.Add(particles.transform.GetChild(i).gameObject.AddComponent<UIParticleBurst>());
        }
    }

    private static void BuildCoins(GameObject root)
    {
        var coins = UILayout.Find(root, "Coins");
        if (coins == null)
        {
            return;
        }

        coins.AddComponent<CoinsCounter>().coinsDisplay = UILayout.Require<Text>(coins, "Coins Amount");
        var icon = UILayout.Find(coins, "Coin Icon");
        // Without an icon the receiver is null, and GetCoinsRV below is given that null; the
        // emitter goes on the menu's root either way.
        var receiver = icon?.AddComponent<CoinFxReceiver>();
        root.AddComponent<CoinFxEmitter>();

        var video = UILayout.Find(coins, "Coins Video");
        // Checked last: without this node the counter and the emitter are already in place, and
        // only the video's components are skipped.
        if (video == null)
        {
            return;
        }

        var rv = video.AddComponent<GetCoinsRV>();
        rv.amountText = UILayout.Require<Text>(coins, "Coins Video Amount");
        rv.Receiver = receiver;
        var loading = video.AddComponent<RVLoadingSprite>();
        loading.defaultImage = UILayout.Require<Image>(coins, "Coins Video Icon");
    }

    private static void BuildLeaderboard(Transform parent)
    {
        var root = UILayout.Build(LeaderboardLayout, parent, buttons: ["Leaderboard Close"]);
        if (root == null)
        {
            return;
        }

        root.SetActive(false);
        var page = root.AddComponent<LeaderboardPage>();
        PopUps.Register(page);
        page.bestScoreValue = UILayout.Require<Text>(root, "Best Score Value");
        page.hoopStreakValue = UILayout.Require<Text>(root, "Hoop Streak Value");
        page.swishStreakValue = UILayout.Require<Text>(root, "Swish Streak Value");
        page.closeButton = UILayout.Require<Button>(root, "Leaderboard Close");
        Translate(root, "Leaderboard Title");
        Translate(root, "Best Score Label");
        Translate(root, "Hoop Streak Label");
        Translate(root, "Swish Streak Label");
        Translate(root, "Leaderboard Close Text");
        root.SetActive(true);
    }

    /// <summary>
    /// Has to run before the root wakes, since the component it adds translates as its screen
    /// wakes. A name without a text is skipped.
    /// </summary>
    private static void Translate(GameObject root, string name, bool caps = false)
    {
        if (UILayout.Require<Text>(root, name) is { } label)
        {
            SceneParts.Translate(label, caps);
        }
    }
}
