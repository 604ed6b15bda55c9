/*
 * Connects the game's prefs, time scale and sound sources to service systems fetched from the
 * engine. Start, on the registered instance, supplies the leaderboard remote and initialises
 * notifications before scheduling one. Ads are a round trip: a show method silences the sources
 * and stops time, then the handlers subscribed in OnEnable restart both, pass on a reward's
 * outcome and load the next ad. Those handlers are what gets the game moving again, so they must
 * be subscribed while an ad is up. Scores are read from prefs when reported, and a report made
 * before the leaderboard service is initialised is dropped.
 */
using System.Collections;
using WhiskerDash.Game.Boot;
using WhiskerDash.Game.Session;
using WhiskerDash.Game.State;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Services;
using WhiskerDash.Platform.Timing;

namespace WhiskerDash.Game.Meta;

/// <summary>
/// The game's one gateway to the platform's services: advertisements (which hold the game, time
/// scale 0 and both sources silent, until the ad network reports the end), leaderboards,
/// notifications, sharing, rating and the consent prompt. One, kept across loads.
/// </summary>
public sealed class AllServicesControls : Behaviour
{
    /// <summary>
    /// The store link is appended directly, so the trailing space is what separates the two.
    /// </summary>
    public const string ShareText = "LOL!!! ,Extremely fun Whisker Dash.Check it out bro | Link Download: ";
    public const string RepeatCategory = "notification.category.repeatnortify";
    public const string DailyCategory = "notification.category.dailyrewaded";

    /// <summary>
    /// Reading gives null when there is no current instance set, while assigning goes through the
    /// writable set.
    /// </summary>
    public static AllServicesControls? Instance { get => GameInstances.Current?.Services; set => GameInstances.Writable.Services = value; }

    /// <summary>
    /// Board names are passed to ReportScore as they stand, so changing one sends its scores to a
    /// different board.
    /// </summary>
    public string leaderboardUnlockedCharacter = "UnlockedCharacter";
    public string leaderboardUnlockedLevel = "UnlockedLevel";
    public string leaderboardTotalCoins = "TotalCoins";

    private string ShareContent = "";
    private string TwoStepScreenshotName = "screenshot";
    private string TwoStepScreenshotPath = "";

    /// <summary>
    /// Filled on the first use of Ads and kept from then on, so another ad network has to be
    /// registered with the engine before that first use.
    /// </summary>
    private IAdsService? _ads;

    /// <summary>The ad network; the desktop overlay unless a host set another one first.</summary>
    public IAdsService Ads => _ads ??= Engine.FindSystem<OverlayAdsService>() as IAdsService ?? Engine.GetSystem<OverlayAdsService>();

    private LeaderboardService GameServices => Engine.GetSystem<LeaderboardService>();
    private string UrlStore => Engine.GetSystem<ServiceSettings>().StorePage;

    /// <summary>The path of the last shared screenshot ("" before one).</summary>
    public string ScreenshotPath => TwoStepScreenshotPath;

    protected override void Awake()
    {
        this.KeepOnly(ref GameInstances.Of(Engine).Services);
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

    protected override void Start()
    {
        // An object that is not the registered instance stops here, so the remote, the reminder
        // and the tracking request are set up by the kept one.
        if (Instance != this) return;
        // A remote that is already set stays in place. The new one takes this behaviour as its
        // owner and answers with failure once the owner is no longer alive.
        GameServices.Remote ??= new AccountLeaderboards(this);
        Engine.GetSystem<NotificationService>().Initialize();
        ScheduleRepeatLocalNotification();
        Engine.GetSystem<PrivacyService>().RequestTrackingAuthorization(static _ => { });
    }

    // ---- advertisements ------------------------------------------------------------------------

    public void InitAllService()
    {
        ShowBanner();
        LoadInterstitial();
        LoadRewardedVideoAds();
        InitLeaderboard();
    }

    public void ShowBanner()
    {
        if (!Ads.IsAdRemoved()) Ads.ShowBanner();
    }

    public void HideBanner() => Ads.HideBanner();
    public void DestroyBanner() => Ads.DestroyBanner();
    public void LoadInterstitial() => Ads.LoadInterstitial();
    public void LoadRewardedVideoAds() => Ads.LoadRewarded();
    public void RemoveAds() => Ads.RemoveAds();
    public void ResetRemoveAds() => Ads.ResetRemoveAds();

    public void ShowInterstitials()
    {
        // With no ad ready, this call only starts a load and returns: nothing is shown and the
        // game is not held, so no handler is needed to release it.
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
        // The same rule as for interstitials: an unready ad means a load and no hold, and this
        // call dispatches neither a completed nor a skipped reward.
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
        // Without a living sound manager there is nothing to silence or restore. Below, each
        // source is checked by itself, so a missing one does not keep the other from being set.
        if (!sm.IsAlive()) return;
        if (sm!.BgSource is { } bg) bg.volume = music;
        if (sm.EffectsSource is { } fx) fx.volume = effects;
    }

    private void Restore()
    {
        // Time goes to 1 whatever it was before the ad, since no earlier scale is saved; the
        // volumes likewise come from prefs, not from what the sources had.
        Time.timeScale = 1;
        // The player's levels, and nothing where they turned it off: an ad must not unmute the game.
        var prefs = Engine.Prefs;
        SetVolumes(Sound_Manager.MusicLevel(prefs, prefs.GetInt(PrefKeys.Music)),
            Sound_Manager.EffectsLevel(prefs, prefs.GetInt(PrefKeys.Sound)));
    }

    public void OnInterstitialAdCompleted(string network, string placement)
    {
        Restore();
        LoadInterstitial();
    }

    public void OnRewardedAdCompleted(string network, string placement)
    {
        // Runs before the reward is dispatched, so reward code finds time running and the player's
        // volumes back.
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

    /// <summary>
    /// Its only work is to take itself off the event; it does not touch the banner.
    /// </summary>
    public void AdsRemovedHandler() => Ads.AdsRemoved -= AdsRemovedHandler;

    // ---- leaderboards --------------------------------------------------------------------------

    public void InitLeaderboard()
    {
        // A call that finds the service uninitialised only starts it. The three scores go out on a
        // later call that finds it ready.
        if (!GameServices.IsInitialized)
        {
            GameServices.Initialize();
            return;
        }
        Report_LB_UnlockedCharacters();
        Report_LB_UnlockedLevel();
        Report_LB_TotalCoins();
    }

    public void Report_LB_UnlockedCharacters() => Report(PrefKeys.UnlockedCharacterCount, leaderboardUnlockedCharacter);
    public void Report_LB_UnlockedLevel() => Report(PrefKeys.TotalLevelUnlocked, leaderboardUnlockedLevel);
    public void Report_LB_TotalCoins() => Report(PrefKeys.Coins, leaderboardTotalCoins);

    private void Report(string key, string board)
    {
        if (GameServices.IsInitialized) GameServices.ReportScore(Engine.Prefs.GetInt(key), board);
    }

    public void ShowLeaderboardUI()
    {
        if (GameServices.IsInitialized)
        {
            // Reports start before the board opens because AccountLeaderboards holds back a read
            // while reports for that board are unanswered.
            Report_LB_UnlockedCharacters();
            Report_LB_UnlockedLevel();
            Report_LB_TotalCoins();
            GameServices.ShowLeaderboardUI();
        }
        else GameServices.Initialize();
        Log.Debug("Clicked Leaderboard" + new string('_', 45));
    }

    public void ShowAchievementUI()
    {
        if (GameServices.IsInitialized) GameServices.ShowAchievementsUI();
        else GameServices.Initialize();
    }

    // ---- notifications -------------------------------------------------------------------------

    public void ScheduleRepeatLocalNotification() =>
        Engine.GetSystem<NotificationService>().Schedule(Content("!!!HEY!!!!", "Are You Ready To Fun?", "Play to become no.1", RepeatCategory), 8 * 3600, repeatDaily: true);

    /// <summary>
    /// The delay is 12 × 3600 = 43,200 and it fires once, unlike the repeating reminder at 8 × 3600
    /// = 28,800, so each further one needs another call.
    /// </summary>
    public void ScheduleLocalDailyRewarded() =>
        Engine.GetSystem<NotificationService>().Schedule(Content("Daily Spin", "Time to try your luck", "Spin now", DailyCategory), 12 * 3600, repeatDaily: false);

    /// <summary>
    /// The extra values are all strings, the number and the flag included, so a reader has to parse
    /// them.
    /// </summary>
    private static LocalNotification Content(string title, string subtitle, string body, string category) => new()
    {
        Title = title,
        Subtitle = subtitle,
        Body = body,
        CategoryId = category,
        UserInfo = new() { ["string"] = "OK", ["number"] = "3", ["bool"] = "true" },
    };

    // ---- share and rating ----------------------------------------------------------------------

    public void ShareScreenshot() => StartCoroutine(nameof(TakeScreenshotAndShare));

    private IEnumerator TakeScreenshotAndShare()
    {
        ShareContent = ShareText + UrlStore;
        // Waits until the frame has been drawn, so the capture holds a complete picture.
        yield return Wait.EndOfFrame;
        TwoStepScreenshotPath = Engine.GetSystem<ScreenCaptureService>().SaveScreenshot(TwoStepScreenshotName);
        yield return Wait.EndOfFrame;
        // An empty or null path means no picture was saved, and the share is skipped.
        // ScreenshotPath has already been overwritten by then, so it no longer gives the previous
        // picture.
        if (!string.IsNullOrEmpty(TwoStepScreenshotPath))
            Engine.GetSystem<ShareService>().ShareImage(TwoStepScreenshotPath, ShareContent, "");
    }

    public void RequestRating() => Engine.GetSystem<ReviewService>().RequestRating();

    public void RateClicked() => Engine.GetSystem<DeviceServices>().OpenUrl(UrlStore);
}
