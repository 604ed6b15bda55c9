/*
 * Checks what building a level run does to the preference store: an empty one gets the full set of
 * starting values, and one that has launched before changes in nothing but the run count. Each
 * test keeps hold of the store behind its LevelRun and compares the contents afterwards; the first
 * uses a RecordingStore so that the order of writes shows as well. The last adds a second copy of
 * a component kept in a static instance and expects only the copy to go.
 */
using WhiskerDash.Game.Session;
using WhiskerDash.Game.State;
using WhiskerDash.Game.Tests.Run;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Storage;

namespace WhiskerDash.Game.Tests.State;

public class FirstLaunchTests
{
    /// <summary>The first-launch values in the order they are written; the done flag comes last.</summary>
    private static readonly (string key, int value)[] StartingValues =
    [
        ("UnlockLevel1", 1),
        ("skiptimes1to5", 1), ("skiptimes5to10", 5), ("skiptimes11", 10), ("skiptimes12", 12),
        ("skiptimes13", 15), ("skiptimes14", 20), ("skiptimes15", 25),
        ("level7Cost", 1000), ("level8Cost", 1500), ("level9Cost", 2000), ("level10Cost", 2500), ("level11Cost", 5000),
        ("level12Cost", 7500), ("level13Cost", 10000), ("level14Cost", 15000), ("level15Cost", 25000),
        ("level7Reward", 25), ("level8Reward", 50), ("level9Reward", 75), ("level10Reward", 150), ("level11Reward", 200),
        ("level12Reward", 250), ("level13Reward", 350), ("level14Reward", 400), ("level15Reward", 500),
        ("UnlockedddCharacter", 1), ("isAvailableForSpin", 1), ("isAvailableZorvae", 1), ("MinimumRedeemZorva", 250),
        ("fecisrtilfdlaudnch", 1),
    ];

    [Fact]
    public void A_fresh_install_gets_every_starting_value_in_order_with_the_done_flag_last()
    {
        var store = new RecordingStore();
        var run = new LevelRun(prefs: store);

        // The message names the key, which a plain comparison of two numbers would not.
        foreach (var (key, value) in StartingValues) Assert.True(store.GetInt(key) == value, $"{key} = {store.GetInt(key)}, expected {value}");
        var initialiserKeys = StartingValues.Select(v => v.key).ToHashSet();
        // Other components write to the same store, so their keys are filtered out first.
        // Comparing whole sequences also fails if a starting value is written twice.
        Assert.Equal(StartingValues.Select(v => v.key), store.Writes.Where(initialiserKeys.Contains));
        // The settings are first written by the popup manager, music first.
        Assert.Equal(["music", "sound", "vibration"], store.Writes.Where(k => k is "music" or "sound" or "vibration"));
        Assert.All(new[] { "music", "sound", "vibration" }, k => Assert.Equal(1, store.GetInt(k)));

        Assert.Equal(0, store.GetInt("NewCoin"));
        // GetInt gives 0 for an absent key too, so HasKey is needed to show that the zero was
        // really stored.
        Assert.True(store.HasKey("NewCoin"));
        Assert.Equal(0, store.GetInt("zorvacrypto"));
        Assert.Equal(0, store.GetInt("UnlockLevel2"));
        Assert.Equal(1, store.GetInt("timePlays"));
        Assert.Equal(1, FirstLaunchInitialiser.instance!.timePlays);
        Assert.Equal(0, run.Engine.ErrorCount);
    }

    [Fact]
    public void A_second_launch_overwrites_nothing_that_changed_and_goes_on_counting_runs()
    {
        var store = new MemoryPreferenceStore();
        // Only what this first launch leaves in the store matters; running past 1 s includes the
        // delayed settings.
        new LevelRun(prefs: store).For(1.1);

        // Every value the first launch wrote, changed since (a fetched table, a purchase, settings...).
        foreach (var (key, value) in StartingValues.SkipLast(1)) store.SetInt(key, value + 7);
        store.SetInt("NewCoin", 480);
        store.SetInt("sound", 0);
        store.SetInt("music", 0);
        store.SetInt("vibration", 0);
        store.SetInt("timePlays", 4);
        // The run count is left out because it is the one value expected to change, from 4 to 5.
        var before = store.Entries().Where(e => e.Key != "timePlays").ToList();

        var second = new LevelRun(prefs: store);

        Assert.Equal(before, store.Entries().Where(e => e.Key != "timePlays").ToList());
        Assert.Equal(5, store.GetInt("timePlays"));
        Assert.Equal(5, FirstLaunchInitialiser.instance!.timePlays);

        // Stored settings reach the sources 1 s after the popup manager is enabled, not before.
        var sources = Sound_Manager.instance!;
        Assert.Equal(0.139f, sources.EffectsSource!.volume);
        second.For(1.0);
        Assert.Equal(0f, sources.EffectsSource.volume);
        Assert.Equal(0f, sources.BgSource!.volume);
    }

    [Theory]
    [InlineData("initialiser")]
    [InlineData("record")]
    [InlineData("popups")]
    public void A_second_copy_of_a_kept_component_removes_its_own_object_and_the_first_stays(string which)
    {
        var run = new LevelRun(level: 3, type: "Indoor");
        // Relies on LevelRun using a MemoryPreferenceStore when it is given none; another type
        // would fail at this cast.
        var store = (MemoryPreferenceStore)run.Prefs;
        var writes = store.Entries().ToList();
        // A function rather than a value, so the static instance is read afresh after the copy has
        // come and gone.
        Func<Component?> current = which switch
        {
            "initialiser" => () => FirstLaunchInitialiser.instance,
            "record" => () => GameController.instance,
            _ => () => Popup_Manager.instance,
        };
        var first = current();

        GameObject copy;
        using (run.Engine.Building())
        {
            copy = run.Engine.CreateObject("copy");
            _ = which switch
            {
                "initialiser" => (Component)copy.AddComponent<FirstLaunchInitialiser>(),
                "record" => copy.AddComponent<GameController>(),
                _ => copy.AddComponent<Popup_Manager>(),
            };
        }
        run.Frames(1);

        Assert.False(copy.IsAlive());
        Assert.Same(first, current());
        Assert.True(first.IsAlive());
        // The surviving record still holds the level the run was built with, so the copy did not
        // reset it.
        Assert.Equal(3, GameController.instance!.levelNumber);
        // The run count is included here, so a second initialiser must not count another run.
        Assert.Equal(writes, store.Entries().ToList());
    }
}
