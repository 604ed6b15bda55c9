/*
 * Drives the account popup through sign-up, password reset, logout, redemption, changed server
 * tables and the leaderboards. Each test starts an AccountScreen or GameHarness on the shared
 * preference store and service, presses and types by control name, then compares the panel shown,
 * its labels and the stored keys. Settle comes between a press that calls the service and the
 * check of its result. A second screen on the same store and service plays the part of a restart,
 * so what it knows comes from those two.
 */
using WhiskerDash.Game.Account;
using WhiskerDash.Game.State;
using WhiskerDash.Game.Tests.Harness;
using WhiskerDash.Platform.Storage;

namespace WhiskerDash.Game.Tests.Account;

/// <summary>The account popup in the real menu against the real account service on loopback, driven as a player would.</summary>
public sealed class AccountFlowTests : IDisposable
{
    private const string Email = "kim@example.com";
    private readonly RealService _service = new();
    /// <summary>
    /// Outlives the screens of one test; xUnit makes a new instance, and so a new store and
    /// service, for the next test.
    /// </summary>
    private readonly MemoryPreferenceStore _prefs = new();

    public void Dispose() => _service.Dispose();

    /// <summary>
    /// The callback seeds the preferences before the screen comes up, as the redemption test does
    /// with its 8000 tokens.
    /// </summary>
    private AccountScreen Start(Action<IPreferenceStore>? before = null) =>
        new(embedded: _service, prefs: _prefs, before: h => before?.Invoke(h.Prefs));

    /// <summary>Sign-up, the mailed code, verification and the automatic login.</summary>
    private AccountScreen SignedUp(Action<IPreferenceStore>? before = null)
    {
        var s = Start(before);
        Assert.Equal("SignupObj", s.Shown);
        s.Type("SignUp/Email", Email).Type("SignUp/UserName", "Kim").Type("SignUp/Password", "whiskers1");
        s.Press("SignUpBtn").Settle();
        Assert.Equal("VerifyObj", s.Shown);
        // The code can be read only now, once the service has answered the sign-up.
        var code = _service.LastCode("verify");
        s.Type("VerifyObj/Code", code);
        s.Press("VerifyBtn").Settle();
        Assert.Equal("Profile", s.Shown);
        return s;
    }

    [Fact]
    public void Sign_up_the_mailed_code_and_verification_log_in_by_themselves_and_a_restart_logs_in_again()
    {
        // The popup stays closed at first, so the service can be seen idle before the account
        // button is pressed.
        var s = new AccountScreen(embedded: _service, prefs: _prefs, open: false);
        s.Harness.RunFor(2);
        Assert.False(_service.Started); // the menu alone needs no service
        s.Press(WhiskerDash.Game.Content.Scenes.AccountMenuParts.ButtonName);
        Assert.True(_service.Started);
        s.Type("SignUp/Email", Email).Type("SignUp/UserName", "Kim").Type("SignUp/Password", "whiskers1");
        s.Press("SignUpBtn").Settle();
        Assert.Equal("VerifyObj", s.Shown);
        Assert.Equal(Email, s.Api._emailVerify!.text);
        var code = _service.LastCode("verify");
        Assert.Equal("Your Whisker Dash code: " + code, s.Engine.GetSystem<MailNotices>().Shown);
        // The button stays locked until a code is typed.
        Assert.False(s.Button("VerifyBtn").interactable);
        s.Type("VerifyObj/Code", code);
        Assert.True(s.Button("VerifyBtn").interactable);
        s.Press("VerifyBtn").Settle();

        Assert.Equal("Profile", s.Shown);
        Assert.Equal("Kim", s.Api._userName!.text);
        Assert.Equal(Email, s.Api._email!.text);
        Assert.Equal("E-mail verified", s.Api._emailcheck!.text);
        Assert.Equal("Zorva Tokens: 0", s.Api._zorvaToken!.text);
        Assert.Equal(1, _prefs.GetInt(PrefKeys.LoggedIn));

        var again = Start();
        // Nothing is typed or pressed on this screen: it starts at the login panel and gets to the
        // profile with the details in the store.
        Assert.Equal("LoginObj", again.Shown);
        again.Until(() => again.Shown == "Profile", what: "the automatic login");
        Assert.Equal("Kim", again.Api._userName!.text);
        Assert.Null(again.Alert);
    }

    [Fact]
    public void A_password_reset_with_the_mailed_code_sets_the_new_password_and_logs_in_with_it()
    {
        var s = SignedUp();
        s.Press("ClickedResetCodeRequestAsking").Answer("YES").Settle();
        Assert.Equal("VerifyReset", s.Shown);
        Assert.Equal(Email, s.Api._emailReset!.text);
        // There is no Settle after this press: the panel for the new password is expected without
        // waiting for the service.
        s.Type("VerifyReset/Code", _service.LastCode("reset")).Press("VerifyResetBtn");
        Assert.Equal("Updatepassword", s.Shown);
        Assert.Equal(Email, s.Field("UpdatePassword/Email").text);
        s.Type("UpdatePassword/NewPassword", "Whiskers2").Type("UpdatePassword/ConfirmPassword", "Whiskers2");
        Assert.True(s.Button("UpdatePass").interactable);
        s.Press("UpdatePass").Settle();
        Assert.Equal("Update Password successful!", s.Alert);
        s.Answer("OK").Settle();
        Assert.Equal("Profile", s.Shown);
        // The new password must reach the store too, because later logins read it from there.
        Assert.Equal("Whiskers2", _prefs.GetString(PrefKeys.PlayerPassword));

        // The service took it: the old password no longer logs in, the new one does.
        _prefs.SetString(PrefKeys.PlayerPassword, "whiskers1");
        s.Client.SendLoginRequest();
        s.Settle();
        // A wrong password gives this same text, although the account exists.
        Assert.Equal("Account does not exist!", s.Alert);
        s.Answer("OK");
        _prefs.SetString(PrefKeys.PlayerPassword, "Whiskers2");
        s.Client.SendLoginRequest();
        s.Settle();
        Assert.Null(s.Alert);
    }

    [Fact]
    public void Logout_forgets_the_account_and_the_next_popup_starts_at_sign_up()
    {
        var s = SignedUp();
        s.Press("LogOutAsking").Answer("YES");
        // Logout removes each key in LogoutKeys. The sign-up code is not one of them and survives,
        // and the open popup stays on the profile; the change of panel shows on the next start.
        Assert.All(ApiManagers.LogoutKeys, k => Assert.False(_prefs.HasKey(k), k));
        Assert.Equal("Profile", s.Shown);
        Assert.True(_prefs.HasKey(PrefKeys.SignupCode));
        Assert.Equal("SignupObj", Start().Shown);
    }

    [Fact]
    public void A_redemption_of_8000_leaves_3000_and_a_second_inside_the_period_is_refused_with_the_balance_kept()
    {
        var s = SignedUp(p => p.SetInt(PrefKeys.Tokens, 8000));
        Assert.True(s.Button("WithdrawBtn").interactable);
        s.Press("WithdrawBtn").Answer("YES").Settle();
        Assert.Equal("Redeem successful: 5,000 [ZorvaToken]!", s.Alert);
        // 8000 - 5000 = 3000: a redemption takes 5,000 tokens and leaves the rest.
        Assert.Equal(3000, _prefs.GetInt(PrefKeys.Tokens));
        // The label and the countdown are read after a little over a second of game time, not
        // straight after the answer.
        s.Answer("OK").Harness.RunFor(1.1);
        Assert.Equal("Zorva Tokens: 3,000", s.Api._zorvaToken!.text);
        Assert.False(s.Button("WithdrawBtn").interactable);
        // The pattern takes 23:59:50 to 23:59:59, so up to ten seconds of the 24 hours may have
        // passed.
        Assert.Matches(@"^23h:59m:5\ds$", s.Api.textInfo!.text);

        // Past the button, the service itself holds the period.
        s.Api.ClickedSendCoinsBefore();
        s.Answer("YES").Settle();
        Assert.Equal("Server sent an error!", s.Alert);
        Assert.Equal(3000, _prefs.GetInt(PrefKeys.Tokens));
        Assert.True(s.Button("WithdrawBtn").interactable); // a failure makes it usable again, as the rules say
    }

    [Fact]
    public void Tables_changed_with_the_servers_command_reach_level_selection_the_character_screen_and_the_popup()
    {
        // The service's folder is migrated first, then the tables are set in it.
        Assert.Equal(0, RealService.Command(_service.Folder, "migrate"));
        // The 25 values are 7 from 2 to 5, 9 from 1000 to 5000 and 9 from 10 to 50. The first, 2,
        // arrives as skiptimes1to5, the 16th, 5000, as level15Cost and the last, 50, as
        // level15Reward.
        Assert.Equal(0, RealService.Command(_service.Folder, "tables", "set", "skip", "2/3/3/4/4/5/5/1000/1500/2000/2500/3000/3500/4000/4500/5000/10/15/20/25/30/35/40/45/50"));
        Assert.Equal(0, RealService.Command(_service.Folder, "tables", "set", "minimum", "1000"));

        GameHarness Screen(string scene)
        {
            var h = new GameHarness(prefs: _prefs, options: new Boot.GameBootOptions { WithoutArt = true, EmbeddedAccountService = _service }).Start(scene);
            // No request is outstanding before the first one is sent either, so the frame count
            // keeps the wait from ending too early.
            Assert.True(h.Host.RunUntil(() => h.Engine.GetSystem<Platform.Net.HttpSystem>().Outstanding == 0 && h.Engine.Time.frameCount > 2, 15));
            return h;
        }
        Screen("LevelSelectionScreen");
        Assert.Equal(2, _prefs.GetInt("skiptimes1to5"));
        Assert.Equal(5, _prefs.GetInt("skiptimes15"));

        // A stored value that differs from the table's: finding 5000 afterwards proves that it was
        // overwritten.
        _prefs.SetInt("level15Cost", 25000);
        Screen("CharacterSelectionScreen");
        Assert.Equal(5000, _prefs.GetInt("level15Cost"));
        Assert.Equal(50, _prefs.GetInt("level15Reward"));

        var s = Start();
        s.Settle();
        // One more frame after the answers before the label is read.
        s.Harness.RunFrames(1);
        Assert.Equal(1000, _prefs.GetInt(PrefKeys.MinimumRedeem));
        Assert.Equal("[At least 1,000 ZorvaTokens are required to Redeem]", s.Api.moreInforTxt!.text);
    }

    [Fact]
    public void After_a_restart_the_remembered_login_reports_and_ranks_on_the_leaderboards_without_the_popup()
    {
        SignedUp();
        // Stored after the first session's last step, so the 321 on the board has to be reported
        // by the second one.
        _prefs.SetInt(PrefKeys.Coins, 321);

        var again = new AccountScreen(embedded: _service, prefs: _prefs, open: false);
        // The button goes by the name of its handler.
        again.Press(nameof(WhiskerDash.Game.Meta.MainController.ShowLeaderboardClicked));
        var screen = again.Harness.Get<WhiskerDash.Game.Meta.LeaderboardScreen>();
        again.Until(() => screen.StatusText == WhiskerDash.Game.Meta.LeaderboardScreen.Online, what: "the boards");

        // The list and the player's own line at index 2 rank by coins; with one player, Kim is
        // first with 321.
        Assert.Equal("1. Kim  321", screen.lists[2]!.text);
        Assert.Equal("You: #1  321", screen.own[2]!.text);
        Assert.False(again.Popup.gameObject.activeSelf); // the popup stayed shut
        Assert.Null(again.Alert);
    }
}
