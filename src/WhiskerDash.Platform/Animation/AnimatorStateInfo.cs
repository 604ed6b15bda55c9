namespace WhiskerDash.Platform.Animation;

/// <summary>Where an animator is: its state, and how far into it (1 = one full pass of the clip).</summary>
public readonly record struct AnimatorStateInfo(string name, float normalizedTime, float length, bool loop)
{
    public bool IsName(string stateName) => string.Equals(name, stateName, StringComparison.Ordinal);
}
