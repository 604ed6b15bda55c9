using System.Buffers.Binary;

namespace WhiskerDash.Game.Run.Daily;

/// <summary>
/// A daily run's runner at every physics step of run time: its place to the millimetre and its
/// pose. The runner moves only in physics steps, so a ghost that counts the same steps stands
/// exactly where the runner stood. Stored as a small binary file: a header, then per step one
/// byte of pose and one of the step forward in millimetres (a full place only when the height
/// changes or the step does not fit), and a checksum: about 6 kB a minute.
/// </summary>
public sealed class GhostTrack
{
    /// <summary>An hour of steps: more means a damaged or foreign file, not a run.</summary>
    public const int MaxSamples = 180_000;
    private const int HeaderSize = 4 + 1 + 4 + 4 + 1 + 4;
    private const byte Version = 2;
    private const byte FullPlace = 0x80;
    private static ReadOnlySpan<byte> Magic => "WDGH"u8;

    private int[] _xMilli;
    private short[] _yMilli;
    private byte[] _pose;

    public GhostTrack(int capacity = 4096)
    {
        _xMilli = new int[Math.Max(1, capacity)];
        _yMilli = new short[_xMilli.Length];
        _pose = new byte[_xMilli.Length];
    }

    public int Count { get; private set; }
    public int Score { get; set; }
    public int Character { get; set; }
    public int Day { get; set; }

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
        _xMilli[Count] = (int)MathF.Round(x * 1000f);
        _yMilli[Count] = (short)Math.Clamp(MathF.Round(y * 1000f), short.MinValue, short.MaxValue);
        _pose[Count] = (byte)pose;
        Count++;
    }

    /// <summary>Whether both hold the same places and poses step for step: the same run.</summary>
    public bool SamePath(GhostTrack other) =>
        Count == other.Count
        && _xMilli.AsSpan(0, Count).SequenceEqual(other._xMilli.AsSpan(0, Count))
        && _yMilli.AsSpan(0, Count).SequenceEqual(other._yMilli.AsSpan(0, Count))
        && _pose.AsSpan(0, Count).SequenceEqual(other._pose.AsSpan(0, Count));

    private bool NeedsFullPlace(int i) =>
        i == 0 || _yMilli[i] != _yMilli[i - 1] || _xMilli[i] - _xMilli[i - 1] is < 0 or > byte.MaxValue;

    public byte[] Encode()
    {
        var size = HeaderSize + 4;
        for (var i = 0; i < Count; i++) size += NeedsFullPlace(i) ? 7 : 2;
        var bytes = new byte[size];
        var span = bytes.AsSpan();
        Magic.CopyTo(span);
        span[4] = Version;
        BinaryPrimitives.WriteInt32LittleEndian(span[5..], Day);
        BinaryPrimitives.WriteInt32LittleEndian(span[9..], Score);
        span[13] = (byte)Character;
        BinaryPrimitives.WriteInt32LittleEndian(span[14..], Count);
        var at = HeaderSize;
        for (var i = 0; i < Count; i++)
        {
            if (NeedsFullPlace(i))
            {
                span[at] = (byte)(_pose[i] | FullPlace);
                BinaryPrimitives.WriteInt32LittleEndian(span[(at + 1)..], _xMilli[i]);
                BinaryPrimitives.WriteInt16LittleEndian(span[(at + 5)..], _yMilli[i]);
                at += 7;
            }
            else
            {
                span[at] = _pose[i];
                span[at + 1] = (byte)(_xMilli[i] - _xMilli[i - 1]);
                at += 2;
            }
        }
        BinaryPrimitives.WriteUInt32LittleEndian(span[at..], Fnv1a.Of(span[..at]));
        return bytes;
    }

    /// <summary>The track in <paramref name="bytes"/>, or null with the reason it cannot be one.</summary>
    public static GhostTrack? Decode(ReadOnlySpan<byte> bytes, out string? problem)
    {
        problem = null;
        if (bytes.Length < HeaderSize + 4 || !bytes[..4].SequenceEqual(Magic)) return Fail(out problem, "not a ghost file");
        if (bytes[4] != Version) return Fail(out problem, $"unknown version {bytes[4]}");
        var end = bytes.Length - 4;
        if (BinaryPrimitives.ReadUInt32LittleEndian(bytes[end..]) != Fnv1a.Of(bytes[..end])) return Fail(out problem, "checksum mismatch");
        var count = BinaryPrimitives.ReadInt32LittleEndian(bytes[14..]);
        if (count is < 0 or > MaxSamples) return Fail(out problem, $"{count} samples");

        var track = new GhostTrack(count)
        {
            Day = BinaryPrimitives.ReadInt32LittleEndian(bytes[5..]),
            Score = BinaryPrimitives.ReadInt32LittleEndian(bytes[9..]),
            Character = bytes[13],
        };
        var at = HeaderSize;
        for (var i = 0; i < count; i++)
        {
            if (at + 2 > end) return Fail(out problem, "cut short");
            var head = bytes[at];
            var pose = (byte)(head & ~FullPlace);
            if (pose > (byte)GhostPose.Dead) return Fail(out problem, $"unknown pose {pose}");
            if ((head & FullPlace) != 0)
            {
                if (at + 7 > end) return Fail(out problem, "cut short");
                track._xMilli[i] = BinaryPrimitives.ReadInt32LittleEndian(bytes[(at + 1)..]);
                track._yMilli[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes[(at + 5)..]);
                at += 7;
            }
            else
            {
                if (i == 0) return Fail(out problem, "no starting place");
                track._xMilli[i] = track._xMilli[i - 1] + bytes[at + 1];
                track._yMilli[i] = track._yMilli[i - 1];
                at += 2;
            }
            track._pose[i] = pose;
        }
        if (at != end) return Fail(out problem, "wrong length");
        track.Count = count;
        return track;
    }

    private static GhostTrack? Fail(out string? problem, string why)
    {
        problem = why;
        return null;
    }
}
