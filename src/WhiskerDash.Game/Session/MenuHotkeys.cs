using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Hosting;
using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Session;

/// <summary>
/// The main menu's entry at the bottom of the back stack: back (Esc or a pad's B) with nothing
/// over the menu goes to <see cref="backScene"/>, or on the main menu, which has none, asks
/// whether to quit (back on that question is Cancel). Popups, overlays, alerts and adverts above
/// it answer back themselves. Tab, the arrows, Enter and Space are the UI's own.
/// </summary>
public sealed class MenuHotkeys : Behaviour, IBackHandler
{
    public const string QuitQuestion = "Quit Whisker Dash?";
    public const string QuitMessage = "Your progress is saved.";
    public const int CancelButton = 0;
    public const int QuitButton = 1;

    /// <summary>Where back leads when nothing is open; empty on the main menu itself.</summary>
    public string backScene = "";

    protected override void OnEnable() => Engine.GetSystem<BackStack>().Push(this, BackLayer.Screen);
    protected override void OnDisable() => Engine.GetSystem<BackStack>().Pop(this);

    public bool BackIsUp => isActiveAndEnabled;

    public void OnBack(BackPress press)
    {
        if (press != BackPress.Back) return;
        Sound_Manager.ClickIfSoundOn(Engine);
        if (backScene.Length == 0) AskToQuit();
        else Scenes.LoadScene(backScene);
    }

    private void AskToQuit() =>
        // Cancel first, so the focus starts on the answer that keeps playing.
        Engine.GetSystem<AlertSystem>().Show(QuitQuestion, QuitMessage, ["Cancel", "Quit"], OnQuitAnswer, backButton: CancelButton);

    private void OnQuitAnswer(int button)
    {
        if (button != QuitButton) return;
        Engine.Prefs.Flush();
        Engine.GetSystem<AppLifetime>().Quit();
    }
}
