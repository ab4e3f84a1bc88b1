/*
 * Puts the ranks on screen through two entry points. BuildEndScreen wires the end-of-game page
 * under the parent it is given. Build makes the two controllers and the widgets, and has to run
 * once GamePage and MainMenuPage exist, because Widget builds each layout under one of them. The
 * competitor view and the rank view share one set of looks and pictures, and both are handed to
 * the rank controller, which therefore comes last. A widget without its page or layout is left out
 * and the rest goes on.
 */
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Ranks;
using PlumsyVorb.Robot;
using PlumsyVorb.Screens;

namespace PlumsyVorb.Boot;

/// <summary>
/// The ranks of the play scene: the end-of-game rank screen among the run's screens, both rank controllers
/// with their widgets (the competitor on the game screen, the rank and the player's framed picture on the
/// main menu), and the count-out after an endless run. Each part is wired before it wakes.
/// </summary>
public static class RankSetup
{
    public const string EndLayout = "screens/rank.json";
    public const string CompetitorLayout = "screens/competitor.json";
    public const string WidgetLayout = "screens/rankwidget.json";
    public const string AvatarLayout = "screens/avatar.json";

    public static void BuildEndScreen(Transform parent)
    {
        var root = GameScreensSetup.Layout(EndLayout, "Rank End Page", parent);
        var page = root.AddComponent<RankSystemEndScreen>();
        // The lists take what the layout has: a missing part adds nothing to its list, while a
        // missing single field below is left null.
        AddObject(page.SimpleRV, root, "Rank Revive");
        AddObject(page.ContinueButton, root, "Rank Go On");
        page._RankUpVisuals = UILayout.Find(root, "Rank Up Visuals");
        page._NoRankUpVisuals = UILayout.Find(root, "No Rank Up Visuals");
        Add(page._RankBadges, root, "Rank Badge");
        Add(page._currentScoreTexts, root, "Run Score");
        Add(page._currentRankTexts, root, "Rank Up Name");
        Add(page._noRankUpTexts, root, "Rank Name");
        Add(page._neededScore, root, "Next Level Score");
        page.fill = GameScreensSetup.Optional<Image>(root, "Rank Fill");
        page.reviveButton = GameScreensSetup.Optional<Button>(root, "Rank Revive Button");
        page.firstPageNoThanksButton = GameScreensSetup.Optional<Button>(root, "Rank No Thanks");
        page.firstPageNoThanksText = GameScreensSetup.Optional<Text>(root, "Rank No ThanksLabel");
        page.secondPageNoThanks = UILayout.Find(root, "Rank Go On Button");
        // Has to follow the Add calls, as it works on the badges they collected; an empty list
        // switches nothing off.
        Unfilled(page._RankBadges.ToArray());

        GameScreensSetup.Translate(root, "Rank Up Title", caps: true);
        GameScreensSetup.Translate(root, "Your Rank Title", caps: true);
        GameScreensSetup.Translate(root, "Score Caption", caps: true);
        GameScreensSetup.Translate(root, "Next Level Caption", caps: true);
        GameScreensSetup.Translate(root, "Rank Revive Label", caps: true);
        // The same node is wired above as firstPageNoThanksText. It is the one caption on this
        // screen translated without caps.
        GameScreensSetup.Translate(root, "Rank No ThanksLabel", caps: false);
        GameScreensSetup.Translate(root, "Rank Go On ButtonLabel", caps: true);
        if (GameOptions.current.autoplay)
        {
            root.AddComponent<RankScreenAutoplay>().page = page;
        }

        GameScreensSetup.Wake(root);
    }

    /// <summary>The controllers and their widgets; after the screens, whose pages the widgets live on.</summary>
    public static void Build()
    {
        // Loaded once and passed to both views, so the competitor shown on the game page and the
        // one on the menu come from the same looks and pictures.
        var looks = CompetitorLooks.Load();
        var pictures = new CompetitorPictures(looks);

        var scoreRank = new GameObject("New Rank Controller");
        // Put to sleep first, so the controller has its RankData by the time it wakes. It is woken
        // ahead of the widgets and the rank controller.
        scoreRank.SetActive(false);
        scoreRank.AddComponent<NewRankController>().RankData = RankData.Load();
        scoreRank.SetActive(true);

        // Without a page, null is passed on and Widget declines to build. If only the main menu is
        // missing, for example, the rank widget and the avatar each log a warning, while the
        // competitor is still built on the game page.
        var competitor = BuildCompetitor(GamePage.i?.transform, looks, pictures);
        var rankView = BuildRankView(MainMenuPage.i?.transform, looks, pictures);
        BuildAvatar(MainMenuPage.i?.transform);

        var rank = new GameObject("Rank Controller");
        rank.SetActive(false);
        var controller = rank.AddComponent<RankController>();
        // Either view may be null here, when its page or its layout is absent; the controller is
        // made all the same.
        controller._rankView = rankView;
        controller._comnpetitorView = competitor;
        rank.SetActive(true);
    }

    private static RankCompetitorView? BuildCompetitor(Transform? gamePage, CompetitorLooks looks, CompetitorPictures pictures)
    {
        if (Widget(CompetitorLayout, gamePage) is not { } root)
        {
            return null;
        }

        var view = root.AddComponent<RankCompetitorView>();
        view.looks = looks;
        view.pictures = pictures;
        view._progressText = GameScreensSetup.Optional<Text>(root, "Competitor Points");
        view._rankText = GameScreensSetup.Optional<Text>(root, "Competitor Rank");
        view._nameText = GameScreensSetup.Optional<Text>(root, "Competitor Name");
        view._bodyIcon = GameScreensSetup.Optional<Image>(root, "Competitor Body");
        view._clothesIcon = GameScreensSetup.Optional<Image>(root, "Competitor Clothes");
        view._faceIcon = GameScreensSetup.Optional<Image>(root, "Competitor Face");
        view._hairIcon = GameScreensSetup.Optional<Image>(root, "Competitor Hair");
        view._defeatedObj = UILayout.Find(root, "Competitor Defeated");
        // Done before the root wakes, so a picture the view turns on as it wakes is not switched
        // off again.
        Unfilled(view._bodyIcon, view._clothesIcon, view._faceIcon, view._hairIcon);
        root.SetActive(true);
        return view;
    }

    private static RankView? BuildRankView(Transform? mainMenu, CompetitorLooks looks, CompetitorPictures pictures)
    {
        if (Widget(WidgetLayout, mainMenu) is not { } root)
        {
            return null;
        }

        var view = root.AddComponent<RankView>();
        view.pictures = pictures;
        view.looks = looks;
        view._CurrentRank = GameScreensSetup.Optional<Text>(root, "Rank Title");
        view.ExperienceBar = GameScreensSetup.Optional<Image>(root, "Experience Bar");
        view._HeaderArea = UILayout.Find(root, "Rank Header");
        view._defeatedScreen = UILayout.Find(root, "Defeated Screen");
        view._bodyIcon = GameScreensSetup.Optional<Image>(root, "Defeated Body");
        view._clothesIcon = GameScreensSetup.Optional<Image>(root, "Defeated Clothes");
        view._faceIcon = GameScreensSetup.Optional<Image>(root, "Defeated Face");
        view._hairIcon = GameScreensSetup.Optional<Image>(root, "Defeated Hair");
        view._defeatedObj = UILayout.Find(root, "Defeated Mark");
        view._defeatedCaption = GameScreensSetup.Optional<Text>(root, "Defeated Caption");
        Unfilled(view._bodyIcon, view._clothesIcon, view._faceIcon, view._hairIcon);
        // Kept as an object, while the competitor view's field of the same name is a Text. The
        // same node is translated below, so it needs a Text on it.
        view._rankText = UILayout.Find(root, "Rank Up Text");
        if (UILayout.Find(root, "Rank Up Effect") is { } effect)
        {
            view._rankEffect.Add(effect);
        }

        GameScreensSetup.Translate(root, "Rank Up Text", caps: true);
        root.SetActive(true);
        return view;
    }

    private static void BuildAvatar(Transform? mainMenu)
    {
        if (Widget(AvatarLayout, mainMenu) is not { } root)
        {
            return;
        }

        var border = root.AddComponent<NewRankBorder>();
        border._backGround = GameScreensSetup.Optional<Image>(root, "Avatar Backdrop");
        border._badgeImage = GameScreensSetup.Optional<Image>(root, "Avatar Frame");
        border._hatImage = GameScreensSetup.Optional<Image>(root, "Avatar Hat");
        border._levelIcon = GameScreensSetup.Optional<Image>(root, "Avatar Level");
        Unfilled(border._badgeImage, border._hatImage, border._levelIcon);
        root.SetActive(true);
    }

    /// <summary>A widget's layout under the page it lives on, asleep so it can be wired; none without the page or the layout.</summary>
    private static GameObject? Widget(string layout, Transform? page)
    {
        // There are two ways to get null: no page, which is logged here, and a layout that did not
        // build, which this method passes on without a message.
        if (page == null)
        {
            Log.Warning($"Layout \"{layout}\" has no page to live on; the game goes without it.");
            return null;
        }

        var root = UILayout.Build(layout, page);
        // Waking it is up to the caller: each one calls SetActive(true) once the fields are set.
        root?.SetActive(false);
        return root;
    }

    /// <summary>Pictures the widget fills in itself stay off until it does.</summary>
    private static void Unfilled(params Image?[] images)
    {
        foreach (var image in images)
        {
            if (image != null)
            {
                // Only the picture is switched off; its object stays active, so anything else on
                // it or under it carries on.
                image.enabled = false;
            }
        }
    }

    /// <summary>
    /// Unlike the menu's helper of the same name, this one logs a miss as a warning and returns
    /// nothing, so its callers have nothing to check.
    /// </summary>
    private static void AddObject(List<GameObject> list, GameObject root, string name)
    {
        if (UILayout.Find(root, name) is { } o)
        {
            list.Add(o);
        }
        else
        {
            Log.Warning($"Screen \"{root.name}\" has no \"{name}\"; it goes without.");
        }
    }

    /// <summary>
    /// T is inferred from the list, so _RankBadges makes this look for an Image. A component that
    /// is not found leaves the list as it was.
    /// </summary>
    private static void Add<T>(List<T> list, GameObject root, string name)
        where T : Component
    {
        if (GameScreensSetup.Optional<T>(root, name) is { } c)
        {
            list.Add(c);
        }
    }
}
