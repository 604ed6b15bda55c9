/*
 * Checks that what one run leaves in the game's static members does not reach the next. One test
 * dirties an instance, an event and a flag, then builds a new harness and expects them empty. The
 * others rely on StaticInitializers to find statics that start with a value, and try that detector
 * on the sample fields of Starts so that its empty result for the game means something.
 */
using System.Reflection;
using WhiskerDash.Game.Boot;
using WhiskerDash.Game.Meta;
using WhiskerDash.Game.Run;
using WhiskerDash.Game.Testing.Statics;

namespace WhiskerDash.Game.Tests.Harness;

public class GameStaticsTests
{
    [Fact]
    public void A_new_harness_starts_with_no_instance_listener_or_flag_left_by_the_last_run()
    {
        PlayerSpawner.instance = new PlayerSpawner();
        PlayerController.OnFreeze += Frozen;
        LevelSelection.isWatchAds = 3;

        // Building the harness is enough to give the defaults back: no scene is loaded and no
        // frame runs before the asserts.
        _ = new GameHarness();

        Assert.Null(PlayerSpawner.instance);
        Assert.Equal(0, LevelSelection.isWatchAds);
        // The event keeps its listeners in a list field of its own.
        var listeners = typeof(PlayerController).GetField("_onFreeze", BindingFlags.Static | BindingFlags.NonPublic)!;
        Assert.Null(listeners.GetValue(null));
    }

    private static void Frozen() { }

    [Fact]
    public void No_component_static_of_the_game_starts_with_a_value_a_reset_could_not_give_back()
    {
        // A reset gives each field its default: leave such a field without an initializer (set it in Awake) or make it readonly.
        Assert.Empty(StaticInitializers.InGame());
    }

    public sealed class Starts : WhiskerDash.Platform.Core.Behaviour
    {
        public static int lives = 3;
        public static int plain;
        public static string? label;
        public static List<int> made = new();
        public static int Counted { get; set; } = 2;
    }

    [Theory]
    [InlineData(nameof(Starts.lives), true)]
    [InlineData(nameof(Starts.made), true)]
    [InlineData("<Counted>k__BackingField", true)]
    [InlineData(nameof(Starts.plain), false)]
    [InlineData(nameof(Starts.label), false)]
    public void A_static_that_starts_with_a_value_is_told_from_one_that_starts_empty(string field, bool initialised)
    {
        // NonPublic is needed for the backing field of Counted, which is private although the
        // property is public.
        var info = typeof(Starts).GetField(field, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)!;
        Assert.Equal(initialised, StaticInitializers.Sets(info));
    }
}
