namespace WhiskerDash.Platform.Timing;

/// <summary>
/// Turns frame deltas into whole fixed steps. One frame runs at most the steps that fit in the
/// frame-delta cap (<see cref="Time.maximumDeltaTime"/>, passed in as game time); lag beyond that
/// is dropped, so a high time scale never makes the game race to catch up.
/// </summary>
public sealed class FixedStepAccumulator
{
    private double _accumulated;

    public double Accumulated => _accumulated;

    /// <summary>Adds a frame's scaled delta and returns how many steps of <paramref name="step"/> to run.</summary>
    public int Advance(double delta, double step, double maxDelta)
    {
        if (step <= 0) throw new ArgumentOutOfRangeException(nameof(step), "the fixed step must be positive");
        if (delta > 0) _accumulated += delta;
        // A small epsilon keeps 0.1 + 0.1 + ... from missing a step by a rounding hair.
        var steps = (int)Math.Floor((_accumulated + 1e-9) / step);
        var most = Math.Max(1, (int)Math.Floor((maxDelta + 1e-9) / step));
        if (steps > most)
        {
            _accumulated = 0;
            return most;
        }
        _accumulated = Math.Max(0, _accumulated - steps * step);
        return steps;
    }

    public void Reset() => _accumulated = 0;

    /// <summary>Carries on from a remainder taken earlier (<see cref="Accumulated"/>).</summary>
    public void Restore(double accumulated) => _accumulated = accumulated >= 0 && double.IsFinite(accumulated) ? accumulated : 0;
}
