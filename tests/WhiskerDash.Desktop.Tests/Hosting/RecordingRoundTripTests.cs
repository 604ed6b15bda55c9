using System.Text.Json;
using WhiskerDash.Game.Replay;

namespace WhiskerDash.Desktop.Tests.Hosting;

/// <summary>
/// A daily run recorded while it is played, headless or in the real window, at 60 Hz or at seeded
/// uneven frame times, replays with no window to the score, distance, hurdles, end and course it had.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public class RecordingRoundTripTests
{
    // Dies on the fifth hurdle of the day's course.
    private const string Careless = "hold@2-4,hold@6-9";
    // Never dies, bends often and pauses once (Esc, then Esc again resumes): the run is left alive.
    private const string Long = "hold@2-4,hold@6-9,hold@12-13,hold@20-26,key@28:Escape,key@30:Escape,tap@40,hold@50-52,hold@55-57";

    public static TheoryData<string, string[]> Runs() => new()
    {
        { "headless, 60 Hz, lost", ["--headless", "--daily", "2026-12-24", "--seconds", "20", "--input", Careless] },
        { "headless, uneven steps, left alive", ["--headless", "--daily", "2026-12-24", "--seconds", "60", "--invulnerable", "--frame-jitter", "5", "--input", Long] },
        { "headless, from the menu's Daily button", ["--headless", "--scene", "MainMenu", "--seconds", "40", "--invulnerable", "--input", "press@3:Daily,hold@6-8,hold@10-13,key@20:Escape,key@21:Escape"] },
    };

    public static TheoryData<string, string[]> WindowRuns() => new()
    {
        { "window 1280x720, 60 Hz, lost", ["--width", "1280", "--height", "720", "--daily", "2026-12-24", "--seconds", "12", "--input", Careless] },
        { "window 1920x1080, uneven frames, left alive", ["--width", "1920", "--height", "1080", "--daily", "2026-12-25", "--seconds", "35", "--invulnerable", "--frame-jitter", "9", "--input", Long] },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_headless_daily_run_replays_to_what_it_was(string name, string[] args) => RoundTrip(name, args);

    [DisplayTheory]
    [MemberData(nameof(WindowRuns))]
    public void A_daily_run_in_the_window_replays_to_what_it_was(string name, string[] args) => RoundTrip(name, args);

    private static void RoundTrip(string name, string[] args)
    {
        using var temp = new TempFolder();
        var file = Path.Combine(temp.Path, "run.rec");
        var run = GameProcess.Run([.. args, "--data-dir", temp.Path, "--record", file], timeoutSeconds: 180);
        Assert.True(run.ExitCode == 0, $"{name}: {run.Stderr}");
        using var report = JsonDocument.Parse(run.Stdout.Trim().Split('\n')[^1]);
        var state = report.RootElement;

        var recording = RunRecording.Decode(File.ReadAllBytes(file), out var problem);
        Assert.True(recording is not null, $"{name}: {problem}");
        Assert.Equal(RulesVersion.Value, recording.Rules);
        var replay = RunReplay.Replay(recording);
        Assert.True(replay.Replayed, $"{name}: {replay.Problem}");

        Assert.Equal(recording.Played, replay.Outcome);
        Assert.Equal((recording.Ticks, recording.Seconds), (replay.Ticks, replay.Seconds));
        // The run's own report at the end agrees (the course goes on being laid after a loss, so only a run left alive shows the same one).
        Assert.Equal(state.GetProperty("score").GetInt32(), replay.Outcome.Score);
        Assert.Equal(state.GetProperty("IsGameOver").GetBoolean() ? RunEnd.Death : RunEnd.Quit, replay.Outcome.End);
        if (replay.Outcome.End == RunEnd.Quit) Assert.Equal(state.GetProperty("course").GetString(), replay.Outcome.Course);
        Assert.True(replay.Outcome.Score > 0 && replay.Outcome.Hurdles > 0, $"{name}: the run went nowhere ({replay.Outcome})");
    }
}
