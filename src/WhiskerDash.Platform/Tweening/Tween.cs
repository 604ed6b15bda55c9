using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Tweening;

/// <summary>
/// A handle to a running tween (or sequence). Settings chain: <c>t.DOMove(p, 1).SetEase(Ease.OutBack).OnComplete(Done)</c>.
/// A handle outlives its tween harmlessly: once the tween has ended, calls on it do nothing and
/// <see cref="IsActive"/> is false. Settings take effect when given before the tween starts.
/// </summary>
public readonly struct Tween
{
    internal readonly TweenCore? Core;
    internal readonly int Version;

    internal Tween(TweenCore core) : this(core, core.Version) { }

    internal Tween(TweenCore core, int version)
    {
        Core = core;
        Version = version;
    }

    private TweenCore? Live => Core is { } c && c.Version == Version && !c.Killed ? c : null;

    public bool IsActive() => Live is not null;

    public bool IsPlaying() => Live is { Paused: false } c && c.Started && !c.Completed;

    public bool IsComplete() => Core is { } c && c.Version == Version + 1 && c.Completed;

    /// <summary>One loop's length, or all loops with <paramref name="includeLoops"/> (infinite loops give infinity).</summary>
    public float Duration(bool includeLoops = true) => Live is not { } c ? 0 : !includeLoops ? c.LoopDuration : c.Loops < 0 ? float.PositiveInfinity : c.FullDuration;

    /// <summary>Seconds played since the delay ended.</summary>
    public float Elapsed() => Live?.Elapsed ?? 0;

    public Tween SetEase(Ease ease)
    {
        if (Live is { } c) { c.Ease = ease; c.Curve = null; }
        return this;
    }

    /// <summary>Eases by a curve, read over its own time span.</summary>
    public Tween SetEase(AnimationCurve curve)
    {
        if (Live is { } c) c.Curve = curve;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: forever); Yoyo plays every other loop backwards.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Live is { } c)
        {
            c.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            c.LoopType = type;
        }
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        if (Live is { } c) c.Delay = float.IsNaN(seconds) ? 0 : Math.Max(0, seconds);
        return this;
    }

    /// <summary>With true, runs on unscaled time, so a time scale of 0 does not hold it.</summary>
    public Tween SetUpdate(bool unscaledTime)
    {
        if (Live is { } c) c.Unscaled = unscaledTime;
        return this;
    }

    /// <summary>The end value is an offset from the start value.</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Live is { } c) c.Relative = relative;
        return this;
    }

    /// <summary>The tween dies when this object is removed (besides the one it drives).</summary>
    public Tween SetLink(GameObject obj)
    {
        if (Live is { } c) c.Link = obj;
        return this;
    }

    /// <summary>What <see cref="TweenSystem.Kill(object, bool)"/> and liveness go by (a component or an object).</summary>
    public Tween SetTarget(object target)
    {
        if (Live is { } c) c.Link = target;
        return this;
    }

    public Tween OnStart(Action? callback)
    {
        if (Live is { } c) c.OnStart = callback;
        return this;
    }

    public Tween OnComplete(Action? callback)
    {
        if (Live is { } c) c.OnComplete = callback;
        return this;
    }

    public Tween OnUpdate(Action? callback)
    {
        if (Live is { } c) c.OnUpdate = callback;
        return this;
    }

    public Tween OnKill(Action? callback)
    {
        if (Live is { } c) c.OnKill = callback;
        return this;
    }

    public Tween Pause()
    {
        if (Live is { } c) c.Paused = true;
        return this;
    }

    public Tween Play()
    {
        if (Live is { } c) c.Paused = false;
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and calls OnComplete.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is { } c) c.System.Kill(c, complete);
    }

    /// <summary>Jumps to the end, calls OnComplete and ends.</summary>
    public void Complete() => Kill(complete: true);
}
