using System.Buffers.Binary;

namespace WhiskerDash.Game.Run.Daily;

/// <summary>
/// A daily run's runner, sampled every <see cref="Interval"/> s of run time: its place to the
/// millimetre and its pose. Stored as a small binary file: a header, 5 bytes a sample (the step in
/// x, the height, the pose) and a checksum, so a minute of running takes about 6 kB.
/// </summary>
public sealed class GhostTrack
{
    public const float Interval = 0.05f;
    /// <summary>An hour of samples: more means a damaged or foreign file, not a run.</summary>
    public const int MaxSamples = 72_000;
    private const int HeaderSize = 4 + 1 + 4 + 4 + 1 + 2 + 4 + 4;
    private const int SampleSize = 5;
    private const byte Version = 1;
    private static ReadOnlySpan<byte> Magic => "WDGH"u8;

    private int[] _xMilli;
    private short[] _yMilli;
    private byte[] _pose;

    public GhostTrack(int capacity = 2048)
    {
        _xMilli = new int[Math.Max(1, capacity)];
        _yMilli = new short[_xMilli.Length];
        _pose = new byte[_xMilli.Length];
    }

    public int Count { get; private set; }
    public int Score { get; set; }
    public int Character { get; set; }
    public int Day { get; set; }

    public float Duration => Count == 0 ? 0 : (Count - 1) * Interval;

    public float X(int i) => _xMilli[i] / 1000f;
    public float Y(int i) => _yMilli[i] / 1000f;
    public GhostPose Pose(int i) => (GhostPose)_pose[i];

    public void Add(float x, float y, GhostPose pose)
    {
        if (Count == MaxSamples) return;
        if (Count == _xMilli.Length)
        {
            var size = Math.Min(MaxSamples, Count * 2);
            Array.Resize(ref _xMilli, size);
            Array.Resize(ref _yMilli, size);
            Array.Resize(ref _pose, size);
        }
        var xm = (int)MathF.Round(x * 1000f);
        // Steps are kept in 16 bits; no runner covers 32 m in one sample.
        if (Count > 0) xm = _xMilli[Count - 1] + Math.Clamp(xm - _xMilli[Count - 1], short.MinValue, short.MaxValue);
        _xMilli[Count] = xm;
        _yMilli[Count] = (short)Math.Clamp(MathF.Round(y * 1000f), short.MinValue, short.MaxValue);
        _pose[Count] = (byte)pose;
        Count++;
    }

    public byte[] Encode()
    {
        var bytes = new byte[HeaderSize + Count * SampleSize + 4];
        var span = bytes.AsSpan();
        Magic.CopyTo(span);
        span[4] = Version;
        BinaryPrimitives.WriteInt32LittleEndian(span[5..], Day);
        BinaryPrimitives.WriteInt32LittleEndian(span[9..], Score);
        span[13] = (byte)Character;
        BinaryPrimitives.WriteUInt16LittleEndian(span[14..], (ushort)MathF.Round(Interval * 1000));
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], Count);
        BinaryPrimitives.WriteInt32LittleEndian(span[20..], Count > 0 ? _xMilli[0] : 0);
        var at = HeaderSize;
        for (var i = 0; i < Count; i++, at += SampleSize)
        {
            var step = i == 0 ? 0 : _xMilli[i] - _xMilli[i - 1];
            BinaryPrimitives.WriteInt16LittleEndian(span[at..], (short)step);
            BinaryPrimitives.WriteInt16LittleEndian(span[(at + 2)..], _yMilli[i]);
            span[at + 4] = _pose[i];
        }
        BinaryPrimitives.WriteUInt32LittleEndian(span[at..], Checksum(span[..at]));
        return bytes;
    }

    /// <summary>The track in <paramref name="bytes"/>, or null with the reason it cannot be one.</summary>
    public static GhostTrack? Decode(ReadOnlySpan<byte> bytes, out string? problem)
    {
        problem = null;
        if (bytes.Length < HeaderSize + 4 || !bytes[..4].SequenceEqual(Magic)) return Fail(out problem, "not a ghost file");
        if (bytes[4] != Version) return Fail(out problem, $"unknown version {bytes[4]}");
        var count = BinaryPrimitives.ReadInt32LittleEndian(bytes[16..]);
        if (count is < 0 or > MaxSamples) return Fail(out problem, $"{count} samples");
        if (bytes.Length != HeaderSize + count * SampleSize + 4) return Fail(out problem, "wrong length");
        var end = HeaderSize + count * SampleSize;
        if (BinaryPrimitives.ReadUInt32LittleEndian(bytes[end..]) != Checksum(bytes[..end])) return Fail(out problem, "checksum mismatch");
        if (BinaryPrimitives.ReadUInt16LittleEndian(bytes[14..]) != (ushort)MathF.Round(Interval * 1000)) return Fail(out problem, "another sample rate");

        var track = new GhostTrack(count)
        {
            Day = BinaryPrimitives.ReadInt32LittleEndian(bytes[5..]),
            Score = BinaryPrimitives.ReadInt32LittleEndian(bytes[9..]),
            Character = bytes[13],
        };
        var x = BinaryPrimitives.ReadInt32LittleEndian(bytes[20..]);
        for (var i = 0; i < count; i++)
        {
            var at = HeaderSize + i * SampleSize;
            if (i > 0) x += BinaryPrimitives.ReadInt16LittleEndian(bytes[at..]);
            var pose = bytes[at + 4];
            if (pose > (byte)GhostPose.Dead) return Fail(out problem, $"unknown pose {pose}");
            track._xMilli[i] = x;
            track._yMilli[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes[(at + 2)..]);
            track._pose[i] = pose;
        }
        track.Count = count;
        return track;
    }

    private static GhostTrack? Fail(out string? problem, string why)
    {
        problem = why;
        return null;
    }

    private static uint Checksum(ReadOnlySpan<byte> bytes)
    {
        var hash = 2166136261u;
        foreach (var b in bytes) hash = (hash ^ b) * 16777619u;
        return hash;
    }
}
