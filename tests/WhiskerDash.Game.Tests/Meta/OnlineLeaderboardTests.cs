/*
 * Opens the leaderboard overlay against a loopback HTTP server and checks both sides: the requests
 * the game sent and the text its labels show. SignedIn points the game at the server before the
 * main menu loads and sets or withholds the login token. The test then presses the leaderboard
 * button and runs frames until the status reads Online or Offline, for at most 15 s. What the
 * service knows or refuses is decided by the answer function each test passes in. The login lives
 * in the static ConnectManager.Instance, so every test sets the token itself.
 */
using System.Text;
using WhiskerDash.Game.Account;
using WhiskerDash.Game.Meta;
using WhiskerDash.Game.State;
using WhiskerDash.Game.Tests.Account;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Net;

namespace WhiskerDash.Game.Tests.Meta;

public class OnlineLeaderboardTests
{
    /// <summary>
    /// A raw string, so the \n in the second name reaches the JSON parser as an escape and becomes
    /// a real line break in the name. Together with the &lt;b&gt; tags it makes a name that could
    /// break the label's layout or markup.
    /// </summary>
    private const string Board = """
        {"error":false,"message":"","data":{"leaderboard":"UnlockedLevel","top":[
          {"rank":1,"user_name":"kim","score":15},{"rank":2,"user_name":"<b>lee</b>\n","score":9}],
          "me":{"rank":7,"score":3}}}
        """;

    /// <summary>
    /// The caller owns the server and must dispose it. A null token gives a player who is not
    /// logged in, while everything else stays the same.
    /// </summary>
    private static (HomeScreen home, LoopbackServer server) SignedIn(Func<ReceivedRequest, byte[]?> answer, string? token = "t0ken")
    {
        var server = new LoopbackServer(answer);
        // 321 is the number the tests look for later, in the TotalCoins report and in the third
        // board's own score.
        var home = new HomeScreen(before: p => p.SetInt(PrefKeys.Coins, 321));
        home.Engine.GetSystem<AccountServices>().AccountAddress = server.Url("");
        home.Engine.Scenes.LoadScene("MainMenu"); // the second start initialised the game services
        home.H.RunFrames(2);
        // Signed in: the account client holds the token of the login.
        var connect = ConnectManager.Instance.IsAlive() ? ConnectManager.Instance! : home.Engine.CreateObject("connect").AddComponent<ConnectManager>();
        // Set even when it is null, because an existing ConnectManager may be reused here and
        // could hold another token.
        connect.UserToken = token;
        return (home, server);
    }

    [Fact]
    public void A_signed_in_player_reports_with_the_bearer_token_and_sees_the_top_and_own_rank()
    {
        // Reads of the top get the board; any other request gets the plain success answer, which
        // the score reports need.
        var (home, server) = SignedIn(r => LoopbackServer.Reply(200, r.Path.StartsWith("/scores/top") ? Board : """{"error":false,"message":"Score reported"}"""));
        using (server)
        {
            home.Press(nameof(MainController.ShowLeaderboardClicked));
            var screen = home.H.Get<LeaderboardScreen>();
            Assert.True(home.H.Host.RunUntil(() => screen.StatusText == LeaderboardScreen.Online, 15), "status: " + screen.StatusText);

            var reports = server.Received.Where(r => r.Method == "POST").ToList();
            // The whole body is compared, so an added field or a changed field order fails here
            // too.
            Assert.Contains(reports, r => Encoding.UTF8.GetString(r.Body) == """{"leaderboard":"TotalCoins","score":321}""");
            Assert.All(reports, r => Assert.Equal("Bearer t0ken", r.Headers["Authorization"]));
            Assert.All(reports, r => Assert.Equal("/scores/report", r.Path));
            // The board's name travels in the query string, and the recorded path includes that
            // query.
            Assert.Contains(server.Received, r => r.Method == "GET" && r.Path == "/scores/top?leaderboard=UnlockedLevel");

            // The name as written, its line break gone; the guards keep the label from reading it as markup.
            Assert.Equal("1. kim  15\n2. <b>lee</b>  9", WhiskerDash.Platform.Ui.TextLiteral.Plain(screen.lists[1]!.text));
            // The raw text is checked as well, because Plain gives back the name as written: the
            // comparison above could not tell a guarded tag from a live one.
            Assert.False(screen.lists[1]!.text.Contains("<b>", StringComparison.Ordinal), screen.lists[1]!.text);
            // Comes from the "me" object of the answer, rank 7 and score 3, and not from the rows
            // of the top.
            Assert.Equal("You: #7  3", screen.own[1]!.text);
        }
    }

    /// <summary>
    /// Three ways to fail: valid JSON with a string where the list of rows belongs, a body that is
    /// not JSON, and an error status.
    /// </summary>
    [Theory]
    [InlineData(200, "{\"error\":false,\"data\":{\"top\":\"many\"}}")]
    [InlineData(200, "not json")]
    [InlineData(500, "{\"error\":true,\"message\":\"down\"}")]
    public void A_service_that_fails_or_answers_nonsense_leaves_the_overlay_offline_with_the_local_best(int status, string body)
    {
        // Reports still succeed, so only the failed read can turn the overlay offline.
        var (home, server) = SignedIn(r => r.Method == "GET" ? LoopbackServer.Reply(status, body) : LoopbackServer.Reply(200, "{\"error\":false}"));
        using (server)
        {
            home.Press(nameof(MainController.ShowLeaderboardClicked));
            var screen = home.H.Get<LeaderboardScreen>();
            Assert.True(home.H.Host.RunUntil(() => screen.StatusText == LeaderboardScreen.Offline, 15), "status: " + screen.StatusText);
            // Offline can show while other requests are still running. Waiting for them to end and
            // checking the status again proves that a late answer does not change it.
            Assert.True(home.H.Host.RunUntil(() => home.Engine.GetSystem<HttpSystem>().Outstanding == 0, 15));
            Assert.Equal(LeaderboardScreen.Offline, screen.StatusText);
            // Index 2 is the coin board, so the best shown is the 321 coins held locally.
            Assert.Equal("Your best: 321", screen.own[2]!.text);
        }
    }

    [Fact]
    public void Without_a_signed_in_player_nothing_is_reported_but_the_boards_are_read()
    {
        var (home, server) = SignedIn(r => LoopbackServer.Reply(200, Board), token: null);
        using (server)
        {
            home.Press(nameof(MainController.ShowLeaderboardClicked));
            var screen = home.H.Get<LeaderboardScreen>();
            Assert.True(home.H.Host.RunUntil(() => screen.StatusText == LeaderboardScreen.Online, 15), "status: " + screen.StatusText);
            Assert.DoesNotContain(server.Received, r => r.Method == "POST");
            Assert.All(server.Received, r => Assert.False(r.Headers.ContainsKey("Authorization")));
        }
    }

    [Fact]
    public void A_board_is_read_only_after_its_report_is_answered_so_it_holds_the_new_score()
    {
        // A slow store: each report is kept only just before it is answered.
        var stored = new System.Collections.Concurrent.ConcurrentDictionary<string, int>();
        // With the 300 ms delay, a board asked for before its report was answered would find
        // nothing stored and come back with an empty top and a null "me".
        var (home, server) = SignedIn(r =>
        {
            if (r.Method == "POST")
            {
                Thread.Sleep(300);
                using var doc = System.Text.Json.JsonDocument.Parse(r.Body);
                stored[doc.RootElement.GetProperty("leaderboard").GetString()!] = doc.RootElement.GetProperty("score").GetInt32();
                return LoopbackServer.Reply(200, """{"error":false,"message":"Score reported"}""");
            }
            // Takes what follows the first '=' in the path: "/scores/top?leaderboard=TotalCoins"
            // gives "TotalCoins".
            var board = Uri.UnescapeDataString(r.Path[(r.Path.IndexOf('=') + 1)..]);
            var top = stored.TryGetValue(board, out var score) ? $$"""[{"rank":1,"user_name":"kim","score":{{score}}}]""" : "[]";
            var me = stored.ContainsKey(board) ? $$"""{"rank":1,"score":{{score}}}""" : "null";
            // Three dollar signs make three braces the mark of an inserted value, so the JSON's
            // own closing pair can stand directly behind it.
            return LoopbackServer.Reply(200, $$$"""{"error":false,"data":{"top":{{{top}}},"me":{{{me}}}}}""");
        });
        using (server)
        {
            home.Press(nameof(MainController.ShowLeaderboardClicked));
            var screen = home.H.Get<LeaderboardScreen>();
            Assert.True(home.H.Host.RunUntil(() => screen.StatusText == LeaderboardScreen.Online, 15), "status: " + screen.StatusText);
            // The 321 reported for TotalCoins has come back through the server's store.
            Assert.Equal("1. kim  321", screen.lists[2]!.text);
            Assert.Equal("You: #1  321", screen.own[2]!.text);
        }
    }

    [Fact]
    public void A_remembered_login_the_service_refuses_is_tried_once_and_the_boards_are_read_without_a_token()
    {
        var (home, server) = SignedIn(r => r.Path == "/auth/login"
            ? LoopbackServer.Reply(401, """{"error":true,"message":"Wrong password"}""")
            : LoopbackServer.Reply(200, Board), token: null);
        using (server)
        {
            // A set login flag without a token is what makes the overlay try the remembered login
            // before it reads.
            home.Prefs.SetInt(PrefKeys.LoggedIn, 1);
            home.Press(nameof(MainController.ShowLeaderboardClicked));
            var screen = home.H.Get<LeaderboardScreen>();
            Assert.True(home.H.Host.RunUntil(() => screen.StatusText == LeaderboardScreen.Online, 15), "status: " + screen.StatusText);
            // Three boards are read, yet they share one login attempt; a retry for each board
            // would show up here as more requests.
            Assert.Single(server.Received, r => r.Path == "/auth/login");
            Assert.DoesNotContain(server.Received, r => r.Path == "/scores/report");
            Assert.All(server.Received, r => Assert.False(r.Headers.ContainsKey("Authorization")));
            // One read for each of the three boards, so the refused login held none of them back.
            Assert.Equal(3, server.Received.Count(r => r.Method == "GET"));
        }
    }
}
