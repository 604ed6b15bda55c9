using WhiskerDash.Game.Session;
using WhiskerDash.Game.State;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Services;

namespace WhiskerDash.Game.Meta;

/// <summary>
/// The game's one gateway to the platform's services. Advertisements hold the game (time scale 0,
/// both sources silent) until the ad network reports the end. One, kept across loads.
/// </summary>
public sealed class AllServicesControls : Behaviour
{
    public static AllServicesControls? Instance;

    public string leaderboardUnlockedCharacter = "UnlockedCharacter";
    public string leaderboardUnlockedLevel = "UnlockedLevel";
    public string leaderboardTotalCoins = "TotalCoins";

    private IAdsService? _ads;

    /// <summary>The ad network; the desktop overlay unless a host set another one first.</summary>
    public IAdsService Ads => _ads ??= Engine.FindSystem<OverlayAdsService>() as IAdsService ?? Engine.GetSystem<OverlayAdsService>();

    protected override void Awake()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnEnable()
    {
        Ads.AdsRemoved += AdsRemovedHandler;
        Ads.RewardedSkipped += OnRewardedAdSkipped;
        Ads.RewardedCompleted += OnRewardedAdCompleted;
        Ads.InterstitialCompleted += OnInterstitialAdCompleted;
    }

    protected override void OnDisable()
    {
        Ads.RewardedSkipped -= OnRewardedAdSkipped;
        Ads.RewardedCompleted -= OnRewardedAdCompleted;
        Ads.InterstitialCompleted -= OnInterstitialAdCompleted;
    }

    public void LoadInterstitial() => Ads.LoadInterstitial();
    public void LoadRewardedVideoAds() => Ads.LoadRewarded();

    public void ShowInterstitials()
    {
        if (!Ads.IsInterstitialReady())
        {
            LoadInterstitial();
            return;
        }
        HoldForAd();
        Ads.ShowInterstitial();
        if (Time.timeScale != 0) Time.timeScale = 0;
    }

    public void ShowRewardedAds()
    {
        if (!Ads.IsRewardedReady())
        {
            LoadRewardedVideoAds();
            return;
        }
        HoldForAd();
        Ads.ShowRewarded();
        if (Time.timeScale != 0) Time.timeScale = 0;
    }

    private static void HoldForAd() => SetVolumes(0f, 0f);

    private static void SetVolumes(float music, float effects)
    {
        var sm = Sound_Manager.instance;
        if (!sm.IsAlive()) return;
        if (sm!.BgSource is { } bg) bg.volume = music;
        if (sm.EffectsSource is { } fx) fx.volume = effects;
    }

    private void Restore()
    {
        Time.timeScale = 1;
        // Full volume only where the player has not turned it off: an ad must not unmute the game.
        var prefs = Engine.Prefs;
        SetVolumes(prefs.GetInt(PrefKeys.Music) == 1 ? Sound_Manager.MusicVolume : 0f,
            prefs.GetInt(PrefKeys.Sound) == 1 ? Sound_Manager.EffectsVolume : 0f);
    }

    public void OnInterstitialAdCompleted(string network, string placement)
    {
        Restore();
        LoadInterstitial();
    }

    public void OnRewardedAdCompleted(string network, string placement)
    {
        Restore();
        RewardDispatch.Completed(Engine);
        LoadRewardedVideoAds();
    }

    public void OnRewardedAdSkipped(string network, string placement)
    {
        Restore();
        RewardDispatch.Skipped();
        LoadRewardedVideoAds();
    }

    public void AdsRemovedHandler() => Ads.AdsRemoved -= AdsRemovedHandler;
}
