using WhiskerDash.Game.Testing.Levels;
using Xunit.Abstractions;

namespace WhiskerDash.Game.Tests.Run;

/// <summary>
/// Before level 10 no input of the skilled run may ask for a press or release timed closer than
/// 200 ms (12 frames): each is moved frame by frame until the run no longer gets through. The
/// courses are those of seed 1, the seed of the skilled-track tests and of <c>bench windows</c>.
/// </summary>
public class PressWindowTests(ITestOutputHelper output)
{
    private const int Frames200Ms = 12;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    public void No_level_before_10_has_a_window_under_200_ms(int level)
    {
        var result = PressWindows.Measure(level, seed: 1, cap: Frames200Ms, enough: Frames200Ms);
        Assert.True(result.Won, "the skilled player lost the level");
        var hardest = result.Hardest!.Value;
        output.WriteLine($"level {level}: {result.Edges.Count} inputs, hardest {hardest.WindowMs:0} ms at x = {hardest.X:0.0}");
        Assert.True(hardest.WindowFrames >= Frames200Ms,
            $"the {(hardest.Press ? "press" : "release")} at x = {hardest.X:0.0} has {hardest.WindowMs:0} ms (-{hardest.Earlier} +{hardest.Later} frames)");
    }
}
