namespace WhiskerDash.Platform.Core;

// The engine whose code runs on this thread, and the per-engine state objects the game keeps.
public sealed partial class Engine
{
    // The one ambient pointer: the engine itself holds everything. One per thread, so engines on
    // two threads never see each other; engines taking turns on one thread each set it on entry.
    [ThreadStatic] private static Engine? _current;

    // How deep this engine is in its own code (a tick, a build, a wake-up) on the current thread.
    private int _running;

    private object[] _states = [];

    /// <summary>
    /// The engine that was made or ran last on this thread: inside a tick, a build or a component's
    /// callback it is that component's engine; between ticks it stays the one that ticked last,
    /// so a host or a test reads the run it just advanced. Null on a thread no engine ran on.
    /// </summary>
    public static Engine? Current => _current;

    /// <summary>
    /// Whatever engines are made and run on this thread inside the scope, the one current now is
    /// current again at its end: for a replay or a tool that runs an engine of its own beside the
    /// caller's, and leaves no engine of its own behind on the thread.
    /// </summary>
    public static CurrentScope KeepCurrent() => new(_current);

    public readonly struct CurrentScope(Engine? before) : IDisposable
    {
        public void Dispose() => _current = before;
    }

    /// <summary>
    /// Entered around this engine's own code. It stays current afterwards, unless another engine
    /// was in the middle of its own code here (a run nested in its callback): that one is current again.
    /// </summary>
    internal RunScope Enter()
    {
        var before = _current;
        _current = this;
        _running++;
        return new RunScope(this, before);
    }

    internal readonly struct RunScope(Engine engine, Engine? before) : IDisposable
    {
        public void Dispose()
        {
            engine._running--;
            if (before is { _running: > 0 }) _current = before;
        }
    }

    /// <summary>
    /// This engine's state object of the type, made on first use: what the game keeps per engine
    /// (its published instances, flags and caches) so two engines in one process share none of it.
    /// </summary>
    public T GetState<T>() where T : class, new()
    {
        // A handful of types: a walk with exact type checks beats a dictionary on this hot path.
        var states = _states;
        for (var i = 0; i < states.Length; i++)
            if (states[i].GetType() == typeof(T)) return (T)states[i];
        var made = new T();
        _states = [.. states, made];
        return made;
    }
}
