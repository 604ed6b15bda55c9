namespace WhiskerDash.Platform.Recording;

/// <summary>
/// What a tick's change record on an input tape holds, one bit each. A tape is a run of records,
/// each "varint quiet, varint parts, payload": quiet ticks repeat the last step and held state with
/// no presses, then one tick changes what its parts say. Parts 0 ends the tape after its quiet ticks.
/// </summary>
[Flags]
internal enum TapeParts
{
    End = 0,
    /// <summary>A new step length: a float, 4 bytes.</summary>
    Step = 1,
    /// <summary>Keys pressed this tick, in order: count, then each key.</summary>
    Pressed = 2,
    Released = 4,
    /// <summary>The whole held set, when the presses and releases do not imply it: count, then each key.</summary>
    Held = 8,
    /// <summary>Pointer presses and releases, held and present flags, and its position (two floats).</summary>
    Pointer = 16,
    /// <summary>Pad presses, releases, the held set and whether one is connected.</summary>
    Pad = 32,
    FocusLost = 64,
    /// <summary>Scripted steps on named controls: kind, target, text.</summary>
    UiSteps = 128,
    /// <summary>Typed text, then a pasted text flag and text.</summary>
    Text = 256,
}
