/*
 * Checks the run that warms up a replay pool, and the pool after that warm-up. The recording must
 * replay to its full length and end in a death, and a warmed pool must have all its workers free
 * for real runs.
 */
using WhiskerDash.Game.Replay;
using WhiskerDash.Game.Testing.Replay;

namespace WhiskerDash.Game.Tests.Replay;

public class ReplayPoolWarmUpTests
{
    private static readonly DateOnly Day = new(2026, 12, 24);

    [Fact]
    public void The_warm_up_run_replays_to_its_end()
    {
        var result = RunReplay.Replay(ReplayWarmUp.Recording());
        Assert.True(result.Replayed, result.Problem);
        // 1,200 ticks: a replay that stopped early would leave later code cold.
        Assert.Equal(20 * 60, result.Ticks);
        // It bends and loses, so the code of both is compiled before real runs come.
        Assert.Equal(RunEnd.Death, result.Outcome.End);
    }

    [Fact]
    public async Task A_warmed_pool_gives_every_worker_back_and_times_each_replay()
    {
        var run = ScriptedDailyRun.Record(Day, "hold@2-4,hold@6-9", 30);
        using var pool = new ReplayPool(3);
        await pool.WarmUpAsync().WaitAsync(TimeSpan.FromMinutes(2));
        // Three at once need all three workers back from the warm-up.
        var results = await Task.WhenAll(Enumerable.Range(0, 3).Select(_ => pool.ReplayAsync(run.Encode()))).WaitAsync(TimeSpan.FromMinutes(2));
        Assert.All(results, r =>
        {
            Assert.True(r.Replayed, r.Problem);
            Assert.Equal(run.Played, r.Outcome);
            Assert.True(r.WallMs > 0, $"wall {r.WallMs} ms");
            // CPU time is compared on Linux only. One replay may not use more CPU than wall time,
            // with 1 ms allowed for the clocks' precision.
            if (OperatingSystem.IsLinux())
                Assert.True(r.CpuMs > 0 && r.CpuMs <= r.WallMs + 1, $"CPU {r.CpuMs} ms against wall {r.WallMs} ms");
        });
        // No request may be left in the queue once all three are answered.
        Assert.Equal(0, pool.Waiting);
    }
}
