/*
 * Builds the challenge screens from layout files and wires their components by looking nodes up by
 * name, so a name here must match the one in the layout. Build makes the list first, because the
 * menu page and the main menu's button both take its result, and that result is null when the
 * layout yields no root. The description card is handed on through its registration with PopUps
 * alone. Tab, Pin and Translate tolerate a missing node, so optional parts can be left out of a
 * layout.
 */
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Screens;

namespace PlumsyVorb.Boot;

/// <summary>
/// The challenge screens inside the menu container, so they slide in with it: the list
/// ("screens/challenges.json", one "screens/challenge-entry.json" per challenge), the description card
/// ("screens/challenge-description.json"), and the main menu's button with its progress bar.
/// </summary>
public static class ChallengeScreensSetup
{
    public const string ListLayout = "screens/challenges.json";
    public const string EntryLayout = "screens/challenge-entry.json";
    public const string DescriptionLayout = "screens/challenge-description.json";

    /// <summary>Builds the screens under the menu's <paramref name="root"/>, before it wakes.</summary>
    public static void Build(GameObject root, MenuPage menu)
    {
        // May be null. The menu page and the button's element are then given null too, while the
        // description card is still built.
        var list = BuildList(root.transform);
        menu.ChallengeMenu = list;
        BuildDescription(root.transform);
        BuildMenuButton(root, menu, list);
    }

    private static ChallengesPage? BuildList(Transform parent)
    {
        // Without its back button the list could never be left.
        var root = UILayout.Build(ListLayout, parent, nodes: ["View"], buttons: ["Challenges Back"]);
        if (root == null)
        {
            return null;
        }

        var page = root.AddComponent<ChallengesPage>();
        PopUps.Register(page);
        page.view = UILayout.Require<RectTransform>(root, "View");
        page.backButton = UILayout.Require<Button>(root, "Challenges Back");
        // The method itself is handed over, not a built entry: each call builds a new entry under
        // the view it is given, or returns null when the layout yields no root.
        page.entryTemplate = BuildEntry;
        Translate(root, "Challenges Title");

        var group = root.AddComponent<SelectionGroup>();
        var normal = Tab(root, page, group, "Tab Normal", ChallengeNotifications.Normal, ChallengeNotifications.AdvertizedNormal);
        var mirror = Tab(root, page, group, "Tab Mirror", ChallengeNotifications.Mirror, ChallengeNotifications.AdvertizedMirror);
        // Null when the layout has no "Tab Normal" node, which leaves the group without a starting
        // target.
        group.startSelection.TargetObject = normal;
        page.normalTab = normal?.button;
        page.mirrorTab = mirror?.button;
        return page;
    }

    /// <summary>
    /// The name is a prefix for the tab's other nodes: "Tab Mirror" leads to "Tab Mirror Text",
    /// "Tab Mirror Underline" and "Tab Mirror Pin". A missing tab node gives null and leaves the
    /// other tab unaffected.
    /// </summary>
    private static ChallengeTabButton? Tab(GameObject root, ChallengesPage page, SelectionGroup group, string name, string argument, string advertized)
    {
        var node = UILayout.Find(root, name);
        if (node == null)
        {
            return null;
        }

        var tab = node.AddComponent<ChallengeTabButton>();
        tab.button = node.GetComponent<Button>();
        tab.attachedSelectionGroup = group;
        tab.challengesPage = page;
        tab.callArgument = argument;
        tab.text = UILayout.Require<Text>(root, name + " Text");
        tab.underline = UILayout.Require<Image>(root, name + " Underline");
        tab.pin = Pin(root, name + " Pin", advertized);
        if (tab.pin != null)
        {
            // One variant's share; the main menu's pin covers both variants and is given twice
            // this.
            tab.pin.mostShown = ChallengesPage.FreshAtOnce;
        }

        Translate(root, name + " Text");
        return tab;
    }

    private static ChallengeUI? BuildEntry(Transform view)
    {
        var root = UILayout.Build(EntryLayout, view, nodes: ["Challenge Number"], buttons: ["Challenge Entry"]);
        if (root == null)
        {
            return null;
        }

        var entry = root.AddComponent<ChallengeUI>();
        entry.button = root.GetComponent<Button>();
        entry.background = root.GetComponent<Image>();
        entry.number = UILayout.Require<Text>(root, "Challenge Number");
        // A null segment makes both pins plain badges with a fixed, translated word instead of a
        // count.
        entry.newPin = Pin(root, "Badge Normal Pin", null);
        entry.newPinMirror = Pin(root, "Badge Mirror Pin", null);
        return entry;
    }

    private static void BuildDescription(Transform parent)
    {
        var root = UILayout.Build(DescriptionLayout, parent, nodes: ["Description Title", "Description Text"], buttons: ["Description Play", "Description Cancel"]);
        if (root == null)
        {
            return;
        }

        var page = root.AddComponent<ChallengeDescriptionPage>();
        PopUps.Register(page);
        page.challengeTitle = UILayout.Require<Text>(root, "Description Title");
        page.description = UILayout.Require<Text>(root, "Description Text");
        // The variant text and the stripe are optional: each stays null when its node or component
        // is absent, and the card is built without it.
        page.variant = UILayout.Find(root, "Description Variant")?.GetComponent<Text>();
        page.difficultyMark = UILayout.Find(root, "Description Stripe")?.GetComponent<Image>();
        page.play = UILayout.Require<Button>(root, "Description Play");
        page.cancel = UILayout.Require<Button>(root, "Description Cancel");
        page.playText = FirstText(page.play);
    }

    private static void BuildMenuButton(GameObject root, MenuPage menu, ChallengesPage? list)
    {
        var button = UILayout.Find(root, "Challenges")?.GetComponent<Button>();
        if (button == null)
        {
            // An old menu layout: the challenges are simply not offered.
            return;
        }

        button.AddListener(menu.OpenChallengesPage);
        if (menu.MainMenu != null)
        {
            menu.MainMenu.challengesButton = button;
        }

        var element = button.gameObject.AddComponent<ChallengesMenuButton>();
        element.challengesPage = list;
        element.progressionBar = UILayout.Find(root, "Challenges Bar")?.GetComponent<Image>();
        if (Pin(root, "Challenges Pin", ChallengeNotifications.AllAdvertized) is { } pin)
        {
            // Both variants' next few: what the list will show as new.
            pin.mostShown = 2 * ChallengesPage.FreshAtOnce;
        }

        Translate(root, "Challenges Text");
    }

    private static NotificationPin? Pin(GameObject root, string name, string? segment)
    {
        var node = UILayout.Find(root, name);
        if (node == null)
        {
            return null;
        }

        var pin = node.AddComponent<NotificationPin>();
        // The label is sought inside the pin's own node, and its suffix has no space: "Challenges
        // Pin" needs "Challenges PinLabel", whereas a tab's text is named with " Text".
        pin.number = UILayout.Find(node, name + "Label")?.GetComponent<Text>();
        if (segment != null)
        {
            pin.SetNotificationSegment(segment);
        }
        else if (pin.number != null)
        {
            // A badge without a count says "NEW".
            SceneParts.Translate(pin.number, caps: true);
            // Cleared only after the translation, which needs the label. From here the pin has no
            // number text to write to, so the word stays.
            pin.number = null;
        }

        return pin;
    }

    private static Text? FirstText(Button? button)
    {
        // The child count is checked first because GetChild(0) needs a child. Only that first
        // child is examined, so the play button's label must come first in the layout.
        if (button == null || button.transform.childCount == 0)
        {
            return null;
        }

        return button.transform.GetChild(0).gameObject.GetComponent<Text>();
    }

    private static void Translate(GameObject root, string name)
    {
        // A missing node or text component is skipped without a message. The wording keeps its
        // case here, unlike a badge's, which is translated with caps on.
        if (UILayout.Find(root, name)?.GetComponent<Text>() is { } label)
        {
            SceneParts.Translate(label, caps: false);
        }
    }
}
