/*
 * Checks what Instantiate gives for live objects and for prefabs: which references are remapped,
 * what is shared, and when the copy wakes. Tests build an original in the scene builder, run the
 * engine so it is awake, then copy it and compare the two. Several use Recorder's call list as
 * evidence of the order of copying and waking. The last test is separate and measures the memory
 * allocated by idle frames.
 */
using System.Numerics;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Tests.Core;

public class CopyTests
{
    /// <summary>
    /// One field for each case the copier must handle: references inside and outside the tree, a
    /// component, an array, a list, a plain value and a private serialized field.
    /// </summary>
    private sealed class Holder : Behaviour
    {
        public GameObject? Inside;
        public GameObject? Outside;
        public Holder? Peer;
        public GameObject[] Many = [];
        /// <summary>
        /// Needs its initializer, since a copied list field without one is refused.
        /// </summary>
        public List<Transform> Points = new();
        public float Speed;
        [SerializeField] private int _hidden;
        public int Hidden { get => _hidden; set => _hidden = value; }
    }

    [Fact]
    public void A_deep_copy_remaps_references_inside_the_tree_and_shares_the_rest()
    {
        GameObject? root = null, outside = null;
        var engine = TestEngine.Create(e =>
        {
            outside = e.CreateObject("outside");
            root = e.CreateObject("root");
            root.tag = "Hurdle";
            root.transform.position = new Vector3(3, 1.65f, 0);
            var child = root.AddChild("blade");
            child.transform.localPosition = new Vector3(0, -0.5f, 0);
            var inner = child.AddComponent<Holder>();
            var h = root.AddComponent<Holder>();
            h.Inside = child;
            h.Outside = outside;
            h.Peer = inner;
            h.Many = [child, outside];
            h.Points = [child.transform];
            h.Speed = 2.5f;
            h.Hidden = 7;
            // Closes a loop between the two holders. Copying has to end despite it, and the copied
            // pair must point at each other and not at the originals.
            inner.Peer = h;
        });
        engine.Run();

        var copy = engine.Instantiate(root!, new Vector3(10, 1.65f, 0), 0);
        var ch = copy.GetComponent<Holder>()!;
        var copiedBlade = copy.transform.GetChild(0).gameObject;
        Assert.Equal("Hurdle", copy.tag);
        Assert.Same(copiedBlade, ch.Inside);
        Assert.Same(outside, ch.Outside);
        Assert.Same(copiedBlade.GetComponent<Holder>(), ch.Peer);
        Assert.Same(ch, ch.Peer!.Peer);
        // One array holds both kinds: the blade is replaced by its copy, the outside object is
        // kept, and the array itself is new.
        Assert.Equal([copiedBlade, outside!], ch.Many);
        Assert.NotSame(root!.GetComponent<Holder>()!.Many, ch.Many);
        Assert.Same(copiedBlade.transform, Assert.Single(ch.Points));
        Assert.NotSame(root.GetComponent<Holder>()!.Points, ch.Points);
        Assert.Equal(2.5f, ch.Speed);
        Assert.Equal(7, ch.Hidden);
        // The new root height 1.65 plus the blade's local -0.5 gives 1.15, so the child follows
        // the position passed to Instantiate.
        Assert.Equal(new Vector3(10, 1.15f, 0), copiedBlade.transform.position);
        Assert.Equal(new Vector3(3, 1.65f, 0), root.transform.position);
    }

    private sealed class BareList : Behaviour
    {
        /// <summary>
        /// Null in a newly constructed instance, so the copier has no list to fill.
        /// </summary>
        public List<int>? Values;
    }

    [Fact]
    public void A_list_field_without_an_initializer_is_refused_by_name_when_copied()
    {
        // A copy fills the list its own constructor made: no list type is made up at run time.
        GameObject? root = null;
        var engine = TestEngine.Create(e =>
        {
            root = e.CreateObject("root");
            root.AddComponent<BareList>().Values = [1, 2];
        });
        engine.Run();

        var e = Assert.Throws<InvalidOperationException>(() => engine.Instantiate(root!, Vector3.Zero, 0));
        // The message must name both type and field, so the reader can find the declaration that
        // lacks an initializer.
        Assert.Contains("BareList.Values", e.Message);
    }

    [Fact]
    public void A_copy_is_awoken_after_its_fields_are_copied()
    {
        var log = new List<string>();
        GameObject? original = null;
        var engine = TestEngine.Create(e =>
        {
            original = e.CreateObject("o");
            var r = original.AddComponent<Recorder>();
            r.Calls = log;
            r.Label = "x";
        });
        engine.Run();
        // Drops what the original logged, so anything found here later would have come from the
        // copy.
        log.Clear();
        var copy = engine.Instantiate(original!);
        // Lists are configuration: the copy gets its own, filled by its own Awake.
        var copied = copy.GetComponent<Recorder>()!.Calls;
        Assert.NotSame(log, copied);
        // The label shows the order: had Awake run before the fields were copied, it would have
        // logged the default label r and not x.
        Assert.Equal(["x.Awake", "x.OnEnable"], copied);
        Assert.Empty(log);
    }

    [Fact]
    public void Templates_build_fresh_trees_and_unknown_names_give_nothing()
    {
        var engine = TestEngine.Create();
        // The function runs for each Instantiate, so every instance is a new tree and not a copy
        // of a live object.
        engine.Resources.Add(new Prefab("Player 3", e =>
        {
            var p = e.CreateObject("Player 3");
            p.transform.position = new Vector3(-4, 0.6f, 0);
            var effect = p.AddChild("death effect");
            effect.transform.localPosition = new Vector3(1, 0, 0);
            effect.SetActive(false);
            return p;
        }));
        engine.Run();
        Assert.Null(engine.Resources.Load("Player 9"));
        // With no position given, the instance keeps the one set by the template; the call below
        // overrides both position and rotation.
        var a = engine.Instantiate(engine.Resources.Load("Player 3")!);
        var b = engine.Instantiate(engine.Resources.Load("Player 3")!, new Vector3(1, 2, 0), 90);
        Assert.NotSame(a, b);
        Assert.Equal(new Vector3(-4, 0.6f, 0), a.transform.position);
        Assert.Equal(0f, a.transform.rotation);
        Assert.Equal(new Vector3(1, 2, 0), b.transform.position);
        Assert.Equal(90f, b.transform.rotation);
        // The offset (1, 0) turned by 90 degrees becomes (0, 1), and added to the parent's (1, 2)
        // gives (1, 3). Rotation brings rounding, hence the four decimals.
        var turned = b.transform.GetChild(0).position; // the child's offset turns with its parent, anticlockwise
        Assert.Equal(1f, turned.X, 4);
        Assert.Equal(3f, turned.Y, 4);
        Assert.False(b.transform.GetChild(0).gameObject.activeSelf);
    }
}

public class CopyOfDisabledTests
{
    [Fact]
    public void A_switched_off_behaviour_is_copied_switched_off_and_not_started()
    {
        var log = new List<string>();
        GameObject? original = null;
        var engine = TestEngine.Create(e =>
        {
            original = e.CreateObject("o");
            var r = original.AddComponent<Recorder>();
            r.Calls = log;
            // The original is awoken but never enabled, and the copy must end in the same state.
            r.enabled = false;
        });
        engine.Run();
        log.Clear();
        var copy = engine.Instantiate(original!);
        var copied = copy.GetComponent<Recorder>()!;
        engine.Run(2);
        Assert.False(copied.enabled);
        // Two frames have passed, so a wrongly enabled copy would also show OnEnable, Start and
        // Update.
        Assert.Equal(["r.Awake"], copied.Calls);
    }

    [Fact]
    public void A_steady_frame_allocates_nothing()
    {
        var engine = TestEngine.Create(e => e.CreateObject("a").AddComponent<Recorder>().Calls = new List<string>(capacity: 0));
        engine.Run(10);
        var recorder = engine.FindAll<Recorder>()[0];
        recorder.enabled = false; // its log would grow
        // Lets the engine settle after the recorder is switched off, so one-time allocations fall
        // outside the measured frames.
        engine.Run(10);
        // Counts this thread only, so the check covers frame work done on the calling thread.
        // Anything allocated between the two readings, even once in 100 frames, fails it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        engine.Run(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
