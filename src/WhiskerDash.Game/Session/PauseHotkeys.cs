using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Services;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Session;

/// <summary>
/// Desktop conveniences in a run: Esc pauses a live run (as the pause button, without asking for
/// an advertisement) and otherwise closes the pause or settings popup; losing the window's focus
/// pauses a live run the same way. A pad's Start does what Esc does (B already is Esc).
/// An Esc while an advertisement shows is the advertisement's.
/// </summary>
public sealed class PauseHotkeys : Behaviour
{
    public Button? pauseButton;

    private bool _adAtLastFrameEnd;

    protected override void Update()
    {
        Engine.GetSystem<UiSystem>().gameTakesPadA = IsLive();
        if (Input.FocusLost && IsLive()) { Pause(); return; }
        if (!(Input.GetKeyDown(Key.Escape) || Input.GetPadButtonDown(PadButton.Start)) || _adAtLastFrameEnd || AdShowing()) return;
        if (SettingsOverlay.TakesEscape(Engine)) return;
        if (IsLive()) Pause();
        else ClosePopup();
    }

    protected override void LateUpdate() => _adAtLastFrameEnd = AdShowing();

    private bool AdShowing() => Engine.FindSystem<OverlayAdsService>() is { Showing: not null };

    private static bool IsLive()
    {
        var run = RunFlags.Current;
        return run is Component controller && controller.IsAlive() && !RunFlags.IsStopped(run);
    }

    private static void Pause()
    {
        // The resume button resumes twice (0.7 s and 1 s after the press): a pause taken between
        // the two must not be undone by the second.
        if (Popup_Manager.instance.IsAlive()) Popup_Manager.instance!.CancelInvoke(nameof(Popup_Manager.ResumGame));
        if (GameController.instance is { IsEndless: true }) EndlessGameController.instance?.OnclickPauseBtn();
        else NormalGameController.instance?.Pause(askForAd: false);
    }

    private static void ClosePopup()
    {
        var popups = Popup_Manager.instance;
        if (!popups.IsAlive()) return;
        if (popups!.GamePausePopup is { activeSelf: true }) popups.OnclickResumBtn();
        else if (popups.GameSettingPopup is { activeSelf: true }) popups.CloseBtn(popups.GameSettingPopup);
    }
}
