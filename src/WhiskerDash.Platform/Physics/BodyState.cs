namespace WhiskerDash.Platform.Physics;

/// <summary>How a body takes part in the world; the world re-sorts its colliders when it changes.</summary>
internal enum BodyState
{
    /// <summary>Not yet looked at, or changed since: the next step looks again.</summary>
    Unseen = -1,
    /// <summary>Switched off or not simulated: it touches nothing.</summary>
    Out,
    /// <summary>A static body: its colliders rest in the tree.</summary>
    Resting,
    /// <summary>Dynamic or kinematic: it moves and its colliders are tested each step.</summary>
    Moving,
}
