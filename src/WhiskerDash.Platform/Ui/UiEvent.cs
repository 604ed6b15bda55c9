using System.Buffers;

namespace WhiskerDash.Platform.Ui;

/// <summary>A parameterless UI event (a click, a pointer entering). See <see cref="UiEventBase"/>.</summary>
public sealed class UiEvent : UiEventBase
{
    private List<Action>? _runtime;

    public int listenerCount => GetPersistentEventCount() + (_runtime?.Count ?? 0);

    public void AddListener(Action listener) => (_runtime ??= new List<Action>()).Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    public void RemoveListener(Action listener) => _runtime?.Remove(listener);

    /// <summary>Removes the runtime listeners; the scene's wiring stays.</summary>
    public void RemoveAllListeners() => _runtime?.Clear();

    /// <summary>Persistent listeners first, in wiring order, then runtime ones, on a snapshot of both.</summary>
    public void Invoke()
    {
        InvokePersistent(null);
        if (_runtime is not { Count: > 0 } list) return;
        var count = list.Count;
        var snapshot = ArrayPool<Action>.Shared.Rent(count);
        list.CopyTo(snapshot);
        try
        {
            for (var i = 0; i < count; i++)
            {
                try { snapshot[i](); }
                catch (Exception e) { ReportOrThrow(e, "UI listener"); }
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<Action>.Shared.Return(snapshot);
        }
    }

    private protected override UiEventBase CreateEmpty() => new UiEvent();
}
