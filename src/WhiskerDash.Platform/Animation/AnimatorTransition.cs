namespace WhiskerDash.Platform.Animation;

/// <summary>
/// A jump to <see cref="destination"/>. It fires when its trigger is set (consuming it), or, with
/// an exit time, once the source state's normalised time reaches <see cref="exitTime"/> (and its
/// trigger, if it has one, is set). A transition with no source is taken from any state.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorState? source, AnimatorState destination, string? trigger, bool hasExitTime, float exitTime, bool canTransitionToSelf)
    {
        this.source = source;
        this.destination = destination;
        this.trigger = trigger;
        this.hasExitTime = hasExitTime;
        this.exitTime = exitTime;
        this.canTransitionToSelf = canTransitionToSelf;
    }

    public AnimatorState? source { get; }
    public AnimatorState destination { get; }
    public string? trigger { get; }
    public bool hasExitTime { get; }
    /// <summary>Normalised time of the source state (1 = one full pass).</summary>
    public float exitTime { get; }
    /// <summary>For any-state transitions: whether the destination may restart itself.</summary>
    public bool canTransitionToSelf { get; }
}
