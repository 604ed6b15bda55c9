using nkast.Aether.Physics2D.Collision.Shapes;
using WhiskerDash.Platform.Core;
using Vector2 = System.Numerics.Vector2;

namespace WhiskerDash.Platform.Physics;

/// <summary>
/// A 2D shape on an object that follows the object's world position, rotation and scale; a
/// trigger reports overlaps without blocking. Switching it off ends its contacts; switching it on
/// again while overlapping starts a new contact (a new enter).
/// </summary>
public abstract class Collider2D : Behaviour
{
    [SerializeField] private Vector2 _offset;
    public bool isTrigger;

    /// <summary>The shape's centre in local units.</summary>
    public Vector2 offset
    {
        get => _offset;
        set { _offset = value; ShapeEdited(); }
    }

    private Vector2 _builtOffset;
    internal ColliderProxy? Proxy;

    /// <summary>The body this collider moves with: its own object's or its nearest parent's.</summary>
    public Rigidbody2D? attachedRigidbody => GetComponentInParent<Rigidbody2D>();

    /// <summary>True while this collider has a usable shape in the physics world.</summary>
    public bool isInWorld => Proxy is { Shape: not null };

    protected internal override void OnEnable() => Engine.GetSystem<PhysicsWorld2D>().Add(this);
    protected internal override void OnDisable() => Engine.GetSystem<PhysicsWorld2D>().Remove(this);

    /// <summary>Whether a shape field changed since the current shape was built.</summary>
    internal bool ShapeFieldsChanged() => _offset != _builtOffset || OwnShapeFieldsChanged();

    /// <summary>A shape that can change without a setter (points edited in place) is checked every step.</summary>
    internal virtual bool ShapeEditableInPlace => false;

    /// <summary>Shape setters call this so the world rebuilds the shape at the next step.</summary>
    private protected void ShapeEdited()
    {
        if (Proxy is { } p) p.World.Queue(p);
    }

    /// <summary>The shape in the body frame for this world scale, or null when it has no area.</summary>
    internal Shape? BuildShape(Vector2 scale)
    {
        _builtOffset = _offset;
        CaptureShapeFields(); // first, so a bad field is reported once and not every step
        return Build(scale, _offset * scale);
    }

    private protected abstract bool OwnShapeFieldsChanged();
    private protected abstract void CaptureShapeFields();
    private protected abstract Shape? Build(Vector2 scale, Vector2 center);
}
