using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Ui;

/// <summary>
/// The listeners of a UI event. Persistent listeners are the scene's wiring (a target and a
/// method, by name or by delegate) and are carried, remapped, into a copy of the object tree;
/// runtime listeners added with AddListener belong to the code that added them and are not
/// copied. A listener that fails is reported and the others still run.
/// </summary>
public abstract class UiEventBase : ICopyRemappable
{
    private List<PersistentCall>? _persistent;

    /// <summary>The component whose engine hears about failing listeners; without one they throw.</summary>
    internal Component? Reporter;

    /// <summary>The type of the event's own value, for methods that take it; null for a plain event.</summary>
    private protected virtual Type? DynamicType => null;

    public int GetPersistentEventCount() => _persistent?.Count ?? 0;

    public object GetPersistentTarget(int index) => Persistent(index).Target;

    public string GetPersistentMethodName(int index) => Persistent(index).Description;

    /// <summary>
    /// Calls <paramref name="methodName"/> on <paramref name="target"/> (a component or an object):
    /// a method without parameters, or one taking the event's value.
    /// </summary>
    public void AddPersistentListener<[DynamicallyAccessedMembers(ReflectedMembers.Methods)] TTarget>(TTarget target, string methodName) where TTarget : class
    {
        ArgumentNullException.ThrowIfNull(target);
        var type = target.GetType();
        var call = Resolve(target, methodName, null);
        var dynamic = false;
        if (call is null && DynamicType is { } dt)
        {
            call = Resolve(target, methodName, dt);
            dynamic = call is not null;
        }
        if (call is null)
            throw new InvalidOperationException($"{type.Name} has no method \"{methodName}\" without parameters{(DynamicType is { } d ? $" or taking one {d.Name}" : "")} to wire to this event; check the spelling or use nameof");
        Add(new PersistentCall(target, null, !dynamic, dynamic ? call : (t, _) => call(t, null), methodName));
    }

    /// <summary>Calls <paramref name="methodName"/>(argument) on <paramref name="target"/>; the argument is fixed when wired.</summary>
    public void AddPersistentListener<[DynamicallyAccessedMembers(ReflectedMembers.Methods)] TTarget>(TTarget target, string methodName, object argument) where TTarget : class
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(argument, nameof(argument));
        var call = Resolve(target, methodName, argument.GetType())
                   ?? throw new InvalidOperationException($"{target.GetType().Name} has no method \"{methodName}\" taking one {argument.GetType().Name} to wire to this event; check the spelling, the argument, or use nameof");
        Add(new PersistentCall(target, argument, true, call, methodName));
    }

    // A component by its own type (every component type keeps its methods for this); any other target by the type it was passed as.
    private static Action<object, object?>? Resolve<[DynamicallyAccessedMembers(ReflectedMembers.Methods)] TTarget>(TTarget target, string methodName, Type? argType) where TTarget : class =>
        target is Component component
            ? ResolveOn(component, methodName, argType)
            : UiCallResolver.TryResolve(typeof(TTarget), methodName, argType);

    private static Action<object, object?>? ResolveOn(Component component, string methodName, Type? argType) =>
        UiCallResolver.TryResolve(component.GetType(), methodName, argType);

    /// <summary>Calls <paramref name="call"/> with the target; in a copy, with the target's copy.</summary>
    public void AddPersistentListener<T>(T target, Action<T> call) where T : class
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(call);
        Add(new PersistentCall(target, null, true, (t, _) => call((T)t), call.Method.Name));
    }

    /// <summary>Calls <paramref name="call"/> with the target and a fixed argument, both remapped in a copy.</summary>
    public void AddPersistentListener<T, TArg>(T target, TArg argument, Action<T, TArg> call) where T : class
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(call);
        Add(new PersistentCall(target, argument, true, (t, a) => call((T)t, (TArg)a!), call.Method.Name));
    }

    private protected void AddDynamicPersistent(object target, Action<object, object?> call, string description) =>
        Add(new PersistentCall(target, null, false, call, description));

    public void RemoveAllPersistentListeners() => _persistent?.Clear();

    private void Add(PersistentCall call) => (_persistent ??= new List<PersistentCall>()).Add(call);

    private PersistentCall Persistent(int index) =>
        _persistent is { } list && (uint)index < (uint)list.Count ? list[index]
            : throw new ArgumentOutOfRangeException(nameof(index), index, $"the event has {GetPersistentEventCount()} persistent listeners");

    private protected void InvokePersistent(object? value)
    {
        if (_persistent is not { Count: > 0 } list) return;
        var count = list.Count;
        var snapshot = ArrayPool<PersistentCall>.Shared.Rent(count);
        list.CopyTo(snapshot);
        try
        {
            for (var i = 0; i < count; i++)
            {
                var call = snapshot[i];
                if (!call.TargetAlive) continue; // wired to something that has since been removed
                try { call.Call(call.Target, call.HasArgument ? call.Argument : value); }
                catch (Exception e) when (Reporter is not null && Reporter.IsAlive())
                {
                    Reporter.Engine.ReportError(Reporter, $"UI listener {call.Description}", e);
                }
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<PersistentCall>.Shared.Return(snapshot);
        }
    }

    private protected void ReportOrThrow(Exception e, string what)
    {
        if (Reporter is not null && Reporter.IsAlive()) Reporter.Engine.ReportError(Reporter, what, e);
        else System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e).Throw();
    }

    public object CopyRemapped(Func<object, object> remap)
    {
        var copy = CreateEmpty();
        if (_persistent is { } list)
        {
            copy._persistent = new List<PersistentCall>(list.Count);
            foreach (var call in list) copy._persistent.Add(call.Remapped(remap));
        }
        return copy;
    }

    private protected abstract UiEventBase CreateEmpty();
}
