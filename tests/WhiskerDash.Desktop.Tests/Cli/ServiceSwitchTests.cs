/*
 * Covers the --ads and --capture switches of CommandLine.Parse: the values and defaults it
 * accepts, and the messages for those it refuses.
 */
using WhiskerDash.Desktop.Cli;
using WhiskerDash.Platform.Services;

namespace WhiskerDash.Desktop.Tests.Cli;

public class ServiceSwitchTests
{
    /// <summary>
    /// The first row pins the defaults: complete ads, no capture folder, 25 frames per second. NONE
    /// shows that the mode is read case-blind.
    /// </summary>
    [Theory]
    [InlineData("", AdsMode.Complete, null, 25)]
    [InlineData("--ads skip", AdsMode.Skip, null, 25)]
    [InlineData("--ads NONE", AdsMode.None, null, 25)]
    [InlineData("--capture clips/run", AdsMode.Complete, "clips/run", 25)]
    [InlineData("--capture out --capture-fps 60", AdsMode.Complete, "out", 60)]
    public void Ads_and_capture_switches_are_read(string line, AdsMode ads, string? capture, int fps)
    {
        // Splitting an empty string gives one empty argument, not zero arguments, so the empty row
        // is turned into an empty array.
        var request = CommandLine.Parse(line.Length == 0 ? [] : line.Split(' '));
        Assert.True(request.Kind == CliKind.Launch, request.Error);
        Assert.Equal((ads, capture, fps), (request.Launch!.Ads, request.Launch.CaptureDir, request.Launch.CaptureFps));
    }

    /// <summary>
    /// A valid rate of 30 is still refused without a capture folder, and 0 falls just below the
    /// range of 1 to 120.
    /// </summary>
    [Theory]
    [InlineData("--ads sometimes", "--ads is one of complete, skip or none")]
    [InlineData("--capture-fps 30", "--capture-fps goes with --capture DIR")]
    [InlineData("--capture out --capture-fps 0", "--capture-fps takes 1 to 120")]
    [InlineData("--capture out --capture-fps fast", "--capture-fps: \"fast\" is not a whole number")]
    [InlineData("--capture out --headless", "--capture records the window")]
    public void Bad_service_switches_are_refused_with_a_message(string line, string expected)
    {
        var request = CommandLine.Parse(line.Split(' '));
        Assert.Equal(CliKind.Error, request.Kind);
        Assert.Contains(expected, request.Error);
    }
}
