/*
 * Packs unsigned integers into one to five bytes and reads them back, with ZigZag folding signed
 * values first so small negatives stay short.
 */
namespace PlumsyVorb.Replays;

/// <summary>Seven bits a byte, low first: small numbers take one byte.</summary>
internal static class Varint
{
    public static int Write(Span<byte> to, uint v)
    {
        var n = 0;
        while (v >= 0x80)
        {
            // The top bit says more follow: 300 goes out as 0xAC, 0x02.
            to[n++] = (byte)(v | 0x80);
            v >>= 7;
        }

        to[n++] = (byte)v;
        return n;
    }

    public static uint Read(byte[] from, ref int at)
    {
        uint v = 0;
        // Shifts 0 to 28: five bytes cover 32 bits, so a fifth still marked as continuing throws.
        for (var shift = 0; shift < 35; shift += 7)
        {
            if (at >= from.Length)
            {
                throw new InvalidDataException("a number is cut short");
            }

            var b = from[at++];
            v |= (uint)(b & 0x7F) << shift;
            if (b < 0x80)
            {
                return v;
            }
        }

        throw new InvalidDataException("a number runs on too long");
    }

    /// <summary>
    /// Maps 0, -1, 1, -2 to 0, 1, 2, 3.
    /// </summary>
    public static uint ZigZag(int v) => (uint)((v << 1) ^ (v >> 31));

    public static int UnZigZag(uint v) => (int)(v >> 1) ^ -(int)(v & 1);
}
