using System.Numerics;

namespace WhiskerDash.Platform.Input;

/// <summary>
/// One scripted input; Point is in reference pixels (1920×1080, y down, as a person reads a screen).
/// Target names a UI object (a name or a path of names, "SignIn/Email") for the steps that act on
/// one; Text is what a type step puts into its field; Pad is the button of a pad step.
/// </summary>
public readonly record struct TrackEvent(TrackEventKind Kind, double Start, double End, Key Key, Vector2 Point, string? Target = null, string? Text = null, PadButton Pad = PadButton.None);
