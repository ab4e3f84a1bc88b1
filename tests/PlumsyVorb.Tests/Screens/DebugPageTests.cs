/*
 * Works the debug page with simulated keys, clicks and typed characters, then looks for the effect
 * in the screens, the camera, the stored progress or the log. Most tests boot a debug game with
 * FlowGame.Boot, open the page through Open and fetch a control by its object name with Control.
 * TypeInto turns a string into input, sending characters through a Typist source and Backspace and
 * Enter as key presses. GameScreen and AssertColour do the reading at the end: the first tells
 * which parts of the run's display are visible, the second compares colours within a small
 * tolerance.
 */
using System.Text;
using PlumsyVorb.Challenges;
using PlumsyVorb.Core;
using PlumsyVorb.Course;
using PlumsyVorb.Engine.Controls;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Logging;
using PlumsyVorb.Engine.Rendering;
using PlumsyVorb.Engine.UI;
using PlumsyVorb.Flight;
using PlumsyVorb.Screens;
using PlumsyVorb.Skins;

namespace PlumsyVorb.Tests.Screens;

/// <summary>The testers' debug page, driven through its controls as a tester would: keys, clicks, typing.</summary>
[Collection("Runtime")]
public sealed class DebugPageTests
{
    /// <summary>
    /// Tolerance for one colour channel. The expected values are rounded to three decimals, while
    /// one step of an 8-bit channel is 1 / 255, about 0.0039. So 0.003 forgives the rounding but
    /// still catches a channel that is one step off.
    /// </summary>
    private const float Near = 0.003f;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_page_opens_only_in_a_test_start(bool debug)
    {
        using var flow = FlowGame.Boot(debug: debug);
        var opener = MainMenuPage.i!.gameObject.GetComponentInChildren<DebugPageOpener>()!;
        Assert.Equal(debug, opener.button!.gameObject.activeInHierarchy);

        flow.Press(Key.F3);
        // Ten frames let the fade finish, so the alpha can be compared with exactly 1.
        flow.Step(10);
        Assert.Equal(debug, DebugPage.i!.IsVisible());
        Assert.Equal(debug ? 1f : 0f, DebugPage.i!.self!.alpha);

        // Asked directly, a release build still refuses, and says why.
        DebugPage.i!.Hide();
        // The page was hidden just before, so if it is visible now, this call opened it and not
        // the earlier key press.
        DebugPage.i!.Show();
        Assert.Equal(debug, DebugPage.i!.IsVisible());
        Assert.Equal(!debug, flow.game.log.Lines.Any(l => l.Message == DebugPage.RefusedMessage));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_start_through_the_launch_scene_is_a_release_start_unless_the_debug_option_says_otherwise(bool debug)
    {
        using var game = TestGame.Boot(debug: debug);
        Assert.Equal(!debug, App.IsRelease());
    }

    /// <summary>What the game screen shows after a swish of the first run: the pause button, the score, the swish text.</summary>
    public static TheoryData<string, string> Switches() => new()
    {
        { "Pause Toggle", "pause" },
        { "Score Toggle", "score" },
        { "Swish Toggle", "swish" },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void Each_switch_hides_what_it_names_in_the_run_and_nothing_else(string toggle, string hidden)
    {
        using var flow = FlowGame.Boot(debug: true);
        var page = Open(flow);
        flow.Click(Control<Toggle>(page, toggle));
        flow.Press(Key.Escape);
        Assert.False(page.IsVisible());

        flow.StartEndlessRun();
        // A swish of 2 brings up the event text that GameScreen searches for; without it the swish
        // entry would be false in every case.
        Neuron.PassHoop(2);
        flow.Step(2);
        // An entry has to be shown exactly when its name differs from the hidden one. With the
        // Score Toggle off, for example, pause and swish must be true and score false.
        foreach (var (what, shown) in GameScreen())
        {
            Assert.True(shown == (what != hidden), $"{what} is {(shown ? "shown" : "hidden")} with the {toggle} off");
        }

        // Switched back on mid-run: back at once.
        Assert.Equal(App.State.Playing, App.GetState());
        // Show is called directly because the menu with its DEBUG button is not up during a run.
        // The ten frames let the page fade in before the toggle is clicked.
        DebugPage.i!.Show();
        flow.Step(10);
        flow.Click(Control<Toggle>(page, toggle));
        DebugPage.i!.Hide();
        // The event text is written when a hoop is passed, so another swish is needed before the
        // text can be looked for again.
        Neuron.PassHoop(3);
        flow.Step(2);
        Assert.All(GameScreen(), s => Assert.True(s.shown, $"{s.what} is back"));
    }

    /// <summary>The field, what is typed into it, the colour it makes, and the swish that shows it (0: seen elsewhere).</summary>
    public static TheoryData<string, string, float, float, float, int> Colours() => new()
    {
        { "Background Field", "ff8800", 1f, 0.533f, 0f, 0 },
        { "Fever Field", "00ff00", 0f, 1f, 0f, 0 },
        { "X2 Field", "f", 0.941f, 0f, 0f, 2 },
        { "X3 Field", "0000ff", 0f, 0f, 1f, 3 },
        { "X4 Field", "1234", 0.071f, 0.204f, 0f, 5 },
    };

    /// <summary>
    /// Short texts are filled up with zeros on the right. "f" reads as f00000, so red is 240 / 255
    /// = 0.941. "1234" reads as 123400, which gives 18 / 255 = 0.071, 52 / 255 = 0.204 and no blue.
    /// </summary>
    [Theory]
    [MemberData(nameof(Colours))]
    public void A_typed_colour_takes_effect_where_its_field_names(string fieldName, string typed, float r, float g, float b, int swish)
    {
        using var flow = FlowGame.Boot(debug: true);
        var page = Open(flow);
        var field = Control<TextField>(page, fieldName);
        TypeInto(flow, field, typed);
        var expected = new Color(r, g, b);
        switch (fieldName)
        {
            case "Background Field":
                AssertColour(expected, Camera.main!.backgroundColor);

                // Shown: the sky's gradient no longer covers the camera's colour.
                Assert.False(Camera.main.gameObject.GetComponent<SkyBackdrop>()!.enabled);
                break;
            case "Fever Field":
                AssertColour(expected, Fever.i!.GetColor());
                break;
            default:
                // The swish colours appear only in a run, so the page is closed and a hoop passed
                // with the swish of the row. The X4 row passes 5, so its colour has to hold beyond
                // a swish of four.
                flow.Press(Key.Escape);
                flow.StartEndlessRun();
                Neuron.PassHoop(swish);
                flow.Step(1);
                AssertColour(expected, GamePage.i!.EventText!.color);
                break;
        }
    }

    [Fact]
    public void A_colour_field_takes_only_hexadecimal_digits_and_a_text_that_is_no_colour_changes_nothing()
    {
        using var flow = FlowGame.Boot(debug: true);
        var page = Open(flow);
        var field = Control<TextField>(page, "X2 Field");
        TypeInto(flow, field, "z1#2 g3aB456");
        // The z, the #, the space and the g are dropped, which leaves 123aB456. The field stops at
        // six characters, so the last 5 and 6 are lost too. Upper and lower case stay as typed.
        Assert.Equal("123aB4", field.text);
        AssertColour(new Color(0x12 / 255f, 0x3a / 255f, 0xb4 / 255f), GamePage.i!.xXColors[0]);

        // Set from outside the keyboard: refused with the field named, the colour kept.
        field.text = "12xy";
        // Text assigned in code does not pass the filter for typed keys, which is how Submit comes
        // to see an x and a y.
        field.Submit();
        AssertColour(new Color(0x12 / 255f, 0x3a / 255f, 0xb4 / 255f), GamePage.i!.xXColors[0]);
        Assert.Contains(flow.game.log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("x2 colour: \"12xy\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// A lone # has all three pairs filled with zeros and reads as black. In #0080ff99 the fourth
    /// pair is ignored, so the alpha stays 1 instead of becoming 153 / 255 = 0.6. A g among the
    /// digits makes the whole text fail.
    /// </summary>
    [Theory]
    [InlineData("#ff8800", true, 1f, 0.533f, 0f)]
    [InlineData("#FF8800", true, 1f, 0.533f, 0f)]
    [InlineData("#f", true, 0.941f, 0f, 0f)]
    [InlineData("#", true, 0f, 0f, 0f)]
    [InlineData("#0080ff99", true, 0f, 0.502f, 1f)]
    [InlineData("#12g456", false, 0f, 0f, 0f)]
    public void Colour_texts_read_as_three_pairs_of_digits_padded_with_zeros(string text, bool ok, float r, float g, float b)
    {
        Assert.Equal(ok, ColorText.TryParse(text, out var c));
        if (ok)
        {
            AssertColour(new Color(r, g, b), c);
            Assert.Equal(1f, c.a);
        }
    }

    [Fact]
    public void Black_and_yellow_and_the_negative_change_the_picture_and_switched_off_put_back_what_was_there()
    {
        using var flow = FlowGame.Boot(debug: true);
        var page = Open(flow);
        var camera = Camera.main!;
        var sky = camera.gameObject.GetComponent<SkyBackdrop>()!;
        // Both rows of the scrolling background are joined, so one check covers the upper and the
        // lower pieces.
        var rows = camera.gameObject.GetComponent<BackgroundScroller>()!.upperRow.Concat(camera.gameObject.GetComponent<BackgroundScroller>()!.lowerRow).ToList();
        var ground = GameCamera.i!.ground.Select(t => t.gameObject.GetComponent<CourseBand>()!).ToList();
        var icon = page.pauseIcon!;
        // Taken before the first click, as the look that switching off has to bring back.
        var before = (camera.backgroundColor, icon.color, ground[0].fill, ground[0].edge);

        flow.Click(Control<Toggle>(page, "Black and yellow Toggle"));
        Assert.True(DebugSwitches.isBlackAndYellow);
        Assert.Equal(BlackAndYellowLook.Yellow, camera.backgroundColor);
        Assert.Equal(BlackAndYellowLook.Tone, camera.duotone);
        Assert.False(sky.enabled);
        // The plain yellow of the camera can show only if what lies over it goes: the sky is
        // disabled, the rows are inactive and the ground's fill is transparent.
        Assert.All(rows, r => Assert.False(r.gameObject.isActiveSelf));
        Assert.Equal(BlackAndYellowLook.PauseColor, icon.color);
        Assert.All(ground, band => Assert.Equal(0f, band.fill.a));

        flow.Click(Control<Toggle>(page, "Black and yellow Toggle"));
        Assert.False(DebugSwitches.isBlackAndYellow);
        Assert.Null(camera.duotone);
        Assert.True(sky.enabled);
        Assert.All(rows, r => Assert.True(r.gameObject.isActiveSelf));
        // Tuples compare exactly, without the tolerance of AssertColour, so the former values have
        // to come back unchanged and not merely close.
        Assert.Equal(before, (camera.backgroundColor, icon.color, ground[0].fill, ground[0].edge));

        // The negative takes the screens with it, and leaves them over the picture again when it goes.
        flow.Click(Control<Toggle>(page, "Negative Toggle"));
        Assert.True(camera.screenEffects is { negative: true, coversCanvases: true });
        flow.Click(Control<Toggle>(page, "Negative Toggle"));
        Assert.False(camera.screenEffects.any);
        Assert.False(camera.effectsCoverCanvases);
    }

    [Fact]
    public void Completing_a_typed_level_records_both_its_variants_and_complete_all_records_every_level()
    {
        using var flow = FlowGame.Boot(debug: true);
        var page = Open(flow);
        var field = Control<TextField>(page, "Challenge Field");
        var count = ChallengeBank.ChallengeCount;
        // Level 3 is typed below, so the bank has to hold at least three levels.
        Assert.True(count >= 3);

        // The Backspace removes the digit the field starts with, since the 3 would otherwise be
        // added to it. Nothing is submitted, because the button reads the field itself.
        TypeInto(flow, field, "\b3", submit: false);
        flow.Click(Control<Button>(page, "Complete Challenge"));
        Assert.All(ChallengeBank.IterAllChallenges(), c => Assert.Equal(c.index == 3, c.IsCompleteNormal && c.IsCompleteMirror));
        // Every level counts twice, once normal and once mirrored. With ten levels, one finished
        // level would be 2 / 20 = 0.1. The 3 is the number of decimals compared.
        Assert.Equal(2f / (2 * count), ((IProgressEntity)ChallengesPage.i!).Completion, 3);

        // A level that does not exist: a message, nothing done.
        TypeInto(flow, field, "\b99", submit: true);
        Assert.Contains(flow.game.log.Lines, l => l.Message.Contains("there is no challenge 99", StringComparison.Ordinal));
        // Level 3 is still the only one finished, so 99 was not turned into some other level.
        Assert.Single(ChallengeBank.IterAllChallenges(), c => c.IsCompleteNormal);

        flow.Click(Control<Button>(page, "Complete All"));
        Assert.All(ChallengeBank.IterAllChallenges(), c => Assert.True(c.IsCompleteNormal && c.IsCompleteMirror, $"challenge {c.index}"));
        Assert.Equal(1f, ((IProgressEntity)ChallengesPage.i!).Completion);
        // The bar belongs to the menu but is read while the debug page is still open, so it has to
        // follow the progress without a return to the menu.
        Assert.Equal(1f, page.challengesMenuButton!.progressionBar!.fillAmount);
    }

    [Fact]
    public void Unlocking_a_typed_skin_collects_it_silently_and_unlock_all_collects_every_skin_the_rules_open()
    {
        using var flow = FlowGame.Boot(debug: true);
        var page = Open(flow);
        var field = Control<TextField>(page, "Skin Field");
        var bar = page.skinsMenuButton!.progressionBar!;
        // A ball that is already collected could show no change, and mystery balls are passed over
        // as well.
        var locked = SkinBank.GetSkinPool(SkinType.Ball)!.Pool.First(b => !b.IsCollected && !b.IsMystery);
        var before = bar.fillAmount;

        // Typed as its id (the field takes letters and digits), not announced, the menu's bar filled further.
        TypeInto(flow, field, new string('\b', field.text.Length) + locked.Name, submit: false);
        flow.Click(Control<Button>(page, "Unlock Skin"));
        Assert.True(locked.IsCollected);
        Assert.False(SkinUnlockedPage.i!.IsVisible());
        Assert.True(bar.fillAmount > before);

        // A skin that does not exist: a message with the closest ids, nothing done.
        TypeInto(flow, field, new string('\b', field.text.Length) + "bowlin", submit: true);
        Assert.Contains(flow.game.log.Lines, l => l.Message.Contains("there is no skin \"bowlin\"; the closest are bowling", StringComparison.Ordinal));

        // Every skin the rules may open (hats stay shut while hats are off): the collection is complete.
        flow.Click(Control<Button>(page, "Unlock All Skins"));
        Assert.All(SkinBank.AllSkins.Where(k => k.Type != SkinType.Hat), k => Assert.True(k.IsCollected, k.Name));
        // Hats that are unlocked by default are left out, as the rules for locked hats do not
        // decide about them.
        Assert.All(SkinBank.AllSkins.Where(k => k.Type == SkinType.Hat && !k.UnlockedByDefault), k => Assert.False(k.IsCollected, k.Name));
        Assert.Equal(1f, bar.fillAmount);
        Assert.False(SkinUnlockedPage.i!.IsVisible());
    }

    [Fact]
    public void Left_and_right_step_the_skin_field_through_the_catalogue()
    {
        using var flow = FlowGame.Boot(debug: true);
        var page = Open(flow);
        var field = page.skinField!;
        // The catalogue's order here is the key order of skinByName, and the field starts on its
        // first id.
        var ids = SkinBank.skinByName.Keys.ToList();
        Assert.Equal(ids[0], field.text);

        // The focus is set directly, so the arrows reach the field without a click that would
        // start editing it.
        UIInput.focused = field;
        flow.Press(Key.Right);
        Assert.Equal(ids[1], field.text);
        flow.Press(Key.Left);
        flow.Press(Key.Left);
        // One step right and two left go from the second id to the first and then round to the
        // last.
        Assert.Equal(ids[^1], field.text);
    }

    [Theory]
    [InlineData("Play Challenge", false)]
    [InlineData("Play Mirrored", true)]
    public void The_play_shortcuts_start_the_typed_level_in_their_variant(string button, bool mirrored)
    {
        using var flow = FlowGame.Boot(debug: true);
        var page = Open(flow);
        TypeInto(flow, Control<TextField>(page, "Challenge Field"), "\b2", submit: false);
        flow.Click(Control<Button>(page, button));

        Assert.False(page.IsVisible());
        Assert.Equal(App.State.WaitForStart, App.GetState());
        // Both variants use the same challenge object; only ShouldBeMirrored tells them apart.
        Assert.Same(ChallengeBank.GetChallenge(2), App.i!.currentChallenge);
        Assert.Equal(mirrored, App.i.currentChallenge!.ShouldBeMirrored);
        // The shortcut has to begin a new game as well as set the challenge, and the probe's
        // recorded names show that it did.
        Assert.Contains("NewGame", flow.probe.names);
    }

    [Fact]
    public void A_gamepad_moves_through_the_page_steps_a_field_and_presses_and_b_closes_it()
    {
        using var flow = FlowGame.Boot(debug: true);
        flow.Press(Key.GamepadSelect);
        flow.Step(10);
        var page = DebugPage.i!;
        Assert.True(page.IsVisible());
        // Opening the page gives no control the focus; that waits for the first direction pressed.
        Assert.Null(UIInput.focused);

        // The first press goes to the first control.
        flow.Press(Key.GamepadDown);
        Assert.Same(page.controls[0], UIInput.focused);
        flow.Press(Key.GamepadDown);
        Assert.Same(page.scoreToggle, UIInput.focused);
        flow.Press(Key.GamepadA);
        // The score is shown at first, so a single press of the toggle hides it.
        Assert.True(DebugSwitches.dontShowScore);

        // Up from the first control comes round to the last; then down to the background colour.
        flow.Press(Key.GamepadUp);
        flow.Press(Key.GamepadUp);
        Assert.Same(page.closeButton, UIInput.focused);
        // The focus is on the last control. The first press comes round to index 0 and five more
        // reach index 5, the background field.
        for (var k = 0; k < 6; k++)
        {
            flow.Press(Key.GamepadDown);
        }

        Assert.Same(page.backgroundField, UIInput.focused);
        // Right steps a colour field through the palette, beginning with entry 0. Each step takes
        // effect at once, without Enter.
        flow.Press(Key.GamepadRight);
        AssertColour(DebugPage.palette[0], Camera.main!.backgroundColor);
        flow.Press(Key.GamepadRight);
        AssertColour(DebugPage.palette[1], Camera.main!.backgroundColor);

        flow.Press(Key.GamepadB);
        Assert.False(page.IsVisible());
        // The focus is given up on closing, so a control of the hidden page does not keep it.
        Assert.Null(UIInput.focused);
    }

    /// <summary>The page opened from the menu's DEBUG button, faded in.</summary>
    private static DebugPage Open(FlowGame flow)
    {
        // Works only in a debug start, because otherwise the opener's button is inactive. The
        // check for visibility makes a test fail here and not later at some control.
        var opener = MainMenuPage.i!.gameObject.GetComponentInChildren<DebugPageOpener>()!;
        flow.Click(opener.button!);
        flow.Step(10);
        Assert.True(DebugPage.i!.IsVisible());
        return DebugPage.i!;
    }

    /// <summary>
    /// The component is taken from the named object itself, so the name has to be that of the
    /// object that carries T, not of a parent.
    /// </summary>
    private static T Control<T>(DebugPage page, string name)
        where T : Component =>
        UILayout.Find(page.gameObject, name)!.GetComponent<T>()!;

    /// <summary>A click into the field, the text typed ("\b" is Backspace), and Enter.</summary>
    private static void TypeInto(FlowGame flow, TextField field, string text, bool submit = true)
    {
        // A field that is already being edited is not clicked again, so a test can type into it
        // several times.
        if (!field.isEditing)
        {
            flow.Click(field);
        }

        Assert.True(field.isEditing);
        var run = new StringBuilder();
        // The added line break only makes the loop send the last characters; it is not pressed as
        // a key. For "\b3" the loop presses Backspace, gathers the 3 and sends it on reaching the
        // line break.
        foreach (var c in text + '\n')
        {
            if (c is not ('\b' or '\n'))
            {
                run.Append(c);
                continue;
            }

            // Gathered characters go out before the Backspace, so that it deletes in the order in
            // which the text was written.
            if (run.Length > 0)
            {
                // A Typist types its whole text at each poll. It is therefore added for a single
                // step and removed straight after, or the next step would type the text again.
                var typist = new Typist(run.ToString());
                Input.AddSource(typist);
                flow.Step(1);
                Input.RemoveSource(typist);
                run.Clear();
            }

            if (c == '\b')
            {
                flow.Press(Key.Backspace);
            }
        }

        // Without Enter the text stays in the field for a button to use.
        if (submit)
        {
            flow.Press(Key.Enter);
        }
    }

    /// <summary>
    /// Each part is read in its own way. The pause button counts only when its group is fully
    /// opaque, the score by its enabled flag, and the swish by the word in the event text.
    /// </summary>
    private static (string what, bool shown)[] GameScreen() =>
    [
        ("pause", GamePage.i!.pauseButtonGroup is { alpha: >= 1f }),
        ("score", ScorePage.i!.score!.enabled),
        ("swish", GamePage.i!.EventText!.text.Contains("SWISH", StringComparison.Ordinal)),
    ];

    /// <summary>
    /// Compares red, green and blue only; a test that cares about alpha checks it separately.
    /// </summary>
    private static void AssertColour(Color expected, Color actual)
    {
        Assert.InRange(actual.r, expected.r - Near, expected.r + Near);
        Assert.InRange(actual.g, expected.g - Near, expected.g + Near);
        Assert.InRange(actual.b, expected.b - Near, expected.b + Near);
    }

    /// <summary>Types its text in the frame it is polled in.</summary>
    private sealed class Typist(string text) : IInputSource
    {
        public void Poll(InputFrame frame)
        {
            foreach (var c in text)
            {
                frame.Type(c);
            }
        }
    }
}
