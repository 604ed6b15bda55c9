/*
 * Drives the main menu's account popup and greeting through named UI steps, against a loopback
 * server that refuses the account calls, so no login here succeeds. State is seeded in
 * preferences, in the before callback where the menu must find it at start, and otherwise on the
 * running screen. Each press, answer or key runs one frame, so the order of steps is part of what
 * is tested. Results are read from the panels shown, the alert, the stored keys and the requests
 * the server received.
 */
using WhiskerDash.Game.Account;
using WhiskerDash.Game.Session;
using WhiskerDash.Game.State;
using WhiskerDash.Platform.Services;

namespace WhiskerDash.Game.Tests.Account;

/// <summary>
/// xUnit makes a new instance for each test case, theory rows included, so the list of received
/// requests starts empty every time.
/// </summary>
public sealed class AccountScreensTests : IDisposable
{
    /// <summary>
    /// Paths ending in .php get 200 with the body "250"; anything else, /auth/login included, gets
    /// a 401 refusal.
    /// </summary>
    private readonly LoopbackServer _server = new(r => r.Path.EndsWith(".php") ? LoopbackServer.Reply(200, "250") : ServiceAnswers.Reply(401, ServiceAnswers.Refusal));

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// Filters on the exact path, so the .php requests don't disturb the counts; the list is a
    /// snapshot taken at the call.
    /// </summary>
    private List<string> Logins() => _server.Received.Where(r => r.Path == "/auth/login").Select(r => r.Path).ToList();

    [Fact]
    public void A_remembered_login_shows_the_login_form_and_logs_in_half_a_second_later()
    {
        // The popup stays closed here because the menu's own button has to open it, with the
        // remembered login already stored.
        var s = new AccountScreen(_server.Url(""), open: false, before: h =>
        {
            h.Prefs.SetInt(PrefKeys.LoggedIn, 1);
            h.Prefs.SetString(PrefKeys.PlayerEmail, "kim@example.com");
            h.Prefs.SetString(PrefKeys.PlayerPassword, "wrong-password");
        });
        s.Press(WhiskerDash.Game.Content.Scenes.AccountMenuParts.ButtonName);
        Assert.Equal("LoginObj", s.Shown);
        // The two waits bracket the delay: nothing is sent after 0.4 s, and 0.6 s in total is past
        // the half second.
        s.Harness.RunFor(0.4);
        Assert.Empty(Logins());
        s.Harness.RunFor(0.2);
        // Waits for the reply as well as the sending, since the alert checked below comes from the
        // 401.
        s.Settle();
        Assert.Single(Logins());
        Assert.Equal("Account does not exist!", s.Alert);
        Assert.Equal("LoginObj", s.Shown);
    }

    [Theory]
    [InlineData("12345", false)]
    [InlineData("123456", true)]
    public void The_login_button_wants_a_stored_password_of_six_or_more(string password, bool sent)
    {
        // No form field is typed into: the stored password alone decides, with five characters
        // stopped before any request and six let through.
        var s = new AccountScreen(_server.Url(""), before: h => h.Prefs.SetString(PrefKeys.PlayerPassword, password));
        s.Api.ClickedLogin();
        s.Settle();
        Assert.Equal(sent ? 1 : 0, Logins().Count);
        Assert.Equal(sent ? "Account does not exist!" : "Password must be 6 characters or up!", s.Alert);
    }

    [Fact]
    public void Logout_forgets_nine_keys_only_after_yes_and_changes_no_panel()
    {
        var s = new AccountScreen(_server.Url(""));
        // Keys that must outlive a logout; they are checked after YES beside the ones that must
        // go.
        var keep = new[] { PrefKeys.Tokens, PrefKeys.SignupCode, PrefKeys.ResetCode, PrefKeys.ProfileShownOnce, PrefKeys.FirstRedeemConfirmed, PrefKeys.WithdrawAvailable, PrefKeys.Coins };
        foreach (var key in ApiManagers.LogoutKeys.Concat(keep)) s.Prefs.SetString(key, "x");
        foreach (var key in new[] { PrefKeys.LoggedIn, PrefKeys.Verified, PrefKeys.EmailCorrect, PrefKeys.UsernameCorrect, PrefKeys.PasswordCorrect, PrefKeys.Tokens, PrefKeys.Coins }) s.Prefs.SetInt(key, 1);
        s.Api.ShowProfile();
        s.Harness.RunFrames(1);

        s.Press("LogOutAsking");
        Assert.Equal("Are you sure you want to log out?", s.Alert);
        s.Answer("NO");
        // NO must leave each key in place, which also proves they were all there before YES
        // removes them.
        Assert.All(ApiManagers.LogoutKeys, k => Assert.True(s.Prefs.HasKey(k)));

        s.Press("LogOutAsking").Answer("YES");
        // Pins the list's length, because the checks over LogoutKeys would still pass if a key
        // were dropped from it.
        Assert.Equal(9, ApiManagers.LogoutKeys.Length);
        Assert.All(ApiManagers.LogoutKeys, k => Assert.False(s.Prefs.HasKey(k), k));
        Assert.All(keep, k => Assert.True(s.Prefs.HasKey(k), k));
        Assert.Contains("Profile", s.Shown);
        // Logging out is local: apart from .php paths, the server must have received nothing.
        Assert.DoesNotContain(_server.Received, r => !r.Path.EndsWith(".php"));
    }

    [Fact]
    public void After_a_logout_the_popup_opens_on_sign_up_and_the_old_token_goes()
    {
        var s = new AccountScreen(_server.Url(""));
        s.Prefs.SetInt(PrefKeys.LoggedIn, 1);
        // Set by hand, as the server's refusal means no login could supply a token.
        s.Client.UserToken = "token-of-kim";
        s.Api.ShowProfile();
        s.Harness.RunFrames(1);
        s.Press("LogOutAsking").Answer("YES");
        Assert.Null(s.Client.UserToken); // no score goes to the account just left

        // Logout leaves the panel as it is, so the popup has to be closed and opened again to see
        // which form it picks.
        s.Popup.Close();
        s.Harness.RunFrames(1);
        s.Open();
        Assert.Equal("SignupObj", s.Shown);
    }

    /// <summary>
    /// Order matters: the tests take the first four as the password fields, and the two codes must
    /// stay last.
    /// </summary>
    private static readonly string[] Secret = ["SignUp/Password", "SignIn/Password", "UpdatePassword/NewPassword", "UpdatePassword/ConfirmPassword", "VerifyObj/Code", "VerifyReset/Code"];
    /// <summary>
    /// Fields that keep their text when the popup closes but lose it on logout.
    /// </summary>
    private static readonly string[] Named = ["SignUp/Email", "SignUp/UserName", "SignIn/Email", "UpdatePassword/Email"];

    /// <summary>Every form field typed into, and every password shown in the clear.</summary>
    private static void FillEveryField(AccountScreen s)
    {
        // Each text carries its own path, such as "typed-SignUp/Email", so a later check can tell
        // that a field kept its own value.
        foreach (var path in Secret.Concat(Named)) s.Field(path).SetTextWithoutNotify(path.EndsWith("Code") ? "K3Y9Z" : "typed-" + path);
        foreach (var toggle in s.Popup.GetComponentsInChildren<PasswordToggle>(true))
        {
            // A field on a panel never shown has not been enabled yet, so its toggle has no field to act on.
            toggle.field!.GetComponent<Platform.Ui.InputField>()!.contentType = Platform.Ui.ContentType.Standard;
            toggle.label!.text = "Hide";
        }
        // Confirms the passwords really are in the clear, or the later check that they are masked
        // again could pass without anything having changed.
        Assert.All(Secret.Take(4), p => Assert.Equal(Platform.Ui.ContentType.Standard, s.Field(p).contentType));
    }

    [Fact]
    public void The_show_button_beside_a_password_says_what_it_will_do()
    {
        var s = new AccountScreen(_server.Url(""));
        var label = s.Button("SignUp/PasswordShow").GetComponentInChildren<Platform.Ui.Text>()!;
        Assert.Equal("Show", label.text);
        s.Press("SignUp/PasswordShow");
        // The label names the next press, not the present state: clear text goes with "Hide",
        // masked text with "Show".
        Assert.Equal((Platform.Ui.ContentType.Standard, "Hide"), (s.Field("SignUp/Password").contentType, label.text));
        s.Press("SignUp/PasswordShow");
        Assert.Equal((Platform.Ui.ContentType.Password, "Show"), (s.Field("SignUp/Password").contentType, label.text));
    }

    [Theory]
    [InlineData("logout", false)]
    [InlineData("close", true)]
    public void Logging_out_or_closing_the_popup_leaves_no_password_or_code_in_a_form(string how, bool namesStay)
    {
        var s = new AccountScreen(_server.Url(""));
        s.Prefs.SetInt(PrefKeys.LoggedIn, 1);
        s.Api.ShowProfile();
        s.Harness.RunFrames(1);
        FillEveryField(s);

        if (how == "logout") s.Press("LogOutAsking").Answer("YES");
        else s.Press("Close");

        Assert.All(Secret, p => Assert.True(s.Field(p).text.Length == 0, $"{p} still holds \"{s.Field(p).text}\""));
        Assert.All(Secret.Take(4), p => Assert.Equal(Platform.Ui.ContentType.Password, s.Field(p).contentType));
        Assert.All(s.Popup.GetComponentsInChildren<PasswordToggle>(true), t => Assert.Equal("Show", t.label!.text));
        // InputName holds its own copy of the text, so emptying the field is not enough.
        // Components are matched by object name as a path ending: "Code" matches "VerifyObj/Code".
        Assert.All(s.Popup.GetComponentsInChildren<InputName>(true).Where(f => Secret.Any(p => p.EndsWith(f.gameObject.name))), f => Assert.Equal("", f._text));
        // After a close SignUp/Email still reads "typed-SignUp/Email"; after a logout it is empty.
        Assert.All(Named, p => Assert.Equal(namesStay ? "typed-" + p : "", s.Field(p).text));
        Assert.Equal(("", ""), (s.Api._authStringVerify, s.Api._authStringReset));
    }

    [Fact]
    public void The_reset_question_sends_nothing_on_no_and_the_privacy_link_opens_the_set_page()
    {
        var s = new AccountScreen(_server.Url(""));
        s.Services.PrivacyPolicyUrl = "https://whiskerdash.example/privacy";
        s.Api.ShowProfile();
        s.Harness.RunFrames(1);
        s.Press("ClickedResetCodeRequestAsking");
        Assert.Equal("Are you sure you want to reset password?", s.Alert);
        s.Answer("NO");
        s.Harness.RunFrames(3);
        Assert.Empty(Logins());

        s.Press("ClickedPrivacyPolicies");
        Assert.Equal(["https://whiskerdash.example/privacy"], s.Engine.GetSystem<DeviceServices>().OpenedLinks);
    }

    [Fact]
    public void Esc_closes_the_popup_but_first_ends_an_edit_or_answers_an_alert()
    {
        var s = new AccountScreen(_server.Url(""));
        // Four presses of Escape follow, each undoing one layer: this alert, the edit, the alert
        // raised by the edit's check, and last the popup.
        s.Engine.GetSystem<Platform.Ui.AlertSystem>().Show("Alert", "The email format is invalid!");
        s.Harness.RunFrames(1);
        s.Tap(Platform.Input.Key.Escape);
        Assert.Null(s.Alert);
        Assert.True(s.Popup.isOpen);
        // The name is left empty, so ending the edit fails the three-character check and raises
        // the next alert.
        s.Field("SignUp/UserName").ActivateInputField();
        s.Harness.RunFrames(1);
        s.Tap(Platform.Input.Key.Escape);
        Assert.True(s.Popup.isOpen);
        Assert.Equal("UserName must be 3 characters or up!", s.Alert); // the edit ended and its check ran
        s.Tap(Platform.Input.Key.Escape).Harness.RunFrames(1);
        s.Tap(Platform.Input.Key.Escape);
        Assert.False(s.Popup.isOpen);
    }

    [Theory]
    [InlineData(1, "Kim", "Hello  <color=yellow>Kim</color> ", "Profile", "All [ <color=yellow>ZorvaToken</color> ] will be saved")]
    [InlineData(0, "Kim", "Hello anonymously", "Login", "Login to save [ <color=yellow>ZorvaToken</color>]")]
    public void The_greeting_and_the_account_button_say_who_is_logged_in(int loggedIn, string name, string hello, string label, string tokens)
    {
        // The name is stored in both cases, which shows that the LoggedIn flag decides the
        // greeting and not the presence of a name.
        var s = new AccountScreen(open: false, before: h =>
        {
            h.Prefs.SetInt(PrefKeys.LoggedIn, loggedIn);
            h.Prefs.SetString(PrefKeys.PlayerUserName, name);
        });
        var greeting = s.Engine.FindAll<Loadingeven>()[0];
        Assert.False(greeting.userIdText!.gameObject.activeSelf);
        // 3.1 s falls after the greeting appears and before its text changes at 4 s; one more
        // second makes 4.1 s, just past the change.
        s.Harness.RunFor(3.1);
        Assert.True(greeting.userIdText.gameObject.activeSelf);
        Assert.Equal(hello, greeting.userIdText.text);
        Assert.Equal(label, greeting.accountButtonLabel!.text);
        s.Harness.RunFor(1); // the greeting's animation turns to the tokens at 4 s
        Assert.Equal(tokens, greeting.userIdText.text);
    }
}
