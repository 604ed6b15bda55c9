/*
 * Judges the game from outside, by exit code, output and the files it leaves. Success is 0, a
 * prefs lookup that finds no key gives 1, and bad arguments or a missing display give 2. Each
 * GameProcess.Run is a new process, so only the disk carries state from one to the next; tests
 * that depend on it share a TempFolder through --data-dir.
 */
using System.Text.Json;

namespace WhiskerDash.Desktop.Tests.Hosting;

/// <summary>The built executable, run as a child process.</summary>
public class ExecutableTests
{
    [Fact]
    public void Without_a_display_it_says_so_with_a_hint_and_exits_2_without_a_stack_trace()
    {
        using var temp = new TempFolder();
        // Null removes both variables from the child, so neither X11 nor Wayland is offered.
        var result = GameProcess.Run(["--data-dir", temp.Path], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("Whisker Dash needs a display", result.Stderr);
        Assert.Contains("DISPLAY", result.Stderr);
        // The hint wraps the README's own play command, which works in a clone.
        var readme = File.ReadLines(Path.Combine(RepositoryRoot(), "README.md")).First(l => l.TrimStart().StartsWith("dotnet run", StringComparison.Ordinal));
        // Cuts a trailing shell comment: "dotnet run X # play" becomes "dotnet run X". The
        // README's first such line and the hint in the game have to change together.
        var play = readme.Trim().Split('#')[0].Trim();
        Assert.Contains("xvfb-run -a " + play, result.Stderr);
        Assert.DoesNotContain("   at ", result.Stderr);
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test output folder until a folder holds the solution file. Parent is
        // null at the root of the file system, which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "WhiskerDash.slnx"))) return dir.FullName;
        throw new InvalidOperationException("no WhiskerDash.slnx above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void An_unopenable_display_is_caught_before_raylib_tries()
    {
        // Here a display is named but does not answer, unlike the unset variables above; the
        // message must quote the name and say which variable it came from.
        var result = GameProcess.Run([], new Dictionary<string, string?> { ["DISPLAY"] = ":987", ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("\":987\" (DISPLAY) cannot be opened", result.Stderr);
    }

    [Fact]
    public void A_headless_run_prints_one_json_line_with_scene_frames_and_time()
    {
        var result = GameProcess.Run(["--headless", "--seconds", "2", "--seed", "3", "--input", "hold@0.5-1"]);

        Assert.Equal(0, result.ExitCode);
        var lines = result.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Single fails on any extra line, so standard output must carry the report alone and can
        // be piped to a JSON reader.
        var line = Assert.Single(lines);
        using var doc = JsonDocument.Parse(line);
        // 2 s at 60 frames per second is 120 frames.
        Assert.Equal(120, doc.RootElement.GetProperty("frames").GetInt32());
        Assert.Equal(2.0, doc.RootElement.GetProperty("time").GetDouble(), 3);
        Assert.Equal(JsonValueKind.String, doc.RootElement.GetProperty("scene").ValueKind);
    }

    [Fact]
    public void The_same_seed_and_track_give_the_same_run_and_another_track_another()
    {
        // Level, length and seed are fixed here, so the track is the only difference between the
        // runs.
        string[] Args(string track) => ["--headless", "--level", "1", "--seconds", "4", "--seed", "5", "--input", track];
        var first = GameProcess.Run(Args("hold@1-3"));
        var again = GameProcess.Run(Args("hold@1-3"));
        var other = GameProcess.Run(Args("tap@1"));

        Assert.Equal(0, first.ExitCode);
        // Makes sure the report holds the player's position, without which equal outputs would
        // prove little.
        Assert.Contains("\"player_x\"", first.Stdout);
        // The whole output is compared, so a value taken from the wall clock would break this
        // test.
        Assert.Equal(first.Stdout, again.Stdout);
        Assert.NotEqual(first.Stdout, other.Stdout);
    }

    [Fact]
    public void Bad_arguments_exit_2_with_the_reason()
    {
        var result = GameProcess.Run(["--width", "huge"]);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("--width: \"huge\" is not a whole number", result.Stderr);
        Assert.Contains("--help", result.Stderr);
    }

    [Fact]
    public void Prefs_written_by_one_run_are_read_by_the_next()
    {
        using var temp = new TempFolder();
        string[] dir = ["--data-dir", temp.Path];

        // The spread appends --data-dir and its path after the command. The value must be on disk
        // when this process ends, because the next one reads it from there.
        Assert.Equal(0, GameProcess.Run(["prefs", "set", "coins", "250", .. dir]).ExitCode);
        Assert.Equal(0, GameProcess.Run(["prefs", "set", "name", "Whisker Cat", "--string", .. dir]).ExitCode);
        var list = GameProcess.Run(["prefs", "list", .. dir]);
        Assert.Equal(0, list.ExitCode);
        Assert.Equal(new[] { "coins\tint\t250", "name\tstring\tWhisker Cat" }, list.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries));

        Assert.Equal(0, GameProcess.Run(["prefs", "delete", "coins", .. dir]).ExitCode);
        // A separate run after the delete shows that the removal was saved too.
        var get = GameProcess.Run(["prefs", "get", "coins", .. dir]);
        Assert.Equal(1, get.ExitCode);
        Assert.Contains("no key \"coins\"", get.Stderr);
    }

    [Fact]
    public void A_damaged_preference_file_is_set_aside_and_the_prefs_command_says_where()
    {
        using var temp = new TempFolder();
        // 4096 times x is no valid database, so the store must find the damage when it opens the
        // file.
        File.WriteAllText(Path.Combine(temp.Path, "prefs.db"), new string('x', 4096));
        var result = GameProcess.Run(["prefs", "list", "--data-dir", temp.Path]);

        Assert.Equal(0, result.ExitCode);
        Assert.Contains("the preference database was damaged; it was moved to", result.Stderr);
        // Only the start of the name is fixed, and exactly one file may match.
        var aside = Assert.Single(Directory.GetFiles(temp.Path), f => Path.GetFileName(f).StartsWith("prefs.db.corrupt", StringComparison.Ordinal));
        // The damaged file is moved with its content intact, so its data is still there to
        // examine.
        Assert.Equal(new string('x', 4096), File.ReadAllText(aside));
    }
}
