/*
 * Steps a small animated cat, built by RunnerRig, through simulated frames and checks its states,
 * poses, clip events, speed handling and curves. A test sets a trigger or plays a state, advances
 * time with Frame, Seconds or Engine.Tick, and then reads the state name, the transforms and
 * sprite, or the calls logged in rig.Events. Triggers are acted on during a frame, so one must run
 * before their effect is checked. Tests that need other states hand the rig a callback that adds
 * them to its controller.
 */
using System.Numerics;
using WhiskerDash.Platform.Animation;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Tests.Graphics;

namespace WhiskerDash.Platform.Tests.Animation;

public class AnimatorTests
{
    [Fact]
    public void Triggers_move_between_states_and_death_is_reached_from_any_state()
    {
        var rig = new RunnerRig();
        Assert.Equal("Run", rig.State);

        rig.Animator.SetTrigger("BendDown");
        rig.Frame();
        Assert.Equal("Bend", rig.State);
        Assert.Same(RunnerRig.BendPose, rig.Renderer.sprite);
        Assert.False(rig.Animator.IsTriggerSet("BendDown")); // used up by the transition

        rig.Animator.SetTrigger("BendUp");
        rig.Frame();
        Assert.Equal("Run", rig.State);

        // Death was not tried from Run: the cat bends first, so the transition has to work from a
        // state in the middle of its action.
        rig.Animator.SetTrigger("BendDown");
        rig.Frame();
        rig.Animator.SetTrigger("Death");
        rig.Frame();
        Assert.Equal("Death", rig.State);
        Assert.Same(RunnerRig.Dead, rig.Renderer.sprite);

        rig.Seconds(0.3);
        rig.Animator.SetTrigger("Death"); // no restart: any-state transitions do not re-enter themselves
        rig.Frame();
        // A restart would have put the time back near 0; carrying on from 0.3 s leaves it above
        // 0.3.
        Assert.True(rig.Animator.GetCurrentAnimatorStateInfo().normalizedTime > 0.3f);
    }

    [Fact]
    public void A_press_and_release_in_one_frame_bend_then_stand_and_an_unused_trigger_waits_until_reset()
    {
        var rig = new RunnerRig();
        rig.Animator.SetTrigger("BendDown");
        rig.Animator.SetTrigger("BendUp");
        // One transition is taken per frame. The first uses up BendDown, and BendUp stays set
        // until the cat is in Bend, where the second frame uses it.
        rig.Frame();
        Assert.Equal("Bend", rig.State);
        rig.Frame();
        Assert.Equal("Run", rig.State);

        // A trigger with no transition from the current state stays set, as it does in the engines we follow...
        rig.Animator.SetTrigger("BendUp");
        rig.Frame(3);
        Assert.Equal("Run", rig.State);
        Assert.True(rig.Animator.IsTriggerSet("BendUp"));
        // ...until something clears it.
        rig.Animator.ResetTrigger("BendUp");
        rig.Animator.SetTrigger("BendDown");
        // Three frames matter: with BendUp still set, the cat would bend in the first and stand up
        // again in the second.
        rig.Frame(3);
        Assert.Equal("Bend", rig.State);
    }

    [Fact]
    public void A_trigger_set_before_the_animator_first_runs_is_kept()
    {
        var rig = new RunnerRig();
        // The copy's animator has not run a frame yet, so its first-time setup must not clear a
        // trigger that is already set.
        var fresh = rig.Engine.Instantiate(rig.Cat).GetComponent<Animator>()!;
        fresh.SetTrigger("BendDown"); // a press in the frame the runner appears
        rig.Frame();
        Assert.Equal("Bend", fresh.GetCurrentStateName());
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-2f)]
    [InlineData(float.PositiveInfinity)]
    public void A_nonsense_speed_holds_the_animation_instead_of_breaking_it(float speed)
    {
        var rig = new RunnerRig();
        rig.Animator.Play("Death");
        rig.Seconds(0.2);
        var angle = rig.Hand.transform.localRotation;
        rig.Animator.speed = speed;
        rig.Seconds(0.5);
        // Exact equality: half a second at a speed that cannot be used may not move the pose at
        // all.
        Assert.Equal(angle, rig.Hand.transform.localRotation);
        rig.Animator.speed = 1;
        rig.Seconds(0.2);
        // A NaN or infinity that had got into the clip's time would still be there after the speed
        // is restored; a finite, larger angle shows that the time stayed usable and runs on.
        Assert.True(float.IsFinite(rig.Hand.transform.localRotation) && rig.Hand.transform.localRotation > angle);
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(2f, 1f)] // a looping clip passes 1 and keeps going until the exit time
    public void Exit_time_transitions_fire_when_the_normalised_time_is_reached(float exitTime, double expectedSeconds)
    {
        var rig = new RunnerRig(c =>
        {
            // The clip lasts 0.5 s, so an exit time of 0.5 falls at 0.25 s, or 15 frames, and one
            // of 2 at 1 s, or 60 frames.
            var open = c.AddState("Open", new AnimationClip("open", 0.5f, loop: true).Scale("", (0, Vector2.Zero), (0.5f, Vector2.One)));
            var idle = c.AddState("Idle", null);
            c.AddExitTransition(open, idle, exitTime);
            c.defaultState = open;
        });
        var frames = 0;
        // The limit of 200 frames makes a transition that never fires fail the test instead of
        // hanging it.
        while (rig.State == "Open" && frames < 200) { rig.Frame(); frames++; }
        Assert.Equal("Idle", rig.State);
        Assert.Equal(expectedSeconds * 60, frames, 1.01);
    }

    [Fact]
    public void An_exit_time_transition_with_a_trigger_waits_for_both()
    {
        var rig = new RunnerRig(c =>
        {
            var close = c.AddState("Close", new AnimationClip("close", 0.5f));
            // The exit time is counted in passes of the Run clip, which lasts 0.5 s, so 0.5 is
            // reached after 0.25 s.
            c.AddExitTransition(c.FindState("Run")!, close, 0.5f, "ClosePopup");
        });
        rig.Seconds(0.5);
        Assert.Equal("Run", rig.State); // time reached, no trigger
        rig.Animator.SetTrigger("ClosePopup");
        rig.Frame();
        Assert.Equal("Close", rig.State);

        // Takes Run back to its beginning, so the exit time has to be reached again.
        rig.Animator.Rebind();
        rig.Animator.SetTrigger("ClosePopup");
        // 5 frames are about 0.08 s, or 0.17 of a pass, short of 0.5; the 0.2 s added below bring
        // it to about 0.57.
        rig.Frame(5);
        Assert.Equal("Run", rig.State); // trigger set, time not reached
        rig.Seconds(0.2);
        Assert.Equal("Close", rig.State);
    }

    [Fact]
    public void Speed_0_holds_pose_time_and_events_and_restoring_it_carries_on()
    {
        var rig = new RunnerRig();
        rig.Animator.Play("Death");
        rig.Seconds(0.4);
        var angle = rig.Hand.transform.localRotation;
        // The hand turns about 90 degrees per second in this clip, so 0.4 s gives about 36.
        Assert.InRange(angle, 33f, 39f);
        Assert.Equal(["PlayAudio"], rig.Events.Calls);

        var previous = rig.Animator.speed;
        rig.Animator.speed = 0;
        rig.Animator.SetTrigger("BendDown");
        // If time ran on, these 2 s would carry the clip past its second event and the key that
        // hides the arm.
        rig.Seconds(2);
        Assert.Equal(angle, rig.Hand.transform.localRotation);
        Assert.Equal(["PlayAudio"], rig.Events.Calls);
        Assert.True(rig.Arm.activeSelf);

        rig.Animator.speed = previous;
        rig.Seconds(0.4);
        // 0.4 s before the hold and 0.4 s after it make 0.8 s, or about 72 degrees; the held 2 s
        // do not count.
        Assert.InRange(rig.Hand.transform.localRotation, 69f, 75f);
        Assert.Equal(["PlayAudio", "ActiveCrack"], rig.Events.Calls);
        Assert.False(rig.Arm.activeSelf);
    }

    [Fact]
    public void A_disabled_animator_holds_its_pose_and_goes_on_from_there_when_enabled()
    {
        var rig = new RunnerRig();
        rig.Animator.Play("Death");
        rig.Seconds(0.3);
        var angle = rig.Hand.transform.localRotation;
        rig.Animator.enabled = false;
        rig.Seconds(1);
        Assert.Equal(angle, rig.Hand.transform.localRotation);
        Assert.Equal("Death", rig.State);

        rig.Animator.enabled = true;
        rig.Frame();
        // One frame adds about 1.5 degrees. Catching up on the disabled second would have jumped
        // to the end of the turn.
        Assert.InRange(rig.Hand.transform.localRotation, angle, angle + 2f);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(0.1f)]
    [InlineData(0.07f)]
    [InlineData(0.25f)] // one frame per event time: still once per pass
    public void Looping_events_fire_once_per_pass_whatever_the_frame_rate(float frame)
    {
        var rig = new RunnerRig();
        rig.Engine.Time.maximumDeltaTime = 1f; // slow frames here are the frame rate, not stalls
        var steps = 0;
        // The last tick ends at 2 s or just after it, past the fourth event at 1.75 s and before a
        // fifth at 2.25 s.
        for (var t = 0f; t < 1.99f; t += frame)
        {
            rig.Engine.Tick(frame);
            steps = rig.Events.Calls.Count;
        }
        Assert.Equal(4, steps); // "Step" at 0.25 of every 0.5 s pass, four passes in 2 s
    }

    [Theory]
    [InlineData(0f, 1f / 60f, 3)] // at 0, 0.5 and 1.0 s
    [InlineData(0f, 0.25f, 3)]
    [InlineData(0.5f, 1f / 60f, 2)] // at the end of each pass: 0.5 and 1.0 s
    [InlineData(0.5f, 0.25f, 2)]
    [InlineData(0.125f, 0.05f, 2)] // 0.125 and 0.625 s; 1.125 is not reached
    public void Events_at_the_edges_of_a_looping_clip_fire_once_per_pass(float at, float frame, int expected)
    {
        var rig = new RunnerRig(c =>
        {
            var spin = c.AddState("Spin", new AnimationClip("spin", 0.5f, loop: true).Rotation("", (0, 0f), (0.5f, 360f)).Event(at, nameof(EventLog.PlayAudio)));
            c.defaultState = spin;
        });
        rig.Engine.Time.maximumDeltaTime = 1f; // slow frames here are the frame rate, not stalls
        // With frames of 0.25 s this makes five ticks and ends at 1.25 s, beyond the wrap at 1.0 s
        // and short of the one at 1.5 s.
        for (var t = 0f; t < 1.1f; t += frame) rig.Engine.Tick(frame);
        Assert.Equal(expected, rig.Events.Calls.Count);
    }

    [Fact]
    public void Events_of_a_clip_that_does_not_loop_fire_once_at_their_time_on_every_receiving_behaviour()
    {
        var rig = new RunnerRig();
        var second = rig.Cat.AddComponent<SecondLog>();
        // This log sits on a child, while the second one above is on the cat itself next to the
        // animator.
        var childLog = rig.Arm.AddComponent<EventLog>();
        rig.Animator.SetTrigger("BendDown");
        rig.Frame(5); // 5/60 s into the bend
        Assert.Empty(rig.Events.Calls);
        // Two more frames reach 7/60 s, so the event lies between about 0.083 and 0.117 s.
        rig.Frame(2);
        Assert.Equal(["PlayAudio"], rig.Events.Calls);
        Assert.Equal(["PlayAudio"], second.Calls);
        // Long after the clip has ended, holding its last pose must not fire the event again.
        rig.Seconds(3);
        Assert.Equal(["PlayAudio"], rig.Events.Calls);
        Assert.Empty(childLog.Calls); // only the animator's own object hears its events
    }

    [Fact]
    public void Play_by_name_starts_from_the_given_point_firing_only_the_events_from_there()
    {
        var rig = new RunnerRig();
        rig.Animator.Play("Death", 0.5f);
        rig.Frame();
        Assert.Equal("Death", rig.State);
        Assert.False(rig.Arm.activeSelf); // the key at 0.5 already applies
        // Half of the 90 degree turn is 45, and the one frame run since adds about 1.5.
        Assert.InRange(rig.Hand.transform.localRotation, 45f, 47f);
        Assert.Empty(rig.Events.Calls); // 0.25 lies before the start
        rig.Seconds(0.3);
        Assert.Equal(["ActiveCrack"], rig.Events.Calls);

        var error = Assert.Throws<InvalidOperationException>(() => rig.Animator.Play("Jump"));
        // The error lists the states that do exist, so a mistyped name is easy to put right.
        Assert.Contains("Run, Bend, Death", error.Message);
    }

    [Fact]
    public void Rebind_goes_back_to_the_default_state_and_the_pose_from_before_the_animation()
    {
        var rig = new RunnerRig();
        rig.Animator.SetTrigger("Death");
        rig.Seconds(1);
        Assert.False(rig.Arm.activeSelf);
        // Set with no frame after it, so it is still waiting when Rebind is called and has to be
        // cleared there.
        rig.Animator.SetTrigger("BendUp");

        rig.Animator.Rebind();
        // Checked with no frame in between: Rebind itself has to restore the state and the pose.
        Assert.Equal("Run", rig.State);
        Assert.True(rig.Arm.activeSelf);
        Assert.Equal(0, rig.Hand.transform.localRotation);
        Assert.Same(RunnerRig.Run1, rig.Renderer.sprite);
        Assert.False(rig.Animator.IsTriggerSet("BendUp"));
    }

    [Fact]
    public void A_state_that_does_not_animate_a_value_puts_it_back_to_its_resting_value()
    {
        var rig = new RunnerRig();
        rig.Animator.SetTrigger("BendDown");
        rig.Seconds(0.3);
        // The bend moves the cat down to -0.4 from its resting height of 1.
        Assert.Equal(-0.4f, rig.Cat.transform.localPosition.Y, 4);
        rig.Animator.SetTrigger("BendUp");
        rig.Frame();
        Assert.Equal(1f, rig.Cat.transform.localPosition.Y, 4); // Run does not key the position
    }

    [Fact]
    public void An_override_set_swaps_clips_by_name_and_restarts_from_the_default_state()
    {
        var rig = new RunnerRig();
        var skateRun = new AnimationClip("skate run", 0.5f, loop: true).Sprites("", (0, RunnerRig.Skate));
        // The key is the name of the clip, "run", and not that of the state, "Run".
        var skateboard = new AnimatorOverrideController(rig.Controller) { ["run"] = skateRun };
        rig.Animator.SetTrigger("BendDown");
        rig.Frame();

        // Swapped in the middle of a bend, so the old pose has to be undone as well as the clip
        // replaced.
        rig.Animator.runtimeAnimatorController = skateboard;
        rig.Frame();
        Assert.Equal("Run", rig.State);
        Assert.Same(RunnerRig.Skate, rig.Renderer.sprite);
        Assert.Equal(1f, rig.Cat.transform.localPosition.Y, 4); // the bend pose of the old run is undone
        rig.Seconds(1);
        // In one second the base clip would have logged "Step" twice.
        Assert.Empty(rig.Events.Calls); // the skate clip has no step events

        // States and transitions are the base's; clips it does not override stay.
        rig.Animator.SetTrigger("BendDown");
        rig.Frame();
        Assert.Equal("Bend", rig.State);
        Assert.Same(RunnerRig.BendPose, rig.Renderer.sprite);

        // A name that matches no clip of the base controller is refused at once, not ignored.
        Assert.Throws<ArgumentException>(() => skateboard["sprint"] = skateRun);
    }

    [Fact]
    public void Curves_reach_children_by_path_and_a_wrong_path_is_reported_not_thrown()
    {
        var rig = new RunnerRig(c =>
        {
            // Paths start at the animator's own object: "arm/hand" leads to a grandchild, and
            // "tail" matches nothing.
            var wave = c.AddState("Wave", new AnimationClip("wave", 1f)
                .Position("arm/hand", (0, Vector2.Zero), (1, new Vector2(2, 4)))
                .Position("tail", (0, Vector2.Zero), (1, Vector2.One)));
            c.defaultState = wave;
        });
        rig.Seconds(0.5);
        // Halfway through the 1 s clip the hand is halfway to (2, 4); the wrong path beside it
        // must not stop this curve.
        Assert.True(Vector3.Distance(new Vector3(1, 2, 0), rig.Hand.transform.localPosition) < 1e-4f);
        Assert.Contains(rig.Engine.Log.Lines, l => l.Contains("\"tail\"") && l.Contains("no such child"));
    }

    [Fact]
    public void An_event_nobody_answers_is_logged_once()
    {
        var rig = new RunnerRig();
        // With the log removed, nothing on the cat answers "Step".
        rig.Engine.Destroy(rig.Events);
        rig.Frame();
        rig.Seconds(2);
        // Two seconds hold four "Step" events, yet only one line may be logged.
        Assert.Single(rig.Engine.Log.Lines, l => l.Contains("\"Step\"") && l.Contains("no receiver"));
    }

    [Fact]
    public void Controllers_reject_transitions_that_would_fire_every_frame_and_foreign_states()
    {
        var c = new AnimatorController("c");
        var a = c.AddState("A", null);
        var other = new AnimatorController("other").AddState("B", null);
        Assert.Throws<ArgumentException>(() => c.AddTransition(a, a, ""));
        // State B is valid but belongs to the other controller, so it cannot be a target here.
        Assert.Throws<ArgumentException>(() => c.AddTransition(a, other, "go"));
        Assert.Throws<InvalidOperationException>(() => c.AddState("A", null));
    }

    [Fact]
    public void Stepped_and_linear_keys_and_colours_evaluate_as_keyed()
    {
        // The keys are given out of order, so the curve has to sort them. From 0 to 1 the stepped
        // key holds 0, from 1 to 2 the value runs straight from 10 to 30 (20 at 1.5), and times
        // outside the keys take the nearest end.
        var curve = new FloatCurve("", TransformProperty.PositionX, new Keyframe(1, 10), new Keyframe(0, 0, KeyMode.Stepped), new Keyframe(2, 30));
        Assert.Equal([0f, 0f, 10f, 20f, 30f, 30f], new[] { -1f, 0.9f, 1f, 1.5f, 2f, 5f }.Select(curve.Evaluate));

        var colors = new ColorCurve("", new ColorKey(0, WhiskerDash.Platform.Graphics.Color.white), new ColorKey(1, WhiskerDash.Platform.Graphics.Color.clear));
        Assert.Equal(0.5f, colors.Evaluate(0.5f).a, 5);
    }

    [Fact]
    public void A_steady_frame_of_animators_allocates_nothing()
    {
        var rig = new RunnerRig();
        for (var i = 0; i < 100; i++)
        {
            var copy = rig.Engine.Instantiate(rig.Cat);
            // Every third copy plays Death and the others stay in Run, so clips that loop and
            // clips that end are both measured.
            if (i % 3 == 0) copy.GetComponent<Animator>()!.Play("Death");
        }
        // A second of running first keeps one-time setup out of the measurement.
        rig.Seconds(1);
        Assert.Equal(0, Allocations.BeyondBareEngine(rig.Engine, 60));
        // Shows that the animators really fired events, so the zero above does not come from idle
        // objects.
        Assert.True(rig.Events.Calls.Count > 0);
    }
}
