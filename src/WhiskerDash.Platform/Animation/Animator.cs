using System.Numerics;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Animation;

/// <summary>
/// Runs a controller's state machine on its object and children, after Update, on scaled time
/// (or real time with <see cref="unscaledTime"/>). Each frame: a trigger transition may switch
/// the state, time advances by deltaTime × <see cref="speed"/> × the state's speed, events passed
/// on the way are called, an exit-time transition may switch the state, then the pose is
/// written. A disabled animator holds its pose and time; <see cref="Rebind"/> resets it.
/// Triggers stay set until a transition uses them or <see cref="ResetTrigger"/> clears them.
/// Giving <see cref="runtimeAnimatorController"/> a new controller (or override set) restarts
/// from the default state.
/// </summary>
public sealed class Animator : Behaviour
{
    public RuntimeAnimatorController? runtimeAnimatorController;
    /// <summary>0 stops the animation where it is.</summary>
    public float speed = 1f;
    public bool unscaledTime;
    /// <summary>
    /// <see cref="AnimatorCullingMode.CullUpdateTransforms"/> lets the pose wait while the animator is far
    /// from the camera (time still runs); the default animates every frame wherever it is.
    /// </summary>
    public AnimatorCullingMode cullingMode = AnimatorCullingMode.AlwaysAnimate;

    private RuntimeAnimatorController? _bound;
    private int _boundVersion;
    private Dictionary<AnimationClip, ClipBinding>? _bindings;
    private PoseSlot[] _slots = [];
    private AnimatorState? _state;
    private ClipBinding? _binding;
    private float _time;
    private bool _fromStart;
    private bool _poseDirty;
    private int _generation;
    private readonly List<string> _triggers = new(4);
    private HashSet<string>? _warned;
    internal int Slot = -1;
    internal int EvaluatedFrame = -1;

    /// <summary>
    /// It asked for it (<see cref="cullingMode"/>) and its pose is a function of time alone (one
    /// clip, no transitions, no events, no active-flag keys, not UI), so while it is far from the
    /// camera the pose may wait: time still runs, and the pose of the current time is written once
    /// it comes near. Whatever reads the animated objects meanwhile sees them where they last were.
    /// </summary>
    internal bool PoseCanWait => _poseCanWait && cullingMode == AnimatorCullingMode.CullUpdateTransforms;
    private bool _poseCanWait;
    /// <summary>How far the animated objects stood from the animator when its state began.</summary>
    internal float Reach;
    private bool _poseWaiting;

    // Where the animator stands, kept for the far test and refreshed only after its transform moved.
    internal AnimatorWatch? Watch;
    internal bool PlaceStale = true;
    internal Vector2 Place;

    /// <summary>
    /// A frame of a pose that keeps waiting, when nothing but time can have changed: the same
    /// steps as <see cref="Evaluate(float, bool)"/> takes then (one state, no transitions, no events),
    /// without reaching into the controller's lists. False when the full evaluation must run.
    /// </summary>
    internal bool AdvanceWaiting(float dt)
    {
        if (!_poseWaiting || _fromStart || !ReferenceEquals(runtimeAnimatorController, _bound) || _bound!.Version != _boundVersion) return false;
        _time += dt * Rate(speed) * Rate(_state!.speed);
        return true;
    }

    public void SetTrigger(string name)
    {
        if (!_triggers.Contains(name)) _triggers.Add(name);
    }

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>The current state's name; "" without a controller.</summary>
    public string GetCurrentStateName()
    {
        EnsureBound();
        return _state?.name ?? "";
    }

    public bool IsInState(string stateName) => GetCurrentStateName() == stateName;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer = 0)
    {
        EnsureBound();
        var clip = _binding?.Clip;
        return new AnimatorStateInfo(_state?.name ?? "", NormalizedTime, clip?.length ?? 0, clip?.loop ?? false);
    }

    /// <summary>Jumps to a state by name, at a fraction of its clip's length (events at that point fire).</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        EnsureBound();
        var controller = _bound?.baseController
                         ?? throw new InvalidOperationException($"{this} has no controller; set runtimeAnimatorController before Play(\"{stateName}\")");
        var state = controller.FindState(stateName)
                    ?? throw new InvalidOperationException($"controller \"{controller.name}\" has no state \"{stateName}\"; it has {string.Join(", ", controller.states)}");
        Enter(state);
        _time = Math.Max(0, normalizedTime) * (_binding?.Clip.length ?? 0);
    }

    /// <summary>Back to the default state at time 0, triggers cleared, the pose put back to where it was before animating.</summary>
    public void Rebind()
    {
        EnsureBound();
        _triggers.Clear();
        if (_bound is null) return;
        foreach (var slot in _slots) slot.Restore();
        Enter(_bound.baseController.defaultState);
        ApplyPose();
    }

    private float NormalizedTime
    {
        get
        {
            var len = _binding?.Clip.length ?? 0;
            return len > 0 ? _time / len : 1f;
        }
    }

    private void EnsureBound()
    {
        var controller = runtimeAnimatorController;
        if (ReferenceEquals(controller, _bound) && (controller is null || controller.Version == _boundVersion)) return;
        // Leave the tree as the old controller found it before the new one captures its pose.
        foreach (var slot in _slots) slot.Restore();
        // A new controller starts clean; the first one keeps triggers set before it first ran.
        if (_bound is not null && !ReferenceEquals(controller, _bound)) _triggers.Clear();
        _bound = controller;
        _boundVersion = controller?.Version ?? 0;
        _state = null;
        _binding = null;
        if (controller is null) { _bindings = null; _slots = []; return; }
        (_bindings, _slots) = AnimatorBinder.Bind(controller, transform, Log);
        Enter(controller.baseController.defaultState);
    }

    private void Enter(AnimatorState? state)
    {
        _state = state;
        _time = 0;
        _fromStart = true;
        _poseDirty = true;
        _generation++;
        var clip = state is null || _bound is null ? null : _bound.ClipOf(state);
        _binding = clip is not null && _bindings is not null && _bindings.TryGetValue(clip, out var b) ? b : null;
        // What this state does not animate goes back to its resting value.
        for (var i = 0; i < _slots.Length; i++)
            if (_binding is null || !_binding.Animates[i]) _slots[i].Restore();
        DecidePoseCanWait();
    }

    private void DecidePoseCanWait()
    {
        var binding = _binding;
        _poseCanWait = binding is not null && _bound!.baseController.transitions.Count == 0 && binding.Clip.events.Count == 0
                       && binding.Actives.Length == 0 && GetComponentInParent<Ui.RectTransform>() is null;
        if (!_poseCanWait) return;
        var at = transform.position;
        var reach = 0f;
        foreach (var target in binding!.Floats)
            if (target is not null) reach = MathF.Max(reach, Vector2.Distance(new Vector2(at.X, at.Y), Flat(target.position)));
        Reach = reach;

        static Vector2 Flat(System.Numerics.Vector3 v) => new(v.X, v.Y);
    }

    internal void Evaluate(float dt) => Evaluate(dt, farFromView: false);

    /// <summary>One frame; <paramref name="farFromView"/> lets a pose that can wait, wait.</summary>
    internal void Evaluate(float dt, bool farFromView)
    {
        EnsureBound();
        if (_state is null) return;
        var generation = _generation;
        if (_triggers.Count > 0) TakeTriggerTransition();

        var step = dt * Rate(speed) * Rate(_state.speed);
        if (step > 0 || _fromStart)
        {
            var from = _time;
            var inclusive = _fromStart;
            _fromStart = false;
            _time += step;
            _poseDirty = true;
            var clip = _binding?.Clip;
            if (clip is not null && clip.events.Count > 0)
            {
                generation = _generation;
                FireEvents(clip, from, _time, inclusive, generation);
                if (generation != _generation || !isActiveAndEnabled) { if (_poseDirty) ApplyPose(); return; }
            }
        }
        TakeExitTransition();
        if (!_poseDirty) return;
        if (farFromView && PoseCanWait) { _poseWaiting = true; return; }
        ApplyPose();
    }

    private static float Rate(float value) => value > 0 && float.IsFinite(value) ? value : 0f;

    private void TakeTriggerTransition()
    {
        var transitions = _bound!.baseController.transitions;
        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.hasExitTime || t.trigger is null) continue;
            if (t.source is null ? !t.canTransitionToSelf && ReferenceEquals(t.destination, _state) : !ReferenceEquals(t.source, _state)) continue;
            if (!_triggers.Remove(t.trigger)) continue;
            Enter(t.destination);
            return;
        }
    }

    private void TakeExitTransition()
    {
        var transitions = _bound!.baseController.transitions;
        var normalized = NormalizedTime;
        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (!t.hasExitTime || !ReferenceEquals(t.source, _state) || normalized < t.exitTime) continue;
            if (t.trigger is not null && !_triggers.Remove(t.trigger)) continue;
            Enter(t.destination);
            return;
        }
    }

    private void ApplyPose()
    {
        _poseDirty = false;
        _poseWaiting = false;
        var binding = _binding;
        if (binding is null) return;
        var len = binding.Clip.length;
        float t;
        if (len <= 0) t = 0;
        else if (binding.Clip.loop) t = _time % len;
        else t = Math.Min(_time, len);
        binding.Apply(t);
    }

    private void FireEvents(AnimationClip clip, float from, float to, bool inclusive, int generation)
    {
        var len = clip.length;
        var events = clip.events;
        if (!clip.loop || len <= 0)
        {
            // A clip that does not loop passes its events once; afterwards it only holds the end.
            if (len > 0 && from >= len && !inclusive) return;
            var hi = len > 0 ? Math.Min(to, len) : 0;
            var lo = len > 0 ? Math.Min(from, len) : 0;
            FireRange(events, lo, hi, inclusive, generation);
            return;
        }
        var firstPass = MathF.Floor(from / len);
        var lastPass = MathF.Floor(to / len);
        // A huge step (a stall) replays a few passes, not thousands.
        if (lastPass - firstPass > 4) { firstPass = lastPass - 4; inclusive = true; from = firstPass * len; }
        for (var pass = firstPass; pass <= lastPass; pass++)
        {
            var lo = pass == firstPass ? from - pass * len : 0f;
            var hi = pass == lastPass ? to - pass * len : len;
            var lowInclusive = pass != firstPass || inclusive;
            if (!FireRange(events, lo, hi, lowInclusive, generation)) return;
        }
    }

    private bool FireRange(IReadOnlyList<AnimationEvent> events, float lo, float hi, bool inclusive, int generation)
    {
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.time > hi) break;
            if (e.time < lo || (!inclusive && e.time == lo)) continue;
            Send(e);
            if (generation != _generation || !isActiveAndEnabled) return false;
        }
        return true;
    }

    private void Send(AnimationEvent e)
    {
        var components = gameObject.Components;
        var answered = false;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.IsRemoved) continue;
            var call = EventReceivers.Find(b.GetType(), e.functionName);
            if (call is null) continue;
            answered = true;
            try { call(b); }
            catch (Exception ex) { Engine.ReportError(b, $"animation event \"{e.functionName}\"", ex); }
        }
        if (!answered && (_warned ??= new HashSet<string>()).Add(e.functionName))
            Log.Warn($"animation event \"{e.functionName}\" of {_binding?.Clip.name} on {name} has no receiver: no behaviour there has a parameterless method of that name");
    }

    protected internal override void OnEnable() => Engine.GetSystem<AnimatorSystem>().Add(this);

    protected internal override void OnDisable()
    {
        // A disabled animator holds the pose of its time, so a pose left waiting is written now.
        if (_poseWaiting) ApplyPose();
        Engine.GetSystem<AnimatorSystem>().Remove(this);
    }
}
