using System.Numerics;
using System.Runtime.InteropServices;

namespace WhiskerDash.Game.Content.ArtPipeline;

/// <summary>
/// A fast 64-bit checksum for cached pixel pages: catches truncation and flipped bytes; four
/// independent lanes keep it near memory speed, which the cached start needs. <see cref="Stream"/>
/// gives the same value over data handed in pieces, so a page can be checked without holding it.
/// </summary>
public static class PixelChecksum
{
    private const ulong Prime1 = 0x9E3779B185EBCA87UL;
    private const ulong Prime2 = 0xC2B2AE3D27D4EB4FUL;
    private const int Block = 32;

    public static ulong Of(ReadOnlySpan<byte> data)
    {
        var stream = new Stream();
        var whole = data.Length / Block * Block;
        stream.AddBlocks(data[..whole]);
        return stream.Finish(data[whole..]);
    }

    /// <summary>The checksum of data read in pieces: blocks of whole multiples of 32 bytes, then the rest.</summary>
    public struct Stream
    {
        private ulong _a, _b, _c, _d;
        private long _length;
        private bool _started;

        /// <summary>Adds bytes whose count is a multiple of 32 (any number of such pieces, in order).</summary>
        public void AddBlocks(ReadOnlySpan<byte> blocks)
        {
            if (blocks.Length % Block != 0) throw new ArgumentException($"pieces before the last must be a multiple of {Block} bytes", nameof(blocks));
            Start();
            var words = MemoryMarshal.Cast<byte, ulong>(blocks);
            ulong a = _a, b = _b, c = _c, d = _d;
            for (var i = 0; i + 4 <= words.Length; i += 4)
            {
                a = BitOperations.RotateLeft(a ^ (words[i] * Prime2), 31) * Prime1;
                b = BitOperations.RotateLeft(b ^ (words[i + 1] * Prime2), 31) * Prime1;
                c = BitOperations.RotateLeft(c ^ (words[i + 2] * Prime2), 31) * Prime1;
                d = BitOperations.RotateLeft(d ^ (words[i + 3] * Prime2), 31) * Prime1;
            }
            (_a, _b, _c, _d) = (a, b, c, d);
            _length += blocks.Length;
        }

        /// <summary>Adds the last bytes (fewer than 32 or not) and gives the checksum.</summary>
        public ulong Finish(ReadOnlySpan<byte> rest)
        {
            var whole = rest.Length / Block * Block;
            AddBlocks(rest[..whole]);
            rest = rest[whole..];
            var words = MemoryMarshal.Cast<byte, ulong>(rest);
            ulong a = _a, b = _b;
            foreach (var w in words) a = BitOperations.RotateLeft(a ^ (w * Prime2), 31) * Prime1;
            for (var j = words.Length * 8; j < rest.Length; j++) b = (b ^ rest[j]) * Prime1;
            var h = BitOperations.RotateLeft(a, 1) + BitOperations.RotateLeft(b, 7) + BitOperations.RotateLeft(_c, 12) + BitOperations.RotateLeft(_d, 18);
            h ^= (ulong)(_length + rest.Length);
            h ^= h >> 33;
            h *= Prime2;
            h ^= h >> 29;
            return h;
        }

        private void Start()
        {
            if (_started) return;
            (_a, _b, _c, _d) = (Prime1, Prime2, 0x165667B19E3779F9UL, 0x27D4EB2F165667C5UL);
            _started = true;
        }
    }
}
