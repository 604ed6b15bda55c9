/*
 * Turns a tape of records, each a count of quiet ticks and then one change tick, back into input
 * tick by tick. A tick is read in two halves: TryNextStep takes the quiet count, parts and step,
 * and Poll takes the rest of the record and fills the frame. The two must alternate, and _due
 * makes either one throw when called out of turn. _at carries the tape position between them,
 * while the step and the held state stay in fields so that quiet ticks can repeat them.
 */
using System.Numerics;
using WhiskerDash.Platform.Input;

namespace WhiskerDash.Platform.Recording;

/// <summary>
/// Plays an input tape back as the engine's input: <see cref="TryNextStep"/> says how long the next
/// tick lasts, then the engine's poll in that tick gets what the original tick read. A damaged
/// tape throws <see cref="FormatException"/> at the tick where it stops making sense.
/// </summary>
public sealed class InputTapePlayer : IInputBackend
{
    /// <summary>Per tick, more presses than anyone makes: beyond it the tape is not a recording.</summary>
    public const int MostPerTick = 64;
    /// <summary>
    /// Counted in UTF-8 bytes, for each text separately.
    /// </summary>
    private const int MostText = 4096;

    /// <summary>
    /// KeyOf accepts 0 to KeyCount - 1, so its check matches the enum only while the values run
    /// from 0 without gaps; the same goes for PadCount.
    /// </summary>
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int PadCount = Enum.GetValues<PadButton>().Length;

    private readonly byte[] _tape;
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<PadButton> _padHeld = new();
    private int _at;
    private ulong _quietLeft;
    /// <summary>
    /// True while _quietLeft belongs to the current record. Poll clears it after the change tick,
    /// which makes the next TryNextStep start a new record.
    /// </summary>
    private bool _quietRead;
    private bool _ended;
    private float _step;
    private bool _pointerHeld, _pointerPresent, _padConnected;
    private Vector2 _pointer = new(-1, -1);
    private bool _due;
    /// <summary>
    /// Tells Poll whether this tick has a payload waiting at _at or only repeats held state.
    /// </summary>
    private bool _changeDue;

    public InputTapePlayer(byte[] tape) => _tape = tape ?? throw new ArgumentNullException(nameof(tape));

    public int Ticks { get; private set; }

    /// <summary>The next tick's step, or false when the tape has no more ticks.</summary>
    public bool TryNextStep(out float step)
    {
        if (_due) throw new InvalidOperationException("tick the engine once after each TryNextStep; its input poll takes the tick");
        step = 0;
        if (_ended) return false;
        if (!_quietRead)
        {
            var reader = new ByteReader(_tape.AsSpan(_at));
            _quietLeft = reader.Varint();
            // Each reader starts counting from 0 at _at, so its Position is added rather than
            // assigned.
            _at += reader.Position;
            _quietRead = true;
        }
        // With a quiet count of 2, two calls return the old step and the third finds 0 left and
        // reads the change tick.
        if (_quietLeft > 0)
        {
            if (Ticks == 0) throw new FormatException("the tape starts with a repeat of nothing");
            _quietLeft--;
            _changeDue = false;
        }
        else
        {
            // The change tick: its parts say whether the tape ends here instead.
            var reader = new ByteReader(_tape.AsSpan(_at));
            var parts = reader.Varint();
            if (parts == 0)
            {
                // Leaves before Ticks and _due change, so the end mark is not a tick and expects
                // no poll.
                _ended = true;
                return false;
            }
            if ((parts & ((ulong)TapeParts.Step)) != 0)
            {
                _step = reader.Float();
                // Both 0 and 1 pass; NaN and the infinities fail the first test.
                if (!float.IsFinite(_step) || _step < 0 || _step > 1) throw new FormatException($"a tick of {_step} s");
            }
            else if (Ticks == 0) throw new FormatException("the first tick has no step");
            _changeDue = true;
            // The rest of the record is read by the poll; the step came first so the tick knows its length.
            _at += reader.Position;
            _pendingParts = (TapeParts)parts;
        }
        Ticks++;
        _due = true;
        step = _step;
        return true;
    }

    /// <summary>
    /// Kept for Poll because _at has already moved past the parts.
    /// </summary>
    private TapeParts _pendingParts;

    /// <summary>
    /// Held state is replaced on every tick, but presses, releases, scripted steps and typed text
    /// are only added to, so the frame must arrive with those empty.
    /// </summary>
    public void Poll(InputFrame frame)
    {
        if (!_due) throw new InvalidOperationException("call TryNextStep before each tick of a replay");
        _due = false;
        if (_changeDue)
        {
            var reader = new ByteReader(_tape.AsSpan(_at));
            Read(ref reader, _pendingParts, frame);
            _at += reader.Position;
            // Only now is _at at the next record's quiet count.
            _quietRead = false;
        }
        frame.KeysHeld.Clear();
        foreach (var k in _held) frame.KeysHeld.Add(k);
        frame.PadHeld.Clear();
        foreach (var b in _padHeld) frame.PadHeld.Add(b);
        frame.PointerHeld = _pointerHeld;
        frame.PointerPresent = _pointerPresent;
        frame.PointerPosition = _pointer;
        frame.PadConnected = _padConnected;
    }

    /// <summary>
    /// The blocks follow the order in which InputTapeWriter writes them. Nothing on the tape marks
    /// where a block starts, so reordering them would misread all that follows.
    /// </summary>
    private void Read(ref ByteReader r, TapeParts parts, InputFrame frame)
    {
        if ((parts & TapeParts.Pressed) != 0)
        {
            ReadKeys(ref r, frame.KeysPressed);
            foreach (var k in frame.KeysPressed) _held.Add(k);
        }
        if ((parts & TapeParts.Released) != 0)
        {
            ReadKeys(ref r, frame.KeysReleased);
            // Releases come after presses, so a key pressed and released within one tick ends up
            // not held.
            foreach (var k in frame.KeysReleased) _held.Remove(k);
        }
        if ((parts & TapeParts.Held) != 0)
        {
            // This block overrides what the presses and releases above implied.
            _held.Clear();
            var n = r.Count(MostPerTick, "held keys");
            for (var i = 0; i < n; i++) _held.Add(KeyOf(ref r));
        }
        if ((parts & TapeParts.Pointer) != 0)
        {
            frame.PointerPresses = r.Count(MostPerTick, "pointer presses");
            frame.PointerReleases = r.Count(MostPerTick, "pointer releases");
            // Bit 0 is held and bit 1 is present, so 3 means both.
            var flags = r.Byte();
            _pointerHeld = (flags & 1) != 0;
            _pointerPresent = (flags & 2) != 0;
            // Arguments are evaluated left to right, which reads X before Y as written.
            _pointer = new Vector2(r.Float(), r.Float());
        }
        if ((parts & TapeParts.Pad) != 0)
        {
            var n = r.Count(MostPerTick, "pad presses");
            for (var i = 0; i < n; i++) frame.PadPressed.Add(PadOf(ref r));
            n = r.Count(MostPerTick, "pad releases");
            for (var i = 0; i < n; i++) frame.PadReleased.Add(PadOf(ref r));
            // Unlike keys, the pad's held set is on the tape in full whenever this block is, so
            // the presses and releases above do not feed it.
            _padHeld.Clear();
            n = r.Count(MostPerTick, "held pad buttons");
            for (var i = 0; i < n; i++) _padHeld.Add(PadOf(ref r));
            _padConnected = r.Byte() != 0;
        }
        if ((parts & TapeParts.FocusLost) != 0) frame.FocusLost = true;
        if ((parts & TapeParts.UiSteps) != 0)
        {
            var n = r.Count(MostPerTick, "scripted steps");
            for (var i = 0; i < n; i++)
            {
                var kind = r.Byte();
                if (kind is not ((byte)TrackEventKind.Type or (byte)TrackEventKind.PressButton)) throw new FormatException($"a scripted step of kind {kind}");
                var target = r.Text(MostText, "a step's target");
                var text = r.Text(MostText, "a step's text");
                // The tape holds only kind, target and text; the remaining fields get fixed
                // values.
                frame.UiSteps.Add(new TrackEvent((TrackEventKind)kind, 0, 0, Key.None, Vector2.Zero, target, text));
            }
        }
        if ((parts & TapeParts.Text) != 0)
        {
            frame.TypedText.Append(r.Text(MostText, "typed text"));
            // The flag byte keeps no paste (null) apart from a paste of empty text.
            if (r.Byte() != 0) frame.Pasted = r.Text(MostText, "pasted text");
        }
    }

    private static void ReadKeys(ref ByteReader r, List<Key> into)
    {
        var n = r.Count(MostPerTick, "keys");
        for (var i = 0; i < n; i++) into.Add(KeyOf(ref r));
    }

    private static Key KeyOf(ref ByteReader r) => (Key)r.Count(KeyCount - 1, "a key");

    private static PadButton PadOf(ref ByteReader r) => (PadButton)r.Count(PadCount - 1, "a pad button");
}
