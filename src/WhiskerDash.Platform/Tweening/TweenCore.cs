using System.Numerics;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Platform.Tweening;

/// <summary>
/// The pooled state of one tween or sequence. Handles (<see cref="Tween"/>, <see cref="Sequence"/>)
/// carry the version they were given, so a handle kept past its tween's end can never reach the
/// next tween that reuses the object.
/// </summary>
internal sealed class TweenCore
{
    public TweenSystem System = null!;
    public int Version;
    public bool Killed = true;
    public bool IsSequence;
    public TweenCore? Parent;
    public int CreatedFrame;

    public object? Link;
    public TweenProperty Property;
    public Component? Driven;
    public Vector4 From;
    public Vector4 To;
    public Func<float>? Getter;
    public Action<float>? Setter;
    public bool Relative;

    public float Duration;
    public float Delay;
    public Ease Ease;
    public AnimationCurve? Curve;
    public int Loops = 1;
    public LoopType LoopType;
    public bool Unscaled;
    public bool Paused;
    public Action? OnStart;
    public Action? OnComplete;
    public Action? OnUpdate;
    public Action? OnKill;

    public float DelayElapsed;
    public float Elapsed;
    public bool Started;
    public bool Completed;

    // Sequence state: items by start time, the end of the last item, where Join goes.
    public readonly List<SequenceItem> Items = new();
    public float SequenceEnd;
    public float LastInsert;
    public float Position;
    public int Loop;
    public bool FreshLoop;

    public void Reset()
    {
        Killed = false;
        IsSequence = false;
        Parent = null;
        Link = null;
        Property = TweenProperty.Timer;
        Driven = null;
        From = To = default;
        Getter = null;
        Setter = null;
        Relative = false;
        Duration = Delay = 0;
        Ease = Ease.Unset;
        Curve = null;
        Loops = 1;
        LoopType = LoopType.Restart;
        Unscaled = false;
        Paused = false;
        OnStart = OnComplete = OnUpdate = OnKill = null;
        DelayElapsed = Elapsed = 0;
        Started = Completed = false;
        Items.Clear();
        SequenceEnd = LastInsert = Position = 0;
        Loop = 0;
        FreshLoop = false;
    }

    /// <summary>Length of one loop, including nothing of the delay.</summary>
    public float LoopDuration => IsSequence ? SequenceEnd : Duration;

    /// <summary>All loops (infinite loops count once, as a sequence item would).</summary>
    public float FullDuration => LoopDuration * (Loops < 0 ? 1 : Loops);

    public bool LinkAlive => Link switch
    {
        null => Driven is null || Driven.IsAlive(),
        Component c => c.IsAlive(),
        GameObject o => o.IsAlive(),
        _ => true,
    };

    // ---- values ------------------------------------------------------------------------------

    public Vector4 Read()
    {
        switch (Property)
        {
            case TweenProperty.Float: return new Vector4(Getter!(), 0, 0, 0);
            case TweenProperty.Position: return new Vector4(((Transform)Driven!).position, 0);
            case TweenProperty.PositionX: return new Vector4(((Transform)Driven!).position.X, 0, 0, 0);
            case TweenProperty.PositionY: return new Vector4(((Transform)Driven!).position.Y, 0, 0, 0);
            case TweenProperty.LocalPosition: return new Vector4(((Transform)Driven!).localPosition, 0);
            case TweenProperty.LocalPositionX: return new Vector4(((Transform)Driven!).localPosition.X, 0, 0, 0);
            case TweenProperty.LocalPositionY: return new Vector4(((Transform)Driven!).localPosition.Y, 0, 0, 0);
            case TweenProperty.AnchorPosition: { var p = ((RectTransform)Driven!).anchoredPosition; return new Vector4(p.X, p.Y, 0, 0); }
            case TweenProperty.AnchorPositionX: return new Vector4(((RectTransform)Driven!).anchoredPosition.X, 0, 0, 0);
            case TweenProperty.AnchorPositionY: return new Vector4(((RectTransform)Driven!).anchoredPosition.Y, 0, 0, 0);
            case TweenProperty.Scale: return new Vector4(((Transform)Driven!).localScale, 0);
            case TweenProperty.Rotation: return new Vector4(((Transform)Driven!).rotation, 0, 0, 0);
            case TweenProperty.LocalRotation: return new Vector4(((Transform)Driven!).localRotation, 0, 0, 0);
            case TweenProperty.GroupAlpha: return new Vector4(((CanvasGroup)Driven!).alpha, 0, 0, 0);
            case TweenProperty.GraphicColor: { var c = ((Graphic)Driven!).color; return new Vector4(c.r, c.g, c.b, c.a); }
            case TweenProperty.GraphicAlpha: return new Vector4(((Graphic)Driven!).color.a, 0, 0, 0);
            default: return default;
        }
    }

    private void Write(Vector4 v)
    {
        if (Driven is not null && !Driven.IsAlive()) return;
        switch (Property)
        {
            case TweenProperty.Float: Setter!(v.X); break;
            case TweenProperty.Position: ((Transform)Driven!).position = new Vector3(v.X, v.Y, v.Z); break;
            case TweenProperty.PositionX: { var t = (Transform)Driven!; var p = t.position; p.X = v.X; t.position = p; break; }
            case TweenProperty.PositionY: { var t = (Transform)Driven!; var p = t.position; p.Y = v.X; t.position = p; break; }
            case TweenProperty.LocalPosition: ((Transform)Driven!).localPosition = new Vector3(v.X, v.Y, v.Z); break;
            case TweenProperty.LocalPositionX: { var t = (Transform)Driven!; var p = t.localPosition; p.X = v.X; t.localPosition = p; break; }
            case TweenProperty.LocalPositionY: { var t = (Transform)Driven!; var p = t.localPosition; p.Y = v.X; t.localPosition = p; break; }
            case TweenProperty.AnchorPosition: ((RectTransform)Driven!).anchoredPosition = new Vector2(v.X, v.Y); break;
            case TweenProperty.AnchorPositionX: { var r = (RectTransform)Driven!; var p = r.anchoredPosition; p.X = v.X; r.anchoredPosition = p; break; }
            case TweenProperty.AnchorPositionY: { var r = (RectTransform)Driven!; var p = r.anchoredPosition; p.Y = v.X; r.anchoredPosition = p; break; }
            case TweenProperty.Scale: ((Transform)Driven!).localScale = new Vector3(v.X, v.Y, v.Z); break;
            case TweenProperty.Rotation: ((Transform)Driven!).rotation = v.X; break;
            case TweenProperty.LocalRotation: ((Transform)Driven!).localRotation = v.X; break;
            case TweenProperty.GroupAlpha: ((CanvasGroup)Driven!).alpha = v.X; break;
            case TweenProperty.GraphicColor: ((Graphic)Driven!).color = new Color(v.X, v.Y, v.Z, v.W); break;
            case TweenProperty.GraphicAlpha: { var g = (Graphic)Driven!; g.color = g.color.WithAlpha(v.X); break; }
        }
    }

    // ---- time --------------------------------------------------------------------------------

    /// <summary>First moment of play (after the delay): take the start value and say so.</summary>
    public void Begin()
    {
        Started = true;
        if (IsSequence)
        {
            Items.Sort(static (a, b) => a.At.CompareTo(b.At));
            FreshLoop = true;
        }
        else if (Property != TweenProperty.Timer)
        {
            From = Read();
            if (Relative) To += From;
            if (Property is TweenProperty.Rotation or TweenProperty.LocalRotation)
            {
                // The short way round, as a turn to an angle should look.
                var delta = (To.X - From.X) % 360f;
                if (delta > 180f) delta -= 360f;
                else if (delta < -180f) delta += 360f;
                To.X = From.X + delta;
            }
        }
        System.Call(OnStart, this, "OnStart");
    }

    /// <summary>One frame of a top-level tween or sequence.</summary>
    public void Advance(float dt)
    {
        if (!Started)
        {
            DelayElapsed += dt;
            if (DelayElapsed < Delay) return;
            dt = DelayElapsed - Delay;
            Begin();
            if (Killed) return;
        }
        Elapsed += dt;
        var infinite = Loops < 0;
        var full = FullDuration;
        var done = !infinite && Elapsed >= full;
        Render(done ? full : Elapsed);
        if (Killed) return;
        System.Call(OnUpdate, this, "OnUpdate");
        if (done && !Killed) Finish();
    }

    public void Finish()
    {
        Completed = true;
        System.Call(OnComplete, this, "OnComplete");
        System.Release(this);
    }

    /// <summary>Shows the state at a time since the start (after the delay), loops included.</summary>
    public void Render(float time)
    {
        if (IsSequence) { RenderSequence(time); return; }
        if (Property == TweenProperty.Timer) return;
        Write(Vector4.Lerp(From, To, Progress(time)));
    }

    /// <summary>The eased progress 0..1 (or past it for Back and Elastic) at a time across loops.</summary>
    private float Progress(float time)
    {
        var d = Duration;
        if (d <= 0) return Eased(1f);
        var loop = (int)MathF.Floor(time / d);
        var local = time - loop * d;
        if (Loops > 0 && loop >= Loops) { loop = Loops - 1; local = d; }
        var t = local / d;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) t = 1 - t;
        return Eased(t);
    }

    private float Eased(float t)
    {
        if (Curve is { } curve)
        {
            var end = curve.duration;
            return curve.Evaluate(end > 0 ? t * end : t);
        }
        return Easing.Evaluate(Ease == Ease.Unset ? (IsSequence ? Ease.Linear : System.defaultEase) : Ease, t);
    }

    // ---- nested in a sequence ----------------------------------------------------------------

    /// <summary>Drives a tween inside a sequence to a local time (its own delay included).</summary>
    public void Goto(float local)
    {
        var t = local - Delay;
        if (t < 0)
        {
            if (Started) { Render(0); Completed = false; }
            return;
        }
        if (!Started) Begin();
        var full = FullDuration;
        if (t >= full)
        {
            Render(full);
            if (!Completed) { Completed = true; System.Call(OnComplete, this, "OnComplete"); }
        }
        else
        {
            Render(t);
            Completed = false;
        }
        System.Call(OnUpdate, this, "OnUpdate");
    }

    private void RenderSequence(float time)
    {
        var d = SequenceEnd;
        if (d <= 0)
        {
            // Only callbacks (or empty tweens) at time 0: play them once per loop start.
            if (FreshLoop) Play(0, 0, forward: true);
            FreshLoop = false;
            return;
        }
        var loop = (int)MathF.Floor(time / d);
        var local = time - loop * d;
        if (Loops > 0 && loop >= Loops) { loop = Loops - 1; local = d; }
        // Finish each loop that ended since the last frame before starting the next.
        for (var guard = 0; Loop < loop && guard < 1000; guard++)
        {
            var backwards = LoopType == LoopType.Yoyo && (Loop & 1) == 1;
            PlayTo(backwards ? 0 : d);
            Loop++;
            if (LoopType == LoopType.Restart)
            {
                Play(Position, 0, forward: false);
                Position = 0;
                FreshLoop = true;
            }
        }
        if (Loop < loop) Loop = loop; // a huge jump: skip the loops in between
        var back = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        PlayTo(back ? d - local : local);
    }

    private void PlayTo(float target)
    {
        var eased = SequenceEnd * Eased(SequenceEnd <= 0 ? 1 : target / SequenceEnd);
        Play(Position, eased, forward: eased >= Position);
        Position = eased;
        FreshLoop = false;
    }

    private void Play(float from, float to, bool forward)
    {
        var items = Items;
        if (forward)
        {
            for (var i = 0; i < items.Count && !Killed; i++)
            {
                var item = items[i];
                if (item.Callback is { } cb)
                {
                    if ((item.At > from || (FreshLoop && item.At >= from)) && item.At <= to) System.Call(cb, this, "sequence callback");
                    continue;
                }
                var tween = item.Tween!;
                if (to < item.At) continue;
                if (tween.Completed && from >= item.At + tween.Delay + tween.FullDuration) continue;
                tween.Goto(to - item.At);
            }
        }
        else
        {
            for (var i = items.Count - 1; i >= 0 && !Killed; i--)
            {
                var item = items[i];
                if (item.Tween is not { Started: true } tween) continue;
                if (from <= item.At) continue;
                if (to >= item.At + tween.Delay + tween.FullDuration) continue;
                tween.Goto(Math.Max(0, to - item.At));
            }
        }
    }
}
