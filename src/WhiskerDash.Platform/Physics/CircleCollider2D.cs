/*
 * Supplies the circle shape for Collider2D, keeping the last built radius to detect changes.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using WhiskerDash.Platform.Core;
using Vector2 = System.Numerics.Vector2;

namespace WhiskerDash.Platform.Physics;

/// <summary>A circle; under uneven scale it takes the larger of the two scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    [SerializeField] private float _radius = 0.5f;

    public float radius
    {
        get => _radius;
        set { _radius = value; ShapeEdited(); }
    }

    private float _builtRadius;

    /// <summary>
    /// Equals treats NaN as equal to itself, so a NaN radius does not look changed forever.
    /// </summary>
    private protected override bool OwnShapeFieldsChanged() => !radius.Equals(_builtRadius);
    private protected override void CaptureShapeFields() => _builtRadius = radius;

    /// <summary>
    /// Radius 0.5 at scale (2, -3) gives 1.5.
    /// </summary>
    private protected override Shape? Build(Vector2 scale, Vector2 center) =>
        AetherShapes.Circle(center, MathF.Abs(radius) * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)));
}
