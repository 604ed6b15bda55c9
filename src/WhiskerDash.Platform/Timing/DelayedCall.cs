using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Timing;

/// <summary>One booked call of a behaviour's method by name; owned by that behaviour.</summary>
internal sealed class DelayedCall
{
    public required Behaviour Owner;
    public required string Name;
    public required Action<Behaviour> Call;
    public double Due;
    public double Repeat;
    public bool Cancelled;
}
