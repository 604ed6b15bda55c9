/*
 * Collects scripted input between polls and writes it into the engine's InputFrame. Presses,
 * releases, typed text and a paste are delivered by one Poll and then cleared, while held keys,
 * the held pointer and its position last until a later call changes them.
 */
using System.Numerics;
using WhiskerDash.Platform.Input;

namespace WhiskerDash.Platform.Tests.Ui;

/// <summary>Scripted input for UI tests: the pointer in reference pixels, keys, typing and pastes, handed over on the next poll.</summary>
internal sealed class UiTestInput : IInputBackend
{
    private readonly List<Key> _pressed = new();
    private readonly List<Key> _released = new();
    private readonly HashSet<Key> _held = new();
    private int _presses, _releases;
    private bool _pointerHeld;
    /// <summary>
    /// A negative X means that no pointer is present, which is the state at the start and after
    /// Leave.
    /// </summary>
    private Vector2 _pointer = new(-1, -1);
    private string _typed = "";
    private string? _pasted;

    /// <summary>
    /// Turns reference pixels into fractions of a 1920 by 1080 screen: (960, 540) becomes (0.5,
    /// 0.5).
    /// </summary>
    public void MoveTo(float x, float y) => _pointer = new Vector2(x / 1920f, y / 1080f);
    public void PointerDown(float x, float y) { MoveTo(x, y); _presses++; _pointerHeld = true; }
    public void PointerUp() { _releases++; _pointerHeld = false; }
    public void PointerUp(float x, float y) { MoveTo(x, y); PointerUp(); }
    public void Leave() => _pointer = new Vector2(-1, -1);
    public void KeyDown(Key key) { _pressed.Add(key); _held.Add(key); }
    public void KeyUp(Key key) { _released.Add(key); _held.Remove(key); }
    /// <summary>
    /// Without a poll in between, the key arrives as pressed and released but not as held.
    /// </summary>
    public void Tap(Key key) { KeyDown(key); KeyUp(key); }
    public void Type(string text) => _typed += text;
    /// <summary>
    /// A second paste before the poll replaces the first, whereas typed text adds up.
    /// </summary>
    public void Paste(string text) => _pasted = text;

    public void Poll(InputFrame frame)
    {
        frame.KeysPressed.AddRange(_pressed);
        frame.KeysReleased.AddRange(_released);
        frame.KeysHeld.Clear();
        foreach (var k in _held) frame.KeysHeld.Add(k);
        frame.PointerPresses += _presses;
        frame.PointerReleases += _releases;
        frame.PointerHeld = _pointerHeld;
        frame.PointerPosition = _pointer;
        frame.PointerPresent = _pointer.X >= 0;
        frame.TypedText.Append(_typed);
        // Assigned even when null, so a reused frame does not repeat an earlier paste.
        frame.Pasted = _pasted;
        _pressed.Clear();
        _released.Clear();
        _presses = _releases = 0;
        _typed = "";
        _pasted = null;
    }
}
