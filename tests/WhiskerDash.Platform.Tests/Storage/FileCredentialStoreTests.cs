/*
 * Checks that the credential store brings secrets back after a reopen, keeps them unreadable on
 * disk, and recovers when a file is damaged. Where survival matters, a test writes through one
 * store and then opens a second on the same temporary folder, so what the second returns has to
 * come from disk. Stores opened in one test share an in-memory log, which the tests read back to
 * count warnings. xUnit makes a new instance of the class for each test case, so the folder and
 * log start fresh every time.
 */
using System.Text;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Storage;

namespace WhiskerDash.Platform.Tests.Storage;

public sealed class FileCredentialStoreTests : IDisposable
{
    private const string Secret = "hunter2-Pässword!";
    private readonly TempFolder _folder = new();
    private readonly Log _log = new(echoToStderr: false, keepInMemory: true);

    public void Dispose() => _folder.Dispose();

    private FileCredentialStore Open() => new(_folder.Path, _log);

    /// <summary>
    /// The spaces make this match the level word and not a longer word containing it. Errors are
    /// included, so a single expected warning also rules out an error beside it.
    /// </summary>
    private string[] Warnings() => _log.Lines.Where(l => l.Contains(" warn ") || l.Contains(" error ")).ToArray();

    [Fact]
    public void Secrets_survive_a_restart_yet_neither_the_value_nor_its_key_name_is_in_any_file()
    {
        {
            // This store is never closed or flushed, so Set and Delete must themselves have
            // written their changes by the time the second store reads.
            var store = Open();
            store.Set(ProtectedKeys.PlayerPassword, Secret);
            store.Set(ProtectedKeys.AuthforCode, "493817");
            store.Set("gone", "x");
            store.Delete("gone");
            Assert.True(store.IsPersistent);
        }

        var reopened = Open();
        Assert.Equal(Secret, reopened.Get(ProtectedKeys.PlayerPassword));
        Assert.Equal("493817", reopened.Get(ProtectedKeys.AuthforCode));
        Assert.False(reopened.Has("gone"));
        Assert.Null(reopened.Get(ProtectedKeys.ResetforCode));

        Assert.False(_folder.AnyFileContains(Encoding.UTF8.GetBytes(Secret)));
        Assert.False(_folder.AnyFileContains("493817"u8.ToArray()));
        Assert.False(_folder.AnyFileContains("PlayerPassword"u8.ToArray()));
        Assert.Empty(Warnings());
        // File.GetUnixFileMode throws on Windows, so the owner-only modes are checked on other
        // systems only.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(reopened.KeyPath));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(reopened.SecretsPath));
        }
    }

    [Fact]
    public void Saving_the_same_secret_twice_encrypts_it_differently()
    {
        var store = Open();
        store.Set(ProtectedKeys.PlayerPassword, Secret);
        var first = File.ReadAllBytes(store.SecretsPath);
        // Another value goes in between so that the last Set is a real change. The store then
        // holds the same secret as at first, and only the encryption can make the bytes differ.
        store.Set(ProtectedKeys.PlayerPassword, "other");
        store.Set(ProtectedKeys.PlayerPassword, Secret);
        Assert.NotEqual(first, File.ReadAllBytes(store.SecretsPath));
    }

    public static TheoryData<string> Damages => new() { "one bit flipped", "cut short", "garbage", "empty", "key file damaged", "key file missing" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_secrets_or_key_file_is_reported_once_and_the_secrets_start_empty(string damage)
    {
        var store = Open();
        store.Set(ProtectedKeys.PlayerPassword, Secret);
        var path = store.SecretsPath;
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            // Flips the lowest bit of the third byte from the end and leaves the length alone, so
            // only a check of the content can notice it.
            case "one bit flipped": bytes[^3] ^= 0x01; File.WriteAllBytes(path, bytes); break;
            case "cut short": File.WriteAllBytes(path, bytes[..10]); break;
            case "garbage": File.WriteAllText(path, "{\"PlayerPassword\":\"plain\"}"); break;
            case "empty": File.WriteAllBytes(path, []); break;
            case "key file damaged": File.WriteAllBytes(store.KeyPath, [1, 2, 3]); break;
            // Takes "key file missing". The secrets file is intact here but cannot be read without
            // its key, so it is expected to be set aside as well.
            default: File.Delete(store.KeyPath); break;
        }

        var reopened = Open();
        Assert.True(reopened.IsPersistent);
        Assert.Null(reopened.Get(ProtectedKeys.PlayerPassword));
        var warning = Assert.Single(Warnings());
        Assert.Contains(" warn ", warning);
        Assert.Contains(".corrupt-", warning);
        Assert.Single(Directory.GetFiles(_folder.Path, FileCredentialStore.SecretsFileName + ".corrupt-*"));

        reopened.Set(ProtectedKeys.PlayerPassword, "fresh");
        Assert.Equal("fresh", Open().Get(ProtectedKeys.PlayerPassword));
        // The log still holds the first warning, so a count of one shows that neither the new save
        // nor the third open reported anything.
        Assert.Single(Warnings());
    }

    [Fact]
    public void A_key_file_others_can_read_is_made_owner_only_again()
    {
        if (OperatingSystem.IsWindows()) return;
        var store = Open();
        store.Set(ProtectedKeys.ResetforCode, "777111");
        File.SetUnixFileMode(store.KeyPath, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        var reopened = Open();
        // Reading the old secret back shows that the key was kept and only its mode changed, from
        // 0644 to 0600.
        Assert.Equal("777111", reopened.Get(ProtectedKeys.ResetforCode));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(reopened.KeyPath));
        Assert.Contains("owner only", Assert.Single(Warnings()));
    }
}
