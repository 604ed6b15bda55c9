using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Tests.Core;

public class SingleInstanceTests
{
    private sealed class Keeper : Behaviour
    {
        public static Keeper? Instance;
        public bool Kept;
        protected internal override void Awake() => Kept = this.KeepOnly(ref Instance);
    }

    [Fact]
    public void The_first_is_kept_across_loads_a_second_goes_and_a_gone_one_is_replaced()
    {
        Keeper.Instance = null;
        var engine = TestEngine.Create();
        var first = engine.CreateObject("first").AddComponent<Keeper>();
        var second = engine.CreateObject("second").AddComponent<Keeper>();
        engine.Run();

        Assert.True(first.Kept);
        Assert.False(second.Kept);
        Assert.Same(first, Keeper.Instance);
        Assert.False(second.gameObject.IsAlive());

        engine.Scenes.LoadScene("Other");
        engine.Run();
        Assert.True(first.gameObject.IsAlive()); // kept across the load

        engine.Destroy(first.gameObject);
        engine.Run();
        var third = engine.CreateObject("third").AddComponent<Keeper>();
        Assert.True(third.Kept);
        Assert.Same(third, Keeper.Instance);
        Keeper.Instance = null;
    }
}
