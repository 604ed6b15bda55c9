using WhiskerDash.Platform.Storage;

namespace WhiskerDash.TestSupport;

/// <summary>An in-memory preference store that keeps what was done to it: writes in order, and flushes.</summary>
public sealed class RecordingStore : IPreferenceStore
{
    private readonly MemoryPreferenceStore _inner = new();

    /// <summary>Keys in the order they were written; a deletion is the key with a leading "-".</summary>
    public List<string> Writes { get; } = new();
    public int Flushes { get; private set; }

    /// <summary>Sets a value before the test, without counting it as a write.</summary>
    public void Seed(string key, int value) => _inner.SetInt(key, value);
    public int WritesOf(string key) => Writes.Count(w => w == key);

    public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
    public void SetInt(string key, int value) { Writes.Add(key); _inner.SetInt(key, value); }
    public void SetString(string key, string value) { Writes.Add(key); _inner.SetString(key, value); }
    public bool HasKey(string key) => _inner.HasKey(key);
    public void DeleteKey(string key) { Writes.Add("-" + key); _inner.DeleteKey(key); }
    public IReadOnlyList<PreferenceEntry> Entries() => _inner.Entries();
    public void CommitFrame() => _inner.CommitFrame();
    public void Flush() { Flushes++; _inner.Flush(); }
}
