namespace WhiskerDash.Platform.Animation;

/// <summary>At <see cref="time"/> in the clip, the parameterless method <see cref="functionName"/> is called on the behaviours of the animator's object.</summary>
public sealed record AnimationEvent(float time, string functionName);
