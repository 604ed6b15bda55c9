namespace WhiskerDash.Platform.Animation;

/// <summary>
/// An override set: the states and transitions of <see cref="baseController"/> with some clips
/// replaced, looked up by the original clip's name (a skateboard run in place of the run).
/// </summary>
public sealed class AnimatorOverrideController : RuntimeAnimatorController
{
    private readonly Dictionary<string, AnimationClip> _overrides = new(StringComparer.Ordinal);
    private readonly AnimatorController _base;

    public AnimatorOverrideController(AnimatorController baseController, string? name = null)
    {
        _base = baseController ?? throw new ArgumentNullException(nameof(baseController));
        this.name = name ?? baseController.name + " (override)";
    }

    private int _version;

    public override string name { get; }
    public override AnimatorController baseController => _base;
    internal override int Version => _version + _base.Version;

    /// <summary>The clip that replaces the base clip of this name; null removes the override.</summary>
    public AnimationClip? this[string originalClipName]
    {
        get => _overrides.GetValueOrDefault(originalClipName);
        set
        {
            if (!HasBaseClip(originalClipName))
                throw new ArgumentException($"controller \"{_base.name}\" has no clip named \"{originalClipName}\" to override", nameof(originalClipName));
            if (value is null) _overrides.Remove(originalClipName);
            else _overrides[originalClipName] = value;
            _version++;
        }
    }

    public AnimationClip? this[AnimationClip original]
    {
        get => this[original.name];
        set => this[original.name] = value;
    }

    public int overridesCount => _overrides.Count;

    public override AnimationClip? ClipOf(AnimatorState state)
    {
        var clip = state.motion;
        return clip is not null && _overrides.TryGetValue(clip.name, out var replaced) ? replaced : clip;
    }

    private bool HasBaseClip(string clipName)
    {
        foreach (var s in _base.states)
            if (s.motion?.name == clipName) return true;
        return false;
    }
}
