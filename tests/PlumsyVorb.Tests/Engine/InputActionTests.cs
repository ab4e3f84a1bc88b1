/*
 * Steps a fresh engine through frames and checks when two input actions report a press. A scripted
 * device is registered as an input source and acts only in the frame a test picks, setting a
 * touch, pointer or key state or pressing an action directly. A queued press takes another path: a
 * component hands it to the input layer at the end of the frame before. The actions are then read
 * after each frame, so a press that comes early, late or lasts too long shows up as a wrong frame
 * number.
 */
using PlumsyVorb.Engine.Controls;
using PlumsyVorb.Engine.Core;

namespace PlumsyVorb.Tests.Engine;

[Collection("Runtime")]
public sealed class InputActionTests : IDisposable
{
    /// <summary>
    /// Any one of the three bindings is enough to press this action. The other action has just the
    /// left mouse button, so the two together show that a press reaches only the action bound to
    /// it.
    /// </summary>
    private static readonly InputAction jump = new("Jump", InputBinding.Touch, InputBinding.OfKey(Key.B), InputBinding.OfKey(Key.GamepadB));
    private static readonly InputAction fire = new("Fire", InputBinding.LeftMouseButton);

    private readonly TestGame.EngineScope engine = TestGame.FreshEngine();
    private readonly PressAt device = new();

    /// <summary>
    /// Field initializers run before this body, so the engine is already fresh when the device is
    /// registered.
    /// </summary>
    public InputActionTests() => Input.AddSource(device);

    public void Dispose() => engine.Dispose();

    public enum Press
    {
        Touch,
        Mouse,
        KeyB,
        GamepadB,
        KeyA,
        BySource,
        Queued,
    }

    [Theory]
    [InlineData(Press.Touch, true, false)]
    [InlineData(Press.KeyB, true, false)]
    [InlineData(Press.GamepadB, true, false)]
    [InlineData(Press.Mouse, false, true)]
    [InlineData(Press.KeyA, false, false)]
    [InlineData(Press.BySource, true, false)]
    [InlineData(Press.Queued, true, false)]
    public void An_action_is_pressed_exactly_in_the_frame_one_of_its_bindings_or_a_source_presses_it(Press press, bool jumps, bool fires)
    {
        device.press = press;
        device.frame = 4;
        // The device has no case for a queued press and stays silent, so here the component is the
        // sole origin of the press.
        if (press == Press.Queued)
        {
            // Queued between frames 3 and 4: the next frame reads it.
            var reader = TestGame.Spawn<QueueAtFrame>();
            reader.frame = 3;
        }

        var jumped = new List<int>();
        var fired = new List<int>();
        for (var f = 1; f <= 6; f++)
        {
            TestGame.EngineFrame();
            if (jump.pressed)
            {
                jumped.Add(Time.frameCount);
            }

            if (fire.pressed)
            {
                fired.Add(Time.frameCount);
            }
        }

        // The expected list holds one frame number, so a press still reported in frame 5 would
        // fail just like a missing one.
        Assert.Equal(jumps ? [4] : Array.Empty<int>(), jumped);
        Assert.Equal(fires ? [4] : Array.Empty<int>(), fired);
    }

    [Fact]
    public void An_action_is_not_bound_to_no_key()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => InputBinding.OfKey(Key.None));
        // Count is an enum member but not a key, so it is refused like None.
        Assert.Throws<ArgumentOutOfRangeException>(() => InputBinding.OfKey(Key.Count));
    }

    [Fact]
    public void A_faulty_source_loses_its_own_input_only()
    {
        Input.AddSource(new Faulty());
        device.press = Press.KeyB;
        device.frame = 1;

        TestGame.EngineFrame();

        Assert.True(jump.pressed);
        Assert.True(engine.log.Contains(nameof(Faulty)));
    }

    private sealed class PressAt : IInputSource
    {
        public Press press;
        /// <summary>
        /// With -1 the device matches no counted frame until a test sets one.
        /// </summary>
        public int frame = -1;

        public void Poll(InputFrame input)
        {
            if (Time.frameCount != frame)
            {
                return;
            }

            switch (press)
            {
                case Press.Touch:
                    input.touchBegan = true;
                    break;
                case Press.Mouse:
                    input.pointerDown = true;
                    break;
                case Press.KeyB:
                    input.SetKey(Key.B, true, true, false);
                    break;
                case Press.GamepadB:
                    input.SetKey(Key.GamepadB, true, true, false);
                    break;
                case Press.KeyA:
                    input.SetKey(Key.A, true, true, false);
                    break;
                case Press.BySource:
                    input.Press(jump);
                    break;
            }
        }
    }

    private sealed class QueueAtFrame : Component
    {
        public int frame;

        protected internal override void LateUpdate()
        {
            // LateUpdate runs after the frame's actions were read by Update, so a press queued in
            // frame 3 shows in frame 4.
            if (Time.frameCount == frame)
            {
                Input.Queue(jump);
            }
        }
    }

    private sealed class Faulty : IInputSource
    {
        public void Poll(InputFrame input) => throw new InvalidOperationException("unplugged");
    }
}
