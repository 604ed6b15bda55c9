/*
 * Pins down the order of callbacks within a frame and over an object's life. Recorder components,
 * and a PhaseSystem for the engine's own phases, write to one shared list, and tests compare that
 * list with the exact sequence expected. Most tests clear it after the first frame or start it
 * empty, so the entries belong to the step under test. Adding or moving a callback in the engine
 * will therefore change these lists.
 */
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Platform.Tests.Core;

public class FrameOrderTests
{
    private sealed class PhaseSystem : EngineSystem
    {
        /// <summary>
        /// Null until the test hands over its list; phases that run before then record nothing.
        /// </summary>
        public List<string>? Log;
        public override void FixedStep(float step) => Log?.Add("physics");
        public override void AfterUpdate() => Log?.Add("animate");
        public override void BuildDrawList(DrawList list) => Log?.Add("draw");
    }

    [Fact]
    public void One_tick_runs_the_phases_in_the_documented_order()
    {
        var log = new List<string>();
        Recorder? r = null;
        var engine = TestEngine.Create(e => { r = e.CreateObject("a").AddComponent<FixedRecorder>(); r.Calls = log; });
        engine.GetSystem<PhaseSystem>().Log = log;
        engine.Tick(0.0f); // load the scene; Start and the first Update happen in this frame
        log.Clear();

        // A delay of 0 does not mean at once: the call comes later in the coming tick, after the
        // animate phase.
        r!.Invoke(nameof(Recorder.Delayed), 0f);
        r.StartCoroutine(r.AtEndOfFrame());
        engine.MainThread.Post(() => log.Add("queue"));
        // Asked for before the tick, yet the object still gets the whole frame. OnDisable and
        // OnDestroy come after its end-of-frame coroutine.
        engine.Destroy(r.gameObject);
        // Long enough for exactly one fixed step, as the single FixedUpdate and physics entries
        // show.
        engine.Tick(0.02f);

        Assert.Equal(
            ["r.FixedUpdate", "physics", "r.Update", "animate", "r.Delayed", "queue", "r.LateUpdate", "draw", "r.EndOfFrame", "r.OnDisable", "r.OnDestroy"],
            log);
    }

    [Fact]
    public void Scene_objects_are_awoken_after_the_builder_set_their_fields_then_started_once_before_update()
    {
        var log = new List<string>();
        var engine = TestEngine.Create(e =>
        {
            var a = e.CreateObject("a").AddComponent<Recorder>();
            Assert.Empty(log); // not awoken while the builder is still wiring
            a.Calls = log;
        });
        engine.Run(3);
        // Awake appears in this list only because Calls was assigned before it ran. Over three
        // frames Start comes once, Update and LateUpdate three times.
        Assert.Equal(["r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate", "r.Update", "r.LateUpdate", "r.Update", "r.LateUpdate"], log);
    }

    private sealed class Spawner : Behaviour
    {
        public List<string> Calls = new();
        public bool SpawnInStart;
        public bool SpawnInUpdate;

        protected internal override void Start()
        {
            if (SpawnInStart) Make("fromStart");
        }

        protected internal override void Update()
        {
            if (!SpawnInUpdate) return;
            // Cleared before the spawn, so only the first Update makes an object.
            SpawnInUpdate = false;
            Make("fromUpdate");
            Calls.Add("spawned");
        }

        private void Make(string label)
        {
            // Holds back Awake until the block ends, so Calls and Label are set when it logs.
            // Awake and OnEnable then run before Make returns, which is why they come before
            // "spawned".
            using (gameObject.Engine.Building())
            {
                var r = gameObject.Engine.CreateObject(label).AddComponent<Recorder>();
                r.Calls = Calls;
                r.Label = label;
            }
        }
    }

    [Fact]
    public void An_object_made_in_update_starts_next_frame_and_one_made_in_start_joins_this_frame()
    {
        var log = new List<string>();
        var engine = TestEngine.Create(e =>
        {
            var s = e.CreateObject("s").AddComponent<Spawner>();
            s.Calls = log;
            s.SpawnInStart = true;
            s.SpawnInUpdate = true;
        });
        engine.Run();
        // The object made in Start gets its own Start and Update in this frame. The one made in
        // Update is only awoken and enabled.
        Assert.Equal(["fromStart.Awake", "fromStart.OnEnable", "fromStart.Start", "fromUpdate.Awake", "fromUpdate.OnEnable", "spawned", "fromStart.Update", "fromStart.LateUpdate"], log);
        log.Clear();
        engine.Run();
        // The late object's Start comes ahead of all updates in the frame, after which it takes
        // its turn behind the older one.
        Assert.Equal(["fromUpdate.Start", "fromStart.Update", "fromUpdate.Update", "fromStart.LateUpdate", "fromUpdate.LateUpdate"], log);
    }

    [Fact]
    public void Start_waits_for_a_disabled_behaviour_and_runs_once_when_it_is_enabled()
    {
        var log = new List<string>();
        Recorder? r = null;
        var engine = TestEngine.Create(e => { r = e.CreateObject("a").AddComponent<Recorder>(); r.Calls = log; r.enabled = false; });
        engine.Run(2);
        Assert.Equal(["r.Awake"], log);
        r!.enabled = true;
        // Each switch reports at once, without a frame in between. Start waits for the next frame,
        // so this toggling cannot run it twice.
        r.enabled = false;
        r.enabled = true;
        engine.Run(2);
        Assert.Equal(1, log.Count(l => l == "r.Start"));
        Assert.Equal(["r.Awake", "r.OnEnable", "r.OnDisable", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate", "r.Update", "r.LateUpdate"], log);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_subtree_and_reactivating_enables_it_without_a_second_awake()
    {
        var log = new List<string>();
        GameObject? parent = null;
        var engine = TestEngine.Create(e =>
        {
            parent = e.CreateObject("p");
            var child = parent.AddChild("c");
            var r = child.AddComponent<Recorder>();
            r.Calls = log;
        });
        engine.Run();
        log.Clear();
        parent!.SetActive(false);
        Assert.False(parent.transform.GetChild(0).gameObject.activeInHierarchy);
        // Switching off the parent leaves the child's own flag alone, which is what lets the child
        // come back with the parent.
        Assert.True(parent.transform.GetChild(0).gameObject.activeSelf);
        // A frame with the parent off must add nothing to the log.
        engine.Run();
        parent.SetActive(true);
        engine.Run();
        Assert.Equal(["r.OnDisable", "r.OnEnable", "r.Update", "r.LateUpdate"], log);
    }

    [Fact]
    public void An_object_built_inactive_is_awoken_only_when_first_activated()
    {
        var log = new List<string>();
        GameObject? obj = null;
        var engine = TestEngine.Create(e =>
        {
            obj = e.CreateObject("a");
            obj.AddComponent<Recorder>().Calls = log;
            // Switched off after the component is added but still inside the builder, which is
            // early enough to prevent Awake.
            obj.SetActive(false);
        });
        engine.Run(2);
        Assert.Empty(log);
        obj!.SetActive(true);
        // No frame has run since SetActive, so Awake and OnEnable happen inside that call. Start
        // is not among them.
        Assert.Equal(["r.Awake", "r.OnEnable"], log);
    }

    [Fact]
    public void Removal_waits_for_the_end_of_the_frame_and_then_the_object_is_gone()
    {
        var log = new List<string>();
        GameObject? obj = null;
        var engine = TestEngine.Create(e => { obj = e.CreateObject("a"); obj.AddComponent<Recorder>().Calls = log; });
        engine.Run();
        // Only requests the removal: the object stays alive and can be found until the next frame
        // has ended.
        engine.Destroy(obj);
        Assert.True(obj.IsAlive());
        Assert.Same(obj, engine.Find("a"));
        engine.Run();
        Assert.False(obj.IsAlive());
        Assert.Null(engine.Find("a"));
        // IsAlive accepts a null reference and answers false, so callers need no null check first.
        Assert.False(((GameObject?)null).IsAlive());
        Assert.Equal(1, log.Count(l => l == "r.OnDestroy"));
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_failing_update_is_logged_and_the_frame_goes_on_when_not_rethrowing()
    {
        var log = new List<string>();
        var engine = TestEngine.Create(e =>
        {
            e.CreateObject("bad").AddComponent<Thrower>();
            e.CreateObject("good").AddComponent<Recorder>().Calls = log;
        });
        // With this off, an exception from a behaviour is counted and logged; it does not leave
        // Run.
        engine.RethrowErrors = false;
        engine.Run(2);
        // One error for each of the two frames: a behaviour that throws is not switched off and is
        // called again next frame. The recorder created after it still gets both of its updates.
        Assert.Equal(2, engine.ErrorCount);
        Assert.Equal(2, log.Count(l => l == "r.Update"));
        Assert.Contains(engine.Log.Lines, l => l.Contains("boom"));
    }
}
