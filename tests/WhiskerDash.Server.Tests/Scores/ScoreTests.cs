/*
 * Reports scores over HTTP and reads the leaderboards back as JSON. The first test fills one board
 * with twelve players to check order, shared ranks, the limit of ten and the caller's own rank.
 * The others check who and what is refused, and that a refused value leaves the board empty. Each
 * test starts a server of its own, so boards begin without scores.
 */
using System.Text.Json;
using WhiskerDash.Server.Tests.Support;

namespace WhiskerDash.Server.Tests.Scores;

public sealed class ScoreTests
{
    [Fact]
    public async Task Best_scores_rank_with_ties_shared_top_ten_and_own_rank()
    {
        await using var s = await TestServer.StartAsync();
        var players = new List<Player>();
        for (var i = 0; i < 12; i++)
        {
            var p = await s.Client.NewPlayerAsync($"Cat{i:D2}");
            players.Add(p);
            // Scores 0..11; Cat05 and Cat06 tie at 6.
            Assert.Equal(200, (await Report(s, p.Token, "TotalCoins", i == 5 ? 6 : i)).Status);
        }
        // A lower score later keeps the best.
        var lower = await Report(s, players[11].Token, "TotalCoins", 1);
        // The answer carries the kept best, 11, and not the 1 just sent.
        Assert.Equal(11, JsonDocument.Parse(lower.Body).RootElement.GetProperty("data").GetProperty("score").GetInt64());

        var top = JsonDocument.Parse((await s.Client.SendAsync(HttpMethod.Get, "/scores/top?leaderboard=TotalCoins", null, players[0].Token)).Body).RootElement;
        Assert.False(top.GetProperty("error").GetBoolean());
        // Turned into tuples so that rank, name and score are compared together.
        var rows = top.GetProperty("data").GetProperty("top").EnumerateArray()
            .Select(r => (r.GetProperty("rank").GetInt32(), r.GetProperty("user_name").GetString(), r.GetProperty("score").GetInt64())).ToList();
        // Twelve players have a score, so two are left out.
        Assert.Equal(10, rows.Count);
        Assert.Equal((1, "Cat11", 11L), rows[0]);
        // Nobody holds 5, because Cat05 was given 6. Scores 11 to 7 take ranks 1 to 5, and the two
        // sixes share rank 6.
        Assert.Equal([(6, "Cat05", 6L), (6, "Cat06", 6L)], rows.Where(r => r.Item3 == 6));
        // After a tie the next rank skips: 6, 6, then 8.
        Assert.Equal((8, "Cat04", 4L), rows[7]);
        // Cat03 is ninth and Cat02 tenth, which leaves Cat01 and Cat00 off the list.
        Assert.Equal((10, "Cat02", 2L), rows[9]);
        var me = top.GetProperty("data").GetProperty("me");
        // The caller is Cat00, who is outside the top ten but still learns the rank: eleven
        // players have more than 0, so it is 12.
        Assert.Equal((12, 0L), (me.GetProperty("rank").GetInt32(), me.GetProperty("score").GetInt64()));
        // Searches the whole answer, as the board may show names but not e-mail addresses.
        Assert.DoesNotContain("@example.org", top.ToString());

        // Without a token: the top ten, no own rank; other boards are apart.
        var anonymous = JsonDocument.Parse((await s.Client.SendAsync(HttpMethod.Get, "/scores/top?leaderboard=UnlockedLevel", null)).Body).RootElement;
        Assert.Equal(JsonValueKind.Null, anonymous.GetProperty("data").GetProperty("me").ValueKind);
        // The scores above went to TotalCoins, so this board must still be empty.
        Assert.Equal(0, anonymous.GetProperty("data").GetProperty("top").GetArrayLength());
    }

    [Theory]
    [InlineData("report without a token", 401)]
    [InlineData("report to an unknown board", 400)]
    [InlineData("report a negative score", 400)]
    [InlineData("top of an unknown board", 400)]
    [InlineData("top with a made-up token", 401)]
    public async Task Refusals(string name, int status)
    {
        await using var s = await TestServer.StartAsync();
        var p = await s.Client.NewPlayerAsync();
        // The name both labels the case and picks the request. The last arm serves the made-up
        // token: reading the top needs no token, but a wrong one is refused rather than treated as
        // none.
        var answer = name switch
        {
            "report without a token" => await Report(s, null, "TotalCoins", 5),
            "report to an unknown board" => await Report(s, p.Token, "Coins", 5),
            "report a negative score" => await Report(s, p.Token, "UnlockedLevel", -1),
            "top of an unknown board" => await s.Client.SendAsync(HttpMethod.Get, "/scores/top?leaderboard=x", null),
            _ => await s.Client.SendAsync(HttpMethod.Get, "/scores/top?leaderboard=TotalCoins", null, "made-up"),
        };
        answer.AssertRefused(status);
    }

    // Values a player can hold pass at the very top; one past it, or below zero, is refused.
    [Theory]
    [InlineData("UnlockedLevel", 15, 200)]
    [InlineData("UnlockedLevel", 16, 400)]
    [InlineData("UnlockedCharacter", 9, 200)]
    [InlineData("UnlockedCharacter", 10, 400)]
    [InlineData("UnlockedCharacter", -1, 400)]
    [InlineData("TotalCoins", 2_147_483_647, 200)]
    [InlineData("TotalCoins", 2_147_483_648, 400)]
    [InlineData("TotalCoins", -1, 400)]
    public async Task Boards_refuse_values_no_player_can_hold(string board, long score, int status)
    {
        // The cases fix the upper limits at 15, 9 and 2,147,483,647, the largest 32-bit integer.
        // The score is a long so that the test can send one more than that.
        await using var s = await TestServer.StartAsync();
        var p = await s.Client.NewPlayerAsync();
        var answer = await Report(s, p.Token, board, score);
        if (status == 200)
        {
            Assert.Equal(200, answer.Status);
            // The value must come back whole, which at the top of TotalCoins shows that it was not
            // cut or wrapped.
            Assert.Equal(score, JsonDocument.Parse(answer.Body).RootElement.GetProperty("data").GetProperty("score").GetInt64());
            return;
        }
        answer.AssertRefused(status);
        // The refusal has to name the board, so that the client can tell which value was wrong.
        Assert.Contains(board, JsonDocument.Parse(answer.Body).RootElement.GetProperty("message").GetString());
        // Nothing of the refused value reached the board.
        var top = JsonDocument.Parse((await s.Client.SendAsync(HttpMethod.Get, $"/scores/top?leaderboard={board}", null)).Body).RootElement;
        // Read without a token, which is enough for the list. The server is new, so a single row
        // could only be the refused score.
        Assert.Equal(0, top.GetProperty("data").GetProperty("top").GetArrayLength());
    }

    /// <summary>
    /// Sends the score as a long, without checking it here, so that values out of range reach the
    /// server. A null token makes the request anonymous.
    /// </summary>
    private static Task<Answer> Report(TestServer s, string? token, string board, long score) =>
        s.Client.PostAsync("/scores/report", ProtocolClient.Body(("leaderboard", board), ("score", score)), token);
}
