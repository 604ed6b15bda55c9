/*
 * Stands in for a real input device: a test calls the methods to queue events, and the engine
 * collects them through Poll. Two kinds of state are kept apart. Presses, releases, typing, pastes
 * and focus loss are events, delivered by one poll and then cleared; held keys and buttons, the
 * pointer and the pad connection are conditions, reported again by each poll until changed.
 * Nothing is locked, so queueing and polling shouldn't overlap on different threads.
 */
using System.Numerics;
using WhiskerDash.Platform.Input;

namespace WhiskerDash.TestSupport;

/// <summary>
/// Input a test queues, handed to the engine on its next poll: keys, the pointer in 1920x1080
/// reference pixels, typing, a paste, a lost focus and gamepad buttons. Held keys, pad buttons and
/// the pointer carry over.
/// </summary>
public sealed class QueuedInput : IInputBackend
{
    private readonly List<Key> _pressed = new();
    private readonly List<Key> _released = new();
    private readonly HashSet<Key> _held = new();
    private int _presses, _releases;
    private bool _pointerHeld;
    private bool _focusLost;
    /// <summary>
    /// Negative coordinates mean that the pointer is outside the window, which is how it starts.
    /// </summary>
    private Vector2 _pointer = new(-1, -1);
    private string _typed = "";
    private string? _pasted;
    private readonly List<PadButton> _padPressed = new();
    private readonly List<PadButton> _padReleased = new();
    private readonly HashSet<PadButton> _padHeld = new();
    /// <summary>
    /// Set by the first PadDown and not reset, so the pad still counts as connected after its
    /// buttons are released.
    /// </summary>
    private bool _padConnected;

    public void KeyDown(Key key) { _pressed.Add(key); _held.Add(key); }
    public void KeyUp(Key key) { _released.Add(key); _held.Remove(key); }
    /// <summary>
    /// Both events land in the same poll: the key is reported as pressed and released, but not as
    /// held.
    /// </summary>
    public void Tap(Key key) { KeyDown(key); KeyUp(key); }

    /// <summary>
    /// Positions are stored as fractions of the reference size, so MoveTo(960, 540) gives (0.5,
    /// 0.5).
    /// </summary>
    public void MoveTo(float x, float y) => _pointer = new Vector2(x / 1920f, y / 1080f);
    public void PointerDown(float x, float y) { MoveTo(x, y); _presses++; _pointerHeld = true; }
    public void PointerUp() { _releases++; _pointerHeld = false; }
    public void PointerUp(float x, float y) { MoveTo(x, y); PointerUp(); }
    /// <summary>The pointer leaves the window.</summary>
    public void Leave() => _pointer = new Vector2(-1, -1);

    public void PadDown(PadButton button) { _padPressed.Add(button); _padHeld.Add(button); _padConnected = true; }
    public void PadUp(PadButton button) { _padReleased.Add(button); _padHeld.Remove(button); }
    public void PadTap(PadButton button) { PadDown(button); PadUp(button); }

    /// <summary>
    /// Typing adds up between polls, whereas a second Paste replaces the first.
    /// </summary>
    public void Type(string text) => _typed += text;
    public void Paste(string text) => _pasted = text;
    public void LoseFocus() => _focusLost = true;

    public void Poll(InputFrame frame)
    {
        frame.KeysPressed.AddRange(_pressed);
        frame.KeysReleased.AddRange(_released);
        // The held set is rebuilt from scratch, so a key released since the last poll drops out,
        // while the press and release lists are only appended to.
        frame.KeysHeld.Clear();
        foreach (var k in _held) frame.KeysHeld.Add(k);
        frame.PointerPresses += _presses;
        frame.PointerReleases += _releases;
        frame.PointerHeld = _pointerHeld;
        frame.PointerPosition = _pointer;
        // Testing X is enough, as Leave sets both coordinates to -1.
        frame.PointerPresent = _pointer.X >= 0;
        frame.TypedText.Append(_typed);
        frame.Pasted = _pasted;
        frame.FocusLost = _focusLost;
        frame.PadPressed.AddRange(_padPressed);
        frame.PadReleased.AddRange(_padReleased);
        frame.PadHeld.Clear();
        foreach (var b in _padHeld) frame.PadHeld.Add(b);
        frame.PadConnected = _padConnected;
        // Clearing comes after the copy, so each event reaches one frame only. The held sets,
        // _pointerHeld and _pointer are left alone because they carry over.
        _padPressed.Clear();
        _padReleased.Clear();
        _pressed.Clear();
        _released.Clear();
        _presses = _releases = 0;
        _typed = "";
        _pasted = null;
        _focusLost = false;
    }
}
