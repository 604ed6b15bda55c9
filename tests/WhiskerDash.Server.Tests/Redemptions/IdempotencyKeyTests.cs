/*
 * Sends redemptions with and without a repeated key and judges each case by two things: the answer
 * the client gets and the rows in the ledger. The server's clock is moved by hand to reach either
 * side of the 24-hour period. The ledger is read through the operator's redemptions command, so
 * the count does not rest on what the answers claim.
 */
using WhiskerDash.Server.Tests.Support;

namespace WhiskerDash.Server.Tests.Redemptions;

/// <summary>A redemption sent again with its Idempotency-Key gets the first answer, not a second redemption.</summary>
public sealed class IdempotencyKeyTests
{
    /// <summary>
    /// 23.9 and 24.1 hours lie just inside and just outside the period. Inside it, the same key
    /// with the same amount repeats the first answer, the same key with another amount is a 400,
    /// and a different or absent key is a 409 because the account has already redeemed.
    /// </summary>
    [Theory]
    // key of the second request ("" none, "same", "other"), its amount, hours between the two, and what it gets
    [InlineData("same", 100, 0, 200, 1)]
    [InlineData("same", 100, 23.9, 200, 1)]
    [InlineData("other", 100, 0, 409, 1)]
    [InlineData("", 100, 0, 409, 1)]
    [InlineData("same", 250, 0, 400, 1)]
    // Past the period the key is forgotten: the request is a new redemption.
    [InlineData("same", 100, 24.1, 200, 2)]
    public async Task A_second_request(string second, int amount, double hoursLater, int status, int ledgerRows)
    {
        await using var s = await TestServer.StartAsync();
        var p = await s.Client.NewPlayerAsync();
        const string key = "4f1c2a9e-redeem";
        Assert.Equal(200, (await s.Client.RedeemAsync(p.Token, "100", key)).Status);
        // Moves the test server's clock, so no real time passes.
        s.Clock.Advance(TimeSpan.FromHours(hoursLater));
        var answer = second switch
        {
            "" => await s.Client.RedeemAsync(p.Token, $"{amount}"),
            "same" => await s.Client.RedeemAsync(p.Token, $"{amount}", key),
            _ => await s.Client.RedeemAsync(p.Token, $"{amount}", "another-key"),
        };
        if (status == 200)
            Assert.Equal(("Redeem successful", false), (answer.Map<PlainResponse>().message, answer.Map<PlainResponse>().error));
        else
            answer.AssertRefused(status);
        var ledger = await LedgerAsync(s);
        Assert.Equal(ledgerRows, ledger.Count);
        // Accepted redemptions are all of 100, so two rows must sum to 200. The refused amount of
        // 250 would show up in the sum.
        Assert.Equal(ledgerRows * 100, ledger.Sum());
    }

    [Fact]
    public async Task Repeats_sent_at_once_make_one_redemption_and_all_hear_it_succeeded_and_keys_are_per_account()
    {
        await using var s = await TestServer.StartAsync();
        var p = await s.Client.NewPlayerAsync();
        var other = await s.Client.NewPlayerAsync();
        // All twenty requests are started before any is awaited, so they can meet inside the
        // server while the first is still unfinished.
        var answers = await Task.WhenAll(Enumerable.Range(0, 20).Select(_ => s.Client.RedeemAsync(p.Token, "300", "k1")));
        Assert.All(answers, a => Assert.Equal(200, a.Status));
        // The same key from another account is that account's own.
        Assert.Equal(200, (await s.Client.RedeemAsync(other.Token, "300", "k1")).Status);
        // One row of 300 for each of the two accounts; a repeat that slipped through would add a
        // third.
        Assert.Equal([300, 300], await LedgerAsync(s));
    }

    [Theory]
    [InlineData("")]
    [InlineData("has space")]
    [InlineData("tab\there")]
    public async Task A_malformed_key_is_refused_and_nothing_is_redeemed(string key)
    {
        await using var s = await TestServer.StartAsync();
        var p = await s.Client.NewPlayerAsync();
        (await s.Client.RedeemAsync(p.Token, "100", key)).AssertRefused(400);
        (await s.Client.RedeemAsync(p.Token, "100", new string('k', 129))).AssertRefused(400);
        // Checked after both refusals, the case's key and one of 129 characters, so neither may
        // have left a row.
        Assert.Empty(await LedgerAsync(s));
    }

    /// <summary>
    /// Returns the redeemed amounts in listing order, taken from the fourth tab-separated field.
    /// The last line is not a row and is cut off, so a listing with that line alone gives an empty
    /// list.
    /// </summary>
    internal static async Task<List<int>> LedgerAsync(TestServer s)
    {
        var output = new StringWriter();
        Assert.Equal(0, await Server.Operator.OperatorCommands.RunAsync(RedemptionTests.Args(s, "redemptions"), output, TextWriter.Null));
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return [.. lines[..^1].Select(l => int.Parse(l.Split('\t')[3], System.Globalization.CultureInfo.InvariantCulture))];
    }
}
