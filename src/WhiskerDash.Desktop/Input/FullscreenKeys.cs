using WhiskerDash.Platform.Input;

namespace WhiskerDash.Desktop.Input;

/// <summary>
/// F11, or Enter with Alt, toggles fullscreen. Read from the frame's input, which comes from the key
/// queue, so a press and release inside one frame still counts.
/// </summary>
internal static class FullscreenKeys
{
    public static bool Pressed(InputState input) =>
        input.GetKeyDown(Key.F11) || (input.GetKeyDown(Key.Enter) && AltDown(input));

    // Held, or pressed in this same frame (a quick chord may already be released again).
    private static bool AltDown(InputState input) =>
        input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt) || input.GetKeyDown(Key.LeftAlt) || input.GetKeyDown(Key.RightAlt);
}
