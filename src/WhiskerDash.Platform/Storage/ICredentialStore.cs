namespace WhiskerDash.Platform.Storage;

/// <summary>Secrets (passwords, one-time codes) kept out of the preference database.</summary>
public interface ICredentialStore
{
    string? Get(string key);
    void Set(string key, string value);
    void Delete(string key);
    bool Has(string key);
}
