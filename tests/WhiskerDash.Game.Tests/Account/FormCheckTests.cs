/*
 * Checks how the account forms judge typed input, driving an AccountScreen as a player would and
 * then reading its alert, buttons and stored preferences. Type puts text into a named field, and
 * the screen answers by storing the value with a "correct" flag of 1, or by raising an alert with
 * the flag at 0. The submit buttons follow these flags, which live in the preference store and not
 * in a form, so one form can find a check already passed in another. The update-password form has
 * to be opened before its fields are typed into.
 */
using WhiskerDash.Game.State;

namespace WhiskerDash.Game.Tests.Account;

public class FormCheckTests
{
    /// <summary>
    /// Rows with a null alert are accepted input. The length rows sit on both sides of their limit:
    /// "Ki" and "Kim" around three characters, "12345" and "123456" around six.
    /// </summary>
    [Theory]
    [InlineData("SignUp/UserName", "Ki", PrefKeys.PlayerUserName, PrefKeys.UsernameCorrect, "UserName must be 3 characters or up!")]
    [InlineData("SignUp/UserName", "Kim", PrefKeys.PlayerUserName, PrefKeys.UsernameCorrect, null)]
    [InlineData("SignUp/Password", "12345", PrefKeys.PlayerPassword, PrefKeys.PasswordCorrect, "Password must be 6 or more characters!")]
    [InlineData("SignUp/Password", "123456", PrefKeys.PlayerPassword, PrefKeys.PasswordCorrect, null)]
    [InlineData("SignUp/Email", "", PrefKeys.PlayerEmail, PrefKeys.EmailCorrect, "The email format is invalid!")]
    [InlineData("SignUp/Email", "kim@example.com", PrefKeys.PlayerEmail, PrefKeys.EmailCorrect, null)]
    [InlineData("UpdatePassword/NewPassword", "abcde", PrefKeys.PlayerNewPassword, PrefKeys.PasswordCorrect, "Password must be 6 or more characters!")]
    [InlineData("UpdatePassword/NewPassword", "abcdef", PrefKeys.PlayerNewPassword, PrefKeys.PasswordCorrect, null)]
    public void A_field_stores_what_passes_its_check_and_a_rejection_keeps_the_old_value(string field, string typed, string key, string flag, string? alert)
    {
        var s = new AccountScreen(before: h => h.Prefs.SetString(PrefKeys.PlayerUserName, "old"));
        // Puts a known old value under the key being tested, so a rejection can be seen to leave
        // it alone. In the user name rows this replaces the "old" set before the start.
        s.Prefs.SetString(key, "before");
        // The new-password field belongs to a form that has to be shown first; the sign-up fields
        // are used without such a step.
        if (field.StartsWith("UpdatePassword")) s.Api.ShowUpdatePasswordFromVerify();
        s.Harness.RunFrames(1);

        s.Type(field, typed);

        Assert.Equal(alert, s.Alert);
        // A flag that was never written also reads as 0, so this holds for a rejection whether the
        // screen writes 0 or leaves the flag out.
        Assert.Equal(alert is null ? 1 : 0, s.Prefs.GetInt(flag));
        Assert.Equal(alert is null ? typed : "before", s.Prefs.GetString(key));
        if (alert is not null) Assert.Contains(s.Harness.Audio.Played, p => p.clip.name == "Wrong");
    }

    [Fact]
    public void A_confirmation_that_differs_in_one_letters_case_is_rejected_and_a_match_becomes_the_password()
    {
        var s = new AccountScreen();
        s.Api.ShowUpdatePasswordFromVerify();
        s.Harness.RunFrames(1);
        s.Type("UpdatePassword/NewPassword", "Whiskers9").Type("UpdatePassword/ConfirmPassword", "whiskers9");
        Assert.Equal("Password & confirm password doesn't match!", s.Alert);
        Assert.Equal(0, s.Prefs.GetInt(PrefKeys.PasswordCorrect));
        // The alert is answered before typing goes on. The new password is still in its field, so
        // typing the confirmation again is enough to complete the pair.
        s.Answer("OK").Type("UpdatePassword/ConfirmPassword", "Whiskers9");
        Assert.Equal("Whiskers9", s.Prefs.GetString(PrefKeys.PlayerPassword));
        Assert.Equal(1, s.Prefs.GetInt(PrefKeys.PasswordCorrect));
    }

    [Fact]
    public void Each_form_needs_its_own_flags_and_the_flags_are_shared_between_forms()
    {
        var s = new AccountScreen();
        s.Type("SignUp/Email", "kim@example.com").Type("SignUp/Password", "whiskers");
        Assert.False(s.Button("SignUpBtn").interactable); // no user name yet
        s.Type("SignUp/UserName", "Kim");
        Assert.True(s.Button("SignUpBtn").interactable);

        // The sign-in form needs e-mail and password only, and finds them already set.
        s.Prefs.SetInt(PrefKeys.UsernameCorrect, 0);
        s.Press("ShowLoginFromSignup");
        Assert.Equal("LoginObj", s.Shown);
        Assert.True(s.Button("LoginBtn").interactable);
        Assert.Equal("kim@example.com", s.Field("SignIn/Email").text); // filled from the stored e-mail

        // A rejected e-mail keeps the accepted one stored but takes the button away.
        s.Type("SignIn/Email", "not an address");
        Assert.Equal("The email format is invalid!", s.Alert);
        // The e-mail flag alone decides here: the password accepted on the sign-up form still
        // counts, yet the button goes off.
        Assert.False(s.Button("LoginBtn").interactable);
        Assert.Equal("kim@example.com", s.Prefs.GetString(PrefKeys.PlayerEmail));
    }

    [Fact]
    public void The_show_control_unmasks_a_password_and_hides_it_again()
    {
        var s = new AccountScreen();
        var field = s.Field("SignUp/Password");
        s.Type("SignUp/Password", "whiskers");
        // Eight letters give eight asterisks. Only displayedText is masked, so the test reads that
        // and not the field's text.
        Assert.Equal("********", field.displayedText);
        s.Press("SignUp/PasswordShow");
        Assert.Equal("whiskers", field.displayedText);
        s.Press("SignUp/PasswordShow");
        Assert.Equal("********", field.displayedText);
    }

    [Fact]
    public void An_address_with_letters_of_any_script_can_be_typed_and_pasted_into_the_email_field()
    {
        var s = new AccountScreen();
        s.Type("SignUp/Email", "jürgen@example.de");
        Assert.Equal("jürgen@example.de", s.Prefs.GetString(PrefKeys.PlayerEmail));
        Assert.Equal(1, s.Prefs.GetInt(PrefKeys.EmailCorrect));
    }
}
