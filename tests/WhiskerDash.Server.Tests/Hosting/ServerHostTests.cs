/*
 * Tests the life of a server from start to stop. One test runs two servers side by side, stops
 * them and restarts one on the same database; the other starts a server on a folder that cannot
 * exist.
 */
using System.Net.Sockets;
using WhiskerDash.Server.Tests.Support;

namespace WhiskerDash.Server.Tests.Hosting;

public sealed class ServerHostTests
{
    [Fact]
    public async Task Binds_a_free_loopback_port_keeps_data_across_restarts_and_closes_the_port_when_stopped()
    {
        var db = TestDatabase.CreateSqlite();
        // The test owns the database, so it outlives the first server and is disposed after the
        // restarted one.
        await using var _ = db;
        var first = await TestServer.StartAsync(database: db);
        var second = await TestServer.StartAsync(database: TestDatabase.CreateSqlite());
        Assert.Equal("127.0.0.1", first.BaseAddress.Host);
        Assert.Equal($"http://127.0.0.1:{first.BaseAddress.Port}", first.Server.BaseUrl);
        Assert.NotEqual(first.BaseAddress.Port, second.BaseAddress.Port);
        await second.DisposeAsync();

        var p = await first.Client.NewPlayerAsync();
        Assert.Equal(200, (await first.Client.RedeemAsync(p.Token, "250")).Status);
        var port = first.BaseAddress.Port;
        await first.DisposeAsync();
        // A refused connection shows that nothing listens on the port any more.
        using (var probe = new TcpClient())
            await Assert.ThrowsAnyAsync<SocketException>(() => probe.ConnectAsync("127.0.0.1", port));

        // A 409 here, and not a 401, means that both the old token and the earlier redemption
        // survived the restart.
        await using var again = await TestServer.StartAsync(database: db);
        (await again.Client.RedeemAsync(p.Token, "250")).AssertRefused(409);
        Assert.Equal(250, (await again.Client.LoginAsync(p.Email, p.Password)).Map<LoginResponse>().data!.user!.coins);
    }

    [Fact]
    public async Task A_folder_that_cannot_hold_the_database_fails_the_start_with_a_clear_error()
    {
        // No directory can be made below an ordinary file, so the start fails without any change
        // to permissions.
        var file = Path.GetTempFileName();
        try
        {
            var error = await Assert.ThrowsAnyAsync<Exception>(() => ServerHost.StartAsync(new ServerOptions { DataDirectory = Path.Combine(file, "sub") }));
            Assert.IsAssignableFrom<IOException>(error);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
