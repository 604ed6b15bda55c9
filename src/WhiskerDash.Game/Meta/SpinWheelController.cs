using System.Globalization;
using WhiskerDash.Game.Session;
using WhiskerDash.Game.State;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Meta;

/// <summary>
/// The prize wheel's results: the first six slices pay tokens and show the prize popup, the
/// other four pay nothing. The popup closes the wheel panel two seconds after it shows; after a
/// slice that pays nothing the panel closes by itself a moment later.
/// </summary>
public sealed class SpinWheelController : Behaviour
{
    public GameObject? SpinNormal;
    public GameObject? SpinAfterWatchAds;
    public GameObject? PrizePopUP;
    /// <summary>Where the token pop-up appears (not required).</summary>
    public RewardEffects? rewardEffects;

    private int _lastPrize;

    protected override void Update()
    {
        if (SpinNormal is { activeSelf: false }) SpinNormal.SetActive(true);
        if (SpinAfterWatchAds is { activeSelf: true }) SpinAfterWatchAds.SetActive(false);
    }

    public void SpinResult1(int coin) => Prize(coin);
    public void SpinResult2(int coin) => Prize(coin);
    public void SpinResult3(int coin) => Prize(coin);
    public void SpinResult4(int coin) => Prize(coin);
    public void SpinResult5(int coin) => Prize(coin);
    public void SpinResult6(int coin) => Prize(coin);
    public void SpinResult7() => NoPrize();
    public void SpinResult8() => NoPrize();
    public void SpinResult9() => NoPrize();
    public void SpinResult10() => NoPrize();

    /// <summary>Seconds the wheel stays up after it stopped on a slice that pays nothing.</summary>
    public const float NoPrizeSeconds = 2.5f;

    public const string NoPrizeText = "No prize this time: try again on your next spin!";

    // Nothing is paid and no popup shows, so a toast says so; the panel still goes, or it would
    // cover the home screen for good.
    private void NoPrize()
    {
        Toasts.Refused(Engine, NoPrizeText);
        Invoke(nameof(ClosePanel), NoPrizeSeconds);
    }

    public void ClosePanel()
    {
        if (PrizePopUP?.transform.parent is { } panel) panel.gameObject.SetActive(false);
    }

    /// <summary>The message of the prize popup for an amount.</summary>
    public static string PrizeText(int coin) => "You Got " + coin.ToString(CultureInfo.InvariantCulture) + " ZorvaToken";

    private void Prize(int coin)
    {
        var prefs = Engine.Prefs;
        // Saturate rather than wrap, like every other balance.
        prefs.SetInt(PrefKeys.Tokens, (int)Math.Clamp((long)prefs.GetInt(PrefKeys.Tokens) + coin, int.MinValue, int.MaxValue));
        if (PrizePopUP is not null && PrizePopUP.GetComponentInChildren<Text>(includeInactive: true) is { } text) text.text = PrizeText(coin);
        _lastPrize = coin;
        Invoke(nameof(PrizePopUp), 0.5f);
    }

    public void PrizePopUp()
    {
        PrizePopUP?.SetActive(true);
        Invoke(nameof(ClosePopUP), 2f);
        if (WalletCoinManager.Instance.IsAlive()) WalletCoinManager.Instance!.UpdateCoin();
        if (rewardEffects.IsAlive() && _lastPrize > 0) rewardEffects!.Tokens(_lastPrize, "ZorvaToken");
    }

    public void ClosePopUP()
    {
        if (PrizePopUP is null) return;
        PrizePopUP.transform.parent?.gameObject.SetActive(false);
        // Hidden with the panel, or the next spin would open on the old prize.
        PrizePopUP.SetActive(false);
    }
}
