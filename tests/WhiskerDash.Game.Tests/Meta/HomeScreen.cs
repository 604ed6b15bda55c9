using WhiskerDash.Game.Meta;
using WhiskerDash.Game.Tests.Harness;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Countdown;
using WhiskerDash.Platform.Rewards;
using WhiskerDash.Platform.Services;
using WhiskerDash.Platform.Storage;
using WhiskerDash.Platform.Timing;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Tests.Meta;

/// <summary>The home screen on the headless host, with a calendar clock the test moves.</summary>
internal sealed class HomeScreen
{
    public static readonly DateTime Start = new(2026, 3, 1, 9, 0, 0, DateTimeKind.Utc);

    public HomeScreen(int seed = 1, IPreferenceStore? prefs = null, Action<IPreferenceStore>? before = null, System.Numerics.Vector2? screen = null)
    {
        H = new GameHarness(seed, prefs);
        H.Engine.WallClock = Clock;
        if (screen is { } size) H.Engine.ScreenSize = size;
        before?.Invoke(H.Prefs);
        H.Start("MainMenu");
    }

    public GameHarness H { get; }
    public ManualWallClock Clock { get; } = new(Start);
    public Engine Engine => H.Engine;
    public IPreferenceStore Prefs => H.Prefs;
    public OverlayAdsService Ads => Engine.GetSystem<OverlayAdsService>();
    public MainController Home => MainController.Instance!;
    public PrizeWheel Wheel => H.Get<PrizeWheel>();
    public RepeatingCountdown Countdown => Home.timedRewards!;
    public GameObject Panel => Home.SpinWheel!;

    public HomeScreen For(double seconds) { H.RunFor(seconds); return this; }

    public HomeScreen Press(string button)
    {
        var obj = H.Find(button) ?? throw new Xunit.Sdk.XunitException($"no button \"{button}\"");
        obj.GetComponent<Button>()!.Press();
        H.RunFrames(1);
        return this;
    }

    /// <summary>Until the first rewarded ad of the screen is loaded.</summary>
    public HomeScreen WaitForAd() => For(Ads.ReadyDelaySeconds + 0.05);

    /// <summary>Until the ad on screen has run out its countdown and finished by itself.</summary>
    public HomeScreen WaitOutAd() => For(Ads.RewardedSeconds + 0.05);
}
