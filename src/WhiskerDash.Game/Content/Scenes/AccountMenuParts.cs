using System.Numerics;
using WhiskerDash.Game.Account;
using WhiskerDash.Game.Content.Ui;
using WhiskerDash.Game.Session;
using WhiskerDash.Platform.Animation;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Content.Scenes;

/// <summary>The main menu's account parts: the account button ("Login" / "Profile"), the greeting line and the account popup.</summary>
public static class AccountMenuParts
{
    public const string ButtonName = "AccountButton";

    public static void Build(Engine e, GameObject menuCanvas)
    {
        var popup = AccountPopupBuilder.Build(e);
        var button = UiBuild.Button(menuCanvas, ButtonName, UiBuild.TopRight, new Vector2(-500, -90), new Vector2(280, 120), "Ui/button_wide_blue", null, popup, nameof(AccountPopup.Open));
        var icon = UiBuild.Node(button.gameObject, "icon", new Vector2(0, 0.5f), new Vector2(52, 2), new Vector2(70, 70));
        UiBuild.Picture(icon, "Ui/icon_user");
        var label = UiBuild.Label(button.gameObject, "label", "Login", UiBuild.Center, new Vector2(36, 4), new Vector2(190, 90), 40);

        // The greeting's animation writes who is here, then what logging in does for the tokens.
        var greeting = UiBuild.Node(menuCanvas, "Greeting", UiBuild.TopLeft, new Vector2(40, -160), new Vector2(900, 70), pivot: UiBuild.TopLeft);
        var text = UiBuild.Label(greeting, "userIdText", "", new Vector2(0, 0.5f), new Vector2(450, 0), new Vector2(900, 70), 40, UiBuild.Cream, Platform.Graphics.TextAlign.MiddleLeft);
        var events = greeting.AddComponent<Loadingeven>();
        events.userIdText = text;
        events.accountButtonLabel = label;
        SplashScene.Loop(greeting, new AnimationClip("greeting", 8f, loop: true)
            .Event(0.05f, nameof(Loadingeven.AeventName))
            .Event(4f, nameof(Loadingeven.AeventName1)));
    }
}
