/*
 * Tests OldLayoutMove on real files in a temp folder. Layout writes an old installation there,
 * OldLayoutMove.Run moves it, and AssertMoved compares the whole tree with the table of files. The
 * callback given to OldLayoutMove is called at each step, which lets a test count the steps and
 * then throw at a chosen one to imitate a killed start. The remaining tests cover a target that
 * already exists and one that cannot be written.
 */
using WhiskerDash.Desktop.Hosting;

namespace WhiskerDash.Desktop.Tests.Hosting;

/// <summary>
/// The move of an earlier version's one folder to the desktop's folders, whole and stopped after
/// each of its steps (as a start killed there would be) and then finished by the next start.
/// </summary>
public class OldLayoutMoveTests
{
    // Each file of the old layout and the folder it belongs in ("old" for the ones that stay).
    private static readonly (string File, string Kind)[] OldFiles =
    [
        ("prefs.db", "data"), ("prefs.db-wal", "data"), ("secrets.key", "data"), ("secrets.bin", "data"),
        ("notifications.json", "data"), ("daily/ghost-2027-01-01.bin", "data"), ("account/whiskerdash-server.db", "data"),
        ("settings.json", "config"), ("whiskerdash.log", "state"), ("whiskerdash.log.1", "state"),
        ("cache/art-atlas-0.rgba", "cache"), ("cache/art-atlas.index", "cache"), ("whiskerdash.lock", "old"),
    ];

    /// <summary>
    /// Builds the old layout under its own temp root and knows where each file must end up.
    /// Disposing it deletes the whole tree.
    /// </summary>
    private sealed class Layout : IDisposable
    {
        private readonly TempFolder _temp = new();

        public Layout(string kind)
        {
            var t = _temp.Path;
            // The two kinds overlap the old folder differently. With "xdg" the data folder is the
            // old folder, so data files stay while settings, log and cache leave. With "windows"
            // the log and cache are already in place, and data and settings go to roaming.
            Folders = kind == "xdg"
                ? new GameFolders(Path.Combine(t, "share"), Path.Combine(t, "config"), Path.Combine(t, "cache"), Path.Combine(t, "state"), Path.Combine(t, "share"))
                : new GameFolders(Path.Combine(t, "roaming"), Path.Combine(t, "roaming"), Path.Combine(t, "local", "cache"), Path.Combine(t, "local"), Path.Combine(t, "local"));
            foreach (var (file, _) in OldFiles)
            {
                var path = Path.Combine(Folders.OldLayout!, file);
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                // Each file's content names the file, so two files swapped during the move would
                // be noticed.
                File.WriteAllText(path, "bytes of " + file);
            }
        }

        public GameFolders Folders { get; }
        public string Root => _temp.Path;

        public string FinalPath(string file, string kind)
        {
            // The cache folder already stands for the old "cache/" part, so only the file name is
            // added: cache/art-atlas.index ends as art-atlas.index directly in Folders.Cache.
            // Other files keep their subfolder, such as daily/.
            var name = Path.GetFileName(file);
            return kind switch
            {
                "data" => Path.Combine(Folders.Data, file),
                "config" => Path.Combine(Folders.Config, file),
                "state" => Path.Combine(Folders.State, file),
                "cache" => Path.Combine(Folders.Cache, name),
                _ => Path.Combine(Folders.OldLayout!, file),
            };
        }

        /// <summary>Every file once, at its place, with its own bytes; nothing half-copied anywhere.</summary>
        public void AssertMoved(string context)
        {
            var expected = OldFiles.Select(f => FinalPath(f.File, f.Kind)).Order().ToArray();
            // Lists the files under the root rather than only the expected ones, so a leftover
            // temporary copy or a second copy fails too.
            var actual = Directory.GetFiles(Root, "*", SearchOption.AllDirectories).Order().ToArray();
            Assert.True(expected.SequenceEqual(actual), $"{context}: the files are\n{string.Join('\n', actual)}");
            foreach (var (file, kind) in OldFiles)
                Assert.True(File.ReadAllText(FinalPath(file, kind)) == "bytes of " + file, $"{context}: {file} lost its bytes");
        }

        public void Dispose() => _temp.Dispose();
    }

    [Theory]
    [InlineData("xdg")]
    [InlineData("windows")]
    public void Every_file_arrives_whole_once_and_a_second_start_has_nothing_to_move(string kind)
    {
        using var layout = new Layout(kind);

        var line = new OldLayoutMove(layout.Folders).Run();

        layout.AssertMoved("after the move");
        Assert.NotNull(line);
        Assert.StartsWith("moved the earlier version's files to the desktop's folders: ", line);
        Assert.Contains("settings.json to " + layout.Folders.Config, line);
        // A null line means there was nothing to move.
        Assert.Null(new OldLayoutMove(layout.Folders).Run());
    }

    [Theory]
    [InlineData("xdg")]
    [InlineData("windows")]
    public void A_move_stopped_after_any_step_is_finished_by_the_next_start_with_nothing_lost(string kind)
    {
        // The number of steps is learned from one undisturbed move, so the loop below follows the
        // mover when its steps change.
        int steps;
        using (var whole = new Layout(kind))
        {
            var count = 0;
            new OldLayoutMove(whole.Folders, _ => count++).Run();
            steps = count;
        }
        // Without this guard, a mover that stopped calling back would give zero steps, and the
        // loop would pass without testing anything.
        Assert.True(steps >= 5, $"only {steps} steps");

        for (var stop = 1; stop <= steps; stop++)
        {
            using var layout = new Layout(kind);
            var done = 0;
            var at = stop;
            var crashed = Assert.Throws<StartKilled>(() => new OldLayoutMove(layout.Folders, what =>
            {
                // With stop at 3, two callbacks return and the third throws, leaving the disk as
                // it was at that step.
                if (++done == at) throw new StartKilled(what);
            }).Run());

            // A new instance without a callback: it has only the files on disk to tell how far the
            // first one came.
            new OldLayoutMove(layout.Folders).Run();

            layout.AssertMoved($"stopped after step {stop} of {steps} ({crashed.Message})");
        }
    }

    [Theory]
    [InlineData("the same bytes", "bytes of settings.json", false)]
    [InlineData("other bytes", "{ \"Window\": { \"Width\": 1600 } }", true)]
    public void A_file_already_at_its_new_place_is_kept_and_the_old_one_set_aside_unless_the_same(string what, string newer, bool setAside)
    {
        using var layout = new Layout("xdg");
        var target = Path.Combine(layout.Folders.Config, "settings.json");
        // Layout creates only the old folder's tree, so the settings folder has to be made before
        // a newer file can be put in it.
        Directory.CreateDirectory(layout.Folders.Config);
        File.WriteAllText(target, newer);

        var line = new OldLayoutMove(layout.Folders).Run();

        // The file at the new place wins in both rows. The old one disappears if its bytes are
        // equal, otherwise it is renamed with AsideSuffix in the old folder.
        Assert.True(File.ReadAllText(target) == newer, what);
        var old = Path.Combine(layout.Folders.OldLayout!, "settings.json");
        Assert.False(File.Exists(old), what);
        var aside = old + OldLayoutMove.AsideSuffix;
        Assert.Equal(setAside, File.Exists(aside));
        if (setAside)
        {
            Assert.Equal("bytes of settings.json", File.ReadAllText(aside));
            Assert.Contains("set the older aside: " + aside, line);
        }
    }

    [Fact]
    public void A_file_that_cannot_be_moved_stops_the_start_with_its_name_and_stays_where_it_was()
    {
        using var layout = new Layout("xdg");
        // A file where the settings folder should be: nothing can be moved into it.
        File.WriteAllText(layout.Folders.Config, "in the way");

        var e = Assert.Throws<DataFolderException>(() => new OldLayoutMove(layout.Folders).Run());

        Assert.Contains("settings.json cannot be moved to " + Path.Combine(layout.Folders.Config, "settings.json"), e.Message);
        // The failed move must leave the source whole, so the player can clear the obstacle and
        // start again.
        Assert.Equal("bytes of settings.json", File.ReadAllText(Path.Combine(layout.Folders.OldLayout!, "settings.json")));
    }

    /// <summary>
    /// A type of its own, since Assert.Throws matches the exact type: a real failure inside the
    /// move cannot pass for the planned stop.
    /// </summary>
    private sealed class StartKilled(string message) : Exception(message);
}
