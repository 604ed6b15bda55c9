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

    /// <summary>Builds the parts and returns the popup's frame, the part the home screen scales.</summary>
    public static GameObject Build(Engine e, GameObject menuCanvas)
    {
        var popup = AccountPopupBuilder.Build(e);
        // Left of the free-coins button in the top row, clear of the title art.
        var button = UiBuild.Button(menuCanvas, ButtonName, UiBuild.TopRight, new Vector2(-400, -95), new Vector2(250, 110), SpriteNames.Ui.ButtonWideBlue, target: popup, method: nameof(AccountPopup.Open));
        var icon = UiBuild.Node(button.gameObject, "icon", new Vector2(0, 0.5f), new Vector2(24, 2), new Vector2(64, 64));
        UiBuild.Picture(icon, SpriteNames.Ui.IconUser);
        var label = UiBuild.Label(button.gameObject, "label", "Login", new Vector2(0, 0.5f), new Vector2(98, 4), new Vector2(130, 84), 40);
        label.shrinkToFit = true;

        // The greeting's animation writes who is here, then what logging in does for the tokens.
        // Under the coin and token boxes, above the daily spin, clear of the title; a long name
        // makes the line smaller rather than wrap onto the balances.
        var greeting = UiBuild.Node(menuCanvas, "Greeting", UiBuild.TopLeft, new Vector2(44, -258), new Vector2(580, 60), pivot: UiBuild.TopLeft);
        var text = UiBuild.Label(greeting, "userIdText", "", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(580, 60), 38, UiBuild.Cream, Platform.Graphics.TextAlign.MiddleLeft).Rimmed();
        text.shrinkToFit = true;
        text.minFontSize = 8;
        var events = greeting.AddComponent<Loadingeven>();
        events.userIdText = text;
        events.accountButtonLabel = label;
        SingleClip.Play(greeting, new AnimationClip("greeting", 8f, loop: true)
            .Event(0.05f, nameof(Loadingeven.AeventName))
            .Event(4f, nameof(Loadingeven.AeventName1)));
        return popup.gameObject.transform.Find(AccountPopupBuilder.FrameName)!.gameObject;
    }
}
