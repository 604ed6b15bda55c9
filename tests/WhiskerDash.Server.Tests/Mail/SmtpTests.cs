/*
 * Signs players up against a test server whose mail settings point at a local SMTP port, and
 * checks where the code ends up. Delivered mail must carry the code and leave the outbox empty.
 * Mail that cannot be sent must refuse the request with 503, keep no account from a sign-up, and
 * leave no code in the log. All tests turn the mail sink off and pass the settings from Smtp, so
 * that mail takes the SMTP path.
 */
using System.Globalization;
using WhiskerDash.Server.Operator;
using WhiskerDash.Server.Tests.Redemptions;
using WhiskerDash.Server.Tests.Support;
using WhiskerDash.TestSupport;

namespace WhiskerDash.Server.Tests.Mail;

public sealed class SmtpTests
{
    [Fact]
    public async Task With_smtp_set_the_code_goes_out_by_mail_and_not_into_the_outbox()
    {
        await using var smtp = new FakeSmtpServer();
        await using var s = await TestServer.StartAsync(Smtp(smtp.Port), withMailSink: false);
        var email = $"cat{Guid.NewGuid():N}@example.org";
        var signup = (await s.Client.SignUpAsync(email, "Tom", "whiskers1")).Map<SignupResponse>();

        var (to, data) = Assert.Single(smtp.Received);
        Assert.Equal(email, to);
        Assert.Contains($"Your Whisker Dash code: {signup.data!.user!.auth_code}", data);
        var outbox = new StringWriter();
        // Exit code 0 is checked along with the empty text, since a command that failed would also
        // print nothing to the outbox writer.
        Assert.Equal(0, await OperatorCommands.RunAsync(RedemptionTests.Args(s, "outbox"), outbox, TextWriter.Null));
        Assert.Equal("", outbox.ToString());
    }

    [Fact]
    public async Task A_sign_up_whose_mail_cannot_go_out_is_refused_and_not_kept()
    {
        using var closed = new RefusingPort();
        // Created apart from the servers and handed to both, so the second one sees whatever the
        // first left behind.
        await using var db = await TestDatabase.CreateAsync();
        var email = $"cat{Guid.NewGuid():N}@example.org";
        await using (var s = await TestServer.StartAsync(Smtp(closed.Port), database: db, withMailSink: false))
            (await s.Client.SignUpAsync(email, "Tom", "whiskers1")).AssertRefused(503);

        // No half-made account is left behind: the e-mail signs up once mail goes out again.
        await using var smtp = new FakeSmtpServer();
        await using var again = await TestServer.StartAsync(Smtp(smtp.Port), database: db, withMailSink: false);
        // Had the refused sign-up kept its account, the same e-mail would be taken here.
        Assert.Equal(200, (await again.Client.SignUpAsync(email, "Tom", "whiskers1")).Status);
        Assert.Single(smtp.Received);
    }

    [Fact]
    public async Task A_refused_mail_is_logged_with_the_servers_reason_and_without_its_code()
    {
        // A server that quotes the refused mail back, code and all.
        var quoted = new List<string>();
        // Acts as the refusing server: it finds the code line in the mail, keeps the bare code for
        // the later search of the log, and returns a 554 reply containing that line. For "Your
        // Whisker Dash code: 12345" it stores "12345".
        string? QuoteBack(string data)
        {
            var line = data.Split('\n').Select(l => l.Trim()).First(l => l.StartsWith("Your Whisker Dash code:", StringComparison.Ordinal));
            lock (quoted) quoted.Add(line["Your Whisker Dash code:".Length..].Trim());
            return $"554 5.7.1 content rejected: {line}";
        }
        await using var smtp = new FakeSmtpServer { Refuse = QuoteBack };
        await using var s = await TestServer.StartAsync(Smtp(smtp.Port), withMailSink: false);

        (await s.Client.SignUpAsync($"cat{Guid.NewGuid():N}@example.org", "Tom", "whiskers1")).AssertRefused(503);
        // Refusal is lifted for one sign-up, because the reset request needs an account and its
        // token, and is then switched on again.
        smtp.Refuse = null;
        var player = await s.Client.NewPlayerAsync();
        smtp.Refuse = QuoteBack;
        var reset = await s.Client.PostAsync("/user/resetPassword", ProtocolClient.Body(("email", player.Email)), player.Token);
        reset.AssertRefused(503);

        foreach (var start in new[] { "sign-up mail could not be sent", "reset mail could not be sent" })
        {
            // Single demands that each failure is logged exactly once, on one line.
            var line = Assert.Single(s.Logs, l => l.Contains(start, StringComparison.Ordinal));
            Assert.Contains("SmtpCommandException: 5.7.1 content rejected: Your Whisker Dash code: [code]", line);
        }
        // One code from the refused sign-up and one from the refused reset; the sign-up between
        // them was not refused. Without this count the search below could pass with nothing to
        // look for.
        Assert.Equal(2, quoted.Count);
        foreach (var secret in quoted.Append(player.ResetCode).Append(player.Password).Append(player.Token))
            Assert.DoesNotContain(s.Logs, l => l.Contains(secret, StringComparison.Ordinal));
    }

    /// <summary>
    /// Plain SMTP on the loopback address, with the port as invariant text because settings are
    /// strings.
    /// </summary>
    private static Dictionary<string, string?> Smtp(int port) => new()
    {
        ["Mail:SmtpHost"] = "127.0.0.1",
        ["Mail:SmtpPort"] = port.ToString(CultureInfo.InvariantCulture),
        ["Mail:Security"] = "None",
    };
}
