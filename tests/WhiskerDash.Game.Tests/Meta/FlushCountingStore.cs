/*
 * Wraps an in-memory preference store and passes each call straight through, keeping a tally of
 * Flush calls so a test can assert how often code asks for one.
 */
using WhiskerDash.Platform.Storage;

namespace WhiskerDash.Game.Tests.Meta;

/// <summary>An in-memory store that counts explicit flushes.</summary>
internal sealed class FlushCountingStore : IPreferenceStore
{
    private readonly MemoryPreferenceStore _inner = new();

    public int Flushes { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
    public void SetInt(string key, int value) => _inner.SetInt(key, value);
    public void SetString(string key, string value) => _inner.SetString(key, value);
    public bool HasKey(string key) => _inner.HasKey(key);
    public void DeleteKey(string key) => _inner.DeleteKey(key);
    public IReadOnlyList<PreferenceEntry> Entries() => _inner.Entries();
    public void CommitFrame() => _inner.CommitFrame();
    /// <summary>
    /// Counted before forwarding; CommitFrame forwards without touching the tally, so frame commits
    /// never show up in it.
    /// </summary>
    public void Flush() { Flushes++; _inner.Flush(); }
}
