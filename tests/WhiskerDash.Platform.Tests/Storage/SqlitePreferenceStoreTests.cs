/*
 * Exercises the SQLite-backed preference store against real files: buffered writes, restarts,
 * damaged databases and refused commits. Writes are visible to the store's own reads at once, wait
 * in memory until CommitFrame, Flush or Dispose, and are then checked through PrefsFile, which
 * reads the database apart from the store. A restart is played by disposing one store and opening
 * another on the same folder, so the order of the using blocks matters. The damage tests overwrite
 * the file between two such openings and then look at the fresh store, the file moved aside and
 * the shared log.
 */
using Microsoft.Data.Sqlite;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Storage;

namespace WhiskerDash.Platform.Tests.Storage;

public sealed class SqlitePreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = new(echoToStderr: false, keepInMemory: true);

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Builds a new store on the same folder at each call, so a second call after disposing the
    /// first acts as a restart.
    /// </summary>
    private SqlitePreferenceStore Open() => new(_folder.Path, _log);

    [Fact]
    public void A_frames_writes_are_seen_at_once_and_reach_the_file_together_at_the_frame_commit()
    {
        using var store = Open();
        store.SetInt("NewCoin", 5);
        store.SetInt("Gone", 1);
        store.CommitFrame();

        store.SetInt("NewCoin", 120);
        store.SetString("Selected", "Heli");
        store.DeleteKey("Gone");
        Assert.Equal(120, store.GetInt("NewCoin"));
        Assert.False(store.HasKey("Gone"));
        // The file still holds the rows of the first commit, 5 and 1, while the store already
        // answers 120 and no "Gone". That gap shows the three changes are pending and not written
        // one by one.
        Assert.Equal(new Dictionary<string, string> { ["NewCoin"] = "5", ["Gone"] = "1" }, PrefsFile.ReadRows(store.DatabasePath));

        store.CommitFrame();
        Assert.Equal(new Dictionary<string, string> { ["NewCoin"] = "120", ["Selected"] = "Heli" }, PrefsFile.ReadRows(store.DatabasePath));
        Assert.Equal(0, store.PendingWrites);
    }

    [Fact]
    public void Flush_puts_the_values_into_the_main_file_itself()
    {
        using var store = Open();
        // Flushing the empty store first gives the main file its table, so the copy taken below
        // can be read on its own.
        store.Flush();
        store.SetInt("zorvacrypto", 3000);
        store.CommitFrame();
        var before = _folder.File("before.db");
        // Copying just the main file leaves the journal behind, so the copy shows what has really
        // been moved into the file.
        File.Copy(store.DatabasePath, before);
        Assert.False(PrefsFile.ReadRows(before).ContainsKey("zorvacrypto")); // committed to the journal only

        store.SetString("PlayerEmail", "a@b.c");
        // No CommitFrame follows the last write, so Flush has to commit the pending value itself
        // before it moves the journal's content across.
        store.Flush();
        var after = _folder.File("after.db");
        File.Copy(store.DatabasePath, after);
        Assert.Equal(new Dictionary<string, string> { ["zorvacrypto"] = "3000", ["PlayerEmail"] = "a@b.c" }, PrefsFile.ReadRows(after));
    }

    [Fact]
    public void Absent_and_deleted_keys_read_as_defaults_and_a_new_kind_replaces_the_old_one_across_restarts()
    {
        using (var store = Open())
        {
            Assert.Equal(0, store.GetInt("Car"));
            Assert.Equal("", store.GetString("Selected"));
            Assert.Equal(7, store.GetInt("Car", 7));
            Assert.False(store.HasKey("Car"));

            // Nothing in this block commits, so the values reach the next store through Dispose.
            // Each key is changed twice within one batch, and the later change must win.
            store.SetInt("Car", 1);
            store.DeleteKey("Car");
            store.SetString("mixed", "text");
            store.SetInt("mixed", 42);
            store.SetInt("flip", 3);
            store.SetString("flip", "now text");
        }

        using var reopened = Open();
        Assert.False(reopened.HasKey("Car"));
        Assert.Equal(0, reopened.GetInt("Car"));
        Assert.Equal(42, reopened.GetInt("mixed"));
        // A key holds one kind at a time. After SetInt replaced the text, a string read falls back
        // to the default and does not return "42".
        Assert.Equal("", reopened.GetString("mixed"));
        Assert.Equal("now text", reopened.GetString("flip"));
        Assert.Equal(0, reopened.GetInt("flip"));
        Assert.Equal(
            [new PreferenceEntry("flip", PreferenceKind.String, "now text"), new PreferenceEntry("mixed", PreferenceKind.Int, "42")],
            reopened.Entries());
    }

    /// <summary>
    /// The rows cover SQL text that would do harm if pasted into a statement, an empty key with an
    /// empty value, characters beyond ASCII with quotes and a line break, and names that look like
    /// statement parameters.
    /// </summary>
    [Theory]
    [InlineData("x'); DROP TABLE prefs; --", "'; DELETE FROM prefs; --")]
    [InlineData("", "")]
    [InlineData("UnlockLevel16", "Ünïcødé 🐱 \"quoted\" \\ \n new line")]
    [InlineData("$key", "$text")]
    public void Odd_keys_and_values_survive_a_restart_unchanged(string key, string value)
    {
        using (var store = Open())
        {
            store.SetString(key, value);
            store.SetInt(key + "#min", int.MinValue);
            store.SetInt(key + "#max", int.MaxValue);
            store.SetInt("other", 9);
        }
        using var reopened = Open();
        Assert.Equal(value, reopened.GetString(key));
        Assert.Equal(int.MinValue, reopened.GetInt(key + "#min"));
        Assert.Equal(int.MaxValue, reopened.GetInt(key + "#max"));
        Assert.Equal(9, reopened.GetInt("other"));
        // The key itself, its "#min" and "#max" companions and "other" make four. An empty key
        // must count as a row of its own.
        Assert.Equal(4, reopened.Entries().Count);
    }

    public static TheoryData<string> Damages => new() { "garbage bytes", "overwritten page", "cut short" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_moved_aside_with_one_warning_and_the_game_starts_fresh(string damage)
    {
        var path = _folder.File(SqlitePreferenceStore.DefaultFileName);
        using (var store = Open())
        {
            // 400 values of 100 characters come to over 40,000 bytes, so the file has plenty of
            // pages to overwrite or cut off.
            for (var i = 0; i < 400; i++) store.SetString("key" + i, new string('v', 100));
        }
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "garbage bytes":
                // The fixed seed produces the same garbage on every run.
                new Random(4).NextBytes(bytes);
                break;
            case "overwritten page":
                // Bytes 4096 to 8191 are the second page, where the table's root lies. With the
                // root gone no row can be reached, which is why the store is expected to come up
                // empty.
                Array.Fill(bytes, (byte)0xFF, 4096, 4096);
                break;
            default:
                bytes = bytes[..(bytes.Length / 3)];
                break;
        }
        File.WriteAllBytes(path, bytes);

        using (var store = Open())
        {
            Assert.True(store.IsPersistent);
            Assert.Empty(store.Entries());
            Assert.NotNull(store.MovedAsidePath);
            // The damaged file is kept byte for byte, so nothing that might still be recovered by
            // hand is lost.
            Assert.Equal(bytes, File.ReadAllBytes(store.MovedAsidePath));
            Assert.Matches(@"prefs\.db\.corrupt-\d{8}T\d{9}Z$", store.MovedAsidePath);
            // Warnings and errors are counted together, so a stray error beside the expected
            // warning fails the test as well.
            var warning = Assert.Single(_log.Lines, l => l.Contains(" warn ") || l.Contains(" error "));
            Assert.Contains(" warn ", warning);
            Assert.Contains(store.MovedAsidePath, warning);
            store.SetInt("NewCoin", 10);
        }

        using var third = Open();
        Assert.Equal(10, third.GetInt("NewCoin"));
        // The path describes what this opening did. The replacement file is sound, so the third
        // store has moved nothing.
        Assert.Null(third.MovedAsidePath);
    }

    [Fact]
    public void A_frame_without_writes_commits_nothing_and_allocates_nothing()
    {
        using var store = Open();
        // One write, commit and read run before the measurement, so that one-time allocations are
        // not charged to the loop.
        store.SetInt("warm", 1);
        store.CommitFrame();
        store.GetInt("warm");
        store.CommitFrame();

        // The counter belongs to the current thread, so work on other threads does not disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            store.GetInt("warm");
            store.GetString("absent");
            store.CommitFrame();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_folder_that_cannot_hold_a_database_leaves_a_working_store_in_memory()
    {
        // An ordinary file sits at the path where the store expects a directory, so no database
        // can be created below it.
        var blocked = _folder.File("not-a-folder");
        File.WriteAllText(blocked, "a file where the data folder should be");

        using var store = new SqlitePreferenceStore(blocked, _log);
        store.SetInt("NewCoin", 3);
        store.CommitFrame();
        // Committing and flushing must not throw without a file, and the value must still be
        // readable afterwards.
        store.Flush();

        Assert.False(store.IsPersistent);
        Assert.Equal(3, store.GetInt("NewCoin"));
        Assert.NotNull(store.SaveProblem);
        Assert.Single(_log.Lines, l => l.Contains(" error Progress cannot be saved: " + store.SaveProblem));
    }

    [Fact]
    public void A_file_with_one_bad_page_is_moved_aside_and_every_row_still_readable_goes_into_the_fresh_one()
    {
        using (var store = Open())
        {
            for (var i = 0; i < 400; i++) store.SetString($"key{i:000}", $"value {i} " + new string('v', 90));
        }
        var path = _folder.File(SqlitePreferenceStore.DefaultFileName);
        var bytes = File.ReadAllBytes(path);
        const int pageSize = 4096;
        // The two bytes hold the size with the high byte first: 0x10 and 0x00 give 4096. The
        // damage below is placed by this size, so a different one has to stop the test here.
        Assert.Equal(pageSize, (bytes[16] << 8) | bytes[17]); // the header's page size
        // Page 2 is the table's root; a page in the middle of the file is one of its leaves.
        var badPage = bytes.Length / pageSize / 2;
        // Pages are numbered from 1, so page n starts at (n - 1) * 4096; page 7, for example,
        // starts at byte 24576.
        Array.Fill(bytes, (byte)0xFF, (badPage - 1) * pageSize, pageSize);
        File.WriteAllBytes(path, bytes);

        int keptCount;
        using (var store = Open())
        {
            Assert.True(store.IsPersistent);
            Assert.Null(store.SaveProblem);
            Assert.Equal(bytes, File.ReadAllBytes(store.MovedAsidePath!));
            var kept = store.Entries();
            Assert.Equal(kept.Count, store.SalvagedCount);
            // Only the rows of the one bad page are gone (a page holds about 35 of them).
            Assert.InRange(kept.Count, 400 - 60, 399);
            // The first and last keys lie on either side of the bad page, so the salvage must
            // carry on past the damage and not stop at it.
            Assert.Contains(kept, e => e.Key == "key000");
            Assert.Contains(kept, e => e.Key == "key399");
            // The number in the key rebuilds the expected value: "key007" must hold "value 7 ...".
            // A row joined to another row's text would fail here.
            Assert.All(kept, e => Assert.Equal($"value {int.Parse(e.Key[3..])} " + new string('v', 90), e.Value));
            var lost = Enumerable.Range(0, 400).Select(i => $"key{i:000}").Except(kept.Select(e => e.Key)).ToList();
            // If key180 to key214 were lost, the count 35 would equal 214 - 180 + 1. A gap inside
            // the run would make the count smaller.
            Assert.Equal(lost.Count, int.Parse(lost[^1][3..]) - int.Parse(lost[0][3..]) + 1); // one run of neighbours
            Assert.Contains(_log.Lines, l => l.Contains(" warn ") && l.Contains($"{kept.Count} value(s) that could still be read"));
            keptCount = kept.Count;
        }

        // Reading the file after the store has closed proves that the salvaged rows were saved and
        // not merely held in memory.
        var reread = PrefsFile.ReadRows(path);
        Assert.Equal(keptCount, reread.Count);
        Assert.Equal("value 0 " + new string('v', 90), reread["key000"]);
    }

    [Fact]
    public void A_commit_the_disk_refuses_keeps_the_values_says_so_once_and_goes_through_at_a_later_commit()
    {
        // The file must already exist with its table, because the cap set below freezes the
        // database at its present size.
        using (var first = Open()) first.SetInt("NewCoin", 1);
        // Kept outside the options so that the test can lift the cap later on the store's own
        // connection.
        SqliteConnection? connection = null;
        // A cap on the database's pages makes SQLite fail the write with SQLITE_FULL, as a full disk does.
        var options = new PreferenceStoreOptions
        {
            Configure = c =>
            {
                connection = c;
                using var cap = c.CreateCommand();
                cap.CommandText = "PRAGMA max_page_count = 1"; // SQLite keeps it at the file's size
                cap.ExecuteNonQuery();
            },
        };
        using (var store = new SqlitePreferenceStore(_folder.Path, _log, options: options))
        {
            store.SetInt("NewCoin", 40);
            // 6000 characters do not fit in one 4096-byte page, so this write needs the file to
            // grow. The small NewCoin change waits in the same batch, which is why two writes stay
            // pending.
            store.SetString("note", new string('n', 6000));
            // Five refused frames and a flush must leave a single error line, or a full disk would
            // flood the log at frame rate.
            for (var frame = 0; frame < 5; frame++) store.CommitFrame();
            store.Flush();

            Assert.Equal("the disk is full", store.SaveProblem);
            Assert.Equal(2, store.PendingWrites);
            Assert.Equal(40, store.GetInt("NewCoin"));
            Assert.Single(_log.Lines, l => l.Contains(" error Progress cannot be saved: the disk is full"));

            using (var lift = connection!.CreateCommand())
            {
                lift.CommandText = "PRAGMA max_page_count = 100000";
                lift.ExecuteNonQuery();
            }
            // No new write is made. The values kept from the failed commits are enough for this
            // one to save them and clear the problem.
            store.CommitFrame();
            Assert.Null(store.SaveProblem);
            Assert.Equal(0, store.PendingWrites);
        }
        Assert.Equal("40", PrefsFile.ReadRows(_folder.File(SqlitePreferenceStore.DefaultFileName))["NewCoin"]);
    }
}
