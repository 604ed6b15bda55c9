using WhiskerDash.Desktop.Cli;
using WhiskerDash.Desktop.Hosting;
using WhiskerDash.Game.Content.ArtPipeline;
using WhiskerDash.Platform.Diagnostics;

namespace WhiskerDash.Desktop.Tests.Hosting;

// The count is process-wide: nothing else may draw art while these run.
[Collection(ProcessWideCollection.Name)]
public class HeadlessArtTests
{
    [Theory]
    [InlineData(null, null, 2.0)] // the splash into the menu
    [InlineData("EndlessGamePlay", null, 4.0)]
    [InlineData("Jungle", 3, 4.0)]
    public void A_headless_run_never_draws_the_art(string? scene, int? level, double seconds)
    {
        var log = new Log(echoToStderr: false, keepInMemory: true);
        var before = SvgRasterizer.Drawn;

        var code = HeadlessRun.Run(new LaunchOptions { Headless = true, Scene = scene, Level = level, Seconds = seconds, Invulnerable = true }, new StringWriter(), log);

        Assert.Equal(0, code);
        Assert.Equal(before, SvgRasterizer.Drawn);
        Assert.DoesNotContain(log.Lines, l => l.Contains("art:"));
    }
}
