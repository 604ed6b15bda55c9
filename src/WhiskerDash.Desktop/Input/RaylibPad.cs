using Raylib_cs;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Input;

namespace WhiskerDash.Desktop.Input;

/// <summary>
/// The first gamepad Raylib reports, looked for every frame so one plugged in or out while the game
/// runs is picked up. The left stick counts as the D-pad (with a little hysteresis so it does not
/// chatter at the threshold) and a trigger pulled past half way as a button. Raylib keeps no queue
/// for pad buttons: a press and release between two polls is not seen.
/// </summary>
internal sealed class RaylibPad(Log? log)
{
    private const int MaxPads = 4;
    private const float StickOn = 0.5f;
    private const float StickOff = 0.3f;
    private const float TriggerOn = 0.0f; // the axis rests at -1 and reaches +1

    private static readonly (GamepadButton raylib, PadButton pad)[] Buttons =
    [
        (GamepadButton.RightFaceDown, PadButton.A), (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X), (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.MiddleRight, PadButton.Start), (GamepadButton.MiddleLeft, PadButton.Back),
        (GamepadButton.LeftFaceUp, PadButton.Up), (GamepadButton.LeftFaceDown, PadButton.Down),
        (GamepadButton.LeftFaceLeft, PadButton.Left), (GamepadButton.LeftFaceRight, PadButton.Right),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder), (GamepadButton.RightTrigger1, PadButton.RightShoulder),
        (GamepadButton.LeftTrigger2, PadButton.LeftTrigger), (GamepadButton.RightTrigger2, PadButton.RightTrigger),
    ];

    private readonly bool[] _down = new bool[(int)PadButton.RightTrigger + 1];
    private int _pad = -1;

    public void Poll(InputFrame frame)
    {
        var pad = FirstAvailable();
        if (pad != _pad)
        {
            if (pad < 0) log?.Info($"gamepad {_pad} unplugged");
            else log?.Info($"gamepad {pad} plugged in: {Raylib.GetGamepadName_(pad)}");
            _pad = pad;
        }
        frame.PadConnected = pad >= 0;

        Span<bool> now = stackalloc bool[_down.Length];
        if (pad >= 0)
        {
            foreach (var (raylib, button) in Buttons)
                if (Raylib.IsGamepadButtonDown(pad, raylib)) now[(int)button] = true;
            Stick(pad, now);
            if (Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger) > TriggerOn) now[(int)PadButton.LeftTrigger] = true;
            if (Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger) > TriggerOn) now[(int)PadButton.RightTrigger] = true;
        }

        // Unplugged with a button down: it counts as released, so nothing stays held.
        for (var i = 1; i < _down.Length; i++)
        {
            var button = (PadButton)i;
            if (now[i] && !_down[i]) frame.PadPressed.Add(button);
            if (!now[i] && _down[i]) frame.PadReleased.Add(button);
            if (now[i]) frame.PadHeld.Add(button);
            else frame.PadHeld.Remove(button);
            _down[i] = now[i];
        }
    }

    private void Stick(int pad, Span<bool> now)
    {
        var x = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX);
        var y = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY);
        Axis(now, PadButton.Right, x);
        Axis(now, PadButton.Left, -x);
        Axis(now, PadButton.Down, y); // Raylib's stick y grows downwards
        Axis(now, PadButton.Up, -y);
    }

    private void Axis(Span<bool> now, PadButton button, float amount)
    {
        if (amount > (_down[(int)button] ? StickOff : StickOn)) now[(int)button] = true;
    }

    private static int FirstAvailable()
    {
        for (var i = 0; i < MaxPads; i++)
            if (Raylib.IsGamepadAvailable(i)) return i;
        return -1;
    }
}
