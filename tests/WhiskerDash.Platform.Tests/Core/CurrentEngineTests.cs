using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Tests.Core;

public class CurrentEngineTests
{
    /// <summary>Notes the current engine in each callback, and can run another engine's tick inside its Update.</summary>
    private sealed class Witness : Behaviour
    {
        public readonly List<(string when, Engine? current)> Seen = new();
        public Engine? TickInside;

        protected internal override void Awake() => Seen.Add(("Awake", Engine.Current));
        protected internal override void OnEnable() => Seen.Add(("OnEnable", Engine.Current));
        protected internal override void Start() => Seen.Add(("Start", Engine.Current));

        protected internal override void Update()
        {
            TickInside?.Tick(TestEngine.Frame);
            Seen.Add(("Update", Engine.Current));
        }
    }

    private sealed class Counter
    {
        public int Count;
    }

    [Fact]
    public void Every_callback_sees_its_own_engine_though_another_was_made_or_ran_last_on_the_thread()
    {
        var mine = TestEngine.Create();
        mine.Run();
        var witness = mine.CreateObject("witness").AddComponent<Witness>();
        var other = TestEngine.Create();
        other.Run();
        Assert.Same(other, Engine.Current);

        // Another engine ticks inside this one's Update: this one is current again when it returns.
        witness.TickInside = other;
        witness.gameObject.SetActive(false);
        witness.gameObject.SetActive(true);
        mine.Run(2);

        Assert.Equal(["Awake", "OnEnable", "OnEnable", "Start", "Update", "Update"], witness.Seen.Select(s => s.when));
        Assert.All(witness.Seen, s => Assert.Same(mine, s.current));
        Assert.Same(mine, Engine.Current);
    }

    [Fact]
    public void A_kept_scope_gives_the_thread_back_its_engine_whatever_ran_inside()
    {
        var caller = TestEngine.Create();
        using (Engine.KeepCurrent())
        {
            TestEngine.Create().Run();
            Assert.NotSame(caller, Engine.Current);
        }
        Assert.Same(caller, Engine.Current);
    }

    [Fact]
    public void Each_thread_has_its_own_current_engine()
    {
        var here = TestEngine.Create();
        Engine? there = null;
        Engine? seenThere = null;
        var thread = new Thread(() =>
        {
            seenThere = Engine.Current;
            there = TestEngine.Create();
            there.Run();
        });
        thread.Start();
        thread.Join();

        Assert.Null(seenThere);
        Assert.NotNull(there);
        Assert.Same(here, Engine.Current);
    }

    [Fact]
    public void State_objects_are_made_once_per_engine_and_per_type()
    {
        var a = TestEngine.Create();
        var b = TestEngine.Create();
        a.GetState<Counter>().Count = 3;

        Assert.Same(a.GetState<Counter>(), a.GetState<Counter>());
        Assert.Equal(3, a.GetState<Counter>().Count);
        Assert.Equal(0, b.GetState<Counter>().Count);
        Assert.NotSame(a.GetState<List<int>>(), b.GetState<List<int>>());
    }
}
