namespace WhiskerDash.Platform.Timing;

/// <summary>
/// Timers booked with one and the same delay, in booking order. Time never runs backwards, so
/// they are also in due order: the earliest is always at the front, and booking or taking one
/// costs the same however many wait.
/// </summary>
internal sealed class TimerLane
{
    private TimerHeap.Node[] _ring = new TimerHeap.Node[16];
    private int _head;

    public long Key;

    public int Count { get; private set; }
    public double LastDue { get; private set; } = double.NegativeInfinity;

    public ref readonly TimerHeap.Node Front => ref _ring[_head];

    public void Push(in TimerHeap.Node node)
    {
        if (Count == _ring.Length) Grow();
        _ring[(_head + Count) & (_ring.Length - 1)] = node;
        Count++;
        LastDue = node.Due;
    }

    public TimerHeap.Node Pop()
    {
        var node = _ring[_head];
        _ring[_head] = default;
        _head = (_head + 1) & (_ring.Length - 1);
        Count--;
        return node;
    }

    /// <summary>Empty again, ready for another delay.</summary>
    public void Reset()
    {
        _head = 0;
        LastDue = double.NegativeInfinity;
    }

    private void Grow()
    {
        var bigger = new TimerHeap.Node[_ring.Length * 2];
        for (var i = 0; i < Count; i++) bigger[i] = _ring[(_head + i) & (_ring.Length - 1)];
        _ring = bigger;
        _head = 0;
    }
}
