using System.Collections;
using System.Diagnostics.CodeAnalysis;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Timing;

/// <summary>
/// Delayed calls and timed routines of one engine. Every entry has an owner behaviour; removing
/// the owner cancels its entries, so nothing outlives it. Game-time entries wait on scaled time,
/// so a time scale of 0 holds them.
/// </summary>
internal sealed class Scheduler(Engine engine)
{

    /// <summary>A routine waiting for a frame, a condition or another routine (<see cref="Awaited"/>).</summary>
    private readonly record struct Booking(Routine Routine, int Generation, int Frame, Func<bool>? Until, bool WhileTrue = false, Routine? Awaited = null);

    private const double Epsilon = 1e-6;
    private readonly TimerQueue _gameTimers = new();
    private readonly TimerQueue _realTimers = new();
    private List<Booking> _frameWaits = new();
    private List<Booking> _frameWaitsSpare = new();
    private List<Booking> _endOfFrame = new();
    private List<Booking> _endOfFrameSpare = new();
    private long _seq;

    public int PendingTimers => _gameTimers.Count + _realTimers.Count;

    /// <summary>Entries that have left the heap, ready for the next booking.</summary>
    private readonly Stack<DelayedCall> _freeCalls = new();

    public int PooledCalls => _freeCalls.Count;

    // The last few (type, name) pairs booked, matched by reference: a call that books itself
    // again (a poll every half second) skips hashing its name.
    private readonly (Type? type, string? name, Action<Behaviour>? call)[] _recentCalls = new (Type?, string?, Action<Behaviour>?)[32];

    private Action<Behaviour> Resolve([DynamicallyAccessedMembers(ReflectedMembers.Methods)] Type type, string name)
    {
        var slot = (int)((uint)(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(type) ^ System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(name)) % (uint)_recentCalls.Length);
        ref var hit = ref _recentCalls[slot];
        if (ReferenceEquals(hit.type, type) && ReferenceEquals(hit.name, name)) return hit.call!;
        var call = MethodCache.Call(type, name);
        hit = (type, name, call);
        return call;
    }

    public void Invoke(Behaviour owner, string name, float delay, float repeat)
    {
        // A delay that is not a number would sit first in line for ever and hold every timer behind it.
        if (float.IsNaN(delay)) throw new ArgumentOutOfRangeException(nameof(delay), $"the delay of \"{name}\" on {owner} is not a number; pass seconds (0 or more)");
        var method = Resolve(owner.GetType(), name);
        var call = _freeCalls.Count > 0 ? _freeCalls.Pop() : new DelayedCall();
        call.Owner = owner;
        call.Name = name;
        call.Call = method;
        var ahead = Math.Max(0, (double)delay);
        call.Due = engine.Time.ScaledSeconds + ahead;
        call.Repeat = repeat;
        call.Cancelled = false;
        (owner.Invokes ??= new List<DelayedCall>(2)).Add(call);
        _gameTimers.Push(new TimerHeap.Node { Due = call.Due, Seq = _seq++, Call = call }, ahead);
    }

    private static void RemoveBooking(Behaviour owner, DelayedCall call)
    {
        var list = owner.Invokes;
        if (list is null) return;
        for (var i = list.Count - 1; i >= 0; i--)
            if (ReferenceEquals(list[i], call)) { list.RemoveAt(i); return; }
    }

    private void Release(DelayedCall call)
    {
        call.Owner = null!;
        call.Call = null!;
        call.Name = "";
        _freeCalls.Push(call);
    }

    public void CancelInvokes(Behaviour owner, string? name)
    {
        var list = owner.Invokes;
        if (list is null) return;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (name is not null && list[i].Name != name) continue;
            list[i].Cancelled = true;
            list.RemoveAt(i);
        }
    }

    public bool IsInvoking(Behaviour owner, string name)
    {
        var list = owner.Invokes;
        if (list is null) return false;
        foreach (var call in list)
            if (call.Name == name) return true;
        return false;
    }

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (!owner.gameObject.activeInHierarchy)
            throw new InvalidOperationException($"cannot start a routine on {owner}: its object is inactive; start it once the object is active");
        var routine = new Routine(owner, body, MethodCache.IteratorMethodName(body));
        (owner.Routines ??= new List<Routine>(2)).Add(routine);
        Step(routine);
        return routine;
    }

    public void StopAll(Behaviour owner)
    {
        var list = owner.Routines;
        if (list is null) return;
        for (var i = list.Count - 1; i >= 0; i--) list[i].Stop();
    }

    public void StopByName(Behaviour owner, string name)
    {
        var list = owner.Routines;
        if (list is null) return;
        for (var i = list.Count - 1; i >= 0; i--)
            if (list[i].MethodName == name) list[i].Stop();
    }

    /// <summary>The owner is gone: nothing of it may run again.</summary>
    public void Forget(Behaviour owner)
    {
        CancelInvokes(owner, null);
        StopAll(owner);
    }

    /// <summary>Timer entries that came due in the last frame (fired, resumed or dropped as cancelled).</summary>
    public int TimersDueLastFrame { get; private set; }

    /// <summary>Routines that waited on a frame or a condition in the last frame.</summary>
    public int FrameWaitsLastFrame { get; private set; }

    /// <summary>Runs due delayed calls and timed waits, then routines waiting a frame or a condition.</summary>
    public void RunDue()
    {
        TimersDueLastFrame = 0;
        FrameWaitsLastFrame = _frameWaits.Count;
        var limit = _seq;
        RunTimers(_gameTimers, engine.Time.ScaledSeconds, limit);
        RunTimers(_realTimers, engine.Time.UnscaledSeconds, limit);

        var frame = engine.Time.frameCount;
        (_frameWaits, _frameWaitsSpare) = (_frameWaitsSpare, _frameWaits);
        var batch = _frameWaitsSpare;
        for (var i = 0; i < batch.Count; i++)
        {
            var booking = batch[i];
            if (!IsCurrent(booking)) continue;
            if (booking.Frame >= frame) { _frameWaits.Add(booking); continue; }
            if (booking.Until is not null && !Check(booking)) { _frameWaits.Add(booking); continue; }
            if (booking.Awaited is { IsDone: false }) { _frameWaits.Add(booking); continue; }
            Step(booking.Routine);
        }
        batch.Clear();
    }

    public void RunEndOfFrame()
    {
        (_endOfFrame, _endOfFrameSpare) = (_endOfFrameSpare, _endOfFrame);
        var batch = _endOfFrameSpare;
        for (var i = 0; i < batch.Count; i++)
            if (IsCurrent(batch[i])) Step(batch[i].Routine);
        batch.Clear();
    }

    private bool Check(in Booking booking)
    {
        try { return booking.Until!() != booking.WhileTrue; }
        catch (Exception e)
        {
            engine.ReportError(booking.Routine.Owner, "a routine's wait condition", e);
            booking.Routine.Finish();
            return false;
        }
    }

    private static bool IsCurrent(in Booking booking) => !booking.Routine.IsDone && booking.Routine.Generation == booking.Generation;

    private void RunTimers(TimerQueue timers, double now, long limit)
    {
        while (timers.TryPeek(out var next, out var source) && next.Due <= now + Epsilon && next.Seq < limit)
        {
            var entry = timers.Pop(source);
            TimersDueLastFrame++;
            if (entry.Call is { } call)
            {
                if (call.Cancelled) { Release(call); continue; }
                var owner = call.Owner;
                var once = call.Repeat <= 0;
                if (!once)
                {
                    call.Due += call.Repeat;
                    // Booked from its old due time, not from now: not in any lane's order.
                    timers.Push(new TimerHeap.Node { Due = call.Due, Seq = _seq++, Call = call }, null);
                }
                else
                {
                    call.Cancelled = true;
                    RemoveBooking(owner, call);
                }
                if (!owner.IsRemoved)
                {
                    try { call.Call(owner); }
                    catch (Exception e) { engine.ReportError(owner, $"delayed call \"{call.Name}\"", e); }
                }
                // Only now: the call may have read its own entry's name while it ran.
                if (once) Release(call);
            }
            else if (entry.Routine is { } routine && !routine.IsDone && routine.Generation == entry.Generation)
            {
                Step(routine);
            }
        }
    }

    /// <summary>Runs the routine to its next wait and books that wait.</summary>
    private void Step(Routine routine)
    {
        while (!routine.IsDone)
        {
            if (routine.Owner.IsRemoved) { routine.Finish(); return; }
            var top = routine.Top!;
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                engine.ReportError(routine.Owner, $"routine {routine.MethodName}", e);
                routine.Finish();
                return;
            }
            if (routine.IsDone) return; // it stopped itself
            if (!moved)
            {
                if (!routine.Pop()) { routine.Finish(); return; }
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator inner:
                    routine.Push(inner);
                    continue;
                case Wait.SecondsWait seconds:
                    var queue = seconds.Realtime ? _realTimers : _gameTimers;
                    var now = seconds.Realtime ? engine.Time.UnscaledSeconds : engine.Time.ScaledSeconds;
                    var ahead = Math.Max(0, (double)seconds.Duration);
                    queue.Push(new TimerHeap.Node { Due = now + ahead, Seq = _seq++, Routine = routine, Generation = routine.Generation }, ahead);
                    return;
                case Wait.EndOfFrameWait:
                    _endOfFrame.Add(new Booking(routine, routine.Generation, engine.Time.frameCount, null));
                    return;
                case Wait.UntilWait until:
                    _frameWaits.Add(new Booking(routine, routine.Generation, engine.Time.frameCount, until.Condition, until.WhileTrue));
                    return;
                case Routine other:
                    _frameWaits.Add(new Booking(routine, routine.Generation, engine.Time.frameCount, null, Awaited: other));
                    return;
                default:
                    _frameWaits.Add(new Booking(routine, routine.Generation, engine.Time.frameCount, null));
                    return;
            }
        }
    }
}
