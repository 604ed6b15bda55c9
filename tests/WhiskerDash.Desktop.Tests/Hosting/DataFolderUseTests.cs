/*
 * Starts the game as a child process on data folders that are blocked by a file, locked, or hold a
 * log that cannot be written, and checks exit code and output. The lock test holds the folder in
 * the test process while the child asks for it, so it covers exclusion between processes.
 */
using WhiskerDash.Desktop.Hosting;
using WhiskerDash.Platform.Diagnostics;

namespace WhiskerDash.Desktop.Tests.Hosting;

/// <summary>The data folder as the executable meets it: one that cannot be used, and one a running game holds.</summary>
public class DataFolderUseTests
{
    /// <summary>
    /// GameProcess removes variables whose value is null, so a windowed run cannot open a window on
    /// the desktop of whoever runs the tests.
    /// </summary>
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [Theory]
    [InlineData("a file", "prefs list")]
    [InlineData("a file", "headless")]
    [InlineData("a file", "window")]
    [InlineData("under a file", "prefs set")]
    [InlineData("under a file", "headless")]
    [InlineData("under a file", "window")]
    public void A_data_folder_that_cannot_be_used_is_one_line_without_a_stack_trace(string where, string run)
    {
        using var temp = new TempFolder();
        var file = Path.Combine(temp.Path, "taken");
        File.WriteAllText(file, "not a folder");
        // In the second case the parent is a regular file, so the folder cannot be created at all.
        var dir = where == "a file" ? file : Path.Combine(file, "WhiskerDash");
        // The last arm is the "window" row: with no command and no --headless, the game starts its
        // window.
        string[] args = run switch
        {
            "prefs list" => ["prefs", "list", "--data-dir", dir],
            "prefs set" => ["prefs", "set", "NewCoin", "5", "--data-dir", dir],
            "headless" => ["--headless", "--data-dir", dir],
            _ => ["--data-dir", dir],
        };
        var result = GameProcess.Run(args, NoDisplay);

        Assert.Equal(1, result.ExitCode);
        // A single line rules out a stack trace and also a complaint about the missing display, so
        // the windowed run must stop at the folder first. Its exit code is 1, not the 2 of a
        // missing display.
        var line = Assert.Single(result.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"WhiskerDash: data folder {dir} ", line);
        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    [Fact]
    public void A_second_game_on_a_held_folder_says_so_and_exits_2_and_the_folder_is_free_once_the_first_quits()
    {
        using var temp = new TempFolder();
        var first = DataFolderLock.TryAcquire(temp.Path, new Log(echoToStderr: false));
        Assert.NotNull(first);
        try
        {
            // The lock also excludes a second holder within the same process.
            Assert.Null(DataFolderLock.TryAcquire(temp.Path, new Log(echoToStderr: false)));
            // The windowed game asks before it looks for a display.
            var window = GameProcess.Run(["--data-dir", temp.Path], NoDisplay);
            Assert.Equal(2, window.ExitCode);
            Assert.Equal("Whisker Dash is already running with this data folder", window.Stderr.Trim());
        }
        finally
        {
            // Released in finally, so a failed assertion does not leave the folder held; the run
            // below needs it free.
            first!.Dispose();
        }
        var after = GameProcess.Run(["--headless", "--seconds", "0.1", "--data-dir", temp.Path]);
        Assert.True(after.ExitCode == 0, after.Stderr);
    }

    [Fact]
    public void A_log_file_on_a_full_disk_costs_the_log_not_the_run()
    {
        if (!File.Exists("/dev/full")) return; // Linux's always-full device is what acts out the disk here
        using var temp = new TempFolder();
        // The link must exist before the game starts: log writes then land on /dev/full, where
        // they fail for lack of space.
        File.CreateSymbolicLink(Path.Combine(temp.Path, LogFile.Name), "/dev/full");

        var result = GameProcess.Run(["--headless", "--seconds", "0.5", "--data-dir", temp.Path]);

        Assert.True(result.ExitCode == 0, result.Stderr);
        // 0.5 s at 60 frames per second is 30 frames, so the run reached its end despite the log.
        Assert.Contains("\"frames\": 30", result.Stdout);
        // Exactly one such line: the failure is reported once, not again for each later write.
        Assert.Single(result.Stderr.Split('\n'), l => l.Contains("cannot be written (No space left on device"));
        Assert.DoesNotContain("   at ", result.Stderr);
    }
}
