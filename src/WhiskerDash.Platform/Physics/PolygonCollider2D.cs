using System.Numerics;

namespace WhiskerDash.Platform.Physics;

/// <summary>A convex polygon, points in local units, counter-clockwise.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    public Vector2[] points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];
}
