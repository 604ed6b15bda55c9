/*
 * Decodes primitive values from a borrowed span, moving Position past each one. Every read passes
 * through Need before touching the bytes, directly or by way of Byte and Varint, so truncated
 * input ends in a FormatException. Text takes its length through Count, which adds a range check
 * to Varint. The reader is a mutable struct, so a helper must take it by ref or the caller's
 * Position stays behind.
 */
using System.Buffers.Binary;
using System.Text;

namespace WhiskerDash.Platform.Recording;

/// <summary>Reads what <see cref="ByteWriter"/> wrote; anything short or out of range throws <see cref="FormatException"/> with what was wrong.</summary>
public ref struct ByteReader(ReadOnlySpan<byte> bytes)
{
    private readonly ReadOnlySpan<byte> _bytes = bytes;

    public int Position { get; private set; }

    public readonly bool AtEnd => Position >= _bytes.Length;

    public byte Byte()
    {
        Need(1);
        return _bytes[Position++];
    }

    public ulong Varint()
    {
        ulong value = 0;
        // Seven bits a byte, lowest group first: AC 02 gives 0x2C + (2 << 7) = 300. A tenth byte
        // with its high bit still set falls out to the throw.
        for (var shift = 0; shift < 64; shift += 7)
        {
            var b = Byte();
            value |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80) return value;
        }
        throw new FormatException($"a number at byte {Position} runs on too long");
    }

    /// <summary>A varint that must fit 0..max.</summary>
    public int Count(int max, string what)
    {
        var at = Position;
        var value = Varint();
        if (value > (ulong)max) throw new FormatException($"{what} at byte {at} is {value}, more than {max}");
        return (int)value;
    }

    public long Signed()
    {
        // Undoes zigzag, where the low bit carries the sign: 5 becomes 2 ^ -1 = -3, and 4 becomes
        // 2.
        var v = Varint();
        return (long)(v >> 1) ^ -(long)(v & 1);
    }

    public float Float()
    {
        Need(4);
        var value = BinaryPrimitives.ReadSingleLittleEndian(_bytes[Position..]);
        Position += 4;
        return value;
    }

    public double Double()
    {
        Need(8);
        var value = BinaryPrimitives.ReadDoubleLittleEndian(_bytes[Position..]);
        Position += 8;
        return value;
    }

    public string Text(int maxBytes, string what)
    {
        var n = Count(maxBytes, what);
        Need(n);
        var value = Encoding.UTF8.GetString(_bytes.Slice(Position, n));
        Position += n;
        return value;
    }

    public ReadOnlySpan<byte> Bytes(int n)
    {
        Need(n);
        var value = _bytes.Slice(Position, n);
        Position += n;
        return value;
    }

    private readonly void Need(int n)
    {
        if (Position + n > _bytes.Length) throw new FormatException($"cut short at byte {Position}");
    }
}
