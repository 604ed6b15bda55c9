namespace WhiskerDash.Platform.Timing;

/// <summary>
/// Turns frame deltas into whole fixed steps. At most <see cref="MaxStepsPerFrame"/> steps run in
/// one frame; lag beyond that is dropped so a stall never makes the game race to catch up.
/// </summary>
public sealed class FixedStepAccumulator(int maxStepsPerFrame = 8)
{
    private double _accumulated;

    public int MaxStepsPerFrame { get; } = maxStepsPerFrame;
    public double Accumulated => _accumulated;

    /// <summary>Adds a frame's scaled delta and returns how many steps of <paramref name="step"/> to run.</summary>
    public int Advance(double delta, double step)
    {
        if (step <= 0) throw new ArgumentOutOfRangeException(nameof(step), "the fixed step must be positive");
        if (delta > 0) _accumulated += delta;
        // A small epsilon keeps 0.1 + 0.1 + ... from missing a step by a rounding hair.
        var steps = (int)Math.Floor((_accumulated + 1e-9) / step);
        if (steps > MaxStepsPerFrame)
        {
            steps = MaxStepsPerFrame;
            _accumulated = 0;
            return steps;
        }
        _accumulated = Math.Max(0, _accumulated - steps * step);
        return steps;
    }

    public void Reset() => _accumulated = 0;
}
