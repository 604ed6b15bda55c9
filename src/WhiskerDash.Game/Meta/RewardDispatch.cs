using WhiskerDash.Game.Boot;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Game.Meta;

/// <summary>
/// Where a finished rewarded ad goes: each screen that started one set its own pending-reward
/// flag; every flag that is set gets its reward (completed) or is cleared (skipped), in the
/// order free coins, level skip, spin, each on its own.
/// </summary>
internal static class RewardDispatch
{
    public static void Completed(Engine engine)
    {
        var flags = GameInstances.Of(engine);
        if (MainController.isFreeCoins == 1)
        {
            if (MainController.Instance.IsAlive()) MainController.Instance!.FreeCoinsCallBack();
            else Drop(engine, ref flags.IsFreeCoins, "free coins");
        }
        if (LevelSelection.isWatchAds == 1)
        {
            if (LevelSelection.Instance.IsAlive()) LevelSelection.Instance!.WatchAdsCallBack();
            // The flag outlived its screen (no ad was ready when it was set); an ad finished
            // elsewhere is not counted toward a skip the player is no longer looking at.
            else Drop(engine, ref flags.IsWatchAds, "a level skip");
        }
        if (MainController.isSpinWheel == 1)
        {
            if (MainController.Instance.IsAlive()) MainController.Instance!.ShowSpinWheel();
            else Drop(engine, ref flags.IsSpinWheel, "the daily spin");
        }
    }

    private static void Drop(Engine engine, ref int flag, string what)
    {
        flag = 0;
        engine.Log.Debug($"rewarded ad finished with its screen gone; not counted toward {what}");
    }

    public static void Skipped()
    {
        MainController.isFreeCoins = 0;
        LevelSelection.isWatchAds = 0;
        MainController.isSpinWheel = 0;
    }
}
