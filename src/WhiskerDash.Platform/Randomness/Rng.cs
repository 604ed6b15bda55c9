namespace WhiskerDash.Platform.Randomness;

/// <summary>The engine's one seeded random source. Upper bounds are excluded, for whole numbers and floats alike.</summary>
public sealed class Rng
{
    private Random _random;

#pragma warning disable RS0030 // the one seeded source every other random draw goes through
    public Rng(int seed) { Seed = seed; _random = new Random(seed); }

    public int Seed { get; private set; }

    public void Reseed(int seed) { Seed = seed; _random = new Random(seed); }
#pragma warning restore RS0030

    /// <summary>A whole number in [min, max); min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A float in [min, max); min when the range is empty.</summary>
    public float Range(float min, float max)
    {
        if (max <= min) return min;
        var value = min + (float)_random.NextDouble() * (max - min);
        return value >= max ? min : value;
    }

    /// <summary>A float in [0, 1).</summary>
    public float Value => (float)_random.NextDouble();
}
