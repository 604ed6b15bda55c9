using System.Text.Json;
using WhiskerDash.Game.Replay;
using WhiskerDash.Game.Testing.Replay;
using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Recording;
using WhiskerDash.Server.Tests.Support;

namespace WhiskerDash.Server.Tests.Daily;

/// <summary>
/// Daily runs for the service tests: played headless by a track on the test clock's day, then
/// changed field by field. Each recording and replay runs an engine of its own, so the tests that
/// make them run side by side.
/// </summary>
internal static class DailyRuns
{
    /// <summary>The day of <see cref="ManualClock"/>'s start.</summary>
    public static readonly DateOnly Today = new(2026, 12, 24);

    public const string Dodging = "hold@2-4,hold@6-9";
    public const string Idle = "tap@50";

    public static RunRecording Record(string track, double seconds, DateOnly? day = null) =>
        ScriptedDailyRun.Record(day ?? Today, track, seconds);

    /// <summary>A tape of <paramref name="ticks"/> ticks of one step and no input.</summary>
    public static byte[] QuietTape(int ticks, float step)
    {
        var writer = new InputTapeWriter();
        var frame = new InputFrame();
        for (var i = 0; i < ticks; i++)
            writer.Ticked(step, frame);
        return writer.Finish();
    }

    public static async Task<string> TicketAsync(this TestServer s, string token)
    {
        var answer = await s.Client.PostAsync("/daily/start", "", token);
        Assert.True(answer.Status == 200, answer.Body);
        return JsonDocument.Parse(answer.Body).RootElement.GetProperty("data").GetProperty("ticket").GetString()!;
    }

    public static Task<Answer> PostRunAsync(this TestServer s, string? token, byte[] recording, long score) =>
        s.Client.PostAsync("/daily/runs", ProtocolClient.Body(("recording", Convert.ToBase64String(recording)), ("score", score)), token);

    public static Task<(List<(int Rank, string Name, long Score)> Top, (int Rank, long Score)? Me)> TopAsync(this TestServer s, string? token, DateOnly? day = null) =>
        s.Client.TopAsync(token, day);

    public static async Task<(List<(int Rank, string Name, long Score)> Top, (int Rank, long Score)? Me)> TopAsync(this ProtocolClient client, string? token, DateOnly? day = null)
    {
        var answer = await client.SendAsync(HttpMethod.Get, $"/daily/top?date={(day ?? Today):yyyy-MM-dd}", null, token);
        Assert.True(answer.Status == 200, answer.Body);
        var data = JsonDocument.Parse(answer.Body).RootElement.GetProperty("data");
        var top = data.GetProperty("top").EnumerateArray()
            .Select(r => (r.GetProperty("rank").GetInt32(), r.GetProperty("user_name").GetString()!, r.GetProperty("score").GetInt64())).ToList();
        var me = data.GetProperty("me");
        return (top, me.ValueKind == JsonValueKind.Null ? null : (me.GetProperty("rank").GetInt32(), me.GetProperty("score").GetInt64()));
    }
}
