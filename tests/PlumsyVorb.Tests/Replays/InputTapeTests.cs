/*
 * Writes frames of input to an InputTape, reads them back through InputTape.Reader and expects the
 * same frames in the same order. Further tests cover the size of repeated frames, a tape that
 * reaches its limit and damaged bytes. Frame, Repeat and Keys build the input, so a case names
 * only what differs from a plain frame.
 */
using System.Numerics;
using PlumsyVorb.Replays;

namespace PlumsyVorb.Tests.Replays;

/// <summary>The tape of frames: read back frame for frame as written, however the frames change.</summary>
public sealed class InputTapeTests
{
    private const float Step = 1f / 60f;

    public static TheoryData<string, TapeFrame[]> Runs() => new()
    {
        { "fixed steps and nothing pressed", Repeat(Frame(), 500) },
        { "a tap now and then", [.. Repeat(Frame(), 30), Frame(actions: 1), .. Repeat(Frame(), 12), Frame(actions: 1), Frame(actions: 1), Frame()] },
        { "frames of a window, each its own length", [.. Enumerable.Range(0, 40).Select(i => Frame(seconds: Step + (i % 7 * 1e-4f)))] },
        {
            "a click: the pointer goes down, is held, comes up where it went down",
            [Frame(), Frame(pointer: TapeFrame.PointerDown | TapeFrame.PointerHeld, at: new(270.5f, 811f)), Frame(pointer: TapeFrame.PointerHeld, at: new(271f, 810f)),
                Frame(pointer: TapeFrame.PointerUp, at: new(271f, 810f)), Frame(), Frame()]
        },
        {
            "keys pressed, held and let go, the last key of all among them",
            [Frame(pressed: Keys(1, 3), held: Keys(1, 3)), Frame(held: Keys(1, 3)), Frame(released: Keys(3), held: Keys(1)),
                Frame(pressed: Keys(66), held: Keys(1, 66)), Frame(released: Keys(1, 66))]
        },
        { "the window resized and scrolled", [Frame(), Frame(width: 1080, height: 1920), Frame(width: 1080, height: 1920, scroll: -1.5f), Frame()] },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Frames_read_back_as_they_were_written(string run, TapeFrame[] frames)
    {
        var tape = new InputTape(1 << 16);
        foreach (var f in frames)
        {
            tape.Add(f);
        }

        var reader = new InputTape.Reader(tape.ToArray());
        for (var i = 0; i < frames.Length; i++)
        {
            Assert.True(reader.Next(out var back), $"{run}: the tape ends at frame {i} of {frames.Length}");
            // There is no tolerance for the floats, so a frame time rounded on the tape would fail
            // here.
            Assert.True(frames[i].Equals(back), $"{run}: frame {i} differs");
        }

        // At the end of an intact tape Next returns false instead of throwing.
        Assert.False(reader.Next(out _), $"{run}: more frames than written");
        Assert.Equal(frames.Length, tape.frames);
    }

    [Fact]
    public void Frames_that_repeat_cost_nothing_but_a_count()
    {
        var tape = new InputTape(1 << 16);
        foreach (var f in Repeat(Frame(), 100_000))
        {
            tape.Add(f);
        }

        // With 100,000 equal frames in under 16 bytes, the size cannot grow with each repeat.
        Assert.True(tape.ToArray().Length < 16, $"{tape.ToArray().Length} bytes");
    }

    [Fact]
    public void A_run_that_outgrows_the_tape_stops_being_kept()
    {
        var tape = new InputTape(512);
        for (var i = 0; i < 400; i++)
        {
            // Each frame is a millionth of a second longer than the last, so none repeats and the
            // limit of 512 is reached before all 400 are kept.
            tape.Add(Frame(seconds: Step + (i * 1e-6f)));
        }

        Assert.True(tape.overflowed);
        Assert.True(tape.frames < 400);
    }

    [Theory]
    [InlineData(new byte[] { 0x81 })]
    [InlineData(new byte[] { 0x01, 0x00 })]
    [InlineData(new byte[] { 0x02, 0x03, 0x01 })]
    public void A_damaged_tape_says_so(byte[] bytes)
    {
        // Made outside Assert.Throws, so the exception has to come from Next and not from the
        // constructor. A reader that merely returned false would end the loop and fail the test.
        var reader = new InputTape.Reader(bytes);

        Assert.Throws<InvalidDataException>(() =>
        {
            while (reader.Next(out _))
            {
            }
        });
    }

    /// <summary>
    /// The defaults make a plain frame: one step long, nothing pressed, in a window of 540 by 960.
    /// </summary>
    private static TapeFrame Frame(float seconds = Step, byte actions = 0, byte pointer = 0, Vector2 at = default, UInt128 pressed = default,
        UInt128 released = default, UInt128 held = default, ushort width = 540, ushort height = 960, float scroll = 0f) => new()
        {
            seconds = seconds,
            actions = actions,
            pointer = pointer,
            pointerPosition = at,
            pressed = pressed,
            released = released,
            held = held,
            width = width,
            height = height,
            scroll = scroll,
        };

    private static TapeFrame[] Repeat(TapeFrame f, int n) => Enumerable.Repeat(f, n).ToArray();

    /// <summary>
    /// Sets one bit per key number: Keys(1, 3) is 2 + 8 = 10. Key 66 needs a mask wider than 64
    /// bits, hence UInt128.
    /// </summary>
    private static UInt128 Keys(params int[] keys) => keys.Aggregate(UInt128.Zero, (m, k) => m | (UInt128.One << k));
}
