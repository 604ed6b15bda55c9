using WhiskerDash.Game.State;
using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Storage;

namespace WhiskerDash.Game.Run;

/// <summary>
/// Turns this frame's input into the runner's press and release: the bend key, the primary
/// pointer, and on a pad A or either trigger. In hold mode a press bends and a release stands;
/// in toggle mode (for players who cannot hold a key) a press bends and the next press stands,
/// and releases count for nothing. Read once per frame, whichever of the two the runner asks first.
/// </summary>
public sealed class BendControl
{
    private int _frame = -1;
    private bool _pressed;
    private bool _released;
    private bool _toggledDown;
    private bool _wasToggle;

    public bool Pressed(InputState input, IPreferenceStore prefs, int frame, bool pointerAllowed)
    {
        Sample(input, prefs, frame, pointerAllowed);
        return _pressed;
    }

    public bool Released(InputState input, IPreferenceStore prefs, int frame, bool pointerAllowed)
    {
        Sample(input, prefs, frame, pointerAllowed);
        return _released;
    }

    private void Sample(InputState input, IPreferenceStore prefs, int frame, bool pointerAllowed)
    {
        if (frame == _frame) return;
        _frame = frame;
        var key = GameSettings.BendKey(prefs);
        var down = input.GetKeyDown(key) || (input.GetMouseButtonDown(0) && pointerAllowed)
            || input.GetPadButtonDown(PadButton.A) || input.GetPadButtonDown(PadButton.LeftTrigger) || input.GetPadButtonDown(PadButton.RightTrigger);
        var toggle = GameSettings.BendToggle(prefs);
        if (toggle != _wasToggle) { _wasToggle = toggle; _toggledDown = false; }
        if (toggle)
        {
            _pressed = down && !_toggledDown;
            _released = down && _toggledDown;
            if (down) _toggledDown = !_toggledDown;
            return;
        }
        _pressed = down;
        _released = input.GetKeyUp(key) || input.GetMouseButtonUp(0)
            || input.GetPadButtonUp(PadButton.A) || input.GetPadButtonUp(PadButton.LeftTrigger) || input.GetPadButtonUp(PadButton.RightTrigger);
    }
}
