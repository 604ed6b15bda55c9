namespace WhiskerDash.Platform.Input;

/// <summary>A press that means "back": Esc or a pad's B, or a pad's Start (which pauses a run).</summary>
public enum BackPress
{
    Back,
    Start,
}
