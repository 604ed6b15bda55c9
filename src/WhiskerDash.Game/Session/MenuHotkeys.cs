using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Input;

namespace WhiskerDash.Game.Session;

/// <summary>
/// Esc on a menu screen: closes the popup on show (as its close button), otherwise goes back to
/// <see cref="backScene"/> when the screen has one. Tab, the arrows, Enter and Space are the UI's own.
/// </summary>
public sealed class MenuHotkeys : Behaviour
{
    /// <summary>Where Esc leads when nothing is open; empty on the main menu itself.</summary>
    public string backScene = "";

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        var popups = Popup_Manager.instance;
        if (popups.IsAlive() && popups!.CurrentPopup is { } open)
        {
            popups.CloseBtn(open);
            return;
        }
        if (backScene.Length == 0) return;
        Sound_Manager.ClickIfSoundOn(Engine);
        Scenes.LoadScene(backScene);
    }
}
