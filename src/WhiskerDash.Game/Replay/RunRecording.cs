/*
 * Turns a run into one block of bytes and back. Encode writes a magic, the format version, the
 * fields in a fixed order, the tape behind its length, and a four-byte checksum of all that
 * precedes it. Decode checks size, magic and checksum first, then reads the fields in that same
 * order. The fields carry no tags, so the two methods have to change together, and FormatVersion
 * with them. Input that fails a check gives null and a sentence saying why.
 */
using System.Buffers.Binary;
using WhiskerDash.Game.Run;
using WhiskerDash.Game.Run.Daily;
using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Recording;
using WhiskerDash.Platform.Services;
using WhiskerDash.Platform.Timing;

namespace WhiskerDash.Game.Replay;

/// <summary>
/// A daily run as it was played: what it started from (rules version, day, seed, runner, the
/// settings a run reads, the engine clock) and every tick's step and input (<see cref="Tape"/>,
/// see <see cref="InputTapeWriter"/>), plus the outcome the player's game saw. The outcome is a
/// claim; a replay (<see cref="RunReplay"/>) is the judge. Layout: README, "Run recordings".
/// </summary>
public sealed class RunRecording
{
    /// <summary>
    /// Decode accepts exactly this value, so raising it makes recordings of the earlier format
    /// unreadable here.
    /// </summary>
    public const byte FormatVersion = 1;
    /// <summary>Larger than anything a run of hours makes; a decoder stops there.</summary>
    public const int MostBytes = 4 * 1024 * 1024;
    private static ReadOnlySpan<byte> Magic => "WDRR"u8;

    public required string Rules { get; init; }
    public required DateOnly Day { get; init; }
    public int Seed { get; init; }
    public int Character { get; init; }
    public string Vehicle { get; init; } = "";
    public Key BendKey { get; init; } = Key.Space;
    public bool BendToggle { get; init; }
    public bool ReducedMotion { get; init; }
    public bool Invulnerable { get; init; }
    public bool AdsEnabled { get; init; } = true;
    public AdsMode Ads { get; init; } = AdsMode.Complete;
    /// <summary>The service's ticket for the run, or empty when it had none.</summary>
    public string Ticket { get; init; } = "";
    public ClockState Clock { get; init; }
    public int Ticks { get; init; }
    /// <summary>Game time the ticks cover (their steps' sum).</summary>
    public double Seconds { get; init; }
    /// <summary>The outcome the game saw when the run was played.</summary>
    public RunOutcome Played { get; init; }
    public required byte[] Tape { get; init; }

    public byte[] Encode()
    {
        var w = new ByteWriter(64 + Tape.Length);
        w.Bytes(Magic);
        w.Byte(FormatVersion);
        w.Text(Rules);
        w.Varint((ulong)DailyRun.DayNumber(Day));
        w.Signed(Seed);
        w.Varint((ulong)Character);
        w.Text(Vehicle);
        w.Varint((ulong)BendKey);
        // Four switches share one byte: BendToggle and AdsEnabled alone give 1 | 8 = 9. Decode
        // tests the same bits and ignores the upper four.
        w.Byte((byte)((BendToggle ? 1 : 0) | (ReducedMotion ? 2 : 0) | (Invulnerable ? 4 : 0) | (AdsEnabled ? 8 : 0)));
        w.Byte((byte)Ads);
        w.Text(Ticket);
        w.Double(Clock.Scaled);
        w.Double(Clock.Unscaled);
        w.Double(Clock.Fixed);
        w.Varint((ulong)Clock.Frames);
        w.Double(Clock.Accumulated);
        w.Float(Clock.TimeScale);
        w.Varint((ulong)Ticks);
        w.Double(Seconds);
        w.Signed(Played.Score);
        w.Float(Played.Distance);
        w.Varint((ulong)Played.Hurdles);
        w.Text(Played.Course);
        w.Byte((byte)Played.End);
        w.Varint((ulong)Tape.Length);
        w.Bytes(Tape);
        Span<byte> sum = stackalloc byte[4];
        // The checksum covers everything written so far, so it has to come last; Decode hashes all
        // but the final four bytes.
        BinaryPrimitives.WriteUInt32LittleEndian(sum, Fnv1a.Of(w.Written));
        w.Bytes(sum);
        return w.ToArray();
    }

    /// <summary>The recording in <paramref name="bytes"/>, or null with what is wrong with it.</summary>
    public static RunRecording? Decode(ReadOnlySpan<byte> bytes, out string? problem)
    {
        problem = null;
        if (bytes.Length > MostBytes) return Fail(out problem, $"{bytes.Length} bytes is too large for a recording");
        // The least length is 4 + 5 = 9 bytes: the magic, one byte of version and four of
        // checksum. This keeps the slices below inside the input.
        if (bytes.Length < Magic.Length + 5 || !bytes[..Magic.Length].SequenceEqual(Magic)) return Fail(out problem, "not a run recording");
        var body = bytes[..^4];
        // Compared before any field is parsed, so damage is reported as damage and not as some odd
        // field value.
        if (BinaryPrimitives.ReadUInt32LittleEndian(bytes[^4..]) != Fnv1a.Of(body)) return Fail(out problem, "damaged (checksum mismatch)");
        try
        {
            var r = new ByteReader(body);
            r.Bytes(Magic.Length);
            var version = r.Byte();
            // Has to precede the other fields, since their layout depends on the version.
            if (version != FormatVersion) return Fail(out problem, $"format {version}; this build reads format {FormatVersion}");
            var rules = r.Text(64, "the rules version");
            var dayNumber = r.Count(99_991_231, "the day");
            if (!TryDay(dayNumber, out var day)) return Fail(out problem, $"no such day {dayNumber}");
            // Out-of-range values saturate instead of wrapping: 3,000,000,000 becomes
            // 2,147,483,647.
            var seed = (int)Math.Clamp(r.Signed(), int.MinValue, int.MaxValue);
            var character = r.Count(64, "the character");
            var vehicle = r.Text(64, "the vehicle");
            // With N key values, 0 to N - 1 pass. That matches the enum only while its values run
            // from 0 without gaps.
            var bendKey = (Key)r.Count(Enum.GetValues<Key>().Length - 1, "the bend key");
            var flags = r.Byte();
            var ads = r.Byte();
            // None is taken as the highest mode; one numbered above it would be refused until this
            // bound moves.
            if (ads > (byte)AdsMode.None) return Fail(out problem, $"advert mode {ads}");
            var ticket = r.Text(256, "the ticket");
            // Arguments are evaluated left to right, so these reads follow the order in which
            // Encode wrote the clock.
            var clock = new ClockState(r.Double(), r.Double(), r.Double(), r.Count(int.MaxValue, "the frame count"), r.Double(), r.Float());
            var ticks = r.Count(int.MaxValue, "the tick count");
            var seconds = r.Double();
            var played = new RunOutcome((int)Math.Clamp(r.Signed(), int.MinValue, int.MaxValue), r.Float(), r.Count(int.MaxValue, "the hurdle count"),
                r.Text(16, "the course"), (RunEnd)r.Byte());
            // A cast to an enum accepts any byte, so an undefined end such as 0 or 3 is caught
            // here.
            if (played.End is not (RunEnd.Death or RunEnd.Quit)) return Fail(out problem, $"an end of kind {(byte)played.End}");
            // The length is bounded before the read, and ToArray gives the recording its own copy,
            // independent of the caller's buffer.
            var tape = r.Bytes(r.Count(MostBytes, "the tape's length")).ToArray();
            if (!r.AtEnd) return Fail(out problem, "bytes after the tape");
            return new RunRecording
            {
                Rules = rules,
                Day = day,
                Seed = seed,
                Character = character,
                Vehicle = vehicle,
                BendKey = bendKey,
                BendToggle = (flags & 1) != 0,
                ReducedMotion = (flags & 2) != 0,
                Invulnerable = (flags & 4) != 0,
                AdsEnabled = (flags & 8) != 0,
                Ads = (AdsMode)ads,
                Ticket = ticket,
                Clock = clock,
                Ticks = ticks,
                Seconds = seconds,
                Played = played,
                Tape = tape,
            };
        }
        catch (FormatException e)
        {
            // A FormatException raised while reading becomes an ordinary refusal with its message
            // as the problem; other exception types pass through to the caller.
            return Fail(out problem, e.Message);
        }
    }

    /// <summary>
    /// Splits a yyyymmdd number: 20240229 gives 2024, 2 and 29 and passes, while 20230229 fails
    /// because that February has 28 days. The month is tested before DaysInMonth, which throws for
    /// a month outside 1 to 12; the caller's limit of 99,991,231 keeps the year within 9999.
    /// </summary>
    private static bool TryDay(int number, out DateOnly day)
    {
        day = default;
        var (y, m, d) = (number / 10000, number / 100 % 100, number % 100);
        if (y < 2000 || m is < 1 or > 12 || d < 1 || d > DateTime.DaysInMonth(y, m)) return false;
        day = new DateOnly(y, m, d);
        return true;
    }

    /// <summary>
    /// Sets the problem and returns null in one expression, so each check in Decode can refuse with
    /// a single return.
    /// </summary>
    private static RunRecording? Fail(out string? problem, string why)
    {
        problem = why;
        return null;
    }
}
