using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Screens;
using PlumsyVorb.Skins;

namespace PlumsyVorb.Boot;

/// <summary>
/// The drawn ball's screen inside the menu container ("screens/draw.json"), so it slides in with it, and
/// its opening button on the main menu ("screens/draw-button.json"), wired before they wake.
/// </summary>
public static class DrawBallSetup
{
    public const string Layout = "screens/draw.json";
    public const string ButtonLayout = "screens/draw-button.json";

    public static void Build(GameObject root, GameObject mainMenu)
    {
        BuildScreen(root.transform);
        BuildButton(mainMenu.transform);
    }

    private static void BuildScreen(Transform parent)
    {
        // Without its canvas there is nothing to draw on, and without its two buttons no way out.
        var root = UILayout.Build(Layout, parent, nodes: ["Draw Canvas"], buttons: ["Draw Close", "Draw Use"]);
        if (root == null)
        {
            return;
        }

        root.SetActive(false);
        var canvasImage = UILayout.Require<Image>(root, "Draw Canvas");
        var controller = root.AddComponent<DrawballController>();
        controller._drawArea = canvasImage?.gameObject.AddComponent<DrawingCanvas>();
        if (UILayout.Find(root, "Draw Canvas Shine")?.GetComponent<Image>() is { } shine)
        {
            shine.glyph = SkinArtBook.Picture(SkinArtBook.BallShine);
        }

        controller.goButton = UILayout.Require<Button>(root, "Draw Use");
        controller.closeButton = UILayout.Require<Button>(root, "Draw Close");
        controller._RVButton = UILayout.Find(root, "Draw Use Video");
        controller.spinner = UILayout.Find(root, "Draw Use Spinner");
        BuildPalette(root, controller);
        BuildSlider(root, controller);

        foreach (var name in (ReadOnlySpan<string>)["Draw Title", "Draw Use Text"])
        {
            if (UILayout.Require<Text>(root, name) is { } label)
            {
                SceneParts.Translate(label, caps: name == "Draw Use Text");
                if (name == "Draw Use Text")
                {
                    controller.useLabel = RectTransform.Of(label.gameObject);
                }
            }
        }

        root.SetActive(true);
    }

    /// <summary>One button per colour of the palette, as many as both the layout and the palette have.</summary>
    private static void BuildPalette(GameObject root, DrawballController controller)
    {
        for (var k = 0; k < controller._colors.Count; k++)
        {
            if (UILayout.Find(root, "Draw Color " + k)?.GetComponent<Button>() is not { } button)
            {
                Log.Warning($"Layout \"{Layout}\" has no button \"Draw Color {k}\": the palette ends before it.");
                break;
            }

            // The palette's colours are the controller's: the dots show them whatever the layout says.
            if (button.GetComponent<Image>() is { } dot)
            {
                dot.color = controller._colors[k];
            }

            controller.colorButtons.Add(button);
            if (UILayout.Find(button.gameObject, "Draw Color " + k + " Mark") is { } mark)
            {
                controller.colorMarks.Add(mark);
            }
        }
    }

    private static void BuildSlider(GameObject root, DrawballController controller)
    {
        if (UILayout.Require<Image>(root, "Draw Brush Slider") is not { } track)
        {
            return;
        }

        var slider = track.gameObject.AddComponent<Slider>();
        slider.targetGraphic = UILayout.Find(root, "Draw Brush Knob")?.GetComponent<Image>();
        slider.handle = UILayout.Find(root, "Draw Brush Knob")?.GetComponent<RectTransform>();
        controller._brushSizeSlider = slider;
    }

    private static void BuildButton(Transform mainMenu)
    {
        var button = UILayout.Build(ButtonLayout, mainMenu, buttons: ["Draw Ball"]);
        if (button == null)
        {
            return;
        }

        button.AddComponent<DrawBallButton>();
    }
}
