using PlumsyVorb.Core;
using PlumsyVorb.Course;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Flight;
using PlumsyVorb.Screens;

namespace PlumsyVorb.Boot;

/// <summary>
/// The testers' debug page ("screens/debug.json") over the menus, and its DEBUG button on the main menu
/// ("screens/debug-button.json"), wired to the play scene's camera, sky, background rows and ground. Both are
/// built in every build; the page refuses to open, and the button stays hidden, in a release build.
/// </summary>
public static class DebugScreenSetup
{
    public const string PageLayout = "screens/debug.json";
    public const string ButtonLayout = "screens/debug-button.json";

    private static readonly string[] colourRows = ["Background", "Fever", "X2", "X3", "X4"];

    public static void Build(Transform parent)
    {
        // A start straight into the play scene has no launch scene to say it is a test start.
        if (GameOptions.current.debug && App.i != null)
        {
            App.i.debug = true;
        }

        BuildPage(parent);
        BuildButton();
    }

    private static void BuildPage(Transform parent)
    {
        // Without its close button the page could be left only with Escape.
        var root = GameScreensSetup.Layout(PageLayout, "Debug Page", parent, buttons: ["Debug Close"]);
        var page = root.AddComponent<DebugPage>();
        if (GameCamera.i is { } camera)
        {
            page.gameCamera = camera.GetCamera() ?? camera.gameObject.GetComponent<Camera>();
            page.sky = camera.gameObject.GetComponent<SkyBackdrop>();
            page.backgroundScroller = camera.gameObject.GetComponent<BackgroundScroller>();
            foreach (var part in camera.ground)
            {
                if (part.gameObject.GetComponent<CourseBand>() is { } band)
                {
                    page.ground.Add(band);
                }
            }
        }

        if (GamePage.i is { } game)
        {
            page.pauseIcon = game.pauseButton != null ? UILayout.Find(game.pauseButton.gameObject, "Pause Icon")?.GetComponent<Image>() : null;
        }

        page.challengesMenuButton = MainMenuPage.i != null ? FindIn<ChallengesMenuButton>(MainMenuPage.i.transform) : null;
        page.pauseToggle = Control<Toggle>(page, root, "Pause Toggle");
        page.scoreToggle = Control<Toggle>(page, root, "Score Toggle");
        page.swishToggle = Control<Toggle>(page, root, "Swish Toggle");
        page.negativeToggle = Control<Toggle>(page, root, "Negative Toggle");
        page.blackAndYellowToggle = Control<Toggle>(page, root, "Black and yellow Toggle");
        var fields = new TextField?[colourRows.Length];
        for (var k = 0; k < colourRows.Length; k++)
        {
            fields[k] = Field(page, root, colourRows[k] + " Field");
            page.swatches[k] = GameScreensSetup.Optional<Image>(root, colourRows[k] + " Swatch");
        }

        page.backgroundField = fields[0];
        page.feverField = fields[1];
        page.x2Field = fields[2];
        page.x3Field = fields[3];
        page.x4Field = fields[4];
        page.challengeField = Field(page, root, "Challenge Field");
        page.playButton = Control<Button>(page, root, "Play Challenge");
        page.playMirroredButton = Control<Button>(page, root, "Play Mirrored");
        page.completeButton = Control<Button>(page, root, "Complete Challenge");
        page.completeAllButton = Control<Button>(page, root, "Complete All");
        page.skinsMenuButton = MainMenuPage.i != null ? FindIn<SkinsMenuButton>(MainMenuPage.i.transform) : null;
        page.skinField = Field(page, root, "Skin Field");
        page.unlockSkinButton = Control<Button>(page, root, "Unlock Skin");
        page.unlockAllSkinsButton = Control<Button>(page, root, "Unlock All Skins");
        page.closeButton = Control<Button>(page, root, "Debug Close");
        GameScreensSetup.Wake(root);
    }

    private static void BuildButton()
    {
        if (MainMenuPage.i is not { } menu)
        {
            return;
        }

        // On the menu's own layer, so it slides and hides with the menu.
        var holder = new GameObject("Debug Opener", menu.transform);
        RectTransform.Of(holder).Stretch();
        holder.SetActive(false);
        var opener = holder.AddComponent<DebugPageOpener>();
        opener.button = UILayout.Build(ButtonLayout, holder.transform)?.GetComponent<Button>();
        holder.SetActive(true);
    }

    private static T? Control<T>(DebugPage page, GameObject root, string name)
        where T : Selectable
    {
        var c = GameScreensSetup.Optional<T>(root, name);
        if (c != null)
        {
            // The focus shows in the accent colour: plain grey would hardly show on white.
            c.highlightedColor = new Color(1f, 0.82f, 0.66f);
            page.controls.Add(c);
        }

        return c;
    }

    /// <summary>A text field on the node: its image is the box, its child "NAME Text" shows the text.</summary>
    private static TextField? Field(DebugPage page, GameObject root, string name)
    {
        var node = UILayout.Find(root, name);
        if (node == null)
        {
            GameScreensSetup.Optional<RectTransform>(root, name);
            return null;
        }

        var field = node.AddComponent<TextField>();
        field.targetGraphic = node.GetComponent<Image>();
        field.textComponent = UILayout.Find(node, name + " Text")?.GetComponent<Text>();
        field.highlightedColor = new Color(1f, 0.82f, 0.66f);
        page.controls.Add(field);
        return field;
    }

    private static T? FindIn<T>(Transform t)
        where T : Component
    {
        if (t.gameObject.GetComponent<T>() is { } found)
        {
            return found;
        }

        for (var k = 0; k < t.childCount; k++)
        {
            if (FindIn<T>(t.GetChild(k)) is { } inChild)
            {
                return inChild;
            }
        }

        return null;
    }
}
