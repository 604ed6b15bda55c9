namespace WhiskerDash.Platform.Animation;

/// <summary>
/// A state machine of clips. The first state added is the default one unless
/// <see cref="defaultState"/> is set. Transitions are instant; they are checked in the order
/// they were added, any-state ones first.
/// </summary>
public sealed class AnimatorController(string name) : RuntimeAnimatorController
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _transitions = new();
    private AnimatorState? _default;
    private int _version;

    internal override int Version => _version;

    public override string name { get; } = name;
    public override AnimatorController baseController => this;

    public IReadOnlyList<AnimatorState> states => _states;
    public IReadOnlyList<AnimatorTransition> transitions => _transitions;

    public AnimatorState? defaultState
    {
        get => _default ?? (_states.Count > 0 ? _states[0] : null);
        set
        {
            if (value is not null && !_states.Contains(value)) throw new ArgumentException($"state \"{value.name}\" is not in controller \"{name}\"", nameof(value));
            _default = value;
            _version++;
        }
    }

    public AnimatorState AddState(string stateName, AnimationClip? clip, float speed = 1f)
    {
        if (FindState(stateName) is not null) throw new InvalidOperationException($"controller \"{name}\" already has a state \"{stateName}\"");
        if (!float.IsFinite(speed) || speed < 0) throw new ArgumentOutOfRangeException(nameof(speed), speed, "a state's speed must be 0 or more");
        var state = new AnimatorState(stateName, clip, speed);
        _states.Add(state);
        _version++;
        return state;
    }

    public AnimatorState? FindState(string stateName)
    {
        foreach (var s in _states)
            if (s.name == stateName) return s;
        return null;
    }

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> when the trigger is set.</summary>
    public AnimatorTransition AddTransition(AnimatorState from, AnimatorState to, string trigger) =>
        Add(Check(from), to, RequireTrigger(trigger), false, 0, true);

    /// <summary>From <paramref name="from"/> once its normalised time reaches <paramref name="exitTime"/>; with a trigger, only while it is set.</summary>
    public AnimatorTransition AddExitTransition(AnimatorState from, AnimatorState to, float exitTime = 1f, string? trigger = null)
    {
        if (!float.IsFinite(exitTime) || exitTime < 0) throw new ArgumentOutOfRangeException(nameof(exitTime), exitTime, "exit time must be 0 or more");
        return Add(Check(from), to, trigger, true, exitTime, true);
    }

    /// <summary>From whatever state is playing when the trigger is set.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState to, string trigger, bool canTransitionToSelf = false) =>
        Add(null, to, RequireTrigger(trigger), false, 0, canTransitionToSelf);

    private AnimatorTransition Add(AnimatorState? from, AnimatorState to, string? trigger, bool exit, float exitTime, bool toSelf)
    {
        Check(to);
        var t = new AnimatorTransition(from, to, trigger, exit, exitTime, toSelf);
        // Any-state transitions go first, as they win over the state's own.
        if (from is null)
        {
            var at = 0;
            while (at < _transitions.Count && _transitions[at].source is null) at++;
            _transitions.Insert(at, t);
        }
        else _transitions.Add(t);
        _version++;
        return t;
    }

    private AnimatorState Check(AnimatorState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (!_states.Contains(state)) throw new ArgumentException($"state \"{state.name}\" is not in controller \"{name}\"; add it with AddState first");
        return state;
    }

    private static string RequireTrigger(string trigger) =>
        string.IsNullOrEmpty(trigger) ? throw new ArgumentException("a transition without exit time needs a trigger, or it would fire every frame", nameof(trigger)) : trigger;

    public override AnimationClip? ClipOf(AnimatorState state) => state.motion;
}
