using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Physics;

/// <summary>
/// The callback rules. Enters and exits come from comparing this step's overlapping pairs with
/// the last step's: a pair that is new enters once, a pair that is gone exits (triggers only).
/// Both objects are told, the finder first; before each object is called it must still be
/// there and active, since the other side's handler may have removed or deactivated it.
/// </summary>
internal sealed class ContactDispatcher(Engine engine)
{
    private List<ContactPair> _previous = new();
    private List<ContactPair> _current = new();
    private HashSet<long> _previousKeys = new();
    private HashSet<long> _currentKeys = new();
    private readonly List<Behaviour> _targets = new();

    /// <summary>The overlaps found this step, filled by the broad phase after <see cref="BeginStep"/>.</summary>
    public List<ContactPair> Current => _current;

    /// <summary>Pairs overlapping after the last step.</summary>
    public int Count => _current.Count;

    public void BeginStep()
    {
        (_previous, _current) = (_current, _previous);
        (_previousKeys, _currentKeys) = (_currentKeys, _previousKeys);
        _current.Clear();
        _currentKeys.Clear();
    }

    public void Dispatch()
    {
        for (var i = 0; i < _current.Count; i++) _currentKeys.Add(_current[i].Key);

        // Exits first, so a collider switched off and on again leaves before it enters anew.
        for (var i = 0; i < _previous.Count; i++)
        {
            var pair = _previous[i];
            if (_currentKeys.Contains(pair.Key) || !pair.IsTrigger) continue;
            Tell(pair.A, pair.B, Callback.TriggerExit);
            Tell(pair.B, pair.A, Callback.TriggerExit);
        }

        var kept = 0;
        for (var i = 0; i < _current.Count; i++)
        {
            var pair = _current[i];
            // An earlier handler in this step may have switched one of them off: no enter then.
            if (pair.A.Removed || pair.B.Removed)
            {
                _currentKeys.Remove(pair.Key);
                continue;
            }
            _current[kept++] = pair;
            if (_previousKeys.Contains(pair.Key)) continue;
            var kind = pair.IsTrigger ? Callback.TriggerEnter : Callback.CollisionEnter;
            Tell(pair.A, pair.B, kind);
            Tell(pair.B, pair.A, kind);
        }
        _current.RemoveRange(kept, _current.Count - kept);
    }

    private enum Callback { TriggerEnter, TriggerExit, CollisionEnter }

    /// <summary>Calls every active behaviour on <paramref name="self"/>'s object about <paramref name="other"/>.</summary>
    private void Tell(ColliderProxy self, ColliderProxy other, Callback kind)
    {
        var obj = self.Collider.gameObject;
        if (!Receives(obj)) return;

        // Handlers may add components; call the ones present now, from a reused buffer.
        var start = _targets.Count;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b) _targets.Add(b);

        Collision2D? collision = null;
        try
        {
            for (var i = start; i < _targets.Count; i++)
            {
                if (!Receives(obj)) break;
                var b = _targets[i];
                if (!b.isActiveAndEnabled) continue;
                try
                {
                    switch (kind)
                    {
                        case Callback.TriggerEnter: b.OnTriggerEnter2D(other.Collider); break;
                        case Callback.TriggerExit: b.OnTriggerExit2D(other.Collider); break;
                        default: b.OnCollisionEnter2D(collision ??= new Collision2D(other.Collider, self.Collider)); break;
                    }
                }
                catch (Exception e)
                {
                    engine.ReportError(b, kind == Callback.CollisionEnter ? "OnCollisionEnter2D" : kind == Callback.TriggerEnter ? "OnTriggerEnter2D" : "OnTriggerExit2D", e);
                }
            }
        }
        finally
        {
            _targets.RemoveRange(start, _targets.Count - start);
        }
    }

    /// <summary>Still there, active, and not waiting to be removed at the end of the frame.</summary>
    private static bool Receives(GameObject obj)
    {
        if (!obj.IsAlive() || !obj.activeInHierarchy) return false;
        for (var t = obj.transform; t is not null; t = t.parent)
            if (t.gameObject.RemovePending) return false;
        return true;
    }
}
