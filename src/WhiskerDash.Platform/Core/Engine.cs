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
/// One game engine: the object tree, its scenes, time and the frame. Nothing here is static, so
/// engines in parallel tests never meet. The host calls <see cref="Tick"/> once per frame with
/// the real time that passed.
/// </summary>
public sealed class Engine
{
    private readonly List<Behaviour> _updaters = new();
    private readonly List<Behaviour> _lateUpdaters = new();
    private readonly List<Behaviour> _fixedUpdaters = new();
    private List<Behaviour> _pendingStart = new();
    private List<Behaviour> _startBatch = new();
    private readonly HashSet<Behaviour> _inPendingStart = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> _removals = new();
    private readonly List<(GameObject obj, double due)> _delayedRemovals = new();
    private readonly List<EngineSystem> _systems = new();
    private readonly Dictionary<Type, EngineSystem> _systemsByType = new();
    private List<Component> _awakeQueue = new();
    private int _buildDepth;
    private bool _behavioursRemoved;
    private readonly FixedStepAccumulator _fixedSteps = new();
    private readonly InputFrame _inputFrame = new();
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
        return system;
    }

    public T? FindSystem<T>() where T : EngineSystem =>
        _systemsByType.TryGetValue(typeof(T), out var found) ? (T)found : null;

    /// <summary>
    /// One frame: pending scene load, input, Start, fixed steps (FixedUpdate, physics, contacts),
    /// Update, due delayed calls and routines, main-thread queue, LateUpdate, draw list,
    /// end-of-frame routines, removals, store commit.
    /// </summary>
    public void Tick(float realDelta)
    {
        Time.BeginFrame(realDelta);
        Scenes.ApplyPending();

        InputBackend.Poll(_inputFrame);
        Input.ReferenceSize = DrawList.UiReferenceSize;
        Input.Apply(_inputFrame);
        for (var i = 0; i < _systems.Count; i++) _systems[i].FrameStart();

        RunStarts();

        var steps = _fixedSteps.Advance(Time.FrameDelta, Time.fixedDeltaTime);
        for (var s = 0; s < steps; s++)
        {
            Time.inFixedTimeStep = true;
            Time.FixedTimeSeconds += Time.fixedDeltaTime;
            RunEach(_fixedUpdaters, 2);
            for (var i = 0; i < _systems.Count; i++) _systems[i].FixedStep(Time.fixedDeltaTime);
            Time.inFixedTimeStep = false;
        }

        RunEach(_updaters, 0);
        for (var i = 0; i < _systems.Count; i++) _systems[i].AfterUpdate();

        Scheduler.RunDue();
        MainThread.Drain(_reportQueueError);

        RunEach(_lateUpdaters, 1);
        for (var i = 0; i < _systems.Count; i++) _systems[i].AfterLateUpdate();

        DrawList.Clear();
        for (var i = 0; i < _systems.Count; i++) _systems[i].BuildDrawList(DrawList);
        DrawList.Sort();

        Scheduler.RunEndOfFrame();
        RunRemovals();
        Audio.Update();
        for (var i = 0; i < _systems.Count; i++) _systems[i].FrameEnd();
        Prefs.CommitFrame();
    }

    /// <summary>
    /// Calls Update (0), LateUpdate (1) or FixedUpdate (2) on the started, active behaviours that
    /// were in the list when the phase began. One try block covers the whole run and is re-entered
    /// after a failure, so the common case pays nothing per call for the error handling.
    /// </summary>
    private void RunEach(List<Behaviour> list, int which)
    {
        var n = list.Count;
        var i = 0;
        while (i < n)
        {
            try
            {
                for (; i < n; i++)
                {
                    var b = list[i];
                    if (!b.Started || !b.isActiveAndEnabled) continue;
                    if (which == 0) b.Update();
                    else if (which == 1) b.LateUpdate();
                    else b.FixedUpdate();
                }
            }
            catch (Exception e)
            {
                ReportError(list[i], which == 0 ? "Update" : which == 1 ? "LateUpdate" : "FixedUpdate", e);
                i++;
            }
        }
    }

    private void RunStarts()
    {
        // Start may make new objects; theirs run in the same frame, so nothing shows a frame late.
        for (var round = 0; round < 16 && _pendingStart.Count > 0; round++)
        {
            (_startBatch, _pendingStart) = (_pendingStart, _startBatch);
            foreach (var b in _startBatch) _inPendingStart.Remove(b);
            for (var i = 0; i < _startBatch.Count; i++)
            {
                var b = _startBatch[i];
                if (b.IsRemoved || b.Started) continue;
                if (!b.isActiveAndEnabled) continue; // booked again when it is enabled
                b.Started = true;
                try { b.Start(); }
                catch (Exception e) { ReportError(b, "Start", e); }
            }
            _startBatch.Clear();
        }
    }

    /// <summary>Reports a failure in game code. The game goes on; tests may ask for it to be thrown.</summary>
    public void ReportError(Component? owner, string what, Exception e)
    {
        ErrorCount++;
        Log.Error($"{what}{(owner is null ? "" : $" of {owner}")} failed: {e}");
        if (RethrowErrors) ExceptionDispatchInfo.Capture(e).Throw();
    }

    // ---- objects ---------------------------------------------------------------------------

    /// <summary>Makes an empty active object at the root of the active scene (or of the given one).</summary>
    public GameObject CreateObject(string name, Scene? scene = null)
    {
        var target = scene ?? Scenes.Active;
        var obj = new GameObject(this, name, target);
        target.AddRoot(obj);
        obj.transform.Awoken = true;
        return obj;
    }

    /// <summary>
    /// While a scope is open, new components wait; when the outermost scope closes they are
    /// awoken in the order they were added, so builders can set fields before Awake.
    /// </summary>
    public BuildScope Building()
    {
        _buildDepth++;
        return new BuildScope(this);
    }

    public readonly struct BuildScope(Engine engine) : IDisposable
    {
        public void Dispose() => engine.EndBuild();
    }

    private void EndBuild()
    {
        if (--_buildDepth > 0) return;
        var queue = _awakeQueue;
        _awakeQueue = new List<Component>();
        foreach (var c in queue)
        {
            if (c.Awoken || c.IsRemoved || c.gameObject.IsRemoved || !c.gameObject.activeInHierarchy) continue;
            AwakeComponent(c);
        }
    }

    public bool IsBuilding => _buildDepth > 0;

    internal void OnComponentAdded(Component c)
    {
        if (c is Behaviour b)
        {
            var kinds = BehaviourKinds.Of(b.GetType());
            if ((kinds & BehaviourKinds.Kind.Update) != 0) _updaters.Add(b);
            if ((kinds & BehaviourKinds.Kind.LateUpdate) != 0) _lateUpdaters.Add(b);
            if ((kinds & BehaviourKinds.Kind.FixedUpdate) != 0) _fixedUpdaters.Add(b);
        }
        if (_buildDepth > 0) _awakeQueue.Add(c);
        else if (c.gameObject.activeInHierarchy) AwakeComponent(c);
    }

    private void AwakeComponent(Component c)
    {
        c.Awoken = true;
        if (c is not Behaviour b) return;
        try { b.Awake(); }
        catch (Exception e) { ReportError(b, "Awake", e); }
        if (b.EnabledFlag && !b.IsRemoved && b.gameObject.activeInHierarchy) EnableNow(b);
    }

    private void EnableNow(Behaviour b)
    {
        if (b.EnabledLive) return;
        b.EnabledLive = true;
        try { b.OnEnable(); }
        catch (Exception e) { ReportError(b, "OnEnable", e); }
        if (!b.Started && _inPendingStart.Add(b)) _pendingStart.Add(b);
    }

    private void DisableNow(Behaviour b, bool stopRoutines)
    {
        if (stopRoutines) Scheduler.StopAll(b);
        if (!b.EnabledLive) return;
        b.EnabledLive = false;
        try { b.OnDisable(); }
        catch (Exception e) { ReportError(b, "OnDisable", e); }
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (!b.Awoken || b.IsRemoved) return;
        if (b.EnabledFlag && b.gameObject.activeInHierarchy) EnableNow(b);
        else if (!b.EnabledFlag) DisableNow(b, stopRoutines: false);
    }

    // Handlers may switch other objects on or off inside these walks, so each walk rents its own lists.
    private readonly Stack<List<GameObject>> _spareObjectLists = new();
    private readonly Stack<List<Component>> _spareComponentLists = new();

    private List<GameObject> RentObjects() => _spareObjectLists.Count > 0 ? _spareObjectLists.Pop() : new List<GameObject>();

    private void Return(List<GameObject> list)
    {
        list.Clear();
        _spareObjectLists.Push(list);
    }

    private List<Component> SnapshotComponents(GameObject obj)
    {
        var list = _spareComponentLists.Count > 0 ? _spareComponentLists.Pop() : new List<Component>();
        list.AddRange(obj.ComponentList);
        return list;
    }

    private void Return(List<Component> list)
    {
        list.Clear();
        _spareComponentLists.Push(list);
    }

    internal void OnActiveChanged(GameObject root, bool active)
    {
        var subtree = RentObjects();
        Collect(root, active, subtree, first: true);
        foreach (var obj in subtree)
        {
            var components = SnapshotComponents(obj);
            foreach (var c in components)
            {
                if (c.IsRemoved) continue;
                if (active)
                {
                    if (!obj.activeInHierarchy) break;
                    if (!c.Awoken) { if (_buildDepth == 0) AwakeComponent(c); }
                    else if (c is Behaviour b && b.EnabledFlag) EnableNow(b);
                }
                else if (c is Behaviour b) DisableNow(b, stopRoutines: true);
            }
            Return(components);
        }
        Return(subtree);

        static void Collect(GameObject obj, bool active, List<GameObject> into, bool first)
        {
            var parent = obj.transform.parent;
            var now = obj.activeSelf && (parent is null || parent.gameObject.activeInHierarchy);
            if (!first && now == obj.activeInHierarchy) return; // this branch did not change
            obj.SetActiveInHierarchyFlag(now);
            if (now != active) return;
            into.Add(obj);
            foreach (var child in obj.transform.Children) Collect(child.gameObject, active, into, first: false);
        }
    }

    internal void OnHierarchyOrderChanged() { }

    // ---- finding ---------------------------------------------------------------------------

    /// <summary>The first active object of that name in the loaded scenes (the active one first); null when none.</summary>
    public GameObject? Find(string name)
    {
        var slash = name.IndexOf('/');
        if (slash >= 0)
        {
            var rootName = name.AsSpan(0, slash);
            var rest = name.AsSpan(slash + 1);
            for (var s = 0; s < 2; s++)
                foreach (var root in LoadedScene(s).Roots)
                    if (root.activeInHierarchy && rootName.SequenceEqual(root.name)
                        && root.transform.Find(rest) is { } t && t.gameObject.activeInHierarchy)
                        return t.gameObject;
            return null;
        }
        for (var s = 0; s < 2; s++)
            foreach (var root in LoadedScene(s).Roots)
            {
                var found = FindIn(root, name);
                if (found is not null) return found;
            }
        return null;
    }

    private static GameObject? FindIn(GameObject obj, string name)
    {
        if (!obj.activeInHierarchy || obj.IsRemoved) return null;
        if (obj.name == name) return obj;
        foreach (var child in obj.transform.Children)
        {
            var found = FindIn(child.gameObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The loaded scenes by number: the active one, then the one of objects kept across loads.</summary>
    private Scene LoadedScene(int index) => index == 0 ? Scenes.Active : Scenes.Kept;

    /// <summary>Every live component of a type in the loaded scenes, active or not.</summary>
    public List<T> FindAll<T>(bool includeInactive = true) where T : class
    {
        var list = new List<T>();
        FindAll(list, includeInactive);
        return list;
    }

    /// <summary>Like <see cref="FindAll{T}(bool)"/> into a list the caller keeps (it is cleared first), so a repeated search allocates nothing.</summary>
    public void FindAll<T>(List<T> results, bool includeInactive = true) where T : class
    {
        results.Clear();
        for (var s = 0; s < 2; s++)
            foreach (var root in LoadedScene(s).Roots)
                root.CollectComponentsInChildren(results, includeInactive);
    }

    // ---- copies ----------------------------------------------------------------------------

    public GameObject Instantiate(Prefab template)
    {
        using (Building()) return template.Build(this);
    }

    public GameObject Instantiate(Prefab template, Vector3 position, float rotation)
    {
        using (Building())
        {
            var obj = template.Build(this);
            obj.transform.position = position;
            obj.transform.rotation = rotation;
            return obj;
        }
    }

    public GameObject Instantiate(Prefab template, Transform parent)
    {
        using (Building())
        {
            var obj = template.Build(this);
            obj.transform.SetParent(parent, false);
            return obj;
        }
    }

    /// <summary>A deep copy of a live object, placed where the original stands, as a root.</summary>
    public GameObject Instantiate(GameObject original)
    {
        using (Building())
        {
            var copy = ObjectCopier.Copy(this, original);
            if (original.transform.parent is not null)
            {
                copy.transform.localScale = original.transform.lossyScale;
                copy.transform.rotation = original.transform.rotation;
                copy.transform.position = original.transform.position;
            }
            return copy;
        }
    }

    public GameObject Instantiate(GameObject original, Vector3 position, float rotation)
    {
        using (Building())
        {
            var copy = Instantiate(original);
            copy.transform.position = position;
            copy.transform.rotation = rotation;
            return copy;
        }
    }

    /// <summary>A deep copy under <paramref name="parent"/>; without worldPositionStays it keeps the original's local placement.</summary>
    public GameObject Instantiate(GameObject original, Transform? parent, bool worldPositionStays = false)
    {
        using (Building())
        {
            var copy = ObjectCopier.Copy(this, original);
            if (parent is null) return copy;
            if (worldPositionStays)
            {
                copy.transform.localScale = original.transform.lossyScale;
                copy.transform.rotation = original.transform.rotation;
                copy.transform.position = original.transform.position;
                copy.transform.SetParent(parent, true);
            }
            else copy.transform.SetParent(parent, false);
            return copy;
        }
    }

    /// <summary>Keeps a root object (and its tree) when scenes change.</summary>
    public void KeepAcrossLoads(GameObject obj)
    {
        var root = obj.transform.root.gameObject;
        if (ReferenceEquals(root.scene, Scenes.Kept)) return;
        root.scene.RemoveRoot(root);
        Scenes.Kept.AddRoot(root);
        root.MoveToScene(Scenes.Kept);
    }

    // ---- removal ---------------------------------------------------------------------------

    public void Destroy(GameObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsRemoved) return;
        if (delay > 0)
        {
            _delayedRemovals.Add((obj, Time.ScaledSeconds + delay));
            return;
        }
        if (obj.RemovePending) return;
        obj.RemovePending = true;
        _removals.Add(obj);
    }

    public void Destroy(Component? component)
    {
        if (component is null || component.IsRemoved || component.RemovePending) return;
        if (component is Transform) throw new InvalidOperationException("a Transform cannot be removed; remove its object instead");
        component.RemovePending = true;
        _removals.Add(component);
    }

    private void RunRemovals()
    {
        for (var i = _delayedRemovals.Count - 1; i >= 0; i--)
        {
            var (obj, due) = _delayedRemovals[i];
            if (due > Time.ScaledSeconds + 1e-6 && !obj.IsRemoved) continue;
            _delayedRemovals.RemoveAt(i);
            Destroy(obj);
        }
        // OnDestroy may remove more; those go in the same pass.
        for (var i = 0; i < _removals.Count; i++)
        {
            switch (_removals[i])
            {
                case GameObject obj: RemoveNow(obj); break;
                case Component c: RemoveComponentNow(c); break;
            }
        }
        _removals.Clear();
        if (_behavioursRemoved) Compact();
    }

    private void Compact()
    {
        _behavioursRemoved = false;
        _updaters.RemoveAll(IsRemovedBehaviour);
        _lateUpdaters.RemoveAll(IsRemovedBehaviour);
        _fixedUpdaters.RemoveAll(IsRemovedBehaviour);
    }

    private static readonly Predicate<Behaviour> IsRemovedBehaviour = b => b.IsRemoved;

    private void RemoveComponentNow(Component c)
    {
        if (c.IsRemoved) return;
        if (c is Behaviour b)
        {
            DisableNow(b, stopRoutines: true);
            if (b.Awoken)
            {
                try { b.OnDestroy(); }
                catch (Exception e) { ReportError(b, "OnDestroy", e); }
            }
            Scheduler.Forget(b);
            _behavioursRemoved = true;
        }
        c.IsRemoved = true;
        c.gameObject.RemoveComponentEntry(c);
    }

    /// <summary>Removes an object and its tree now: OnDisable, then OnDestroy, then it is gone.</summary>
    internal void RemoveNow(GameObject obj)
    {
        if (obj.IsRemoved) return;
        var subtree = RentObjects();
        CollectAll(obj, subtree);
        foreach (var o in subtree)
            foreach (var c in o.ComponentList)
                if (c is Behaviour b && !b.IsRemoved) DisableNow(b, stopRoutines: true);
        foreach (var o in subtree)
        {
            var components = SnapshotComponents(o);
            foreach (var c in components)
            {
                if (c is Behaviour b && b.Awoken && !b.IsRemoved)
                {
                    try { b.OnDestroy(); }
                    catch (Exception e) { ReportError(b, "OnDestroy", e); }
                }
            }
            Return(components);
        }
        foreach (var o in subtree)
        {
            foreach (var c in o.ComponentList)
            {
                if (c is Behaviour b) { Scheduler.Forget(b); _behavioursRemoved = true; }
                c.IsRemoved = true;
            }
            o.IsRemoved = true;
        }
        Return(subtree);
        var parent = obj.transform.parent;
        if (parent is not null && !parent.gameObject.IsRemoved) parent.Children.Remove(obj.transform);
        else if (parent is null) obj.scene.RemoveRoot(obj);

        static void CollectAll(GameObject o, List<GameObject> into)
        {
            into.Add(o);
            foreach (var child in o.transform.Children) CollectAll(child.gameObject, into);
        }
    }

    internal void UnloadScene(Scene scene)
    {
        for (var i = 0; i < _systems.Count; i++) _systems[i].SceneUnloading();
        foreach (var root in scene.Roots.ToArray()) RemoveNow(root);
        scene.Roots.Clear();
        _delayedRemovals.RemoveAll(d => d.obj.IsRemoved);
        if (_behavioursRemoved) Compact();
    }
}
