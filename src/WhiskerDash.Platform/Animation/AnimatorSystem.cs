using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Animation;

/// <summary>Advances the enabled animators of active objects once per frame, after Update.</summary>
public sealed class AnimatorSystem : EngineSystem
{
    private Animator[] _items = new Animator[32];
    private int _count;

    public override int Order => 20;

    public int AnimatorCount => _count;

    internal void Add(Animator a)
    {
        if (a.Slot >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        a.Slot = _count;
        _items[_count++] = a;
    }

    internal void Remove(Animator a)
    {
        var slot = a.Slot;
        if (slot < 0) return;
        var last = _items[--_count];
        _items[slot] = last;
        last.Slot = slot;
        _items[_count] = null!;
        a.Slot = -1;
    }

    public override void AfterUpdate()
    {
        var time = Engine.Time;
        var frame = time.frameCount;
        // Events may switch animators on or off mid-walk; walking backwards with a per-frame stamp
        // means a moved one is neither skipped twice nor run twice.
        for (var i = _count - 1; i >= 0; i--)
        {
            if (i >= _count) continue;
            var a = _items[i];
            if (a.EvaluatedFrame == frame) continue;
            a.EvaluatedFrame = frame;
            try { a.Evaluate(a.unscaledTime ? time.unscaledDeltaTime : time.deltaTime); }
            catch (Exception e) { Engine.ReportError(a, "animation", e); }
        }
    }
}
