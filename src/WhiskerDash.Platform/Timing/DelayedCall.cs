using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Timing;

/// <summary>
/// One booked call of a behaviour's method by name; owned by that behaviour. Entries are pooled
/// by the scheduler: one goes back to the pool only once it has left the timer heap, since a
/// cancelled entry still sits there until its time comes.
/// </summary>
internal sealed class DelayedCall
{
    public Behaviour Owner = null!;
    public string Name = "";
    public Action<Behaviour> Call = null!;
    public double Due;
    public double Repeat;
    public bool Cancelled;
}
