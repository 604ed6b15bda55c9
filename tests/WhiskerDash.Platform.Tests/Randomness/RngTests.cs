using WhiskerDash.Platform.Randomness;

namespace WhiskerDash.Platform.Tests.Randomness;

public class RngTests
{
    [Fact]
    public void Ranges_exclude_the_upper_bound_and_a_seed_repeats_the_sequence()
    {
        var a = new Rng(7);
        var b = new Rng(7);
        var ints = Enumerable.Range(0, 2000).Select(_ => a.Range(1, 4)).ToArray();
        Assert.Equal(ints, Enumerable.Range(0, 2000).Select(_ => b.Range(1, 4)));
        Assert.Equal([1, 2, 3], ints.Distinct().Order());
        var floats = Enumerable.Range(0, 2000).Select(_ => a.Range(0.5f, 0.75f)).ToArray();
        Assert.All(floats, f => Assert.InRange(f, 0.5f, 0.7499999f));
        Assert.Equal(5, a.Range(5, 5));
        Assert.Equal(2f, a.Range(2f, 1f));
    }
}
