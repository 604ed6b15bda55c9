using System.Numerics;
using System.Runtime.InteropServices;

namespace WhiskerDash.Game.Content.ArtPipeline;

/// <summary>
/// A fast 64-bit checksum for cached pixel pages: catches truncation and flipped bytes; four
/// independent lanes keep it near memory speed, which the cached start needs.
/// </summary>
public static class PixelChecksum
{
    private const ulong Prime1 = 0x9E3779B185EBCA87UL;
    private const ulong Prime2 = 0xC2B2AE3D27D4EB4FUL;

    public static ulong Of(ReadOnlySpan<byte> data)
    {
        ulong a = Prime1, b = Prime2, c = 0x165667B19E3779F9UL, d = 0x27D4EB2F165667C5UL;
        var words = MemoryMarshal.Cast<byte, ulong>(data);
        var i = 0;
        for (; i + 4 <= words.Length; i += 4)
        {
            a = BitOperations.RotateLeft(a ^ (words[i] * Prime2), 31) * Prime1;
            b = BitOperations.RotateLeft(b ^ (words[i + 1] * Prime2), 31) * Prime1;
            c = BitOperations.RotateLeft(c ^ (words[i + 2] * Prime2), 31) * Prime1;
            d = BitOperations.RotateLeft(d ^ (words[i + 3] * Prime2), 31) * Prime1;
        }
        for (; i < words.Length; i++) a = BitOperations.RotateLeft(a ^ (words[i] * Prime2), 31) * Prime1;
        for (var j = words.Length * 8; j < data.Length; j++) b = (b ^ data[j]) * Prime1;
        var h = BitOperations.RotateLeft(a, 1) + BitOperations.RotateLeft(b, 7) + BitOperations.RotateLeft(c, 12) + BitOperations.RotateLeft(d, 18);
        h ^= (ulong)data.Length;
        h ^= h >> 33;
        h *= Prime2;
        h ^= h >> 29;
        return h;
    }
}
