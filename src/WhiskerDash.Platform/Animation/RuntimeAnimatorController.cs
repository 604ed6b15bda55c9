namespace WhiskerDash.Platform.Animation;

/// <summary>What an animator runs: a controller, or an override set that swaps its clips.</summary>
public abstract class RuntimeAnimatorController
{
    public abstract string name { get; }

    /// <summary>The controller whose states and transitions are used.</summary>
    public abstract AnimatorController baseController { get; }

    /// <summary>The clip that plays in a state of <see cref="baseController"/>.</summary>
    public abstract AnimationClip? ClipOf(AnimatorState state);

    /// <summary>Changes whenever states, transitions or overrides change, so animators bind again.</summary>
    internal abstract int Version { get; }

    public IEnumerable<AnimationClip> animationClips
    {
        get
        {
            foreach (var s in baseController.states)
                if (ClipOf(s) is { } c) yield return c;
        }
    }

    public override string ToString() => name;
}
