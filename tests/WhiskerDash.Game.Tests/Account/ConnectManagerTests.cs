/*
 * Sends each kind of account request through ConnectManager and checks the alert, panel, stored
 * values and log lines that come of it, as well as what went over the wire. Most tests script a
 * loopback server with a function from request to reply, build a screen on its address, send, and
 * settle before asserting. Others take the service away: no address, a port that refuses
 * connections, an embedded service that never starts, or an address that is not allowed. Servers
 * and ports are kept in a cleanup list and released when the test ends.
 */
using WhiskerDash.Game.Account;
using WhiskerDash.Game.State;
using WhiskerDash.Platform.Storage;

namespace WhiskerDash.Game.Tests.Account;

public sealed class ConnectManagerTests : IDisposable
{
    private readonly List<IDisposable> _cleanup = new();

    public void Dispose()
    {
        foreach (var d in _cleanup) d.Dispose();
    }

    /// <summary>
    /// A null from the answer function leaves the request open with no reply, which is how the
    /// timeout test gets its silence.
    /// </summary>
    private LoopbackServer Serve(Func<ReceivedRequest, byte[]?> answer)
    {
        var server = new LoopbackServer(answer);
        _cleanup.Add(server);
        return server;
    }

    /// <summary>
    /// The email and password are stored before the scene starts, so requests have credentials
    /// without any typing; setUp runs later, with the popup already open.
    /// </summary>
    private AccountScreen Screen(LoopbackServer server, Action<AccountScreen>? setUp = null, IPreferenceStore? prefs = null)
    {
        var s = new AccountScreen(server.Url(""), prefs: prefs, before: h =>
        {
            h.Prefs.SetString(PrefKeys.PlayerEmail, "kim@example.com");
            h.Prefs.SetString(PrefKeys.PlayerPassword, "whiskers1");
        });
        setUp?.Invoke(s);
        return s;
    }

    /// <summary>
    /// Returns null for any other path so that callers can chain their account answer with ??. It
    /// has to come first in that chain, or the .php requests would get the account answer too.
    /// </summary>
    private static byte[]? Tables(ReceivedRequest r) => r.Path.EndsWith(".php") ? LoopbackServer.Reply(200, "250") : null;

    [Theory]
    [InlineData(200, true)]
    [InlineData(201, true)]
    [InlineData(299, true)]
    [InlineData(400, false)]
    [InlineData(401, false)]
    [InlineData(500, false)]
    public void A_login_succeeds_on_2xx_and_is_refused_on_any_other_status(int status, bool success)
    {
        var server = Serve(r => Tables(r) ?? ServiceAnswers.Reply(status, success ? ServiceAnswers.Login() : ServiceAnswers.Refusal));
        var s = Screen(server);
        // Moves from the sign-up panel to the login panel, so that a refused login can be seen to
        // leave the player there.
        s.Press("ShowLoginFromSignup");
        s.Client.SendLoginRequest();
        // No frame has run since the send, so the indicator is raised by the call itself.
        Assert.True(s.Busy);
        s.Settle();

        Assert.Equal(success ? "Profile" : "LoginObj", s.Shown);
        Assert.Equal(success ? null : "Account does not exist!", s.Alert);
        // The refused rows stop here, because the values checked below come from the body of a
        // successful login.
        if (!success) return;
        // Stored on every successful login, whatever is_verified says.
        Assert.Equal(1, s.Prefs.GetInt(PrefKeys.Verified));
        Assert.Equal("Kim", s.Prefs.GetString(PrefKeys.PlayerUserName));
        Assert.Equal(ServiceAnswers.ResetCode, s.Prefs.GetString(PrefKeys.ResetCode));
        Assert.Equal(ServiceAnswers.Token, s.Client.UserToken);
        Assert.Equal("E-mail verified", s.Api._emailcheck!.text);
    }

    [Fact]
    public void A_304_counts_as_success_and_an_unreadable_success_changes_nothing()
    {
        // The server's function captures this variable, so assigning 200 further down changes the
        // reply of the server already running.
        var answer = 304;
        var server = Serve(r => Tables(r) ?? ServiceAnswers.Reply(answer, answer == 304 ? "" : "<html>oops</html>"));
        var s = Screen(server);
        s.Client.SendSignupRequest();
        s.Settle();
        Assert.Null(s.Alert); // not "Server sent an error!"
        Assert.Equal("SignupObj", s.Shown);

        answer = 200;
        s.Client.SendLoginRequest();
        s.Settle();
        Assert.Null(s.Alert);
        Assert.Equal("SignupObj", s.Shown);
        Assert.False(s.Prefs.HasKey(PrefKeys.Verified));
        Assert.Contains(s.Engine.Log.Lines, l => l.Contains("login answer could not be read"));
        // The log reports that the answer was unreadable but must not repeat its text.
        Assert.DoesNotContain(s.Engine.Log.Lines, l => l.Contains("oops"));
    }

    [Fact]
    public void The_alerts_of_each_request_follow_its_outcome()
    {
        var status = 400;
        var server = Serve(r => Tables(r) ?? ServiceAnswers.Reply(status, ServiceAnswers.Refusal));
        var s = Screen(server);
        // Answering OK clears the alert, so the next text compared belongs to the next request.
        void Check(Action send, string expected)
        {
            send();
            s.Settle();
            Assert.Equal(expected, s.Alert);
            s.Answer("OK");
        }
        // A refused login or verification has a different text, so neither belongs in this group.
        Check(s.Client.SendSignupRequest, "Server sent an error!");
        Check(s.Client.SendResetCodeRequest, "Server sent an error!");
        Check(s.Client.SendUpdatePasswordRequest, "Server sent an error!");
        Check(s.Client.SendCoinsToAdminPanelRequest, "Server sent an error!");

        // Nothing listens on the address: the requests end in error.
        s.Services.AccountAddress = ClosedPort();
        Check(s.Client.SendSignupRequest, "Request Register with Error!");
        Check(s.Client.SendVerifyRequest, "Verify Code with Error!");
        // A login that cannot connect shows the same text as one the service refused, unlike the
        // other requests, whose connection errors have texts of their own.
        Check(s.Client.SendLoginRequest, "Account does not exist!");
        Check(s.Client.SendResetCodeRequest, "Request Finished with Error!");
        Check(s.Client.SendUpdatePasswordRequest, "Update Password with Error!");
        Check(s.Client.SendCoinsToAdminPanelRequest, "Redeem request with Error!");
    }

    [Fact]
    public void With_no_address_and_no_service_of_its_own_every_request_says_accounts_need_the_address()
    {
        // The NativeAOT build has no embedded service: the player is told what to set, plainly.
        var s = new AccountScreen();
        foreach (var send in new Action[] { s.Client.SendSignupRequest, s.Client.SendLoginRequest, s.Client.SendResetCodeRequest, s.Client.SendCoinsToAdminPanelRequest })
        {
            send();
            // Checked straight after the send: with no service to ask, the indicator does not come
            // on at all.
            Assert.False(s.Busy);
            s.Settle();
            Assert.Equal(AccountServices.NoServiceText, s.Alert);
            Assert.Contains("Services:Account", s.Alert);
            s.Answer("OK");
        }
    }

    [Fact]
    public void A_request_with_no_complete_answer_in_time_and_one_with_no_service_listening_time_out_with_their_own_texts()
    {
        var server = Serve(r => Tables(r)); // takes every request and never answers it
        var s = Screen(server);
        // Replaces the 10 s set by AccountScreen. The limit has to stay below the 15 s that Settle
        // waits, or the test would fail before the timeout shows.
        s.Services.RequestTimeout = TimeSpan.FromMilliseconds(300);
        // A login has two timeout texts: this one for a request that was sent and not answered,
        // and another, in the table below, for a service that never became ready.
        s.Client.SendLoginRequest();
        s.Settle();
        Assert.Equal(",Login request Timed Out!", s.Alert);
        s.Answer("OK");
        s.Client.SendResetCodeRequest();
        s.Settle();
        Assert.Equal("Processing request Timed Out!", s.Alert);
        s.Answer("OK");

        // An embedded service that never comes up: the request waits within the connect limit.
        var never = new NeverStarting();
        // The address is cleared so that the embedded service is the one used.
        s.Services.AccountAddress = null;
        s.Services.Embedded = never;
        s.Services.ConnectTimeout = TimeSpan.FromMilliseconds(300);
        foreach (var (send, expected) in new (Action, string)[]
        {
            (s.Client.SendLoginRequest, "Login Timed Out!"),
            (s.Client.SendResetCodeRequest, "Connection Timed Out!"),
            (s.Client.SendSignupRequest, "Register Timed Out!"),
            (s.Client.SendVerifyRequest, "Verify Code Timed Out!"),
            (s.Client.SendUpdatePasswordRequest, "Update Password Timed Out!"),
            (s.Client.SendCoinsToAdminPanelRequest, "Redeem request Timed Out!"),
        })
        {
            send();
            // The indicator is on while the service is still starting, before any request can be
            // sent.
            Assert.True(s.Busy);
            s.Settle();
            Assert.Equal(expected, s.Alert);
            s.Answer("OK");
        }
    }

    [Fact]
    public void Requests_carry_their_bodies_and_headers_and_the_password_update_its_bearer_token_once_one_is_held()
    {
        // Only the login path returns a token, so any Authorization header seen in this test goes
        // back to a login.
        var server = Serve(r => Tables(r) ?? ServiceAnswers.Reply(200, r.Path == "/auth/login" ? ServiceAnswers.Login() : ServiceAnswers.Ok));
        var s = Screen(server);
        s.Prefs.SetString(PrefKeys.PlayerUserName, "Kim");
        s.Prefs.SetString(PrefKeys.PlayerNewPassword, "Whiskers9");
        s.Prefs.SetInt(PrefKeys.Tokens, 8000);

        s.Client.SendSignupRequest();
        s.Settle();
        // The first update goes out with no token held. Its success sets off a login, which brings
        // the token that the second update then carries.
        s.Client.SendUpdatePasswordRequest();
        s.Settle();
        s.Answer("OK");
        s.Settle(); // the login that follows a password update
        s.Client.SendUpdatePasswordRequest();
        s.Settle();
        s.Answer("OK").Settle();
        s.Client.SendCoinsToAdminPanelRequest();
        s.Settle();

        var sent = server.Received.Where(r => !r.Path.EndsWith(".php")).ToList();
        // The indexes used below rest on this order: each password update is followed by its own
        // login, so the updates are 1 and 3 and the logins 2 and 4.
        Assert.Equal(["/auth/signup", "/user/updatePassword", "/auth/login", "/user/updatePassword", "/auth/login", "/user/sendCoins"], sent.Select(r => r.Path));
        Assert.All(sent, r => Assert.Equal("POST", r.Method));
        Assert.All(sent, r => Assert.StartsWith("application/json", r.Headers["Content-Type"]));
        // Bodies are compared as whole strings, so the names, order and spacing of the JSON fields
        // are all fixed here.
        Assert.Equal("""{"email":"kim@example.com","user_name":"Kim","password":"whiskers1"}""", ServiceAnswers.Body(sent[0]));
        Assert.Equal("""{"email":"kim@example.com","new_password":"Whiskers9","confirm_password":"Whiskers9"}""", ServiceAnswers.Body(sent[1]));
        Assert.False(sent[1].Headers.ContainsKey("Authorization")); // no token held yet
        Assert.Equal("Whiskers9", s.Prefs.GetString(PrefKeys.PlayerPassword)); // the update's success stored it
        Assert.Equal("""{"email":"kim@example.com","password":"Whiskers9"}""", ServiceAnswers.Body(sent[2]));
        Assert.Equal("Bearer " + ServiceAnswers.Token, sent[3].Headers["Authorization"]);
        // 8000 tokens are stored and the body says 5000, so the amount sent is not simply the
        // balance.
        Assert.Equal("""{"coins":5000}""", ServiceAnswers.Body(sent[5]));
        Assert.Equal("Bearer " + ServiceAnswers.Token, sent[5].Headers["Authorization"]);
        Assert.False(sent[0].Headers.ContainsKey("Authorization"));
    }

    [Fact]
    public void Without_a_login_the_reset_request_carries_a_bare_bearer_and_the_verification_sends_the_code_it_was_given()
    {
        // Everything but the sign-up gets status 200 with the refusal body. The status is enough
        // for the verification to count as a success, but the login after it gains no token, which
        // is why the reset request still has a bare bearer.
        var server = Serve(r => Tables(r) ?? ServiceAnswers.Reply(200, r.Path == "/auth/signup" ? ServiceAnswers.Signup() : ServiceAnswers.Refusal));
        var s = Screen(server);
        s.Client.SendVerifyRequest();
        s.Settle();
        s.Client.SendResetCodeRequest();
        s.Settle();
        s.Client.SendSignupRequest();
        s.Settle();
        // The same request as at the start, but now the sign-up answer has stored a code, so
        // auth_code holds that code in place of null.
        s.Client.SendVerifyRequest();
        s.Settle();

        var sent = server.Received.Where(r => !r.Path.EndsWith(".php")).ToList();
        Assert.Equal("""{"email":"kim@example.com","auth_code":null}""", ServiceAnswers.Body(sent[0])); // never set: null
        // A verification that succeeds sends the automatic login.
        Assert.Equal(["/auth/verifyCode", "/auth/login", "/user/resetPassword", "/auth/signup", "/auth/verifyCode", "/auth/login"], sent.Select(r => r.Path));
        Assert.Equal("Bearer", sent[2].Headers["Authorization"]); // "Bearer " as sent, trimmed on the wire
        Assert.Equal("""{"email":"kim@example.com"}""", ServiceAnswers.Body(sent[2]));
        Assert.Equal(ServiceAnswers.SignupCode, s.Prefs.GetString(PrefKeys.SignupCode));
        Assert.Equal($$"""{"email":"kim@example.com","auth_code":"{{ServiceAnswers.SignupCode}}"}""", ServiceAnswers.Body(sent[4]));
    }

    [Fact]
    public void A_refused_verification_offers_the_password_update_and_a_refused_login_before_a_reset_says_nothing()
    {
        var server = Serve(r => Tables(r) ?? ServiceAnswers.Reply(400, ServiceAnswers.Refusal));
        var s = Screen(server);
        s.Api.ShowVerifySignup();
        s.Client.SendVerifyRequest();
        s.Settle();
        Assert.Equal("Looks like email registered. Do you want to update password?", s.Alert);
        // NO keeps the verification panel, so the request is sent a second time to raise the
        // question again for YES.
        s.Answer("NO");
        Assert.Equal("VerifyObj", s.Shown);
        s.Client.SendVerifyRequest();
        s.Settle();
        s.Answer("YES");
        Assert.Equal("Updatepassword", s.Shown);
        // Nothing was typed in this form: the email shown is the one stored in the preferences.
        Assert.Equal("kim@example.com", s.Field("UpdatePassword/Email").text);

        // This login meets the same 400 that gives an ordinary login its alert, but here it ends
        // silently. The two checks of the indicator show that it did start and finish.
        s.Client.SendLoginRequestForUpdatePass();
        Assert.True(s.Busy);
        s.Settle();
        Assert.Null(s.Alert);
        Assert.False(s.Busy);
    }

    [Fact]
    public void Plain_http_to_another_machine_is_refused_once_in_the_log_and_its_requests_end_in_error()
    {
        // No server is needed, because the address is turned down and the requests end with the
        // same texts as a failed connection.
        var s = new AccountScreen("http://192.0.2.10:5080");
        s.Client.SendLoginRequest();
        s.Settle();
        Assert.Equal("Account does not exist!", s.Alert);
        s.Answer("OK");
        s.Client.SendSignupRequest();
        s.Settle();
        Assert.Equal("Request Register with Error!", s.Alert);
        // Two requests were made but only one line is logged, so the refusal is not repeated for
        // each request.
        Assert.Single(s.Engine.Log.Lines, l => l.Contains("account service address refused") && l.Contains("https"));
    }

    [Fact]
    public void The_sign_up_form_works_from_the_keyboard_alone()
    {
        var server = Serve(r => Tables(r) ?? ServiceAnswers.Reply(200, ServiceAnswers.Signup()));
        var s = new AccountScreen(server.Url(""));
        // Each Tap runs its own frame before the characters are sent, so the focus has already
        // moved when they arrive. The Tab order is therefore email, name, password, and Enter
        // submits from the last field.
        s.Tap(Platform.Input.Key.Tab).Keys("kim@example.com");
        s.Tap(Platform.Input.Key.Tab).Keys("Kim");
        s.Tap(Platform.Input.Key.Tab).Keys("whiskers1");
        s.Tap(Platform.Input.Key.Enter).Settle();

        // This screen was built without stored credentials, so these values can only come from the
        // typing.
        Assert.Equal("kim@example.com", s.Prefs.GetString(PrefKeys.PlayerEmail));
        Assert.Equal("whiskers1", s.Prefs.GetString(PrefKeys.PlayerPassword));
        Assert.Equal("""{"email":"kim@example.com","user_name":"Kim","password":"whiskers1"}""", ServiceAnswers.Body(server.Received.Single(r => r.Path == "/auth/signup")));
        Assert.Equal("VerifyObj", s.Shown);
    }

    [Theory]
    [InlineData("https://accounts.example.com", true)]
    [InlineData("https://203.0.113.5:8443/base/", true)]
    [InlineData("http://127.0.0.1:5080", true)]
    [InlineData("http://127.9.9.9", true)]
    [InlineData("http://localhost:5080/", true)]
    [InlineData("http://[::1]:5080", true)]
    [InlineData("http://192.168.1.20:5080", false)]
    [InlineData("http://accounts.example.com", false)]
    [InlineData("http://127.0.0.1.example.com", false)]
    [InlineData("ftp://127.0.0.1", false)]
    [InlineData("accounts.example.com", false)]
    [InlineData("", false)]
    public void Only_https_or_this_machine_is_an_account_address(string address, bool allowed) =>
        Assert.Equal(allowed, ServiceAddress.Refusal(address) is null);

    /// <summary>
    /// The port object joins the cleanup list so that it lasts for the whole test and its address
    /// goes on refusing connections.
    /// </summary>
    private string ClosedPort()
    {
        var port = new RefusingPort();
        _cleanup.Add(port);
        return port.Url;
    }

    private sealed class NeverStarting : IEmbeddedAccountService
    {
        /// <summary>
        /// Nothing completes this source, so StartAsync hands out a task that stays pending. A
        /// faulted task would test an error instead of a timeout.
        /// </summary>
        private readonly TaskCompletionSource<string> _never = new();
        public Task<string> StartAsync() => _never.Task;
        /// <summary>
        /// The interface asks for the event, but no mail is sent here, so the accessors are empty
        /// and subscribers are not kept.
        /// </summary>
        public event Action<AccountMail>? MailSent { add { } remove { } }
    }
}
