using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Services;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Session;

/// <summary>
/// Desktop conveniences in a run: Esc pauses a live run (as the pause button, without asking for
/// an advertisement) and otherwise closes the pause or settings popup; losing the window's focus
/// pauses a live run the same way. A pad's Start does what Esc does (B already is Esc). A run on
/// its way back from a pause (its popup closing, the count running) takes Esc as a live run does.
/// An Esc while an advertisement shows is the advertisement's.
/// </summary>
public sealed class PauseHotkeys : Behaviour
{
    public Button? pauseButton;

    private bool _adAtLastFrameEnd;

    protected override void Update()
    {
        Engine.GetSystem<UiSystem>().gameTakesPadA = IsLive();
        if (Input.FocusLost && (IsLive() || IsComingBack())) { Pause(); return; }
        if (!(Input.GetKeyDown(Key.Escape) || Input.GetPadButtonDown(PadButton.Start)) || _adAtLastFrameEnd || AdShowing()) return;
        if (SettingsOverlay.TakesEscape(Engine)) return;
        if (IsLive() || IsComingBack()) Pause();
        else ClosePopup();
    }

    /// <summary>
    /// Paused but on its way back: counting down, or its pause or settings popup closing into a
    /// resume. An Esc then is the run's, as if the popup had gone: it pauses again.
    /// </summary>
    private static bool IsComingBack()
    {
        var run = RunFlags.Current;
        if (run is not Component controller || !controller.IsAlive() || run.IsGameOver || run.IsgameWin || !run.IsgamePaused) return false;
        if (ResumeCountdown.instance is { isCounting: true }) return true;
        var popups = Popup_Manager.instance;
        return popups.IsAlive() && popups!.CurrentPopup is { } shown && popups.OpenPopup is null
            && (ReferenceEquals(shown, popups.GamePausePopup) || ReferenceEquals(shown, popups.GameSettingPopup));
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
        ResumeCountdown.instance?.Cancel();
        if (GameController.instance is { IsEndless: true }) EndlessGameController.instance?.OnclickPauseBtn();
        else NormalGameController.instance?.Pause(askForAd: false);
    }

    private static void ClosePopup()
    {
        var popups = Popup_Manager.instance;
        if (!popups.IsAlive()) return;
        var open = popups!.OpenPopup;
        if (open is null) return;
        if (ReferenceEquals(open, popups.GamePausePopup)) popups.OnclickResumBtn();
        else if (ReferenceEquals(open, popups.GameSettingPopup)) popups.CloseBtn(popups.GameSettingPopup);
    }
}
