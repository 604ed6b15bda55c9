/*
 * Keeps string secrets in a dictionary and mirrors all of it to one encrypted file. The
 * constructor first settles the key, then decrypts and parses the secrets file into the
 * dictionary; an I/O or access failure there leaves the key null and the store working from
 * memory. Get and Has read only the dictionary, while Set and Delete change it and rewrite the
 * file through Save. Those four share one lock, so Save runs with it held. TryDecrypt and Save
 * must agree on the file layout: magic, nonce, tag, ciphertext.
 */
using System.Security.Cryptography;
using System.Text.Json;
using WhiskerDash.Platform.Diagnostics;

namespace WhiskerDash.Platform.Storage;

/// <summary>
/// Secrets in one AES-GCM encrypted file in the data folder, under a random key made on first
/// use and kept in a key file only its owner may read. The key next to the data guards against
/// other users and casual copies of the preference database, not against the owner's own
/// account. A damaged or altered secrets file is moved aside and the secrets start empty; the
/// player then logs in again. Every change is written at once.
/// </summary>
public sealed class FileCredentialStore : ICredentialStore
{
    public const string KeyFileName = "secrets.key";
    public const string SecretsFileName = "secrets.bin";

    /// <summary>
    /// 32 bytes selects AES-256; a key file of another length counts as damaged.
    /// </summary>
    private const int KeySize = 32;
    private const int NonceSize = 12;
    private const int TagSize = 16;
    /// <summary>
    /// 1,048,576 bytes, compared with the file's length before reading, so an oversized file is not
    /// pulled into memory.
    /// </summary>
    private const int MaxFileBytes = 1 << 20;
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode OthersAny = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
        | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    // Format tag and version; also bound into the tag so a file of another format never decrypts.
    private static ReadOnlySpan<byte> Magic => "WDS1"u8;

    /// <summary>
    /// Held around each public read or change of _values, and through the file write a change
    /// causes.
    /// </summary>
    private readonly object _gate = new();
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly Log _log;
    /// <summary>
    /// Null means memory only: Save then returns before touching the disk.
    /// </summary>
    private readonly byte[]? _key;
    /// <summary>
    /// True from a failed save until the next one that succeeds, so a run of failures logs one
    /// warning and one recovery line.
    /// </summary>
    private bool _saveFailing;

    public FileCredentialStore(string dataFolder, Log log)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        _log = log ?? throw new ArgumentNullException(nameof(log));
        var folder = Path.GetFullPath(dataFolder);
        KeyPath = Path.Combine(folder, KeyFileName);
        SecretsPath = Path.Combine(folder, SecretsFileName);
        try
        {
            Directory.CreateDirectory(folder);
            // Must come before LoadSecrets, which decrypts with _key.
            _key = LoadOrMakeKey();
            LoadSecrets();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The key may have loaded before the secrets file failed. Dropping it stops later
            // saves from replacing a file that was never read.
            _key = null;
            _values.Clear();
            _log.Error($"credential store in {LogText.Path(folder)} cannot be used ({e.Message}); passwords and codes are kept in memory only this session");
        }
    }

    public string KeyPath { get; }
    public string SecretsPath { get; }

    /// <summary>False when the key or secrets file could not be used: secrets then live in memory only.</summary>
    public bool IsPersistent => _key is not null;

    public string? Get(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.TryGetValue(key, out var v) ? v : null;
    }

    public bool Has(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.ContainsKey(key);
    }

    public void Set(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Null is stored as an empty string, so Has then answers true for the key.
        value ??= "";
        lock (_gate)
        {
            // An unchanged value returns early and spares a full re-encryption and disk write.
            if (_values.TryGetValue(key, out var old) && old == value) return;
            _values[key] = value;
            Save();
        }
    }

    public void Delete(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            // Deleting an absent key leaves the file untouched.
            if (_values.Remove(key)) Save();
        }
    }

    private byte[] LoadOrMakeKey()
    {
        if (File.Exists(KeyPath))
        {
            var key = File.ReadAllBytes(KeyPath);
            if (key.Length == KeySize)
            {
                TightenPermissions(KeyPath);
                return key;
            }
            // Without its key the secrets file can never be read again, so both go aside together.
#pragma warning disable RS0030 // the wall-clock time only names the moved-aside file
            var movedKey = FileQuarantine.MoveAside(KeyPath, DateTime.UtcNow, out _);
            // The old secrets were encrypted under the lost key; left in place, they would fail to
            // decrypt under the fresh one at the next start.
            var movedSecrets = FileQuarantine.MoveAside(SecretsPath, DateTime.UtcNow, out _);
#pragma warning restore RS0030
            _log.Warn($"credential key file {LogText.Path(KeyPath)} is damaged ({key.Length} bytes); moved it to {(movedKey is null ? "(could not move)" : LogText.Path(movedKey))}"
                + (movedSecrets is null ? "" : $" and the secrets file to {movedSecrets}") + "; saved passwords and codes are reset");
        }
        else if (File.Exists(SecretsPath))
        {
#pragma warning disable RS0030 // the wall-clock time only names the moved-aside file
            var moved = FileQuarantine.MoveAside(SecretsPath, DateTime.UtcNow, out _);
#pragma warning restore RS0030
            _log.Warn($"credential key file {LogText.Path(KeyPath)} is missing, so {LogText.Path(SecretsPath)} cannot be read; moved it to {(moved is null ? "(could not move)" : LogText.Path(moved))}; saved passwords and codes are reset");
        }

        var fresh = RandomNumberGenerator.GetBytes(KeySize);
        // WriteOwnerOnly refuses an existing file, so a damaged key that could not be moved away
        // raises an IOException here and the constructor falls back to memory only.
        WriteOwnerOnly(KeyPath, fresh);
        return fresh;
    }

    private void LoadSecrets()
    {
        if (!File.Exists(SecretsPath)) return;
        var problem = "";
        var blob = Array.Empty<byte>();
        if (new FileInfo(SecretsPath).Length > MaxFileBytes) problem = "it is far too large";
        else blob = File.ReadAllBytes(SecretsPath);
        // Both steps report through problem, and falling out of this block with any reason leads
        // to the move aside below. Only a fully parsed file returns early.
        if (problem.Length == 0 && TryDecrypt(blob, out var plain, out problem))
        {
            try
            {
                if (TryParse(plain, out problem)) return;
            }
            finally
            {
                // Clears the decrypted bytes whether parsing succeeded or not; the parsed strings
                // live on in _values.
                CryptographicOperations.ZeroMemory(plain);
            }
        }
        _values.Clear();
#pragma warning disable RS0030 // the wall-clock time only names the moved-aside file
        // The key stays valid, so the next Save writes a new secrets file under it.
        var moved = FileQuarantine.MoveAside(SecretsPath, DateTime.UtcNow, out var failure);
#pragma warning restore RS0030
        _log.Warn($"secrets file {LogText.Path(SecretsPath)} could not be read ({problem}); "
            + (moved is null ? $"it could not be moved aside ({failure}) and will be overwritten" : $"moved it to {moved}")
            + "; saved passwords and codes are reset");
    }

    private bool TryDecrypt(byte[] blob, out byte[] plain, out string problem)
    {
        plain = Array.Empty<byte>();
        // 4 + 12 + 16 = 32 bytes, so a 31-byte file is refused before any slicing. Exactly 32
        // bytes means an empty ciphertext, which can pass this check but is not valid JSON for
        // TryParse.
        var header = Magic.Length + NonceSize + TagSize;
        if (blob.Length < header || !blob.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            problem = "it is not a secrets file of this game";
            return false;
        }
        var nonce = blob.AsSpan(Magic.Length, NonceSize);
        var tag = blob.AsSpan(Magic.Length + NonceSize, TagSize);
        var cipher = blob.AsSpan(header);
        plain = new byte[cipher.Length];
        try
        {
            using var aes = new AesGcm(_key!, TagSize);
            // Verifies the tag over the ciphertext and Magic, and throws a CryptographicException
            // on a mismatch, such as one changed byte or a different key.
            aes.Decrypt(nonce, cipher, tag, plain, Magic);
            problem = "";
            return true;
        }
        catch (CryptographicException)
        {
            plain = Array.Empty<byte>();
            problem = "it was altered or is damaged";
            return false;
        }
    }

    private bool TryParse(byte[] plain, out string problem)
    {
        try
        {
            using var doc = JsonDocument.Parse(plain);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            // A repeated name keeps its last value and a JSON null becomes an empty string.
            // GetString throws on a number, so {"a":"x","b":5} rejects the whole file, and the
            // catch also removes the "a" already added.
            foreach (var item in doc.RootElement.EnumerateObject())
                _values[item.Name] = item.Value.GetString() ?? "";
            problem = "";
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            _values.Clear();
            problem = "its contents are not readable";
            return false;
        }
    }

    private void Save()
    {
        if (_key is null) return;
        byte[] plain;
        using (var buffer = new MemoryStream())
        {
            // The writer buffers its output; disposing it here flushes the JSON into the stream
            // before ToArray copies it.
            using (var json = new Utf8JsonWriter(buffer))
            {
                json.WriteStartObject();
                foreach (var (k, v) in _values) json.WriteString(k, v);
                json.WriteEndObject();
            }
            plain = buffer.ToArray();
            // ToArray made a copy, so the stream's own array still holds the plain secrets and is
            // cleared separately.
            CryptographicOperations.ZeroMemory(buffer.GetBuffer());
        }

        var header = Magic.Length + NonceSize + TagSize;
        var blob = new byte[header + plain.Length];
        Magic.CopyTo(blob);
        // AES-GCM must not reuse a nonce under one key, and the key persists across sessions, so
        // each save draws a new random one and stores it in the header.
        RandomNumberGenerator.Fill(blob.AsSpan(Magic.Length, NonceSize));
        using (var aes = new AesGcm(_key, TagSize))
            aes.Encrypt(blob.AsSpan(Magic.Length, NonceSize), plain, blob.AsSpan(header), blob.AsSpan(Magic.Length + NonceSize, TagSize), Magic);
        CryptographicOperations.ZeroMemory(plain);

        try
        {
            // Written beside, then renamed over: a crash mid-write leaves the old file whole.
            var temp = SecretsPath + ".tmp";
            // A temp file left by an interrupted save would make the create-new open in
            // WriteOwnerOnly fail; deleting an absent file does nothing.
            File.Delete(temp);
            WriteOwnerOnly(temp, blob);
            File.Move(temp, SecretsPath, overwrite: true);
            if (_saveFailing) _log.Info($"secrets file {LogText.Path(SecretsPath)} is being saved again");
            _saveFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_saveFailing) _log.Warn($"secrets file {LogText.Path(SecretsPath)} could not be saved ({e.Message}); the change is kept in memory this session");
            _saveFailing = true;
        }
    }

    /// <summary>
    /// Creates the file with its final permissions, so it is never briefly open to others. The mode
    /// applies only at creation, which is why CreateNew is used and an existing path throws.
    /// </summary>
    private static void WriteOwnerOnly(string path, byte[] bytes)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
        using var stream = new FileStream(path, options);
        stream.Write(bytes);
        // Pushes the bytes to the disk before the caller goes on, so Save's rename does not put a
        // half-written file in place.
        stream.Flush(flushToDisk: true);
    }

    private void TightenPermissions(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        var mode = File.GetUnixFileMode(path);
        // Mode 0644 has group and other read bits, so it becomes 0600 with a warning; 0600 or 0400
        // has none and stays as it is.
        if ((mode & OthersAny) == 0) return;
        File.SetUnixFileMode(path, OwnerOnly);
        _log.Warn($"credential key file {LogText.Path(path)} was readable by other users; made it readable by its owner only");
    }
}
