/*
 * Both methods build the same callback timer and differ only in where the sequence puts it.
 */
using WhiskerDash.Platform.Tweening;

namespace WhiskerDash.Game.Session.Effects;

/// <summary>Timer tweens added to a sequence: after its end (Append) or alongside its last item (Join).</summary>
public static class Extension
{
    /// <summary>
    /// A sequence without a tween system comes back unchanged, and neither callback is attached to
    /// anything.
    /// </summary>
    public static Sequence Append(this Sequence sequence, float duration, Action? onStart, Action? onComplete) =>
        sequence.System is { } tweens ? sequence.Append(Timer(tweens, duration, onStart, onComplete)) : sequence;

    public static Sequence Join(this Sequence sequence, float duration, Action? onStart, Action? onComplete) =>
        sequence.System is { } tweens ? sequence.Join(Timer(tweens, duration, onStart, onComplete)) : sequence;

    private static Tween Timer(TweenSystem tweens, float duration, Action? onStart, Action? onComplete)
    {
        // NaN needs its own test because Math.Max would pass it on; zero and negative lengths rise
        // to the minimum.
        var tween = tweens.Timer(float.IsNaN(duration) ? Util.MinimumDuration : Math.Max(duration, Util.MinimumDuration));
        if (onStart is not null) tween.OnStart(onStart);
        if (onComplete is not null) tween.OnComplete(onComplete);
        return tween;
    }
}
