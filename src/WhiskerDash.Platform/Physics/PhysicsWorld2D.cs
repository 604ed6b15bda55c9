using WhiskerDash.Platform.Core;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace WhiskerDash.Platform.Physics;

/// <summary>
/// Moves bodies and reports contacts, once per physics step, right after that step's
/// FixedUpdate calls: bodies move by their velocity, colliders whose transform moved are synced
/// to the broad phase, the colliders of moving bodies look for overlaps, and the enter and exit
/// callbacks go out (see <see cref="ContactDispatcher"/>). Only pairs with a moving body are
/// ever tested, and only colliders that moved, changed shape or changed body are synced (they
/// queue themselves), so a course of thousands of resting colliders costs nothing per step.
/// </summary>
public sealed class PhysicsWorld2D : EngineSystem
{
    public const float Gravity = -9.81f;

    private readonly List<ColliderProxy> _colliders = new();
    private readonly List<ColliderProxy> _moving = new();
    private readonly List<ColliderProxy> _queued = new();
    /// <summary>Colliders whose shape can be edited in place (polygon points), checked every step.</summary>
    private readonly List<ColliderProxy> _editableInPlace = new();
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly BroadPhase _broadPhase = new();
    private ContactDispatcher? _contacts;
    private int _nextId;
    private bool _movingDirty;

    private ContactDispatcher Contacts => _contacts ??= new ContactDispatcher(Engine);

    /// <summary>Colliders switched on and in the world now.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Bodies switched on now.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Candidate pairs the broad phase handed to the shape test in the last step.</summary>
    public int PairsTestedLastStep { get; private set; }

    /// <summary>Pairs overlapping after the last step.</summary>
    public int ContactCount => Contacts.Count;

    /// <summary>Colliders whose place or shape was pushed to the broad phase in the last step.</summary>
    public int CollidersSyncedLastStep { get; private set; }

    public override void FixedStep(float step)
    {
        MoveBodies(step);
        CollidersSyncedLastStep = 0;
        for (var i = 0; i < _editableInPlace.Count; i++)
            if (_editableInPlace[i].Collider.ShapeFieldsChanged()) Queue(_editableInPlace[i]);
        for (var i = 0; i < _queued.Count; i++)
        {
            var p = _queued[i];
            p.Queued = false;
            if (!p.Removed) Sync(p);
        }
        _queued.Clear();
        if (_movingDirty) RebuildMoving();

        var contacts = Contacts;
        contacts.BeginStep();
        PairsTestedLastStep = _broadPhase.FindOverlaps(_moving, contacts.Current);
        contacts.Dispatch();
    }

    // ---- registration ----------------------------------------------------------------------

    internal void Add(Collider2D collider)
    {
        if (collider.Proxy is not null) return;
        var p = new ColliderProxy(collider, ++_nextId, this) { Index = _colliders.Count };
        collider.Proxy = p;
        _colliders.Add(p);
        p.Transform.Watch(p);
        if (collider.ShapeEditableInPlace) _editableInPlace.Add(p);
        Queue(p);
    }

    /// <summary>The collider is looked at again at the next step.</summary>
    internal void Queue(ColliderProxy p)
    {
        if (p.Queued || p.Removed) return;
        p.Queued = true;
        _queued.Add(p);
    }

    internal void Remove(Collider2D collider)
    {
        var p = collider.Proxy;
        if (p is null) return;
        collider.Proxy = null;
        var last = _colliders[^1];
        _colliders[p.Index] = last;
        last.Index = p.Index;
        _colliders.RemoveAt(_colliders.Count - 1);
        _broadPhase.Remove(p);
        p.Transform.Unwatch(p);
        if (collider.ShapeEditableInPlace) _editableInPlace.Remove(p);
        p.Removed = true;
        if (p.Moving) _movingDirty = true;
        p.Moving = false;
    }

    internal void AddBody(Rigidbody2D body)
    {
        if (!_bodies.Contains(body)) _bodies.Add(body);
        BodyChanged(body);
    }

    internal void RemoveBody(Rigidbody2D body)
    {
        _bodies.Remove(body);
        BodyChanged(body);
    }

    /// <summary>The colliders under a body that came or went look up their body again at the next step.</summary>
    private void BodyChanged(Rigidbody2D body)
    {
        body.SeenState = BodyState.Unseen;
        _movingDirty = true;
        MarkBodyDirty(body.transform);

        static void MarkBodyDirty(Transform t)
        {
            var components = t.gameObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Collider2D { Proxy: { } p })
                {
                    p.BodyDirty = true;
                    p.World.Queue(p);
                }
            var children = t.Children;
            for (var i = 0; i < children.Count; i++) MarkBodyDirty(children[i]);
        }
    }

    // ---- step ------------------------------------------------------------------------------

    private void MoveBodies(float step)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            var state = body.State;
            if (state != body.SeenState)
            {
                body.SeenState = state;
                _movingDirty = true;
            }
            if (state != BodyState.Moving) continue;
            if (body.bodyType == RigidbodyType2D.Dynamic && body.gravityScale != 0f)
                body.velocity.Y += Gravity * body.gravityScale * step;
            var v = body.velocity;
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y))
            {
                if (!body.ReportedBadVelocity) Engine.Log.Error($"{body}: velocity {v} is not a number; the body stays where it is");
                body.ReportedBadVelocity = true;
                continue;
            }
            if (v == Vector2.Zero) continue;
            var t = body.transform;
            var at = t.position;
            t.position = new System.Numerics.Vector3(at.X + v.X * step, at.Y + v.Y * step, at.Z);
        }
    }

    private void Sync(ColliderProxy p)
    {
        var version = p.Transform.Version;
        var moved = !p.Synced || version != p.SyncedVersion;
        if (moved || p.BodyDirty)
        {
            // A move may also be a new parent, and with it another body.
            var body = p.Collider.attachedRigidbody;
            if (!ReferenceEquals(body, p.Body))
            {
                p.Body = body;
                _movingDirty = true;
            }
            p.BodyDirty = false;
        }
        var reshaped = p.Collider.ShapeFieldsChanged();
        if (!moved && !reshaped) return;
        CollidersSyncedLastStep++;
        p.Synced = true;
        p.SyncedVersion = version;

        var t = p.Transform;
        var at = t.position;
        var turn = t.rotation * (MathF.PI / 180f);
        var s3 = t.lossyScale;
        var scale = new Vector2(s3.X, s3.Y);
        if (!float.IsFinite(at.X + at.Y + turn + scale.X + scale.Y))
        {
            if (!p.ReportedBadPlacement) Engine.Log.Error($"{p.Collider}: its object's placement is not a number; it touches nothing until that is fixed");
            p.ReportedBadPlacement = true;
            DropShape(p);
            return;
        }

        if (reshaped || !p.ShapeBuilt || scale != p.BuiltScale) Reshape(p, scale);
        if (p.Shape is null)
        {
            _broadPhase.Remove(p);
            return;
        }
        var position = new AVector2(at.X, at.Y);
        var displacement = position - p.Position;
        p.Position = position;
        p.Placement = new AetherTransform(position, turn);
        p.Shape.ComputeAABB(out p.Bounds, ref p.Placement, 0);
        _broadPhase.Place(p, p.TreeId < 0 ? AVector2.Zero : displacement);
    }

    private void Reshape(ColliderProxy p, Vector2 scale)
    {
        p.ShapeBuilt = true;
        p.BuiltScale = scale;
        p.Shape = null;
        try
        {
            p.Shape = p.Collider.BuildShape(scale);
            if (p.Shape is not null) p.Distance = new nkast.Aether.Physics2D.Collision.DistanceProxy(p.Shape, 0);
        }
        catch (Exception e)
        {
            p.Shape = null;
            Engine.ReportError(p.Collider, "collider shape", e);
        }
    }

    private void DropShape(ColliderProxy p)
    {
        p.Shape = null;
        p.ShapeBuilt = false;
        _broadPhase.Remove(p);
    }

    private void RebuildMoving()
    {
        _movingDirty = false;
        _moving.Clear();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var p = _colliders[i];
            p.Moving = p.Body is { } b && b.State == BodyState.Moving;
            if (p.Moving) _moving.Add(p);
        }
    }
}
