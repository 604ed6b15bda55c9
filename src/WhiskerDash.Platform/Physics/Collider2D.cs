using System.Numerics;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Physics;

/// <summary>A 2D shape on an object; a trigger reports overlaps without blocking.</summary>
public abstract class Collider2D : Behaviour
{
    public Vector2 offset;
    public bool isTrigger;

    /// <summary>The body this collider moves with: its own object's or its nearest parent's.</summary>
    public Rigidbody2D? attachedRigidbody => GetComponentInParent<Rigidbody2D>();

    protected internal override void OnEnable() => Engine.GetSystem<PhysicsWorld2D>().Add(this);
    protected internal override void OnDisable() => Engine.GetSystem<PhysicsWorld2D>().Remove(this);
}
