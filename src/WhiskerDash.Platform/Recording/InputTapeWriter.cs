using WhiskerDash.Platform.Input;

namespace WhiskerDash.Platform.Recording;

/// <summary>
/// Writes each tick's step and input as it is played (see <see cref="TapeParts"/> for the layout).
/// A tick that only repeats the last one costs nothing until the next change, so a run at 60 Hz
/// takes a few bytes a press. The pointer's position is kept only on ticks where the pointer
/// changes (a press, a release, held or present): where it hovers decides nothing in a run.
/// </summary>
public sealed class InputTapeWriter : ITickObserver
{
    private readonly ByteWriter _out = new(4096);
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _implied = new();
    private readonly HashSet<PadButton> _padHeld = new();
    private readonly List<int> _sorted = new();
    private ulong _quiet;
    private float _step = float.NaN;
    private bool _pointerHeld, _pointerPresent, _padConnected;
    private bool _first = true;
    private bool _ended;

    public int Ticks { get; private set; }

    /// <summary>Game time written so far: the sum of the steps.</summary>
    public double Seconds { get; private set; }

    public void Ticked(float step, InputFrame input)
    {
        if (_ended) throw new InvalidOperationException("the tape has ended; start a new one");
        Ticks++;
        Seconds += step;
        var parts = TapeParts.End;
        if (_first || BitConverter.SingleToInt32Bits(step) != BitConverter.SingleToInt32Bits(_step)) parts |= TapeParts.Step;
        if (input.KeysPressed.Count > 0) parts |= TapeParts.Pressed;
        if (input.KeysReleased.Count > 0) parts |= TapeParts.Released;
        // Presses and releases already say how the held set moves; it is written only when they do not.
        _implied.Clear();
        foreach (var k in _held) _implied.Add(k);
        foreach (var k in input.KeysPressed) _implied.Add(k);
        foreach (var k in input.KeysReleased) _implied.Remove(k);
        if (_first || !_implied.SetEquals(input.KeysHeld)) parts |= TapeParts.Held;
        if (_first || input.PointerPresses > 0 || input.PointerReleases > 0 || input.PointerHeld != _pointerHeld || input.PointerPresent != _pointerPresent)
            parts |= TapeParts.Pointer;
        if (_first || input.PadPressed.Count > 0 || input.PadReleased.Count > 0 || input.PadConnected != _padConnected || !_padHeld.SetEquals(input.PadHeld))
            parts |= TapeParts.Pad;
        if (input.FocusLost) parts |= TapeParts.FocusLost;
        if (input.UiSteps.Count > 0) parts |= TapeParts.UiSteps;
        if (input.TypedText.Length > 0 || input.Pasted is not null) parts |= TapeParts.Text;
        _first = false;
        if (parts == TapeParts.End)
        {
            _quiet++;
            return;
        }

        _out.Varint(_quiet);
        _quiet = 0;
        _out.Varint((ulong)parts);
        if ((parts & TapeParts.Step) != 0) { _out.Float(step); _step = step; }
        if ((parts & TapeParts.Pressed) != 0) Keys(input.KeysPressed);
        if ((parts & TapeParts.Released) != 0) Keys(input.KeysReleased);
        if ((parts & TapeParts.Held) != 0) Sorted(input.KeysHeld);
        _held.Clear();
        foreach (var k in input.KeysHeld) _held.Add(k);
        if ((parts & TapeParts.Pointer) != 0)
        {
            _out.Varint((ulong)input.PointerPresses);
            _out.Varint((ulong)input.PointerReleases);
            _out.Byte((byte)((input.PointerHeld ? 1 : 0) | (input.PointerPresent ? 2 : 0)));
            _out.Float(input.PointerPosition.X);
            _out.Float(input.PointerPosition.Y);
            _pointerHeld = input.PointerHeld;
            _pointerPresent = input.PointerPresent;
        }
        if ((parts & TapeParts.Pad) != 0)
        {
            _out.Varint((ulong)input.PadPressed.Count);
            foreach (var b in input.PadPressed) _out.Varint((ulong)b);
            _out.Varint((ulong)input.PadReleased.Count);
            foreach (var b in input.PadReleased) _out.Varint((ulong)b);
            _sorted.Clear();
            foreach (var b in input.PadHeld) _sorted.Add((int)b);
            WriteSorted();
            _out.Byte(input.PadConnected ? (byte)1 : (byte)0);
            _padHeld.Clear();
            foreach (var b in input.PadHeld) _padHeld.Add(b);
            _padConnected = input.PadConnected;
        }
        if ((parts & TapeParts.UiSteps) != 0)
        {
            _out.Varint((ulong)input.UiSteps.Count);
            foreach (var e in input.UiSteps)
            {
                _out.Byte((byte)e.Kind);
                _out.Text(e.Target ?? "");
                _out.Text(e.Text ?? "");
            }
        }
        if ((parts & TapeParts.Text) != 0)
        {
            _out.Text(input.TypedText.ToString());
            _out.Byte(input.Pasted is null ? (byte)0 : (byte)1);
            if (input.Pasted is not null) _out.Text(input.Pasted);
        }
    }

    /// <summary>Ends the tape and gives its bytes; nothing can be added afterwards.</summary>
    public byte[] Finish()
    {
        if (!_ended)
        {
            _out.Varint(_quiet);
            _out.Varint((ulong)TapeParts.End);
            _ended = true;
        }
        return _out.ToArray();
    }

    private void Keys(List<Key> keys)
    {
        _out.Varint((ulong)keys.Count);
        foreach (var k in keys) _out.Varint((ulong)k);
    }

    private void Sorted(HashSet<Key> keys)
    {
        _sorted.Clear();
        foreach (var k in keys) _sorted.Add((int)k);
        WriteSorted();
    }

    // Sets go out in one order, so one run gives one tape byte for byte.
    private void WriteSorted()
    {
        _sorted.Sort();
        _out.Varint((ulong)_sorted.Count);
        foreach (var v in _sorted) _out.Varint((ulong)v);
    }
}
