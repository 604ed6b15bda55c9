using System.Diagnostics.CodeAnalysis;
using WhiskerDash.Game.Replay;

namespace WhiskerDash.Server.Daily;

/// <summary>
/// The game's own simulation, headless, each worker in a load context of its own: its statics are
/// not the ones of a game playing in the same process (the embedded default), and workers replay
/// side by side. The contexts are made at the first replay, or by <see cref="WarmUpAsync"/>.
/// </summary>
internal sealed class PooledRunReplayer : IRunReplayer, IDisposable
{
    // The load contexts read these from the application's folder; without them a replay would fall
    // back to the process's own copy of the game, so no replayer is made at all.
    private static readonly string[] Assemblies = ["WhiskerDash.Game", "WhiskerDash.Platform", "Aether.Physics2D"];

    private readonly Lazy<ReplayPool> _pool;

    [RequiresUnreferencedCode("Loads the game's assemblies again by reflection.")]
    private PooledRunReplayer(int workers) => _pool = new(() => new ReplayPool(workers), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <returns>the replayer, or null when the game's assemblies are not files beside the application.</returns>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "A NativeAOT build has no assembly files beside it, so no pool is made there; the files are checked before a load context reads them.")]
    public static PooledRunReplayer? TryCreate(int workers) =>
        Assemblies.All(name => File.Exists(Path.Combine(AppContext.BaseDirectory, name + ".dll"))) ? new PooledRunReplayer(workers) : null;

    public Task<ReplayResult> ReplayAsync(byte[] recording, int mostTicks, CancellationToken ct) => _pool.Value.ReplayAsync(recording, mostTicks, ct);

    public Task<ReplayResult> ReplayWithPathAsync(byte[] recording, CancellationToken ct) => _pool.Value.ReplayAsync(recording, int.MaxValue, ct, withPath: true);

    /// <summary>Makes the load contexts now and has each replay a short run, so the first submissions do not pay for compiling the game.</summary>
    public Task WarmUpAsync(CancellationToken ct) => _pool.Value.WarmUpAsync(ct);

    public void Dispose()
    {
        if (_pool.IsValueCreated)
            _pool.Value.Dispose();
    }
}
