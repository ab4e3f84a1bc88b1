/*
 * Drives a TextField through whole engine frames, with FakeInput standing in for the keyboard and
 * UIFixture supplying the canvas. A test puts keys or characters into the fake, runs a frame so
 * that they are polled, then reads the field's text, its label and the submitted list. The label
 * and the text are checked apart, since the label also carries the caret or the placeholder.
 */
using System.Numerics;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Controls;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Tests.Engine.UI;

/// <summary>The one-line text entry: focus, typing, Backspace, Enter, and the keys it keeps from the game.</summary>
[Collection("Runtime")]
public sealed class TextFieldTests : IDisposable
{
    private readonly TestGame.EngineScope engine = TestGame.FreshEngine();
    private readonly FakeInput input = new();
    private readonly List<string> submitted = new();

    /// <summary>
    /// Field initialisers run before this body, so the fresh engine is already there when the fake
    /// input is added to it.
    /// </summary>
    public TextFieldTests() => Input.AddSource(input);

    public void Dispose() => engine.Dispose();

    [Fact]
    public void A_clicked_field_takes_its_text_whole_then_types_within_its_rules_and_enter_submits_it()
    {
        var field = Field("Hex", "8fd3ff");
        field.accepts = char.IsAsciiHexDigit;
        field.maxLength = 6;
        UIFixture.Click(field);
        Assert.True(field.isEditing);
        Assert.Equal("8fd3ff|", field.textComponent!.text);

        // The first key replaces the text; what the rules refuse, and what is past the length, is left out.
        Type("ax#1 b2c3d4");
        // The a replaces 8fd3ff, then x, # and the space are refused as no hex digits. With a1b2c3
        // the limit of six is reached, so d and 4 are dropped.
        Assert.Equal("a1b2c3", field.text);
        input.pressed.Add(Key.Backspace);
        TestGame.EngineFrame();
        Assert.Equal("a1b2c", field.text);
        Assert.Empty(submitted);

        input.pressed.Add(Key.Enter);
        TestGame.EngineFrame();
        // Enter hands over the text as it stands and leaves the field in editing; only the loss of
        // focus ends that.
        Assert.Equal(["a1b2c"], submitted);
        Assert.True(field.isEditing);

        // Tab takes the focus on to the next control; the caret goes and the text stays.
        var next = UIFixture.Button(field.transform.parent!.gameObject.GetComponent<Canvas>()!, "Next", new Vector2(0f, -300f));
        input.pressed.Add(Key.Tab);
        TestGame.EngineFrames(2);
        Assert.Same(next, UIInput.focused);
        Assert.False(field.isEditing);
        Assert.Equal("a1b2c", field.textComponent.text);
    }

    [Fact]
    public void Backspace_first_clears_the_field_and_an_empty_field_shows_its_placeholder_once_left()
    {
        var field = Field("Level", "12");
        field.placeholder = "level";
        // Focus set from code selects the whole text just as a click does, so a single Backspace
        // empties "12" instead of leaving "1".
        UIInput.focused = field;
        input.pressed.Add(Key.Backspace);
        TestGame.EngineFrames(2);
        Assert.Equal(string.Empty, field.text);
        // While the field is being edited an empty text shows the caret alone; the placeholder
        // waits until the focus has gone.
        Assert.Equal("|", field.textComponent!.text);

        UIInput.focused = null;
        TestGame.EngineFrame();
        Assert.Equal("level", field.textComponent.text);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Keys_typed_into_a_field_press_no_game_action(bool editing, bool tapped)
    {
        var field = Field("Name", string.Empty);
        if (editing)
        {
            UIInput.focused = field;
        }

        // Space is the tap; typed into a field it is a character.
        input.pressed.Add(Key.Space);
        // The key press and its character are polled in the same frame, so the field and the
        // game's tap compete for one Space.
        input.typed = " ";
        TestGame.EngineFrame();
        Assert.Equal(tapped, GameInput.Tap.pressed);
        Assert.Equal(editing ? " " : string.Empty, field.text);
        Assert.Empty(submitted);
    }

    /// <summary>
    /// Builds a field on a canvas of its own. The label lies over the box at the same size, so its
    /// raycastTarget is turned off to let a click at the centre reach the box.
    /// </summary>
    private TextField Field(string name, string text)
    {
        var canvas = UIFixture.Canvas();
        var rt = UIFixture.Node(canvas, name, Vector2.Zero, new Vector2(300f, 90f));
        var box = rt.gameObject.AddComponent<Image>();
        var label = UIFixture.Node(rt, name + " Text", Vector2.Zero, new Vector2(300f, 90f)).gameObject.AddComponent<Text>();
        label.raycastTarget = false;
        var field = rt.gameObject.AddComponent<TextField>();
        field.targetGraphic = box;
        field.textComponent = label;
        field.text = text;
        field.AddListener(submitted.Add);
        return field;
    }

    /// <summary>
    /// Delivers the whole string in one frame; Poll then empties it, so nothing is typed twice.
    /// </summary>
    private void Type(string text)
    {
        input.typed = text;
        TestGame.EngineFrame();
    }
}
