namespace WhiskerDash.Platform.Core;

/// <summary>The per-behaviour callbacks one walk of the frame calls.</summary>
internal enum FramePhase
{
    Update,
    LateUpdate,
    FixedUpdate,
}
