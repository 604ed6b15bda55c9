/*
 * Puts a hundred players' runs through two servers that share a database and a clock, then checks
 * the board that each server reports. Tickets are fetched one by one from one instance, and the
 * runs are posted all at once to the other, with busy answers retried. The expected board is
 * computed from the recorded scores, and the submissions table is read directly to see which
 * instance accepted what.
 */
using Npgsql;
using WhiskerDash.Game.Testing.Replay;
using WhiskerDash.Server.Daily;
using WhiskerDash.Server.Tests.Support;

namespace WhiskerDash.Server.Tests.Daily;

/// <summary>Two instances on one PostgreSQL database keep one daily board.</summary>
public sealed class DailyTwoInstanceTests
{
    [PostgresFact]
    public async Task A_hundred_honest_runs_over_two_instances_give_the_right_top_ten()
    {
        await using var db = await TestDatabase.CreatePostgresAsync();
        var clock = new ManualClock();
        await using var a = await TestServer.StartAsync(new Dictionary<string, string?> { ["Instance"] = "a" }, db, clock);
        await using var b = await TestServer.StartAsync(new Dictionary<string, string?> { ["Instance"] = "b" }, db, clock);

        // Four tracks at five lengths give 20 recordings to share among the hundred players.
        var runs = new[] { DailyRuns.Idle, DailyRuns.Dodging, "hold@1-3", "hold@3-5,hold@8-9" }
            .SelectMany(track => new[] { 1.0, 2, 3, 4, 30 }.Select(seconds => DailyRuns.Record(track, seconds))).ToList();
        var players = new List<(Player Player, string Name, long Score, byte[] Run)>();
        for (var i = 0; i < 100; i++)
        {
            var name = $"Cat{i:D3}";
            var p = await (i % 2 == 0 ? a : b).Client.NewPlayerAsync(name);
            // 7 and 20 have no common factor, so the index visits all 20 recordings before it
            // repeats. Each is used by five players, which makes ties certain.
            var run = runs[i * 7 % runs.Count];
            // The ticket from one instance, the run posted to the other.
            players.Add((p, name, run.Played.Score, RecordingEdits.With(run, ticket: await (i % 2 == 0 ? a : b).TicketAsync(p.Token)).Encode()));
        }
        clock.Advance(TimeSpan.FromMinutes(1));
        // The choice is the reverse of the one above: even players got their ticket from a and
        // post to b.
        var answers = await Task.WhenAll(players.Select((p, i) => PostAsClientDoes(i % 2 == 0 ? b : a, p.Player.Token, p.Run, p.Score)));
        Assert.All(answers, x => Assert.True(x.Status == 200, x.Body));

        // Only scores are compared in order, since tied players may come in any order. Names are
        // checked below against their own scores.
        var expected = players.Select(p => p.Score).OrderDescending().Take(DailyService.TopCount).ToList();
        var byName = players.ToDictionary(p => p.Name, p => p.Score);
        foreach (var server in new[] { a, b })
        {
            var (top, _) = await server.TopAsync(null);
            Assert.Equal(expected, top.Select(r => r.Score));
            Assert.All(top, r => Assert.Equal(byName[r.Name], r.Score));
            // Ranks count the better scores: ties share one.
            Assert.All(top, r => Assert.Equal(1 + byName.Values.Count(v => v > r.Score), r.Rank));
        }

        // Fifty even players post to b and fifty odd ones to a, so each instance must have
        // accepted exactly 50.
        await using var conn = new NpgsqlConnection(db.Postgres);
        await conn.OpenAsync();
        await using var cmd = new NpgsqlCommand("SELECT instance, COUNT(*) FROM daily_submissions WHERE verdict = 'accepted' GROUP BY instance ORDER BY instance", conn);
        await using var reader = await cmd.ExecuteReaderAsync();
        var perInstance = new List<(string, long)>();
        while (await reader.ReadAsync())
            perInstance.Add((reader.GetString(0), reader.GetInt64(1)));
        Assert.Equal([("a", 50L), ("b", 50L)], perInstance);
    }

    /// <summary>All at once is past the replay queue: a busy answer is tried again, as the game does.</summary>
    private static async Task<Answer> PostAsClientDoes(TestServer s, string token, byte[] run, long score)
    {
        // Up to 201 posts with 50 ms of real time between them, so at least ten seconds of
        // patience. The last answer is returned even if it is still 503, and the caller's
        // assertion then shows it.
        for (var attempt = 0; ; attempt++)
        {
            var answer = await s.PostRunAsync(token, run, score);
            if (answer.Status != 503 || attempt == 200)
                return answer;
            await Task.Delay(50);
        }
    }
}
