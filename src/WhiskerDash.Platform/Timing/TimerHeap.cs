namespace WhiskerDash.Platform.Timing;

/// <summary>
/// The scheduler's timers, earliest first: a binary heap of plain structs ordered by due time,
/// then by booking order, so calls due together run in the order they were booked. Written out
/// instead of a PriorityQueue with tuple priorities, whose comparisons dominated a frame of many
/// half-second polls.
/// </summary>
internal sealed class TimerHeap
{
    internal struct Node
    {
        public double Due;
        public long Seq;
        public DelayedCall? Call;
        public Routine? Routine;
        public int Generation;
    }

    private Node[] _nodes = new Node[64];

    public int Count { get; private set; }

    public ref readonly Node Peek() => ref _nodes[0];

    public void Push(in Node node)
    {
        if (Count == _nodes.Length) Array.Resize(ref _nodes, Count * 2);
        var i = Count++;
        var nodes = _nodes;
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (!Before(node, nodes[parent])) break;
            nodes[i] = nodes[parent];
            i = parent;
        }
        nodes[i] = node;
    }

    /// <summary>Takes the earliest node out.</summary>
    public Node Pop()
    {
        var nodes = _nodes;
        var top = nodes[0];
        var last = nodes[--Count];
        nodes[Count] = default;
        if (Count > 0)
        {
            var i = 0;
            var half = Count >> 1;
            while (i < half)
            {
                var child = 2 * i + 1;
                if (child + 1 < Count && Before(nodes[child + 1], nodes[child])) child++;
                if (!Before(nodes[child], last)) break;
                nodes[i] = nodes[child];
                i = child;
            }
            nodes[i] = last;
        }
        return top;
    }

    public static bool Before(in Node a, in Node b) => a.Due < b.Due || (a.Due == b.Due && a.Seq < b.Seq);
}
