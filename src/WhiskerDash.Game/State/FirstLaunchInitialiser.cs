using WhiskerDash.Game.Boot;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Game.State;

/// <summary>
/// Fills the store with its starting values on the first launch, and holds the play counter for
/// the life of the app. One instance, kept across scene loads.
/// </summary>
public sealed class FirstLaunchInitialiser : Behaviour
{
    public static FirstLaunchInitialiser? instance { get => GameInstances.Current?.FirstLaunch; set => GameInstances.Writable.FirstLaunch = value; }

    /// <summary>Level runs started since installation; written through to "timePlays".</summary>
    public int timePlays;

    private static readonly (string key, int value)[] StartingValues =
    [
        (PrefKeys.UnlockLevel(1), 1),
        ("skiptimes1to5", 1), ("skiptimes5to10", 5), ("skiptimes11", 10), ("skiptimes12", 12),
        ("skiptimes13", 15), ("skiptimes14", 20), ("skiptimes15", 25),
        (PrefKeys.LevelCost(7), 1000), (PrefKeys.LevelCost(8), 1500), (PrefKeys.LevelCost(9), 2000),
        (PrefKeys.LevelCost(10), 2500), (PrefKeys.LevelCost(11), 5000), (PrefKeys.LevelCost(12), 7500),
        (PrefKeys.LevelCost(13), 10000), (PrefKeys.LevelCost(14), 15000), (PrefKeys.LevelCost(15), 25000),
        (PrefKeys.LevelReward(7), 25), (PrefKeys.LevelReward(8), 50), (PrefKeys.LevelReward(9), 75),
        (PrefKeys.LevelReward(10), 150), (PrefKeys.LevelReward(11), 200), (PrefKeys.LevelReward(12), 250),
        (PrefKeys.LevelReward(13), 350), (PrefKeys.LevelReward(14), 400), (PrefKeys.LevelReward(15), 500),
        (PrefKeys.UnlockedCharacterCount, 1),
        (PrefKeys.SpinAvailable, 1),
        (PrefKeys.WithdrawAvailable, 1),
        (PrefKeys.MinimumRedeem, 250),
    ];

    protected override void Awake()
    {
        if (!this.KeepOnly(ref GameInstances.Of(Engine).FirstLaunch)) return;

        var prefs = Engine.Prefs;
        if (prefs.GetInt(PrefKeys.FirstLaunchDone) != 1)
        {
            foreach (var (key, value) in StartingValues) prefs.SetInt(key, value);
            prefs.SetInt(PrefKeys.FirstLaunchDone, 1);
        }
        timePlays = prefs.GetInt(PrefKeys.PlayCounter);
    }
}
