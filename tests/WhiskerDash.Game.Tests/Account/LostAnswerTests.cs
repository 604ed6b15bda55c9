using System.Net.Http.Headers;
using System.Text;
using Microsoft.Data.Sqlite;
using WhiskerDash.Game.State;
using WhiskerDash.Platform.Storage;
using WhiskerDash.Server;

namespace WhiskerDash.Game.Tests.Account;

/// <summary>
/// The real service behind a loopback proxy that passes "/user/sendCoins" on and then drops the
/// answer (closes the connection without a byte) a set number of times: the server redeems, the
/// game hears nothing. However many answers are lost, the ledger has one row and the game's
/// balance drops once.
/// </summary>
public sealed class LostAnswerTests : IDisposable
{
    private const string Email = "kim@example.com", Password = "whiskers1";
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "whiskerdash-lost-answer-" + Guid.NewGuid().ToString("N"));
    private readonly RunningServer _service;
    private readonly HttpClient _forward = new();
    private readonly LoopbackServer _proxy;
    private readonly MemoryPreferenceStore _prefs = new();
    private int _drops;

    public LostAnswerTests()
    {
        _service = ServerHost.StartAsync(new ServerOptions
        {
            DataDirectory = _folder,
            MailSink = _ => { },
            Settings = new Dictionary<string, string?> { ["Limits:PasswordHashIterations"] = "1000" },
        }).GetAwaiter().GetResult();
        _proxy = new LoopbackServer(request =>
        {
            var answer = Forward(request);
            return request.Path == "/user/sendCoins" && Interlocked.Decrement(ref _drops) >= 0 ? [] : answer;
        });
        var signup = _forward.PostAsync(new Uri(_service.BaseAddress, "/auth/signup"),
            new StringContent($$"""{"email":"{{Email}}","user_name":"Kim","password":"{{Password}}"}""", Encoding.UTF8, "application/json")).GetAwaiter().GetResult();
        Assert.True(signup.IsSuccessStatusCode);
        _prefs.SetString(PrefKeys.PlayerEmail, Email);
        _prefs.SetString(PrefKeys.PlayerPassword, Password);
        _prefs.SetInt(PrefKeys.LoggedIn, 1);
        _prefs.SetInt(PrefKeys.Tokens, 8000);
    }

    public void Dispose()
    {
        _proxy.Dispose();
        _forward.Dispose();
        _service.StopAsync().Wait(TimeSpan.FromSeconds(10));
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    public enum Then { Nothing, PressAgain, Restart }

    [Theory]
    [InlineData(0, "Redeem successful: 5,000 [ZorvaToken]!", 1, Then.Nothing)]
    [InlineData(1, "Redeem successful: 5,000 [ZorvaToken]!", 2, Then.Nothing)]
    [InlineData(2, "Redeem successful: 5,000 [ZorvaToken]!", 3, Then.Nothing)]
    // Three lost answers use up the retries: the game says so and keeps the redemption pending,
    // and the next ask (the button, or the login after a restart) settles it with the same key.
    [InlineData(3, "Redeem request with Error!", 3, Then.PressAgain)]
    [InlineData(3, "Redeem request with Error!", 3, Then.Restart)]
    public void However_many_answers_are_lost_the_tokens_are_redeemed_once(int drops, string alert, int requests, Then then)
    {
        _drops = drops;
        var s = OpenProfile();
        s.Press("WithdrawBtn").Answer("YES").Settle();
        Assert.Equal(alert, s.Alert);
        var sent = SentCoins();
        Assert.Equal(requests, sent.Count);
        Assert.Single(sent.Select(r => r.Headers["Idempotency-Key"]).Distinct());
        Assert.Equal((1, 5000L), Ledger()); // the server redeemed at the first request, whatever the game heard

        var settled = s;
        if (drops > 2)
        {
            Assert.Equal(8000, _prefs.GetInt(PrefKeys.Tokens));
            Assert.Equal(sent[0].Headers["Idempotency-Key"], _prefs.GetString(PrefKeys.PendingRedeemKey));
            s.Answer("OK");
            if (then == Then.PressAgain)
                s.Press("WithdrawBtn").Answer("YES").Settle();
            else
                settled = OpenProfile();
            Assert.Equal("Redeem successful: 5,000 [ZorvaToken]!", settled.Alert);
            Assert.Equal(sent[0].Headers["Idempotency-Key"], SentCoins().Last().Headers["Idempotency-Key"]);
        }
        Assert.Equal(3000, _prefs.GetInt(PrefKeys.Tokens));
        Assert.False(_prefs.HasKey(PrefKeys.PendingRedeemKey));
        Assert.Equal((1, 5000L), Ledger());

        // A later ask is a new redemption, which the period refuses: the balance stays.
        settled.Answer("OK");
        settled.Api.ClickedSendCoinsBefore();
        settled.Answer("YES").Settle();
        Assert.Equal("Server sent an error!", settled.Alert);
        Assert.Equal(3000, _prefs.GetInt(PrefKeys.Tokens));
        Assert.Equal((1, 5000L), Ledger());
    }

    /// <summary>The popup opened through the proxy: the remembered login, then the profile.</summary>
    private AccountScreen OpenProfile()
    {
        var s = new AccountScreen(_proxy.Url(""), prefs: _prefs);
        s.Until(() => s.Shown == "Profile", what: "the remembered login").Settle();
        return s;
    }

    private List<ReceivedRequest> SentCoins() => [.. _proxy.Received.Where(r => r.Path == "/user/sendCoins")];

    private (long Rows, long Tokens) Ledger()
    {
        using var db = new SqliteConnection($"Data Source={Path.Combine(_folder, "whiskerdash-server.db")};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT COUNT(*), COALESCE(SUM(amount), 0) FROM redemptions";
        using var reader = cmd.ExecuteReader();
        reader.Read();
        return (reader.GetInt64(0), reader.GetInt64(1));
    }

    private byte[] Forward(ReceivedRequest request)
    {
        using var message = new HttpRequestMessage(new HttpMethod(request.Method), new Uri(_service.BaseAddress, request.Path));
        if (request.Body.Length > 0 || request.Method != "GET")
        {
            message.Content = new ByteArrayContent(request.Body);
            if (request.Headers.TryGetValue("Content-Type", out var type)) message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(type);
        }
        foreach (var name in new[] { "Authorization", "Idempotency-Key" })
            if (request.Headers.TryGetValue(name, out var value)) message.Headers.TryAddWithoutValidation(name, value);
        using var response = _forward.Send(message);
        var body = response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
        var contentType = response.Content.Headers.ContentType?.ToString() ?? "text/plain";
        return LoopbackServer.Reply((int)response.StatusCode, body, $"Content-Type: {contentType}\r\n");
    }
}
