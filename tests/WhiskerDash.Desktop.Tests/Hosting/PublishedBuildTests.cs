using WhiskerDash.Game.Replay;
using WhiskerDash.Game.Testing.Levels;

namespace WhiskerDash.Desktop.Tests.Hosting;

/// <summary>
/// A published build (trimmed, compiled ahead of time) plays exactly as the build beside the
/// tests: the same runs, frame for frame. Calls by name, template copies, animation and UI events
/// all take part, so a member the trimmer dropped or a call that went another way shows here.
/// </summary>
public class PublishedBuildTests
{
    [PublishedFact]
    public void A_won_level_and_a_long_endless_run_end_the_same_as_in_the_built_game()
    {
        var won = SkilledTrack.Make(4, 21);
        Assert.True(won.Won, "the pilot did not win level 4 with seed 21");
        string[][] runs =
        [
            ["--headless", "--level", "4", "--seed", "21", "--seconds", $"{Math.Ceiling(won.Seconds) + 3}", "--input", won.Track],
            ["--headless", "--scene", "EndlessGamePlay", "--seed", "3", "--seconds", "90", "--invulnerable", "--input", "hold@2-4,hold@6-9,tap@15,hold@20-26,tap@40,hold@50-52"],
        ];
        foreach (var args in runs)
        {
            var built = GameProcess.Run(args, executable: GameProcess.BuiltPath);
            var published = GameProcess.Run(args);
            Assert.True(built.ExitCode == 0, built.Stderr);
            Assert.True(published.ExitCode == 0, published.Stderr);
            Assert.Equal(built.Stdout, published.Stdout);
        }
    }

    [PublishedFact]
    public void A_daily_run_recorded_by_the_published_game_replays_here_as_it_was_played()
    {
        using var temp = new TempFolder();
        var file = Path.Combine(temp.Path, "run.rec");
        var run = GameProcess.Run(["--headless", "--daily", "2026-12-24", "--seconds", "60", "--invulnerable", "--frame-jitter", "4", "--record", file,
            "--input", "hold@2-4,hold@6-9,hold@12-13,hold@20-26,key@28:Escape,key@30:Escape,tap@40,hold@50-52"]);
        Assert.True(run.ExitCode == 0, run.Stderr);
        var replay = RunReplay.Replay(File.ReadAllBytes(file));
        Assert.True(replay.Replayed, replay.Problem);
        Assert.Equal(RunRecording.Decode(File.ReadAllBytes(file), out _)!.Played, replay.Outcome);
    }
}
