/*
 * Checks both outcomes of sending sign-up codes over SMTP: delivered to a fake server, or
 * impossible because the port refuses connections. Smtp builds the mail settings that point a test
 * server at a local port, and the servers start without the test mail sink so that those settings
 * decide where the mail goes.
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
        // Declared before the server, so it is disposed after it and can take mail for the
        // server's whole life.
        await using var smtp = new FakeSmtpServer();
        await using var s = await TestServer.StartAsync(Smtp(smtp.Port), withMailSink: false);
        var email = $"cat{Guid.NewGuid():N}@example.org";
        var signup = (await s.Client.SignUpAsync(email, "Tom", "whiskers1")).Map<SignupResponse>();

        var (to, data) = Assert.Single(smtp.Received);
        Assert.Equal(email, to);
        Assert.Contains($"Your Whisker Dash code: {signup.data!.user!.auth_code}", data);
        var outbox = new StringWriter();
        // Exit code 0 with no output means that the outbox could be read and was empty, not that
        // the command failed.
        Assert.Equal(0, await OperatorCommands.RunAsync(RedemptionTests.Args(s, "outbox"), outbox, TextWriter.Null));
        Assert.Equal("", outbox.ToString());
    }

    [Fact]
    public async Task A_sign_up_whose_mail_cannot_go_out_is_refused_and_not_kept()
    {
        using var closed = new RefusingPort();
        // Created apart from the servers, so the second one sees whatever the failed sign-up left.
        await using var db = await TestDatabase.CreateAsync();
        var email = $"cat{Guid.NewGuid():N}@example.org";
        await using (var s = await TestServer.StartAsync(Smtp(closed.Port), database: db, withMailSink: false))
            (await s.Client.SignUpAsync(email, "Tom", "whiskers1")).AssertRefused(503);

        // No half-made account is left behind: the e-mail signs up once mail goes out again.
        await using var smtp = new FakeSmtpServer();
        await using var again = await TestServer.StartAsync(Smtp(smtp.Port), database: db, withMailSink: false);
        // Had the account been kept, the same e-mail would be answered with 409.
        Assert.Equal(200, (await again.Client.SignUpAsync(email, "Tom", "whiskers1")).Status);
        Assert.Single(smtp.Received);
    }

    private static Dictionary<string, string?> Smtp(int port) => new()
    {
        ["Mail:SmtpHost"] = "127.0.0.1",
        ["Mail:SmtpPort"] = port.ToString(CultureInfo.InvariantCulture),
        ["Mail:Security"] = "None",
    };
}
