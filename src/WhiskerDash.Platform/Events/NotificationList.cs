namespace WhiskerDash.Platform.Events;

/// <summary>
/// Storage for a notification event that many objects join and leave (every hurdle on
/// the course): a multicast delegate copies its whole list on every <c>-=</c>, which grows with
/// the run, while this list allocates nothing once it has grown. It keeps the event's rules:
/// subscribers are called in the order they subscribed, on the list as it stood when raised; a
/// removal takes the last match; an exception stops the raise and reaches the raiser.
/// <code>
/// private NotificationList&lt;ClickAction&gt;? _onClickPause;
/// public event ClickAction? OnClickPause { add => (_onClickPause ??= new()).Add(value); remove => _onClickPause?.Remove(value); }
/// _onClickPause?.Raise(static handler => handler());
/// </code>
/// </summary>
public sealed class NotificationList<T> where T : Delegate
{
    private T[] _items = new T[4];
    private int _count;
    private readonly Stack<T[]> _spareSnapshots = new();

    public int Count => _count;

    public void Add(T? handler)
    {
        if (handler is null) return;
        if (handler.HasSingleTarget) { Append(handler); return; }
        foreach (var single in handler.GetInvocationList()) Append((T)single);
    }

    /// <summary>Takes out the last occurrence of the handler (of its whole list, for a combined one), as <c>-=</c> does.</summary>
    public void Remove(T? handler)
    {
        if (handler is null || _count == 0) return;
        if (handler.HasSingleTarget)
        {
            for (var i = _count - 1; i >= 0; i--)
                if (_items[i].Equals(handler)) { Cut(i, 1); return; }
            return;
        }
        var parts = handler.GetInvocationList();
        for (var start = _count - parts.Length; start >= 0; start--)
        {
            var match = true;
            for (var k = 0; k < parts.Length && match; k++) match = _items[start + k].Equals(parts[k]);
            if (match) { Cut(start, parts.Length); return; }
        }
    }

    /// <summary>Calls every subscriber through <paramref name="invoke"/> (pass a static lambda); nothing happens when the list is empty.</summary>
    public void Raise(Action<T> invoke)
    {
        var count = _count;
        if (count == 0) return;
        // Handlers may join, leave or raise again; they see this raise's list unchanged.
        var snapshot = _spareSnapshots.Count > 0 && _spareSnapshots.Peek().Length >= count ? _spareSnapshots.Pop() : new T[Math.Max(count, _items.Length)];
        Array.Copy(_items, snapshot, count);
        try
        {
            for (var i = 0; i < count; i++) invoke(snapshot[i]);
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            _spareSnapshots.Push(snapshot);
        }
    }

    private void Append(T handler)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        _items[_count++] = handler;
    }

    private void Cut(int at, int length)
    {
        Array.Copy(_items, at + length, _items, at, _count - at - length);
        _count -= length;
        Array.Clear(_items, _count, length);
    }
}
