/*
 * Assembles the account popup as a tree of objects under its own canvas and wires it up, leaving
 * the behaviour to the components it attaches. Build makes the canvas, frame and window first,
 * because the panel builders take the window as parent and its ApiManagers as the target of their
 * buttons. Each panel builder returns a hidden panel, which Build stores in ApiManagers, and some
 * also store there the labels, fields or buttons it works with. The small helpers at the end make
 * the shared fields, buttons and links. Events are bound by method name, so a target method has to
 * exist on the component given with it.
 */
using System.Numerics;
using WhiskerDash.Game.Account;
using WhiskerDash.Game.Content.Ui;
using WhiskerDash.Game.Session;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Countdown;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Content.Scenes;

/// <summary>
/// The account popup of the main menu: a dim backdrop and, in a frame the home screen scales to
/// the screen's shape, the popup object, which carries the client, the screens, the redeem
/// countdown and the minimum fetch, with its seven panels, the close button and the busy
/// indicator as its children in that order (the busy indicator is the ninth). Objects are named for what they stand for, so input tracks reach them by name.
/// </summary>
public static class AccountPopupBuilder
{
    public const string Name = "Account Popup";
    /// <summary>
    /// The window sits directly under the frame, so its path from the canvas is "Account
    /// Popup/AccountFrame/AccountWindow"; renaming any of the three breaks lookups by that path.
    /// </summary>
    public const string WindowName = "AccountWindow";
    /// <summary>What the home screen scales by the screen's shape (0.72 on any landscape screen).</summary>
    public const string FrameName = "AccountFrame";
    /// <summary>The window inside the frame is drawn larger, so the landscape 0.72 shows it at 0.9.</summary>
    public const float WindowScale = 1.25f;
    /// <summary>
    /// One day, 86,400 seconds. The text in BuildMoreInfo says "once a day" in plain words, so a
    /// change here needs a change there.
    /// </summary>
    public const float RedeemPeriodSeconds = 24 * 3600;
    public const string RedeemClaimKey = "Countdown.Redeem";

    /// <summary>
    /// Frame and window share this size. With WindowScale the window covers 1550 by 1125 in the
    /// frame's units, and a frame scaled to 0.72 shows it at 1116 by 810. Positions inside a panel
    /// are in unscaled units, so from the centre there are 620 to each side and 450 up and down.
    /// </summary>
    private static readonly Vector2 WindowSize = new(1240, 900);
    private static readonly Color Soft = new(0.42f, 0.34f, 0.38f);

    /// <summary>
    /// Returns the popup component on the canvas object, not the frame: the menu needs it as the
    /// target of its account button and finds the frame from it by name.
    /// </summary>
    public static AccountPopup Build(Engine e)
    {
        var holder = UiBuild.Canvas(e, Name, 60);
        var backdrop = UiBuild.Fill(holder, "Backdrop");
        // The backdrop catches raycasts, so a click beside the window stops here and does not
        // reach the menu behind the popup.
        UiBuild.Picture(backdrop, SpriteNames.Ui.BackdropDim, raycast: true);

        // A little below the middle: the mail notice at the top of the screen stays clear of it.
        var frame = UiBuild.Node(holder, FrameName, UiBuild.Center, new Vector2(0, -30), WindowSize);
        var window = UiBuild.Node(frame, WindowName, UiBuild.Center, Vector2.Zero, WindowSize);
        // The scale goes on the window and not on the frame, because the home screen sets the
        // frame's own scale and the two have to multiply.
        window.transform.localScale = new Vector3(WindowScale, WindowScale, 1);
        UiBuild.Panel(window, SpriteNames.Ui.Panel, UiBuild.Cream);
        var countdown = window.AddComponent<RepeatingCountdown>();
        countdown.period = RedeemPeriodSeconds;
        countdown.claimKey = RedeemClaimKey;
        window.AddComponent<ConnectManager>();
        // Has to exist before the first panel is built, since each panel builder binds its buttons
        // to this instance or fills its fields.
        var api = window.AddComponent<ApiManagers>();
        window.AddComponent<CheckForRedeemMin>();
        // Sits on the canvas object and not beside the other components on the window:
        // AccountMenuParts looks for the frame among the direct children of the popup's object.
        var popup = holder.AddComponent<AccountPopup>();

        // The order of these calls is the order of the window's children: panels first to seventh,
        // then Close, then Busy. A panel added among them moves the busy indicator off ninth
        // place.
        api.SignupObj = BuildSignup(window, api);
        api.VerifyObj = BuildVerify(window, api);
        api.LoginObj = BuildLogin(window, api);
        api.VerifyReset = BuildVerifyReset(window, api);
        api.Updatepassword = BuildUpdatePassword(window, api);
        api.Profile = BuildProfile(window, api);
        api.MoreInfor = BuildMoreInfo(window, api);

        // Made after the panels, so it lies over whichever one is showing and serves all seven. It
        // calls the popup itself, while the panels' own buttons go to ApiManagers.
        UiBuild.Button(window, "Close", UiBuild.TopRight, new Vector2(-40, -40), new Vector2(110, 110), SpriteNames.Ui.ButtonRound, icon: SpriteNames.Ui.IconClose, target: popup, method: nameof(AccountPopup.Close));
        BuildBusy(window);

        // Hidden only once the whole tree is in place; the menu's account button calls
        // AccountPopup.Open to bring it up.
        holder.SetActive(false);
        return popup;
    }

    // ---- panels ------------------------------------------------------------------------------

    private static GameObject BuildSignup(GameObject window, ApiManagers api)
    {
        var panel = Panel(window, "SignupObj", "Create your account");
        var form = UiBuild.Fill(panel, "SignUp");
        // Fields before the button: Tab goes down the form in reading order.
        var email = Field(form, "Email", "E-mail", 190, nameof(InputName.SetPlayerEmail), ContentType.Standard, fillEmail: true);
        // Field returns the InputName checker, which shares its object with the InputField, so
        // this lookup finds one and the null-forgiving mark holds.
        email.GetComponent<InputField>()!.focusFirst = true;
        var user = Field(form, "UserName", "User name", 70, nameof(InputName.SetPlayerUserName), fillUserName: true);
        var password = Password(form, "Password", "Password", -50, nameof(InputName.SetPlayerPassword));
        var button = ActionButton(form, "SignUpBtn", "SIGN UP", -250, api, nameof(ApiManagers.ClickedSignUp));
        // The one button goes in twice: as what Enter presses, and as the checker's SignUpBtn. The
        // login and update slots stay null, so each checker knows a single form's button.
        foreach (var field in new[] { email, user, password }) Wire(field, button, signUp: button);
        // Rows are placed by hand: the button, 130 high at -250, ends at -315, and this link, 100
        // high at -370, begins at -320. Only 5 units lie between them, so move both together.
        Link(panel, "ShowLoginFromSignup", "I have an account: log in", -370, api, nameof(ApiManagers.ShowLoginFromSignup));
        return panel;
    }

    private static GameObject BuildVerify(GameObject window, ApiManagers api)
    {
        var (panel, email, code, confirm) = CodePanel(window, api, "VerifyObj", "Check your e-mail", nameof(ApiManagers.NormalVerifyCheck),
            "VerifyBtn", "VERIFY", nameof(ApiManagers.ClickedVerifyCodeRequest));
        // The code panels have no InputName. ApiManagers checks the code itself, so it needs the
        // address label, the code field and the confirm button in its own fields.
        api._emailVerify = email;
        api._textVerify = code;
        api.VerifyBtn = confirm;
        Link(panel, "ClickedBackToRegister", "Back to sign-up", -300, api, nameof(ApiManagers.ClickedBackToRegister));
        return panel;
    }

    private static GameObject BuildLogin(GameObject window, ApiManagers api)
    {
        var panel = Panel(window, "LoginObj", "Log in");
        var form = UiBuild.Fill(panel, "SignIn");
        var email = Field(form, "Email", "E-mail", 150, nameof(InputName.SetPlayerEmail), ContentType.Standard, fillEmail: true);
        email.GetComponent<InputField>()!.focusFirst = true;
        var password = Password(form, "Password", "Password", 20, nameof(InputName.SetPlayerPassword), fillPassword: true);
        var button = ActionButton(form, "LoginBtn", "LOG IN", -160, api, nameof(ApiManagers.ClickedLogin));
        Wire(email, button, login: button);
        Wire(password, button, login: button);
        Link(panel, "ShowSignUpFromLogin", "New here? Create an account", -320, api, nameof(ApiManagers.ShowSignUpFromLogin));
        return panel;
    }

    /// <summary>
    /// Same layout as the sign-up check through CodePanel, but with its own set of ApiManagers
    /// fields, so the two panels never share a label, field or button.
    /// </summary>
    private static GameObject BuildVerifyReset(GameObject window, ApiManagers api)
    {
        var (panel, email, code, confirm) = CodePanel(window, api, "VerifyReset", "Reset your password", nameof(ApiManagers.NormalResetPasswordCheck),
            "VerifyResetBtn", "CONTINUE", nameof(ApiManagers.ShowUpdatePasswordFromVerify));
        api._emailReset = email;
        api._textReset = code;
        api.VerifyResetBtn = confirm;
        return panel;
    }

    /// <summary>The two code panels: where the code went, the code field, and the button Enter presses.</summary>
    private static (GameObject Panel, Text Email, InputField Code, Button Confirm) CodePanel(GameObject window, ApiManagers api,
        string name, string title, string checkMethod, string buttonName, string buttonLabel, string confirmMethod)
    {
        var panel = Panel(window, name, title);
        // The 5 is typed into this text, while the field takes its limit from
        // ApiManagers.CodeLength; change the two together.
        UiBuild.Label(panel, "sent", "We sent a 5-character code to", UiBuild.Center, new Vector2(0, 230), new Vector2(1000, 60), 40, Soft, bold: false);
        var email = UiBuild.Label(panel, "email", "", UiBuild.Center, new Vector2(0, 165), new Vector2(1000, 64), 44, UiBuild.Ink);
        var code = CodeField(panel, api, checkMethod);
        var confirm = ActionButton(panel, buttonName, buttonLabel, -120, api, confirmMethod);
        code.gameObject.AddComponent<EnterSubmits>().button = confirm;
        // The code is what the player came to type: the field takes the focus as the panel opens.
        code.focusFirst = true;
        panel.AddComponent<FocusOnOpen>().target = code;
        return (panel, email, code, confirm);
    }

    private static GameObject BuildUpdatePassword(GameObject window, ApiManagers api)
    {
        var panel = Panel(window, "Updatepassword", "Choose a new password");
        var form = UiBuild.Fill(panel, "UpdatePassword");
        // Unlike the e-mail fields of sign-up and login, this one sets no fill flag; ApiManagers
        // gets the field itself through _emailpass instead.
        var email = Field(form, "Email", "E-mail", 190, nameof(InputName.SetPlayerEmail), ContentType.Standard);
        api._emailpass = email.GetComponent<InputField>();
        api._emailpass!.focusFirst = true;
        var fresh = Password(form, "NewPassword", "New password", 70, nameof(InputName.SetNewPassword));
        var confirm = Password(form, "ConfirmPassword", "Confirm", -50, nameof(InputName.ConfirmNewPassword));
        var button = ActionButton(form, "UpdatePass", "UPDATE", -250, api, nameof(ApiManagers.ClickedUpdatePassword));
        foreach (var field in new[] { email, fresh, confirm }) Wire(field, button, update: button);
        Link(panel, "ShowProfileFromUpdatePassword", "Back to the profile", -370, api, nameof(ApiManagers.ShowProfileFromUpdatePassword));
        return panel;
    }

    /// <summary>
    /// Labels start empty or with placeholders and are handed to ApiManagers, so the panel shows no
    /// account data of its own.
    /// </summary>
    private static GameObject BuildProfile(GameObject window, ApiManagers api)
    {
        var panel = Panel(window, "Profile", "Profile");
        var user = UiBuild.Node(panel, "avatar", UiBuild.Center, new Vector2(-430, 190), new Vector2(150, 150));
        UiBuild.Picture(user, SpriteNames.Ui.IconUser);
        // A name or address as long as the service takes gets smaller, not out of the popup.
        api._userName = UiBuild.Label(panel, "UserName", "", UiBuild.Center, new Vector2(80, 230), new Vector2(820, 70), 52, UiBuild.Ink, TextAlign.MiddleLeft);
        api._userName.shrinkToFit = true;
        api._email = UiBuild.Label(panel, "Email", "", UiBuild.Center, new Vector2(80, 165), new Vector2(820, 56), 38, Soft, TextAlign.MiddleLeft, bold: false);
        api._email.shrinkToFit = true;
        api._emailcheck = UiBuild.Label(panel, "EmailCheck", "", UiBuild.Center, new Vector2(80, 110), new Vector2(820, 50), 34, new Color(0.2f, 0.55f, 0.3f), TextAlign.MiddleLeft, bold: false);

        var wallet = UiBuild.Node(panel, "wallet", UiBuild.Center, new Vector2(0, -40), new Vector2(1060, 200));
        // The wallet's background is decoration and takes no raycasts, so it cannot swallow
        // clicks.
        UiBuild.Panel(wallet, SpriteNames.Ui.PanelDark, new Color(0.15f, 0.1f, 0.2f, 0.85f)).raycastTarget = false;
        var token = UiBuild.Node(wallet, "icon", new Vector2(0, 0.5f), new Vector2(70, 30), new Vector2(100, 100));
        UiBuild.Picture(token, SpriteNames.Ui.IconToken);
        api._zorvaToken = UiBuild.Label(wallet, "ZorvaTokens", "Zorva Tokens: 0", new Vector2(0, 0.5f), new Vector2(200, 30), new Vector2(520, 70), 46, UiBuild.Gold, TextAlign.MiddleLeft);
        api._zorvaToken.shrinkToFit = true;
        api.textInfo = UiBuild.Label(wallet, "TextInfo", "---", new Vector2(0, 0.5f), new Vector2(200, -45), new Vector2(520, 56), 36, UiBuild.Cream, TextAlign.MiddleLeft, bold: false);
        // The only button in the panels made without a click target, apart from the Show toggles,
        // which get theirs right after. Here it is just handed to ApiManagers.
        api.WithdrawBtn = UiBuild.Button(wallet, "WithdrawBtn", new Vector2(1, 0.5f), new Vector2(-40, 0), new Vector2(300, 120), SpriteNames.Ui.ButtonWideGreen, "WITHDRAW", fontSize: 42);

        Link(panel, "ShowMoreInformation", "About tokens", -200, api, nameof(ApiManagers.ShowMoreInformation), x: -330);
        Link(panel, "ClickedResetCodeRequestAsking", "Change password", -200, api, nameof(ApiManagers.ClickedResetCodeRequestAsking), x: 330);
        Link(panel, "ClickedPrivacyPolicies", "Privacy policy", -330, api, nameof(ApiManagers.ClickedPrivacyPolicies), x: -330);
        // Built directly because Link always draws a blue button. It repeats Link's 480 by 100
        // size, and its x of 330 mirrors the privacy link at -330, so the two line up as a row.
        var logout = UiBuild.Button(panel, "LogOutAsking", UiBuild.Center, new Vector2(330, -330), new Vector2(480, 100), SpriteNames.Ui.ButtonWideRed, "Log out", api, nameof(ApiManagers.LogOutAsking), fontSize: 40);
        return panel;
    }

    private static GameObject BuildMoreInfo(GameObject window, ApiManagers api)
    {
        var panel = Panel(window, "MoreInfor", "About Zorva Tokens");
        UiBuild.Label(panel, "about", "You earn Zorva Tokens with new cats and on the prize wheel.\nWithdraw them from your profile, up to 5,000 at a time,\nonce a day.",
            UiBuild.Center, new Vector2(0, 100), new Vector2(1080, 260), 40, UiBuild.Ink, bold: false);
        // The bracketed text is what the player reads until something writes to this label through
        // ApiManagers.
        api.moreInforTxt = UiBuild.Label(panel, "MoreInforTxt", "[Checking the minimum to redeem...]", UiBuild.Center, new Vector2(0, -90), new Vector2(1080, 70), 40, new Color(0.75f, 0.35f, 0.15f));
        Link(panel, "ReshowProfile", "Back to the profile", -300, api, nameof(ApiManagers.ReshowProfile));
        return panel;
    }

    private static void BuildBusy(GameObject window)
    {
        // Larger than any screen, so it blocks every click while a request is out, whatever the popup's scale.
        var busy = UiBuild.Node(window, "Busy", UiBuild.Center, Vector2.Zero, new Vector2(6000, 4000));
        UiBuild.Picture(busy, SpriteNames.Ui.BackdropDim, new Color(1, 1, 1, 0.6f), raycast: true);
        var box = UiBuild.Node(busy, "box", UiBuild.Center, Vector2.Zero, new Vector2(520, 160));
        // Clicks pass through the box but still land on the large Busy picture behind it, so the
        // block has no hole in the middle.
        UiBuild.Panel(box, SpriteNames.Ui.PanelDark, new Color(0.15f, 0.1f, 0.2f, 0.9f)).raycastTarget = false;
        var dots = UiBuild.Label(box, "text", "Please wait", UiBuild.Center, Vector2.Zero, new Vector2(480, 90), 46, UiBuild.Cream);
        busy.AddComponent<BusyDots>().label = dots;
        busy.SetActive(false);
    }

    // ---- parts -------------------------------------------------------------------------------

    private static GameObject Panel(GameObject window, string name, string title)
    {
        var panel = UiBuild.Fill(window, name);
        UiBuild.Label(panel, "title", title, UiBuild.TopCenter, new Vector2(0, -90), new Vector2(900, 90), 64, UiBuild.Ink);
        // Hidden before its contents are added, so every child is built under an inactive parent.
        // A component search during building has to include inactive objects, as Password does.
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A captioned text field whose check runs when the edit ends. E-mail fields take any letter: the check accepts letters of every script.</summary>
    private static InputName Field(GameObject form, string name, string caption, float y, string check, ContentType type = ContentType.Standard,
        bool fillEmail = false, bool fillUserName = false, bool fillPassword = false, float width = 640)
    {
        UiBuild.Label(form, name + " caption", caption, UiBuild.Center, new Vector2(-400, y), new Vector2(320, 70), 38, Soft, TextAlign.MiddleRight, bold: false);
        // The x keeps the left edge at -80 for any width. At 640 the centre is -230 + 320 + 150 =
        // 240 and the field runs from -80 to 560; at 490 the centre is 165 and it ends at 410.
        var field = UiBuild.Node(form, name, UiBuild.Center, new Vector2(-230 + width / 2 + 150, y), new Vector2(width, 96));
        UiBuild.Panel(field, SpriteNames.Ui.InputField, Color.white);
        var text = UiBuild.Label(field, "Text", "", UiBuild.Center, Vector2.Zero, new Vector2(width - 60, 70), 42, UiBuild.Ink, TextAlign.MiddleLeft, bold: false);
        var input = field.AddComponent<InputField>();
        input.textComponent = text;
        input.contentType = type;
        input.characterLimit = 254;
        // Takes the same size as the node above; if the field's height or width changes in one
        // place only, the focus outline no longer fits.
        input.focusRadius = UiBuild.FocusRadius(SpriteNames.Ui.InputField, new Vector2(width, 96));
        var checker = field.AddComponent<InputName>();
        checker.isEmail = fillEmail;
        checker.isUserName = fillUserName;
        checker.isPassword = fillPassword;
        // The check is bound by name and looked up on the checker, so callers pass nameof of an
        // InputName method. A method of ApiManagers would not fit here, though CodeField uses one.
        input.onEndEdit.AddPersistentListener(checker, check);
        return checker;
    }

    /// <summary>A masked field with its show/hide control.</summary>
    private static InputName Password(GameObject form, string name, string caption, float y, string check, bool fillPassword = false)
    {
        // The narrower 490 ends the field at 410, and the toggle, 140 wide around 495, begins at
        // 425, which leaves a gap of 15.
        var checker = Field(form, name, caption, y, check, ContentType.Password, fillPassword: fillPassword, width: 490);
        var toggle = UiBuild.Button(form, name + "Show", UiBuild.Center, new Vector2(495, y), new Vector2(140, 90), SpriteNames.Ui.ButtonWideBlue, "Show", fontSize: 34);
        var eye = toggle.gameObject.AddComponent<PasswordToggle>();
        eye.field = checker;
        eye.label = toggle.GetComponentInChildren<Text>(includeInactive: true); // the panel is hidden while it is built
        toggle.onClick.AddPersistentListener(eye, nameof(PasswordToggle.OnClickToggle));
        // Kept out of navigation, so the keyboard moves from the password straight to the next
        // field or the form's button.
        toggle.navigable = false;
        return checker;
    }

    private static void Wire(InputName field, Button submit, Button? signUp = null, Button? login = null, Button? update = null)
    {
        // All three slots are written on each call, so a button not passed becomes null; a second
        // call for the same field would clear the first one's choice and add another EnterSubmits.
        field.SignUpBtn = signUp;
        field.LoginBtn = login;
        field.UpdatePass = update;
        field.gameObject.AddComponent<EnterSubmits>().button = submit;
    }

    private static InputField CodeField(GameObject panel, ApiManagers api, string check)
    {
        var field = UiBuild.Node(panel, "Code", UiBuild.Center, new Vector2(0, 40), new Vector2(420, 120));
        UiBuild.Panel(field, SpriteNames.Ui.InputField, Color.white);
        var text = UiBuild.Label(field, "Text", "", UiBuild.Center, Vector2.Zero, new Vector2(380, 90), 64, UiBuild.Ink);
        var input = field.AddComponent<InputField>();
        input.textComponent = text;
        input.characterLimit = ApiManagers.CodeLength;
        input.focusRadius = UiBuild.FocusRadius(SpriteNames.Ui.InputField, new Vector2(420, 120));
        // The listener goes to ApiManagers, not to an InputName as in Field, so the check passed
        // in has to be one of its methods.
        input.onEndEdit.AddPersistentListener(api, check);
        return input;
    }

    private static Button ActionButton(GameObject parent, string name, string label, float y, ApiManagers api, string method)
    {
        var button = UiBuild.Button(parent, name, UiBuild.Center, new Vector2(0, y), new Vector2(460, 130), SpriteNames.Ui.ButtonWideGreen, label, api, method, fontSize: 48);
        // Starts disabled, and nothing in this builder enables it. That is why each caller hands
        // the returned button on, through Wire or an ApiManagers field; a new form that skips this
        // leaves its button dead.
        button.interactable = false;
        return button;
    }

    /// <summary>A link button; one alone on its line is wider, so a long label keeps clear of the rounded ends.</summary>
    private static void Link(GameObject panel, string name, string label, float y, ApiManagers api, string method, float? x = null) =>
        UiBuild.Button(panel, name, UiBuild.Center, new Vector2(x ?? 0, y), new Vector2(x is null ? 620 : 480, 100), SpriteNames.Ui.ButtonWideBlue, label, api, method, fontSize: 36);
}
