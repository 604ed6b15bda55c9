using System.Numerics;

namespace WhiskerDash.Platform.Input;

/// <summary>
/// This frame's input as the game reads it: keys and the primary pointer (mouse button 0 or the
/// first touch) held, pressed this frame and released this frame. Positions are in the UI's
/// reference pixels (y up).
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _up = new();

    public Vector2 ReferenceSize { get; set; } = new(1920, 1080);

    public bool anyKeyDown => _down.Count > 0 || PointerDown || _padDown.Count > 0;
    public bool PointerDown { get; private set; }
    public bool PointerUp { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerPresent { get; private set; }

    /// <summary>The pointer in reference pixels, y up.</summary>
    public Vector3 mousePosition { get; private set; }

    public string inputString { get; private set; } = "";
    public string? Pasted { get; private set; }
    public bool FocusLost { get; private set; }

    /// <summary>Scripted steps on named UI objects that arrived this frame, in script order.</summary>
    public IReadOnlyList<TrackEvent> UiSteps => _uiSteps;
    private readonly List<TrackEvent> _uiSteps = new();

    /// <summary>Keys pressed this frame in the order they came.</summary>
    public IReadOnlyList<Key> KeysPressedThisFrame => _pressedOrder;
    private readonly List<Key> _pressedOrder = new();

    private readonly HashSet<PadButton> _padHeld = new();
    private readonly HashSet<PadButton> _padDown = new();
    private readonly HashSet<PadButton> _padUp = new();
    private readonly List<PadButton> _padOrder = new();

    /// <summary>Pad buttons pressed this frame in the order they came.</summary>
    public IReadOnlyList<PadButton> PadPressedThisFrame => _padOrder;

    /// <summary>A gamepad is plugged in (scripted pad input counts as one).</summary>
    public bool PadConnected { get; private set; }

    /// <summary>
    /// The pad was the last thing pressed: a pad button since the last key or pointer press. Prompts
    /// name the pad's buttons while it is.
    /// </summary>
    public bool PadInUse { get; private set; }

    public bool GetPadButton(PadButton button) => _padHeld.Contains(button);
    public bool GetPadButtonDown(PadButton button) => _padDown.Contains(button);
    public bool GetPadButtonUp(PadButton button) => _padUp.Contains(button);

    public bool GetKey(Key key) => _held.Contains(key);
    public bool GetKeyDown(Key key) => _down.Contains(key);
    public bool GetKeyUp(Key key) => _up.Contains(key);

    public bool GetMouseButton(int button) => button == 0 && PointerHeld;
    public bool GetMouseButtonDown(int button) => button == 0 && PointerDown;
    public bool GetMouseButtonUp(int button) => button == 0 && PointerUp;

    /// <summary>1 while the primary pointer is held or was touched this frame, as a phone would count it.</summary>
    public int touchCount => PointerHeld || PointerDown || PointerUp ? 1 : 0;

    /// <summary>
    /// This frame's back press, taken: Esc or a pad's B (<see cref="BackPress.Back"/>), else a pad's
    /// Start. Afterwards nothing reads any of the three as pressed this frame. Null with none.
    /// </summary>
    public BackPress? TakeBack()
    {
        BackPress? press = _down.Contains(Key.Escape) ? BackPress.Back : _padDown.Contains(PadButton.Start) ? BackPress.Start : null;
        if (press is null) return null;
        _down.Remove(Key.Escape);
        _pressedOrder.RemoveAll(static k => k == Key.Escape);
        _padDown.Remove(PadButton.B);
        _padDown.Remove(PadButton.Start);
        _padOrder.RemoveAll(static b => b is PadButton.B or PadButton.Start);
        return press;
    }

    /// <summary>Takes a frame's events from the backend; a press and a release in one frame both count.</summary>
    public void Apply(InputFrame frame)
    {
        _down.Clear();
        _up.Clear();
        _pressedOrder.Clear();
        foreach (var k in frame.KeysPressed) { _down.Add(k); _pressedOrder.Add(k); _held.Add(k); }
        foreach (var k in frame.KeysReleased) { _up.Add(k); }
        _held.Clear();
        foreach (var k in frame.KeysHeld) _held.Add(k);
        // A key that went down and up within the frame is not held afterwards; one still down is.
        _padDown.Clear();
        _padUp.Clear();
        _padOrder.Clear();
        foreach (var b in frame.PadPressed) { _padDown.Add(b); _padOrder.Add(b); }
        foreach (var b in frame.PadReleased) _padUp.Add(b);
        _padHeld.Clear();
        foreach (var b in frame.PadHeld) _padHeld.Add(b);
        PadConnected = frame.PadConnected;
        // B is the pad's way back, which is Esc everywhere in the game.
        if (_padDown.Contains(PadButton.B)) _down.Add(Key.Escape);
        PointerDown = frame.PointerPresses > 0;
        PointerUp = frame.PointerReleases > 0;
        PointerHeld = frame.PointerHeld;
        PointerPresent = frame.PointerPresent;
        if (_padOrder.Count > 0) PadInUse = true;
        else if (_pressedOrder.Count > 0 || PointerDown || !PadConnected) PadInUse = false;
        mousePosition = new Vector3(frame.PointerPosition.X * ReferenceSize.X, frame.PointerPosition.Y * ReferenceSize.Y, 0);
        inputString = frame.TypedText.Length == 0 ? "" : frame.TypedText.ToString();
        Pasted = frame.Pasted;
        FocusLost = frame.FocusLost;
        _uiSteps.Clear();
        _uiSteps.AddRange(frame.UiSteps);
        frame.Clear();
    }
}
