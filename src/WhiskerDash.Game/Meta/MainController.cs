/*
 * Pays out the home screen's rewards and opens its links. Each rewarded ad is started with a flag
 * at 1, isFreeCoins or isSpinWheel, that records which reward it is for; FreeCoinsCallBack and
 * ShowSpinWheel give that reward and put the flag back to 0. Whether a spin is available is kept
 * in the prefs: starting its ad clears the value and the countdown's CanClaim event sets it again.
 * The countdown is ticked by a coroutine that starts once it reports that it is initialized.
 */
using System.Collections;
using System.Numerics;
using WhiskerDash.Game.Boot;
using WhiskerDash.Game.Session;
using WhiskerDash.Game.State;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Countdown;
using WhiskerDash.Platform.Services;

namespace WhiskerDash.Game.Meta;

/// <summary>
/// The home screen's rewards and links: free coins for a rewarded ad, the daily spin behind its
/// countdown and an ad, share, leaderboard, rate, chat and more games.
/// </summary>
public sealed class MainController : Behaviour
{
    public const int FreeCoins = 50;

    public static MainController? Instance { get => GameInstances.Current?.MainMenu; set => GameInstances.Writable.MainMenu = value; }

    public GameObject? SpinWheel;
    public GameObject? PopUp;
    public GameObject? NoAdavailable;
    /// <summary>
    /// Held in the current GameInstances, not in a static field; with no current one it reads as 0.
    /// </summary>
    public static int isFreeCoins { get => GameInstances.Current?.IsFreeCoins ?? 0; set => GameInstances.Writable.IsFreeCoins = value; }
    public static int isSpinWheel { get => GameInstances.Current?.IsSpinWheel ?? 0; set => GameInstances.Writable.IsSpinWheel = value; }
    public RepeatingCountdown? timedRewards;
    public GameObject? _popupLogin;
    /// <summary>Where the reward pop-ups appear (not required).</summary>
    public RewardEffects? rewardEffects;

    public const string LinkRefusedText = "That link cannot be opened: it is not a web address";
    public const string LinkFailedText = "Could not open the link: no web browser answered";

    protected override void OnEnable()
    {
        // Subscribed ahead of the countdown check, so failed links are reported even on a screen
        // with no countdown.
        Engine.GetSystem<DeviceServices>().OpenFailed += OnLinkFailed;
        if (timedRewards is null) return;
        timedRewards.CanClaim += OnCanClaim;
        timedRewards.Initialized += OnInitialize;
    }

    protected override void OnDisable()
    {
        Engine.GetSystem<DeviceServices>().OpenFailed -= OnLinkFailed;
        // The countdown may already be destroyed when this runs, hence a liveness check where
        // OnEnable needs only a null check.
        if (!timedRewards.IsAlive()) return;
        timedRewards!.CanClaim -= OnCanClaim;
        timedRewards.Initialized -= OnInitialize;
    }

    protected override void Start()
    {
        // An instance that is still alive keeps its place; a destroyed one is replaced.
        if (!Instance.IsAlive()) Instance = this;
        Engine.Prefs.SetInt(PrefKeys.TotalLevelUnlocked, LevelCount(Engine));
        if (AllServicesControls.Instance.IsAlive()) AllServicesControls.Instance!.InitAllService();
        isFreeCoins = 0;
        isSpinWheel = 0;
        FixHomeScreensize();
        RestoreUnclaimedSpin();
    }

    /// <summary>
    /// A first spin whose ad was skipped left the spin unavailable on a countdown never claimed,
    /// which starts every launch with its whole period ahead and so would never run out: such a
    /// countdown is reset, which makes the spin available again, as a run-out one would.
    /// </summary>
    private void RestoreUnclaimedSpin()
    {
        if (timedRewards is null || Engine.Prefs.GetInt(PrefKeys.SpinAvailable) == 1) return;
        // A stored key means the countdown has been claimed, so it is left to run.
        if (!Engine.Prefs.HasKey(timedRewards.StorageKey)) timedRewards.ResetCountdown();
    }

    /// <summary>The sum of "Unlock1" … "Unlock15", or 1 when that is 0.</summary>
    public static int LevelCount(Engine engine)
    {
        // Summed as a long so that fifteen int values cannot overflow; the result is clamped
        // before the cast. Three entries of 1 give 3, and none set gives 1.
        long sum = 0;
        for (var k = 1; k <= 15; k++) sum += engine.Prefs.GetInt(PrefKeys.Unlock(k));
        return sum == 0 ? 1 : (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
    }

    public void OnInitialize(bool error, string errorMessage)
    {
        if (error) return;
        // Stopping by name first keeps a repeated Initialized event from leaving two tickers,
        // which would tick the countdown twice a frame.
        StopCoroutine(nameof(TickCountdown));
        StartCoroutine(nameof(TickCountdown));
    }

    private IEnumerator TickCountdown()
    {
        while (true)
        {
            // Checked on every pass because the loop has no end of its own and may outlast the
            // countdown.
            if (timedRewards.IsAlive()) timedRewards!.Tick();
            yield return null;
        }
    }

    public void OnCanClaim() => Engine.Prefs.SetInt(PrefKeys.SpinAvailable, 1);

    private static bool RewardedReady() =>
        AllServicesControls.Instance.IsAlive() && AllServicesControls.Instance!.Ads.IsRewardedReady();

    public void OnClickWatchAd()
    {
        if (!RewardedReady()) return;
        Sound_Manager.ClickIfSoundOn(Engine);
        // Raised before the ad is shown, so it is already set if the ad reports back during the
        // call.
        isFreeCoins = 1;
        AllServicesControls.Instance!.ShowRewardedAds();
    }

    public void FreeCoinsCallBack()
    {
        isFreeCoins = 0;
        if (NewCoinManager.Instance.IsAlive()) NewCoinManager.Instance!.SetCoins(FreeCoins);
        if (Sound_Manager.instance.IsAlive()) Sound_Manager.instance!.PlayOnshootSound(Sound_Manager.instance.Right);
        if (CoinManager.Instance.IsAlive()) CoinManager.Instance!.UpdateCoin();
        if (rewardEffects.IsAlive()) rewardEffects!.Coins(FreeCoins, "Free coins!");
    }

    public void OnClickSpinWheel()
    {
        if (Engine.Prefs.GetInt(PrefKeys.SpinAvailable) != 1)
        {
            PopUp?.SetActive(true);
            return;
        }
        if (!RewardedReady()) return;
        // The spin is spent when its ad starts, not when the wheel appears. The check for a ready
        // ad comes first, so a click without one leaves the spin available.
        Engine.Prefs.SetInt(PrefKeys.SpinAvailable, 0);
        isSpinWheel = 1;
        AllServicesControls.Instance!.ShowRewardedAds();
    }

    public void ShowSpinWheel()
    {
        SpinWheel?.SetActive(true);
        // Claimed only at this point, so an ad that never leads here leaves the countdown
        // unclaimed, the case RestoreUnclaimedSpin looks for.
        if (timedRewards.IsAlive()) timedRewards!.Claim(0);
        isSpinWheel = 0;
    }

    public void ShareClicked()
    {
        Sound_Manager.ClickIfSoundOn(Engine);
        if (AllServicesControls.Instance.IsAlive()) AllServicesControls.Instance!.ShareScreenshot();
    }

    public void ShowLeaderboardClicked()
    {
        Sound_Manager.ClickIfSoundOn(Engine);
        if (AllServicesControls.Instance.IsAlive()) AllServicesControls.Instance!.ShowLeaderboardUI();
    }

    public void OnClickRateUs() => Open(Links.StorePage);
    public void OnClicChat() => Open(Links.ChatGroup);
    public void OnClickMoreGames() => Open(Links.MoreGames);

    private ServiceSettings Links => Engine.GetSystem<ServiceSettings>();

    private void Open(string url)
    {
        // A refused address comes back as false at once; a browser that fails to open is reported
        // through OpenFailed to OnLinkFailed.
        if (!Engine.GetSystem<DeviceServices>().OpenUrl(url)) Toasts.Refused(Engine, LinkRefusedText);
    }

    private void OnLinkFailed(string url) => Toasts.Refused(Engine, LinkFailedText);

    public void FixHomeScreensize()
    {
        if (_popupLogin is null) return;
        var size = Engine.ScreenSize;
        var s = ScaleFor(size.X, size.Y);
        _popupLogin.transform.localScale = new Vector3(s, s, s);
    }

    /// <summary>The account popup's scale for a screen of this many pixels, by its height-to-width ratio.</summary>
    public static float ScaleFor(float width, float height)
    {
        var q = height / width * 100f;
        // Rounds the ratio to two decimals: 1080 by 1920 gives 177.78, then 178, then 1.78, and so
        // a scale of 0.9. A whole number divided by 100 yields the same float as the matching
        // literal, which is why the exact comparisons below work.
        var r = MathF.Round(q, MidpointRounding.ToEven) / 100f;
        if (r == 2.22f) return 0.73f;
        if (r == 2.16f || r == 2.17f) return 0.75f;
        if (r == 2.11f || r == 2.06f || r == 2.08f) return 0.78f;
        if (r == 2.0f) return 0.8f;
        if (r == 1.89f) return 0.85f;
        if (r == 1.78f) return 0.9f;
        if (r == 1.67f || r == 1.5f || r == 1.43f || r == 1.33f) return 0.95f;
        // Nothing is interpolated: a ratio not listed above ends here, as does any landscape
        // screen (1920 by 1080 gives 0.56).
        return 0.72f;
    }
}
