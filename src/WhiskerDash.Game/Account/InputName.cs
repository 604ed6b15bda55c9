/*
 * Checks account form fields and turns the outcome into preferences and button states. Enabling a
 * field refills it from the stored value that its isUserName, isEmail or isPassword flag selects.
 * The Set methods and ConfirmNewPassword then read the text with Take, pass it to Accept or Reject
 * and let CheckForBtns recompute the button. The validity flags live in Engine.Prefs, not in the
 * instance, which is how separate fields of one form see each other's results.
 */
using System.Text.RegularExpressions;
using WhiskerDash.Game.Session;
using WhiskerDash.Game.State;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Account;

/// <summary>
/// The check on one field of an account form: it validates what was typed (e-mail, user name,
/// password, new password, its confirmation), stores an accepted text, keeps one validity flag
/// per kind of value, and makes the form's button usable once the flags the form needs are set.
/// Forms are told apart by the name of the field's parent: "SignUp", "SignIn", "UpdatePassword".
/// </summary>
public sealed class InputName : Behaviour
{
    /// <summary>
    /// The host is either four dotted numbers or names whose first part has at least two characters
    /// and whose ending has two to four letters. An ending such as .museum is therefore refused, as
    /// is a plus sign before the at sign.
    /// </summary>
    public const string MatchEmailPattern = @"^(([\w-]+\.)+[\w-]+|([a-zA-Z]{1}|[\w-]{2,}))@((([0-1]?[0-9]{1,2}|25[0-5]|2[0-4][0-9])\.([0-1]?[0-9]{1,2}|25[0-5]|2[0-4][0-9])\.([0-1]?[0-9]{1,2}|25[0-5]|2[0-4][0-9])\.([0-1]?[0-9]{1,2}|25[0-5]|2[0-4][0-9])){1}|([a-zA-Z]+[\w-]+\.)+[a-zA-Z]{2,4})$";

    // .NET reads the pattern as meant: \w over every script, $ also before one final line break,
    // case as written. The time limit keeps an absurd paste from stalling the frame.
    private static readonly Regex Email = new(MatchEmailPattern, RegexOptions.None, TimeSpan.FromMilliseconds(250));

    public bool isEmail;
    public bool isUserName;
    public bool isPassword;
    public Button? SignUpBtn;
    public Button? LoginBtn;
    public Button? UpdatePass;
    public string _text = "";
    public InputField? _inputField;

    protected override void OnEnable()
    {
        _inputField = GetComponent<InputField>();
        if (_inputField is null) return;
        var prefs = Engine.Prefs;
        if (isUserName && prefs.HasKey(PrefKeys.PlayerUserName)) _inputField.text = prefs.GetString(PrefKeys.PlayerUserName);
        if (isEmail && prefs.HasKey(PrefKeys.PlayerEmail)) _inputField.text = prefs.GetString(PrefKeys.PlayerEmail);
        if (isPassword && prefs.HasKey(PrefKeys.PlayerPassword)) _inputField.text = prefs.GetString(PrefKeys.PlayerPassword);
        // The flags from earlier checks decide the button here; the refilled text is not checked
        // again.
        CheckForBtns();
    }

    public static bool validateEmail(string? email)
    {
        if (email is null) return false;
        try
        {
            return Email.IsMatch(email);
        }
        catch (RegexMatchTimeoutException)
        {
            // Running out of time counts as invalid, so the player gets the ordinary format alert.
            return false;
        }
    }

    public void SetPlayerEmail()
    {
        Take();
        if (validateEmail(_text)) Accept(PrefKeys.PlayerEmail, PrefKeys.EmailCorrect);
        else Reject(PrefKeys.EmailCorrect, "The email format is invalid!");
        CheckForBtns();
    }

    public void SetPlayerUserName()
    {
        Take();
        // The text is counted as typed, spaces included: two characters are rejected, three pass.
        if (_text.Length >= 3) Accept(PrefKeys.PlayerUserName, PrefKeys.UsernameCorrect);
        else Reject(PrefKeys.UsernameCorrect, "UserName must be 3 characters or up!");
        CheckForBtns();
    }

    public void SetPlayerPassword()
    {
        Take();
        if (_text.Length >= 6) Accept(PrefKeys.PlayerPassword, PrefKeys.PasswordCorrect);
        else Reject(PrefKeys.PasswordCorrect, "Password must be 6 or more characters!");
        CheckForBtns();
    }

    public void SetNewPassword()
    {
        Take();
        // Kept under its own key, which ConfirmNewPassword compares against and the password
        // update sends.
        if (_text.Length >= 6) Accept(PrefKeys.PlayerNewPassword, PrefKeys.PasswordCorrect);
        else Reject(PrefKeys.PasswordCorrect, "Password must be 6 or more characters!");
        CheckForBtns();
    }

    public void ConfirmNewPassword()
    {
        Take();
        // Compares exact characters, case included, with what SetNewPassword stored, so that field
        // has to be accepted first.
        if (string.Equals(_text, Engine.Prefs.GetString(PrefKeys.PlayerNewPassword), StringComparison.Ordinal))
            Accept(PrefKeys.PlayerPassword, PrefKeys.PasswordCorrect);
        else Reject(PrefKeys.PasswordCorrect, "Password & confirm password doesn't match!");
        CheckForBtns();
    }

    public void ShowPassword()
    {
        if (_inputField is not null) _inputField.contentType = ContentType.Standard;
    }

    public void HidePassword()
    {
        if (_inputField is not null) _inputField.contentType = ContentType.Password;
    }

    private void CheckForBtns()
    {
        var prefs = Engine.Prefs;
        var email = prefs.GetInt(PrefKeys.EmailCorrect) == 1;
        var password = prefs.GetInt(PrefKeys.PasswordCorrect) == 1;
        // A missing parent or any other name matches no case and leaves the buttons alone, so
        // renaming a form object means changing its case here.
        switch (transform.parent?.gameObject.name)
        {
            case "SignUp":
                if (SignUpBtn is not null) SignUpBtn.interactable = email && password && prefs.GetInt(PrefKeys.UsernameCorrect) == 1;
                break;
            case "SignIn":
                if (LoginBtn is not null) LoginBtn.interactable = email && password;
                break;
            case "UpdatePassword":
                if (UpdatePass is not null) UpdatePass.interactable = email && password;
                break;
        }
    }

    /// <summary>
    /// Falls back to a fresh lookup when OnEnable has not yet filled _inputField. With no field at
    /// all the text is empty, which fails the format and length checks.
    /// </summary>
    private void Take() => _text = _inputField?.text ?? GetComponent<InputField>()?.text ?? "";

    private void Accept(string key, string flag)
    {
        Engine.Prefs.SetString(key, _text);
        Engine.Prefs.SetInt(flag, 1);
    }

    private void Reject(string flag, string alert)
    {
        // The null-forgiving access below depends on IsAlive having ruled out a missing manager.
        if (Engine.Prefs.GetInt(PrefKeys.Sound) == 1 && Sound_Manager.instance.IsAlive())
            Sound_Manager.instance!.PlayOnshootSound(Sound_Manager.instance.Wrong);
        // Only the flag is cleared; the last accepted text stays stored under its key.
        Engine.Prefs.SetInt(flag, 0);
        Engine.GetSystem<AlertSystem>().Show("Alert", alert);
    }
}
