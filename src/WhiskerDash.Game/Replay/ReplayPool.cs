using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.Loader;
using System.Threading.Channels;

namespace WhiskerDash.Game.Replay;

/// <summary>
/// Several replays at once in one process. The game's components publish themselves in statics,
/// so each worker loads its own copy of the game and engine assemblies (an assembly load context
/// each) and replays one run at a time in it; everything else is shared. A replay waits for a free
/// worker; <see cref="Waiting"/> tells a caller how long the queue has grown.
/// </summary>
[RequiresUnreferencedCode("Loads the game's assemblies again and calls into them by reflection; for the service, tools and benches, not the shipped game.")]
public sealed class ReplayPool : IDisposable
{
    private readonly Channel<Worker> _free;
    private readonly List<Worker> _all = new();
    private int _waiting;

    public ReplayPool(int workers)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(workers, 1);
        _free = Channel.CreateBounded<Worker>(workers);
        for (var i = 0; i < workers; i++)
        {
            var worker = new Worker(i);
            _all.Add(worker);
            _free.Writer.TryWrite(worker);
        }
    }

    public int Workers => _all.Count;

    /// <summary>Replays asked for and not yet started.</summary>
    public int Waiting => Volatile.Read(ref _waiting);

    /// <param name="withPath">Also give the runner's path (<see cref="ReplayResult.Path"/>).</param>
    public async Task<ReplayResult> ReplayAsync(byte[] recording, int mostTicks = int.MaxValue, CancellationToken cancel = default, bool withPath = false)
    {
        ArgumentNullException.ThrowIfNull(recording);
        Interlocked.Increment(ref _waiting);
        Worker worker;
        try
        {
            worker = await _free.Reader.ReadAsync(cancel).ConfigureAwait(false);
        }
        finally
        {
            Interlocked.Decrement(ref _waiting);
        }
        try
        {
            return await Task.Run(() => ReplayResult.Timed(() => worker.Replay(recording, mostTicks, withPath)), cancel).ConfigureAwait(false);
        }
        finally
        {
            _free.Writer.TryWrite(worker);
        }
    }

    /// <summary>
    /// Replays <see cref="ReplayWarmUp"/>'s run once on every worker, all at once; replays asked for
    /// meanwhile wait for a worker as usual.
    /// </summary>
    public async Task WarmUpAsync(CancellationToken cancel = default)
    {
        var bytes = ReplayWarmUp.Recording();
        var taken = new List<Worker>(_all.Count);
        try
        {
            while (taken.Count < _all.Count)
                taken.Add(await _free.Reader.ReadAsync(cancel).ConfigureAwait(false));
            await Task.WhenAll(taken.Select(w => Task.Run(() => w.Replay(bytes, int.MaxValue, false), cancel))).ConfigureAwait(false);
        }
        finally
        {
            foreach (var worker in taken) _free.Writer.TryWrite(worker);
        }
    }

    public void Dispose()
    {
        _free.Writer.TryComplete();
        foreach (var worker in _all) worker.Dispose();
    }

    /// <summary>One load context with its own game: only values from the base library cross over.</summary>
    [RequiresUnreferencedCode("Loads the game's assemblies again and calls into them by reflection.")]
    private sealed class Worker : IDisposable
    {
        private readonly Context _context;
        private readonly MethodInfo _replay;

        public Worker(int index)
        {
            _context = new Context(index);
            var game = _context.LoadFromAssemblyName(typeof(RunReplay).Assembly.GetName());
            var type = game.GetType(typeof(RunReplay).FullName!, throwOnError: true)!;
            _replay = type.GetMethod(nameof(RunReplay.ReplayToValues), BindingFlags.Static | BindingFlags.NonPublic)
                ?? throw new InvalidOperationException($"{nameof(RunReplay)}.{nameof(RunReplay.ReplayToValues)} is missing from the loaded game");
        }

        public ReplayResult Replay(byte[] recording, int mostTicks, bool withPath)
        {
            var values = (object?[])_replay.Invoke(null, [recording, mostTicks, withPath])!;
            return RunReplay.FromValues(values);
        }

        public void Dispose() => _context.Unload();
    }

    [RequiresUnreferencedCode("Loads the game's assemblies again and calls into them by reflection.")]
    private sealed class Context(int index) : AssemblyLoadContext($"replay {index}", isCollectible: true)
    {
        // The assemblies that hold a run's state; the rest (the base library, packages without a run's statics) is shared.
        private static readonly string[] Own = ["WhiskerDash.Game", "WhiskerDash.Platform", "Aether.Physics2D"];
        private static readonly string Folder = AppContext.BaseDirectory;

        protected override Assembly? Load(AssemblyName name)
        {
            if (name.Name is not { } n || !Array.Exists(Own, own => n.StartsWith(own, StringComparison.Ordinal))) return null;
            var path = Path.Combine(Folder, n + ".dll");
            return File.Exists(path) ? LoadFromAssemblyPath(path) : null;
        }
    }
}
