/*
 * Keeps secrets in one dictionary with ordinal keys, so names differing only in case are separate
 * entries and an empty value still counts as present.
 */
namespace WhiskerDash.Platform.Storage;

/// <summary>Secrets held in memory only, for tests.</summary>
public sealed class MemoryCredentialStore : ICredentialStore
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public string? Get(string key) => _values.TryGetValue(key, out var v) ? v : null;
    public void Set(string key, string value) => _values[key] = value;
    public void Delete(string key) => _values.Remove(key);
    public bool Has(string key) => _values.ContainsKey(key);
}
