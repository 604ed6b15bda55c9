/*
 * Passes calls on to a MemoryPreferenceStore and logs the key of each set and delete in one list,
 * so a test can check their order.
 */
using WhiskerDash.Platform.Storage;

namespace WhiskerDash.Game.Tests.State;

/// <summary>An in-memory store that also keeps the order in which keys were written.</summary>
internal sealed class RecordingStore : IPreferenceStore
{
    private readonly MemoryPreferenceStore _inner = new();

    public List<string> Writes { get; } = new();

    public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
    /// <summary>
    /// Logged on every call, even when the value stays the same.
    /// </summary>
    public void SetInt(string key, int value) { Writes.Add(key); _inner.SetInt(key, value); }
    public void SetString(string key, string value) { Writes.Add(key); _inner.SetString(key, value); }
    public bool HasKey(string key) => _inner.HasKey(key);
    /// <summary>
    /// The leading "-" keeps a deletion apart from a write: deleting "music" logs "-music".
    /// </summary>
    public void DeleteKey(string key) { Writes.Add("-" + key); _inner.DeleteKey(key); }
    public IReadOnlyList<PreferenceEntry> Entries() => _inner.Entries();
    public void CommitFrame() => _inner.CommitFrame();
    public void Flush() => _inner.Flush();
}
