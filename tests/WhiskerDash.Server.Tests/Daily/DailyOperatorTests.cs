using WhiskerDash.Game.Replay;
using WhiskerDash.Game.Testing.Replay;
using WhiskerDash.Server.Daily;
using WhiskerDash.Server.Operator;
using WhiskerDash.Server.Tests.Redemptions;
using WhiskerDash.Server.Tests.Support;

namespace WhiskerDash.Server.Tests.Daily;

public sealed class DailyOperatorTests
{
    [Fact]
    public async Task The_operator_sees_the_board_every_try_and_can_replay_a_file()
    {
        await using var s = await TestServer.StartAsync();
        var (tom, ada) = (await s.Client.NewPlayerAsync("Tom"), await s.Client.NewPlayerAsync("Ada"));
        var (idle, dodging) = (DailyRuns.Record(DailyRuns.Idle, 30), DailyRuns.Record(DailyRuns.Dodging, 30));
        var tomRun = RecordingEdits.With(idle, ticket: await s.TicketAsync(tom.Token)).Encode();
        var adaRun = RecordingEdits.With(dodging, ticket: await s.TicketAsync(ada.Token)).Encode();
        var tomAgain = RecordingEdits.With(idle, ticket: await s.TicketAsync(tom.Token)).Encode();
        s.Clock.Advance(TimeSpan.FromMinutes(1));
        Assert.Equal(200, (await s.PostRunAsync(tom.Token, tomRun, idle.Played.Score)).Status);
        Assert.Equal(200, (await s.PostRunAsync(ada.Token, adaRun, dodging.Played.Score)).Status);
        s.Clock.Advance(TimeSpan.FromSeconds(11));
        Assert.Equal(422, (await s.PostRunAsync(tom.Token, tomAgain, idle.Played.Score + 1)).Status);

        var (code, top) = await Run(s, "daily", "top", "--date", "2026-12-24");
        Assert.Equal(0, code);
        Assert.Equal([$"1\tAda\t{dodging.Played.Score}", $"2\tTom\t{idle.Played.Score}", "2 runs on the board of 2026-12-24"], Lines(top));

        var (_, all) = await Run(s, "daily", "runs", "--date", "2026-12-24");
        Assert.Equal("3 submissions, 2 accepted", Lines(all)[^1]);
        var (_, toms) = await Run(s, "daily", "runs", "--date", "2026-12-24", "--email", tom.Email.ToUpperInvariant());
        var lines = Lines(toms);
        Assert.Equal(3, lines.Length);
        Assert.Contains($"\t{tom.Email}\tclaimed {idle.Played.Score}\treplayed {idle.Played.Score}\taccepted\t", lines[0]);
        // Each replay's own time on its worker, for the operator.
        Assert.Matches(@"\treplay [0-9.]+ ms( \(CPU [0-9.]+ ms\))?$", lines[0]);
        Assert.Contains($"\t{tom.Email}\tclaimed {idle.Played.Score + 1}\treplayed {idle.Played.Score}\t{DailyService.Mismatch}\t", lines[1]);

        var file = Path.Combine(s.Database.DataDirectory, "run.rec");
        await File.WriteAllBytesAsync(file, tomRun);
        var (verified, verify) = await Run(s, "daily", "verify", file);
        Assert.Equal(0, verified);
        Assert.Contains($"rules {RulesVersion.Value} (this build's)", verify);
        Assert.Contains($"score {idle.Played.Score}\t", verify);
        Assert.Contains("end death", verify);
    }

    [Theory]
    [InlineData(2, "daily top --date 2026-02-30", "--date needs a day as YYYY-MM-DD")]
    [InlineData(2, "daily top", "Option '--date' is required")]
    [InlineData(2, "daily runs --date 2026-12-24 --email nobody@example.org", "no account has the address nobody@example.org")]
    [InlineData(2, "daily verify /nonexistent/run.rec", "/nonexistent/run.rec cannot be read")]
    [InlineData(1, "daily verify DAMAGED", "not a readable recording")]
    public async Task Bad_daily_commands_get_one_line(int code, string command, string message)
    {
        var db = TestDatabase.CreateSqlite();
        await using var _ = db;
        var damaged = Path.Combine(db.DataDirectory, "damaged.rec");
        Directory.CreateDirectory(db.DataDirectory);
        await File.WriteAllBytesAsync(damaged, "WDRR not really"u8.ToArray());
        var errors = new StringWriter();
        string[] args = ["--data", db.DataDirectory, .. command.Replace("DAMAGED", damaged).Split(' ')];
        Assert.Equal(code, await OperatorCommands.RunAsync(args, TextWriter.Null, errors));
        Assert.StartsWith("WhiskerDash.Server: ", errors.ToString());
        Assert.Contains(message, errors.ToString());
    }

    private static async Task<(int Code, string Output)> Run(TestServer s, params string[] words)
    {
        var output = new StringWriter();
        var code = await OperatorCommands.RunAsync(RedemptionTests.Args(s, words), output, TextWriter.Null);
        return (code, output.ToString());
    }

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
}
