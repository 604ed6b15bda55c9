using System.Collections;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Timing;

/// <summary>A running timed routine; yield it from another routine to wait for it to finish.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();

    internal Routine(Behaviour owner, IEnumerator body, string methodName)
    {
        Owner = owner;
        MethodName = methodName;
        Stack.Push(body);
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
