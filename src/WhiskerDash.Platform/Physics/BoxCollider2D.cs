/*
 * Supplies the box shape for Collider2D, keeping the last built size to detect changes.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using WhiskerDash.Platform.Core;
using Vector2 = System.Numerics.Vector2;

namespace WhiskerDash.Platform.Physics;

public sealed class BoxCollider2D : Collider2D
{
    [SerializeField] private Vector2 _size = Vector2.One;

    public Vector2 size
    {
        get => _size;
        set { _size = value; ShapeEdited(); }
    }

    private Vector2 _builtSize;

    private protected override bool OwnShapeFieldsChanged() => size != _builtSize;
    private protected override void CaptureShapeFields() => _builtSize = size;
    /// <summary>
    /// Size (2, 1) at scale (3, 1) gives half extents (3, 0.5); a mirrored scale gives the same
    /// box.
    /// </summary>
    private protected override Shape? Build(Vector2 scale, Vector2 center) => AetherShapes.Box(center, size * scale * 0.5f);
}
