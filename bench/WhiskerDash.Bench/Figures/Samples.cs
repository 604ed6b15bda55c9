namespace WhiskerDash.Bench.Figures;

/// <summary>A growing list of timings in milliseconds with the order statistics the reports use.</summary>
internal sealed class Samples
{
    private double[] _values;

    public Samples(int capacity = 4096) => _values = new double[Math.Max(16, capacity)];

    public int Count { get; private set; }

    public void Add(double value)
    {
        if (Count == _values.Length) Array.Resize(ref _values, Count * 2);
        _values[Count++] = value;
    }

    public void Clear() => Count = 0;

    public double Median => Percentile(0.5);
    public double P99 => Percentile(0.99);
    public double Max => Count == 0 ? double.NaN : _values.AsSpan(0, Count).ToArray().Max();

    /// <summary>The nearest-rank percentile (p in 0..1); NaN when empty.</summary>
    public double Percentile(double p)
    {
        if (Count == 0) return double.NaN;
        var sorted = _values.AsSpan(0, Count).ToArray();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    public void AddAll(Samples other)
    {
        for (var i = 0; i < other.Count; i++) Add(other._values[i]);
    }
}
