/*
 * Builds the skin screens from layout files and wires their nodes into page components before the
 * menu wakes. Build picks the collection or the shop from the shop setting, adds the unlock
 * announcement in either mode, and gives the menu button whichever page came out. Each builder
 * asks UILayout for a layout with the nodes it can't do without and gives up on null; other nodes
 * are looked up by name and may be missing. Panels, Tabs, Gauge and Translate also serve the shop,
 * so its layout has to use the same node names for those pieces.
 */
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Screens;
using PlumsyVorb.Skins;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Boot;

/// <summary>
/// The skin screens inside the menu container, so they slide in with it: the collection
/// ("screens/skins.json", one "screens/skin-tile.json" per skin) and the main menu's button with its bar.
/// </summary>
public static class SkinScreensSetup
{
    public const string CollectionLayout = "screens/skins.json";
    /// <summary>
    /// Built once per tile through BuildTile, while the other layouts here are built at most once
    /// per call of Build.
    /// </summary>
    public const string TileLayout = "screens/skin-tile.json";
    public const string HowToUnlockLayout = "screens/how-to-unlock.json";
    public const string UnlockedLayout = "screens/skin-unlocked.json";

    /// <summary>The kinds in tab order; each has a "Tab {kind}" and a "Panel {kind}" node.</summary>
    public static readonly SkinType[] kinds = [SkinType.Ball, SkinType.Wing, SkinType.Hoop, SkinType.Fever, SkinType.Hat];

    /// <summary>Builds the screens under the menu's <paramref name="root"/>, before it wakes.</summary>
    public static void Build(GameObject root, MenuPage menu)
    {
        // The shop's page stands in for the collection in shop mode.
        var shopMode = TuningItems.Get<ShopConfig>().IsEnabled;
        // Only one of the two pages is tried. Either can still come back null when its layout is
        // unusable, so after this line both variables may be null.
        var collection = shopMode ? null : BuildCollection(root.transform);
        var shop = shopMode ? ShopScreenSetup.Build(root.transform) : null;
        // Both properties are set, nulls included, so the menu can tell from them which page
        // exists.
        menu.SkinsMenu = collection;
        menu.NewSkinsMenu = shop;
        // The card explains how to get a skin from the collection, so it is left out in shop mode
        // and also when the collection's layout could not be built.
        if (collection != null)
        {
            BuildHowToUnlock(root.transform);
        }

        // Built in both modes, because the announcement does not depend on which page was made.
        BuildUnlocked(root.transform);
        // The cast gives the two page types a common one, IProgressEntity. With neither page built
        // the argument is null, and the button is wired all the same.
        BuildMenuButton(root, menu, collection ?? (IProgressEntity?)shop);
    }

    /// <summary>
    /// The picture, the description and the two buttons are demanded from the layout; the title,
    /// strip, burst, second picture and share button are extras whose absence leaves a null field
    /// or skips a step.
    /// </summary>
    private static void BuildUnlocked(Transform parent)
    {
        // Without a way to close it the announcement would stay over the menu.
        var root = UILayout.Build(UnlockedLayout, parent, nodes: ["Unlocked Art", "Unlocked Description"], buttons: ["Unlocked Close", "Unlocked Wear"]);
        if (root == null)
        {
            return;
        }

        // The component is added before its fields are filled, which relies on the menu root still
        // being asleep: a page that woke here would find its buttons and texts unset.
        var page = root.AddComponent<SkinUnlockedPage>();
        PopUps.Register(page);
        page.picture = UILayout.Require<Image>(root, "Unlocked Art");
        // Null when the layout has no second picture node or the node has no image.
        page.supplementaryPicture = UILayout.Find(root, "Unlocked Art 1")?.GetComponent<Image>();
        page.skinDescription = UILayout.Require<Text>(root, "Unlocked Description");
        page.wearButton = UILayout.Require<Button>(root, "Unlocked Wear");
        page.closeButton = UILayout.Require<Button>(root, "Unlocked Close");
        page.title = UILayout.Find(root, "Unlocked Title")?.GetComponent<Text>();
        // Find returns a game object while the page wants its rectangle, hence the conversion,
        // made only when the node exists.
        page.strip = UILayout.Find(root, "Unlocked Strip") is { } strip ? RectTransform.Of(strip) : null;
        page.burst = UILayout.Find(root, "Unlocked Burst")?.AddComponent<UIParticleBurst>();
        if (UILayout.Find(root, "Unlocked Share")?.GetComponent<Button>() is { } share)
        {
            share.gameObject.AddComponent<ShareSkinButton>().button = share;
        }

        Translate(root, "Unlocked Title");
        if (UILayout.Find(root, "Unlocked Wear Text")?.GetComponent<Text>() is { } wear)
        {
            SceneParts.Translate(wear, caps: true);
        }
    }

    /// <summary>
    /// Returns null when the layout is unusable, which also makes Build skip the how-to-unlock card
    /// and leaves the menu button without a page.
    /// </summary>
    private static SkinsPage? BuildCollection(Transform parent)
    {
        // Without its back button the collection could never be left.
        var root = UILayout.Build(CollectionLayout, parent, buttons: ["Skins Back"]);
        if (root == null)
        {
            return null;
        }

        var page = root.AddComponent<SkinsPage>();
        PopUps.Register(page);
        page.panels = Panels(root);
        page.backButton = UILayout.Require<Button>(root, "Skins Back");
        page.jauge = Gauge(root);
        Translate(root, "Skins Title");

        // The tabs are given the page itself as their target, so it has to exist before they are
        // made.
        page.tabs = Tabs(root, page);
        return page;
    }

    /// <summary>One panel of tiles per "Panel {kind}" node of the layout.</summary>
    internal static SkinsPanel[] Panels(GameObject root)
    {
        // The result follows the order of kinds but skips kinds without a node, so an index is not
        // a kind. Without "Panel Hoop" there are four panels and Fever moves from index 3 to 2;
        // use targetSkinType to tell them apart.
        var panels = new List<SkinsPanel>();
        foreach (var kind in kinds)
        {
            // The name is made from the enum member's own name, so renaming a SkinType member also
            // means renaming its nodes in the layouts.
            if (UILayout.Find(root, "Panel " + kind) is not { } node)
            {
                continue;
            }

            var panel = node.AddComponent<SkinsPanel>();
            panel.targetSkinType = kind;
            panel.view = RectTransform.Of(node);
            // The method itself is handed over, not a finished tile: the panel calls it with a
            // parent for each tile it wants.
            panel.tileTemplate = BuildTile;
            panels.Add(panel);
        }

        return [.. panels];
    }

    /// <summary>One tab per "Tab {kind}" node, in one selection group that starts on the first.</summary>
    internal static SkinTabButton[] Tabs(GameObject root, ISubpagePage page)
    {
        // One group is shared by the tabs of a page, so it is created first and passed to each of
        // them.
        var group = root.AddComponent<SelectionGroup>();
        var tabs = new List<SkinTabButton>();
        foreach (var kind in kinds)
        {
            if (Tab(root, page, group, kind) is { } tab)
            {
                tabs.Add(tab);
            }
        }

        // If the layout lacks the first kinds, the first tab that was found starts selected; with
        // no tabs at all there is no start selection.
        group.startSelection.TargetObject = tabs.Count > 0 ? tabs[0] : null;
        return [.. tabs];
    }

    /// <summary>
    /// Null when the layout has no gauge. The fill and count are optional too, and stay null on a
    /// gauge that lacks them.
    /// </summary>
    internal static Jauge? Gauge(GameObject root)
    {
        var node = UILayout.Find(root, "Skins Gauge");
        if (node == null)
        {
            return null;
        }

        var jauge = node.AddComponent<Jauge>();
        jauge.fill = UILayout.Find(root, "Skins Gauge Fill")?.GetComponent<Image>();
        // The same image is both filled and coloured, so it is null here whenever the fill is.
        jauge.colored = jauge.fill;
        jauge.counts = UILayout.Find(root, "Skins Gauge Count")?.GetComponent<Text>();
        return jauge;
    }

    private static SkinTabButton? Tab(GameObject root, ISubpagePage page, SelectionGroup group, SkinType kind)
    {
        var name = "Tab " + kind;
        var node = UILayout.Find(root, name);
        if (node == null)
        {
            return null;
        }

        var tab = node.AddComponent<SkinTabButton>();
        tab.button = node.GetComponent<Button>();
        tab.attachedSelectionGroup = group;
        tab.skinsPage = page;
        // The kind travels as text, for example "Hoop", and must keep matching the enum member's
        // name.
        tab.callArgument = kind.ToString();
        tab.isHatTab = kind == SkinType.Hat;
        tab.underline = UILayout.Require<Image>(root, name + " Underline");
        tab.icon = UILayout.Find(root, name + " Icon")?.GetComponent<Image>();
        // A fever is a colour scheme, not an object: its tab shows a flame rather than a swatch.
        if (tab.icon != null && kind == SkinType.Fever)
        {
            tab.icon.shape = ImageShape.Glyph;
            tab.icon.glyph = GameIcons.Of(GameIcon.Flame);
        }
        else if (tab.icon != null && KindPicture(kind) is { } picture)
        {
            // Reached only when a picture was found; otherwise the icon keeps the shape and look
            // the layout gave it.
            tab.icon.shape = ImageShape.Glyph;
            tab.icon.glyph = picture;
        }

        return tab;
    }

    /// <summary>The kind's icon: the picture of its first skin, the one everybody owns.</summary>
    private static IPicture? KindPicture(SkinType kind)
    {
        var pool = SkinBank.GetSkinPool(kind);
        if (pool == null)
        {
            return null;
        }

        foreach (var skin in pool.Pool)
        {
            // A skin with no sprite name or no picture in the art book is passed over, so the icon
            // comes from the first skin that has one, not strictly from the first in the pool.
            if (skin.Sprite.Length > 0 && SkinArtBook.Picture(skin.Sprite) is { } picture)
            {
                return picture;
            }
        }

        return null;
    }

    /// <summary>
    /// The three button groups, the mystery mark and the second picture may be missing from the
    /// layout; the description, progress, art and close button may not.
    /// </summary>
    private static void BuildHowToUnlock(Transform parent)
    {
        // Without a close button the card could never be left.
        var root = UILayout.Build(HowToUnlockLayout, parent, nodes: ["Unlock Description", "Unlock Progress", "Unlock Art"], buttons: ["Unlock Close"]);
        if (root == null)
        {
            return;
        }

        var page = root.AddComponent<SkinHowToUnlockPage>();
        PopUps.Register(page);
        page.picture = UILayout.Require<Image>(root, "Unlock Art");
        page.supplementaryPicture = UILayout.Find(root, "Unlock Art 1")?.GetComponent<Image>();
        page.mystery = UILayout.Find(root, "Unlock Mystery")?.GetComponent<Graphic>();
        page.skinDescription = UILayout.Require<Text>(root, "Unlock Description");
        page.skinProgression = UILayout.Require<Text>(root, "Unlock Progress");
        page.oneButton = UILayout.Find(root, "Unlock One");
        page.twoButtons = UILayout.Find(root, "Unlock Two");
        page.tryButtons = UILayout.Find(root, "Unlock Try");
        // Holds one or two buttons: "Unlock Close" is demanded above, while "Unlock One Close" is
        // added only if the layout has it.
        var close = new List<Button>();
        foreach (var name in (string[])["Unlock Close", "Unlock One Close"])
        {
            if (UILayout.Find(root, name)?.GetComponent<Button>() is { } b)
            {
                close.Add(b);
            }
        }

        page.closeButtons = [.. close];
        page.videoButton = UILayout.Find(root, "Unlock Two Video")?.GetComponent<Button>();
        page.tryButton = UILayout.Find(root, "Unlock Try Video")?.GetComponent<Button>();
        foreach (var name in (string[])["Unlock Title", "Unlock One Close Text", "Unlock Two Video Text"])
        {
            Translate(root, name);
        }

        if (UILayout.Find(root, "Unlock Try Video Text")?.GetComponent<Text>() is { } tryLabel)
        {
            SceneParts.Translate(tryLabel, caps: true);
        }
    }

    /// <summary>
    /// Called by a panel through tileTemplate, with the panel's view as parent; null when the
    /// tile's layout is unusable.
    /// </summary>
    private static SkinUI? BuildTile(Transform view)
    {
        var root = UILayout.Build(TileLayout, view, nodes: ["Skin Art"], buttons: ["Skin Tile"]);
        if (root == null)
        {
            return null;
        }

        var tile = root.AddComponent<SkinUI>();
        // Button and background are read from the root itself, not looked up by name, so the
        // layout has to carry both on its top node.
        tile.button = root.GetComponent<Button>();
        tile.background = root.GetComponent<Image>();
        var elements = new List<Image>();
        if (UILayout.Require<Image>(root, "Skin Art") is { } art)
        {
            elements.Add(art);
            // Extra layers are numbered from 1 and the search stops at the first gap: with "Skin
            // Art 1" and "Skin Art 3" only the first is taken, giving two elements with the base
            // art.
            for (var n = 1; UILayout.Find(root, "Skin Art " + n)?.GetComponent<Image>() is { } extra; n++)
            {
                elements.Add(extra);
            }
        }

        tile.skinElements = [.. elements];
        tile.nullSkin = UILayout.Find(root, "Skin None")?.GetComponent<Image>();
        tile.lockMark = UILayout.Find(root, "Skin Lock")?.GetComponent<Graphic>();
        tile.questionMark = UILayout.Find(root, "Skin Mystery")?.GetComponent<Graphic>();
        tile.check = UILayout.Find(root, "Skin Check")?.GetComponent<Graphic>();
        // The label is searched for under the pin node, so the pin has to be found first.
        if (UILayout.Find(root, "Skin Pin") is { } pinNode)
        {
            tile.newPin = pinNode.AddComponent<NotificationPin>();
            // The layout puts a text over an image on a child of its own.
            if (UILayout.Find(pinNode, "Skin PinLabel")?.GetComponent<Text>() is { } label)
            {
                SceneParts.Translate(label, caps: true);
            }
        }

        return tile;
    }

    /// <summary>
    /// Takes the page only as something that reports progress, which lets the collection and the
    /// shop share one button.
    /// </summary>
    private static void BuildMenuButton(GameObject root, MenuPage menu, IProgressEntity? collection)
    {
        var button = UILayout.Find(root, "Skins")?.GetComponent<Button>();
        if (button == null)
        {
            // An old menu layout: the collection is simply not offered.
            return;
        }

        button.AddListener(menu.OpenSkinsPage);
        if (menu.MainMenu != null)
        {
            menu.MainMenu.skinsButton = button;
        }

        var element = button.gameObject.AddComponent<SkinsMenuButton>();
        element.skinsPage = collection;
        element.progressionBar = UILayout.Find(root, "Skins Bar")?.GetComponent<Image>();
        if (UILayout.Find(root, "Skins Icon")?.GetComponent<Image>() is { } icon)
        {
            // With no ball picture the glyph is null: the shape is left alone and the image is
            // switched off, so no empty icon is drawn.
            icon.glyph = KindPicture(SkinType.Ball);
            icon.shape = icon.glyph != null ? ImageShape.Glyph : icon.shape;
            icon.enabled = icon.glyph != null;
        }

        if (UILayout.Find(root, "Skins Pin") is { } pinNode)
        {
            var pin = pinNode.AddComponent<NotificationPin>();
            pin.number = pinNode.GetComponent<Text>();
            // Ties the pin to the notifications of the whole collection rather than of a single
            // kind.
            pin.SetNotificationSegment(SkinNotifications.AllCollected);
        }
    }

    /// <summary>
    /// A missing node or text is passed over silently, because many labels are optional in these
    /// layouts.
    /// </summary>
    internal static void Translate(GameObject root, string name)
    {
        if (UILayout.Find(root, name)?.GetComponent<Text>() is { } label)
        {
            SceneParts.Translate(label, caps: false);
        }
    }
}
