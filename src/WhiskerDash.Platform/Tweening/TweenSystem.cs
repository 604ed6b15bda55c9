using System.Runtime.ExceptionServices;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Tweening;

/// <summary>
/// Runs this engine's tweens and sequences once per frame, after Update (and after animators),
/// on scaled time or, with SetUpdate(true), on unscaled time. A tween made during a frame starts
/// counting from that frame, like a delayed call. A tween dies with the object it drives (or the
/// one it is linked to). Finished tweens go back to a pool.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    private readonly List<TweenCore> _active = new();
    private readonly Stack<TweenCore> _pool = new();
    private int _walking;

    public override int Order => 30;

    /// <summary>The easing of a tween that was not given one.</summary>
    public Ease defaultEase = Ease.OutQuad;

    /// <summary>Live top-level tweens and sequences.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var c in _active) if (!c.Killed && c.Parent is null) n++;
            return n;
        }
    }

    public int PooledCount => _pool.Count;

    // ---- making ------------------------------------------------------------------------------

    internal TweenCore Make(TweenProperty property, Component? driven, float duration)
    {
        var core = _pool.Count > 0 ? _pool.Pop() : new TweenCore();
        core.Reset();
        core.System = this;
        core.Property = property;
        core.Driven = driven;
        core.Link = driven;
        core.Duration = float.IsNaN(duration) ? 0 : Math.Max(0, duration);
        core.CreatedFrame = Engine.Time.frameCount;
        _active.Add(core);
        return core;
    }

    /// <summary>Drives a float from its current value (read when the tween starts) to <paramref name="end"/>.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var core = Make(TweenProperty.Float, null, duration);
        core.Getter = getter;
        core.Setter = setter;
        core.To.X = end;
        return new Tween(core);
    }

    /// <summary>Calls <paramref name="setter"/> with a value going from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public Tween Float(float from, float to, float duration, Action<float> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var core = Make(TweenProperty.Float, null, duration);
        core.Getter = () => from;
        core.Setter = setter;
        core.To.X = to;
        return new Tween(core);
    }

    /// <summary>A tween that drives nothing: a timer for its callbacks and for sequences.</summary>
    public Tween Timer(float duration) => new(Make(TweenProperty.Timer, null, duration));

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds.</summary>
    public Tween DelayedCall(float delay, Action callback, bool unscaled = false) =>
        Timer(0).SetDelay(delay).SetUpdate(unscaled).OnComplete(callback);

    /// <summary>An empty sequence: add to it with Append, Join, Insert, AppendInterval and AppendCallback.</summary>
    public Sequence Sequence()
    {
        var core = Make(TweenProperty.Timer, null, 0);
        core.IsSequence = true;
        return new Sequence(core);
    }

    // ---- killing -----------------------------------------------------------------------------

    /// <summary>Kills the tweens that drive or are linked to <paramref name="target"/>; with complete, they jump to their end first.</summary>
    public int Kill(object target, bool complete = false)
    {
        var killed = 0;
        _walking++;
        try
        {
            for (var i = 0; i < _active.Count; i++)
            {
                var c = _active[i];
                if (c.Killed || c.Parent is not null || !Targets(c, target)) continue;
                Kill(c, complete);
                killed++;
            }
        }
        finally { if (--_walking == 0) Compact(); }
        return killed;
    }

    /// <summary>Kills the tweens of an object and of every component on it.</summary>
    public int Kill(GameObject obj, bool complete = false)
    {
        var killed = 0;
        _walking++;
        try
        {
            for (var i = 0; i < _active.Count; i++)
            {
                var c = _active[i];
                if (c.Killed || c.Parent is not null) continue;
                if (!Targets(c, obj) && !(c.Driven is { } d && ReferenceEquals(d.gameObject, obj)) && !(c.Link is Component l && ReferenceEquals(l.gameObject, obj))) continue;
                Kill(c, complete);
                killed++;
            }
        }
        finally { if (--_walking == 0) Compact(); }
        return killed;
    }

    public void KillAll(bool complete = false)
    {
        _walking++;
        try
        {
            for (var i = 0; i < _active.Count; i++)
            {
                var c = _active[i];
                if (!c.Killed && c.Parent is null) Kill(c, complete);
            }
        }
        finally { if (--_walking == 0) Compact(); }
    }

    /// <summary>True while a live tween drives or is linked to <paramref name="target"/>.</summary>
    public bool IsTweening(object target)
    {
        foreach (var c in _active)
            if (!c.Killed && c.Parent is null && Targets(c, target)) return true;
        return false;
    }

    private static bool Targets(TweenCore c, object target) => ReferenceEquals(c.Link, target) || ReferenceEquals(c.Driven, target);

    internal void Kill(TweenCore core, bool complete)
    {
        if (core.Killed) return;
        if (core.Parent is not null)
        {
            Engine.Log.Warn("a tween inside a sequence cannot be killed on its own; kill the sequence");
            return;
        }
        if (complete)
        {
            if (!core.Started) { core.Begin(); if (core.Killed) return; }
            core.Elapsed = core.FullDuration;
            core.Render(core.FullDuration);
            if (!core.Killed) { core.Finish(); return; }
        }
        Release(core);
    }

    /// <summary>Ends a tween: its handles die at once, the object goes back to the pool after the frame's walk.</summary>
    internal void Release(TweenCore core)
    {
        if (core.Killed) return;
        core.Killed = true;
        core.Version++;
        Call(core.OnKill, core, "OnKill");
        // Nested tweens keep their parent: the sequence takes them back to the pool with itself.
        _walking++;
        try
        {
            foreach (var item in core.Items)
                if (item.Tween is { } child) Release(child);
        }
        finally { _walking--; }
        if (_walking == 0) Compact();
    }

    // ---- running -----------------------------------------------------------------------------

    public override void AfterUpdate()
    {
        var time = Engine.Time;
        var frame = time.frameCount;
        var scaled = time.deltaTime;
        var unscaled = time.unscaledDeltaTime;
        _walking++;
        try
        {
            // Count is read each round: tweens made by callbacks join this walk (and wait, being new).
            for (var i = 0; i < _active.Count; i++)
            {
                var c = _active[i];
                if (c.Killed || c.Parent is not null || c.Paused) continue;
                if (!c.LinkAlive) { Release(c); continue; }
                var dt = c.CreatedFrame == frame ? 0f : c.Unscaled ? unscaled : scaled;
                try { c.Advance(dt); }
                catch (Exception e)
                {
                    Release(c);
                    Engine.ReportError(c.Driven, "tween", e);
                }
            }
        }
        finally
        {
            if (--_walking == 0) Compact();
        }
    }

    private void Compact()
    {
        var keep = 0;
        for (var i = 0; i < _active.Count; i++)
        {
            var c = _active[i];
            if (c.Killed)
            {
                // Nested tweens were never in the pool's way; their sequence returns them with itself.
                if (c.Parent is null) Recycle(c);
                continue;
            }
            if (c.Parent is not null) continue; // owned by a sequence now
            _active[keep++] = c;
        }
        _active.RemoveRange(keep, _active.Count - keep);
    }

    private void Recycle(TweenCore c)
    {
        foreach (var item in c.Items)
            if (item.Tween is { } child) Recycle(child);
        c.Items.Clear();
        c.OnStart = c.OnComplete = c.OnUpdate = c.OnKill = null;
        c.Getter = null;
        c.Setter = null;
        c.Driven = null;
        c.Link = null;
        c.Curve = null;
        _pool.Push(c);
    }

    internal void Call(Action? callback, TweenCore core, string what)
    {
        if (callback is null) return;
        try { callback(); }
        catch (Exception e)
        {
            if (Engine.RethrowErrors) ExceptionDispatchInfo.Capture(e).Throw();
            Engine.ReportError(core.Driven, $"tween {what}", e);
        }
    }
}
