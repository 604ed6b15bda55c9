/*
 * Starts the game executable through GameProcess.Run with a new session's environment, then checks
 * the exit code, both output streams and that the session's home is still empty. The expected
 * version is read from the checkout's build properties, not from the executable.
 */
using System.Xml.Linq;
using WhiskerDash.Desktop.Tests.Hosting;

namespace WhiskerDash.Desktop.Tests.Cli;

/// <summary>--version and --help answer and stop: no window, no folder made, no file written.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class VersionAndHelpTests
{
    [Fact]
    public void Version_prints_the_builds_one_version_and_exits_0()
    {
        using var s = new FileLocationTests.Session();

        var result = GameProcess.Run(["--version"], s.Env());

        Assert.Equal(0, result.ExitCode);
        Assert.Equal($"Whisker Dash {BuildVersion()}\n", result.Stdout);
        Assert.Equal("", result.Stderr);
        Assert.Empty(Directory.GetFileSystemEntries(s.Home));
    }

    /// <summary>
    /// Help wins over whatever stands beside it: abc is no whole number for --width, yet the exit
    /// code must be 0 and stderr empty.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--help --width abc")]
    [InlineData("--headless --help")]
    [InlineData("prefs --help")]
    [InlineData("prefs set --help")]
    public void Help_never_starts_the_game(string args)
    {
        using var s = new FileLocationTests.Session();

        var result = GameProcess.Run(args.Split(' '), s.Env());

        Assert.Equal(0, result.ExitCode);
        Assert.Contains("Usage:", result.Stdout);
        Assert.DoesNotContain("\"frames\"", result.Stdout);
        Assert.Equal("", result.Stderr);
        Assert.Empty(Directory.GetFileSystemEntries(s.Home));
    }

    private static string BuildVersion()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var props = Path.Combine(dir.FullName, "Directory.Build.props");
            // Both files must sit in the same folder, so a Directory.Build.props further down the
            // tree is passed over. Single throws unless there is exactly one Version element.
            if (File.Exists(props) && File.Exists(Path.Combine(dir.FullName, "WhiskerDash.slnx")))
                return XDocument.Load(props).Descendants("Version").Single().Value;
        }
        throw new InvalidOperationException("no Directory.Build.props above " + AppContext.BaseDirectory);
    }
}
