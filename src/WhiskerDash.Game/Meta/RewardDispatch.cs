using WhiskerDash.Platform.Core;

namespace WhiskerDash.Game.Meta;

/// <summary>
/// Where a finished rewarded ad goes: each screen that started one set its own pending-reward
/// flag; every flag that is set gets its reward (completed) or is cleared (skipped).
/// Screens add themselves here as they are built.
/// </summary>
internal static class RewardDispatch
{
    public static void Completed(Engine engine)
    {
        if (LevelSelection.isWatchAds == 1)
        {
            if (LevelSelection.Instance.IsAlive()) LevelSelection.Instance!.WatchAdsCallBack();
            else
            {
                // The flag outlived its screen (no ad was ready when it was set); an ad finished
                // elsewhere is not counted toward a skip the player is no longer looking at.
                LevelSelection.isWatchAds = 0;
                engine.Log.Debug("rewarded ad finished with no level selection screen; not counted toward a skip");
            }
        }
    }

    public static void Skipped()
    {
        LevelSelection.isWatchAds = 0;
    }
}
