using WhiskerDash.Desktop.Hosting;

namespace WhiskerDash.Desktop.Tests.Hosting;

/// <summary>A plain run keeps the terminal for what needs the player's eye; the log file keeps everything.</summary>
[Collection(ProcessWideCollection.Name)]
public sealed class StderrLevelTests
{
    private static string[] Levels(string text) =>
        text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split(' ') is [_, var level, ..] ? level : "").Distinct().Order().ToArray();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Stderr_gets_warnings_and_errors_unless_verbose_and_the_log_file_gets_every_line(bool verbose)
    {
        using var temp = new TempFolder();
        // A broken settings file: one warning the player should see.
        File.WriteAllText(Path.Combine(temp.Path, "settings.json"), "{ not json");
        string[] args = ["--headless", "--level", "1", "--seconds", "8", "--invulnerable", "--data-dir", temp.Path];
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Assert.Equal(0, Program.Run(verbose ? [.. args, "--verbose"] : args, stdout, stderr));

        var file = File.ReadAllText(Path.Combine(temp.Path, LogFile.Name));
        Assert.Contains(" debug Hurdle", file); // one line per hurdle the cat ran into
        Assert.Contains(" warn ", file);
        Assert.Contains("settings.json could not be read", stderr.ToString());
        var echoed = Levels(stderr.ToString());
        if (verbose) Assert.True(Levels(file).SequenceEqual(echoed), stderr.ToString());
        else Assert.True(echoed.All(l => l is "warn" or "error"), stderr.ToString());
    }
}
