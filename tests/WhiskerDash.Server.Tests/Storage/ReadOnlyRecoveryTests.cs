/*
 * Starts a server on a SQLite file made read-only, checks that a write gets 503 while a read still
 * works, then makes the file writable and expects the same running server to take writes. The
 * player comes from an earlier server on the same database.
 */
using WhiskerDash.Server.Tests.Support;

namespace WhiskerDash.Server.Tests.Storage;

[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class ReadOnlyRecoveryTests
{
    [Fact]
    public async Task A_database_file_that_was_read_only_takes_writes_again_once_it_is_writable_without_a_restart()
    {
        await using var db = TestDatabase.CreateSqlite();
        var file = Path.Combine(db.DataDirectory, "whiskerdash-server.db");
        // The end of this block stops the first server, so the account is written before the file
        // turns read-only.
        Player p;
        await using (var first = await TestServer.StartAsync(database: db))
            p = await first.Client.NewPlayerAsync();

        // Started on a file it cannot write: it answers what it can read and refuses the rest.
        var readOnly = new ReadOnlyFile(file);
        await using var s = await TestServer.StartAsync(database: db);
        try
        {
            var refused = await s.Client.PutFcmAsync(p.Token, "while read-only");
            refused.AssertRefused(503);
            Assert.Equal(200, (await s.Client.SendAsync(HttpMethod.Get, "/MinimumZorvaTokenToRedeemForAllGames.php", null)).Status);
        }
        finally
        {
            // Lifts the write protection even when an assertion fails, so the database can be
            // cleaned up.
            readOnly.Dispose();
        }
        Assert.Equal(200, (await s.Client.PutFcmAsync(p.Token, "writable again")).Status);
        Assert.Equal(200, (await s.Client.LoginAsync(p.Email, p.Password)).Status);
    }
}
