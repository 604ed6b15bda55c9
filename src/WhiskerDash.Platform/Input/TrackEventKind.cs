namespace WhiskerDash.Platform.Input;

public enum TrackEventKind : byte
{
    /// <summary>A key held from Start to End.</summary>
    Hold,
    /// <summary>A key pressed and released within one frame.</summary>
    Tap,
    /// <summary>The pointer pressed and released within one frame at Point.</summary>
    Click,
    /// <summary>The pointer held from Start to End at Point.</summary>
    Press,
    /// <summary>Focus the input field Target, replace its text with Text and end the edit.</summary>
    Type,
    /// <summary>Press the active, usable button Target as a click would.</summary>
    PressButton,
    /// <summary>A pad button pressed and released within one frame.</summary>
    PadTap,
    /// <summary>A pad button held from Start to End.</summary>
    PadHold,
}
