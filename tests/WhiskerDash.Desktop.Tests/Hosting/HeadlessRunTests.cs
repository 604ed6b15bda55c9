/*
 * Runs HeadlessRun.Run inside the test process and checks what it leaves behind: the JSON report
 * on the given writer, the exit code and the log. The report hook lets the game add its own
 * fields, and the first two tests cover one that works and one that throws. The others cover the
 * log kept in a data folder and a launch for an unknown scene.
 */
using System.Text.Json;
using WhiskerDash.Desktop.Cli;
using WhiskerDash.Desktop.Hosting;
using WhiskerDash.Game.Boot;
using WhiskerDash.Platform.Diagnostics;

namespace WhiskerDash.Desktop.Tests.Hosting;

[Collection(ProcessWideCollection.Name)]
public class HeadlessRunTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the lines kept in memory come from that test
    /// alone.
    /// </summary>
    private readonly Log _log = new(echoToStderr: false, keepInMemory: true);

    [Fact]
    public void The_games_report_hook_adds_fields_after_the_hosts_own()
    {
        var output = new StringWriter();
        // The hook also returns "frames", a name the host already uses. The host's value must win
        // and the name appear once: half a second at 60 steps a second gives 30, not -1.
        Assert.Equal(0, HeadlessRun.Run(new LaunchOptions { Headless = true, Seconds = 0.5 }, output, _log,
            report: engine => [new("coins", 42), new("popup", "Win"), new("frames", -1)]));
        using var doc = JsonDocument.Parse(output.ToString());
        var root = doc.RootElement;
        Assert.Equal(new[] { "scene", "frames", "time", "coins", "popup" }, root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(30, root.GetProperty("frames").GetInt32());
        Assert.Equal(42, root.GetProperty("coins").GetInt32());
    }

    [Fact]
    public void A_failing_hook_is_reported_in_the_line_and_the_log_not_thrown()
    {
        var output = new StringWriter();
        // The run still exits with 0, because a broken hook costs only its own fields.
        Assert.Equal(0, HeadlessRun.Run(new LaunchOptions { Headless = true }, output, _log,
            report: _ => throw new InvalidOperationException("no player")));
        using var doc = JsonDocument.Parse(output.ToString());
        Assert.Equal("no player", doc.RootElement.GetProperty("report_error").GetString());
        Assert.Contains(_log.Lines, l => l.Contains("error") && l.Contains("no player"));
    }

    [Fact]
    public void With_a_data_folder_the_run_keeps_its_log_there()
    {
        using var temp = new TempFolder();
        using var log = new Log(echoToStderr: false);
        Assert.Equal(0, HeadlessRun.Run(new LaunchOptions { Headless = true, Seconds = 0.1, DataDir = temp.Path }, new StringWriter(), log));
        // Written once Run has returned: the log must remain attached to the file in the data
        // folder.
        log.Warn("after the run");
        // Closes the file before it is read. The using disposes the log a second time at the end,
        // so Dispose has to accept that.
        log.Dispose();
        var text = File.ReadAllText(Path.Combine(temp.Path, LogFile.Name));
        Assert.Contains("headless run, data folder", text);
        Assert.Contains("after the run", text);
    }

    [Fact]
    public void Asking_for_a_scene_that_does_not_exist_names_the_problem()
    {
        var e = Assert.Throws<LaunchException>(() => HeadlessRun.Run(new LaunchOptions { Headless = true, Scene = "Atlantis" }, new StringWriter(), _log));
        Assert.Contains("no scene \"Atlantis\"", e.Message);
    }
}
