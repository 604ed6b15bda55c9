using System.Collections;
using WhiskerDash.Game.Session;
using WhiskerDash.Game.State;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Countdown;
using WhiskerDash.Platform.Timing;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Account;

// The redemption half: the withdraw button follows the minimum, the first-redemption rule and
// the redeem countdown; a confirmed redemption goes out through ConnectManager.
public sealed partial class ApiManagers
{
    public Button? WithdrawBtn;
    public Text? textInfo;
    public Text? moreInforTxt;
    public RepeatingCountdown? timedRewards;

    private Action? _canClaim;
    private Action<bool, string>? _initialize;
    /// <summary>
    /// Set when the countdown has initialised without error; _setUp is set at the end of
    /// RedeemSetUp. They tell OnEnable which routines had been started and must be started again.
    /// </summary>
    private bool _countdownTicks;
    private bool _setUp;

    // The countdown whose events this part hears, if any yet.
    private RepeatingCountdown? _listening;

    protected override void Awake()
    {
        _canClaim = OnCanClaim;
        _initialize = OnInitialize;
    }

    /// <summary>The object's countdown, looked for when first needed: it may join the object before or after this part.</summary>
    private RepeatingCountdown? Countdown => timedRewards.IsAlive() ? timedRewards : timedRewards = GetComponent<RepeatingCountdown>();

    private void Listen()
    {
        var countdown = Countdown;
        if (countdown is null || ReferenceEquals(countdown, _listening)) return;
        Unlisten();
        countdown.CanClaim += _canClaim;
        countdown.Initialized += _initialize;
        _listening = countdown;
    }

    private void Unlisten()
    {
        if (_listening.IsAlive())
        {
            _listening!.CanClaim -= _canClaim;
            _listening.Initialized -= _initialize;
        }
        _listening = null;
    }

    protected override void OnEnable()
    {
        Listen();
        // Routines end when the popup closes; opened again, it goes on ticking and waiting.
        if (_countdownTicks) StartCoroutine(TickTime());
        if (_setUp) StartCoroutine(CheckForLoadphp());
    }

    protected override void OnDisable() => Unlisten();

    private void RedeemSetUp()
    {
        Listen();
        SetText(textInfo, "---");
        if (WithdrawBtn is not null) WithdrawBtn.interactable = Prefs.GetInt(PrefKeys.WithdrawAvailable) == 1;
        if (Balance >= Minimum && Prefs.GetInt(PrefKeys.FirstRedeemConfirmed) != 1)
        {
            Countdown?.ResetCountdown();
            if (WithdrawBtn is not null) WithdrawBtn.interactable = true;
        }
        // The countdown may have started before this part did: its events then came before the
        // "---" above, so take up what they said.
        if (Countdown is { isInitialized: true } countdown)
        {
            if (!countdown.initializeError && !_countdownTicks) OnInitialize(false, "");
            if (countdown.canClaim) OnCanClaim();
        }
        WithdrawBtn?.onClick.AddListener(() =>
        {
            if (Balance >= Minimum) ClaimReward(0);
            else Toasts.Refused(Engine, BelowMinimumText(Minimum, Balance));
        });
        WithdrawBtn?.onRefused.AddListener(WithdrawRefused);
        StartCoroutine(CheckForLoadphp());
        _setUp = true;
    }

    private int Balance => Prefs.GetInt(PrefKeys.Tokens);

    /// <summary>The toast for a withdraw press under the minimum.</summary>
    public static string BelowMinimumText(int minimum, int balance) =>
        "Redeeming needs at least " + AccountText.Grouped(minimum) + " ZorvaTokens: you have " + AccountText.Grouped(balance);

    // A tap on the greyed-out button: under the minimum, or waiting for the countdown.
    private void WithdrawRefused()
    {
        if (Balance < Minimum) Toasts.Refused(Engine, BelowMinimumText(Minimum, Balance));
        else if (Countdown is { } countdown && countdown.remainingTime > TimeSpan.Zero)
            Toasts.Refused(Engine, "The next redemption opens in " + countdown.remainingText);
    }
    private int Minimum => Prefs.GetInt(PrefKeys.MinimumRedeem);

    private IEnumerator CheckForLoadphp()
    {
        yield return Wait.Until(() => CheckForRedeemMin.isLoadDone == 1);
        // Read after the wait, so the text shows the minimum stored by then: 1500 appears as
        // 1,500.
        SetText(moreInforTxt, "[At least " + AccountText.Grouped(Minimum) + " ZorvaTokens are required to Redeem]");
    }

    private void OnInitialize(bool error, string errorMessage)
    {
        if (error) return;
        _countdownTicks = true;
        StartCoroutine(TickTime());
    }

    private IEnumerator TickTime()
    {
        while (true)
        {
            Countdown?.Tick();
            UpdateTextInfo();
            yield return null;
        }
    }

    private void UpdateTextInfo()
    {
        if (Countdown is not { } countdown || countdown.remainingTime <= TimeSpan.Zero) return;
        // Whole seconds: the text (and its layout) changes once a second, not every frame.
        SetText(textInfo, countdown.remainingText);
    }

    /// <summary>
    /// Runs on the countdown's event and also from FillProfile when the profile is first shown.
    /// Below the minimum it closes the button and leaves the stored flag as it was.
    /// </summary>
    private void OnCanClaim()
    {
        if (Balance < Minimum)
        {
            if (WithdrawBtn is not null) WithdrawBtn.interactable = false;
            SetText(textInfo, "Min " + AccountText.Grouped(Minimum) + " ZorvaToken to Redeem");
            return;
        }
        Prefs.SetInt(PrefKeys.WithdrawAvailable, 1);
        if (WithdrawBtn is not null) WithdrawBtn.interactable = true;
        SetText(textInfo, "Available for Redeem");
    }

    private void ClaimReward(int rewardIndex)
    {
        Click();
        ClickedSendCoinsBefore();
    }

    public void ClickedSendCoinsBefore()
    {
        Engine.GetSystem<AlertSystem>().Show("Alert", "Do you want Redeem coins?", ["NO", "YES"], answer =>
        {
            // The alert can outlive this object, so an answer that comes after its end is dropped.
            if (!this.IsAlive()) return;
            if (answer == 1)
            {
                Click();
                ClickedSendCoins();
                if (Prefs.GetInt(PrefKeys.FirstRedeemConfirmed) != 1) Prefs.SetInt(PrefKeys.FirstRedeemConfirmed, 1);
            }
            else if (WithdrawBtn is not null) WithdrawBtn.interactable = true;
        });
    }

    public void ClickedSendCoins() => ConnectManager.Instance?.SendCoinsToAdminPanelRequest();

    public void ReShowZorvaCryptoText()
    {
        if (WithdrawBtn is not null) WithdrawBtn.interactable = false;
        Countdown?.Claim(0);
        // A delayed call rather than a routine: it must happen even if the popup closes meanwhile.
        Invoke(nameof(ShowZorvaTokenTxt), 1f);
    }

    public void ShowZorvaTokenTxt()
    {
        SetText(_zorvaToken, "Zorva Tokens: " + AccountText.Grouped(Balance));
        // RedeemSetUp reads this flag, so the closed button is remembered the next time it runs.
        Prefs.SetInt(PrefKeys.WithdrawAvailable, 0);
    }

    /// <summary>
    /// Touches neither the countdown nor the stored flag, so the player can try again right away.
    /// </summary>
    public void ReshowZorvaCryptoFailed()
    {
        if (WithdrawBtn is not null) WithdrawBtn.interactable = true;
    }
}
