using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Account;

// What the forms still hold after the player is done with them: a password or a code typed into
// a field stays there (and "Show" reveals it) unless it is wiped when the popup closes or the
// account is left.
public sealed partial class ApiManagers
{
    /// <summary>Empties every password and code field and masks the passwords again; the e-mail and user name stay.</summary>
    public void ClearSecretFields()
    {
        foreach (var toggle in GetComponentsInChildren<PasswordToggle>(includeInactive: true))
        {
            if (toggle.field is not { } field) continue;
            field._text = "";
            if ((field._inputField ?? field.GetComponent<InputField>()) is { } input)
            {
                input.SetTextWithoutNotify("");
                input.contentType = ContentType.Password;
            }
            if (toggle.label is not null) toggle.label.text = "Show";
        }
        _textVerify?.SetTextWithoutNotify("");
        _textReset?.SetTextWithoutNotify("");
        _authStringVerify = "";
        _authStringReset = "";
    }

    /// <summary>After a logout nothing of the account left stays in a form: the e-mail and user name go too.</summary>
    private void ClearAllFields()
    {
        ClearSecretFields();
        foreach (var field in GetComponentsInChildren<InputName>(includeInactive: true))
        {
            field._text = "";
            (field._inputField ?? field.GetComponent<InputField>())?.SetTextWithoutNotify("");
        }
    }
}
