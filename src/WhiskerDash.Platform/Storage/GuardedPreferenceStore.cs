using WhiskerDash.Platform.Diagnostics;

namespace WhiskerDash.Platform.Storage;

/// <summary>
/// The preference store that game code talks to: the four secret keys (<see cref="ProtectedKeys"/>)
/// go to the credential store, everything else to the inner preference store. A secret found in
/// the inner store (left there by an older build) is moved across when the guard is made.
/// Secrets hold strings only.
/// </summary>
public sealed class GuardedPreferenceStore : IPreferenceStore
{
    private readonly IPreferenceStore _inner;
    private readonly ICredentialStore _secrets;

    public GuardedPreferenceStore(IPreferenceStore inner, ICredentialStore secrets, Log? log = null)
    {
        _inner = inner ?? throw new ArgumentNullException(nameof(inner));
        _secrets = secrets ?? throw new ArgumentNullException(nameof(secrets));
        MoveStraySecrets(log);
    }

    public IPreferenceStore Inner => _inner;

    public int GetInt(string key, int defaultValue = 0) =>
        ProtectedKeys.Contains(key) ? defaultValue : _inner.GetInt(key, defaultValue);

    public string GetString(string key, string defaultValue = "") =>
        ProtectedKeys.Contains(key) ? _secrets.Get(key) ?? defaultValue : _inner.GetString(key, defaultValue);

    public void SetInt(string key, int value)
    {
        if (ProtectedKeys.Contains(key))
            throw new InvalidOperationException($"\"{key}\" is a protected key and holds a string; write it with SetString.");
        _inner.SetInt(key, value);
    }

    public void SetString(string key, string value)
    {
        if (ProtectedKeys.Contains(key)) _secrets.Set(key, value ?? "");
        else _inner.SetString(key, value);
    }

    public bool HasKey(string key) => ProtectedKeys.Contains(key) ? _secrets.Has(key) : _inner.HasKey(key);

    public void DeleteKey(string key)
    {
        if (ProtectedKeys.Contains(key)) _secrets.Delete(key);
        else _inner.DeleteKey(key);
    }

    /// <summary>The inner store's entries plus each secret that is set, as kind Protected with no value.</summary>
    public IReadOnlyList<PreferenceEntry> Entries()
    {
        var list = new List<PreferenceEntry>(_inner.Entries());
        foreach (var key in ProtectedKeys.All)
            if (_secrets.Has(key)) list.Add(new PreferenceEntry(key, PreferenceKind.Protected, ""));
        list.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    public void CommitFrame() => _inner.CommitFrame();

    public void Flush() => _inner.Flush();

    public string? SaveProblem => _inner.SaveProblem;

    private void MoveStraySecrets(Log? log)
    {
        var moved = false;
        foreach (var key in ProtectedKeys.All)
        {
            if (!_inner.HasKey(key)) continue;
            var plain = _inner.GetString(key);
            if (!_secrets.Has(key) && plain.Length > 0) _secrets.Set(key, plain);
            _inner.DeleteKey(key);
            moved = true;
            log?.Warn($"preference key \"{key}\" was stored in the clear; moved it to the credential store");
        }
        if (moved) _inner.Flush();
    }
}
