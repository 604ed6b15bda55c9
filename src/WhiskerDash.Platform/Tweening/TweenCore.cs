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
internal sealed partial class TweenCore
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
}
