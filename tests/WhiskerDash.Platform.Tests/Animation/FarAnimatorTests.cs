/*
 * Compares a distant, culled animator with a nearby one that animates on every frame. Scene builds
 * a separate engine for each case and runs one frame, so a test starts with a first pose already
 * written. The tests then run both engines for the same number of frames, which keeps their clocks
 * equal and allows exact comparison of poses and times. WaitingLastFrame tells whether the
 * animator was skipped in the latest frame, so it must be read after a run.
 */
using System.Numerics;
using WhiskerDash.Platform.Animation;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Platform.Tests.Animation;

/// <summary>
/// Animators that asked to be culled may leave their pose waiting, far from the camera, when it
/// depends on time alone. Whatever comes near, or can be seen or heard, must be exactly what
/// animating every frame gives.
/// </summary>
public class FarAnimatorTests
{
    /// <summary>
    /// Depends on time alone: position keys, with no event and no active key. It rises 0.12 by half
    /// a second and is back at its start after one second, so poses a whole cycle apart look the
    /// same.
    /// </summary>
    private static readonly AnimationClip Bob = new AnimationClip("bob", 1f, loop: true)
        .Position("", (0f, new Vector2(0, 0)), (0.5f, new Vector2(0, 0.12f)), (1f, new Vector2(0, 0)));

    /// <summary>A camera at the origin and a bobbing pickup at x.</summary>
    private static (Engine engine, GameObject camera, GameObject pickup, Animator animator) Scene(float x, AnimationClip clip, float stateSpeed = 1.13f, bool ui = false,
        AnimatorCullingMode mode = AnimatorCullingMode.CullUpdateTransforms)
    {
        // Filled in by the builder below, so they can be used only after the engine has run it.
        GameObject? cam = null, holder = null;
        var engine = TestEngine.Create(e =>
        {
            cam = e.CreateObject("Main Camera");
            cam.tag = Camera.MainCameraTag;
            cam.AddComponent<Camera>();
            holder = e.CreateObject("holder");
            // The holder carries the world position and the clip moves only the child. Local
            // positions of a near and a far pickup can therefore be compared directly.
            holder.transform.position = new Vector3(x, 1.65f, 0);
            var pickup = holder.AddChild("pickup");
            if (ui) pickup.AddComponent<RectTransform>();
            pickup.AddComponent<EventLog>();
            var controller = new AnimatorController("c");
            controller.AddState("Bob", clip, stateSpeed);
            var animator = pickup.AddComponent<Animator>();
            animator.runtimeAnimatorController = controller;
            animator.cullingMode = mode;
        });
        // One frame builds the scene and evaluates the animator once, so callers can read a pose
        // and WaitingLastFrame at once.
        engine.Run();
        var obj = holder!.transform.GetChild(0).gameObject;
        return (engine, cam!, obj, obj.GetComponent<Animator>()!);
    }

    [Theory]
    [InlineData("camera comes to it")]
    [InlineData("it is carried into view")]
    [InlineData("switched off while far")]
    public void A_far_pose_that_waited_is_exactly_the_every_frame_pose_once_it_matters(string how)
    {
        var (near, _, nearPickup, _) = Scene(3, Bob);
        var (far, farCamera, farPickup, farAnimator) = Scene(500, Bob);
        var waiting = far.GetSystem<AnimatorSystem>();
        var firstPose = farPickup.transform.localPosition;
        // Both engines advance in step; running one a frame more would break the exact equality
        // below.
        for (var i = 0; i < 137; i++) { near.Run(); far.Run(); }
        Assert.Equal(1, waiting.WaitingLastFrame);
        Assert.Equal(firstPose, farPickup.transform.localPosition); // nothing written while far
        Assert.NotEqual(firstPose, nearPickup.transform.localPosition);

        switch (how)
        {
            // The camera ends 3 units short of the pickup at 500, the same horizontal offset as in
            // the near scene.
            case "camera comes to it": farCamera.transform.position = new Vector3(497, 0, -10); break;
            // Moves the parent and not the pickup, whose local position belongs to the clip and is
            // compared below.
            case "it is carried into view": farPickup.transform.parent!.position = new Vector3(3, 1.65f, 0); break;
            // Switching off must not lose the time spent waiting. The near animator is switched
            // off too, so neither moves on in the frame that follows.
            case "switched off while far": farAnimator.enabled = false; near.GetComponentOf<Animator>(nearPickup).enabled = false; break;
        }
        near.Run();
        far.Run();
        Assert.Equal(0, waiting.WaitingLastFrame);
        Assert.Equal(nearPickup.transform.localPosition, farPickup.transform.localPosition);
        // Without this, two animators that had both stayed at their first pose would pass.
        Assert.NotEqual(firstPose, farPickup.transform.localPosition);
    }

    [Fact]
    public void Animators_with_events_transitions_active_keys_or_on_the_ui_never_wait()
    {
        // At speed 1.13, 1.01 seconds are about 1.14 seconds of clip time. That passes the event
        // at 0.25 and again at 0.75, but not at 1.25, hence two calls.
        var withEvent = new AnimationClip("hit", 0.5f, loop: true).Position("", (0f, Vector2.Zero), (0.5f, Vector2.One)).Event(0.25f, nameof(EventLog.PlayAudio));
        var (engine, _, pickup, _) = Scene(500, withEvent);
        engine.RunSeconds(1.01);
        Assert.Equal(["PlayAudio", "PlayAudio"], pickup.GetComponent<EventLog>()!.Calls);
        Assert.Equal(0, engine.GetSystem<AnimatorSystem>().WaitingLastFrame);

        // A single active key is enough to rule out waiting, even one that leaves the object
        // switched on.
        var blink = new AnimationClip("blink", 1f, loop: true).Position("", (0f, Vector2.Zero), (1f, Vector2.One)).Active("", (0f, true));
        Assert.Equal(0, Scene(500, blink).engine.GetSystem<AnimatorSystem>().WaitingLastFrame);
        Assert.Equal(0, Scene(2000, Bob, ui: true).engine.GetSystem<AnimatorSystem>().WaitingLastFrame);

        // By default an animator animates wherever it is: something may be reading its objects.
        var (always, _, alwaysPickup, _) = Scene(2000, Bob, mode: AnimatorCullingMode.AlwaysAnimate);
        var first = alwaysPickup.transform.localPosition;
        always.Run(10);
        Assert.NotEqual(first, alwaysPickup.transform.localPosition);
        Assert.Equal(0, always.GetSystem<AnimatorSystem>().WaitingLastFrame);
    }

    [Fact]
    public void A_waiting_animator_keeps_its_time_and_changes_of_speed()
    {
        var (near, _, _, nearAnimator) = Scene(3, Bob);
        var (far, _, _, farAnimator) = Scene(500, Bob);
        for (var i = 0; i < 50; i++)
        {
            // Twenty frames of this loop run at full speed and thirty at a quarter. Multiplying
            // the whole wait by the latest speed would give a different time, so the change must
            // take effect from the frame where it is made.
            if (i == 20) { nearAnimator.speed = 0.25f; farAnimator.speed = 0.25f; }
            near.Run();
            far.Run();
        }
        Assert.Equal(nearAnimator.GetCurrentAnimatorStateInfo().normalizedTime, farAnimator.GetCurrentAnimatorStateInfo().normalizedTime);
    }
}

internal static class EngineComponentLookup
{
    /// <summary>
    /// The engine argument is not used; it only allows the call to be written on the engine. A
    /// missing component comes back as null despite the return type, and fails at the caller's
    /// first use.
    /// </summary>
    public static T GetComponentOf<T>(this Engine _, GameObject obj) where T : class => obj.GetComponent<T>()!;
}
