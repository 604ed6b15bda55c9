/*
 * Flips a password field between masked and readable on each click, reading the input's current
 * content type instead of keeping a flag, so the label follows the field.
 */
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Account;

/// <summary>The show/hide control beside a password field.</summary>
public sealed class PasswordToggle : Behaviour
{
    public InputName? field;
    public Text? label;

    public void OnClickToggle()
    {
        // Without an input to switch, the label stays unchanged too.
        if (field?._inputField is not { } input) return;
        if (input.contentType == ContentType.Password)
        {
            field.ShowPassword();
            if (label is not null) label.text = "Hide";
        }
        else
        {
            field.HidePassword();
            if (label is not null) label.text = "Show";
        }
    }
}
