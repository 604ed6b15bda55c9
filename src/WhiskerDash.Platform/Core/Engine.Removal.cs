/*
 * Takes objects and components out of the engine, either queued for the end of the frame or at
 * once when a scene unloads. Destroy only marks and queues; RunRemovals first moves due delayed
 * entries into the queue and then works through it. RemoveNow and RemoveComponentNow run the
 * callbacks, set IsRemoved and unlink. Removed behaviours stay in the frame's phase lists until
 * Compact sweeps them out, which _behavioursRemoved asks for.
 */
using WhiskerDash.Platform.Scenes;

namespace WhiskerDash.Platform.Core;

// Removal at the end of the frame, removal now, and scene unload.
public sealed partial class Engine
{
    private readonly List<object> _removals = new();
    private readonly List<(GameObject obj, double due)> _delayedRemovals = new();
    private bool _behavioursRemoved;

    public void Destroy(GameObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsRemoved) return;
        if (delay > 0)
        {
            // RemovePending stays unset while the delay runs, so a later Destroy without delay
            // still takes effect first. The due time follows scaled time.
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
        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (var i = _delayedRemovals.Count - 1; i >= 0; i--)
        {
            var (obj, due) = _delayedRemovals[i];
            // The margin absorbs rounding: an entry due at 2.0 is taken at 1.9999995. Entries
            // whose object is already gone are taken early, and Destroy ignores them.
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
        // One sweep serves the whole batch of removals, instead of a search through three lists
        // for each behaviour.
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
            // A behaviour that was never awoken gets no OnDestroy.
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
        // A child queued along with its parent may already have gone with the parent's tree.
        if (obj.IsRemoved) return;
        // The tree is walked in passes: every OnDisable, then every OnDestroy, then the flags. A
        // handler can therefore still reach the other objects of the tree, since none is marked or
        // emptied until the callbacks are done.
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
        // What still holds a removed object (a list of placed hurdles, say) keeps only its husk.
        foreach (var o in subtree) o.ReleaseRemoved();
        Return(subtree);
        // Only the top object needs unlinking, as ReleaseRemoved has emptied the child lists below
        // it. Its own parent link is still there to read.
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
        // Systems are told first, while the scene's objects still exist.
        for (var i = 0; i < _systems.Count; i++) _systems[i].SceneUnloading();
        // RemoveNow takes each root out of Roots, so the loop walks a copy.
        foreach (var root in scene.Roots.ToArray()) RemoveNow(root);
        scene.Roots.Clear();
        if (ReferenceEquals(scene, Scenes.Active))
        {
            foreach (var root in Scenes.Aside.Roots.ToArray()) RemoveNow(root);
            Scenes.Aside.Roots.Clear();
        }
        // Delayed removals of objects in other scenes stay booked.
        _delayedRemovals.RemoveAll(d => d.obj.IsRemoved);
        if (_behavioursRemoved) Compact();
    }
}
