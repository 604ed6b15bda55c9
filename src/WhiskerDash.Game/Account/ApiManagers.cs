/*
 * Drives the account popup's panels by flipping their active flags, with the player prefs carrying
 * the e-mail, the login mark and the expected codes from one panel to the next. Start picks the
 * first panel, queues the remembered login if there is one, then hands over to RedeemSetUp in the
 * redemption half. Click handlers either switch panels directly or pass a request to
 * ConnectManager, whose answers lead to the later panels. Questions go through Ask, so their
 * action runs only once the alert is answered.
 */
using System.Collections;
using WhiskerDash.Game.Session;
using WhiskerDash.Game.State;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Countdown;
using WhiskerDash.Platform.Services;
using WhiskerDash.Platform.Timing;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Account;

/// <summary>
/// The account popup's screens: the first panel and the remembered login at start, the panel
/// switches on the player's buttons and on the answers of <see cref="ConnectManager"/>, the code
/// tests, the profile, the reset and logout questions and the privacy link. The redemption half
/// is in the other part of this class.
/// </summary>
public sealed partial class ApiManagers : Behaviour
{
    public const float AutoLoginDelay = 0.5f;
    /// <summary>
    /// An exact length, not a minimum: CheckCode refuses anything shorter or longer.
    /// </summary>
    public const int CodeLength = 5;

    public GameObject? SignupObj;
    public GameObject? VerifyObj;
    public GameObject? LoginObj;
    public GameObject? VerifyReset;
    public GameObject? Updatepassword;
    public GameObject? Profile;
    public GameObject? MoreInfor;

    public InputField? _textVerify;
    /// <summary>
    /// The code as last checked, copied from the field by NormalVerifyCheck and wiped by
    /// ClearSecretFields.
    /// </summary>
    public string _authStringVerify = "";
    public InputField? _textReset;
    public string _authStringReset = "";
    public Button? VerifyBtn;
    public Button? VerifyResetBtn;
    public Text? _emailVerify;
    public Text? _emailReset;
    public InputField? _emailpass;
    public Text? _userName;
    public Text? _email;
    public Text? _emailcheck;
    public Text? _zorvaToken;

    protected override void Start()
    {
        ShowAPI();
        // Both confirm buttons start off; CheckCode turns on the one whose code matches.
        if (VerifyBtn is not null) VerifyBtn.interactable = false;
        if (VerifyResetBtn is not null) VerifyResetBtn.interactable = false;
        RedeemSetUp();
    }

    public void ShowAPI()
    {
        // The login form stands in while the remembered login is on its way; ShowProfile hides it
        // when the profile comes up.
        if (Prefs.GetInt(PrefKeys.LoggedIn) == 1)
        {
            ShowIfHidden(LoginObj);
            StartCoroutine(AutoLogin());
        }
        else ShowIfHidden(SignupObj);
    }

    private IEnumerator AutoLogin()
    {
        yield return Wait.Seconds(AutoLoginDelay);
        // Looked up after the wait, since the manager may have appeared or gone during it. The
        // request skips the password length test that ClickedLogin makes.
        if (ConnectManager.Instance.IsAlive()) ConnectManager.Instance!.SendLoginRequest();
    }

    // ---- panels ----------------------------------------------------------------------------

    public void ShowLoginFromSignup() { Click(); Switch(SignupObj, LoginObj); }
    public void ShowSignUpFromLogin() { Click(); Switch(LoginObj, SignupObj); }
    public void ClickedBackToRegister() { Click(); Switch(VerifyObj, SignupObj); }

    public void ShowVerifySignup()
    {
        SetText(_emailVerify, Prefs.GetString(PrefKeys.PlayerEmail));
        Switch(SignupObj, VerifyObj);
    }

    public void ShowUpdatePasswordFromVerify()
    {
        // Filled from the stored address, so the player need not type it again for the new
        // password.
        if (_emailpass is not null) _emailpass.text = Prefs.GetString(PrefKeys.PlayerEmail);
        HideIfShown(VerifyReset);
        HideIfShown(VerifyObj);
        Updatepassword?.SetActive(true);
    }

    public void ShowVerifyResetPassword()
    {
        SetText(_emailReset, Prefs.GetString(PrefKeys.PlayerEmail));
        HideIfShown(Profile);
        HideIfShown(VerifyObj);
        VerifyReset?.SetActive(true);
    }

    public void ShowProfile()
    {
        // Filled before the panel is activated, so it never appears with the previous texts. The
        // three panels hidden next are the ones the profile can follow; those already hidden are
        // left alone.
        FillProfile();
        HideIfShown(Updatepassword);
        HideIfShown(VerifyObj);
        HideIfShown(LoginObj);
        Profile?.SetActive(true);
    }

    public void ShowProfileFromUpdatePassword()
    {
        FillProfile();
        HideIfShown(Updatepassword);
        Profile?.SetActive(true);
    }

    public void ShowMoreInformation() { Click(); Switch(Profile, MoreInfor); }
    public void ReshowProfile() { Click(); Switch(MoreInfor, Profile); }

    private void FillProfile()
    {
        // Showing the profile is what records the login: from here on ShowAPI takes the
        // remembered-login path, until LogOut deletes the key.
        Prefs.SetInt(PrefKeys.LoggedIn, 1);
        SetText(_userName, Prefs.GetString(PrefKeys.PlayerUserName));
        SetText(_email, Prefs.GetString(PrefKeys.PlayerEmail));
        SetText(_emailcheck, Prefs.GetInt(PrefKeys.Verified) == 1 ? "E-mail verified" : "E-mail is not verified");
        // On the first profile only, OnCanClaim sets the withdraw button and its text from the
        // balance: under the minimum the button goes off, otherwise the redemption is marked
        // available. LogoutKeys does not hold this key, so logging out does not bring the step
        // back.
        if (Prefs.GetInt(PrefKeys.ProfileShownOnce) == 0)
        {
            OnCanClaim();
            Prefs.SetInt(PrefKeys.ProfileShownOnce, 1);
        }
        SetText(_zorvaToken, "Zorva Tokens: " + AccountText.Grouped(Prefs.GetInt(PrefKeys.Tokens)));
    }

    // ---- requests --------------------------------------------------------------------------

    public void ClickedSignUp()
    {
        Click();
        Client?.SendSignupRequest();
    }

    public void ClickedVerifyCodeRequest()
    {
        Click();
        Client?.SendVerifyRequest();
    }

    public void ClickedLogin()
    {
        Click();
        // Tests the stored password, not the field: "12345" brings the alert, "123456" goes out.
        if (Prefs.GetString(PrefKeys.PlayerPassword).Length > 5) Client?.SendLoginRequest();
        else Alert("Password must be 6 characters or up!");
    }

    public void ClickedResetCodeRequestAsking()
    {
        Click();
        Ask("Are you sure you want to reset password?", ClickedResetCodeRequest);
    }

    public void ClickedResetCodeRequest() => Client?.SendLoginRequestForUpdatePass();

    public void ClickedUpdatePassword()
    {
        Click();
        Client?.SendUpdatePasswordRequest();
    }

    public void LogOutAsking()
    {
        Click();
        Ask("Are you sure you want to log out?", LogOut);
    }

    /// <summary>Forgets the account on this machine and empties the forms; progress, tokens and stored codes stay.</summary>
    public void LogOut()
    {
        // LoggedIn goes with these keys, but no panel changes here; ShowSignUpIfLoggedOut does
        // that when the popup is next opened.
        foreach (var key in LogoutKeys) Prefs.DeleteKey(key);
        // The fields are emptied without notifying, so their change handlers do not run on the
        // blank texts.
        ClearAllFields();
        // The session goes too, or the leaderboards would go on reporting to the account left.
        if (Client is not null) Client.UserToken = null;
    }

    /// <summary>
    /// On opening the popup after a logout: a panel of the account just left (the profile, the
    /// token page, the password reset) gives way to the sign-up form.
    /// </summary>
    public void ShowSignUpIfLoggedOut()
    {
        if (Prefs.GetInt(PrefKeys.LoggedIn) == 1) return;
        // An unassigned panel counts as not shown. With none of these four up the method leaves
        // everything alone, so a player partway through signing up finds the code panel still
        // there.
        if (Profile is not { activeSelf: true } && MoreInfor is not { activeSelf: true }
            && VerifyReset is not { activeSelf: true } && Updatepassword is not { activeSelf: true }) return;
        HideIfShown(Profile);
        HideIfShown(MoreInfor);
        HideIfShown(VerifyReset);
        HideIfShown(Updatepassword);
        ShowIfHidden(SignupObj);
    }

    /// <summary>
    /// A new pref that belongs to the account must be added here, or it outlives the logout and
    /// meets the next player to log in.
    /// </summary>
    public static readonly string[] LogoutKeys =
    [
        PrefKeys.PlayerEmail, PrefKeys.PlayerUserName, PrefKeys.PlayerPassword, PrefKeys.EmailCorrect, PrefKeys.UsernameCorrect,
        PrefKeys.PasswordCorrect, PrefKeys.PlayerNewPassword, PrefKeys.Verified, PrefKeys.LoggedIn,
    ];

    public void ClickedPrivacyPolicies()
    {
        Click();
        Engine.GetSystem<DeviceServices>().OpenUrl(Engine.GetSystem<AccountServices>().PrivacyPolicyUrl);
    }

    // ---- code tests ------------------------------------------------------------------------

    public void NormalVerifyCheck()
    {
        // A missing field reads as "", which fails the length test and is answered like any wrong
        // code.
        _authStringVerify = _textVerify?.text ?? "";
        CheckCode(_authStringVerify, PrefKeys.SignupCode, VerifyBtn);
    }

    public void NormalResetPasswordCheck()
    {
        _authStringReset = _textReset?.text ?? "";
        CheckCode(_authStringReset, PrefKeys.ResetCode, VerifyResetBtn);
    }

    private void CheckCode(string typed, string key, Button? confirm)
    {
        // Compared character by character with the code stored under the key: with "48213" stored,
        // "4821" fails on length and "48231" on content. A match sends nothing; it only enables
        // the confirm button, whose own handler makes the next step.
        if (typed.Length == CodeLength && string.Equals(typed, Prefs.GetString(key), StringComparison.Ordinal))
        {
            Play(Sound_Manager.instance?.Right);
            if (confirm is not null) confirm.interactable = true;
            return;
        }
        Play(Sound_Manager.instance?.Wrong);
        Alert("OTP code is incorrect!");
    }

    // ---- helpers ---------------------------------------------------------------------------

    private Platform.Storage.IPreferenceStore Prefs => Engine.Prefs;

    /// <summary>
    /// A destroyed manager is still a non-null reference, so ?. alone would go on calling it.
    /// Mapping it to null here lets callers skip the request with a plain ?. instead.
    /// </summary>
    private static ConnectManager? Client => ConnectManager.Instance.IsAlive() ? ConnectManager.Instance : null;

    private void Click() => Sound_Manager.ClickIfSoundOn(Engine);

    private void Play(Platform.Audio.AudioClip? clip)
    {
        // Callers fetch the clip with ?., so it is null when there is no sound manager; the
        // IsAlive test then stops before it is used.
        if (Prefs.GetInt(PrefKeys.Sound) == 1 && Sound_Manager.instance.IsAlive()) Sound_Manager.instance!.PlayOnshootSound(clip);
    }

    private void Alert(string message) => Engine.GetSystem<AlertSystem>().Show("Alert", message);

    /// <summary>A question with "NO" (0) and "YES" (1); only "YES" goes on.</summary>
    private void Ask(string message, Action onYes) =>
        Engine.GetSystem<AlertSystem>().Show("Alert", message, ["NO", "YES"], answer =>
        {
            // The answer comes in a later frame, when this object may already be destroyed, so it
            // is checked again before the action touches its panels.
            if (answer == 1 && this.IsAlive()) onYes();
        });

    private static void Switch(GameObject? hide, GameObject? show)
    {
        hide?.SetActive(false);
        show?.SetActive(true);
    }

    private static void ShowIfHidden(GameObject? panel)
    {
        // The pattern fails for null as well as for an active panel, so unassigned panels are
        // skipped. activeSelf is the panel's own flag, which keeps its value while the whole popup
        // is hidden.
        if (panel is { activeSelf: false }) panel.SetActive(true);
    }

    private static void HideIfShown(GameObject? panel)
    {
        if (panel is { activeSelf: true }) panel.SetActive(false);
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null) text.text = value;
    }
}
