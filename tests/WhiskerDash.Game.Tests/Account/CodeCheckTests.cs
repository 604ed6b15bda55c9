/*
 * Checks how an entered code is compared with the one held in the preferences, on the sign-up and
 * the reset panel. Each test stores a code, shows the panel, enters text and reads the confirm
 * button and the alert. The screens have no service address, so the comparison is wholly local.
 */
using WhiskerDash.Game.State;

namespace WhiskerDash.Game.Tests.Account;

public class CodeCheckTests
{
    [Theory]
    [InlineData("Ab3x9", true)]
    [InlineData("Ab3x", false)] // the start of the code
    [InlineData("ab3x9", false)] // one letter in the other case
    [InlineData("Ab3x8", false)]
    [InlineData("", false)]
    public void A_typed_code_counts_only_when_it_is_the_stored_code_exactly(string typed, bool matches)
    {
        var s = new AccountScreen();
        s.Prefs.SetString(PrefKeys.SignupCode, "Ab3x9");
        s.Api.ShowVerifySignup();
        s.Harness.RunFrames(1);
        var confirm = s.Button("VerifyObj/VerifyBtn");
        Assert.False(confirm.interactable);

        s.Api._textVerify!.text = typed;
        // Calling the check directly makes it run for the empty row as well.
        s.Api.NormalVerifyCheck();

        Assert.Equal(typed, s.Api._authStringVerify);
        Assert.Equal(matches, confirm.interactable);
        Assert.Equal(matches ? null : "OTP code is incorrect!", s.Alert);
        Assert.Contains(s.Harness.Audio.Played, p => p.clip.name == (matches ? "Right" : "Wrong"));
    }

    [Fact]
    public void A_wrong_code_after_a_right_one_leaves_the_confirm_button_usable_and_the_reset_code_is_checked_the_same_way()
    {
        var s = new AccountScreen();
        s.Prefs.SetString(PrefKeys.ResetCode, "R2d2X");
        s.Api.ShowVerifyResetPassword();
        s.Harness.RunFrames(1);

        s.Type("VerifyReset/Code", "R2d2X");
        Assert.True(s.Button("VerifyResetBtn").interactable);
        // Only the case of the d differs, which is enough for the alert, yet the button enabled by
        // the earlier match stays enabled.
        s.Type("VerifyReset/Code", "R2D2X");
        Assert.Equal("OTP code is incorrect!", s.Alert);
        Assert.True(s.Button("VerifyResetBtn").interactable);

        s.Answer("OK").Press("VerifyResetBtn");
        Assert.Equal("SignupObj+Updatepassword", s.Shown); // the reset code panel gave way to the update form
    }
}
