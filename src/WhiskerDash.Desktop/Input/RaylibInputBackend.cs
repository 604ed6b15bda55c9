using System.Text;
using Raylib_cs;
using WhiskerDash.Desktop.Hosting;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Input;

namespace WhiskerDash.Desktop.Input;

/// <summary>
/// Keyboard, mouse and touch from Raylib. Key presses come from Raylib's key queue, so a press and a
/// release inside one frame both arrive; releases come from the held-state difference. The primary
/// pointer is the left mouse button or the first touch, in the game view's normalised coordinates.
/// The first gamepad comes through <see cref="RaylibPad"/>.
/// </summary>
internal sealed class RaylibInputBackend(GameView view, Log? log = null) : IInputBackend
{
    private readonly RaylibPad _pad = new(log);
    private readonly bool[] _pressedNow = new bool[(int)Key.D9 + 1];
    private bool _pointerWasHeld;
    private bool _wasFocused = true;

    public void Poll(InputFrame frame)
    {
        Array.Clear(_pressedNow);
        int code;
        while ((code = Raylib.GetKeyPressed()) != 0)
        {
            var key = KeyMap.ToKey(code);
            if (key == Key.None) continue;
            frame.KeysPressed.Add(key);
            _pressedNow[(int)key] = true;
        }

        foreach (var (raylib, key) in KeyMap.AllPairs)
        {
            var down = Raylib.IsKeyDown(raylib) || (key == Key.Enter && Raylib.IsKeyDown(KeyboardKey.KpEnter));
            var was = frame.KeysHeld.Contains(key);
            var pressed = _pressedNow[(int)key];
            if (down && !was && !pressed) frame.KeysPressed.Add(key); // the queue was full
            if (!down && (was || pressed)) frame.KeysReleased.Add(key);
            if (down) frame.KeysHeld.Add(key);
            else frame.KeysHeld.Remove(key);
        }

        int ch;
        Span<char> utf16 = stackalloc char[2];
        while ((ch = Raylib.GetCharPressed()) != 0)
        {
            if (!Rune.IsValid(ch)) continue;
            var n = new Rune(ch).EncodeToUtf16(utf16);
            frame.TypedText.Append(utf16[..n]);
        }

        var control = frame.KeysHeld.Contains(Key.LeftControl) || frame.KeysHeld.Contains(Key.RightControl)
            || Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib.IsKeyDown(KeyboardKey.RightSuper);
        if (control && _pressedNow[(int)Key.V])
        {
            var text = Raylib.GetClipboardText_();
            if (!string.IsNullOrEmpty(text)) frame.Pasted = text;
        }

        PollPointer(frame);
        _pad.Poll(frame);

        var focused = Raylib.IsWindowFocused();
        if (_wasFocused && !focused) frame.FocusLost = true;
        _wasFocused = focused;
    }

    private void PollPointer(InputFrame frame)
    {
        var mouseHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        var touches = Raylib.GetTouchPointCount();
        var held = mouseHeld || touches > 0;
        // Raylib keeps no queue for buttons (keys have one): a click that starts and ends between two polls is not seen.
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) || (held && !_pointerWasHeld)) frame.PointerPresses++;
        if (Raylib.IsMouseButtonReleased(MouseButton.Left) || (!held && _pointerWasHeld)) frame.PointerReleases++;
        _pointerWasHeld = held;
        frame.PointerHeld = held;

        var position = touches > 0 && !mouseHeld ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        frame.PointerPosition = view.ToNormalised(position);
        frame.PointerPresent = touches > 0 || Raylib.IsCursorOnScreen();
    }
}
