using nkast.Aether.Physics2D.Collision.Shapes;
using WhiskerDash.Platform.Core;
using Vector2 = System.Numerics.Vector2;

namespace WhiskerDash.Platform.Physics;

public enum CapsuleDirection2D { Vertical, Horizontal }

/// <summary>
/// A box with round ends along <see cref="direction"/>; the round ends take the short side as
/// their diameter, and a capsule shorter than it is wide is a circle.
/// </summary>
public sealed class CapsuleCollider2D : Collider2D
{
    [SerializeField] private Vector2 _size = new(0.5f, 1f);
    [SerializeField] private CapsuleDirection2D _direction = CapsuleDirection2D.Vertical;

    public Vector2 size
    {
        get => _size;
        set { _size = value; ShapeEdited(); }
    }

    public CapsuleDirection2D direction
    {
        get => _direction;
        set { _direction = value; ShapeEdited(); }
    }

    private Vector2 _builtSize;
    private CapsuleDirection2D _builtDirection;

    private protected override bool OwnShapeFieldsChanged() => size != _builtSize || direction != _builtDirection;

    private protected override void CaptureShapeFields()
    {
        _builtSize = size;
        _builtDirection = direction;
    }

    private protected override Shape? Build(Vector2 scale, Vector2 center)
    {
        var s = Vector2.Abs(size * scale);
        var vertical = direction == CapsuleDirection2D.Vertical;
        var radius = (vertical ? s.X : s.Y) * 0.5f;
        var halfLength = (vertical ? s.Y : s.X) * 0.5f - radius;
        return AetherShapes.Capsule(center, vertical ? Vector2.UnitY : Vector2.UnitX, halfLength, radius);
    }
}
