using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Session;

/// <summary>
/// The run's own entry at the bottom of the back stack: back (Esc, a pad's B or Start) pauses a
/// live run, as the pause button does but without asking for an advertisement, and so does losing
/// the window's focus. A run on its way back from a pause (its popup closing, the count running)
/// pauses again. The pause and settings popups, the overlay and an advert are above it and answer
/// back themselves while they are up.
/// </summary>
public sealed class PauseHotkeys : Behaviour, IBackHandler
{
    public Button? pauseButton;

    protected override void OnEnable() => Engine.GetSystem<BackStack>().Push(this, BackLayer.Screen);
    protected override void OnDisable() => Engine.GetSystem<BackStack>().Pop(this);

    public bool BackIsUp => isActiveAndEnabled;

    public void OnBack(BackPress press)
    {
        if (IsLive() || IsComingBack()) Pause();
    }

    protected override void Update()
    {
        Engine.GetSystem<UiSystem>().gameTakesPadA = IsLive();
        if (Input.FocusLost && (IsLive() || IsComingBack())) Pause();
    }

    /// <summary>
    /// Paused but on its way back: counting down, or its pause or settings popup closing into a
    /// resume. Back then is the run's, as if the popup had gone: it pauses again.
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
}
