/*
 * Fixes which contact events are raised, who hears them and in what order. Tests place a runner
 * with a body near boxes, step the world and compare f.Log, where "runner+coin" means the runner
 * heard an enter with the coin and "runner-coin" an exit. Where the log is not enough, they read
 * the probes' counters and the world's contact, collider and body counts. Several tests change the
 * scene from inside a handler or between steps, since pairs must stay consistent then too.
 */
using System.Numerics;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Physics;

namespace WhiskerDash.Platform.Tests.Physics;

public class ContactEventTests
{
    [Fact]
    public void A_trigger_enters_once_per_overlap_however_long_it_lasts_and_exits_when_it_ends()
    {
        var f = new PhysicsFixture();
        var runner = f.Runner("runner", -2f, speed: 5f);
        f.Box("coin", 0f, trigger: true);

        f.Steps(50); // 0.1 units a step: touches at x = -1, leaves after x = 1, ends at 3
        Assert.Equal(["runner+coin", "coin+runner", "runner-coin", "coin-runner"], f.Log);

        runner.GetComponent<Rigidbody2D>()!.velocity = new Vector2(-5f, 0);
        // From 3 the runner goes back 25 * 0.1 = 2.5 units to 0.5 and stops inside the coin, so no
        // second exit is expected.
        f.Steps(25); // back into it: a new overlap, a new enter
        Assert.Equal(["runner+coin", "coin+runner", "runner-coin", "coin-runner", "runner+coin", "coin+runner"], f.Log);
    }

    /// <summary>
    /// An exit comes before the new enter, and both sides hear it unless one of them is inactive at
    /// the time. Disabling only the collider leaves the runner's behaviours active, so it still
    /// hears its own exit.
    /// </summary>
    [Theory]
    [InlineData("collider", 0, new[] { "runner-coin", "coin-runner", "runner+coin", "coin+runner" })]
    [InlineData("collider", 3, new[] { "runner-coin", "coin-runner", "runner+coin", "coin+runner" })]
    [InlineData("object", 3, new[] { "coin-runner", "runner+coin", "coin+runner" })] // an inactive runner hears nothing
    public void A_collider_switched_off_and_on_while_overlapping_enters_again(string how, int stepsOff, string[] expected)
    {
        var f = new PhysicsFixture();
        var runner = f.Runner("runner", 0f);
        f.Box("coin", 0.5f, trigger: true);
        f.Steps(3);
        Assert.Equal(["runner+coin", "coin+runner"], f.Log);
        f.Log.Clear();

        var standing = runner.GetComponent<BoxCollider2D>()!;
        if (how == "collider") standing.enabled = false; else runner.SetActive(false);
        // With stepsOff at 0 no step runs while the collider is off, yet the exit and new enter
        // are still expected. Comparing overlaps from step to step would not be enough to notice
        // the switch.
        f.Steps(stepsOff);
        if (how == "collider") standing.enabled = true; else runner.SetActive(true);
        f.Steps(3);

        Assert.Equal(expected, f.Log);
    }

    [Fact]
    public void A_collider_that_is_off_does_not_enter_until_it_is_switched_on()
    {
        var f = new PhysicsFixture();
        f.Runner("runner", 0f);
        var coin = f.Box("coin", 0.5f, trigger: true);
        coin.GetComponent<BoxCollider2D>()!.enabled = false;
        f.Steps(5);
        Assert.Empty(f.Log);
        // Only the runner's collider counts; one that is switched off is left out of
        // ColliderCount.
        Assert.Equal(1, f.World.ColliderCount);

        coin.GetComponent<BoxCollider2D>()!.enabled = true;
        f.Steps(2);
        Assert.Equal(["runner+coin", "coin+runner"], f.Log);
    }

    /// <summary>
    /// One trigger on either side turns the contact into a trigger event for both. Only when
    /// neither side is a trigger do the probes hear a collision instead.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    public void Every_active_behaviour_of_both_objects_hears_a_trigger_when_either_side_is_one_else_a_collision(
        bool runnerTrigger, bool wallTrigger, bool expectTrigger)
    {
        var f = new PhysicsFixture();
        var runner = f.Runner("runner", 0f, trigger: runnerTrigger);
        var wall = f.Box("wall", 0.5f, trigger: wallTrigger);
        // A second probe on the same object shows that the event goes to every enabled behaviour,
        // not just the first one found.
        var second = wall.AddComponent<ContactProbe>();
        var switchedOff = wall.AddComponent<ContactProbe>();
        switchedOff.enabled = false;

        f.Steps(3);

        foreach (var probe in new[] { PhysicsFixture.Probe(runner), PhysicsFixture.Probe(wall), second })
        {
            Assert.Equal(expectTrigger ? 1 : 0, probe.Enters);
            Assert.Equal(expectTrigger ? 0 : 1, probe.Collisions);
        }
        Assert.Equal(0, switchedOff.Enters + switchedOff.Collisions);
        // The checks below need LastCollision, which belongs to the collision case.
        if (expectTrigger) return;

        var atRunner = PhysicsFixture.Probe(runner).LastCollision!;
        // A collision is seen from its receiver: collider and gameObject are the other side's, and
        // otherCollider is the receiver's own.
        Assert.Same(wall.GetComponent<BoxCollider2D>(), atRunner.collider);
        Assert.Same(runner.GetComponent<BoxCollider2D>(), atRunner.otherCollider);
        Assert.Same(wall, atRunner.gameObject);
        // The wall has no body, so the runner sees null here, while the wall sees the runner's
        // body.
        Assert.Null(atRunner.rigidbody);
        var atWall = PhysicsFixture.Probe(wall).LastCollision!;
        Assert.Same(runner, atWall.gameObject);
        Assert.Same(runner.GetComponent<Rigidbody2D>(), atWall.rigidbody);
    }

    [Theory]
    [InlineData("no body", 0)]
    [InlineData("static body", 0)]
    [InlineData("not simulated", 0)]
    [InlineData("body switched off", 0)]
    [InlineData("kinematic body", 1)]
    [InlineData("body on the parent", 1)]
    public void Contacts_need_a_moving_body_on_at_least_one_side(string setup, int expectedEnters)
    {
        var f = new PhysicsFixture();
        var holder = f.Engine.CreateObject("holder");
        var mover = f.Box("mover", 0f, trigger: true);
        // Keeps the world position, so the mover stays at 0 and overlaps the coin at 0.5 in each
        // setup.
        mover.transform.SetParent(holder.transform, true);
        f.Box("coin", 0.5f, trigger: true);
        // A collider without a body of its own has to be carried by one on its parent.
        var bodyOn = setup == "body on the parent" ? holder : mover;
        if (setup != "no body")
        {
            var body = bodyOn.AddComponent<Rigidbody2D>();
            // The setups that switch something off, or put the body on the parent, get a dynamic
            // body, so the zero in their rows comes from the switch and not from the type.
            body.bodyType = setup switch
            {
                "static body" => RigidbodyType2D.Static,
                "kinematic body" => RigidbodyType2D.Kinematic,
                _ => RigidbodyType2D.Dynamic,
            };
            body.simulated = setup != "not simulated";
            body.enabled = setup != "body switched off";
        }

        f.Steps(2);
        mover.transform.position = new Vector3(0.2f, 0, 0); // moved by hand: overlapping still
        f.Steps(2);

        // One enter also shows that moving from 0 to 0.2 within the same overlap does not raise a
        // second one.
        Assert.Equal(expectedEnters, PhysicsFixture.Probe(f.Engine.Find("coin")!).Enters);
        Assert.Equal(expectedEnters, PhysicsFixture.Probe(mover).Enters);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    public void The_second_side_is_not_told_when_the_first_removed_it_and_the_pair_leaves_cleanly(string how)
    {
        var f = new PhysicsFixture();
        var runner = f.Runner("runner", 0f);
        var coin = f.Box("coin", 0.5f, trigger: true);
        // Runs while the enter is being reported, after the runner is told and before the coin is,
        // so the coin must be checked again before its turn.
        PhysicsFixture.Probe(runner).OnEnter = (self, other) =>
        {
            if (how == "destroy") self.Destroy(other.gameObject);
            else other.gameObject.SetActive(false);
        };

        f.Steps(1);
        Assert.Equal(["runner+coin"], f.Log);
        f.Steps(3);

        // The runner did hear the enter, so it is owed an exit even though the coin is gone. The
        // coin heard neither.
        Assert.Equal(["runner+coin", "runner-coin"], f.Log);
        Assert.Equal(0, f.World.ContactCount);
        Assert.Equal(1, f.World.ColliderCount);
        // Destroying ends the object, while deactivating leaves it alive; one comparison covers
        // both rows.
        Assert.Equal(how == "destroy", !coin.IsAlive());
    }

    [Fact]
    public void A_collider_switched_off_by_an_earlier_handler_in_the_same_step_does_not_enter()
    {
        var f = new PhysicsFixture();
        var runner = f.Runner("runner", 0f);
        // Both boxes overlap the runner at 0 from the first step, so their enters fall in the same
        // step.
        var left = f.Box("left", -0.3f, trigger: true);
        var right = f.Box("right", 0.3f, trigger: true);
        // Switches off whichever box was not reported first, so the test does not depend on the
        // order in which pairs are found.
        PhysicsFixture.Probe(runner).OnEnter = (_, other) =>
        {
            var rest = ReferenceEquals(other.gameObject, left) ? right : left;
            rest.GetComponent<BoxCollider2D>()!.enabled = false;
        };

        f.Steps(4);

        Assert.Equal(2, f.Log.Count);
        // Takes the name after the plus sign, so "runner+left" gives "left", and builds the
        // expected log from it.
        var first = f.Log[0][(f.Log[0].IndexOf('+') + 1)..];
        Assert.Equal([$"runner+{first}", $"{first}+runner"], f.Log);
        Assert.Equal(1, f.World.ContactCount);
    }

    [Fact]
    public void The_destroyed_finder_leaves_no_pairs_and_the_survivor_hears_the_exit()
    {
        var f = new PhysicsFixture();
        var runner = f.Runner("runner", 0f);
        f.Box("coin", 0.5f, trigger: true);
        f.Box("gem", -0.5f, trigger: true);
        f.Steps(2);
        f.Log.Clear();

        f.Engine.Destroy(runner);
        f.Steps(2);

        // Sorted before comparing, as the order of the two exits is not part of the rule. The
        // destroyed runner itself hears nothing.
        Assert.Equal(["coin-runner", "gem-runner"], f.Log.Order());
        Assert.Equal(0, f.World.ContactCount);
        Assert.Equal(2, f.World.ColliderCount);
        Assert.Equal(0, f.World.BodyCount);
    }

    /// <summary>
    /// Writes the engine's callbacks into one list, so their order within a frame can be compared
    /// directly.
    /// </summary>
    private sealed class PhaseProbe : Behaviour
    {
        public readonly List<string> Calls = new();
        protected internal override void FixedUpdate() => Calls.Add("FixedUpdate");
        protected internal override void Update() => Calls.Add("Update");
        protected internal override void OnTriggerEnter2D(Collider2D other) => Calls.Add("enter");
    }

    [Fact]
    public void Contacts_are_reported_after_FixedUpdate_and_before_Update_of_the_same_frame()
    {
        var f = new PhysicsFixture();
        var runner = f.Runner("runner", -3f, speed: 50f); // 1 unit a step: touches on the second step
        var phases = runner.AddComponent<PhaseProbe>();
        f.Box("coin", 0f, trigger: true);

        f.Steps(3);

        // Each step here comes with one frame. The runner goes -3, -2, -1 and touches on the
        // second step, so "enter" stands between the second FixedUpdate and its Update; in the
        // third frame the overlap merely goes on.
        Assert.Equal(["FixedUpdate", "Update", "FixedUpdate", "enter", "Update", "FixedUpdate", "Update"], phases.Calls);
    }
}
