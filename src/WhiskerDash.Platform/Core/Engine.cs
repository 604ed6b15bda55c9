using System.Numerics;
using System.Runtime.ExceptionServices;
using WhiskerDash.Platform.Audio;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Randomness;
using WhiskerDash.Platform.Scenes;
using WhiskerDash.Platform.Storage;
using WhiskerDash.Platform.Threading;
using WhiskerDash.Platform.Timing;

namespace WhiskerDash.Platform.Core;

/// <summary>
/// One game engine: the object tree, its scenes, time and the frame. Nothing here is static but
/// the pointer to the engine running on a thread (<see cref="Current"/>), so engines in parallel
/// tests never meet. The host calls <see cref="Tick"/> once per frame with
/// the real time that passed.
/// </summary>
public sealed partial class Engine
{
    private readonly List<Behaviour> _updaters = new();
    private readonly List<Behaviour> _lateUpdaters = new();
    private readonly List<Behaviour> _fixedUpdaters = new();
    private List<Behaviour> _pendingStart = new();
    private List<Behaviour> _startBatch = new();
    private readonly HashSet<Behaviour> _inPendingStart = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineSystem> _systems = new();
    private readonly Dictionary<Type, EngineSystem> _systemsByType = new();
    // The system a frame phase is calling, or -1: one added during the phase must not make the
    // phase call the current system twice.
    private int _systemAt = -1;
    private readonly Action<Exception> _reportQueueError;

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Log = options.Log ?? new Log();
        Random = new Rng(options.Seed);
        Prefs = options.Prefs ?? new MemoryPreferenceStore();
        Credentials = options.Credentials ?? new MemoryCredentialStore();
        Audio = options.Audio ?? new NullAudioBackend();
        InputBackend = options.InputBackend ?? new NullInputBackend();
        RethrowErrors = options.RethrowErrors;
        WallClock = options.WallClock ?? new RunTimeWallClock(Time);
        Scenes = new SceneManager(this);
        Scheduler = new Scheduler(this);
        _reportQueueError = e => ReportError(null, "main-thread work", e);
        _current = this;
    }

    public Time Time { get; } = new();
    public InputState Input { get; } = new();
    public Rng Random { get; }
    public SceneManager Scenes { get; }
    public ResourceStore Resources { get; } = new();
    public Log Log { get; }
    public MainThreadQueue MainThread { get; } = new();
    public IPreferenceStore Prefs { get; set; }
    public ICredentialStore Credentials { get; set; }
    public IAudioBackend Audio { get; set; }
    public IInputBackend InputBackend { get; set; }
    public DrawList DrawList { get; } = new();
    public TextureAtlas Atlas { get; set; } = new();
    public ITextMeasurer TextMeasurer { get; set; } = new ApproximateTextMeasurer();

    /// <summary>Calendar time in UTC, for what counts while the game is closed.</summary>
    public IWallClock WallClock { get; set; }

    /// <summary>The game view's size in pixels (the letterboxed area), for components that ask for the screen size.</summary>
    public Vector2 ScreenSize { get; set; } = new(1920, 1080);

    /// <summary>Tests set this so a failing callback fails the test instead of being logged.</summary>
    public bool RethrowErrors { get; set; }
    public int ErrorCount { get; private set; }

    internal Scheduler Scheduler { get; }

    /// <summary>How many behaviours take part in the frame (for benchmarks and work-counting tests).</summary>
    public int BehaviourCount => _updaters.Count + _lateUpdaters.Count + _fixedUpdaters.Count;

    /// <summary>The system of this type, made and ordered in on first use.</summary>
    public T GetSystem<T>() where T : EngineSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out var found)) return (T)found;
        return AddSystem(new T { Engine = this });
    }

    // Apart from GetSystem so the lookup path carries no closure (it would be allocated on every call).
    private T AddSystem<T>(T system) where T : EngineSystem
    {
        _systemsByType[typeof(T)] = system;
        var at = _systems.FindIndex(s => s.Order > system.Order);
        if (at < 0) _systems.Add(system); else _systems.Insert(at, system);
        if (at >= 0 && at <= _systemAt) _systemAt++;
        return system;
    }

    public T? FindSystem<T>() where T : EngineSystem =>
        _systemsByType.TryGetValue(typeof(T), out var found) ? (T)found : null;

    /// <summary>Reports a failure in game code. The game goes on; tests may ask for it to be thrown.</summary>
    public void ReportError(Component? owner, string what, Exception e)
    {
        ErrorCount++;
        Log.Error($"{what}{(owner is null ? "" : $" of {owner}")} failed: {e}");
        if (RethrowErrors) ExceptionDispatchInfo.Capture(e).Throw();
    }
}
