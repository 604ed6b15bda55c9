/*
 * Appends primitive values to one growing array, with Length marking the end of the written part.
 * Each write makes room first and then advances Length. Values carry no type marks, so a reader
 * must ask for the same types in the same order.
 */
using System.Buffers.Binary;
using System.Text;

namespace WhiskerDash.Platform.Recording;

/// <summary>A growing byte buffer with unsigned LEB128 varints, the encoding of the recordings.</summary>
public sealed class ByteWriter
{
    private byte[] _bytes;

    public ByteWriter(int capacity = 256) => _bytes = new byte[Math.Max(16, capacity)];

    public int Length { get; private set; }

    /// <summary>
    /// A view of the live buffer, not a copy; once a write grows the buffer, an earlier view still
    /// shows the old array.
    /// </summary>
    public ReadOnlySpan<byte> Written => _bytes.AsSpan(0, Length);

    public byte[] ToArray() => Written.ToArray();

    public void Byte(byte value)
    {
        Room(1);
        _bytes[Length++] = value;
    }

    public void Varint(ulong value)
    {
        // Ten bytes hold 64 bits at seven a byte, so one check covers the loop.
        Room(10);
        while (value >= 0x80)
        {
            // The high bit says more bytes follow: 300 goes out as AC 02.
            _bytes[Length++] = (byte)(value | 0x80);
            value >>= 7;
        }
        _bytes[Length++] = (byte)value;
    }

    /// <summary>Small negative numbers stay short (zigzag).</summary>
    public void Signed(long value) => Varint((ulong)((value << 1) ^ (value >> 63)));

    public void Float(float value)
    {
        Room(4);
        BinaryPrimitives.WriteSingleLittleEndian(_bytes.AsSpan(Length), value);
        Length += 4;
    }

    public void Double(double value)
    {
        Room(8);
        BinaryPrimitives.WriteDoubleLittleEndian(_bytes.AsSpan(Length), value);
        Length += 8;
    }

    public void Text(string value)
    {
        // The length prefix counts UTF-8 bytes, not chars.
        var n = Encoding.UTF8.GetByteCount(value);
        Varint((ulong)n);
        Room(n);
        Length += Encoding.UTF8.GetBytes(value, _bytes.AsSpan(Length));
    }

    public void Bytes(ReadOnlySpan<byte> value)
    {
        Room(value.Length);
        value.CopyTo(_bytes.AsSpan(Length));
        Length += value.Length;
    }

    private void Room(int more)
    {
        if (Length + more <= _bytes.Length) return;
        // Doubling spares small writes a copy each time; a write too big for that gets its exact
        // size.
        Array.Resize(ref _bytes, Math.Max(_bytes.Length * 2, Length + more));
    }
}
