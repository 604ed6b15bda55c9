/*
 * Exercises the limits on failures per account and on requests per address, and the lifetime and
 * storage of tokens. Each test starts its own server, drives it through ProtocolClient and reads
 * the outcome from the status: 401 or 400 for a guess that was checked, 429 for one that was held
 * back. Time passes only by advancing the server's clock, so windows and expiry need no real
 * waiting.
 */
using System.Net;
using WhiskerDash.Server.Tests.Support;

namespace WhiskerDash.Server.Tests.Security;

public sealed class RateLimitTests
{
    [Fact]
    public async Task A_few_mistyped_passwords_never_lock_out_but_past_ten_failures_the_account_waits_out_the_window()
    {
        await using var s = await TestServer.StartAsync();
        var p = await s.Client.NewPlayerAsync();
        for (var i = 0; i < 3; i++)
            (await s.Client.LoginAsync(p.Email, "mistyped")).AssertRefused(401);
        Assert.Equal(200, (await s.Client.LoginAsync(p.Email, p.Password)).Status);

        // The three failures before the successful login must no longer count: if they did, the
        // eighth guess here would be the eleventh failure and get 429 instead of 401.
        for (var i = 0; i < 10; i++)
            (await s.Client.LoginAsync(p.Email, "guess" + i)).AssertRefused(401);
        // Past ten failures even the right password waits, so guessing gains nothing.
        (await s.Client.LoginAsync(p.Email, p.Password)).AssertRefused(429);
        // Another account is not held up.
        var other = await s.Client.NewPlayerAsync();
        Assert.Equal(200, (await s.Client.LoginAsync(other.Email, other.Password)).Status);

        // The failures are just over ten minutes old now, so the same password that got 429 is
        // accepted again.
        s.Clock.Advance(TimeSpan.FromMinutes(10.1));
        Assert.Equal(200, (await s.Client.LoginAsync(p.Email, p.Password)).Status);
    }

    [Fact]
    public async Task Wrong_codes_are_counted_per_account_too()
    {
        await using var s = await TestServer.StartAsync();
        var email = $"cat{Guid.NewGuid():N}@example.org";
        Assert.Equal(200, (await s.Client.SignUpAsync(email, "Tom", "whiskers1")).Status);
        var code = s.LastCodeFor(email);
        // The first ten codes that are not the real one: normally 00000 to 00009, but with 00004
        // as the real code that one is skipped and 00010 joins.
        var wrong = Enumerable.Range(0, 100_000).Select(n => n.ToString("D5", System.Globalization.CultureInfo.InvariantCulture)).Where(c => c != code).Take(10);
        foreach (var guess in wrong)
            (await s.Client.VerifyAsync(email, guess)).AssertRefused(400);
        (await s.Client.VerifyAsync(email, code)).AssertRefused(429);
    }

    [Fact]
    public async Task One_address_is_held_past_its_requests_per_minute_on_the_account_endpoints_only()
    {
        await using var s = await TestServer.StartAsync(new Dictionary<string, string?> { ["Limits:RequestsPerAddressPerMinute"] = "5" });
        var answers = new List<Answer>();
        // Five failures for this e-mail stay under the ten allowed per account, so the sixth
        // answer shows the address limit at work.
        for (var i = 0; i < 6; i++)
            answers.Add(await s.Client.LoginAsync("nobody@example.org", "whiskers1"));
        Assert.All(answers.Take(5), a => Assert.Equal(401, a.Status));
        answers[5].AssertRefused(429);
        // Another address has a bucket of its own.
        using (var neighbour = ProtocolClient.From(IPAddress.Parse("127.0.0.2"), s.BaseAddress))
        {
            for (var i = 0; i < 5; i++)
                Assert.Equal(401, (await neighbour.LoginAsync("nobody@example.org", "whiskers1")).Status);
            (await neighbour.LoginAsync("nobody@example.org", "whiskers1")).AssertRefused(429);
        }
        // The tables are not behind it.
        var table = await s.Client.SendAsync(HttpMethod.Get, "/MinimumZorvaTokenToRedeemForAllGames.php", null);
        Assert.Equal(200, table.Status);
    }

    [Fact]
    public async Task Tokens_expire_and_nothing_secret_is_stored_in_the_clear()
    {
        await using var s = await TestServer.StartAsync(database: TestDatabase.CreateSqlite());
        var p = await s.Client.NewPlayerAsync();
        var verifyCode = s.LastCodeFor(p.Email);
        // Verified, or the month below would see it purged.
        Assert.Equal(200, (await s.Client.VerifyAsync(p.Email, verifyCode)).Status);
        // Stopped first, so that the file is read when the server no longer writes to it.
        await s.Server.StopAsync();
        var bytes = await File.ReadAllBytesAsync(Path.Combine(s.Database.DataDirectory, "whiskerdash-server.db"));
        // Decoding a binary file as UTF-8 garbles the binary parts but leaves stored ASCII text
        // searchable, which is enough here.
        var text = System.Text.Encoding.UTF8.GetString(bytes);
        // Finding the e-mail proves that the account is in these bytes; without it, the absences
        // below would prove nothing.
        Assert.Contains(p.Email, text);
        Assert.DoesNotContain(p.Password, text);
        Assert.DoesNotContain(p.Token, text);
        Assert.DoesNotContain(verifyCode, text);

        // The same database and the same clock, so the token issued by the first server is still
        // known and keeps its age.
        await using var again = await TestServer.StartAsync(database: s.Database, clock: s.Clock);
        // A later login (another device) leaves the first token working until it expires.
        again.Clock.Advance(TimeSpan.FromDays(29));
        Assert.Equal(200, (await again.Client.LoginAsync(p.Email, p.Password)).Status);
        Assert.Equal(200, (await again.Client.RedeemAsync(p.Token, "1")).Status);
        // Brings the token's age to 30.1 days. It worked at 29, so its lifetime must end between
        // the two.
        again.Clock.Advance(TimeSpan.FromDays(1.1));
        (await again.Client.SendAsync(HttpMethod.Put, "/user/updateFCM", ProtocolClient.Body(("fcm_token", "x")), p.Token)).AssertRefused(401);
    }
}
