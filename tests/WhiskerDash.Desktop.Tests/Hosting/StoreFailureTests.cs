using Microsoft.Data.Sqlite;
using WhiskerDash.Desktop.Hosting;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Storage;

namespace WhiskerDash.Desktop.Tests.Hosting;

/// <summary>
/// What the player's stored progress goes through when its file cannot be used: each case runs
/// "prefs list", a "prefs set" that needs new pages, a headless game and a "prefs delete" on one data folder, and
/// ends with the original file where it was (only a damaged one is moved aside, its bytes kept).
/// </summary>
[Collection(ProcessWideCollection.Name)]
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class StoreFailureTests
{
    public enum Need { Nothing, Unprivileged, Immutable }

    /// <summary>An exit code and a text stderr (or, for a listing, stdout) must hold; null message: nothing on stderr.</summary>
    public sealed record Expect(int Code, string? Message, bool OnStdout = false);

    public sealed record Case(string Name, Need Need, Action<string> Damage, Expect List, Expect Set, Expect? Game, Expect? Delete,
        bool MovedAside = false, bool InProcess = false, Action<string>? Undo = null);

    private const string Held = "Whisker Dash is already running with this data folder";
    private static readonly Expect Listed = new(0, "NewCoin\tint\t1234", OnStdout: true);
    private static readonly string LongNote = new('n', 6000);

    private static readonly Case[] Cases =
    [
        new("read-only file", Need.Unprivileged,
            folder => { ToRollbackJournal(folder); File.SetUnixFileMode(Db(folder), UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead); },
            Listed, new(1, "Progress cannot be saved: prefs.db is read-only"), new(1, "Progress cannot be saved: prefs.db is read-only"),
            new(1, "Progress cannot be saved: prefs.db is read-only")),
        new("no permission", Need.Unprivileged,
            folder => File.SetUnixFileMode(Db(folder), UnixFileMode.None),
            new(1, "the preferences cannot be read: prefs.db cannot be opened"), new(1, "Progress cannot be saved: prefs.db cannot be opened"),
            new(1, "Progress cannot be saved: prefs.db cannot be opened"), new(1, "Progress cannot be saved: prefs.db cannot be opened")),
        // No small full disk can be had without mount: a page cap makes SQLite fail the write with SQLITE_FULL, as a full
        // disk does. It caps the database, not its journal, so a delete (which needs no new page) is not acted out.
        new("full disk", Need.Nothing, _ => { },
            Listed, new(1, "Progress cannot be saved: the disk is full"), Game: null, Delete: null, InProcess: true),
        new("directory where prefs.db-wal should be", Need.Nothing,
            folder => Directory.CreateDirectory(Db(folder) + "-wal"),
            new(1, "the preferences cannot be read: prefs.db-wal is a folder, not a file"), new(1, "Progress cannot be saved: prefs.db-wal is a folder, not a file"),
            new(1, "Progress cannot be saved: prefs.db-wal is a folder, not a file"), new(1, "Progress cannot be saved: prefs.db-wal is a folder, not a file")),
        new("one bad page", Need.Nothing, SpoilOnePage,
            new(0, "the preference database was damaged; it was moved to"), new(0, null), new(0, null), new(0, null), MovedAside: true),
        new("immutable file", Need.Immutable,
            folder => Assert.True(ImmutableTheoryAttribute.Chattr("+i", Db(folder))),
            Listed, new(1, "Progress cannot be saved: prefs.db is read-only"), new(1, "Progress cannot be saved: prefs.db is read-only"),
            new(1, "Progress cannot be saved: prefs.db is read-only"), Undo: folder => ImmutableTheoryAttribute.Chattr("-i", Db(folder))),
        // This test process holds the folder as a running game does; the executable is the second process.
        new("two processes", Need.Nothing, _ => { },
            Listed, new(2, Held), new(2, Held), new(2, Held)),
    ];

    public static TheoryData<string> Needing(Need need) => new(Cases.Where(c => c.Need == need).Select(c => c.Name));

    [Theory]
    [MemberData(nameof(Needing), Need.Nothing)]
    public void A_store_that_fails_keeps_its_file_and_says_why(string name) => Check(Cases.Single(c => c.Name == name));

    [UnprivilegedTheory]
    [MemberData(nameof(Needing), Need.Unprivileged)]
    public void A_store_without_permissions_keeps_its_file_and_says_why(string name) => Check(Cases.Single(c => c.Name == name));

    [ImmutableTheory]
    [MemberData(nameof(Needing), Need.Immutable)]
    public void An_immutable_store_keeps_its_file_and_says_why(string name) => Check(Cases.Single(c => c.Name == name));

    private static void Check(Case c)
    {
        using var temp = new TempFolder();
        var folder = temp.Path;
        File.SetUnixFileMode(folder, (UnixFileMode)0x1FF); // rwx for all, so "nobody" may make the log and lock files
        MakeProgress(folder);
        c.Damage(folder);
        var original = File.ReadAllBytes(Db(folder));
        DataFolderLock? game = c.Name == "two processes" ? DataFolderLock.TryAcquire(folder, new Log(echoToStderr: false)) : null;
        try
        {
            string[] dir = ["--data-dir", folder];
            Verify(c, "prefs list", Run(c, ["prefs", "list", .. dir]), c.List);
            Verify(c, "prefs set", Run(c, ["prefs", "set", "note", LongNote, "--string", .. dir]), c.Set);
            if (c.Game is not null) Verify(c, "headless game", Run(c, ["--headless", "--seconds", "0.2", .. dir]), c.Game, oneLine: false);
            if (c.Delete is not null) Verify(c, "prefs delete", Run(c, ["prefs", "delete", "row001", .. dir]), c.Delete);
        }
        finally
        {
            game?.Dispose();
            c.Undo?.Invoke(folder);
        }

        var aside = Directory.GetFiles(folder, "prefs.db.corrupt*").Where(f => !f.EndsWith("-wal") && !f.EndsWith("-shm")).ToArray();
        if (c.MovedAside)
        {
            Assert.Equal(original, File.ReadAllBytes(Assert.Single(aside)));
            var kept = PrefsFile.ReadRows(Db(folder));
            Assert.Equal(LongNote, kept["note"]);
            Assert.Equal("1234", kept["NewCoin"]);
            Assert.False(kept.ContainsKey("row001"));
            Assert.True(kept.Count > 300, $"only {kept.Count} rows were kept from the damaged file");
        }
        else
        {
            Assert.Empty(aside);
            Assert.Equal(original, File.ReadAllBytes(Db(folder)));
        }
    }

    private static void Verify(Case c, string what, GameProcess.Result result, Expect expect, bool oneLine = true)
    {
        var context = $"{c.Name}, {what}: exit {result.ExitCode}\nstdout: {Cut(result.Stdout)}\nstderr: {result.Stderr}";
        Assert.True(expect.Code == result.ExitCode, context);
        Assert.DoesNotContain("   at ", result.Stderr);
        if (expect.Message is null)
        {
            if (oneLine) Assert.True(result.Stderr.Length == 0, context);
            return;
        }
        Assert.True((expect.OnStdout ? result.Stdout : result.Stderr).Contains(expect.Message), context);
        if (oneLine && !expect.OnStdout) Assert.True(result.Stderr.Trim().Split('\n').Length == 1, context);
    }

    private static GameProcess.Result Run(Case c, string[] args)
    {
        if (!c.InProcess) return GameProcess.Run(args, unprivileged: c.Need == Need.Unprivileged);
        var options = new PreferenceStoreOptions { Configure = CapAtCurrentSize };
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = Program.Run(args, stdout, stderr, options);
        return new GameProcess.Result(code, stdout.ToString(), stderr.ToString());
    }

    private static void CapAtCurrentSize(SqliteConnection connection)
    {
        using var cap = connection.CreateCommand();
        cap.CommandText = "PRAGMA max_page_count = 1"; // SQLite keeps it at the file's own size
        cap.ExecuteNonQuery();
    }

    private static string Db(string folder) => Path.Combine(folder, SqlitePreferenceStore.DefaultFileName);

    /// <summary>A player's progress: the coins, and enough rows to fill a dozen pages.</summary>
    private static void MakeProgress(string folder)
    {
        using var store = new SqlitePreferenceStore(folder, new Log(echoToStderr: false));
        store.SetInt("NewCoin", 1234);
        for (var i = 0; i < 400; i++) store.SetString($"row{i:000}", $"value {i} " + new string('v', 90));
    }

    private static void ToRollbackJournal(string folder)
    {
        using var db = new SqliteConnection($"Data Source={Db(folder)};Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "PRAGMA journal_mode=DELETE";
        Assert.Equal("delete", cmd.ExecuteScalar());
    }

    private static void SpoilOnePage(string folder)
    {
        var bytes = File.ReadAllBytes(Db(folder));
        // Page 2 is the table's root; a page in the middle of the file is one of its leaves.
        var page = bytes.Length / 4096 / 2;
        Array.Fill(bytes, (byte)0xFF, (page - 1) * 4096, 4096);
        File.WriteAllBytes(Db(folder), bytes);
    }

    private static string Cut(string s) => s.Length > 300 ? s[..300] + "…" : s;
}
