using WhiskerDash.Game.State;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Session;

/// <summary>
/// The menu's greeting line and the account button's label, written by the events of the
/// greeting's animation: who is logged in, and what logging in does for the tokens.
/// </summary>
public sealed class Loadingeven : Behaviour
{
    public Text? userIdText;
    /// <summary>The label of the menu's account button: "Login" or "Profile".</summary>
    public Text? accountButtonLabel;

    protected override void Start()
    {
        userIdText?.gameObject.SetActive(false);
        Invoke(nameof(UpdateAllStats), 3f);
    }

    public void UpdateAllStats() => userIdText?.gameObject.SetActive(true);

    public void AeventName()
    {
        var loggedIn = Engine.Prefs.GetInt(PrefKeys.LoggedIn) == 1;
        if (userIdText is not null)
            userIdText.text = loggedIn ? "Hello  <color=yellow>" + TextLiteral.Of(Engine.Prefs.GetString(PrefKeys.PlayerUserName)) + "</color> " : "Hello anonymously";
        if (accountButtonLabel is not null) accountButtonLabel.text = loggedIn ? "Profile" : "Login";
    }

    public void AeventName1()
    {
        if (userIdText is null) return;
        userIdText.text = Engine.Prefs.GetInt(PrefKeys.LoggedIn) == 1
            ? "All [ <color=yellow>ZorvaToken</color> ] will be saved"
            : "Login to save [ <color=yellow>ZorvaToken</color>]";
    }
}
