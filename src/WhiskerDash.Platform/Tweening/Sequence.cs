using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Tweening;

/// <summary>
/// A handle to a sequence: tweens and callbacks on one timeline. Append places an item after the
/// end so far; Join runs it alongside the item appended (or inserted) last; Insert places it at a
/// time. Items must be added before the sequence starts (in the frame it is made).
/// </summary>
public readonly struct Sequence
{
    internal readonly TweenCore? Core;
    internal readonly int Version;

    internal Sequence(TweenCore core)
    {
        Core = core;
        Version = core.Version;
    }

    private TweenCore? Live => Core is { } c && c.Version == Version && !c.Killed ? c : null;

    public static implicit operator Tween(Sequence s) => s.Core is null ? default : new Tween(s.Core, s.Version);

    public bool IsActive() => Live is not null;

    /// <summary>The tween system that runs this sequence (null once it has ended), for adding tweens made elsewhere.</summary>
    public TweenSystem? System => Live?.System;

    /// <summary>Length of one loop.</summary>
    public float Duration() => Live?.SequenceEnd ?? 0;

    public Sequence Append(Tween tween) => Place(tween, Live?.SequenceEnd ?? 0, setInsert: true);

    public Sequence Join(Tween tween) => Place(tween, Live?.LastInsert ?? 0, setInsert: false);

    public Sequence Insert(float atPosition, Tween tween) => Place(tween, Math.Max(0, atPosition), setInsert: true);

    public Sequence AppendInterval(float seconds)
    {
        if (Live is { } c && seconds > 0) c.SequenceEnd += seconds;
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        if (Live is not { } c || seconds <= 0) return this;
        for (var i = 0; i < c.Items.Count; i++)
        {
            var item = c.Items[i];
            item.At += seconds;
            c.Items[i] = item;
        }
        c.SequenceEnd += seconds;
        c.LastInsert += seconds;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Live?.SequenceEnd ?? 0, callback);

    public Sequence InsertCallback(float atPosition, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Live is { } c) c.Items.Add(new SequenceItem { At = Math.Max(0, atPosition), Callback = callback });
        return this;
    }

    private Sequence Place(Tween tween, float at, bool setInsert)
    {
        if (Live is not { } seq) return this;
        if (tween.Core is not { } t || t.Version != tween.Version || t.Killed) return this;
        if (ReferenceEquals(t, seq) || t.Parent is not null)
            throw new InvalidOperationException("a tween can sit in one sequence only, once, and not in itself");
        if (t.Loops < 0)
        {
            seq.System.Engine.Log.Warn("an endless tween inside a sequence plays one loop; loop the sequence instead");
            t.Loops = 1;
        }
        // It may have been seen by one frame already; in a sequence it starts over when reached.
        t.Started = false;
        t.Completed = false;
        t.Elapsed = 0;
        t.DelayElapsed = 0;
        t.Parent = seq;
        seq.Items.Add(new SequenceItem { At = at, Tween = t });
        seq.SequenceEnd = Math.Max(seq.SequenceEnd, at + t.Delay + t.FullDuration);
        if (setInsert) seq.LastInsert = at;
        return this;
    }

    public Sequence SetEase(Ease ease) { ((Tween)this).SetEase(ease); return this; }
    public Sequence SetEase(AnimationCurve curve) { ((Tween)this).SetEase(curve); return this; }
    public Sequence SetLoops(int loops, LoopType type = LoopType.Restart) { ((Tween)this).SetLoops(loops, type); return this; }
    public Sequence SetDelay(float seconds) { ((Tween)this).SetDelay(seconds); return this; }
    public Sequence SetUpdate(bool unscaledTime) { ((Tween)this).SetUpdate(unscaledTime); return this; }
    public Sequence SetLink(GameObject obj) { ((Tween)this).SetLink(obj); return this; }
    public Sequence SetTarget(object target) { ((Tween)this).SetTarget(target); return this; }
    public Sequence OnStart(Action? callback) { ((Tween)this).OnStart(callback); return this; }
    public Sequence OnComplete(Action? callback) { ((Tween)this).OnComplete(callback); return this; }
    public Sequence OnUpdate(Action? callback) { ((Tween)this).OnUpdate(callback); return this; }
    public Sequence OnKill(Action? callback) { ((Tween)this).OnKill(callback); return this; }
    public Sequence Pause() { ((Tween)this).Pause(); return this; }
    public Sequence Play() { ((Tween)this).Play(); return this; }
    public void Kill(bool complete = false) => ((Tween)this).Kill(complete);
    public void Complete() => ((Tween)this).Complete();
}
