using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Ui;

/// <summary>
/// One scene-wired listener: a target object or component, an optional fixed argument, and how
/// to call it. Copying an object tree remaps the target and the argument into the copy.
/// </summary>
internal sealed class PersistentCall(object target, object? argument, bool hasArgument, Action<object, object?> call, string description)
{
    public object Target { get; } = target;
    public object? Argument { get; } = argument;
    public bool HasArgument { get; } = hasArgument;
    /// <summary>Called with the target and either the fixed argument or the event's own value.</summary>
    public Action<object, object?> Call { get; } = call;
    public string Description { get; } = description;

    public bool TargetAlive => Target switch
    {
        Component c => c.IsAlive(),
        GameObject o => o.IsAlive(),
        _ => true,
    };

    public PersistentCall Remapped(Func<object, object> remap) =>
        new(remap(Target), Argument is null ? null : remap(Argument), HasArgument, Call, Description);
}
