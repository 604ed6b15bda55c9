/*
 * Starts the real game in a window, has it save a screenshot, and checks the exit code, the log
 * and the pixels of the PNG.
 */
using WhiskerDash.Desktop.Hosting;
using WhiskerDash.Desktop.Rendering;

namespace WhiskerDash.Desktop.Tests.Hosting;

[Collection(ProcessWideCollection.Name)]
public class ScreenshotTests
{
    [DisplayFact]
    public void The_game_saves_a_png_of_its_window_into_a_folder_and_exits_0()
    {
        using var temp = new TempFolder();
        // The "shots" folder does not exist yet, so the game has to create it.
        var shot = Path.Combine(temp.Path, "shots", "start.png");
        var result = GameProcess.Run(["--data-dir", temp.Path, "--width", "800", "--height", "360", "--screenshot", shot, "--after", "0.3"]);

        Assert.True(result.ExitCode == 0, result.Stderr);
        Assert.Contains("first frame drawn", File.ReadAllText(Path.Combine(temp.Path, LogFile.Name))); // an info line: the log file's, not stderr's
        var png = ScreenCapture.LoadPng(shot);
        Assert.NotNull(png);
        // Four bytes per pixel, sampled on the middle row. The bars cover x 0 to 79 and 720 to
        // 799, so 75 and 725 lie just inside their inner edges.
        var (w, h, rgba) = png.Value;
        Assert.Equal((800, 360), (w, h));
        // The 16:9 view is 640 wide: 80 px bars either side.
        foreach (var x in new[] { 5, 75, 725, 795 })
            Assert.Equal(new byte[] { 0, 0, 0 }, rgba.AsSpan((180 * w + x) * 4, 3).ToArray());
        Assert.True(File.Exists(Path.Combine(temp.Path, "whiskerdash.log")));
    }
}
