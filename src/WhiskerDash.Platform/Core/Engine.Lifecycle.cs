/*
 * Carries components from being added to being live: OnComponentAdded calls Added, then
 * AwakeComponent runs Awake and EnableNow runs OnEnable and queues the behaviour for Start. An
 * open build scope holds back Awake through _buildDepth and _awakeQueue until EndBuild. Later
 * changes come in through OnBehaviourEnabledChanged for one behaviour and OnActiveChanged for a
 * subtree. Awoken and EnabledLive are set before the matching callback runs, so a handler that
 * re-enters this code does not trigger the same callback twice.
 */
using WhiskerDash.Platform.Scenes;

namespace WhiskerDash.Platform.Core;

// Lifecycle: build scopes, Awake, OnEnable and OnDisable, and active-flag changes of a subtree.
public sealed partial class Engine
{
    private List<Component> _awakeQueue = new();
    private int _buildDepth;

    /// <summary>Makes an empty active object at the root of the active scene (or of the given one).</summary>
    public GameObject CreateObject(string name, Scene? scene = null)
    {
        var target = scene ?? Scenes.Active;
        var obj = new GameObject(this, name, target);
        target.AddRoot(obj);
        // Marked directly, so an activation walk does not pass the transform to AwakeComponent.
        obj.transform.Awoken = true;
        return obj;
    }

    /// <summary>
    /// While a scope is open, new components wait; when the outermost scope closes they are
    /// awoken in the order they were added, so builders can set fields before Awake.
    /// </summary>
    public BuildScope Building()
    {
        var running = Enter();
        _buildDepth++;
        return new BuildScope(this, running);
    }

    public readonly struct BuildScope : IDisposable
    {
        private readonly Engine _engine;
        private readonly RunScope _running;

        internal BuildScope(Engine engine, RunScope running)
        {
            _engine = engine;
            _running = running;
        }

        public void Dispose()
        {
            // EndBuild can throw when RethrowErrors is set, so the run scope is closed in a
            // finally. Dispose each scope once, since every call lowers the depth.
            try { _engine.EndBuild(); }
            finally { _running.Dispose(); }
        }
    }

    private void EndBuild()
    {
        if (--_buildDepth > 0) return;
        var queue = _awakeQueue;
        // Swapped before the loop because an Awake may open its own scope, which would add to the
        // list being walked.
        _awakeQueue = new List<Component>();
        foreach (var c in queue)
        {
            // An earlier Awake in this loop may have woken, removed or deactivated a later entry.
            // One skipped as inactive is awoken by OnActiveChanged once its object becomes active.
            if (c.Awoken || c.IsRemoved || c.gameObject.IsRemoved || !c.gameObject.activeInHierarchy) continue;
            AwakeComponent(c);
        }
    }

    internal void OnComponentAdded(Component c)
    {
        using var running = Enter();
        if (c is Behaviour b)
        {
            try { b.Added(); }
            catch (Exception e) { ReportError(b, "Added", e); }
            // Registration goes by type and ignores the active state, so behaviours on inactive
            // objects are in these lists too.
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
        // Checked after Awake, which may itself have disabled, removed or deactivated the
        // behaviour.
        if (b.EnabledFlag && !b.IsRemoved && b.gameObject.activeInHierarchy) EnableNow(b);
    }

    private void EnableNow(Behaviour b)
    {
        if (b.EnabledLive) return;
        b.EnabledLive = true;
        try { b.OnEnable(); }
        catch (Exception e) { ReportError(b, "OnEnable", e); }
        // Switching off and on again before Start queues the behaviour only once, as the set
        // refuses the second Add.
        if (!b.Started && _inPendingStart.Add(b)) _pendingStart.Add(b);
    }

    private void DisableNow(Behaviour b, bool stopRoutines)
    {
        // Comes before the EnabledLive check: disabling a behaviour leaves its routines running,
        // so deactivating its object later must still stop them.
        if (stopRoutines) Scheduler.StopAll(b);
        if (!b.EnabledLive) return;
        b.EnabledLive = false;
        try { b.OnDisable(); }
        catch (Exception e) { ReportError(b, "OnDisable", e); }
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        // Before Awake the flag is only stored; AwakeComponent reads it afterwards.
        if (!b.Awoken || b.IsRemoved) return;
        using var running = Enter();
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
        using var running = Enter();
        var subtree = RentObjects();
        // Flags change across the whole subtree before any callback, so handlers see the final
        // state, parents listed before children.
        Collect(root, active, subtree, first: true);
        foreach (var obj in subtree)
        {
            var components = SnapshotComponents(obj);
            foreach (var c in components)
            {
                if (c.IsRemoved) continue;
                if (active)
                {
                    // A handler has switched this object off again, so its remaining components
                    // must not be enabled.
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
            // Set before the recursion, because children read it through their parent.
            obj.SetActiveInHierarchyFlag(now);
            // Activating an object under an inactive parent gives now = false against active =
            // true, so nothing is collected and no callback runs.
            if (now != active) return;
            into.Add(obj);
            foreach (var child in obj.transform.Children) Collect(child.gameObject, active, into, first: false);
        }
    }
}
