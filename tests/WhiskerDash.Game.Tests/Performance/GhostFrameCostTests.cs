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

        // Each side is measured three times, each in a fresh game, and its least kept: on a busy
        // machine one measurement now and then carries a kilobyte that is not the ghost's (seen:
        // 1,176 bytes once in about 30 full runs; the same run otherwise allocates the same bytes
        // to the byte). A cost of the ghost, per frame or once per run, is in every measurement.
        var withouts = new List<long>();
        var withs = new List<long>();
        int spritesWithout = 0, spritesWith = 0;
        for (var i = 0; i < 3; i++)
        {
            File.Delete(ghostFile);
            (var bytes, spritesWithout) = Measure(folder.Path);
            withouts.Add(bytes);
            File.WriteAllBytes(ghostFile, kept);
            (bytes, spritesWith) = Measure(folder.Path);
            withs.Add(bytes);
        }
        var (with, without) = (withs.Min(), withouts.Min());

        Assert.Equal(spritesWithout + 1, spritesWith); // the ghost was there
        // Less than a byte a frame: a ghost that allocated anything each frame would add tens.
        Assert.True(with - without < Frames, $"bytes over {Frames} frames with the ghost: {string.Join(", ", withs)}; without: {string.Join(", ", withouts)}");
    }
}
