namespace WhiskerDash.Platform.Timing;

/// <summary>
/// The scheduler's timers of one clock, earliest first (ties in booking order). A game books the
/// same few delays over and over (a poll every half second, a spawn every second), so each delay
/// gets a lane that stays in due order by itself; whatever would break a lane's order (a repeat
/// rescheduled from its old due time) and delays beyond the first few go to a heap. Taking the
/// next timer compares the lanes' fronts and the heap's top.
/// </summary>
internal sealed class TimerQueue
{
    private const int MaxLanes = 24;

    private readonly TimerHeap _heap = new();
    private readonly Dictionary<long, TimerLane> _lanes = new();
    private readonly List<TimerLane> _busy = new();
    private readonly Stack<TimerLane> _spare = new();

    public int Count { get; private set; }

    /// <summary>Books a timer; <paramref name="delay"/> is how far ahead of now it was booked, or null when it is not booked from now.</summary>
    public void Push(in TimerHeap.Node node, double? delay)
    {
        Count++;
        if (delay is { } d)
        {
            var key = BitConverter.DoubleToInt64Bits(d);
            if (!_lanes.TryGetValue(key, out var lane) && _lanes.Count < MaxLanes)
            {
                lane = _spare.Count > 0 ? _spare.Pop() : new TimerLane();
                lane.Key = key;
                _lanes.Add(key, lane);
            }
            if (lane is not null && node.Due >= lane.LastDue)
            {
                if (lane.Count == 0) _busy.Add(lane);
                lane.Push(node);
                return;
            }
        }
        _heap.Push(node);
    }

    /// <summary>The earliest timer, if any: in a lane (its index) or on the heap (-1).</summary>
    public bool TryPeek(out TimerHeap.Node earliest, out int source)
    {
        source = -2;
        earliest = default;
        if (_heap.Count > 0) { earliest = _heap.Peek(); source = -1; }
        for (var i = 0; i < _busy.Count; i++)
        {
            ref readonly var front = ref _busy[i].Front;
            if (source != -2 && !TimerHeap.Before(front, earliest)) continue;
            earliest = front;
            source = i;
        }
        return source != -2;
    }

    public TimerHeap.Node Pop(int source)
    {
        Count--;
        if (source < 0) return _heap.Pop();
        var lane = _busy[source];
        var node = lane.Pop();
        if (lane.Count == 0)
        {
            // An empty lane gives its delay back, so delays used once do not keep the lanes from the ones in use.
            _busy[source] = _busy[^1];
            _busy.RemoveAt(_busy.Count - 1);
            _lanes.Remove(lane.Key);
            lane.Reset();
            _spare.Push(lane);
        }
        return node;
    }
}
