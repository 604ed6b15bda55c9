/*
 * Builds a polygon shape from points, and detects edits by comparing them with a copy taken at
 * capture. PhysicsWorld2D polls for this every step, since writing an array element signals
 * nothing.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace WhiskerDash.Platform.Physics;

/// <summary>A convex polygon of 3 to 8 points in local units; a concave outline counts as its hull.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    public const int MaxPoints = 8;

    public Vector2[] points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    private Vector2[]? _builtPoints;
    private Vector2[]? _builtFrom;

    internal override bool ShapeEditableInPlace => true;

    private protected override bool OwnShapeFieldsChanged()
    {
        // A different array counts as changed even with equal points, which also covers a swap to
        // or from null.
        if (!ReferenceEquals(points, _builtFrom)) return true;
        if (points is null || _builtPoints is null) return false;
        if (points.Length != _builtPoints.Length) return true;
        for (var i = 0; i < points.Length; i++)
            if (points[i] != _builtPoints[i]) return true;
        return false;
    }

    private protected override void CaptureShapeFields()
    {
        _builtFrom = points;
        // Cloned because an in-place edit would change a shared array too and go unseen.
        _builtPoints = points is null ? null : (Vector2[])points.Clone();
    }

    private protected override Shape? Build(Vector2 scale, Vector2 center)
    {
        if (points is null || points.Length < 3 || points.Length > MaxPoints)
            throw new InvalidOperationException(
                $"{this}: a polygon collider needs 3 to {MaxPoints} points, it has {points?.Length ?? 0}; split a larger outline into several polygon colliders");
        var vertices = new Vertices(points.Length);
        // Only the point is scaled here: scale (2, 1) puts (0.5, 0.5) at center + (1, 0.5).
        foreach (var p in points) vertices.Add(AetherShapes.ToAether(center + p * scale));
        return AetherShapes.Polygon(vertices);
    }
}
