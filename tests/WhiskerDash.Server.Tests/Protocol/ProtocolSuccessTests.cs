/*
 * Takes one account over HTTP through sign-up, verification, login, reset mail, device update,
 * redemption and password change, and maps the answers onto the client's response records. The
 * steps feed each other: the code in the sign-up answer drives verification, the login's token
 * authorizes the calls after it, and the password change must end that token. The class fixture
 * shares one server, so mail lookups filter on this test's own address.
 */
using WhiskerDash.Server.Tests.Support;

namespace WhiskerDash.Server.Tests.Protocol;

/// <summary>The game client's whole account flow, each answer mapped with the client's records.</summary>
public sealed class ProtocolSuccessTests(ServerFixture fixture) : IClassFixture<ServerFixture>
{
    private TestServer Server => fixture.Server;
    private ProtocolClient Client => fixture.Server.Client;

    [Fact]
    public async Task Sign_up_verify_login_reset_update_password_and_redeem_as_the_client_reads_them()
    {
        // Mixed case on purpose: the answers must return the address as typed, while a login in
        // lower case must still find the account. The GUID keeps it unique on the shared server.
        var email = $"Cat{Guid.NewGuid():N}@Example.org";

        var signup = await Client.SignUpAsync(email, "Tom", "whiskers1");
        Assert.Equal(200, signup.Status);
        Assert.StartsWith("application/json", signup.ContentType);
        var signed = signup.Map<SignupResponse>();
        Assert.False(signed.error);
        Assert.Equal(email, signed.data!.user!.email);
        Assert.False(signed.data.user.is_verified);
        Assert.False(signed.data.user.is_admin);
        Assert.Equal("", signed.data.user.password);
        // The code travels as text, so one such as 00042 keeps its leading zeros.
        Assert.Matches("^[0-9]{5}$", signed.data.user.auth_code);
        // The client checks the typed code against the answer's: the mail must carry the same one.
        var mail = Assert.Single(Server.Mails, m => m.Email == email);
        Assert.Equal(("verify", signed.data.user.auth_code), (mail.Kind, mail.Code));
        Assert.Equal($"Your Whisker Dash code: {mail.Code}", mail.Text);

        // Login works before the e-mail is verified, and says so.
        var early = (await Client.LoginAsync(email, "whiskers1")).Map<LoginResponse>();
        Assert.False(early.data!.user!.is_verified);

        var verify = await Client.VerifyAsync(email, signed.data.user.auth_code);
        Assert.Equal(200, verify.Status);
        Assert.False(verify.Map<PlainResponse>().error);

        var loginAnswer = await Client.LoginAsync(email.ToLowerInvariant(), "whiskers1");
        Assert.Equal(200, loginAnswer.Status);
        var login = loginAnswer.Map<LoginResponse>();
        Assert.True(login.data!.user!.is_verified);
        Assert.Equal("Tom", login.data.user.user_name);
        Assert.Equal(email, login.data.user.email);
        Assert.Equal("", login.data.user.password);
        // The reset code comes with the login itself, before any reset is asked for; it is
        // compared with the mail further down.
        Assert.Matches("^[0-9]{5}$", login.data.user.reset_password_code);
        Assert.True(login.data.token.Length >= 32);
        Assert.DoesNotContain("AQAAAA", loginAnswer.Body); // the framework hasher's stored form
        var token = login.data.token;

        // The reset mail holds the code the login handed the client.
        var reset = await Client.PostAsync("/user/resetPassword", ProtocolClient.Body(("email", email)), token);
        Assert.Equal(200, reset.Status);
        // Last, not Single: the verification mail went to the same address earlier, so the newest
        // one has to be the reset mail.
        var resetMail = Server.Mails.Last(m => m.Email == email);
        Assert.Equal(("reset", login.data.user.reset_password_code), (resetMail.Kind, resetMail.Code));

        var fcm = await Client.SendAsync(HttpMethod.Put, "/user/updateFCM", ProtocolClient.Body(("fcm_token", "device-1")), token);
        Assert.Equal(200, fcm.Status);
        Assert.False(fcm.Map<PlainResponse>().error);

        var redeem = await Client.RedeemAsync(token, "5000");
        Assert.Equal(200, redeem.Status);
        Assert.False(redeem.Map<PlainResponse>().error);

        // Neither the old password nor the reset code is in the body; besides the address and the
        // repeated new password, only the bearer token goes along.
        var update = await Client.PostAsync("/user/updatePassword",
            ProtocolClient.Body(("email", email), ("new_password", "purring22"), ("confirm_password", "purring22")), token);
        Assert.Equal(200, update.Status);
        Assert.False(update.Map<PlainResponse>().error);

        // The change revoked the token; the client's follow-up login with the new password works.
        (await Client.RedeemAsync(token, "1")).AssertRefused(401);
        (await Client.LoginAsync(email, "whiskers1")).AssertRefused(401);
        // This login also shows that the password change left the rest of the account alone: the
        // device token and the 5000 redeemed coins are still there.
        var again = (await Client.LoginAsync(email, "purring22")).Map<LoginResponse>();
        Assert.Equal("device-1", again.data!.user!.fcm_token);
        Assert.Equal(5000, again.data.user.coins);
        Assert.NotEqual(token, again.data.token);
    }
}
