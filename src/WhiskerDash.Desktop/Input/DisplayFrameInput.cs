using WhiskerDash.Platform.Input;

namespace WhiskerDash.Desktop.Input;

/// <summary>
/// Reads the devices once per display frame and hands what they saw to the first engine tick
/// that follows; further ticks of the same display frame see the held state alone. Raylib's
/// "pressed" flags stay up for the whole display frame, so polling it once per tick would count
/// one click as several, and a display frame with no tick due (a fast display) must not lose one.
/// </summary>
internal sealed class DisplayFrameInput(IInputBackend devices) : IInputBackend
{
    private readonly InputFrame _seen = new();

    /// <summary>Once per display frame, after the window has taken its events.</summary>
    public void Collect() => devices.Poll(_seen);

    public void Poll(InputFrame frame)
    {
        frame.TakeFrom(_seen);
        _seen.Clear();
    }
}
