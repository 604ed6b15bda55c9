using System.Numerics;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Physics;

namespace WhiskerDash.Platform.Tests.Physics;

public class ShapeTests
{
    private const float ProbeRadius = 0.05f;

    /// <summary>A tiny circle on a body at (x, y) against one shape at the origin.</summary>
    private static (PhysicsFixture f, ContactProbe probe, GameObject target) Setup(string shape, float x, float y)
    {
        var f = new PhysicsFixture();
        var holder = f.Engine.CreateObject("holder");
        var target = holder.AddChild("target");
        switch (shape)
        {
            case "box 2x1":
                target.AddComponent<BoxCollider2D>().size = new Vector2(2, 1);
                break;
            case "box 2x1 turned 90":
                target.AddComponent<BoxCollider2D>().size = new Vector2(2, 1);
                target.transform.localRotation = 90;
                break;
            case "box offset 1,0":
                target.AddComponent<BoxCollider2D>().offset = new Vector2(1, 0);
                break;
            case "box under a parent scaled 2,1":
                holder.transform.localScale = new Vector3(2, 1, 1);
                target.AddComponent<BoxCollider2D>();
                break;
            case "box scaled to nothing":
                target.AddComponent<BoxCollider2D>();
                target.transform.localScale = Vector3.Zero;
                break;
            case "circle scaled 1,3":
                target.AddComponent<CircleCollider2D>();
                target.transform.localScale = new Vector3(1, 3, 1);
                break;
            case "capsule 0.5x2":
                target.AddComponent<CapsuleCollider2D>().size = new Vector2(0.5f, 2);
                break;
            case "capsule 2x0.5 across":
                var across = target.AddComponent<CapsuleCollider2D>();
                across.size = new Vector2(2, 0.5f);
                across.direction = CapsuleDirection2D.Horizontal;
                break;
            case "capsule 1x0.5 upright":
                target.AddComponent<CapsuleCollider2D>().size = new Vector2(1, 0.5f);
                break;
            case "triangle":
                target.AddComponent<PolygonCollider2D>().points = [new(0, 0), new(1, 0), new(0, 1)];
                break;
            case "triangle clockwise":
                target.AddComponent<PolygonCollider2D>().points = [new(0, 0), new(0, 1), new(1, 0)];
                break;
            case "triangle mirrored":
                target.AddComponent<PolygonCollider2D>().points = [new(0, 0), new(1, 0), new(0, 1)];
                target.transform.localScale = new Vector3(-1, 1, 1);
                break;
            default: throw new ArgumentException(shape);
        }
        var probe = f.Engine.CreateObject("probe");
        probe.transform.position = new Vector3(x, y, 0);
        probe.AddComponent<CircleCollider2D>().radius = ProbeRadius;
        probe.AddComponent<Rigidbody2D>();
        var counter = probe.AddComponent<ContactProbe>();
        return (f, counter, target);
    }

    [Theory]
    [InlineData("box 2x1", 0.9f, 0f, true)]
    [InlineData("box 2x1", 1.1f, 0f, false)]
    [InlineData("box 2x1", 0f, 0.6f, false)]
    [InlineData("box 2x1", 0.97f, 0.47f, true)]
    [InlineData("box 2x1", 1.04f, 0.54f, false)] // inside the probe's bounding square, outside its circle
    [InlineData("box 2x1 turned 90", 0f, 0.9f, true)]
    [InlineData("box 2x1 turned 90", 0.9f, 0f, false)]
    [InlineData("box offset 1,0", 1.5f, 0f, true)]
    [InlineData("box offset 1,0", -0.2f, 0f, false)]
    [InlineData("box under a parent scaled 2,1", 0.9f, 0f, true)]
    [InlineData("box under a parent scaled 2,1", 0f, 0.6f, false)]
    [InlineData("box scaled to nothing", 0f, 0f, false)]
    [InlineData("circle scaled 1,3", 0f, 1.4f, true)]
    [InlineData("circle scaled 1,3", 1.4f, 0f, true)] // the larger scale sets the radius
    [InlineData("circle scaled 1,3", 1.6f, 0f, false)]
    [InlineData("capsule 0.5x2", 0f, 0.9f, true)]
    [InlineData("capsule 0.5x2", 0.28f, 0f, true)]
    [InlineData("capsule 0.5x2", 0.24f, 0.95f, false)] // the rounded corner, not the box around it
    [InlineData("capsule 2x0.5 across", 0.9f, 0f, true)]
    [InlineData("capsule 2x0.5 across", 0.95f, 0.24f, false)]
    [InlineData("capsule 1x0.5 upright", 0f, 0.5f, true)] // shorter than wide: a circle of the width
    [InlineData("capsule 1x0.5 upright", 0.4f, 0.4f, false)]
    [InlineData("triangle", 0.2f, 0.2f, true)]
    [InlineData("triangle", 0.6f, 0.6f, false)]
    [InlineData("triangle clockwise", 0.2f, 0.2f, true)]
    [InlineData("triangle mirrored", -0.2f, 0.2f, true)]
    [InlineData("triangle mirrored", 0.2f, 0.2f, false)]
    public void Shapes_follow_offset_turn_and_scale_of_their_object(string shape, float x, float y, bool touches)
    {
        var (f, probe, _) = Setup(shape, x, y);
        f.Steps(2);
        Assert.Equal(touches ? 1 : 0, probe.Collisions);
    }

    [Fact]
    public void Changing_a_shape_field_or_moving_a_resting_collider_takes_effect_at_the_next_step()
    {
        var (f, probe, target) = Setup("box 2x1", 3f, 0f);
        f.Steps(2);
        Assert.Equal(0, probe.Collisions);

        var box = target.GetComponent<BoxCollider2D>()!;
        box.size = new Vector2(6, 1);
        f.Steps(1);
        Assert.Equal(1, probe.Collisions);

        box.offset = new Vector2(0, 5);
        f.Steps(1);
        Assert.Equal(0, f.World.ContactCount);

        target.transform.position = new Vector3(0, -5, 0);
        f.Steps(1);
        Assert.Equal(2, probe.Collisions);
    }

    [Fact]
    public void Polygon_points_edited_in_place_are_seen()
    {
        var (f, probe, target) = Setup("triangle", 0.6f, 0.6f);
        f.Steps(2);
        Assert.Equal(0, probe.Collisions);

        target.GetComponent<PolygonCollider2D>()!.points[1] = new Vector2(2, 0);
        f.Steps(1);
        Assert.Equal(1, probe.Collisions);
    }

    [Fact]
    public void A_polygon_with_too_many_points_fails_loudly_once_and_touches_nothing()
    {
        var (f, probe, target) = Setup("triangle", 0.2f, 0.2f);
        var points = new Vector2[9];
        for (var i = 0; i < points.Length; i++)
            points[i] = new Vector2(MathF.Cos(i * MathF.Tau / 9), MathF.Sin(i * MathF.Tau / 9));
        target.GetComponent<PolygonCollider2D>()!.points = points;

        var e = Assert.Throws<InvalidOperationException>(() => f.Steps(1));
        Assert.Contains("3 to 8 points", e.Message);

        f.Steps(3); // reported once, not every step
        Assert.Equal(0, probe.Collisions);
        Assert.False(target.GetComponent<PolygonCollider2D>()!.isInWorld);
    }

    [Fact]
    public void A_copy_of_an_object_keeps_the_shape_of_each_collider()
    {
        var f = new PhysicsFixture();
        var original = f.Engine.CreateObject("original");
        var box = original.AddComponent<BoxCollider2D>();
        box.size = new Vector2(3, 2);
        box.offset = new Vector2(0.5f, -1);
        original.AddComponent<CircleCollider2D>().radius = 1.25f;
        var capsule = original.AddComponent<CapsuleCollider2D>();
        capsule.size = new Vector2(2, 0.5f);
        capsule.direction = CapsuleDirection2D.Horizontal;

        var copy = f.Engine.Instantiate(original);

        var copiedBox = copy.GetComponent<BoxCollider2D>()!;
        Assert.Equal((new Vector2(3, 2), new Vector2(0.5f, -1)), (copiedBox.size, copiedBox.offset));
        Assert.Equal(1.25f, copy.GetComponent<CircleCollider2D>()!.radius);
        var copiedCapsule = copy.GetComponent<CapsuleCollider2D>()!;
        Assert.Equal((new Vector2(2, 0.5f), CapsuleDirection2D.Horizontal), (copiedCapsule.size, copiedCapsule.direction));
    }
}
