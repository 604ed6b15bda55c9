using System.Numerics;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Platform.Services;

/// <summary>
/// The desktop stand-in for an ad network: an ad is a full-window house advert drawn above the
/// game with a countdown on the engine's unscaled time (real time in the window, simulated on the
/// headless host), and <see cref="Mode"/> says whether it finishes, is skipped, or never comes.
/// An interstitial can be closed once its countdown ends; a rewarded ad can be skipped at any time (no reward) or claimed when the countdown ends.
/// "Ready" comes a short real-time delay after a load is asked; with ads off nothing is ever ready.
/// </summary>
public sealed class OverlayAdsService : EngineSystem, IAdsService, IBackHandler
{
    public const string Network = "house";
    public const string Placement = "default";

    private double _interstitialReadyAt = double.MaxValue;
    private double _rewardedReadyAt = double.MaxValue;
    private bool _removed;

    public override int Order => 1000;

    /// <summary>A setting: false means no ad is ever ready, and no banner shows.</summary>
    public bool AdsEnabled { get; set; } = true;
    public AdsMode Mode { get; set; } = AdsMode.Complete;
    /// <summary>With true, an ad stays until the player claims, closes or skips it, whatever the mode.</summary>
    public bool WaitsForPlayer { get; set; }
    private bool Serving => AdsEnabled && Mode != AdsMode.None;
    public float ReadyDelaySeconds { get; set; } = 1.5f;
    public float InterstitialSeconds { get; set; } = 3f;
    public float RewardedSeconds { get; set; } = 5f;

    public bool BannerShown { get; private set; }
    public AdKind? Showing { get; private set; }
    public double ShownAt { get; private set; }
    public int ShownCount { get; private set; }

    /// <summary>Seconds of real time left on the countdown of the ad on screen.</summary>
    public float Remaining => Showing is null ? 0 : (float)Math.Max(0, Duration(Showing.Value) - (Now - ShownAt));

    public event Action<string, string>? InterstitialCompleted;
    public event Action<string, string>? RewardedCompleted;
    public event Action<string, string>? RewardedSkipped;
    public event Action? AdsRemoved;

    private double Now => Engine.Time.unscaledTime;
    private float Duration(AdKind kind) => kind == AdKind.Interstitial ? InterstitialSeconds : RewardedSeconds;

    public bool IsAdRemoved() => _removed;
    public void ShowBanner() { if (!_removed && Serving) BannerShown = true; }
    public void HideBanner() => BannerShown = false;
    public void DestroyBanner() => BannerShown = false;

    public void LoadInterstitial()
    {
        if (Serving && _interstitialReadyAt == double.MaxValue) _interstitialReadyAt = Now + ReadyDelaySeconds;
    }

    public void LoadRewarded()
    {
        if (Serving && _rewardedReadyAt == double.MaxValue) _rewardedReadyAt = Now + ReadyDelaySeconds;
    }

    public bool IsInterstitialReady() => Serving && Showing is null && Now >= _interstitialReadyAt;
    public bool IsRewardedReady() => Serving && Showing is null && Now >= _rewardedReadyAt;

    public void ShowInterstitial() => Show(AdKind.Interstitial, IsInterstitialReady(), ref _interstitialReadyAt);
    public void ShowRewarded() => Show(AdKind.Rewarded, IsRewardedReady(), ref _rewardedReadyAt);

    private void Show(AdKind kind, bool ready, ref double readyAt)
    {
        if (!ready) return;
        readyAt = double.MaxValue; // one load, one show
        Showing = kind;
        Engine.GetSystem<BackStack>().Push(this, BackLayer.Advert);
        ShownAt = Now;
        ShownCount++;
        Engine.Log.Debug($"ad shown: {kind}");
    }

    public void RemoveAds()
    {
        _removed = true;
        BannerShown = false;
        AdsRemoved?.Invoke();
    }

    public void ResetRemoveAds() => _removed = false;

    /// <summary>Closes the interstitial or claims the rewarded ad; only once its countdown has ended.</summary>
    public bool Finish()
    {
        if (Showing is not { } kind || Remaining > 0) return false;
        Showing = null;
        Engine.GetSystem<BackStack>().Pop(this);
        if (kind == AdKind.Interstitial) InterstitialCompleted?.Invoke(Network, Placement);
        else RewardedCompleted?.Invoke(Network, Placement);
        return true;
    }

    /// <summary>Skips a rewarded ad (no reward); any time.</summary>
    public bool Skip()
    {
        if (Showing != AdKind.Rewarded) return false;
        Showing = null;
        Engine.GetSystem<BackStack>().Pop(this);
        RewardedSkipped?.Invoke(Network, Placement);
        return true;
    }

    public override void FrameStart()
    {
        if (Showing is null) return;
        if (!WaitsForPlayer && Mode == AdsMode.Skip && Showing == AdKind.Rewarded) { Skip(); return; }
        if (!WaitsForPlayer && Remaining <= 0) { Finish(); return; }
        var input = Engine.Input;
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetPadButtonDown(PadButton.A)) { Finish(); return; }
        if (!input.PointerDown) return;
        var p = input.mousePosition;
        if (InRect(p, CloseButton) && !Finish() && Showing == AdKind.Rewarded) Skip();
    }

    bool IBackHandler.BackIsUp => Showing is not null;

    /// <summary>
    /// Back skips a rewarded ad, unless it has just ended by itself (then it finishes, as it would
    /// have without the press); an interstitial waits for its countdown. Start does nothing.
    /// </summary>
    void IBackHandler.OnBack(BackPress press)
    {
        if (press != BackPress.Back || Showing != AdKind.Rewarded) return;
        if (!WaitsForPlayer && Mode != AdsMode.Skip && Remaining <= 0) Finish();
        else Skip();
    }

    /// <summary>Opaque: nothing of the popup or run behind shows through the advert.</summary>
    public static readonly Color Backdrop = new(0.13f, 0.09f, 0.22f);

    // x, y, width, height in reference pixels, y up.
    private static readonly Vector4 CloseButton = new(1640, 900, 240, 120);

    private static bool InRect(Vector3 p, Vector4 r) => p.X >= r.X && p.X <= r.X + r.Z && p.Y >= r.Y && p.Y <= r.Y + r.W;

    public override void BuildDrawList(DrawList list)
    {
        const long top = long.MaxValue - 1000;
        var size = list.UiReferenceSize;
        if (Showing is not { } kind)
        {
            if (BannerShown) AddBanner(list, size, top - 10);
            return;
        }
        list.AddUi(new DrawCommand { Kind = DrawKind.Rect, Position = Vector2.Zero, Size = size, Pivot = Vector2.Zero, Color = Backdrop, SortKey = top });
        if (Engine.Atlas.Find("Logo/logo") is { } logo)
        {
            var height = 900f * logo.PixelRect.Height / Math.Max(1, logo.PixelRect.Width);
            list.AddUi(new DrawCommand { Kind = DrawKind.Sprite, Sprite = logo, Position = new Vector2(size.X / 2, 640), Size = new Vector2(900, height), Pivot = new Vector2(0.5f, 0.5f), Color = Color.white, SortKey = top + 1 });
        }
        AddText(list, kind == AdKind.Rewarded ? "Watch to earn your reward!" : "Try the endless run: how far can your cat go?", new Vector2(0, 300), new Vector2(size.X, 90), 64, top + 2);
        var remaining = Remaining;
        var label = remaining > 0
            ? (kind == AdKind.Rewarded ? $"Skip  ({Math.Ceiling(remaining):0})" : $"{Math.Ceiling(remaining):0}")
            : (kind == AdKind.Rewarded ? "Claim" : "Close  X");
        list.AddUi(new DrawCommand { Kind = DrawKind.Rect, Position = new Vector2(CloseButton.X, CloseButton.Y), Size = new Vector2(CloseButton.Z, CloseButton.W), Pivot = Vector2.Zero, Color = new Color(1, 1, 1, 0.18f), SortKey = top + 2 });
        AddText(list, label, new Vector2(CloseButton.X, CloseButton.Y), new Vector2(CloseButton.Z, CloseButton.W), 48, top + 3);
        AddText(list, "Advertisement", new Vector2(40, 980), new Vector2(600, 60), 36, top + 3);
    }

    /// <summary>A standard 728 × 90 banner, centred on the bottom edge, in reference pixels.</summary>
    public static readonly Vector2 BannerSize = new(728, 90);

    private void AddBanner(DrawList list, Vector2 size, long sort)
    {
        var at = new Vector2((size.X - BannerSize.X) / 2, 0);
        list.AddUi(new DrawCommand { Kind = DrawKind.Rect, Position = at, Size = BannerSize, Pivot = Vector2.Zero, Color = new Color(0.13f, 0.09f, 0.22f, 0.92f), SortKey = sort });
        if (Engine.Atlas.Find("Logo/logo") is { } logo)
        {
            var width = 80f * logo.PixelRect.Width / Math.Max(1, logo.PixelRect.Height);
            list.AddUi(new DrawCommand { Kind = DrawKind.Sprite, Sprite = logo, Position = at + new Vector2(12, 5), Size = new Vector2(width, 80), Pivot = Vector2.Zero, Color = Color.white, SortKey = sort + 1 });
        }
        AddText(list, "Beat your best endless run!", at + new Vector2(200, 0), new Vector2(BannerSize.X - 220, BannerSize.Y), 34, sort + 2);
        AddText(list, "Ad", at + new Vector2(BannerSize.X - 50, 60), new Vector2(44, 26), 20, sort + 2);
    }

    private static void AddText(DrawList list, string text, Vector2 at, Vector2 box, float size, long sort) =>
        list.AddUi(new DrawCommand { Kind = DrawKind.Text, Text = text, Position = at, Size = box, FontSize = size, Align = TextAlign.MiddleCenter, Color = Color.white, Bold = true, SortKey = sort });
}
