using nkast.Aether.Physics2D.Collision;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace WhiskerDash.Platform.Physics;

/// <summary>
/// Aether's dynamic tree over every collider with a shape, queried only from the colliders of
/// moving bodies, so resting colliders cost nothing per step however many there are. The
/// narrow phase is Aether's distance test on proxies built once per shape, which keeps it
/// allocation-free.
/// </summary>
internal sealed class BroadPhase
{
    private const float TouchDistance = 10f * nkast.Aether.Physics2D.Settings.Epsilon;

    private readonly DynamicTree<ColliderProxy> _tree = new();
    private readonly BroadPhaseQueryCallback _onCandidate;
    private ColliderProxy? _querying;
    private List<ContactPair>? _found;
    private int _tested;

    public BroadPhase() => _onCandidate = OnCandidate;

    public void Place(ColliderProxy p, AVector2 displacement)
    {
        if (p.TreeId < 0)
        {
            p.TreeId = _tree.AddProxy(ref p.Bounds);
            _tree.SetUserData(p.TreeId, p);
        }
        else _tree.MoveProxy(p.TreeId, ref p.Bounds, displacement);
    }

    public void Remove(ColliderProxy p)
    {
        if (p.TreeId < 0) return;
        _tree.RemoveProxy(p.TreeId);
        p.TreeId = -1;
    }

    /// <summary>Adds every overlap of a moving collider to <paramref name="found"/>; returns the candidate pairs tested.</summary>
    public int FindOverlaps(List<ColliderProxy> moving, List<ContactPair> found)
    {
        _found = found;
        _tested = 0;
        for (var i = 0; i < moving.Count; i++)
        {
            var p = moving[i];
            if (p.TreeId < 0) continue;
            _querying = p;
            _tree.Query(_onCandidate, ref p.Bounds);
        }
        _querying = null;
        _found = null;
        return _tested;
    }

    private bool OnCandidate(int treeId)
    {
        var self = _querying!;
        var other = _tree.GetUserData(treeId);
        if (ReferenceEquals(other, self)) return true;
        if (other.Moving && other.Id < self.Id) return true; // that one's own query covers the pair
        if (other.Body is not null && (ReferenceEquals(other.Body, self.Body) || !other.Body.TakesPart)) return true;
        _tested++;
        if (AABB.TestOverlap(ref self.Bounds, ref other.Bounds) && Touching(self, other))
            _found!.Add(new ContactPair(self, other));
        return true;
    }

    private static bool Touching(ColliderProxy a, ColliderProxy b)
    {
        var input = new DistanceInput
        {
            ProxyA = a.Distance,
            ProxyB = b.Distance,
            TransformA = a.Placement,
            TransformB = b.Placement,
            UseRadii = true,
        };
        Distance.ComputeDistance(out var output, out _, input);
        return output.Distance < TouchDistance;
    }
}
