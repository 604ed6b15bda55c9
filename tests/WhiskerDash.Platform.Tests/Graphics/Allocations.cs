using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Tests.Graphics;

/// <summary>
/// Bytes a run of frames allocates beyond what the bare engine loop allocates by itself, so a
/// test blames only the systems it loads.
/// </summary>
internal static class Allocations
{
    public static long BeyondBareEngine(Engine engine, int frames, Action<int>? eachFrame = null)
    {
        var bare = TestEngine.Create();
        bare.Run(5);
        var start = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 0; f < frames; f++) bare.Tick(TestEngine.Frame);
        var baseline = GC.GetAllocatedBytesForCurrentThread() - start;

        start = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 0; f < frames; f++)
        {
            eachFrame?.Invoke(f);
            engine.Tick(TestEngine.Frame);
        }
        return GC.GetAllocatedBytesForCurrentThread() - start - baseline;
    }
}
