/*
 * Turns stored account details into JSON requests and uses the answers to update fields,
 * preferences and the popup. Each public Send method goes through the private Send, which shows
 * the busy indicator and later hands the state and decoded body to that request's completion.
 * Completions wait for a final state, then alert, store or start the next request: verification
 * and a password update lead to a login, and the login before a reset leads to the reset-code
 * request. A login fills UserToken, which the requests built with Bearer rely on.
 */
using System.Text;
using WhiskerDash.Game.Boot;
using WhiskerDash.Game.State;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Net;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Account;

/// <summary>
/// The game's client of the account service: eight requests as JSON over HTTP, their answers
/// mapped onto the response records, what the game needs stored, every failure in an alert,
/// and the popup moved on through the <see cref="ApiManagers"/> of the same object. Nothing of
/// a request or an answer is logged: they carry passwords, codes and tokens.
/// </summary>
public sealed partial class ConnectManager : Behaviour
{
    /// <summary>
    /// Caps a newly made redemption: a balance of 12000 sends 5000 and, once confirmed, leaves 7000
    /// for later ones.
    /// </summary>
    public const int MaxCoinsPerRedeem = 5000;
    /// <summary>
    /// A zero-based position, not a name: adding or moving children ahead of it in the popup makes
    /// the busy code switch a different object.
    /// </summary>
    public const int BusyChildIndex = 8;

    /// <summary>
    /// Reads give null while there is no current GameInstances; writes go through Writable instead.
    /// </summary>
    public static ConnectManager? Instance { get => GameInstances.Current?.Connect; set => GameInstances.Writable.Connect = value; }

    public bool isAdmin;
    public bool UserVerify;
    public string? ResetPassCode;
    public string? UserFcmToken;
    public string? UserEmail;
    public string? UserName;
    public string? UserAuthCode;
    /// <summary>
    /// Filled by either login completion and held only in this field, not written to the
    /// preferences here.
    /// </summary>
    public string? UserToken;
    public int CoinsTosend;

    /// <summary>
    /// Looked up at each use and null when the object has no ApiManagers, in which case completions
    /// still store their results but skip the popup step.
    /// </summary>
    private ApiManagers? Api => GetComponent<ApiManagers>();

    protected override void Awake()
    {
        // The first living copy keeps the slot; a later copy takes over only when the slot is
        // empty or its holder is no longer alive.
        if (!Instance.IsAlive()) Instance = this;
    }

    // ---- requests --------------------------------------------------------------------------

    public void SendSignupRequest() => Send("POST", "/auth/signup", ToJson(new SignupBody
    {
        email = Stored(PrefKeys.PlayerEmail),
        user_name = Stored(PrefKeys.PlayerUserName),
        password = Stored(PrefKeys.PlayerPassword),
    }), null, OnSignupRequestFinished);

    /// <summary>
    /// Needs UserAuthCode to be set beforehand; the sign-up completion does that from the service's
    /// answer.
    /// </summary>
    public void SendVerifyRequest() => Send("POST", "/auth/verifyCode", ToJson(new VerifyBody
    {
        email = Stored(PrefKeys.PlayerEmail),
        auth_code = UserAuthCode,
    }), null, OnVerifyRequestFinished);

    public void SendLoginRequest() => Send("POST", "/auth/login", LoginJson(), null, OnLoginRequestFinished);

    /// <summary>
    /// Sends the same body as SendLoginRequest; only the completion differs, going on to ask for a
    /// reset code instead of showing the profile.
    /// </summary>
    public void SendLoginRequestForUpdatePass() => Send("POST", "/auth/login", LoginJson(), null, OnLoginRequestFinishedUpdatePass);

    /// <summary>
    /// Goes out with the bearer token, so a login has to come first;
    /// OnLoginRequestFinishedUpdatePass stores the token and then calls this.
    /// </summary>
    public void SendResetCodeRequest() => Send("POST", "/user/resetPassword", ToJson(new EmailBody
    {
        email = Stored(PrefKeys.PlayerEmail),
    }), Bearer(), OnSendAuthCodeRequestFinished);

    /// <summary>Carries the bearer token when one is held: the service changes no password without it.</summary>
    public void SendUpdatePasswordRequest() => Send("POST", "/user/updatePassword", ToJson(new UpdatePasswordBody
    {
        email = Stored(PrefKeys.PlayerEmail),
        new_password = Stored(PrefKeys.PlayerNewPassword),
        confirm_password = Stored(PrefKeys.PlayerNewPassword),
    }), string.IsNullOrEmpty(UserToken) ? null : Bearer(), OnUpdatePasswordRequestFinished);

    public void SendUpdateFCMRequest() => Send("PUT", "/user/updateFCM", ToJson(new FcmBody
    {
        fcm_token = UserFcmToken,
    }), Bearer(), OnUpdateFCMRequestFinished);

    private string LoginJson() => ToJson(new LoginBody
    {
        email = Stored(PrefKeys.PlayerEmail),
        password = Stored(PrefKeys.PlayerPassword),
    });

    /// <summary>
    /// A null token adds nothing and leaves just the "Bearer " prefix, which is why the password
    /// update passes null instead when no token is held.
    /// </summary>
    private string Bearer() => "Bearer " + UserToken;

    private string Stored(string key) => Engine.Prefs.GetString(key);

    /// <summary>
    /// Shared path for requests whose completion needs only state and text. Redemptions call
    /// AccountCall directly because they also need the status code, an idempotency key and retries.
    /// </summary>
    private void Send(string method, string path, string json, string? authorization, Action<HttpRequestState, string> finished)
    {
        // When the services are unavailable, the player gets the reason and the completion never
        // runs, so nothing that would follow it happens.
        if (Engine.GetSystem<AccountServices>().Unavailable is { } why)
        {
            Alert(why);
            return;
        }
        ShowBusy();
        // The body is decoded only on success; every other state hands over an empty string, so
        // completions must check the state before reading it.
        AccountCall.Send(this, tables: false, method, path, json, authorization,
            (state, _, body) => finished(state, state == HttpRequestState.Success ? Decode(body) : ""));
    }

    // ---- completions -----------------------------------------------------------------------

    private void OnSignupRequestFinished(HttpRequestState state, string body)
    {
        if (!IsFinal(state)) return;
        HideBusy();
        if (state != HttpRequestState.Success)
        {
            Alert(state switch
            {
                HttpRequestState.Refused => "Server sent an error!",
                HttpRequestState.Error => "Request Register with Error!",
                HttpRequestState.Aborted => "Register Aborted!",
                _ => "Register Timed Out!",
            });
            return;
        }
        // The pattern fails on an unreadable answer and also when data or user is missing, so
        // nothing below runs on a partial answer.
        if (Read<SignupResponse>(body, "sign-up") is not { data.user: { } user }) return;
        UserAuthCode = user.auth_code;
        Engine.Prefs.SetString(PrefKeys.SignupCode, UserAuthCode);
        UserEmail = user.email;
        isAdmin = user.is_admin;
        UserVerify = user.is_verified;
        Api?.ShowVerifySignup();
    }

    private void OnVerifyRequestFinished(HttpRequestState state, string body)
    {
        if (!IsFinal(state)) return;
        HideBusy();
        switch (state)
        {
            case HttpRequestState.Success:
                // Only the answer's readability matters here, as none of its fields are used; the
                // login that follows brings the token and user data.
                if (Read<VerifyResponse>(body, "verification") is null) return;
                SendLoginRequest();
                break;
            case HttpRequestState.Refused:
                Alerts.Show("Alert", "Looks like email registered. Do you want to update password?", ["NO", "YES"], answer =>
                {
                    // The answer is the button's index, so 0 is NO and 1 is YES. The popup may be
                    // gone by the time the player chooses, hence the check that this object is
                    // still alive.
                    if (answer == 1 && this.IsAlive()) Api?.ShowUpdatePasswordFromVerify();
                });
                break;
            case HttpRequestState.Error: Alert("Verify Code with Error!"); break;
            case HttpRequestState.Aborted: Alert("Verify Code Aborted!"); break;
            default: Alert("Verify Code Timed Out!"); break;
        }
    }

    private void OnLoginRequestFinished(HttpRequestState state, string body)
    {
        if (!IsFinal(state)) return;
        HideBusy();
        if (state != HttpRequestState.Success)
        {
            Alert(state switch
            {
                HttpRequestState.Refused or HttpRequestState.Error => "Account does not exist!",
                HttpRequestState.Aborted => "Login Aborted!",
                HttpRequestState.ConnectionTimedOut => "Login Timed Out!",
                _ => ",Login request Timed Out!",
            });
            return;
        }
        if (Read<LoginResponse>(body, "login") is not { data: { user: { } user } data }) return;
        // The token must be in place before AfterPendingRedemption below, because a redemption
        // asked for again is sent with Bearer.
        UserToken = data.token;
        ResetPassCode = user.reset_password_code;
        UserName = user.user_name;
        UserEmail = user.email;
        isAdmin = user.is_admin;
        UserVerify = user.is_verified;
        Engine.Prefs.SetString(PrefKeys.ResetCode, ResetPassCode);
        Engine.Prefs.SetString(PrefKeys.PlayerUserName, UserName);
        Engine.Prefs.SetInt(PrefKeys.Verified, 1);
        // The profile is passed as a callback so that a pending redemption is settled first and
        // the balance shown already reflects its outcome.
        AfterPendingRedemption(() => Api?.ShowProfile());
    }

    /// <summary>
    /// Middle step of a chain: the failure branches hide the busy indicator themselves, while
    /// success leaves it on for the reset-code request, whose completion hides it.
    /// </summary>
    private void OnLoginRequestFinishedUpdatePass(HttpRequestState state, string body)
    {
        if (!IsFinal(state)) return;
        if (state != HttpRequestState.Success)
        {
            HideBusy();
            return;
        }
        if (Read<LoginResponse>(body, "login before a reset") is not { data: { user: { } user } data })
        {
            HideBusy();
            return;
        }
        UserToken = data.token;
        ResetPassCode = user.reset_password_code;
        Engine.Prefs.SetString(PrefKeys.ResetCode, ResetPassCode);
        SendResetCodeRequest();
    }

    private void OnSendAuthCodeRequestFinished(HttpRequestState state, string body)
    {
        if (!IsFinal(state)) return;
        HideBusy();
        if (state != HttpRequestState.Success)
        {
            Alert(state switch
            {
                HttpRequestState.Refused => "Server sent an error!",
                HttpRequestState.Error => "Request Finished with Error!",
                HttpRequestState.Aborted => "Request Aborted!",
                HttpRequestState.ConnectionTimedOut => "Connection Timed Out!",
                _ => "Processing request Timed Out!",
            });
            return;
        }
        if (Read<SendAuthCodeResponse>(body, "reset code") is null) return;
        Api?.ShowVerifyResetPassword();
    }

    private void OnUpdatePasswordRequestFinished(HttpRequestState state, string body)
    {
        if (!IsFinal(state)) return;
        HideBusy();
        if (state != HttpRequestState.Success)
        {
            Alert(state switch
            {
                HttpRequestState.Refused => "Server sent an error!",
                HttpRequestState.Error => "Update Password with Error!",
                HttpRequestState.Aborted => "Update Password Aborted!",
                _ => "Update Password Timed Out!",
            });
            return;
        }
        if (Read<UpdatePasswordResponse>(body, "password update") is null) return;
        Alerts.Show("Success", "Update Password successful!");
        // Must come before the login: LoginJson reads PlayerPassword, so without this copy the
        // login would send the old password.
        Engine.Prefs.SetString(PrefKeys.PlayerPassword, Stored(PrefKeys.PlayerNewPassword));
        SendLoginRequest();
    }

    private void OnUpdateFCMRequestFinished(HttpRequestState state, string body)
    {
        if (!IsFinal(state)) return;
        HideBusy();
        // The parsed value is dropped; reading it serves only to log a warning when the answer is
        // unreadable.
        if (state == HttpRequestState.Success) Read<UpdateFCMResponse>(body, "push-token update");
    }

    // ---- helpers ---------------------------------------------------------------------------

    private AlertSystem Alerts => Engine.GetSystem<AlertSystem>();

    private void Alert(string message) => Alerts.Show("Alert", message);

    /// <summary>
    /// Relies on the declared order of HttpRequestState: values below Success count as still in
    /// progress, Success and those after it as finished. Completions return early on the former,
    /// leaving the busy indicator showing.
    /// </summary>
    private static bool IsFinal(HttpRequestState state) => state >= HttpRequestState.Success;

    /// <summary>
    /// Gives null when the body can't be parsed, and callers treat that as a stop. The what
    /// argument only names the answer in the log.
    /// </summary>
    private T? Read<T>(string body, string what) where T : class
    {
        var read = FromJson<T>(body);
        if (read.Ok) return read.Value;
        // The answer itself is not logged: it may carry a token or a code.
        Log.Warn($"the account service's {what} answer could not be read ({body.Length} characters); nothing changed");
        return null;
    }

    private static string Decode(byte[] body)
    {
        var span = body.AsSpan();
        // GetString would keep a leading byte order mark as a character in front of the JSON. Its
        // three bytes are cut first, so EF BB BF 7B 7D becomes "{}".
        if (span.StartsWith("\uFEFF"u8)) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }

    /// <summary>The busy indicator: the ninth child of the account popup.</summary>
    private GameObject? Busy => transform.childCount > BusyChildIndex ? transform.GetChild(BusyChildIndex).gameObject : null;

    private void ShowBusy()
    {
        // Does nothing if the indicator is already on or the popup has too few children, so
        // chained requests can call it repeatedly.
        if (Busy is { activeSelf: false } busy) busy.SetActive(true);
    }

    /// <summary>
    /// A plain switch with no count of running requests: the first completion to call it turns the
    /// indicator off.
    /// </summary>
    private void HideBusy()
    {
        if (Busy is { activeSelf: true } busy) busy.SetActive(false);
    }
}
