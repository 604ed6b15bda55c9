/*
 * Races a hundred wrong passwords or codes for one account against one SQLite-backed server, or
 * against two servers on the same PostgreSQL database. Each theory only starts its servers and
 * hands them to RaceAsync, which signs the account up on the first one, deals the guesses out in
 * turn and counts the statuses. Exactly ten guesses may be answered as wrong; the others, and the
 * right password or code sent afterwards, must get 429.
 */
using System.Globalization;
using WhiskerDash.Server.Tests.Support;

namespace WhiskerDash.Server.Tests.Security;

/// <summary>Wrong passwords and codes sent all at once: no more than the limit are ever checked,
/// whichever instance each one reaches.</summary>
public sealed class FailureRaceTests
{
    public enum Guess { Password, Code }

    /// <summary>
    /// Settings does not override the failure limit, so Limit has to match what the test server
    /// runs with.
    /// </summary>
    private const int Sent = 100, Limit = 10;

    // The real hashing cost: the longer a check takes, the wider a read-check-write gap opens.
    private static readonly Dictionary<string, string?> Settings = new() { ["Limits:PasswordHashIterations"] = "100000" };

    [Theory]
    [InlineData(Guess.Password)]
    [InlineData(Guess.Code)]
    public async Task One_sqlite_instance(Guess guess)
    {
        await using var s = await TestServer.StartAsync(Settings, TestDatabase.CreateSqlite());
        await RaceAsync(guess, [s]);
    }

    [PostgresTheory]
    [InlineData(Guess.Password)]
    [InlineData(Guess.Code)]
    public async Task Two_postgres_instances(Guess guess)
    {
        await using var db = await TestDatabase.CreatePostgresAsync();
        // Both instances share one clock, so they agree on where the failure window starts and
        // ends.
        var clock = new ManualClock();
        await using var a = await TestServer.StartAsync(Settings, db, clock);
        await using var b = await TestServer.StartAsync(Settings, db, clock);
        await RaceAsync(guess, [a, b]);
    }

    private static async Task RaceAsync(Guess guess, TestServer[] servers)
    {
        var email = $"cat{Guid.NewGuid():N}@example.org";
        Assert.Equal(200, (await servers[0].Client.SignUpAsync(email, "Tom", "whiskers1")).Status);
        var code = servers[0].LastCodeFor(email);
        // One candidate more than is sent: if the real code is 00042, dropping it from 00000 to
        // 00100 still leaves 100, and wrongCodes[99] exists.
        var wrongCodes = Enumerable.Range(0, Sent + 1).Select(n => n.ToString("D5", CultureInfo.InvariantCulture)).Where(c => c != code).ToList();

        var answers = await Task.WhenAll(Enumerable.Range(0, Sent).Select(i =>
        {
            var client = servers[i % servers.Length].Client;
            return guess == Guess.Password ? client.LoginAsync(email, "guess" + i) : client.VerifyAsync(email, wrongCodes[i]);
        }));

        var checkedStatus = guess == Guess.Password ? 401 : 400;
        // An exact count fails both ways: on an eleventh check slipping through and on a guess
        // refused too early.
        Assert.Equal(Limit, answers.Count(a => a.Status == checkedStatus));
        Assert.All(answers.Where(a => a.Status != checkedStatus), a => a.AssertRefused(429));
        // The right one waits out the window as well.
        var right = guess == Guess.Password ? await servers[1 % servers.Length].Client.LoginAsync(email, "whiskers1")
            : await servers[1 % servers.Length].Client.VerifyAsync(email, code);
        // With two servers the right answer went to the second (1 % 2 = 1), with one to the only
        // one there is (1 % 1 = 0).
        right.AssertRefused(429);
    }
}
