using WhiskerDash.Platform.Randomness;

namespace WhiskerDash.Platform.Timing;

/// <summary>
/// Seeded uneven frame times, for runs that must not depend on the frame rate: the same seed
/// gives the same lengths. Whole microseconds, so a step written down reads back the same.
/// </summary>
public sealed class FrameJitter(int seed)
{
    public const int ShortestMicroseconds = 4_000;
    public const int LongestMicroseconds = 45_000;

    private readonly Rng _random = new(seed);

    /// <summary>The next frame's length in seconds, 4 to 45 ms.</summary>
    public float Next() => _random.Range(ShortestMicroseconds, LongestMicroseconds + 1) / 1_000_000f;
}
