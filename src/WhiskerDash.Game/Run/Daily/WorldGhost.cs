using System.Buffers.Binary;
using System.Text;

namespace WhiskerDash.Game.Run.Daily;

/// <summary>
/// The world's best run of a day as a ghost: the leader's name over the runner's path. Kept as a
/// small file beside the player's own ghost ("WDWG", a version byte, the name, the track's own
/// bytes, a checksum), so a start without the service still shows it.
/// </summary>
public sealed class WorldGhost(string leader, GhostTrack track)
{
    /// <summary>More than a name the service hands out; a longer one means a damaged file.</summary>
    public const int MostNameBytes = 256;
    private const byte Version = 1;
    private static ReadOnlySpan<byte> Magic => "WDWG"u8;

    public string Leader { get; } = leader;
    public GhostTrack Track { get; } = track;

    public byte[] Encode()
    {
        var name = Encoding.UTF8.GetBytes(Leader);
        if (name.Length > MostNameBytes) name = Encoding.UTF8.GetBytes(Leader[..(MostNameBytes / 4)]);
        var track = Track.Encode();
        var bytes = new byte[Magic.Length + 1 + 2 + name.Length + track.Length + 4];
        var span = bytes.AsSpan();
        Magic.CopyTo(span);
        span[4] = Version;
        BinaryPrimitives.WriteUInt16LittleEndian(span[5..], (ushort)name.Length);
        name.CopyTo(span[7..]);
        track.CopyTo(span[(7 + name.Length)..]);
        BinaryPrimitives.WriteUInt32LittleEndian(span[^4..], Fnv1a.Of(span[..^4]));
        return bytes;
    }

    /// <summary>The world ghost in <paramref name="bytes"/>, or null with the reason it cannot be one.</summary>
    public static WorldGhost? Decode(ReadOnlySpan<byte> bytes, out string? problem)
    {
        problem = null;
        if (bytes.Length < 11 || !bytes[..4].SequenceEqual(Magic)) return Fail(out problem, "not a world ghost file");
        if (bytes[4] != Version) return Fail(out problem, $"unknown version {bytes[4]}");
        if (BinaryPrimitives.ReadUInt32LittleEndian(bytes[^4..]) != Fnv1a.Of(bytes[..^4])) return Fail(out problem, "checksum mismatch");
        int length = BinaryPrimitives.ReadUInt16LittleEndian(bytes[5..]);
        if (length > MostNameBytes || 7 + length > bytes.Length - 4) return Fail(out problem, $"a name of {length} bytes");
        string name;
        try
        {
            name = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes.Slice(7, length));
        }
        catch (DecoderFallbackException)
        {
            return Fail(out problem, "a name that is not UTF-8");
        }
        var track = GhostTrack.Decode(bytes[(7 + length)..^4], out problem);
        return track is null ? null : new WorldGhost(name, track);
    }

    private static WorldGhost? Fail(out string? problem, string why)
    {
        problem = why;
        return null;
    }
}
