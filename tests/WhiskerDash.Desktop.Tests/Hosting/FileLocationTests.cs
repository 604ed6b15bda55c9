/*
 * Starts the game's executable against throwaway home and XDG folders and checks exit code, stderr
 * and the files left behind. Most situations are rows of one table: a row prepares a Session and
 * its environment, Check runs the game on it, reads the stored value back in a second process and
 * then lets the row inspect the folders. Rows that depend on a write being refused run the game
 * unprivileged, so the Session keeps its folders open to other accounts except where a row asks
 * for a read-only one. Separate tests cover a missing HOME and the move from the older
 * single-folder layout.
 */
using WhiskerDash.Desktop.Hosting;

namespace WhiskerDash.Desktop.Tests.Hosting;

/// <summary>
/// The executable on a session's folders: where it puts each kind of file for the XDG variables
/// set or unset, what a folder it cannot use does, and an earlier version's one folder moved over.
/// Each case runs in a fresh folder that stands in for the home and the XDG folders.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class FileLocationTests
{
    private const UnixFileMode Open = (UnixFileMode)0x1FF;   // rwxrwxrwx, so "nobody" may write
    private const UnixFileMode ReadOnly = (UnixFileMode)0x16D; // r-xr-xr-x

    /// <summary>
    /// Env runs before the game and may also lay out folders; Check runs last, on what the game
    /// left. A null Stderr demands complete silence, while a text must occur in the only line
    /// printed, with {root} standing for the session's root.
    /// </summary>
    public sealed record Case(string Name, bool AsNobody, Func<Session, Dictionary<string, string?>> Env, int Code, string? Stderr, Action<Session> Check);

    /// <summary>A temporary home; XDG folders under it are made on demand, read-only ones by <see cref="ReadOnlyFolder"/>.</summary>
    public sealed class Session : IDisposable
    {
        private readonly TempFolder _temp = new();

        public Session()
        {
            // Opened before anything is put in it, since a game run under another account has to
            // pass through this folder to reach the home.
            File.SetUnixFileMode(_temp.Path, Open);
            Home = Folder("home");
        }

        public string Root => _temp.Path;
        public string Home { get; }

        public string Folder(string relative)
        {
            var path = Path.Combine(Root, relative);
            Directory.CreateDirectory(path);
            // The umask can narrow what CreateDirectory grants, so modes are set explicitly from
            // the leaf up to, but not including, Root: "xdg/data" opens data, then xdg. Every
            // level matters, as one closed parent would shut out the unprivileged account.
            for (var dir = path; dir.Length > Root.Length; dir = Path.GetDirectoryName(dir)!) File.SetUnixFileMode(dir, Open);
            return path;
        }

        public string ReadOnlyFolder(string relative)
        {
            var path = Folder(relative);
            // Only the leaf loses its write bits; its parents stay open. Calling Folder on the
            // same path again would make it writable once more.
            File.SetUnixFileMode(path, ReadOnly);
            return path;
        }

        public Dictionary<string, string?> Env(params (string Key, string? Value)[] set)
        {
            // Null marks a variable that is to be unset, which keeps the XDG settings of the
            // machine running the tests out of the result. Entries in set are applied last and so
            // replace these defaults, HOME included.
            var env = new Dictionary<string, string?>
            {
                ["HOME"] = Home,
                ["XDG_DATA_HOME"] = null,
                ["XDG_CONFIG_HOME"] = null,
                ["XDG_CACHE_HOME"] = null,
                ["XDG_STATE_HOME"] = null,
            };
            foreach (var (key, value) in set) env[key] = value;
            return env;
        }

        /// <summary>
        /// Paths come back relative to Root, so they begin with the folder asked for. A folder that
        /// does not exist gives an empty list, so Assert.Empty holds whether it was never made or
        /// merely has no files.
        /// </summary>
        public string[] FilesUnder(string relative) =>
            Directory.Exists(Path.Combine(Root, relative))
                ? Directory.GetFiles(Path.Combine(Root, relative), "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(Root, f)).Order().ToArray()
                : [];

        public void Dispose()
        {
            // Entries cannot be removed from a read-only folder by an ordinary account, so write
            // access is restored before the temporary folder is deleted.
            foreach (var dir in Directory.GetDirectories(Root, "*", SearchOption.AllDirectories)) File.SetUnixFileMode(dir, Open);
            _temp.Dispose();
        }
    }

    /// <summary>
    /// A command that has to write into the data folder. Its 7 differs from the 1234 coins of the
    /// old layout, so reading 7 back proves this write was stored.
    /// </summary>
    private static readonly string[] SetCoins = ["prefs", "set", "NewCoin", "7"];

    private static readonly Case[] Cases =
    [
        new("XDG variables set", false,
            s => s.Env(("XDG_DATA_HOME", s.Folder("xdg/data")), ("XDG_CONFIG_HOME", s.Folder("xdg/config")), ("XDG_CACHE_HOME", s.Folder("xdg/cache")), ("XDG_STATE_HOME", s.Folder("xdg/state"))),
            0, null,
            s =>
            {
                Assert.Contains(Path.Combine("xdg", "data", "WhiskerDash", "prefs.db"), s.FilesUnder("xdg/data"));
                AssertLogStartsWithTheVersion(Path.Combine(s.Root, "xdg", "state", "WhiskerDash", LogFile.Name));
                // With all four variables set, nothing may fall back to the home.
                Assert.Empty(s.FilesUnder("home"));
            }),
        new("XDG variables unset", false, s => s.Env(), 0, null,
            s =>
            {
                Assert.True(File.Exists(Path.Combine(s.Home, ".local", "share", "WhiskerDash", "prefs.db")));
                AssertLogStartsWithTheVersion(Path.Combine(s.Home, ".local", "state", "WhiskerDash", LogFile.Name));
                Assert.Empty(s.FilesUnder("home/.config"));
            }),
        new("a data folder that cannot be made", true, s => s.Env(("XDG_DATA_HOME", s.ReadOnlyFolder("ro"))),
            1, "data folder {root}/ro/WhiskerDash cannot be made", s => Assert.Empty(s.FilesUnder("home"))),
        new("a read-only log folder costs only the log", true, s => s.Env(("XDG_STATE_HOME", s.ReadOnlyFolder("ro"))),
            0, null, s => Assert.True(File.Exists(Path.Combine(s.Home, ".local", "share", "WhiskerDash", "prefs.db")))),
        new("a read-only settings folder with old settings to move stops before anything is lost", true,
            s =>
            {
                OldLayout(s);
                return s.Env(("XDG_CONFIG_HOME", s.ReadOnlyFolder("ro")));
            },
            1, "settings.json cannot be moved to {root}/ro/WhiskerDash/settings.json",
            s =>
            {
                var old = Path.Combine(s.Home, ".local", "share", "WhiskerDash");
                // The old folder is also the default data folder, as XDG_DATA_HOME is unset here.
                // A refused move must therefore leave both the settings text and prefs.db where
                // they were.
                Assert.Equal("{ \"Window\": { \"Width\": 900 } }", File.ReadAllText(Path.Combine(old, "settings.json")));
                Assert.True(File.Exists(Path.Combine(old, "prefs.db")));
            }),
        new("a read-only cache folder costs the old cache, not the start", true,
            s =>
            {
                OldLayout(s);
                return s.Env(("XDG_CACHE_HOME", s.ReadOnlyFolder("ro")));
            },
            0, null,
            s =>
            {
                var old = Path.Combine(s.Home, ".local", "share", "WhiskerDash");
                // Remade on the next start, it is no longer in the folder a backup takes.
                Assert.False(Directory.Exists(Path.Combine(old, "cache")));
                Assert.True(File.Exists(Path.Combine(s.Home, ".config", "WhiskerDash", "settings.json")));
                Assert.Contains(File.ReadLines(Path.Combine(s.Home, ".local", "state", "WhiskerDash", LogFile.Name)), l => l.Contains("cache deleted (it could not go to "));
            }),
    ];

    /// <summary>
    /// Only names are handed to the theories, because a Case holds delegates that a test runner
    /// cannot serialise. Check's callers look the case up again with Single, so names must be
    /// unique across the whole table.
    /// </summary>
    public static TheoryData<string> Named(bool asNobody) => new(Cases.Where(c => c.AsNobody == asNobody).Select(c => c.Name));

    [Theory]
    [MemberData(nameof(Named), false)]
    public void Each_kind_of_file_lands_in_its_folder(string name) => Check(Cases.Single(c => c.Name == name));

    [UnprivilegedTheory]
    [MemberData(nameof(Named), true)]
    public void A_folder_that_cannot_be_written_says_which_and_loses_nothing(string name) => Check(Cases.Single(c => c.Name == name));

    /// <summary>
    /// The order matters: the environment is built first because building it creates the folders,
    /// and the case's own check comes last, after a successful case has started the game twice.
    /// </summary>
    private static void Check(Case c)
    {
        using var s = new Session();
        var env = c.Env(s);
        var result = GameProcess.Run(SetCoins, env, unprivileged: c.AsNobody);

        var context = $"{c.Name}: exit {result.ExitCode}, stderr: {result.Stderr}";
        Assert.True(c.Code == result.ExitCode, context);
        // Stack trace lines begin this way, so an expected failure must be reported as a message
        // and not as an unhandled exception.
        Assert.DoesNotContain("   at ", result.Stderr);
        if (c.Stderr is null) Assert.True(result.Stderr.Length == 0, context);
        else
        {
            var line = Assert.Single(result.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains(c.Stderr.Replace("{root}", s.Root), line);
        }
        if (c.Code == 0)
        {
            // A new process with the same environment must find the value, which shows that it
            // reached the disk and that both starts chose the same data folder.
            var stored = GameProcess.Run(["prefs", "get", "NewCoin"], env, unprivileged: c.AsNobody);
            Assert.True(stored.Stdout.Trim() == "7", $"{c.Name}: prefs get said {stored.Stdout} {stored.Stderr}");
        }
        c.Check(s);
    }

    [AsNobodyFact]
    public void Without_HOME_the_folders_are_under_the_accounts_home_from_the_system()
    {
        using var s = new Session();
        var home = AsNobodyFactAttribute.NobodyHome();

        // The XDG variables are unset as well, so the path can come only from the account's own
        // home.
        var result = GameProcess.Run(SetCoins, s.Env(("HOME", null)), unprivileged: true);

        // Debian's "nobody" has a home that does not exist: the message names it, not a folder under the working one.
        Assert.Equal(1, result.ExitCode);
        Assert.StartsWith($"WhiskerDash: data folder {home}/.local/share/WhiskerDash cannot be made: ", result.Stderr);
    }

    [Fact]
    public void An_earlier_versions_folder_is_moved_over_at_the_first_start_with_one_log_line()
    {
        using var s = new Session();
        var old = OldLayout(s);
        var env = s.Env();

        var first = GameProcess.Run(["prefs", "list"], env);
        // The second start finds the files already moved: it must list the same values and, as the
        // log check below shows, must not report another move.
        var second = GameProcess.Run(["prefs", "list"], env);

        Assert.True(first.ExitCode == 0, first.Stderr);
        Assert.Contains("NewCoin\tint\t1234", first.Stdout);
        Assert.Equal(first.Stdout, second.Stdout);
        Assert.Equal("{ \"Window\": { \"Width\": 900 } }", File.ReadAllText(Path.Combine(s.Home, ".config", "WhiskerDash", "settings.json")));
        Assert.Equal("a page", File.ReadAllText(Path.Combine(s.Home, ".cache", "WhiskerDash", "art-atlas-0.rgba")));
        Assert.False(File.Exists(Path.Combine(old, "settings.json")));
        Assert.False(Directory.Exists(Path.Combine(old, "cache")));
        var log = File.ReadAllLines(Path.Combine(s.Home, ".local", "state", "WhiskerDash", LogFile.Name));
        // The old text stays on the first line, so the new entries were added after the moved log
        // and did not replace it.
        Assert.Equal("the old log", log[0]);
        Assert.Single(log, l => l.Contains("moved the earlier version's files to the desktop's folders: "));
    }

    /// <summary>What an earlier version left in its one folder: progress (1234 coins), settings, a log and an art cache.</summary>
    private static string OldLayout(Session s)
    {
        var old = s.Folder("home/.local/share/WhiskerDash");
        // The game itself writes the progress, which gives the later start a genuine prefs.db to
        // read.
        var made = GameProcess.Run(["prefs", "set", "NewCoin", "1234", "--data-dir", old]);
        Assert.True(made.ExitCode == 0, made.Stderr);
        File.WriteAllText(Path.Combine(old, "settings.json"), "{ \"Window\": { \"Width\": 900 } }");
        File.WriteAllText(Path.Combine(old, LogFile.Name), "the old log\n");
        Directory.CreateDirectory(Path.Combine(old, "cache"));
        File.WriteAllText(Path.Combine(old, "cache", "art-atlas-0.rgba"), "a page");
        // Mode rw-rw-rw-: these files belong to the account running the tests, yet some cases have
        // the unprivileged one change them. The folders are opened next because moving or deleting
        // a file needs write access to its folder.
        foreach (var file in Directory.GetFiles(old, "*", SearchOption.AllDirectories)) File.SetUnixFileMode(file, (UnixFileMode)0x1B6);
        foreach (var dir in Directory.GetDirectories(old, "*", SearchOption.AllDirectories)) File.SetUnixFileMode(dir, Open);
        return old;
    }

    /// <summary>
    /// Suits only a log that began with this start, since a moved log keeps its old first line. The
    /// version is part of the pattern, so a new version number has to be entered here too.
    /// </summary>
    private static void AssertLogStartsWithTheVersion(string log)
    {
        var first = File.ReadLines(log).First();
        Assert.Matches(@"^\d\d:\d\d:\d\d\.\d\d\d info Whisker Dash 1\.0\.0 started ", first);
    }
}
