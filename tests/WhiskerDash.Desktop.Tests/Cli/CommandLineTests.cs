/*
 * Checks CommandLine.Parse in this process, without starting the game: an argument array goes in,
 * and the returned request's Kind tells which of its other properties to read. Launch lines go
 * through the Launch helper, which insists on that kind before handing over the options. The two
 * tables of cases write a command line as one string and cut it at spaces; refused lines are
 * matched on their message, prefs lines on the whole request.
 */
using WhiskerDash.Desktop.Cli;
using WhiskerDash.Platform.Input;

namespace WhiskerDash.Desktop.Tests.Cli;

public class CommandLineTests
{
    /// <summary>
    /// Fails with the parser's own message when the line is refused, so a broken case shows the
    /// reason and not just a wrong kind; after that check Launch is taken to be non-null.
    /// </summary>
    private static LaunchOptions Launch(params string[] args)
    {
        var request = CommandLine.Parse(args);
        Assert.True(request.Kind == CliKind.Launch, request.Error);
        return request.Launch!;
    }

    [Fact]
    public void No_arguments_is_a_plain_windowed_start_with_the_settings_deciding()
    {
        // Equality here is by value, so this proves that parsing nothing adds nothing to the
        // defaults of LaunchOptions; it does not pin what those defaults are.
        Assert.Equal(new LaunchOptions(), Launch());
    }

    [Fact]
    public void Every_launch_switch_is_read()
    {
        var o = Launch("--fullscreen", "--width", "1600", "--height", "900", "--data-dir", "/tmp/wd", "--seed", "-42",
            "--scene", "Jungle", "--screenshot", "out/shot.png", "--after", "2.5", "--input", "tap@1,click@2:960,540",
            "--invulnerable", "--verbose");
        Assert.True(o.Fullscreen);
        Assert.Equal((1600, 900), (o.Width, o.Height));
        Assert.Equal("/tmp/wd", o.DataDir);
        Assert.Equal(-42, o.Seed);
        Assert.Equal("Jungle", o.Scene);
        Assert.Equal(("out/shot.png", 2.5), (o.ScreenshotPath, o.ScreenshotAfter));
        // The track splits into tap@1 and click@2:960,540: the comma between the coordinates must
        // not begin a third event.
        Assert.Equal(2, o.Input!.Events.Count);
        Assert.Equal(TrackEventKind.Click, o.Input.Events[1].Kind);
        Assert.True(o.Invulnerable);
        Assert.True(o.Verbose);
        Assert.False(o.Headless);
    }

    [Fact]
    public void A_headless_run_takes_its_seconds_and_defaults_to_one()
    {
        Assert.Equal(12.5, Launch("--headless", "--seconds", "12.5").Seconds);
        Assert.Equal(1, Launch("--headless").Seconds);
        // The presence of --headless decides what --seconds does to StopAfterSeconds: with it the
        // flag stays false, without it the same value turns the flag on.
        Assert.False(Launch("--headless", "--seconds", "3").StopAfterSeconds);
        Assert.True(Launch("--seconds", "3").StopAfterSeconds);
        Assert.False(Launch("--windowed").Fullscreen);
    }

    [Fact]
    public void A_level_and_its_scenery_are_read_case_blind()
    {
        var o = Launch("--level", "7", "--type", "outdoor");
        Assert.Equal((7, "Outdoor"), (o.Level, o.LevelType));
    }

    [Fact]
    public void A_daily_date_starts_the_endless_run()
    {
        // The date alone fills in Scene. Naming that same scene as well is accepted, while another
        // one is refused, as the Jungle case among the bad lines shows.
        var o = Launch("--daily", "2026-02-28");
        Assert.Equal((new DateOnly(2026, 2, 28), "EndlessGamePlay"), (o.Daily, o.Scene));
        Assert.Equal("EndlessGamePlay", Launch("--daily", "2026-02-28", "--scene", "EndlessGamePlay").Scene);
    }

    /// <summary>
    /// Each expected text is only a fragment of the message, so the wording around it may change.
    /// Close cases keep rules apart: 0 and -1 seconds get different messages, and 999999 is over
    /// the 86400 seconds of a day.
    /// </summary>
    [Theory]
    [InlineData("--level 0", "--level takes a level number from 1 to 15")]
    [InlineData("--level 16", "from 1 to 15")]
    [InlineData("--level 3 --type Moon", "--type is one of Indoor, Jungle or Outdoor")]
    [InlineData("--windowed --fullscreen", "exclude each other")]
    [InlineData("--width 12", "--width: 12 pixels is outside 200..16384")]
    [InlineData("--height wide", "--height: \"wide\" is not a whole number")]
    [InlineData("--seed 1.5", "--seed: \"1.5\" is not a whole number")]
    [InlineData("--after 3", "--after goes with --screenshot")]
    [InlineData("--frame-jitter x", "--frame-jitter: \"x\" is not a whole number")]
    [InlineData("--headless --seconds 0", "--seconds must be more than 0")]
    [InlineData("--headless --seconds -1", "not a number of seconds")]
    [InlineData("--headless --seconds 999999", "more than a day")]
    [InlineData("--headless --screenshot a.png", "cannot go with --headless")]
    [InlineData("--screenshot a.jpg", "ending in .png")]
    [InlineData("--input hold@2-1", "--input: input track, event 1")]
    [InlineData("--daily 2026-13-01", "--daily takes a date as YYYY-MM-DD (got \"2026-13-01\")")]
    [InlineData("--daily 24.12.2026", "YYYY-MM-DD")]
    [InlineData("--daily 2026-12-24 --scene Jungle", "cannot go with --scene Jungle")]
    [InlineData("--daily 2026-12-24 --level 3", "cannot go with --level")]
    [InlineData("--scene", "--scene")]
    [InlineData("--jump", "--jump")]
    [InlineData("prefs", "prefs needs one of")]
    [InlineData("prefs set coins many", "\"many\" is not a whole number; add --string")]
    [InlineData("prefs get", "Required argument missing")]
    [InlineData("prefs frobnicate", "frobnicate")]
    public void Bad_command_lines_are_refused_with_a_message_that_names_the_problem(string line, string expected)
    {
        // There is no quoting here: each space starts a new argument, so a value containing a
        // space cannot be tested in this table.
        var request = CommandLine.Parse(line.Split(' '));
        Assert.Equal(CliKind.Error, request.Kind);
        Assert.Contains(expected, request.Error);
    }

    [Theory]
    [InlineData("prefs list", PrefsAction.List, null, null, false)]
    [InlineData("prefs get coins", PrefsAction.Get, "coins", null, false)]
    [InlineData("prefs set coins -5", PrefsAction.Set, "coins", "-5", false)]
    [InlineData("prefs set name Tom --string", PrefsAction.Set, "name", "Tom", true)]
    [InlineData("prefs delete coins", PrefsAction.Delete, "coins", null, false)]
    public void Prefs_commands_are_read(string line, PrefsAction action, string? key, string? value, bool asString)
    {
        var request = CommandLine.Parse(line.Split(' '));
        Assert.True(request.Kind == CliKind.Prefs, request.Error);
        // DataDir is left at its default on the expected side, so the comparison also fails if
        // parsing fills in a folder that was not given.
        Assert.Equal(new PrefsRequest(action, key, value, asString), request.Prefs);
    }

    [Fact]
    public void The_data_folder_is_taken_before_or_after_the_prefs_command()
    {
        Assert.Equal("/a", CommandLine.Parse(["--data-dir", "/a", "prefs", "list"]).Prefs!.DataDir);
        Assert.Equal("/b", CommandLine.Parse(["prefs", "get", "coins", "--data-dir", "/b"]).Prefs!.DataDir);
    }

    [Fact]
    public void Help_lists_the_switches_and_the_prefs_command()
    {
        var request = CommandLine.Parse(["--help"]);
        Assert.Equal(CliKind.Help, request.Kind);
        var text = new StringWriter();
        request.WriteHelp(text);
        foreach (var word in new[] { "--windowed", "--fullscreen", "--data-dir", "--seed", "--screenshot", "--headless", "--input", "prefs" })
            Assert.Contains(word, text.ToString());
    }
}
