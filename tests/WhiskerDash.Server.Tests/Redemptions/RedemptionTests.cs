/*
 * Checks that an account can redeem once per period, under 50 simultaneous requests and as time
 * passes, and that the period follows its setting. Time is the test server's manual clock, so
 * hours go by through Advance without waiting. The operator command then runs against the same
 * database, and its printed report is compared with the balance seen at login.
 */
using WhiskerDash.Server.Tests.Support;

namespace WhiskerDash.Server.Tests.Redemptions;

public sealed class RedemptionTests
{
    [Fact]
    public async Task Concurrent_redemptions_of_one_account_yield_exactly_one_and_the_next_period_allows_another()
    {
        await using var s = await TestServer.StartAsync();
        var p = await s.Client.NewPlayerAsync();
        var answers = await Task.WhenAll(Enumerable.Range(1, 50).Select(i => s.Client.RedeemAsync(p.Token, i.ToString(System.Globalization.CultureInfo.InvariantCulture))));
        var accepted = answers.Where(a => a.Status == 200).ToList();
        Assert.Single(accepted);
        Assert.All(answers.Where(a => a.Status != 200), a => a.AssertRefused(409));

        // 23.9 hours, then 0.2 more, make 24.1: one attempt just inside the 24-hour period and one
        // just past it.
        s.Clock.Advance(TimeSpan.FromHours(23.9));
        (await s.Client.RedeemAsync(p.Token, "10")).AssertRefused(409);
        s.Clock.Advance(TimeSpan.FromHours(0.2));
        Assert.Equal(200, (await s.Client.RedeemAsync(p.Token, "10")).Status);

        // Any of the amounts 1 to 50 may have won the race, so the total is read back: if 7 won,
        // it is 7 + 10 = 17.
        var coins = (await s.Client.LoginAsync(p.Email, p.Password)).Map<LoginResponse>().data!.user!.coins;
        var output = new StringWriter();
        Assert.Equal(0, await Server.Operator.OperatorCommands.RunAsync(Args(s, "redemptions"), output, TextWriter.Null));
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // One line for each redemption and a closing total, with no heading.
        Assert.Equal(3, lines.Length);
        Assert.Equal($"2 redemptions, {coins} tokens", lines[^1]);
        Assert.Contains(p.Email, lines[0]);

        // --since takes an age or a date: either way only the second redemption is that recent.
        foreach (var since in new[] { "1h", "2026-12-25" })
        {
            var recent = new StringWriter();
            // The test's clock is passed in so that "1h" counts back from its time. The
            // redemptions fall at 10:00 on 24 December and 10:06 on the 25th; the cut-offs are
            // 09:06 and the start of the 25th.
            Assert.Equal(0, await Server.Operator.OperatorCommands.RunAsync(Args(s, "redemptions", "--since", since), recent, TextWriter.Null, s.Clock));
            Assert.EndsWith("1 redemption, 10 tokens", recent.ToString().TrimEnd());
        }
    }

    [Fact]
    public async Task The_period_is_a_setting()
    {
        await using var s = await TestServer.StartAsync(new Dictionary<string, string?> { ["Limits:RedemptionPeriodHours"] = "1" });
        var p = await s.Client.NewPlayerAsync();
        Assert.Equal(200, (await s.Client.RedeemAsync(p.Token, "5000")).Status);
        // 61 minutes pass the one-hour setting but would still be refused under a 24-hour period.
        s.Clock.Advance(TimeSpan.FromMinutes(61));
        Assert.Equal(200, (await s.Client.RedeemAsync(p.Token, "5000")).Status);
    }

    internal static string[] Args(TestServer s, params string[] words) =>
        s.Database.IsPostgres ? [.. words, "--postgres", s.Database.Postgres!] : [.. words, "--data", s.Database.DataDirectory];
}
