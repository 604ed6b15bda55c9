using WhiskerDash.Game.Boot;
using WhiskerDash.Game.Run.Daily;
using WhiskerDash.Game.Session;
using WhiskerDash.Game.Tests.Harness;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Game.Tests.Performance;

public class GhostFrameCostTests
{
    private static readonly DateOnly Day = new(2026, 12, 24);

    private const int Frames = 600;

    /// <summary>
    /// An invulnerable daily run from the same seed and input; bytes allocated from 5 s to 15 s.
    /// One picture more can grow a list once (a sprite column), which is not a cost per frame.
    /// </summary>
    private static (long bytes, int sprites) Measure(string folder)
    {
        var h = new GameHarness(seed: 2, options: new GameBootOptions { WithoutArt = true, Daily = Day, DataFolder = folder, Invulnerable = true })
            .Start("EndlessGamePlay").Hold().RunFor(1).Release().RunFor(4);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Frames / 60; i++) h.Hold().RunFor(0.5).Release().RunFor(0.5);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (bytes, h.Engine.FindAll<SpriteRenderer>().Count);
    }

    [Fact]
    public void A_frame_with_the_ghost_allocates_nothing_more_than_one_without()
    {
        using var folder = new TempFolder();
        // The day's ghost: a run that outlasts the measured seconds (unharmed for 17 s), then lost.
        var record = new GameHarness(seed: 2, options: new GameBootOptions { WithoutArt = true, Daily = Day, DataFolder = folder.Path, Invulnerable = true }).Start("EndlessGamePlay");
        record.Hold().RunFor(1).Release().RunFor(16);
        record.Engine.GetSystem<DeveloperSwitches>().Invulnerable = false;
        record.RunFor(20);
        Assert.True(EndlessGameController.instance!.IsGameOver);
        var ghostFile = record.Engine.GetSystem<GhostFiles>().PathOf(Day)!;
        Assert.True(File.Exists(ghostFile));
        var kept = File.ReadAllBytes(ghostFile);

        File.Delete(ghostFile);
        var (without, spritesWithout) = Measure(folder.Path);
        File.WriteAllBytes(ghostFile, kept);
        var (with, spritesWith) = Measure(folder.Path);

        Assert.Equal(spritesWithout + 1, spritesWith); // the ghost was there
        // Less than a byte a frame: a ghost that allocated anything each frame would add tens.
        Assert.True(with - without < Frames, $"{with} bytes with the ghost, {without} without, over {Frames} frames");
    }
}
