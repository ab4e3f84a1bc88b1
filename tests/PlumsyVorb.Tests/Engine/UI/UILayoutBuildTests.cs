/*
 * Builds screens from JSON text and checks both the resulting tree and what was logged on the way.
 * Each test stores its JSON with Resources.SetText, calls UILayout.Build with a parent, and then
 * looks nodes up by name, with Find for the object or Require for a component on it. A bad setting
 * costs only itself: a default is used and a warning names the resource and the node. A resource
 * that can't be read builds nothing and logs an error. The glyph lookup is global, so the
 * constructor swaps in a small one and Dispose puts the former back.
 */
using System.Numerics;
using PlumsyVorb.Engine.Assets;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Tests.Engine.UI;

[Collection("Runtime")]
public sealed class UILayoutBuildTests : IDisposable
{
    /// <summary>
    /// PlayButton has an image and a text, so its text needs a child of its own, while Later has
    /// only a text and carries it itself. The toggle names its two pictures, which are its own
    /// children.
    /// </summary>
    private const string Menu = """
        {
          "name": "Menu", "canvas": { "order": 10 }, "anchorMin": [0, 0], "anchorMax": [1, 1], "size": [0, 0],
          "group": { "alpha": 0.5, "interactable": true, "blocksRaycasts": false },
          "children": [
            { "name": "PlayButton", "anchorMin": [0.5, 0], "anchorMax": [0.5, 0], "pos": [0, 300], "size": [600, 180],
              "image": { "color": "#FF7A2F", "gradientBottom": "#E0601A", "corner": 40, "shadow": true },
              "text": { "text": "PLAY", "size": 96, "outline": "#1E2A3A" },
              "button": true },
            { "name": "Sound", "pos": [0, 0], "size": [150, 150], "image": { "shape": "Circle" },
              "toggle": { "isOn": true, "on": "OnIcon", "off": "OffIcon" },
              "children": [
                { "name": "OnIcon", "image": { "glyph": "SoundOn" } },
                { "name": "OffIcon", "image": { "glyph": "SoundOff" } }
              ] },
            { "name": "Later", "active": false, "rotation": 15, "scale": [2, 2],
              "text": { "text": "<b>Hi</b>", "rich": true, "align": "Left", "wrap": false, "raycast": false } }
          ]
        }
        """;

    private readonly TestGame.EngineScope engine = TestGame.FreshEngine();
    /// <summary>
    /// Read before the constructor body replaces the lookup, so it holds the one that Dispose has
    /// to put back.
    /// </summary>
    private readonly Func<string, IGlyph?>? gameGlyphs = Glyphs.current;
    /// <summary>
    /// Two separate instances, so that a comparison can tell which of the two names a node's glyph
    /// came from.
    /// </summary>
    private readonly IGlyph soundOn = new NoGlyph();
    private readonly IGlyph soundOff = new NoGlyph();

    /// <summary>
    /// Knows just two names. Null for any other is what makes the builder report a glyph such as
    /// "Rainbow" as unknown.
    /// </summary>
    public UILayoutBuildTests() =>
        Glyphs.Use(name => name switch { "SoundOn" => soundOn, "SoundOff" => soundOff, _ => null });

    public void Dispose()
    {
        Glyphs.Use(gameGlyphs);
        engine.Dispose();
    }

    [Fact]
    public void A_layout_builds_its_tree_with_every_setting_in_place()
    {
        Resources.SetText("screens/menu.json", Menu);
        var parent = new GameObject("Screens");

        var root = UILayout.Build("screens/menu.json", parent.transform)!;

        Assert.NotNull(root);
        Assert.Same(parent.transform, root.transform.parent);
        Assert.Equal(10, root.GetComponent<Canvas>()!.sortingOrder);
        var group = root.GetComponent<CanvasGroup>()!;
        Assert.Equal(0.5f, group.alpha);
        Assert.False(group.blocksRaycasts);

        var play = UILayout.Require<Button>(root, "PlayButton")!;
        var image = UILayout.Require<Image>(root, "PlayButton")!;
        // The layout names no target for the button; the image on the same node is taken.
        Assert.Same(image, play.targetGraphic);
        Assert.Equal(Color.FromHex("#FF7A2F"), image.color);
        Assert.Equal(Color.FromHex("#E0601A"), image.gradientBottom);
        Assert.Equal(40f, image.cornerRadius);
        Assert.True(image.shadow);
        var rt = play.GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(0f, 300f), rt.anchoredPosition);
        Assert.Equal(new Vector2(600f, 180f), rt.sizeDelta);
        Assert.Equal(new Vector2(0.5f, 0f), rt.anchorMin);

        // Image and text together: the text goes on a stretched child named after the node, clear of the round ends.
        var label = UILayout.Require<Text>(root, "PlayButtonLabel")!;
        Assert.Equal("PLAY", label.text);
        Assert.Equal(96f, label.fontSize);
        Assert.Equal(Color.FromHex("#1E2A3A"), label.outline);
        var b = rt.canvasRect;
        // The label is 20 narrower than the button on the left and on the right and just as high:
        // a button of 600 by 180 leaves 560 by 180 for the text.
        UIFixture.AssertRect(new Rect(b.x + 20f, b.y, b.width - 40f, b.height), label.GetComponent<RectTransform>()!.canvasRect);

        var toggle = UILayout.Require<Toggle>(root, "Sound")!;
        Assert.True(toggle.isOn);
        var onIcon = UILayout.Require<Image>(root, "OnIcon")!;
        // The layout gives this image no shape; naming a glyph is enough to set the shape to
        // Glyph.
        Assert.Equal((ImageShape.Glyph, soundOn), (onIcon.shape, onIcon.glyph));
        Assert.Same(soundOff, UILayout.Require<Image>(root, "OffIcon")!.glyph);
        Assert.Same(UILayout.Require<Image>(root, "OffIcon"), toggle.offGraphic);
        // The toggle starts on, so its off picture is switched off. Find still returns it, as it
        // does Later below, because it also looks through inactive nodes.
        Assert.True(UILayout.Find(root, "OnIcon")!.activeInHierarchy);
        Assert.False(UILayout.Find(root, "OffIcon")!.activeInHierarchy);

        var later = UILayout.Find(root, "Later")!;
        Assert.False(later.isActiveSelf);
        var text = later.GetComponent<Text>()!;
        Assert.True(text.richText);
        Assert.False(text.wrap);
        Assert.False(text.raycastTarget);
        Assert.Equal(TextAlign.Left, text.alignment);
        Assert.Equal(15f, later.GetComponent<RectTransform>()!.rotationDegrees);

        // The search includes the node it starts from, so a root can be found by its own name.
        Assert.Same(root, UILayout.Find(root, "Menu"));
        Assert.Null(UILayout.Find(root, "Nothing"));
        // Stands last so that it covers the lookups too: Find returned null for an unknown name
        // without a warning, whereas Require logs an error for one.
        Assert.DoesNotContain(engine.log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Unknown_keys_and_bad_values_are_reported_by_resource_and_node_and_the_rest_is_built()
    {
        // Good settings sit beside the bad ones: pos and corner on Card have to come through
        // although size, shape and color on the same node do not.
        Resources.SetText("screens/broken.json", """
            { "name": "Broken", "colour": "#FFFFFF",
              "children": [
                { "name": "Card", "size": [100], "pos": [5, 6],
                  "image": { "shape": "Hexagon", "color": "blue", "corner": 12, "sparkle": true } },
                { "name": "Icon", "image": { "glyph": "Rainbow" } }
              ] }
            """);

        var root = UILayout.Build("screens/broken.json", new GameObject("Screens").transform)!;

        var card = UILayout.Require<Image>(root, "Card")!;
        Assert.Equal(12f, card.cornerRadius);
        Assert.Equal(ImageShape.RoundedRect, card.shape);
        Assert.Equal(new Vector2(5f, 6f), card.GetComponent<RectTransform>()!.anchoredPosition);
        // Picks out the warnings alone, so the errors that the failing Require calls log further
        // down have no part in the comparison.
        var warnings = engine.log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
        var icon = UILayout.Require<Image>(root, "Icon")!;
        Assert.Equal((ImageShape.RoundedRect, null), (icon.shape, icon.glyph));
        // The whole list is compared, so the number of warnings and their order count: the root's
        // first, then Card's, then Icon's. A child appears in the path by its name, not its index.
        // A size of [100] lacks its second number, so the whole pair falls back to [100, 100]. The
        // shape names are read from the enum, so a new shape does not break the test.
        Assert.Equal(
            [
                "data/screens/broken.json: colour is not a known setting; ignored.",
                "data/screens/broken.json: children[Card].size = [100] is not a pair of numbers [x, y]; using [100, 100].",
                "data/screens/broken.json: children[Card].image.shape = \"Hexagon\" is not one of " + string.Join(", ", Enum.GetNames<ImageShape>()) + "; using the default.",
                "data/screens/broken.json: children[Card].image.color = \"blue\" is not a colour (#RRGGBB or #RRGGBBAA); using #FFFFFF.",
                "data/screens/broken.json: children[Card].image.sparkle is not a known setting; ignored.",
                "data/screens/broken.json: children[Icon].image.glyph = \"Rainbow\" is not a glyph of the game's set; using none.",
            ],
            warnings);

        // Require fails in two ways, for a node without the component and for a node that doesn't
        // exist. Both give null and log an error with the node's name, and the first names the
        // missing type as well.
        Assert.Null(UILayout.Require<Button>(root, "Card"));
        Assert.Null(UILayout.Require<Image>(root, "Missing"));
        Assert.Contains(engine.log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("\"Card\"") && l.Message.Contains("Button"));
        Assert.Contains(engine.log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("\"Missing\""));
    }

    /// <summary>
    /// The second row stops at the opening bracket because the reason that follows is not pinned
    /// down here; this is why the message is checked with StartsWith.
    /// </summary>
    [Theory]
    [InlineData(null, "data/screens/bad.json: is missing, and the game has no shipped copy of it.")]
    [InlineData("{ \"name\": ", "data/screens/bad.json: is unreadable (")]
    [InlineData("[1, 2]", "data/screens/bad.json: is unreadable (its top is not an object), and the game has no shipped copy of it.")]
    public void A_missing_or_unreadable_layout_without_a_shipped_copy_builds_nothing_and_says_why(string? json, string why)
    {
        Resources.SetText("screens/bad.json", json);
        var count = Runtime.objectCount;

        Assert.Null(UILayout.Build("screens/bad.json", new GameObject("Screens").transform));

        // The count was taken before the parent object was made, and that parent is the one extra.
        // Anything above it would be a node left behind by the failed build.
        Assert.Equal(count + 1, Runtime.objectCount);
        var error = Assert.Single(engine.log.Lines, l => l.Level == LogLevel.Error);
        Assert.StartsWith(why, error.Message, StringComparison.Ordinal);
    }

    // Far past any screen, or not a number at all: reported, and the node keeps its default place.
    [Theory]
    [InlineData("\"pos\": [1e30, 0]", "children[Card].pos = [1e30, 0] is out of range [-10000, 10000]; using [0, 0].")]
    [InlineData("\"size\": [-1e30, -1e30]", "children[Card].size = [-1e30, -1e30] is out of range [-10000, 10000]; using [100, 100].")]
    [InlineData("\"scale\": [0, 1e30]", "children[Card].scale = [0, 1e30] is out of range [-100, 100]; using [1, 1].")]
    [InlineData("\"rotation\": \"NaN\"", "children[Card].rotation = \"NaN\" is not a finite number; using 0.")]
    [InlineData("\"text\": { \"size\": 0 }", "children[Card].text.size = 0 is out of range [1, 1000]; using 64.")]
    [InlineData("\"group\": { \"alpha\": 1e30 }", "children[Card].group.alpha = 1e30 is out of range [0, 1]; using 1.")]
    public void An_absurd_number_in_a_layout_is_named_and_the_default_serves(string member, string warning)
    {
        // With two dollar signs only doubled braces are filled in, so the single ones stay as
        // JSON.
        Resources.SetText("screens/absurd.json", $$"""{ "name": "Root", "children": [ { "name": "Card", {{member}} } ] }""");

        var root = UILayout.Build("screens/absurd.json", new GameObject("Screens").transform)!;

        var rt = UILayout.Find(root, "Card")!.GetComponent<RectTransform>()!;
        // Each row spoils one setting, yet all four values are checked in every row, so a bad
        // alpha or text size must not disturb the placement either. One bad half discards the
        // pair: a scale of [0, 1e30] gives (1, 1), not (0, 1), although 0 is within range.
        Assert.Equal(Vector2.Zero, rt.anchoredPosition);
        Assert.Equal(new Vector2(100f, 100f), rt.sizeDelta);
        Assert.Equal(Vector2.One, rt.scale);
        Assert.Equal(0f, rt.rotationDegrees);
        // Exactly one line at this level or above: the number is reported once, and nothing else
        // is wrong with the node.
        var logged = Assert.Single(engine.log.Lines, l => l.Level >= LogLevel.Warning);
        Assert.Equal("data/screens/absurd.json: " + warning, logged.Message);
    }

    [Fact]
    public void A_toggle_naming_another_toggles_picture_is_reported_and_leaves_that_picture_alone()
    {
        // Ghost names Motion's picture as its on graphic, although it has a child Ghost On of its
        // own. The name does exist in the tree, just not inside Ghost.
        Resources.SetText("screens/switches.json", """
            { "name": "Root", "children": [
                { "name": "Motion", "toggle": { "isOn": false, "on": "Motion On", "off": "Motion Off" },
                  "children": [ { "name": "Motion On", "image": {} }, { "name": "Motion Off", "image": {} } ] },
                { "name": "Ghost", "toggle": { "isOn": true, "on": "Motion On", "off": "Ghost Off" },
                  "children": [ { "name": "Ghost On", "image": {} }, { "name": "Ghost Off", "image": {} } ] }
              ] }
            """);

        var root = UILayout.Build("screens/switches.json", new GameObject("Screens").transform)!;

        var motion = UILayout.Require<Toggle>(root, "Motion")!;
        var ghost = UILayout.Require<Toggle>(root, "Ghost")!;
        // A wrong name costs only that one graphic; the off graphic is still wired up.
        Assert.Null(ghost.onGraphic);
        Assert.Same(UILayout.Require<Image>(root, "Ghost Off"), ghost.offGraphic);
        // Turns Ghost off. Motion's pictures must go on following Motion alone, which is off, so
        // Motion Off is the one that shows.
        ghost.Click();
        Assert.False(UILayout.Find(root, "Motion On")!.activeInHierarchy);
        Assert.True(UILayout.Find(root, "Motion Off")!.activeInHierarchy);
        Assert.False(motion.isOn);
        var logged = Assert.Single(engine.log.Lines, l => l.Level >= LogLevel.Warning);
        Assert.Equal("data/screens/switches.json: the toggle Ghost's on graphic \"Motion On\" is not inside the toggle; skipped.", logged.Message);
    }

    /// <summary>
    /// Only its identity matters: the tests compare references and draw nothing.
    /// </summary>
    private sealed class NoGlyph : IGlyph
    {
        public void Draw(IUIRenderer r, Vector2 center, Vector2 size, float rotationDegrees, Color color)
        {
        }
    }
}
