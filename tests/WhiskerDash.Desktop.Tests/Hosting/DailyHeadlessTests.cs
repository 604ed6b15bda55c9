/*
 * Plays headless runs inside the test process and compares their JSON reports, to show that a
 * daily date fixes the course while a plain endless run follows its seed. The Run helper parses a
 * line as the executable would, plays it and returns the report. Compared runs share one input
 * track, so date or seed is the only thing that differs.
 */
using System.Text.Json;
using WhiskerDash.Desktop.Cli;
using WhiskerDash.Desktop.Hosting;
using WhiskerDash.Platform.Diagnostics;

namespace WhiskerDash.Desktop.Tests.Hosting;

/// <summary>
/// xunit runs the tests of one collection one after another, so this class never overlaps others in
/// it.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public class DailyHeadlessTests
{
    private static JsonElement Run(string line)
    {
        var request = CommandLine.Parse(line.Split(' '));
        Assert.True(request.Kind == CliKind.Launch, request.Error);
        var output = new StringWriter();
        Assert.Equal(0, HeadlessRun.Run(request.Launch!, output, new Log(echoToStderr: false)));
        using var doc = JsonDocument.Parse(output.ToString());
        // The document is disposed on return, and reading an element of a disposed document
        // throws; the clone outlives it.
        return doc.RootElement.Clone();
    }

    [Fact]
    public void One_date_is_one_course_whatever_the_seed_and_another_date_is_another()
    {
        // Long enough for boosters (10 s, 30 s) and a careless track that still dies on some courses.
        const string track = "--headless --seconds 40 --invulnerable --input hold@2-4,hold@6-9,hold@12-13,hold@20-26";
        var a = Run($"--daily 2026-12-24 --seed 1 {track}");
        var b = Run($"--daily 2026-12-24 --seed 987 {track}");
        var other = Run($"--daily 2026-12-25 --seed 1 {track}");

        Assert.Equal("EndlessGamePlay", a.GetProperty("scene").GetString());
        Assert.Equal("2026-12-24", a.GetProperty("daily").GetString());
        // The report still shows the seed as given, even though it has no effect on the daily
        // course.
        Assert.Equal((1, 987), (a.GetProperty("seed").GetInt32(), b.GetProperty("seed").GetInt32()));
        // Compared as text, which works for numbers and strings alike.
        foreach (var field in new[] { "score", "hurdles", "course", "player_x" })
            Assert.Equal(a.GetProperty(field).ToString(), b.GetProperty(field).ToString());
        Assert.NotEqual(a.GetProperty("course").GetString(), other.GetProperty("course").GetString());

        // The plain endless run still follows the seed.
        var plain1 = Run($"--scene EndlessGamePlay --seed 1 {track}");
        var plain2 = Run($"--scene EndlessGamePlay --seed 987 {track}");
        Assert.NotEqual(plain1.GetProperty("course").GetString(), plain2.GetProperty("course").GetString());
        // GetProperty throws on a missing name, so these fields must be present and null, not left
        // out.
        Assert.Equal(JsonValueKind.Null, plain1.GetProperty("daily").ValueKind);
        Assert.Equal(JsonValueKind.Null, plain1.GetProperty("level_time").ValueKind);
    }
}
