using WhiskerDash.Desktop.Hosting;
using WhiskerDash.Desktop.Rendering;

namespace WhiskerDash.Desktop.Tests.Hosting;

/// <summary>The executable plays a level in its real window (the built one, or a published one: see <see cref="GameProcess"/>).</summary>
[Collection(ProcessWideCollection.Name)]
public class WindowPlayTests
{
    [DisplayFact]
    public void A_level_runs_in_the_window_takes_the_held_key_and_keeps_the_coins_it_took()
    {
        using var temp = new TempFolder();
        var shot = Path.Combine(temp.Path, "level.png");
        var run = GameProcess.Run(["--data-dir", temp.Path, "--width", "1280", "--height", "720", "--level", "1", "--seed", "5",
            "--input", "hold@2-2.6,tap@3.5", "--screenshot", shot, "--after", "5"]);

        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.Contains("first frame drawn", File.ReadAllText(Path.Combine(temp.Path, LogFile.Name))); // an info line: the log file's, not stderr's
        // The run collected coins (contacts and their callbacks) and saw the hold (input).
        var coins = GameProcess.Run(["prefs", "get", "NewCoin", "--data-dir", temp.Path]);
        Assert.True(int.TryParse(coins.Stdout.Trim(), out var n) && n > 0, $"coins after the run: {coins.Stdout}{coins.Stderr}");
        Assert.Equal("1", GameProcess.Run(["prefs", "get", "HoldHintLearned", "--data-dir", temp.Path]).Stdout.Trim());

        var png = ScreenCapture.LoadPng(shot);
        Assert.NotNull(png);
        var (w, h, rgba) = png.Value;
        Assert.Equal((1280, 720), (w, h));
        // The indoor level's wooden floor fills the bottom rows: a warm brown, no bars at 16:9.
        foreach (var x in new[] { 10, 640, 1270 })
        {
            var p = rgba.AsSpan((700 * w + x) * 4, 3);
            Assert.True(p[0] > p[1] && p[1] > p[2] && p[0] > 90, $"pixel ({x}, 700) is {p[0]},{p[1]},{p[2]}, not the floor");
        }
    }
}
