using WhiskerDash.Server.Tests.Support;

namespace WhiskerDash.Server.Tests.Accounts;

/// <summary>An address signed up by someone who never proved it is not theirs for good.</summary>
public sealed class SquattingTests
{
    public enum Earlier { Unverified, Verified }

    [Theory]
    // The code lives an hour: until then the address stays with the first sign-up.
    [InlineData(Earlier.Unverified, 30, 409)]
    [InlineData(Earlier.Unverified, 61, 200)]
    [InlineData(Earlier.Verified, 61, 409)]
    [InlineData(Earlier.Verified, 60 * 24 * 20, 409)]
    public async Task A_second_sign_up_of_an_address(Earlier earlier, int minutesLater, int status)
    {
        await using var s = await TestServer.StartAsync();
        var first = await s.Client.NewPlayerAsync();
        if (earlier == Earlier.Verified)
            Assert.Equal(200, (await s.Client.VerifyAsync(first.Email, s.LastCodeFor(first.Email))).Status);
        Assert.Equal(200, (await s.Client.PutFcmAsync(first.Token, "first")).Status);
        s.Clock.Advance(TimeSpan.FromMinutes(minutesLater));

        // Several at once in mixed case: the address goes to one of them at most.
        var answers = await Task.WhenAll(Enumerable.Range(0, 6).Select(i =>
            s.Client.SignUpAsync(i % 2 == 0 ? first.Email : first.Email.ToUpperInvariant(), "Newcomer", "newcomer" + i)));
        if (status == 409)
        {
            Assert.All(answers, a => a.AssertRefused(409));
            Assert.Equal(200, (await s.Client.LoginAsync(first.Email, first.Password)).Status);
            Assert.Equal(200, (await s.Client.PutFcmAsync(first.Token, "still mine")).Status);
            return;
        }
        var winner = Assert.Single(Enumerable.Range(0, answers.Length), i => answers[i].Status == 200);
        Assert.All(answers.Where(a => a.Status != 200), a => a.AssertRefused(409));
        // The old row is gone whole: its password, its token and its push token.
        (await s.Client.LoginAsync(first.Email, first.Password)).AssertRefused(401);
        (await s.Client.PutFcmAsync(first.Token, "x")).AssertRefused(401);
        var login = await s.Client.LoginAsync(first.Email, "newcomer" + winner);
        Assert.Equal(200, login.Status);
        var user = login.Map<LoginResponse>().data!.user!;
        Assert.Equal(("Newcomer", "", 0), (user.user_name, user.fcm_token, user.coins));
        Assert.Equal(200, (await s.Client.VerifyAsync(first.Email, answers[winner].Map<SignupResponse>().data!.user!.auth_code)).Status);
    }

    [Fact]
    public async Task Unverified_accounts_can_log_in_until_they_are_purged_after_the_set_days()
    {
        var settings = new Dictionary<string, string?> { ["Limits:UnverifiedAccountDays"] = "3" };
        await using var db = await TestDatabase.CreateAsync();
        var clock = new ManualClock();
        Player unverified, verified;
        await using (var s = await TestServer.StartAsync(settings, db, clock))
        {
            unverified = await s.Client.NewPlayerAsync();
            verified = await s.Client.NewPlayerAsync();
            Assert.Equal(200, (await s.Client.VerifyAsync(verified.Email, s.LastCodeFor(verified.Email))).Status);
            clock.Advance(TimeSpan.FromDays(2.9));
        }
        // The purge runs as the service starts and then now and again.
        await using (var s = await TestServer.StartAsync(settings, db, clock))
        {
            Assert.Equal(200, (await s.Client.LoginAsync(unverified.Email, unverified.Password)).Status);
            clock.Advance(TimeSpan.FromDays(0.2));
        }
        await using (var s = await TestServer.StartAsync(settings, db, clock))
        {
            await WaitForAsync(async () => (await s.Client.LoginAsync(unverified.Email, unverified.Password)).Status == 401);
            Assert.Equal(200, (await s.Client.LoginAsync(verified.Email, verified.Password)).Status);
            Assert.Equal(200, (await s.Client.SignUpAsync(unverified.Email, "Owner", "owner123")).Status);
        }
    }

    private static async Task WaitForAsync(Func<Task<bool>> condition)
    {
        for (var deadline = DateTime.UtcNow.AddSeconds(10); DateTime.UtcNow < deadline; await Task.Delay(50))
            if (await condition())
                return;
        Assert.Fail("the condition did not hold within 10 s");
    }
}
