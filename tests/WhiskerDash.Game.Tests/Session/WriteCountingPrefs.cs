/*
 * Wraps a MemoryPreferenceStore so a test can tell how often a key was set; reads, deletes and
 * commits pass straight through, and only SetInt and SetString raise a count.
 */
using WhiskerDash.Platform.Storage;

namespace WhiskerDash.Game.Tests.Session;

/// <summary>An in-memory store that counts the writes of each key (seeding does not count).</summary>
internal sealed class WriteCountingPrefs : IPreferenceStore
{
    private readonly MemoryPreferenceStore _inner = new();
    private readonly Dictionary<string, int> _writes = new();

    /// <summary>
    /// Goes to the inner store directly, past the counting SetInt.
    /// </summary>
    public void Seed(string key, int value) => _inner.SetInt(key, value);
    public int WritesOf(string key) => _writes.GetValueOrDefault(key);

    public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
    /// <summary>
    /// Counts the call even if the value stays the same; a key's first write takes it from 0 to 1.
    /// </summary>
    public void SetInt(string key, int value) { _writes[key] = WritesOf(key) + 1; _inner.SetInt(key, value); }
    public void SetString(string key, string value) { _writes[key] = WritesOf(key) + 1; _inner.SetString(key, value); }
    public bool HasKey(string key) => _inner.HasKey(key);
    public void DeleteKey(string key) => _inner.DeleteKey(key);
    public IReadOnlyList<PreferenceEntry> Entries() => _inner.Entries();
    public void CommitFrame() => _inner.CommitFrame();
    public void Flush() => _inner.Flush();
}
