/*
 * Keeps each value in one dictionary entry tagged with its kind, so a write shows at once,
 * replaces any earlier kind under that key, and waits for no commit.
 */
namespace WhiskerDash.Platform.Storage;

/// <summary>The preference store held in memory only, for tests and the headless host.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, (PreferenceKind kind, int number, string text)> _values = new(StringComparer.Ordinal);

    /// <summary>
    /// Counts Flush calls only; CommitFrame leaves it unchanged.
    /// </summary>
    public int CommitCount { get; private set; }

    /// <summary>
    /// A value of the other kind counts as absent: after SetString("a", "5"), GetInt("a") gives 0
    /// although HasKey("a") is true.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.kind == PreferenceKind.Int ? v.number : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.kind == PreferenceKind.String ? v.text : defaultValue;

    public void SetInt(string key, int value) => _values[key] = (PreferenceKind.Int, value, "");
    public void SetString(string key, string value) => _values[key] = (PreferenceKind.String, 0, value ?? "");
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) => _values.Remove(key);

    /// <summary>
    /// ToList takes a snapshot in ordinal key order, so later writes do not alter it.
    /// </summary>
    public IReadOnlyList<PreferenceEntry> Entries() =>
        _values.OrderBy(p => p.Key, StringComparer.Ordinal)
            .Select(p => new PreferenceEntry(p.Key, p.Value.kind, p.Value.kind == PreferenceKind.Int ? p.Value.number.ToString(System.Globalization.CultureInfo.InvariantCulture) : p.Value.text))
            .ToList();

    public void CommitFrame() { }
    public void Flush() => CommitCount++;
}
