/*
 * Parses the words once, in the constructor, into a map that Has, Number and Text query by name
 * without the dashes. Bad input throws ArgumentException, which Main turns into a message and exit
 * code 2.
 */
using System.Globalization;

namespace WhiskerDash.Bench.Figures;

/// <summary>The few options the commands take: <c>--name value</c> pairs and bare flags.</summary>
internal sealed class BenchArgs
{
    private readonly Dictionary<string, string?> _values = new(StringComparer.Ordinal);

    public BenchArgs(IReadOnlyList<string> args)
    {
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            if (!a.StartsWith("--", StringComparison.Ordinal)) throw new ArgumentException($"unexpected argument \"{a}\"; options look like --minutes 30");
            // A following word that starts with two dashes is the next option, so "--cold --seed
            // -3" stores null for cold and "-3" for seed.
            var value = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null;
            // The indexer overwrites, so a repeated option keeps its last value.
            _values[a[2..]] = value;
        }
    }

    public bool Has(string name) => _values.ContainsKey(name);

    public double Number(string name, double fallback, double min, double max)
    {
        if (!_values.TryGetValue(name, out var text)) return fallback;
        // NaN must be refused here, since both range comparisons below are false for it.
        if (text is null || !double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !double.IsFinite(v))
            throw new ArgumentException($"--{name} needs a number, e.g. --{name} {fallback.ToString(CultureInfo.InvariantCulture)}");
        if (v < min || v > max)
            throw new ArgumentException($"--{name} {text} is out of range; use {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
        return v;
    }

    /// <summary>
    /// Null means either absent or given without a value; Has tells the two apart.
    /// </summary>
    public string? Text(string name) => _values.TryGetValue(name, out var v) ? v : null;
}
