/*
 * Checks how a Rigidbody2D carries its object along, by running PhysicsFixture for a known number
 * of fixed steps and comparing positions with worked-out values. It covers the body types, the
 * difference between steps and frames, and a velocity that is not a number.
 */
using System.Numerics;
using WhiskerDash.Platform.Physics;

namespace WhiskerDash.Platform.Tests.Physics;

public class BodyTests
{
    /// <summary>
    /// Fifty steps of 0.02 make one second, so a speed of 2 ends at x = 2. Speed changes before the
    /// move, so step n falls by n times Gravity * Dt * Dt, and 1 + 2 + ... + 50 = 50 * 51 / 2 =
    /// 1275 of those add up.
    /// </summary>
    private const int Steps = 50;
    private const float Dt = PhysicsFixture.Step;

    // Each step adds gravity to the speed, then moves by the speed.
    private const float FallAfter50 = 1f + PhysicsWorld2D.Gravity * Dt * Dt * Steps * (Steps + 1) / 2f;

    [Theory]
    [InlineData(RigidbodyType2D.Dynamic, 0f, true, 2f, 1f)]
    [InlineData(RigidbodyType2D.Dynamic, 1f, true, 2f, FallAfter50)]
    [InlineData(RigidbodyType2D.Kinematic, 1f, true, 2f, 1f)]
    [InlineData(RigidbodyType2D.Static, 0f, true, 0f, 0f)]
    [InlineData(RigidbodyType2D.Dynamic, 0f, false, 0f, 0f)]
    public void A_body_moves_its_object_by_velocity_each_physics_step(RigidbodyType2D type, float gravityScale, bool simulated, float x, float y)
    {
        var f = new PhysicsFixture();
        var obj = f.Engine.CreateObject("body");
        // The z of 3 is there to show that 2D movement leaves depth untouched.
        obj.transform.position = new Vector3(0, 0, 3);
        var body = obj.AddComponent<Rigidbody2D>();
        body.bodyType = type;
        body.gravityScale = gravityScale;
        body.simulated = simulated;
        body.velocity = new Vector2(2, 1);

        f.Steps(Steps);

        Assert.Equal(x, obj.transform.position.X, 3);
        Assert.Equal(y, obj.transform.position.Y, 3);
        Assert.Equal(3f, obj.transform.position.Z);
    }

    [Fact]
    public void Bodies_move_on_physics_steps_not_frames()
    {
        var f = new PhysicsFixture();
        var obj = f.Engine.CreateObject("body");
        obj.AddComponent<Rigidbody2D>().velocity = new Vector2(1, 0);

        f.Engine.RunSeconds(1.0); // 60 frames, 50 steps
        // 50 steps of 0.02 at speed 1 give 1.0; moving once per frame would give 1.2.
        Assert.Equal(1f, obj.transform.position.X, 3);
    }

    [Fact]
    public void A_velocity_that_is_not_a_number_leaves_the_body_in_place_and_is_logged_once()
    {
        var f = new PhysicsFixture();
        var runner = f.Runner("runner", 1f);
        var body = runner.GetComponent<Rigidbody2D>()!;
        body.velocity = new Vector2(float.NaN, 0);

        f.Steps(5);

        Assert.Equal(1f, runner.transform.position.X);
        // Five steps met the bad velocity, yet only one line may be logged.
        Assert.Single(f.Engine.Log.Lines, l => l.Contains("not a number"));
        body.velocity = new Vector2(1, 0);
        f.Steps(5);
        // The body must recover once its velocity is valid: 1 + 5 * 0.02 = 1.1.
        Assert.Equal(1.1f, runner.transform.position.X, 4);
    }
}
