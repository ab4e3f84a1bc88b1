/*
 * Builds four pop-ups and the full screen keys' object under one parent, before the player opens
 * them. Each pop-up takes the same path: its layout file becomes a node tree, the root is put to
 * sleep, a page component is added and given the named nodes it works with, labels are marked for
 * translation, and the root is woken. A layout that yields no root leaves its pop-up out and the
 * rest are still built, except for the share notice, which falls back to a bare object. The node
 * names are the contract with the layout files.
 */
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Screens;

namespace PlumsyVorb.Boot;

/// <summary>
/// The pop-ups over both the menu and the paused run: settings ("screens/settings.json"), the privacy page
/// ("screens/privacy.json"), the quit question ("screens/quit.json") and the share notice ("screens/sharenotice.json").
/// </summary>
public static class SettingsScreensSetup
{
    public const string SettingsLayout = "screens/settings.json";
    public const string PrivacyLayout = "screens/privacy.json";
    public const string QuitLayout = "screens/quit.json";
    public const string ShareNoticeLayout = "screens/sharenotice.json";

    /// <summary>
    /// Prefixes of node names: "Sound" stands for the "Sound Label" that gets translated. The
    /// matching toggles are looked up by their full names in BuildSettings, so renaming a switch
    /// means changing the layout, this list and that lookup together.
    /// </summary>
    private static readonly string[] switchNames = ["Sound", "Vibration", "Full screen", "Reduced motion", "Ghost ball"];

    /// <summary>
    /// Later children draw over earlier ones, so the privacy page and the quit question come after
    /// the settings page that has buttons for them.
    /// </summary>
    public static void Build(Transform parent)
    {
        BuildSettings(parent);
        BuildPrivacy(parent);
        BuildQuit(parent);
        BuildShareNotice(parent);
        new GameObject("Full Screen Keys", parent).AddComponent<FullScreenKeys>();
    }

    private static void BuildSettings(Transform parent)
    {
        // Without its close button the pop-up could never be left: such a layout is refused for the shipped one.
        var root = UILayout.Build(SettingsLayout, parent, buttons: ["Settings Close"]);
        if (root == null)
        {
            return;
        }

        // Asleep while it is wired: the page and the translations do their waking work when the
        // root is switched on again, and by then the fields are set. Adding them to an active root
        // would wake them with empty fields.
        root.SetActive(false);
        var page = root.AddComponent<SettingsPage>();
        page.soundToggle = UILayout.Require<Toggle>(root, "Sound Toggle");
        page.vibrationToggle = UILayout.Require<Toggle>(root, "Vibration Toggle");
        page.vibrationNote = UILayout.Require<Text>(root, "Vibration Note");
        page.fullScreenToggle = UILayout.Require<Toggle>(root, "Full screen Toggle");
        page.reducedMotionToggle = UILayout.Require<Toggle>(root, "Reduced motion Toggle");
        page.ghostToggle = UILayout.Require<Toggle>(root, "Ghost ball Toggle");
        page.languageButton = UILayout.Require<Button>(root, "Language Button");
        page.languageValue = UILayout.Require<Text>(root, "Language Value");
        page.privacyButton = UILayout.Require<Button>(root, "Privacy");
        page.quitButton = UILayout.Require<Button>(root, "Quit");
        page.closeButton = UILayout.Require<Button>(root, "Settings Close");
        Translate(root, "Settings Title");
        foreach (var name in switchNames)
        {
            Translate(root, name + " Label");
        }

        Translate(root, "Vibration Note");
        Translate(root, "Language Label");
        Translate(root, "Language Note");
        Translate(root, "Privacy Text");
        Translate(root, "Quit Text");
        Translate(root, "Settings Close Text");
        root.SetActive(true);
    }

    private static void BuildPrivacy(Transform parent)
    {
        var root = UILayout.Build(PrivacyLayout, parent, buttons: ["Privacy Close"]);
        if (root == null)
        {
            return;
        }

        root.SetActive(false);
        var page = root.AddComponent<PrivacyPage>();
        page.recordToggle = UILayout.Require<Toggle>(root, "Record game events Toggle");
        page.closeButton = UILayout.Require<Button>(root, "Privacy Close");
        Translate(root, "Privacy Title");
        Translate(root, "Privacy Body");
        Translate(root, "Record game events Label");
        Translate(root, "Privacy Close Text");
        root.SetActive(true);
    }

    private static void BuildQuit(Transform parent)
    {
        // The question has to be answerable both ways.
        var root = UILayout.Build(QuitLayout, parent, buttons: ["Quit Yes", "Quit No"]);
        if (root == null)
        {
            return;
        }

        root.SetActive(false);
        var page = root.AddComponent<QuitPrompt>();
        page.yesButton = UILayout.Require<Button>(root, "Quit Yes");
        page.noButton = UILayout.Require<Button>(root, "Quit No");
        Translate(root, "Quit Title");
        Translate(root, "Quit Hint");
        Translate(root, "Quit Yes Text");
        Translate(root, "Quit No Text");
        root.SetActive(true);
    }

    private static void BuildShareNotice(Transform parent)
    {
        // The notice exists even without a layout: the bare object has no "Share Message" node, so
        // message stays null while the component and its group are still there.
        var root = UILayout.Build(ShareNoticeLayout, parent) ?? new GameObject("Share Notice", parent);
        root.SetActive(false);
        var notice = root.AddComponent<ShareNotice>();
        notice.message = UILayout.Find(root, "Share Message")?.GetComponent<Text>();
        // A group authored in the layout is kept with its values; one is added when the root has
        // none.
        notice.group = root.GetComponent<CanvasGroup>() ?? root.AddComponent<CanvasGroup>();
        root.SetActive(true);
    }

    /// <summary>
    /// A missing label costs its translation and a warning that names the screen and the node, not
    /// the screen itself. The node must carry the Text directly; a Text on a child of it is not
    /// found.
    /// </summary>
    private static void Translate(GameObject root, string name)
    {
        if (UILayout.Find(root, name)?.GetComponent<Text>() is { } label)
        {
            SceneParts.Translate(label, caps: false);
        }
        else
        {
            Log.Warning($"Screen \"{root.name}\" has no text \"{name}\"; it stays untranslated.");
        }
    }
}
