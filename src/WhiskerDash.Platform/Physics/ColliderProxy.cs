using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Transform = WhiskerDash.Platform.Core.Transform;

namespace WhiskerDash.Platform.Physics;

/// <summary>
/// One enabled collider as the world sees it. A collider switched off and on again gets a new
/// proxy with a new id, so its contacts start over. It watches its transform and queues itself
/// for the next sync when that moves, so a resting collider is never looked at.
/// </summary>
internal sealed class ColliderProxy(Collider2D collider, int id, PhysicsWorld2D world) : Core.TransformWatcher
{
    public readonly Collider2D Collider = collider;
    public readonly PhysicsWorld2D World = world;
    public readonly Transform Transform = collider.transform;
    public readonly int Id = id;

    /// <summary>Place in the world's dense list, for removal without a search.</summary>
    public int Index;
    public int TreeId = -1;
    public bool Removed;
    /// <summary>Waiting in the world's list of colliders to sync at the next step.</summary>
    public bool Queued;

    public bool Synced;
    public int SyncedVersion;
    public System.Numerics.Vector2 BuiltScale;
    public bool ShapeBuilt;
    public bool ReportedBadPlacement;

    public Rigidbody2D? Body;
    public bool BodyDirty = true;
    /// <summary>Queries the tree each step: its body is simulated and not static.</summary>
    public bool Moving;

    public Shape? Shape;
    public DistanceProxy Distance;
    public AetherTransform Placement;
    public AVector2 Position;
    public AABB Bounds;

    internal override void TransformChanged() => World.Queue(this);

    /// <summary>Whether others may touch it: no body, or a body that takes part.</summary>
    public bool Participates => Body is null || Body.TakesPart;
}
