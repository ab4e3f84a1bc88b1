using System.Numerics;

namespace PlumsyVorb.Replays;

/// <summary>
/// Frames written as changes: a record of the fields that differ from the frame before, then how many more
/// frames stay the same. A fixed-step run of taps is a few bytes a tap. Records go into a buffer sized once;
/// a run that outgrows it stops being kept rather than growing it mid-run.
/// </summary>
public sealed class InputTape
{
    /// <summary>
    /// The mask is stored in the tape, so changing a bit changes how saved tapes read. The first
    /// seven bits fit one varint byte; a mask with Actions or Surface takes two.
    /// </summary>
    private const int Seconds = 1, Pressed = 2, Released = 4, Held = 8, Pointer = 16, PointerAt = 32, Scroll = 64, Actions = 128, Surface = 256;

    // The closing repeat count goes after the last record, in room kept for it past the capacity.
    private const int TailRoom = 5;

    private readonly byte[] buffer;
    private readonly int capacity;
    private int length;
    private TapeFrame last;
    /// <summary>
    /// Frames equal to last that came after its record; not in the buffer yet.
    /// </summary>
    private int repeats;

    public InputTape(int capacity)
    {
        this.capacity = capacity;
        buffer = new byte[capacity + TailRoom];
    }

    public int frames { get; private set; }

    /// <summary>The run no longer fitted: the tape holds only its first part.</summary>
    public bool overflowed { get; private set; }

    public void Clear()
    {
        length = 0;
        // Reader starts from a zeroed frame, so the first record's differences have to be taken
        // against one too.
        last = default;
        repeats = 0;
        frames = 0;
        overflowed = false;
    }

    public void Add(in TapeFrame f)
    {
        if (overflowed)
        {
            return;
        }

        if (frames > 0 && f.Equals(last))
        {
            repeats++;
            frames++;
            return;
        }

        // Room for the longest record: the repeat count, the mask and every field.
        if (length + 96 > capacity)
        {
            overflowed = true;
            return;
        }

        if (frames > 0)
        {
            WriteVarint((uint)repeats);
        }

        var mask = (frames == 0 ? Seconds | Surface : 0)
            | (Bits(f.seconds) != Bits(last.seconds) ? Seconds : 0)
            | (f.pressed != last.pressed ? Pressed : 0)
            | (f.released != last.released ? Released : 0)
            | (f.held != last.held ? Held : 0)
            | (f.pointer != last.pointer ? Pointer : 0)
            | (!f.pointerPosition.Equals(last.pointerPosition) ? PointerAt : 0)
            | (Bits(f.scroll) != Bits(last.scroll) ? Scroll : 0)
            | (f.actions != last.actions ? Actions : 0)
            | (f.width != last.width || f.height != last.height ? Surface : 0);
        WriteVarint((uint)mask);
        if ((mask & Seconds) != 0)
        {
            WriteUInt(Bits(f.seconds));
        }

        if ((mask & Pressed) != 0)
        {
            WriteKeys(f.pressed);
        }

        if ((mask & Released) != 0)
        {
            WriteKeys(f.released);
        }

        if ((mask & Held) != 0)
        {
            WriteKeys(f.held);
        }

        if ((mask & Pointer) != 0)
        {
            buffer[length++] = f.pointer;
        }

        if ((mask & PointerAt) != 0)
        {
            WriteUInt(Bits(f.pointerPosition.X));
            WriteUInt(Bits(f.pointerPosition.Y));
        }

        if ((mask & Scroll) != 0)
        {
            WriteUInt(Bits(f.scroll));
        }

        if ((mask & Actions) != 0)
        {
            buffer[length++] = f.actions;
        }

        if ((mask & Surface) != 0)
        {
            WriteVarint(f.width);
            WriteVarint(f.height);
        }

        last = f;
        repeats = 0;
        frames++;
    }

    /// <summary>The tape so far, closed with the last record's repeat count.</summary>
    public byte[] ToArray() => Closed().ToArray();

    /// <summary>
    /// The tape so far, closed with the last record's repeat count, without a copy: it stays the tape's own and
    /// holds until the next frame is added.
    /// </summary>
    public ReadOnlySpan<byte> Closed()
    {
        var tailLength = frames > 0 ? Varint.Write(buffer.AsSpan(length), (uint)repeats) : 0;
        return buffer.AsSpan(0, length + tailLength);
    }

    /// <summary>Reads a tape back frame by frame; a damaged tape throws <see cref="InvalidDataException"/>.</summary>
    public sealed class Reader
    {
        private readonly byte[] tape;
        private int at;
        private TapeFrame current;
        private uint left;

        public Reader(byte[] tape) => this.tape = tape;

        /// <summary>
        /// Returns false once the tape ends on a record boundary, with the last frame still in the
        /// out parameter. A fixed-size field cut off by the end throws instead.
        /// </summary>
        public bool Next(out TapeFrame frame)
        {
            if (left > 0)
            {
                left--;
                frame = current;
                return true;
            }

            if (at >= tape.Length)
            {
                frame = current;
                return false;
            }

            var mask = Varint.Read(tape, ref at);
            if ((mask & Seconds) != 0)
            {
                current.seconds = BitConverter.UInt32BitsToSingle(ReadUInt());
            }

            if ((mask & Pressed) != 0)
            {
                current.pressed = ReadKeys();
            }

            if ((mask & Released) != 0)
            {
                current.released = ReadKeys();
            }

            if ((mask & Held) != 0)
            {
                current.held = ReadKeys();
            }

            if ((mask & Pointer) != 0)
            {
                current.pointer = ReadByte();
            }

            if ((mask & PointerAt) != 0)
            {
                // C# evaluates arguments left to right, so X is read before Y, as Add wrote them.
                current.pointerPosition = new Vector2(BitConverter.UInt32BitsToSingle(ReadUInt()), BitConverter.UInt32BitsToSingle(ReadUInt()));
            }

            if ((mask & Scroll) != 0)
            {
                current.scroll = BitConverter.UInt32BitsToSingle(ReadUInt());
            }

            if ((mask & Actions) != 0)
            {
                current.actions = ReadByte();
            }

            if ((mask & Surface) != 0)
            {
                current.width = (ushort)Math.Min(Varint.Read(tape, ref at), ushort.MaxValue);
                current.height = (ushort)Math.Min(Varint.Read(tape, ref at), ushort.MaxValue);
            }

            // A count of 3 gives this frame now and three more from the branch at the top, before
            // the next mask is read.
            left = Varint.Read(tape, ref at);
            frame = current;
            return true;
        }

        private byte ReadByte() => at < tape.Length ? tape[at++] : throw new InvalidDataException("the input ends inside a frame");

        private uint ReadUInt()
        {
            if (at + 4 > tape.Length)
            {
                throw new InvalidDataException("the input ends inside a frame");
            }

            var v = BitConverter.ToUInt32(tape, at);
            at += 4;
            return v;
        }

        private UInt128 ReadKeys()
        {
            var n = ReadByte();
            var keys = UInt128.Zero;
            for (var i = 0; i < n; i++)
            {
                // The mask keeps a damaged index within the 128 bits, and a repeated index changes
                // nothing.
                keys |= UInt128.One << (ReadByte() & 127);
            }

            return keys;
        }
    }

    private static uint Bits(float f) => BitConverter.SingleToUInt32Bits(f);

    private void WriteVarint(uint v) => length += Varint.Write(buffer.AsSpan(length), v);

    private void WriteUInt(uint v)
    {
        BitConverter.TryWriteBytes(buffer.AsSpan(length), v);
        length += 4;
    }

    private void WriteKeys(UInt128 keys)
    {
        // The count byte is reserved here and filled in after the loop, when the number of set
        // bits is known. Bits 3 and 40 become the bytes 2, 3, 40; no keys become a single 0.
        var countAt = length++;
        byte n = 0;
        for (var k = 0; k < 128 && keys != UInt128.Zero; k++, keys >>= 1)
        {
            if ((keys & UInt128.One) != UInt128.Zero)
            {
                buffer[length++] = (byte)k;
                n++;
            }
        }

        buffer[countAt] = n;
    }
}
