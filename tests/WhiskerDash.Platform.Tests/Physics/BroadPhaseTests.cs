/*
 * Guards the cost of a physics step in a crowded scene, without letting contacts go missing.
 * RowOfTriggers builds a runner and a thousand resting boxes, then each test steps the world and
 * reads its counters for pair tests and collider syncs. Those counters describe the last step
 * only, so they have to be read before the next one runs.
 */
using System.Numerics;
using WhiskerDash.Platform.Physics;

namespace WhiskerDash.Platform.Tests.Physics;

public class BroadPhaseTests
{
    private const int Row = 1000;
    private const float Spacing = 2f;

    /// <summary>A runner left of a row of unit trigger boxes two units apart.</summary>
    private static (PhysicsFixture f, ContactProbe runner) RowOfTriggers(float speed, bool log = false)
    {
        var f = new PhysicsFixture();
        var runner = f.Runner("runner", -3f, speed);
        // The probe goes on counting Enters and Exits without a list to write lines to.
        if (!log) PhysicsFixture.Probe(runner).Lines = null;
        for (var i = 0; i < Row; i++) f.Box($"coin {i}", i * Spacing, trigger: true, log: log);
        return (f, PhysicsFixture.Probe(runner));
    }

    [Fact]
    public void A_runner_crossing_a_thousand_resting_colliders_tests_only_the_ones_near_it()
    {
        var (f, runner) = RowOfTriggers(speed: 25f); // half a unit a step: four steps over each box
        // The boxes plus the runner's own collider.
        Assert.Equal(Row + 1, f.World.ColliderCount);

        var maxTested = 0;
        var totalTested = 0;
        // The way is 1000 * 2 + 4 = 2004 units at 0.5 a step, about 4008 steps. From -3 that ends
        // near 2001, past the last box at 1998, so its exit is counted too.
        var steps = (int)((Row * Spacing + 4f) / (25f * PhysicsFixture.Step));
        for (var i = 0; i < steps; i++)
        {
            f.Steps(1);
            maxTested = Math.Max(maxTested, f.World.PairsTestedLastStep);
            totalTested += f.World.PairsTestedLastStep;
        }

        Assert.Equal(Row, runner.Enters);
        Assert.Equal(Row, runner.Exits);
        Assert.InRange(maxTested, 1, 3);
        // Allows about 12,000 tests in all, where checking the runner against each box on every
        // step would take about 4 million.
        Assert.True(totalTested < steps * 3, $"{totalTested} pair tests in {steps} steps");
    }

    [Fact]
    public void Resting_colliders_cost_no_tests_and_no_syncs_per_step()
    {
        var (f, _) = RowOfTriggers(speed: 0f);
        // Lets the newly added colliders settle, so the next step shows the resting cost alone.
        f.Steps(2);

        f.Steps(1);
        Assert.Equal(0, f.World.PairsTestedLastStep);
        Assert.Equal(0, f.World.CollidersSyncedLastStep);

        f.Engine.Find("runner")!.GetComponent<Rigidbody2D>()!.velocity = new Vector2(1, 0);
        f.Steps(1);
        Assert.Equal(1, f.World.CollidersSyncedLastStep); // the runner's own collider, nothing else
    }

    [Fact]
    public void A_steady_physics_step_allocates_nothing()
    {
        var (f, runner) = RowOfTriggers(speed: 25f);
        f.Steps(400); // warm up: buffers and sets reach their size

        var entersBefore = runner.Enters;
        // Counts this thread only, so tests running on other threads do not disturb the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Calls the world directly instead of f.Steps, which keeps the engine's frame work out of
        // the measurement.
        for (var i = 0; i < 400; i++) f.World.FixedStep(PhysicsFixture.Step);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // 400 steps of 0.5 cover 200 units, about 100 boxes two units apart. More than 90 enters
        // prove that the measured steps did handle contacts.
        Assert.True(runner.Enters - entersBefore > 90, $"the runner kept meeting coins ({runner.Enters - entersBefore})");
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData("parent moves")]
    [InlineData("parent turns")]
    [InlineData("parent mirrors")]
    [InlineData("grandparent moves")]
    [InlineData("new parent")]
    public void A_collider_is_synced_when_an_ancestor_moves_and_resting_ones_are_left_alone(string change)
    {
        var (f, runner) = RowOfTriggers(speed: 0f);
        PhysicsFixture.Probe(f.Engine.Find("runner")!).Lines = f.Log;
        // Moves the runner far from the row, which starts at 0, so only the target can touch it.
        f.Engine.Find("runner")!.transform.position = new Vector3(-30, 0, 0);
        var grandparent = f.Engine.CreateObject("grandparent");
        var parent = grandparent.AddChild("parent");
        var target = f.Box("target", 0, trigger: true);
        target.transform.SetParent(parent.transform, false);
        target.transform.localPosition = new Vector3(1.5f, 0, 0);
        parent.transform.localPosition = new Vector3(1, 0, 0);
        var carrier = f.Engine.CreateObject("carrier");
        // The target keeps its local 1.5 under a new parent, so here it would land at -31.5 + 1.5
        // = -30, right on the runner.
        carrier.transform.position = new Vector3(-31.5f, 0, 0);
        grandparent.transform.position = new Vector3(-30, 0, 0); // target at -27.5: clear of the runner at -30
        f.Steps(2);
        Assert.Equal(0, runner.Enters);

        // Each change brings the target onto the runner at -30 without touching the target's own
        // local position. Moving the parent gives -30 - 1.5 + 1.5 = -30, moving the grandparent
        // -32.5 + 1 + 1.5 = -30, and turning or mirroring flips the 1.5, giving -30 + 1 - 1.5 =
        // -30.5, still an overlap.
        switch (change)
        {
            case "parent moves": parent.transform.localPosition = new Vector3(-1.5f, 0, 0); break;
            case "parent turns": parent.transform.localRotation = 180; break;
            case "parent mirrors": parent.transform.localScale = new Vector3(-1, 1, 1); break;
            case "grandparent moves": grandparent.transform.position = new Vector3(-32.5f, 0, 0); break;
            case "new parent": target.transform.SetParent(carrier.transform, false); break;
        }
        f.Steps(1);

        Assert.Equal(1, f.World.CollidersSyncedLastStep); // the target, none of the thousand at rest
        Assert.Equal(1, runner.Enters);
    }
}
