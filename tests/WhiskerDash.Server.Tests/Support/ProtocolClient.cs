/*
 * Wraps HttpClient for the tests: each helper builds the JSON for one endpoint, sends it and
 * returns an Answer with status, body text and content type. Nearly all of them go through
 * SendAsync, directly or by way of PostAsync; PostBytesAsync stands apart because its body need
 * not be text. Error statuses are returned and not thrown, so tests can assert on refusals.
 * NewPlayerAsync chains sign-up and login to give a test a ready account.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;

namespace WhiskerDash.Server.Tests.Support;

/// <summary>Sends what the game client sends: compact JSON bodies with "Content-Type: application/json",
/// and "Authorization: Bearer …" where a token is given.</summary>
public sealed class ProtocolClient(Uri baseAddress, HttpMessageHandler? handler = null) : IDisposable
{
    /// <summary>
    /// HttpClient takes over the handler, so a handler passed in is disposed of together with this
    /// client.
    /// </summary>
    private readonly HttpClient _http = new(handler ?? new SocketsHttpHandler()) { BaseAddress = baseAddress, Timeout = TimeSpan.FromSeconds(60) };

    /// <summary>A client whose connections leave from <paramref name="source"/> (another loopback address, say).</summary>
    public static ProtocolClient From(IPAddress source, Uri baseAddress) => new(baseAddress, new SocketsHttpHandler
    {
        ConnectCallback = async (context, ct) =>
        {
            // Without an address family .NET opens a dual-mode socket where IPv6 is available, so
            // source may be an IPv4 or an IPv6 address.
            var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
            try
            {
                socket.Bind(new IPEndPoint(source, 0));
                await socket.ConnectAsync(context.DnsEndPoint, ct);
                return new NetworkStream(socket, ownsSocket: true);
            }
            catch
            {
                // No stream owns the socket yet when binding or connecting fails, so it has to be
                // freed here.
                socket.Dispose();
                throw;
            }
        },
    });

    /// <summary>
    /// A null value is written as null and not left out, so a null code becomes "auth_code":null.
    /// Using the same key twice throws.
    /// </summary>
    public static string Body(params (string Key, object? Value)[] fields) =>
        JsonSerializer.Serialize(fields.ToDictionary(f => f.Key, f => f.Value));

    public Task<Answer> PostAsync(string path, string body, string? token = null) => SendAsync(HttpMethod.Post, path, body, token);

    /// <summary>
    /// A null body sends no content at all, and a null token sends no Authorization header, which
    /// is how tests make anonymous requests.
    /// </summary>
    public async Task<Answer> SendAsync(HttpMethod method, string path, string? body, string? token = null, params (string Name, string Value)[] headers)
    {
        using var request = new HttpRequestMessage(method, path);
        foreach (var (name, value) in headers)
            request.Headers.TryAddWithoutValidation(name, value);
        // Passing a MediaTypeHeaderValue keeps the header at plain "application/json"; the
        // overload that takes a string would add a charset.
        if (body is not null)
            request.Content = new StringContent(body, Encoding.UTF8, new MediaTypeHeaderValue("application/json"));
        // Skips header validation, so that deliberately malformed tokens reach the server too.
        if (token is not null)
            request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + token);
        using var response = await _http.SendAsync(request);
        // The body is read here because the response is disposed of on return; Answer holds only
        // plain values.
        return new Answer((int)response.StatusCode, await response.Content.ReadAsStringAsync(), response.Content.Headers.ContentType?.ToString());
    }

    /// <summary>A body of raw bytes, which need not be valid UTF-8.</summary>
    public async Task<Answer> PostBytesAsync(string path, byte[] body)
    {
        using var content = new ByteArrayContent(body);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        using var response = await _http.PostAsync(path, content);
        return new Answer((int)response.StatusCode, await response.Content.ReadAsStringAsync(), response.Content.Headers.ContentType?.ToString());
    }

    public Task<Answer> SignUpAsync(string email, string userName, string password) =>
        PostAsync("/auth/signup", Body(("email", email), ("user_name", userName), ("password", password)));

    public Task<Answer> LoginAsync(string email, string password) =>
        PostAsync("/auth/login", Body(("email", email), ("password", password)));

    public Task<Answer> VerifyAsync(string email, string? code) =>
        PostAsync("/auth/verifyCode", Body(("email", email), ("auth_code", code)));

    public Task<Answer> PutFcmAsync(string? token, string fcmToken) =>
        SendAsync(HttpMethod.Put, "/user/updateFCM", Body(("fcm_token", fcmToken)), token);

    /// <summary>
    /// The coins go into the body unquoted, so "25" sends {"coins":25}, and a test can also send a
    /// string, a fraction or broken JSON.
    /// </summary>
    public Task<Answer> RedeemAsync(string? token, string coinsJson) => PostAsync("/user/sendCoins", $"{{\"coins\":{coinsJson}}}", token);

    /// <summary>
    /// The same request with an Idempotency-Key header, so a test can repeat a redemption under one
    /// key.
    /// </summary>
    public Task<Answer> RedeemAsync(string? token, string coinsJson, string idempotencyKey) =>
        SendAsync(HttpMethod.Post, "/user/sendCoins", $"{{\"coins\":{coinsJson}}}", token, ("Idempotency-Key", idempotencyKey));

    /// <summary>A signed-up, logged-in account with a fresh e-mail.</summary>
    public async Task<Player> NewPlayerAsync(string? name = null)
    {
        // A random address keeps players apart, even when several tests share a database.
        var email = $"cat{Guid.NewGuid():N}@example.org";
        var password = "whiskers1";
        var signup = await SignUpAsync(email, name ?? "Tom", password);
        Assert.Equal(200, signup.Status);
        // The e-mail is not verified here. A test that moves the clock far ahead has to call
        // VerifyAsync itself, or the account may be purged.
        var login = await LoginAsync(email, password);
        Assert.Equal(200, login.Status);
        // Mapped only after the status checks, so a refused login fails on its status and not on
        // missing data.
        var data = login.Map<LoginResponse>().data!;
        return new Player(email, password, data.token, data.user!.reset_password_code);
    }

    public void Dispose() => _http.Dispose();
}
