/*
 * Checks how a guarded preference store splits values between an ordinary store and a credential
 * store. The first test puts in-memory stores on both sides and asks each one directly where a
 * value landed. The other two use real files in a temporary folder and search their raw bytes for
 * the secret, because a missing key alone does not prove that its text has left the disk. The
 * folder and the log belong to one test run, as xUnit builds a new instance of the class for each
 * test.
 */
using System.Text;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Storage;

namespace WhiskerDash.Platform.Tests.Storage;

public sealed class GuardedPreferenceStoreTests : IDisposable
{
    private const string Secret = "correct horse battery staple";
    private readonly TempFolder _folder = new();
    private readonly Log _log = new(echoToStderr: false, keepInMemory: true);

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_four_protected_keys_go_to_the_credential_store_and_list_without_a_value()
    {
        var inner = new MemoryPreferenceStore();
        var secrets = new MemoryCredentialStore();
        var prefs = new GuardedPreferenceStore(inner, secrets);

        foreach (var key in ProtectedKeys.All) prefs.SetString(key, "v-" + key);
        prefs.SetString("PlayerEmail", "cat@example.com");
        prefs.SetInt("NewCoin", 12);

        foreach (var key in ProtectedKeys.All)
        {
            Assert.Equal("v-" + key, prefs.GetString(key));
            Assert.True(prefs.HasKey(key));
            Assert.Equal("v-" + key, secrets.Get(key));
            Assert.False(inner.HasKey(key));
            // A protected value is text, so reading it as a number gives the default 0, just as a
            // kind mismatch does in the plain store.
            Assert.Equal(0, prefs.GetInt(key));
        }
        Assert.Equal("cat@example.com", inner.GetString("PlayerEmail"));
        // The sequence is compared in order, so this also pins the sorting by key across both
        // stores. A protected entry shows its kind and a blank value.
        Assert.Equal(
            ["AuthforCode:Protected:", "NewCoin:Int:12", "PlayerEmail:String:cat@example.com", "PlayerNewPassword:Protected:", "PlayerPassword:Protected:", "ResetforCode:Protected:"],
            prefs.Entries().Select(e => $"{e.Key}:{e.Kind}:{e.Value}"));

        prefs.DeleteKey(ProtectedKeys.PlayerPassword);
        Assert.False(prefs.HasKey(ProtectedKeys.PlayerPassword));
        Assert.Equal("", prefs.GetString(ProtectedKeys.PlayerPassword));
        Assert.False(secrets.Has(ProtectedKeys.PlayerPassword));

        var misuse = Assert.Throws<InvalidOperationException>(() => prefs.SetInt(ProtectedKeys.AuthforCode, 5));
        Assert.Contains("SetString", misuse.Message);
    }

    [Fact]
    public void A_password_written_through_the_preference_api_of_a_data_folder_never_lands_in_the_database()
    {
        using (var stores = DataFolderStores.Open(_folder.Path, _log))
        {
            stores.Prefs.SetString(ProtectedKeys.PlayerPassword, Secret);
            stores.Prefs.SetString("PlayerEmail", "cat@example.com");
            stores.Prefs.CommitFrame();
            // The stores are still open here, so a journal beside the database would be searched
            // too. The commit comes first, since an unwritten value would prove nothing.
            Assert.False(_folder.AnyFileContains(Encoding.UTF8.GetBytes(Secret)));
            Assert.Equal(Secret, stores.Credentials.Get(ProtectedKeys.PlayerPassword));
        }
        // Closing can move journal content into the main file, so the search is repeated.
        Assert.False(_folder.AnyFileContains(Encoding.UTF8.GetBytes(Secret)));

        using var again = DataFolderStores.Open(_folder.Path, _log);
        Assert.False(again.Database.HasKey(ProtectedKeys.PlayerPassword));
        Assert.Equal(Secret, again.Prefs.GetString(ProtectedKeys.PlayerPassword));
        Assert.Equal("cat@example.com", again.Prefs.GetString("PlayerEmail"));
        Assert.DoesNotContain(_log.Lines, l => l.Contains(" warn ") || l.Contains(" error "));
    }

    [Fact]
    public void A_secret_left_in_the_clear_by_an_older_build_is_moved_out_and_wiped_from_the_file()
    {
        // The unguarded store writes the protected key as an ordinary row, which sets up the state
        // to be migrated.
        using (var plain = new SqlitePreferenceStore(_folder.Path, _log))
        {
            plain.SetString(ProtectedKeys.PlayerPassword, Secret);
            plain.SetInt("NewCoin", 40);
        }
        // Without this check the final search could pass simply because the secret had never
        // reached the disk.
        Assert.True(_folder.AnyFileContains(Encoding.UTF8.GetBytes(Secret)));

        using (var db = new SqlitePreferenceStore(_folder.Path, _log))
        {
            var prefs = new GuardedPreferenceStore(db, new FileCredentialStore(_folder.Path, _log), _log);
            Assert.Equal(Secret, prefs.GetString(ProtectedKeys.PlayerPassword));
            Assert.Equal(40, prefs.GetInt("NewCoin"));
            Assert.False(db.HasKey(ProtectedKeys.PlayerPassword));
        }
        Assert.False(_folder.AnyFileContains(Encoding.UTF8.GetBytes(Secret)));
        // The warning has to name the key without quoting its value.
        Assert.Contains(_log.Lines, l => l.Contains(" warn ") && l.Contains("\"PlayerPassword\"") && !l.Contains(Secret));
    }
}
