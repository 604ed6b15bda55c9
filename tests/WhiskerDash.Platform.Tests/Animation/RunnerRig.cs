/*
 * Supplies a small animated cat and the components that record its clip events. The RunnerRig
 * constructor makes the clips, wires them into a controller, builds the scene and ticks it with
 * zero time, so a test starts with everything awake at time zero. Tests then advance it with Frame
 * or Seconds and read State, Renderer or Events.
 */
using System.Numerics;
using WhiskerDash.Platform.Animation;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Tests.Graphics;

namespace WhiskerDash.Platform.Tests.Animation;

/// <summary>Receives animation events in the order they came.</summary>
internal class EventLog : Behaviour
{
    public List<string> Calls = new();

    /// <summary>
    /// Clips refer to these handlers by nameof, and each adds its own name, so the list shows both
    /// which events fired and in what order.
    /// </summary>
    public void Step() => Calls.Add("Step");
    public void PlayAudio() => Calls.Add("PlayAudio");
    public void ActiveCrack() => Calls.Add("ActiveCrack");
}

/// <summary>
/// Inherits the handlers but is a distinct component type with its own list.
/// </summary>
internal sealed class SecondLog : EventLog { }

/// <summary>
/// A cat with an arm and a hand, and a controller like the runner's: Run (looping), Bend, Death
/// from any state, plus Open → Idle on exit time for the exit-time cases.
/// </summary>
internal sealed class RunnerRig
{
    /// <summary>
    /// Shared by all rigs, so tests can check which sprite is shown by reference.
    /// </summary>
    public static readonly Sprite Run1 = Art.Make("run1"), Run2 = Art.Make("run2"), BendPose = Art.Make("bend"), Dead = Art.Make("dead"), Skate = Art.Make("skate");

    public readonly Engine Engine;
    public readonly GameObject Cat;
    public readonly GameObject Arm;
    public readonly GameObject Hand;
    public readonly Animator Animator;
    public readonly SpriteRenderer Renderer;
    public readonly EventLog Events;
    public readonly AnimatorController Controller;
    public readonly AnimationClip RunClip, BendClip, DeathClip;

    /// <summary>
    /// The constructor itself adds just Run, Bend and Death. A test that needs more states or
    /// transitions passes extend, which runs before the animator receives the controller.
    /// </summary>
    public RunnerRig(Action<AnimatorController>? extend = null)
    {
        // Run1 shows for the first 0.25 seconds of each half-second loop, then Run2; Step falls
        // exactly on the swap.
        RunClip = new AnimationClip("run", 0.5f, loop: true)
            .Sprites("", (0, Run1), (0.25f, Run2))
            .Event(0.25f, nameof(EventLog.Step));
        BendClip = new AnimationClip("bend", 0.2f)
            .Sprites("", (0, BendPose))
            .Position("", (0, new Vector2(0, 0)), (0.2f, new Vector2(0, -0.4f)))
            .Event(0.1f, nameof(EventLog.PlayAudio));
        // The arm goes off at 0.5, while its hand still has rotation keys up to 1 and the second
        // event comes at 0.75. Both keys and events thus reach past the moment the arm disappears.
        DeathClip = new AnimationClip("death", 1f)
            .Sprites("", (0, Dead))
            .Active("arm", (0, true), (0.5f, false))
            .Rotation("arm/hand", (0, 0f), (1, 90f))
            .Event(0.25f, nameof(EventLog.PlayAudio))
            .Event(0.75f, nameof(EventLog.ActiveCrack));

        Controller = new AnimatorController("Runner");
        var run = Controller.AddState("Run", RunClip);
        var bend = Controller.AddState("Bend", BendClip);
        var death = Controller.AddState("Death", DeathClip);
        Controller.AddTransition(run, bend, "BendDown");
        Controller.AddTransition(bend, run, "BendUp");
        // Death can be entered from any state, so states added by extend need no link to it.
        Controller.AddAnyStateTransition(death, "Death");
        extend?.Invoke(Controller);

        GameObject? cat = null;
        Engine = TestEngine.Create(e =>
        {
            cat = e.CreateObject("cat");
            cat.transform.localPosition = new Vector3(0, 1, 0);
            // These names must match the paths in the death clip and in the Find calls below.
            var arm = cat.AddChild("arm");
            arm.AddChild("hand");
            cat.AddComponent<SpriteRenderer>().sprite = Run1;
            cat.AddComponent<EventLog>();
            cat.AddComponent<Animator>().runtimeAnimatorController = Controller;
        });
        Engine.Tick(0); // the scene is built and awake; no time has passed
        // The builder assigns cat, so these lookups have to follow the tick.
        Cat = cat!;
        Arm = Cat.transform.Find("arm")!.gameObject;
        Hand = Cat.transform.Find("arm/hand")!.gameObject;
        Animator = Cat.GetComponent<Animator>()!;
        Renderer = Cat.GetComponent<SpriteRenderer>()!;
        Events = Cat.GetComponent<EventLog>()!;
    }

    public string State => Animator.GetCurrentStateName();

    public void Frame(int n = 1) => Engine.Run(n);

    public void Seconds(double s) => Engine.RunSeconds(s);
}
