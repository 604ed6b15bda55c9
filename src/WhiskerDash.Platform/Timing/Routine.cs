using System.Collections;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Timing;

/// <summary>A running timed routine; yield it from another routine to wait for it to finish.</summary>
public sealed class Routine
{
    /// <summary>The iterator running now; routines it waits on push the caller below it.</summary>
    internal IEnumerator? Top;
    private Stack<IEnumerator>? _callers;

    internal Routine(Behaviour owner, IEnumerator body, string methodName)
    {
        Owner = owner;
        MethodName = methodName;
        Top = body;
    }

    internal void Push(IEnumerator inner)
    {
        (_callers ??= new Stack<IEnumerator>()).Push(Top!);
        Top = inner;
    }

    /// <summary>The top iterator finished: back to its caller; false when there is none.</summary>
    internal bool Pop()
    {
        Top = _callers is { Count: > 0 } ? _callers.Pop() : null;
        return Top is not null;
    }

    public Behaviour Owner { get; }
    public string MethodName { get; }
    public bool IsDone { get; private set; }

    /// <summary>A resume was booked; a stale booking (after a stop) is ignored by this id.</summary>
    internal int Generation;

    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        Generation++;
        Owner.Routines?.Remove(this);
    }

    internal void Finish() => Stop();
}
