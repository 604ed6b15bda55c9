/*
 * Calls the operator commands in the test's own process, with writers that catch their output and
 * errors. One test feeds them bad arguments and then reads the tables back to see that nothing was
 * changed. The other lets a server without SMTP create accounts and mails, then reads them with
 * the outbox and users commands.
 */
using WhiskerDash.Server.Operator;
using WhiskerDash.Server.Tests.Support;

namespace WhiskerDash.Server.Tests.Operator;

public sealed class OperatorCommandTests
{
    /// <summary>
    /// The second skip table has 24 valid numbers and an x in place 25, so it passes the count and
    /// fails on that field. 99999999999 is made of digits alone but does not fit a 32-bit integer.
    /// </summary>
    [Theory]
    [InlineData(2, "tables set skip 1/2/3", "the skip table needs 25 numbers")]
    [InlineData(2, "tables set skip 1/5/10/12/15/20/25/1000/1500/2000/2500/5000/7500/10000/15000/25000/25/50/75/150/200/250/350/400/x", "field 25 must be a whole number")]
    [InlineData(2, "tables set minimum -5", "must be a whole number")]
    [InlineData(2, "tables set minimum 99999999999", "must be a whole number")]
    [InlineData(2, "tables set", "\"tables set\" needs a command")]
    [InlineData(2, "redemptions --since yesterday", "--since needs a date")]
    [InlineData(2, "outbox --email", "Required argument missing for option: '--email'")]
    [InlineData(2, "users --verbose", "Unrecognized command or argument '--verbose'")]
    [InlineData(2, "launch", "Unrecognized command or argument 'launch'")]
    [InlineData(2, "backup", "Required argument missing for command: 'backup'")]
    [InlineData(2, "restore /nonexistent/whiskerdash.db", "there is no file /nonexistent/whiskerdash.db")]
    public async Task Bad_arguments_get_one_line_and_change_nothing(int code, string command, string message)
    {
        var db = TestDatabase.CreateSqlite();
        await using var _ = db;
        var errors = new StringWriter();
        // The folder goes in front so that the command's own words stay last. After "outbox
        // --email" nothing may follow, or the option would no longer be plainly without its value.
        string[] args = ["--data", db.DataDirectory, .. command.Split(' ')];
        Assert.Equal(code, await OperatorCommands.RunAsync(args, TextWriter.Null, errors));
        var text = errors.ToString().TrimEnd();
        Assert.DoesNotContain('\n', text);
        Assert.StartsWith("WhiskerDash.Server: ", text);
        Assert.Contains(message, text);

        // Reading the tables in a fresh call shows what is stored: the minimum is still 250 after
        // both refused attempts to set it.
        var tables = new StringWriter();
        Assert.Equal(0, await OperatorCommands.RunAsync(["tables", "get", "--data", db.DataDirectory], tables, TextWriter.Null));
        Assert.Contains("minimum 250", tables.ToString());
    }

    [Fact]
    public async Task Users_and_outbox_list_what_the_server_kept_without_smtp()
    {
        await using var s = await TestServer.StartAsync(withMailSink: false);
        var p = await s.Client.NewPlayerAsync("Whiskers");
        // A second account gives the --email filter something to leave out, and the users list a
        // second line.
        await s.Client.NewPlayerAsync();
        Assert.Equal(200, (await s.Client.PostAsync("/user/resetPassword", ProtocolClient.Body(("email", p.Email)), p.Token)).Status);

        var outbox = new StringWriter();
        // The address is passed in capitals, yet must find mails kept under the lower-case
        // spelling.
        Assert.Equal(0, await OperatorCommands.RunAsync(Redemptions.RedemptionTests.Args(s, "outbox", "--email", p.Email.ToUpperInvariant()), outbox, TextWriter.Null));
        var lines = outbox.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The sign-up mail and the reset mail of this player, in that order; the other player's
        // mail is absent.
        Assert.Equal(2, lines.Length);
        // The address is escaped because its dots would otherwise match any character. The
        // verification code is known only by its form, five digits.
        Assert.Matches($"^{System.Text.RegularExpressions.Regex.Escape(p.Email)}\tverify\t[0-9]{{5}}$", lines[0]);
        Assert.Equal($"{p.Email}\treset\t{p.ResetCode}", lines[1]);

        var users = new StringWriter();
        Assert.Equal(0, await OperatorCommands.RunAsync(Redemptions.RedemptionTests.Args(s, "users"), users, TextWriter.Null));
        Assert.Equal(2, users.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.Contains($"{p.Email}\tWhiskers\tunverified", users.ToString());
        Assert.DoesNotContain(p.Password, users.ToString());
    }
}
