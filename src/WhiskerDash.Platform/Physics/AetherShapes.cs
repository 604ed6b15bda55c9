using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace WhiskerDash.Platform.Physics;

/// <summary>
/// Builds Aether shapes in the body frame (scale and offset baked in). Degenerate sizes give no
/// shape at all, so an object scaled to nothing simply stops touching things.
/// </summary>
internal static class AetherShapes
{
    private const float MinArea = 1e-8f;
    private const float MinLength = 1e-5f;

    public static AVector2 ToAether(Vector2 v) => new(v.X, v.Y);

    public static Shape? Box(Vector2 center, Vector2 halfSize)
    {
        var h = Vector2.Abs(halfSize);
        if (!(h.X * h.Y * 4f >= MinArea)) return null;
        var vertices = new Vertices(4)
        {
            ToAether(center + new Vector2(-h.X, -h.Y)),
            ToAether(center + new Vector2(h.X, -h.Y)),
            ToAether(center + new Vector2(h.X, h.Y)),
            ToAether(center + new Vector2(-h.X, h.Y)),
        };
        return Polygon(vertices);
    }

    /// <summary>A convex polygon; a concave outline is taken as its convex hull by Aether.</summary>
    public static Shape? Polygon(Vertices vertices)
    {
        var area = vertices.GetSignedArea();
        if (!(MathF.Abs(area) >= MinArea)) return null;
        if (area < 0) vertices.Reverse(); // a mirrored object turns the outline clockwise
        // No skin: contacts start where the outlines meet, not 0.01 units early.
        return new PolygonShape(vertices, 0f) { Radius = 0f };
    }

    public static Shape? Circle(Vector2 center, float radius)
    {
        if (!(radius >= MinLength) || !float.IsFinite(center.X + center.Y)) return null;
        return new CircleShape(radius, 0f) { Position = ToAether(center) };
    }

    /// <summary>A segment with a radius is exactly a capsule for Aether's distance test.</summary>
    public static Shape? Capsule(Vector2 center, Vector2 axis, float halfLength, float radius)
    {
        if (!(halfLength >= MinLength)) return Circle(center, radius);
        if (!(radius >= MinLength) || !float.IsFinite(center.X + center.Y)) return null;
        return new EdgeShape(ToAether(center - axis * halfLength), ToAether(center + axis * halfLength)) { Radius = radius };
    }
}
