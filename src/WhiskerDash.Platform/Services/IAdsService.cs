namespace WhiskerDash.Platform.Services;

/// <summary>
/// Banner, interstitial and rewarded advertisements. After each interstitial shown,
/// InterstitialCompleted is raised; after each rewarded ad shown, exactly one of
/// RewardedCompleted or RewardedSkipped; all on the main thread.
/// </summary>
public interface IAdsService
{
    bool IsAdRemoved();
    void ShowBanner();
    void HideBanner();
    void DestroyBanner();
    void LoadInterstitial();
    bool IsInterstitialReady();
    void ShowInterstitial();
    void LoadRewarded();
    bool IsRewardedReady();
    void ShowRewarded();
    void RemoveAds();
    void ResetRemoveAds();

    /// <summary>Arguments: ad network, placement.</summary>
    event Action<string, string>? InterstitialCompleted;
    event Action<string, string>? RewardedCompleted;
    event Action<string, string>? RewardedSkipped;
    event Action? AdsRemoved;
}
