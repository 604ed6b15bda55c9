using System.Net.Http.Json;
using System.Text.Json;
using WhiskerDash.Desktop.Rendering;
using WhiskerDash.Game.Replay;
using WhiskerDash.Game.Testing.Replay;
using WhiskerDash.Server;

namespace WhiskerDash.Desktop.Tests.Hosting;

/// <summary>
/// A full day's world board in the real window, from the real service on loopback: nine other
/// accounts post honest runs of different scores, played headless by tracks, and the player's own
/// run lands among them. With BOARD_SHOTS_OUT set to a folder (docs/) the two pictures are kept
/// there as daily-world-board.png (after the run) and daily-world-board-menu.png (the menu's trophy).
/// </summary>
[Collection(ProcessWideCollection.Name)]
public class DailyBoardShotTests
{
    private const string LongName = "Sir Reginald Whiskerton the Third of Catford";
    private const string MarkupName = "<color=red>Bob</color>";

    // The order the others' runs are handed out in, best first: the awkward names sit high on the board.
    private static readonly string[] Others = ["Mochi", LongName, "Biscuit", MarkupName, "Pepper", "Ziggy", "Nori", "Tofu", "Clover"];

    [DisplayFact]
    public async Task A_days_board_of_ten_lines_up_its_columns_and_marks_the_players_row()
    {
        using var temp = new TempFolder();
        await using var service = await DailyOnlineTests.StartServiceAsync(temp.Path);
        using var http = new HttpClient { BaseAddress = service.BaseAddress };
        var today = DateOnly.FromDateTime(DateTime.UtcNow);
        var kim = await DailyOnlineTests.RememberedPlayerAsync(http, temp.Path, "kim@example.org", "Kim");
        var env = DailyOnlineTests.Env(service);

        var tokens = new List<string>();
        var tickets = new List<string>();
        for (var i = 0; i < Others.Length; i++)
        {
            tokens.Add(await DailyOnlineTests.NewPlayerAsync(http, $"player{i}@example.org", Others[i]));
            tickets.Add(await DailyOnlineTests.TicketAsync(http, tokens[i]));
        }
        var since = DateTime.UtcNow;

        // Kim stands still and falls at the first hurdle; the others play on, or stop early.
        var kimScore = ScriptedDailyRun.Record(today, DailyTrackSearch.Idle, 90).Played.Score;
        var plans = Plans(today, kimScore);
        Assert.True(plans.Count >= Others.Length, $"only {plans.Count} runs of different scores on {today}");
        var runs = new List<RunRecording>();
        for (var i = 0; i < Others.Length; i++)
            runs.Add(ScriptedDailyRun.Record(today, plans[i].track, plans[i].seconds, ticket: tickets[i]));
        var wait = TimeSpan.FromSeconds(runs.Max(r => r.Seconds) + 1) - (DateTime.UtcNow - since);
        if (wait > TimeSpan.Zero) await Task.Delay(wait);
        for (var i = 0; i < Others.Length; i++)
        {
            var body = JsonContent.Create(new { recording = Convert.ToBase64String(runs[i].Encode()), score = runs[i].Played.Score });
            var posted = await http.SendAsync(DailyOnlineTests.Bearer(HttpMethod.Post, "/daily/runs", tokens[i], body));
            Assert.True(posted.IsSuccessStatusCode, $"{Others[i]}: {await posted.Content.ReadAsStringAsync()}");
        }

        var afterShot = Path.Combine(temp.Path, "after-run.png");
        var after = Play(kim, env, ["--scene", "MainMenu", "--input", "press@2:Daily"], seconds: 14, afterShot);
        Assert.Equal("posted", after.GetProperty("daily_posted").GetString());
        var score = after.GetProperty("score").GetInt32();
        var board = Expected(runs, score);
        var rank = board.FindIndex(e => e.name == "Kim") + 1;
        Assert.InRange(rank, 2, 9);
        AssertBoard(board, rank, after);
        Assert.Equal($"You: #{rank}  {score:N0}", after.GetProperty("daily_board").GetString());

        var menuShot = Path.Combine(temp.Path, "menu.png");
        var menu = Play(kim, env, ["--scene", "MainMenu", "--input", "press@2:DailyBoard"], seconds: 4, menuShot);
        AssertBoard(board, rank, menu);

        foreach (var shot in new[] { afterShot, menuShot })
        {
            var png = ScreenCapture.LoadPng(shot);
            Assert.NotNull(png);
            Assert.Equal((1280, 720), (png.Value.width, png.Value.height));
        }
        if (Environment.GetEnvironmentVariable("BOARD_SHOTS_OUT") is { Length: > 0 } docs)
        {
            File.Copy(afterShot, Path.Combine(docs, "daily-world-board.png"), overwrite: true);
            File.Copy(menuShot, Path.Combine(docs, "daily-world-board-menu.png"), overwrite: true);
        }
    }

    /// <summary>Runs (track, seconds) of different scores, none Kim's, best first: played further by each track, some stopped short.</summary>
    private static List<(string track, double seconds, int score)> Plans(DateOnly day, int kimScore)
    {
        var found = new List<(string track, double seconds, int score)>();
        void Add(string track, double seconds)
        {
            var score = ScriptedDailyRun.Record(day, track, seconds).Played.Score;
            if (score > 0 && score != kimScore && found.TrueForAll(f => f.score != score)) found.Add((track, seconds, score));
        }
        var tracks = DailyTrackSearch.Tracks(day, 6, capSeconds: 40);
        foreach (var track in tracks)
        {
            var lasts = ScriptedDailyRun.Record(day, track, 40).Seconds;
            Add(track, 40);
            foreach (var early in new[] { 1.5, 3 }) Add(track, Math.Max(1, lasts - early));
        }
        // Some who stopped before the first hurdle: below Kim.
        var first = ScriptedDailyRun.Record(day, DailyTrackSearch.Idle, 90).Seconds;
        foreach (var part in new[] { 0.7, 0.35, 0.5, 0.2 }) Add(DailyTrackSearch.Idle, first * part);
        found.Sort((a, b) => b.score.CompareTo(a.score));
        // The best above Kim, and two below (more when fewer are above).
        var above = found.Where(f => f.score > kimScore).ToList();
        var below = found.Where(f => f.score < kimScore).Take(Math.Max(2, Others.Length - above.Count)).ToList();
        return [.. above.Take(Others.Length - below.Count), .. below];
    }

    private static List<(string name, int score)> Expected(List<RunRecording> runs, int kimScore)
    {
        var board = runs.Select((r, i) => (name: Others[i], score: r.Played.Score)).Append((name: "Kim", score: kimScore)).ToList();
        board.Sort((a, b) => b.score.CompareTo(a.score));
        return board;
    }

    /// <summary>The open board's rows as read: every name as written, the long one cut with an ellipsis, Kim's row marked.</summary>
    private static void AssertBoard(List<(string name, int score)> board, int rank, JsonElement report)
    {
        var lines = report.GetProperty("world_board").GetString()!.Split('\n');
        Assert.Equal(board.Count, lines.Length);
        for (var i = 0; i < board.Count; i++)
        {
            var (name, score) = board[i];
            var head = $"{i + 1}. ";
            var tail = $"  {score:N0}";
            Assert.StartsWith(head, lines[i]);
            Assert.EndsWith(tail, lines[i]);
            var shown = lines[i][head.Length..^tail.Length];
            if (name == LongName) Assert.True(shown.EndsWith('…') && name.StartsWith(shown[..^1], StringComparison.Ordinal) && shown.Length < name.Length, shown);
            else Assert.Equal(name, shown);
        }
        Assert.True(rank - 1 == report.GetProperty("world_board_own_row").GetInt32(), $"row {rank - 1} is the player's: {report}");
    }

    private static JsonElement Play(string data, Dictionary<string, string?> env, string[] scene, double seconds, string screenshot)
    {
        string[] args = ["--data-dir", data, "--width", "1280", "--height", "720", .. scene, "--seconds", $"{seconds}", "--screenshot", screenshot, "--after", $"{seconds - 0.05}"];
        var run = GameProcess.Run(args, env, timeoutSeconds: 120);
        Assert.True(run.ExitCode == 0, run.Stderr);
        using var report = JsonDocument.Parse(run.Stdout.Trim().Split('\n')[^1]);
        return report.RootElement.Clone();
    }
}
