using System.Numerics;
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
        a.transform.Watch(a.Watch ??= new AnimatorWatch(a));
        a.PlaceStale = true;
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        a.Slot = _count;
        _items[_count++] = a;
    }

    internal void Remove(Animator a)
    {
        var slot = a.Slot;
        if (slot < 0) return;
        if (a.Watch is not null) a.transform.Unwatch(a.Watch);
        var last = _items[--_count];
        _items[slot] = last;
        last.Slot = slot;
        _items[_count] = null!;
        a.Slot = -1;
    }

    /// <summary>World units beyond the camera's view within which every animator writes its pose each frame.</summary>
    public float PoseDistance = 10f;

    /// <summary>Animators whose pose waited in the last frame, being far from the camera.</summary>
    public int WaitingLastFrame { get; private set; }

    public override void AfterUpdate()
    {
        var time = Engine.Time;
        var frame = time.frameCount;
        // The view of the main camera as it stands now; without a camera nothing is far.
        var camera = Engine.FindSystem<Graphics.CameraSystem>()?.main;
        var haveView = camera is not null && camera.isActiveAndEnabled;
        Vector2 center = default, reach = default;
        if (haveView)
        {
            center = camera!.Center;
            reach = camera.HalfExtents + new Vector2(PoseDistance);
        }
        var waiting = 0;
        // Events may switch animators on or off mid-walk; walking backwards with a per-frame stamp
        // means a moved one is neither skipped twice nor run twice.
        for (var i = _count - 1; i >= 0; i--)
        {
            if (i >= _count) continue;
            var a = _items[i];
            if (a.EvaluatedFrame == frame) continue;
            a.EvaluatedFrame = frame;
            var dt = a.unscaledTime ? time.unscaledDeltaTime : time.deltaTime;
            var far = haveView && a.PoseCanWait && IsFar(a, center, reach);
            if (far)
            {
                waiting++;
                if (a.AdvanceWaiting(dt)) continue;
            }
            try { a.Evaluate(dt, far); }
            catch (Exception e) { Engine.ReportError(a, "animation", e); }
        }
        WaitingLastFrame = waiting;
    }

    private static bool IsFar(Animator a, Vector2 center, Vector2 reach)
    {
        if (a.PlaceStale)
        {
            var at = a.transform.position;
            a.Place = new Vector2(at.X, at.Y);
            a.PlaceStale = false;
        }
        var p = a.Place;
        var r = reach + new Vector2(a.Reach);
        return MathF.Abs(p.X - center.X) > r.X || MathF.Abs(p.Y - center.Y) > r.Y;
    }
}
