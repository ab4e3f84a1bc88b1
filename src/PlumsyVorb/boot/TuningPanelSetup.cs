/*
 * Builds the testers' tuning panel on its own canvas and connects the layout's nodes to
 * TuningDebugUI. Build keeps the panel's root switched off while it fills the fields, then
 * switches it on so the component wakes fully wired. BuildSection and BuildField are not called
 * here; they are handed to the panel as factories and follow the same off, wire, on order. All
 * three return null when their layout is unusable.
 */
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Screens;
using PlumsyVorb.Tuning;

namespace PlumsyVorb.Boot;

/// <summary>
/// The testers' tuning panel ("screens/tuning-panel.json", with "screens/tuning-section.json" and
/// "screens/tuning-field.json" as its templates), on a canvas of its own above everything, hidden until its
/// gesture; its gesture and unlock digest are the build's settings ("tuning-panel.json").
/// </summary>
public static class TuningPanelSetup
{
    public const int CanvasOrder = 200;
    public const string PanelLayout = "screens/tuning-panel.json";
    public const string SectionLayout = "screens/tuning-section.json";
    public const string FieldLayout = "screens/tuning-field.json";

    public static TuningDebugUI? Build()
    {
        var canvas = new GameObject("Testers");
        canvas.AddComponent<Canvas>().sortingOrder = CanvasOrder;
        RectTransform.Of(canvas).Stretch();

        // Without its list, its way out and the pad the code is entered with, the panel could not be used.
        var root = UILayout.Build(
            PanelLayout,
            canvas.transform,
            nodes: ["Tuning Viewport", "Tuning Content", "Protection", "Code Field"],
            buttons: ["Tuning Close", "Reset Button", "Reset Confirm", "Reset Cancel", "Protection Close", "Key 0", "Key 1", "Key 2", "Key 3", "Key 4", "Key 5", "Key 6", "Key 7", "Key 8", "Key 9", "Key Delete", "Key OK"]);
        if (root == null)
        {
            return null;
        }

        // Switched off before the component is added, so that it does not wake while its fields
        // are still empty.
        root.SetActive(false);
        var panel = root.AddComponent<TuningDebugUI>();
        panel.settings = TuningPanelSettings.Load();
        panel.viewport = UILayout.Require<RectTransform>(root, "Tuning Viewport");
        panel.content = UILayout.Require<RectTransform>(root, "Tuning Content");
        // Not among the nodes demanded above, so a layout without this toggle still gives a panel.
        // The same holds for the reset question and the wrong-code note.
        panel.bypassToggle = UILayout.Require<Toggle>(root, "Bypass Toggle");
        panel.resetAndCrashAppButton = UILayout.Require<Button>(root, "Reset Button");
        panel.closeButton = UILayout.Require<Button>(root, "Tuning Close");
        panel.resetQuestion = UILayout.Find(root, "Reset Question");

        // Up only while the reset asks.
        panel.resetQuestion?.SetActive(false);
        panel.resetQuestionText = UILayout.Require<Text>(root, "Reset Question Text");
        panel.resetConfirmButton = UILayout.Require<Button>(root, "Reset Confirm");
        panel.resetCancelButton = UILayout.Require<Button>(root, "Reset Cancel");
        panel.protection = UILayout.Find(root, "Protection");
        panel.protectionCloseButton = UILayout.Require<Button>(root, "Protection Close");
        panel.wrongCodeNote = UILayout.Require<Text>(root, "Code Note");
        // The array's length comes from the panel, and the index is the digit: d = 7 takes "Key
        // 7". The layout check above names keys 0 to 9, so a change to the array's size needs a
        // matching change there.
        for (var d = 0; d < panel.digitKeys.Length; d++)
        {
            panel.digitKeys[d] = UILayout.Require<Button>(root, "Key " + d);
        }

        panel.deleteKey = UILayout.Require<Button>(root, "Key Delete");
        panel.enterKey = UILayout.Require<Button>(root, "Key OK");
        // The code component goes on the field's own node and shows its digits through the text on
        // that same node.
        if (UILayout.Find(root, "Code Field") is { } field)
        {
            var code = field.AddComponent<TuningCodeField>();
            code.display = field.GetComponent<Text>();
            panel.codeField = code;
        }

        // Methods, not objects: the panel calls them with a parent whenever it needs another
        // section or field, and has to cope with a null result.
        panel.sectionObject = BuildSection;
        panel.toggleObject = BuildField;
        foreach (var name in (string[])["Tuning Title", "Bypass Label", "Reset Button Text", "Tuning Close Text", "Protection Title", "Code Note", "Protection Close Text", "Reset Question Title", "Reset Confirm Text", "Reset Cancel Text"])
        {
            Translate(root, name);
        }

        // The panel wakes here, so anything it reads on waking must be set above this line.
        // Nothing in this method hides it again afterwards.
        root.SetActive(true);
        return panel;
    }

    /// <summary>
    /// The title and header button are demanded from the layout; the arrow is optional and stays
    /// null without its node.
    /// </summary>
    private static TuningDebugUISection? BuildSection(Transform parent)
    {
        var root = UILayout.Build(SectionLayout, parent, nodes: ["Section Title"], buttons: ["Section Header"]);
        if (root == null)
        {
            return null;
        }

        // The layout comes back active, so it is switched off for the wiring and on again below,
        // as for the panel itself.
        root.SetActive(false);
        var section = root.AddComponent<TuningDebugUISection>();
        section.title = UILayout.Require<Text>(root, "Section Title");
        section.foldButton = UILayout.Require<Button>(root, "Section Header");
        section.foldArrow = UILayout.Find(root, "Section Arrow")?.GetComponent<RectTransform>();
        root.SetActive(true);
        return section;
    }

    /// <summary>
    /// Makes one row for a tunable value, with its label and toggle both demanded from the layout.
    /// </summary>
    private static TuningDebugUIToggle? BuildField(Transform parent)
    {
        var root = UILayout.Build(FieldLayout, parent, nodes: ["Field Label", "Field Toggle"]);
        if (root == null)
        {
            return null;
        }

        // Off while the toggle and text are assigned, so the component wakes with both in place.
        root.SetActive(false);
        var toggle = root.AddComponent<TuningDebugUIToggle>();
        toggle.toggle = UILayout.Require<Toggle>(root, "Field Toggle");
        toggle.text = UILayout.Require<Text>(root, "Field Label");
        root.SetActive(true);
        return toggle;
    }

    /// <summary>
    /// Logs a warning when the node or its text is missing, unlike the skin screens' helper of the
    /// same name, and leaves the rest of the panel working.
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
