using System.Buffers;

namespace WhiskerDash.Platform.Ui;

/// <summary>A UI event carrying a value (a toggle's state, a slider's value, a field's text). See <see cref="UiEventBase"/>.</summary>
public sealed class UiEvent<T> : UiEventBase
{
    private List<Action<T>>? _runtime;

    private protected override Type? DynamicType => typeof(T);

    public int listenerCount => GetPersistentEventCount() + (_runtime?.Count ?? 0);

    public void AddListener(Action<T> listener) => (_runtime ??= new List<Action<T>>()).Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    public void RemoveListener(Action<T> listener) => _runtime?.Remove(listener);

    public void RemoveAllListeners() => _runtime?.Clear();

    /// <summary>Calls <paramref name="call"/> with the target and the event's value; in a copy, with the target's copy.</summary>
    public void AddPersistentListener<TTarget>(TTarget target, Action<TTarget, T> call) where TTarget : class
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(call);
        AddDynamicPersistent(target, (t, v) => call((TTarget)t, (T)v!), call.Method.Name);
    }

    public void Invoke(T value)
    {
        InvokePersistent(value);
        if (_runtime is not { Count: > 0 } list) return;
        var count = list.Count;
        var snapshot = ArrayPool<Action<T>>.Shared.Rent(count);
        list.CopyTo(snapshot);
        try
        {
            for (var i = 0; i < count; i++)
            {
                try { snapshot[i](value); }
                catch (Exception e) { ReportOrThrow(e, "UI listener"); }
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<Action<T>>.Shared.Return(snapshot);
        }
    }

    private protected override UiEventBase CreateEmpty() => new UiEvent<T>();
}
