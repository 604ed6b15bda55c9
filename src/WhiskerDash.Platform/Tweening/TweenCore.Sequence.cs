namespace WhiskerDash.Platform.Tweening;

// A sequence's timeline: nested tweens driven to a local time, callbacks fired as the playhead passes them.
internal sealed partial class TweenCore
{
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
