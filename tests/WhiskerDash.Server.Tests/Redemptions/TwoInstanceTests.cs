/*
 * Starts two servers on one database, uses a token from one on the other, then races 200
 * redemptions per account across both. The answers must show one acceptance per account, and a
 * direct SQL query checks that the ledger and the balances agree with them. Both servers share one
 * manual clock, so they see the same time.
 */
using System.Globalization;
using Npgsql;
using WhiskerDash.Server.Tests.Support;

namespace WhiskerDash.Server.Tests.Redemptions;

/// <summary>Two server instances on one PostgreSQL database behave as one service.</summary>
public sealed class TwoInstanceTests
{
    [PostgresFact]
    public async Task A_token_of_one_instance_works_on_the_other_and_racing_redemptions_over_both_yield_one()
    {
        await using var db = await TestDatabase.CreatePostgresAsync();
        // Both start at once on an empty database: one migrates, the other waits for its lock.
        var clock = new ManualClock();
        // ToList runs the lazy Select at once, so both starts are under way before either is
        // awaited.
        var starting = new[] { "a", "b" }.Select(name =>
            TestServer.StartAsync(new Dictionary<string, string?> { ["Instance"] = name }, database: db, clock: clock)).ToList();
        // Disposal runs in reverse order: b, then a, then the database they both use.
        await using var a = await starting[0];
        await using var b = await starting[1];

        var players = new List<Player>();
        for (var i = 0; i < 3; i++)
            players.Add(await a.Client.NewPlayerAsync());
        // Logged in on a, used on b.
        Assert.Equal(200, (await b.Client.SendAsync(HttpMethod.Put, "/user/updateFCM", ProtocolClient.Body(("fcm_token", "x")), players[0].Token)).Status);

        // 200 requests for each account, alternating instances, different amounts, all at once.
        var requests = players.SelectMany(p => Enumerable.Range(1, 200).Select(amount =>
            (Player: p, Amount: amount, Answer: (amount % 2 == 0 ? a : b).Client.RedeemAsync(p.Token, amount.ToString(CultureInfo.InvariantCulture))))).ToList();
        // All 600 requests were sent when the list was built, even amounts to a and odd ones to b.
        // Once this returns, reading Result below can't block.
        await Task.WhenAll(requests.Select(r => r.Answer));

        foreach (var p in players)
        {
            var mine = requests.Where(r => r.Player == p).Select(r => r.Answer.Result).ToList();
            Assert.Single(mine, x => x.Status == 200);
            Assert.All(mine.Where(x => x.Status != 200), x => x.AssertRefused(409));
        }
        var accepted = requests.Where(r => r.Answer.Result.Status == 200).ToList();

        await using var conn = new NpgsqlConnection(db.Postgres);
        await conn.OpenAsync();
        // The coins are summed over all accounts, which works because this database holds only the
        // three players made here.
        await using var cmd = new NpgsqlCommand("SELECT COUNT(*), COALESCE(SUM(amount), 0), (SELECT SUM(coins) FROM accounts) FROM redemptions", conn);
        await using var reader = await cmd.ExecuteReaderAsync();
        Assert.True(await reader.ReadAsync());
        Assert.Equal(3L, reader.GetInt64(0));
        Assert.Equal(accepted.Sum(r => (long)r.Amount), reader.GetInt64(1));
        // Balances come from redemptions alone, so both sums must match: winners of 17, 42 and 108
        // give 167 in the ledger and 167 in the accounts.
        Assert.Equal(accepted.Sum(r => (long)r.Amount), reader.GetInt64(2));
    }
}
