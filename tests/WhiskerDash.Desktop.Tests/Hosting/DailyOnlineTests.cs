using System.Net.Http.Json;
using System.Text.Json;
using WhiskerDash.Desktop.Rendering;
using WhiskerDash.Game.Replay;
using WhiskerDash.Game.State;
using WhiskerDash.Game.Testing.Replay;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Storage;
using WhiskerDash.Server;

namespace WhiskerDash.Desktop.Tests.Hosting;

/// <summary>
/// The daily challenge end to end: the game against the real service on loopback, its player
/// signed in by a remembered login.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public class DailyOnlineTests
{
    private const string Password = "whiskers1";
    // Dodges the first hurdles of any course; the player below presses nothing and falls at the first.
    private const string Dodging = "hold@2-4,hold@6-9";

    /// <summary>
    /// In the real window: a daily run is posted, verified and shown on the board with its rank; a
    /// second player's better run, posted to the same service, comes back in the first player's next
    /// daily run as the world ghost, under its leader's name, beside the player's own.
    /// </summary>
    [DisplayFact]
    public async Task A_posted_daily_run_is_ranked_on_the_board_and_the_next_one_races_the_leaders_ghost()
    {
        using var temp = new TempFolder();
        await using var service = await StartServiceAsync(temp.Path);
        using var http = new HttpClient { BaseAddress = service.BaseAddress };
        var today = DateOnly.FromDateTime(DateTime.UtcNow);
        var ada = await NewPlayerAsync(http, "ada@example.org", "Ada");
        var kim = await RememberedPlayerAsync(http, temp.Path, "kim@example.org", "Kim");
        var env = Env(service);

        // Ada's ticket first: her better run, played headless, is posted once the wall time since covers it.
        var adaTicket = await TicketAsync(http, ada);
        var adaSince = DateTime.UtcNow;
        var adaRun = ScriptedDailyRun.Record(today, Dodging, 40, ticket: adaTicket);

        // Kim's first daily run from the menu: lost at the first hurdle, posted, and the board opens with rank 1.
        var first = Play(kim, env, seconds: 14);
        Assert.Equal(("posted", 1), (first.GetProperty("daily_posted").GetString(), first.GetProperty("daily_rank").GetInt32()));
        var kimScore = first.GetProperty("score").GetInt32();
        Assert.Equal($"You: #1  {kimScore:N0}", first.GetProperty("daily_board").GetString());
        Assert.Null(first.GetProperty("world_ghost").GetString()); // nobody had posted before

        var wait = TimeSpan.FromSeconds(adaRun.Seconds + 1) - (DateTime.UtcNow - adaSince);
        if (wait > TimeSpan.Zero) await Task.Delay(wait);
        var posted = await http.SendAsync(Bearer(HttpMethod.Post, "/daily/runs", ada, JsonContent.Create(new { recording = Convert.ToBase64String(adaRun.Encode()), score = adaRun.Played.Score })));
        Assert.True(posted.IsSuccessStatusCode, await posted.Content.ReadAsStringAsync());
        Assert.True(adaRun.Played.Score > kimScore, $"Ada's {adaRun.Played.Score} does not beat Kim's {kimScore}");

        // Kim's next run: Ada's ghost is downloaded and runs with her name over it, beside Kim's own.
        var shot = Path.Combine(temp.Path, "both-ghosts.png");
        // Bending as the picture is taken: apart from her own ghost, which ran upright there.
        var second = Play(kim, env, seconds: 5.5, screenshot: shot, input: ",hold@5-5.6");
        Assert.Equal("Ada", second.GetProperty("world_ghost").GetString());
        Assert.True(second.GetProperty("my_ghost").GetBoolean(), "Kim's own ghost is not shown");
        Assert.False(second.GetProperty("IsGameOver").GetBoolean());
        var png = ScreenCapture.LoadPng(shot);
        Assert.NotNull(png);
        Assert.Equal((1280, 720), (png.Value.width, png.Value.height));
        Assert.True(File.Exists(Path.Combine(kim, "daily", $"world-{today:yyyy-MM-dd}.bin")), "the world ghost was not kept for an offline start");
    }

    [Fact]
    public async Task A_daily_run_from_the_command_line_takes_a_ticket_and_is_posted()
    {
        using var temp = new TempFolder();
        await using var service = await StartServiceAsync(temp.Path);
        using var http = new HttpClient { BaseAddress = service.BaseAddress };
        var kim = await RememberedPlayerAsync(http, temp.Path, "kim@example.org", "Kim");
        var file = Path.Combine(temp.Path, "run.rec");
        var run = GameProcess.Run(["--headless", "--data-dir", kim, "--daily", $"{DateTime.UtcNow:yyyy-MM-dd}", "--seconds", "14", "--record", file], Env(service), timeoutSeconds: 120);
        Assert.True(run.ExitCode == 0, run.Stderr);
        using var report = JsonDocument.Parse(run.Stdout.Trim().Split('\n')[^1]);
        Assert.True(report.RootElement.GetProperty("IsGameOver").GetBoolean(), "the idle run was not lost in time");
        Assert.Equal(("posted", 1), (report.RootElement.GetProperty("daily_posted").GetString(), report.RootElement.GetProperty("daily_rank").GetInt32()));
        Assert.NotEqual("", RunRecording.Decode(File.ReadAllBytes(file), out _)!.Ticket);
    }

    internal static Task<RunningServer> StartServiceAsync(string folder) => ServerHost.StartAsync(new ServerOptions
    {
        DataDirectory = Path.Combine(folder, "service"),
        Settings = new Dictionary<string, string?> { ["Limits:RequestsPerAddressPerMinute"] = "0", ["Limits:PasswordHashIterations"] = "1000" },
    });

    internal static Dictionary<string, string?> Env(RunningServer service) => new() { ["WHISKERDASH_Services__Account"] = service.BaseAddress.ToString() };

    /// <summary>A new account whose login a data folder remembers, as after a sign-in in an earlier session; the folder.</summary>
    internal static async Task<string> RememberedPlayerAsync(HttpClient http, string parent, string email, string name)
    {
        await NewPlayerAsync(http, email, name);
        var folder = Path.Combine(parent, name.ToLowerInvariant());
        using var stores = DataFolderStores.Open(folder, new Log(echoToStderr: false));
        stores.Prefs.SetInt(PrefKeys.LoggedIn, 1);
        stores.Prefs.SetString(PrefKeys.PlayerEmail, email);
        stores.Prefs.SetString(PrefKeys.PlayerUserName, name);
        stores.Prefs.SetString(PrefKeys.PlayerPassword, Password);
        stores.Prefs.Flush();
        return folder;
    }

    /// <summary>A window run from the menu's Daily button; the report line it prints at the end.</summary>
    private static JsonElement Play(string data, Dictionary<string, string?> env, double seconds, string? screenshot = null, string input = "")
    {
        string[] args = ["--data-dir", data, "--width", "1280", "--height", "720", "--scene", "MainMenu", "--input", "press@2:Daily" + input, "--seconds", $"{seconds}"];
        if (screenshot is not null) args = [.. args, "--screenshot", screenshot, "--after", $"{seconds - 0.05}"];
        var run = GameProcess.Run(args, env, timeoutSeconds: 120);
        Assert.True(run.ExitCode == 0, run.Stderr);
        using var report = JsonDocument.Parse(run.Stdout.Trim().Split('\n')[^1]);
        return report.RootElement.Clone();
    }

    internal static async Task<string> NewPlayerAsync(HttpClient http, string email, string name)
    {
        var signup = await http.PostAsJsonAsync("/auth/signup", new { email, user_name = name, password = Password });
        Assert.True(signup.IsSuccessStatusCode, await signup.Content.ReadAsStringAsync());
        var login = await http.PostAsJsonAsync("/auth/login", new { email, password = Password });
        using var body = JsonDocument.Parse(await login.Content.ReadAsStringAsync());
        return body.RootElement.GetProperty("data").GetProperty("token").GetString()!;
    }

    internal static async Task<string> TicketAsync(HttpClient http, string token)
    {
        var answer = await http.SendAsync(Bearer(HttpMethod.Post, "/daily/start", token, null));
        using var body = JsonDocument.Parse(await answer.Content.ReadAsStringAsync());
        return body.RootElement.GetProperty("data").GetProperty("ticket").GetString()!;
    }

    internal static HttpRequestMessage Bearer(HttpMethod method, string path, string token, HttpContent? content) =>
        new(method, path) { Content = content, Headers = { Authorization = new("Bearer", token) } };
}
