/*
 * Plays the endless scene twice per seed, once without input and once with an autopilot, to bound
 * how hard the hurdle set is from both sides. Each loop advances frame by frame and polls the
 * static controller, which exists only after the harness has started the scene. Frames are
 * converted at 60 per second.
 */
using WhiskerDash.Game.Run;
using WhiskerDash.Game.Session;
using WhiskerDash.Game.Tests.Harness;
using Xunit.Abstractions;

namespace WhiskerDash.Game.Tests.Session;

/// <summary>The endless hurdle set is fair but not forgiving: seeds 1, 2 and 5 show the Indoor, Jungle and Outdoor sets.</summary>
public class EndlessBalanceTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void A_player_who_never_bends_is_out_within_seconds(int seed)
    {
        var h = new GameHarness(seed).Start("EndlessGamePlay");
        var frames = 0;
        // The cap of 3600 frames, one minute, makes an undying runner fail the range check instead
        // of looping for ever.
        while (!EndlessGameController.instance!.IsGameOver && frames < 60 * 60) { h.RunFrames(1); frames++; }
        output.WriteLine($"seed {seed}: out after {frames / 60.0:0.0} s");
        Assert.InRange(frames / 60.0, 1, 15);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void A_careful_player_lasts_minutes(int seed)
    {
        const int seconds = 75;
        var pilot = new Autopilot();
        var h = new GameHarness(seed).Start("EndlessGamePlay");
        var frames = 0;
        while (!EndlessGameController.instance!.IsGameOver && frames < 60 * seconds) { pilot.Step(h); frames++; }
        output.WriteLine($"seed {seed}: {frames / 60.0:0.0} s, score {EndlessGameController.instance.Score}, {EndlessHurdleSpawner.insatnce!.Hurdles.Count} hurdles placed");
        // Equality holds only if the cap of 75 × 60 = 4500 frames ended the loop, since an earlier
        // loss leaves a smaller count.
        Assert.Equal(60 * seconds, frames);
    }
}
