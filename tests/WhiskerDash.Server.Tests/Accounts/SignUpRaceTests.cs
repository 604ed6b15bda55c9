/*
 * Sends twenty sign-ups for one e-mail at the same time and checks that exactly one makes an
 * account, that the others get 409, and that the stored account matches the winner's answer.
 */
using WhiskerDash.Server.Tests.Support;

namespace WhiskerDash.Server.Tests.Accounts;

public sealed class SignUpRaceTests
{
    [Fact]
    public async Task Racing_sign_ups_of_one_e_mail_in_any_case_make_one_account()
    {
        await using var s = await TestServer.StartAsync();
        var email = $"cat{Guid.NewGuid():N}@example.org";
        // Odd requests send the address in capitals, and each password ends in its request's
        // index, so a login can prove whose data was kept.
        var answers = await Task.WhenAll(Enumerable.Range(0, 20).Select(i =>
            s.Client.SignUpAsync(i % 2 == 0 ? email : email.ToUpperInvariant(), "Tom", "whiskers" + i)));
        Assert.Single(answers, a => a.Status == 200);
        Assert.All(answers.Where(a => a.Status != 200), a => a.AssertRefused(409));
        // The one account holds the winner's password, and its code is the one its answer gave.
        var winner = Array.FindIndex(answers, a => a.Status == 200);
        Assert.Equal(200, (await s.Client.LoginAsync(email, "whiskers" + winner)).Status);
        var code = answers[winner].Map<SignupResponse>().data!.user!.auth_code;
        Assert.Equal(200, (await s.Client.VerifyAsync(email, code)).Status);
    }
}
