using System.Buffers;

namespace PlumsyVorb.Engine.Storage;

/// <summary>
/// A growable byte buffer that is cleared and written again rather than made anew: once it has grown to the
/// size of what goes in, writing allocates nothing. Only one thread may use it at a time.
/// </summary>
public sealed class ByteBuffer : IBufferWriter<byte>
{
    private byte[] bytes;

    public ByteBuffer(int capacity = 256) => bytes = new byte[Math.Max(capacity, 16)];

    private ByteBuffer(byte[] whole)
    {
        bytes = whole;
        Length = whole.Length;
    }

    public int Length { get; private set; }

    public ReadOnlySpan<byte> Span => bytes.AsSpan(0, Length);

    public ReadOnlyMemory<byte> Memory => bytes.AsMemory(0, Length);

    /// <summary>A buffer holding exactly <paramref name="whole"/>, without copying it.</summary>
    public static ByteBuffer Of(byte[] whole) => new(whole);

    public void Clear() => Length = 0;

    public void Advance(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (Length + count > bytes.Length)
        {
            throw new InvalidOperationException("advanced past the end of the buffer");
        }

        Length += count;
    }

    public Memory<byte> GetMemory(int sizeHint = 0)
    {
        Reserve(sizeHint);
        return bytes.AsMemory(Length);
    }

    public Span<byte> GetSpan(int sizeHint = 0)
    {
        Reserve(sizeHint);
        return bytes.AsSpan(Length);
    }

    private void Reserve(int sizeHint)
    {
        var needed = Length + Math.Max(sizeHint, 1);
        if (needed <= bytes.Length)
        {
            return;
        }

        Array.Resize(ref bytes, Math.Max(needed, bytes.Length * 2));
    }
}
