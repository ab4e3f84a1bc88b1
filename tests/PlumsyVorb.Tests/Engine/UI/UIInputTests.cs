/*
 * Drives the UI's pointer, keyboard and focus handling one engine frame at a time and checks which
 * control reacts. Each test gets a fresh engine and one fake input source, added in the
 * constructor. A test sets the fake's fields or key sets, runs a frame so that the engine reads
 * them, and then asserts; a change to the fake has no effect until a frame runs. UIFixture
 * supplies the canvases, cards and buttons, and listeners that fill a list or raise a counter
 * record the clicks.
 */
using System.Numerics;
using PlumsyVorb.Core;
using PlumsyVorb.Engine.Controls;
using PlumsyVorb.Engine.Core;
using PlumsyVorb.Engine.Sound;
using PlumsyVorb.Engine.UI;

namespace PlumsyVorb.Tests.Engine.UI;

[Collection("Runtime")]
public sealed class UIInputTests : IDisposable
{
    /// <summary>
    /// A field initializer runs before the constructor body, so the engine is already fresh when
    /// the constructor adds the fake source.
    /// </summary>
    private readonly TestGame.EngineScope engine = TestGame.FreshEngine();
    private readonly FakeInput input = new();

    public UIInputTests() => Input.AddSource(input);

    public void Dispose() => engine.Dispose();

    [Fact]
    public void The_top_most_graphic_catches_the_pointer_higher_canvases_and_later_siblings_first()
    {
        var low = UIFixture.Canvas(order: 0, name: "Low");
        var high = UIFixture.Canvas(order: 10, name: "High");
        var under = UIFixture.Card(high, "Under", Vector2.Zero, new Vector2(300f, 300f));
        var over = UIFixture.Card(high, "Over", Vector2.Zero, new Vector2(100f, 100f));
        // Below is made last and is the largest, so it would win if creation order or size
        // decided. The canvas order of 10 against 0 has to outrank both.
        var below = UIFixture.Card(low, "Below", Vector2.Zero, new Vector2(800f, 800f));
        var centre = new Vector2(540f, 960f);

        // The cards share this centre and reach 50, 150 and 400 to each side. A step of 120 is
        // past Over but still on Under, a step of 300 is past Under but still on Below, and (10,
        // 10) lies 530 to the left of the centre, off them all.
        Assert.Same(over, UIInput.Raycast(centre));
        Assert.Same(under, UIInput.Raycast(centre + new Vector2(120f, 0f)));
        Assert.Same(below, UIInput.Raycast(centre + new Vector2(300f, 0f)));
        Assert.Null(UIInput.Raycast(new Vector2(10f, 10f)));

        // A graphic that takes no touches, or a switched-off branch, lets the pointer through.
        over.raycastTarget = false;
        Assert.Same(under, UIInput.Raycast(centre));
        high.gameObject.SetActive(false);
        Assert.Same(below, UIInput.Raycast(centre));
    }

    /// <summary>
    /// blocksRaycasts decides first: when it is false the click falls to Bottom whatever
    /// interactable says, as the second and fourth rows show. When it is true, interactable decides
    /// between a click on Top and no click at all.
    /// </summary>
    [Theory]
    [InlineData(true, true, "top")]
    [InlineData(false, true, "bottom")]
    [InlineData(true, false, "")]
    [InlineData(false, false, "bottom")]
    public void A_group_that_blocks_no_raycasts_lets_clicks_through_and_a_non_interactable_one_swallows_them(
        bool blocksRaycasts, bool interactable, string clicked)
    {
        var canvas = UIFixture.Canvas();
        var bottom = UIFixture.Button(canvas, "Bottom", Vector2.Zero);
        // Panel is a later sibling of Bottom, and Top is centred on the same spot, so one click
        // position puts both buttons to the test.
        var panel = UIFixture.Node(canvas, "Panel", Vector2.Zero, new Vector2(600f, 600f));
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = blocksRaycasts;
        group.interactable = interactable;
        var top = UIFixture.Button(panel, "Top", Vector2.Zero);
        var log = new List<string>();
        bottom.AddListener(() => log.Add("bottom"));
        top.AddListener(() => log.Add("top"));

        UIFixture.Click(top);

        // Comparing the whole log also fails the test when both buttons hear the click or one
        // hears it twice.
        Assert.Equal(clicked == string.Empty ? [] : new[] { clicked }, log);
    }

    // "No thanks" is pressed, and in its place comes a button that starts a video.
    [Theory]
    [InlineData(1, false, false)] // the next tap, on the same spot: meant for what was there
    [InlineData(30, false, true)] // half a second on: the new button is seen
    [InlineData(1, true, true)] // the pointer came from elsewhere: aimed at it
    public void A_button_that_comes_up_under_a_resting_pointer_takes_no_press_for_a_moment(int framesAfter, bool pointerCameFromElsewhere, bool clicked)
    {
        var canvas = UIFixture.Canvas();
        var noThanks = UIFixture.Button(canvas, "No thanks", new Vector2(0f, -300f));
        var climb = UIFixture.Button(canvas, "Climb again", new Vector2(0f, -300f));
        climb.gameObject.SetActive(false);
        // Both buttons have the same position, so this one spot, worked out while No thanks is
        // still active, serves for both presses.
        var spot = FakeInput.PixelOf(UIInput.CenterOf(noThanks.GetComponent<RectTransform>()!));
        var videos = 0;
        climb.AddListener(() => videos++);
        noThanks.AddListener(() =>
        {
            noThanks.gameObject.SetActive(false);
            climb.gameObject.SetActive(true);
        });
        PressAndRelease(spot);
        // Proves that the first press did swap the buttons. Without it, a count of zero videos
        // could just mean that Climb again never came up.
        Assert.False(noThanks.gameObject.isActiveSelf);

        if (pointerCameFromElsewhere)
        {
            // The pointer spends two frames 200 pixels away, this one and the one run for
            // framesAfter, and returns in the same frame as the press. That counts as aiming at
            // the new button, so the press is taken without the wait.
            input.pointer = spot + new Vector2(0f, 200f);
            TestGame.EngineFrame();
        }

        TestGame.EngineFrames(framesAfter);
        PressAndRelease(spot);

        Assert.Equal(clicked ? 1 : 0, videos);
    }

    [Fact]
    public void A_press_and_release_in_the_same_frame_is_a_click()
    {
        var canvas = UIFixture.Canvas();
        var button = UIFixture.Button(canvas, "Play", new Vector2(0f, -300f));
        var clicks = 0;
        button.AddListener(() => clicks++);
        input.pointer = FakeInput.PixelOf(UIInput.CenterOf(button.GetComponent<RectTransform>()!));
        // Lets the new button stand under the resting pointer for a while, or the press could be
        // ignored as one meant for whatever was there before. The test above shows that 30 frames
        // are enough.
        TestGame.EngineFrames(30);

        // Both edges fall in one frame and held stays false, as with a tap shorter than a frame.
        input.down = input.up = true;
        TestGame.EngineFrame();
        input.down = input.up = false;

        Assert.Equal(1, clicks);
        // No frame has run since the fake's flags were cleared, so Input still reports what it
        // read in the frame of the click.
        Assert.True(Input.pointerDown);
    }

    /// <summary>
    /// Takes two frames: down and held in the first, up in the second. down is cleared in between
    /// because it marks only the frame in which the press begins. The last line clears up without
    /// running a frame, so the engine sees that at the caller's next one.
    /// </summary>
    private void PressAndRelease(Vector2 pixel)
    {
        input.pointer = pixel;
        input.down = input.held = true;
        TestGame.EngineFrame();
        input.down = input.held = false;
        input.up = true;
        TestGame.EngineFrame();
        input.up = false;
    }

    [Fact]
    public void A_press_and_release_over_a_button_clicks_it_once_on_the_release()
    {
        var canvas = UIFixture.Canvas();
        var button = UIFixture.Button(canvas, "Play", new Vector2(0f, -300f));
        var clicks = 0;
        button.AddListener(() => clicks++);

        // Takes the canvas position straight from CenterOf, without PixelOf. The queued click is
        // spread over two frames, the press in the first and the release in the second, which is
        // why the asserts come in two groups.
        UIInput.QueuePointerClick(UIInput.CenterOf(button.GetComponent<RectTransform>()!));
        TestGame.EngineFrame();
        Assert.Equal(0, clicks);
        Assert.True(button.isPressed);
        Assert.True(UIInput.pointerOverControl);

        // Mouse presses are still the game's taps: the play screen flaps under its own pause button.
        Assert.True(GameInput.Tap.pressed);

        TestGame.EngineFrame();
        Assert.Equal(1, clicks);
        Assert.False(button.isPressed);

        // A few idle frames show that the queued click is used up and does not repeat.
        TestGame.EngineFrames(3);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_press_on_one_button_released_over_another_clicks_neither()
    {
        var canvas = UIFixture.Canvas();
        var a = UIFixture.Button(canvas, "A", new Vector2(-300f, 0f));
        var b = UIFixture.Button(canvas, "B", new Vector2(300f, 0f));
        var log = new List<string>();
        a.AddListener(() => log.Add("A"));
        b.AddListener(() => log.Add("B"));

        input.pointer = FakeInput.PixelOf(UIInput.CenterOf(a.GetComponent<RectTransform>()!));
        input.down = input.held = true;
        TestGame.EngineFrame();
        Assert.True(a.isPressed);

        // held stays true during the move. A gives up its pressed state once the pointer has left
        // it, and B does not take over a press that began on A.
        input.pointer = FakeInput.PixelOf(UIInput.CenterOf(b.GetComponent<RectTransform>()!));
        TestGame.EngineFrame();
        Assert.False(a.isPressed);
        Assert.False(b.isPressed);

        input.held = false;
        input.up = true;
        TestGame.EngineFrame();
        Assert.Empty(log);
        // Shows that the release did happen over B, so the empty log cannot come from a pointer
        // that missed both buttons.
        Assert.True(b.isHovered);
    }

    [Fact]
    public void Tab_walks_the_reachable_controls_in_reading_order_and_enter_presses_the_focused_one()
    {
        var canvas = UIFixture.Canvas();
        // The controls are made in another order than the one expected. Here y grows upwards, so
        // heights of 405, 400, 0 and -400 run from top to bottom.
        var bottom = UIFixture.Button(canvas, "Bottom", new Vector2(0f, -400f));
        var topRight = UIFixture.Button(canvas, "TopRight", new Vector2(250f, 400f));
        var topLeft = UIFixture.Button(canvas, "TopLeft", new Vector2(-250f, 405f));
        var sound = UIFixture.Node(canvas, "Sound", new Vector2(0f, 0f), new Vector2(150f, 150f)).gameObject;
        sound.AddComponent<Image>();
        var toggle = sound.AddComponent<Toggle>();
        // From here on come three buttons that Tab must pass over: one not interactable, one
        // switched off, and one hidden under a later sibling card with the same centre.
        UIFixture.Button(canvas, "Disabled", new Vector2(0f, 200f)).interactable = false;
        var hidden = UIFixture.Button(canvas, "Hidden", new Vector2(0f, -200f));
        hidden.gameObject.SetActive(false);
        var covered = UIFixture.Button(canvas, "Covered", new Vector2(0f, -700f));
        UIFixture.Card(canvas, "Sheet", new Vector2(0f, -700f), new Vector2(400f, 200f));

        var order = new List<Component?>();
        // Four controls can be reached, so the fifth press shows the walk starting again at the
        // first.
        for (var i = 0; i < 5; i++)
        {
            input.pressed.Add(Key.Tab);
            TestGame.EngineFrame();
            order.Add(UIInput.focused);
        }

        Assert.Equal(new Component?[] { topLeft, topRight, toggle, bottom, topLeft }, order);

        // Focus is on TopLeft after the wrap, so one step back has to wrap the other way, to
        // Bottom.
        input.keysHeld.Add(Key.LeftShift);
        input.pressed.Add(Key.Tab);
        TestGame.EngineFrame();
        input.keysHeld.Clear();
        Assert.Same(bottom, UIInput.focused);
        Assert.DoesNotContain(covered, order);

        var clicks = 0;
        bottom.AddListener(() => clicks++);
        input.pressed.Add(Key.Enter);
        TestGame.EngineFrame();
        Assert.Equal(1, clicks);
        // The key went down in this very frame, yet it reads as not pressed: the UI has used it
        // up, so game code that asks for Enter does not act on it a second time.
        Assert.False(Input.GetKeyDown(Key.Enter));

        // A pointer press takes the focus away.
        input.down = true;
        TestGame.EngineFrame();
        Assert.Null(UIInput.focused);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Space_on_a_focused_control_presses_it_instead_of_tapping(bool focused, bool tap)
    {
        var canvas = UIFixture.Canvas();
        var button = UIFixture.Button(canvas, "Pause", Vector2.Zero);
        var clicks = 0;
        button.AddListener(() => clicks++);
        if (focused)
        {
            UIInput.focused = button;
        }

        input.pressed.Add(Key.Space);
        TestGame.EngineFrame();

        // One key press has one effect: a click and no tap with focus, a tap and no click without
        // it.
        Assert.Equal(tap, GameInput.Tap.pressed);
        Assert.Equal(focused ? 1 : 0, clicks);
    }

    [Fact]
    public void Escape_is_the_back_press_for_one_frame()
    {
        input.pressed.Add(Key.Escape);
        TestGame.EngineFrame();
        Assert.True(UIInput.backPressed);
        TestGame.EngineFrame();
        Assert.False(UIInput.backPressed);
    }

    [Fact]
    public void A_toggle_flips_on_a_click_tells_its_listeners_and_shows_the_graphic_of_its_state()
    {
        var canvas = UIFixture.Canvas();
        var rt = UIFixture.Node(canvas, "Sound", Vector2.Zero, new Vector2(150f, 150f));
        rt.gameObject.AddComponent<Image>();
        var toggle = rt.gameObject.AddComponent<Toggle>();
        var on = UIFixture.Card(rt, "On", Vector2.Zero, new Vector2(100f, 100f));
        var off = UIFixture.Card(rt, "Off", Vector2.Zero, new Vector2(100f, 100f));
        toggle.onGraphic = on;
        toggle.offGraphic = off;
        var heard = new List<bool>();
        toggle.AddListener(heard.Add);
        // No click or frame has come yet, so assigning the two graphics is enough to show the one
        // that fits the toggle's state.
        Assert.False(on.gameObject.activeInHierarchy);
        Assert.True(off.gameObject.activeInHierarchy);

        UIFixture.Click(toggle);
        Assert.True(toggle.isOn);
        Assert.True(on.gameObject.activeInHierarchy);
        Assert.False(off.gameObject.activeInHierarchy);

        UIFixture.Click(toggle);
        // The second click left the toggle off. This call turns it on and swaps the graphics, but
        // adds no third entry to heard.
        toggle.SetIsOnWithoutNotify(true);
        Assert.Equal(new[] { true, false }, heard);
        Assert.True(on.gameObject.activeInHierarchy);
    }

    [Fact]
    public void A_player_click_plays_the_click_sound_and_a_call_from_code_does_not()
    {
        var backend = new RecordingAudioBackend();
        Audio.Use(backend);
        Button.defaultClickSound = AudioClip.Named("click");
        try
        {
            var canvas = UIFixture.Canvas();
            var button = UIFixture.Button(canvas, "Play", Vector2.Zero);
            button.Click();
            Assert.Empty(backend.played);

            UIFixture.Click(button);
            Assert.Equal("click", Assert.Single(backend.played).clip.name);
        }
        finally
        {
            // The click sound and the audio backend are static and would carry over into later
            // tests, so they are reset even when an assert fails.
            Button.defaultClickSound = null;
            Audio.Use(null);
        }
    }
}
