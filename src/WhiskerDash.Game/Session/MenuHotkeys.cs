using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Hosting;
using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Services;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Session;

/// <summary>
/// Esc on a menu screen: closes the popup on show (as its close button), otherwise goes back to
/// <see cref="backScene"/>; on the main menu, which has none, it asks whether to quit. Tab, the
/// arrows, Enter and Space are the UI's own. An Esc that skipped an advertisement is the advertisement's.
/// </summary>
public sealed class MenuHotkeys : Behaviour
{
    public const string QuitQuestion = "Quit Whisker Dash?";
    public const string QuitMessage = "Your progress is saved.";
    public const int CancelButton = 0;
    public const int QuitButton = 1;

    /// <summary>Where Esc leads when nothing is open; empty on the main menu itself.</summary>
    public string backScene = "";

    private bool _adAtLastFrameEnd;
    private bool _alertAtLastFrameEnd;
    private AlertRequest? _quitAlert;

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape) || _adAtLastFrameEnd || AdShowing()) return;
        if (Account.AccountPopup.TakesEscape(Engine)) return;
        if (Meta.ServicePanels.TakesEscape(Engine)) return;
        if (SettingsOverlay.TakesEscape(Engine)) return;
        var alerts = Engine.GetSystem<AlertSystem>();
        if (alerts.isOpen)
        {
            // Esc answers the quit question with Cancel; other alerts answer Esc themselves.
            if (alerts.current == _quitAlert) alerts.Press(CancelButton);
            return;
        }
        // A one-button alert took this Esc as its answer before the frame's updates.
        if (_alertAtLastFrameEnd) return;
        var popups = Popup_Manager.instance;
        // A popup already closing is gone as far as Esc goes: the screen under it answers.
        if (popups.IsAlive() && popups!.OpenPopup is { } open)
        {
            popups.CloseBtn(open);
            return;
        }
        Sound_Manager.ClickIfSoundOn(Engine);
        if (backScene.Length == 0) AskToQuit(alerts);
        else Scenes.LoadScene(backScene);
    }

    protected override void LateUpdate()
    {
        _adAtLastFrameEnd = AdShowing();
        _alertAtLastFrameEnd = Engine.GetSystem<AlertSystem>().isOpen;
    }

    private bool AdShowing() => Engine.FindSystem<OverlayAdsService>() is { Showing: not null };

    private void AskToQuit(AlertSystem alerts)
    {
        // Cancel first, so the focus starts on the answer that keeps playing.
        alerts.Show(QuitQuestion, QuitMessage, ["Cancel", "Quit"], OnQuitAnswer);
        _quitAlert = alerts.current;
    }

    private void OnQuitAnswer(int button)
    {
        _quitAlert = null;
        if (button != QuitButton) return;
        Engine.Prefs.Flush();
        Engine.GetSystem<AppLifetime>().Quit();
    }
}
