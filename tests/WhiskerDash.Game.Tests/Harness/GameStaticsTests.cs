using System.Reflection;
using WhiskerDash.Game.Meta;
using WhiskerDash.Game.Run;

namespace WhiskerDash.Game.Tests.Harness;

public class GameStaticsTests
{
    [Fact]
    public void A_new_harness_starts_with_no_instance_listener_or_flag_left_by_the_last_run()
    {
        PlayerSpawner.instance = new PlayerSpawner();
        PlayerController.OnFreeze += Frozen;
        LevelSelection.isWatchAds = 3;

        _ = new GameHarness();

        Assert.Null(PlayerSpawner.instance);
        Assert.Equal(0, LevelSelection.isWatchAds);
        // The event keeps its listeners in a list field of its own.
        var listeners = typeof(PlayerController).GetField("_onFreeze", BindingFlags.Static | BindingFlags.NonPublic)!;
        Assert.Null(listeners.GetValue(null));
    }

    private static void Frozen() { }
}
