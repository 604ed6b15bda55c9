/*
 * Checks whose address the per-address limit and the security log use when a request carries
 * X-Forwarded-For, and that unreadable settings stop the start. ClientFrom plays the proxy by
 * binding its connections to a chosen loopback address, and LoginAsync sends failing logins with a
 * given header through it. With the limit set to three, the status of the fourth request tells
 * whether the server counted by the forwarded address or by the connection's own.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using WhiskerDash.Server.Tests.Support;

namespace WhiskerDash.Server.Tests.Security;

public sealed class ForwardedHeadersTests
{
    [Theory]
    // KnownProxies, KnownNetworks, the address the proxy connects from, whether X-Forwarded-For counts.
    [InlineData("127.0.0.2", "", "127.0.0.2", true)]
    [InlineData("127.0.0.2", "", "127.0.0.3", false)]
    [InlineData("", "127.0.0.4/30", "127.0.0.5", true)]
    [InlineData("", "127.0.0.4/30", "127.0.0.9", false)]
    [InlineData("127.0.0.9, 127.0.0.2", "", "127.0.0.2", true)]
    // Nothing configured: not even loopback is believed (the framework's own default would).
    [InlineData("", "", "127.0.0.2", false)]
    public async Task The_per_address_limit_sees_the_player_only_through_a_configured_proxy(string proxies, string networks, string source, bool honoured)
    {
        // A concurrent queue, because the server logs from its own threads while the test runs.
        var log = new ConcurrentQueue<string>();
        await using var s = await TestServer.StartAsync(new Dictionary<string, string?>
        {
            ["Limits:RequestsPerAddressPerMinute"] = "3",
            ["ForwardedHeaders:KnownProxies"] = proxies,
            ["ForwardedHeaders:KnownNetworks"] = networks,
        }, log: log.Enqueue);
        using var proxy = ClientFrom(source, s.BaseAddress);

        // These use up the allowance of three, whichever address they are counted under.
        for (var i = 0; i < 3; i++)
            Assert.Equal(401, (await LoginAsync(proxy, "203.0.113.1")).Status);
        // Another player behind the same proxy; a client's own X-Forwarded-For entry in front changes nothing.
        var second = await LoginAsync(proxy, "198.51.100.66, 203.0.113.2");
        var again = await LoginAsync(proxy, "203.0.113.1");
        Assert.Equal(429, again.Status);
        if (honoured)
        {
            Assert.Equal(401, second.Status);
            Assert.Contains(log, line => line.Contains("login failed", StringComparison.Ordinal) && line.EndsWith("from 203.0.113.2", StringComparison.Ordinal));
            Assert.DoesNotContain(log, line => line.Contains("198.51.100.66", StringComparison.Ordinal));
        }
        else
        {
            // Without a believed header this is the fourth request from the same connection
            // address, so it is already over the limit.
            Assert.Equal(429, second.Status);
            Assert.DoesNotContain(log, line => line.Contains("203.0.113.", StringComparison.Ordinal));
        }
    }

    [Theory]
    [InlineData("ForwardedHeaders:KnownProxies", "proxy.example.org", "is not an IP address")]
    [InlineData("ForwardedHeaders:KnownNetworks", "10.0.0.0/99", "is not a network")]
    [InlineData("Metrics:Enabled", "yes", "must be true or false")]
    public async Task A_setting_that_cannot_be_read_stops_the_start_with_its_name(string key, string value, string message)
    {
        // The start itself must throw, so there is no server to dispose of here.
        var error = await Assert.ThrowsAsync<ArgumentException>(() => TestServer.StartAsync(new Dictionary<string, string?> { [key] = value }));
        Assert.Contains(key, error.Message);
        Assert.Contains(message, error.Message);
    }

    /// <summary>
    /// Every call uses a fresh e-mail, so failures never pile up on one account and a 429 can only
    /// be due to the address.
    /// </summary>
    private static async Task<(int Status, string Body)> LoginAsync(HttpClient client, string forwardedFor)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "/auth/login")
        {
            Content = new StringContent(ProtocolClient.Body(("email", $"nobody{Guid.NewGuid():N}@example.org"), ("password", "whiskers1")),
                System.Text.Encoding.UTF8, "application/json"),
        };
        // Added without validation, so a list of several addresses goes out exactly as written.
        request.Headers.TryAddWithoutValidation("X-Forwarded-For", forwardedFor);
        using var response = await client.SendAsync(request);
        return ((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>An HTTP client whose connections come from <paramref name="source"/> (any 127.0.0.x works on Linux).</summary>
    private static HttpClient ClientFrom(string source, Uri server) => new(new SocketsHttpHandler
    {
        ConnectCallback = async (context, ct) =>
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            try
            {
                // Port 0 lets the system pick a free port; only the source address matters.
                socket.Bind(new IPEndPoint(IPAddress.Parse(source), 0));
                await socket.ConnectAsync(context.DnsEndPoint, ct);
                // The stream owns the socket from here on, so closing the connection frees it.
                // Until then the catch below has to.
                return new NetworkStream(socket, ownsSocket: true);
            }
            catch
            {
                socket.Dispose();
                throw;
            }
        },
    })
    { BaseAddress = server };
}
