/*
 * Sends the load bench's HTTP requests through one HttpClient that concurrent workers share. The
 * plain GET and POST calls hand the status code back so that callers can count refusals, while the
 * body, sign-up and login helpers throw on an unwelcome status. Creating an account chains into a
 * login, and the token from that login goes into later POSTs as a bearer header.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace WhiskerDash.Bench.Server;

/// <summary>The bench's own loopback client: the game's request shapes, nothing else.</summary>
internal sealed class LoadClient : IDisposable
{
    /// <summary>
    /// Shared by concurrent requests, so it must stay unchanged once built.
    /// </summary>
    private static readonly MediaTypeHeaderValue Json = new("application/json");
    private readonly HttpClient _http;

    public LoadClient(Uri baseAddress, int connections)
    {
        // Requests beyond the connection cap queue inside the handler, and that wait counts
        // towards the 60 s timeout. The infinite lifetime keeps connections from being replaced
        // for age during a measurement.
        _http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = connections, PooledConnectionLifetime = Timeout.InfiniteTimeSpan })
        {
            BaseAddress = baseAddress,
            Timeout = TimeSpan.FromSeconds(60),
        };
    }

    public async Task<HttpStatusCode> GetAsync(string path, CancellationToken ct)
    {
        using var response = await _http.GetAsync(path, ct);
        await response.Content.ReadAsByteArrayAsync(ct);
        return response.StatusCode;
    }

    public async Task<string> GetBodyAsync(string path)
    {
        using var response = await _http.GetAsync(path);
        var body = await response.Content.ReadAsStringAsync();
        return response.IsSuccessStatusCode ? body : throw new InvalidOperationException($"GET {path} answered {(int)response.StatusCode}: {body}");
    }

    public async Task<(HttpStatusCode Status, string Body)> PostAsync(string path, object body, string? token, CancellationToken ct)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path)
        {
            Content = new StringContent(JsonSerializer.Serialize(body), Encoding.UTF8, Json),
        };
        // The token goes on the request, not on the client's default headers, because accounts
        // share this client concurrently.
        if (token is not null)
            request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + token);
        using var response = await _http.SendAsync(request, ct);
        return (response.StatusCode, await response.Content.ReadAsStringAsync(ct));
    }

    /// <summary>Signs up and logs in; returns the bearer token.</summary>
    public async Task<string> NewAccountAsync(string email, string password, CancellationToken ct)
    {
        var signup = await PostAsync("/auth/signup", new Dictionary<string, string> { ["email"] = email, ["user_name"] = "Bench", ["password"] = password }, null, ct);
        if (signup.Status != HttpStatusCode.OK)
            throw new InvalidOperationException($"sign-up answered {(int)signup.Status}: {signup.Body}");
        // The sign-up answer is used only for its status; the token comes from this separate
        // login.
        return await LoginAsync(email, password, ct);
    }

    public async Task<string> LoginAsync(string email, string password, CancellationToken ct)
    {
        var login = await PostAsync("/auth/login", new Dictionary<string, string> { ["email"] = email, ["password"] = password }, null, ct);
        if (login.Status != HttpStatusCode.OK)
            throw new InvalidOperationException($"login answered {(int)login.Status}: {login.Body}");
        using var doc = JsonDocument.Parse(login.Body);
        // Expects a shape such as {"data":{"token":"abc"}}, which yields abc; a missing property
        // throws.
        return doc.RootElement.GetProperty("data").GetProperty("token").GetString()!;
    }

    public void Dispose() => _http.Dispose();
}
