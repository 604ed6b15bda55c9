using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Animation;

/// <summary>Tells an animator that its transform (or one above it) moved, so its kept place is stale.</summary>
internal sealed class AnimatorWatch(Animator animator) : TransformWatcher
{
    internal override void TransformChanged() => animator.PlaceStale = true;
}
