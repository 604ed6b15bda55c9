using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Desktop.Rendering;

/// <summary>Colour values of markup tags, parsed once each and then looked up by span, so drawing text allocates nothing.</summary>
internal sealed class MarkupColors
{
    private const int MaxCached = 512;
    private readonly Dictionary<string, Color?> _cache = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, Color?>.AlternateLookup<ReadOnlySpan<char>> _bySpan;

    public MarkupColors() => _bySpan = _cache.GetAlternateLookup<ReadOnlySpan<char>>();

    public bool TryGet(ReadOnlySpan<char> value, out Color color)
    {
        if (_bySpan.TryGetValue(value, out var known))
        {
            color = known ?? Color.white;
            return known.HasValue;
        }
        var text = value.ToString();
        var ok = Color.TryParse(text, out color);
        if (_cache.Count < MaxCached) _cache[text] = ok ? color : null;
        return ok;
    }
}
