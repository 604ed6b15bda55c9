/*
 * Kills a server process while 32 workers redeem, then checks what survived, first by reading the
 * store directly and then through a second process on the same database. The bag of accepted
 * e-mails is the evidence: an address enters it only after a 200 answer has reached the client, so
 * each one must appear in the ledger. The order matters: the first process is dead and the workers
 * have ended before the store is opened, and the store is closed before the next server starts.
 */
using System.Collections.Concurrent;
using System.Globalization;
using WhiskerDash.Server.Hosting;
using WhiskerDash.Server.Storage;
using WhiskerDash.Server.Tests.Support;
using WhiskerDash.TestSupport;

namespace WhiskerDash.Server.Tests.Redemptions;

public sealed class CrashTests
{
    [Fact]
    public async Task A_server_killed_during_redemption_load_keeps_every_accepted_redemption_and_stays_usable()
    {
        await using var db = await TestDatabase.CreateAsync();
        var players = new List<Player>();
        var accepted = new ConcurrentBag<string>();
        await using (var server = await ServerProcess.StartAsync(db.DataDirectory, db.Postgres, TestServer.RelaxedLimits))
        {
            using var client = new ProtocolClient(server.BaseAddress);
            // With 150 accounts and a kill at about 60 acceptances, many are still unredeemed when
            // the process dies, so real writes are under way at that moment.
            for (var i = 0; i < 150; i++)
                players.Add(await client.NewPlayerAsync());

            // 32 workers redeem for random accounts until the process is killed under them.
            using var stop = new CancellationTokenSource();
            var workers = Enumerable.Range(0, 32).Select(w => Task.Run(async () =>
            {
                // Seeding with the worker's number gives each worker its own repeatable choice of
                // accounts and amounts; only the interleaving varies between runs.
                var rng = new Random(w);
                while (!stop.IsCancellationRequested)
                {
                    var p = players[rng.Next(players.Count)];
                    try
                    {
                        var answer = await client.RedeemAsync(p.Token, rng.Next(1, 5001).ToString(CultureInfo.InvariantCulture));
                        // Refusals for accounts already redeemed are ignored. A redemption can be
                        // stored while its answer is lost in the kill, which is why the ledger may
                        // hold more than this bag.
                        if (answer.Status == 200)
                            accepted.Add(p.Email);
                    }
                    catch (HttpRequestException)
                    {
                        return; // the server is gone
                    }
                }
            })).ToList();
            var deadline = DateTime.UtcNow.AddSeconds(30);
            // Also ends when all workers have finished, so an early failure doesn't wait out the
            // 30 seconds.
            while (accepted.Count < 60 && DateTime.UtcNow < deadline && workers.Any(t => !t.IsCompleted))
                await Task.Delay(5);
            Assert.True(accepted.Count >= 60, $"only {accepted.Count} redemptions were accepted before the kill");
            // Kill first, stop second: the other way round the workers would fall quiet and the
            // process would die idle.
            await server.KillAsync();
            stop.Cancel();
            // Rethrows any worker error other than the expected HttpRequestException; after this
            // nothing adds to the bag.
            await Task.WhenAll(workers);
        }

        var settings = new ServerSettings { DataDirectory = db.DataDirectory, Postgres = db.Postgres ?? "" };
        await using (var store = StoreFactory.Create(settings))
        {
            await store.MigrateAsync(CancellationToken.None);
            var ledger = await store.ListRedemptionsAsync(0, CancellationToken.None);
            // Every answered acceptance is in the ledger, and no account has two rows.
            Assert.Subset(ledger.Select(r => r.Email).ToHashSet(), accepted.ToHashSet());
            Assert.Equal(ledger.Count, ledger.Select(r => r.Email).Distinct().Count());
            foreach (var row in ledger)
            {
                var account = await store.FindAccountAsync(row.Email.ToLowerInvariant(), CancellationToken.None);
                // A new account's coins come from its one redemption, so a row stored without its
                // coins would show here as a mismatch.
                Assert.Equal(row.Amount, account!.Coins);
            }
        }

        await using var again = await ServerProcess.StartAsync(db.DataDirectory, db.Postgres, TestServer.RelaxedLimits);
        using var after = new ProtocolClient(again.BaseAddress);
        var fresh = await after.NewPlayerAsync();
        Assert.Equal(200, (await after.RedeemAsync(fresh.Token, "100")).Status);
        // A 409 instead of a 401 shows that both the token and the redemption outlived the kill.
        var redeemed = players.First(p => accepted.Contains(p.Email));
        (await after.RedeemAsync(redeemed.Token, "100")).AssertRefused(409);
    }
}
