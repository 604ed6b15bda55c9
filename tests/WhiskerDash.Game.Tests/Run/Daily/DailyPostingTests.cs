/*
 * Plays daily runs from the menu against a loopback service and checks what is asked, what is
 * posted and what the world board shows. Answer plays the service, with switches that make tickets
 * or the board fail. SignedInMenu points the game at that server and ToMenu loads the menu and
 * sets the token; PlayDailyToTheEnd then starts a run and waits for its recording and its
 * requests. The tests judge the result from three sides: the requests the server received, the
 * outcome DailyPosting kept and the text on the panel.
 */
using System.Text.Json;
using WhiskerDash.Game.Account;
using WhiskerDash.Game.Replay;
using WhiskerDash.Game.Run.Daily;
using WhiskerDash.Game.Session;
using WhiskerDash.Game.Tests.Meta;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Net;
using WhiskerDash.TestSupport;

namespace WhiskerDash.Game.Tests.Run.Daily;

public class DailyPostingTests
{
    /// <summary>
    /// The player's own entry, rank 3, is not among the two top rows, so it can reach the panel's
    /// own line just from "me".
    /// </summary>
    private const string Top = """
        {"error":false,"message":"","data":{"date":"2026-03-01","top":[{"rank":1,"user_name":"kim","score":15},{"rank":2,"user_name":"lee","score":9}],
          "me":{"rank":3,"score":5}}}
        """;

    /// <summary>
    /// The arms are tried in order, so the guarded "/daily/start" must stand before the plain one,
    /// which answers 503 when tickets are refused. Tickets are numbered t1, t2 and so on from the
    /// caller's counter, which lets a test tell which run a ticket belongs to. Interlocked keeps
    /// the numbers distinct even if requests are answered on different threads.
    /// </summary>
    private static byte[] Answer(ReceivedRequest r, ref int tickets, bool ticketsAnswered, bool boardAnswers = true) => r.Path switch
    {
        _ when r.Path.StartsWith("/daily/top?date=2026-03-01", StringComparison.Ordinal) =>
            boardAnswers ? LoopbackServer.Reply(200, Top) : LoopbackServer.Reply(500, """{"error":true,"message":"down"}"""),
        "/daily/start" when ticketsAnswered => LoopbackServer.Reply(200,
            $$$"""{"error":false,"message":"Run started","data":{"ticket":"t{{{Interlocked.Increment(ref tickets)}}}","issued_at":1,"rules":"r"}}"""),
        "/daily/start" => LoopbackServer.Reply(503, """{"error":true,"message":"down"}"""),
        "/daily/runs" => LoopbackServer.Reply(200, """{"error":false,"message":"Run verified","data":{"date":"2026-03-01","score":5,"best":5,"rank":3}}"""),
        _ => LoopbackServer.Reply(200, """{"error":false,"message":""}"""),
    };

    /// <summary>
    /// The service address is set before the menu loads, so nothing in that scene starts with
    /// another address.
    /// </summary>
    private static HomeScreen SignedInMenu(LoopbackServer server)
    {
        var home = new HomeScreen();
        home.Engine.GetSystem<AccountServices>().AccountAddress = server.Url("");
        ToMenu(home);
        return home;
    }

    private static void ToMenu(HomeScreen home)
    {
        home.Engine.Scenes.LoadScene("MainMenu");
        home.H.RunFrames(2);
        // A live ConnectManager is reused and one is created just when there is none, so the token
        // lands on the instance the game will read.
        var connect = ConnectManager.Instance.IsAlive() ? ConnectManager.Instance! : home.Engine.CreateObject("connect").AddComponent<ConnectManager>();
        connect.UserToken = "t0ken";
    }

    private static void PlayDailyToTheEnd(HomeScreen home)
    {
        var recordings = home.Engine.GetSystem<RunRecordings>();
        // The earlier recording is kept so that the wait below ends on a new object. Without it, a
        // second run would seem finished at once, because LastFinished already holds the first.
        var before = recordings.LastFinished;
        home.H.Get<MainMenu>().OnclickDailyBtn();
        Assert.True(home.H.Host.RunUntil(() => !ReferenceEquals(recordings.LastFinished, before), 60), "the daily run did not end");
        // The recording appears before the service has answered, so the outstanding requests must
        // drain before a caller reads the outcome or counts the posts.
        Assert.True(home.H.Host.RunUntil(() => home.Engine.GetSystem<HttpSystem>().Outstanding == 0, 15));
    }

    [Fact]
    public void A_signed_in_players_run_starts_with_a_ticket_and_only_a_better_run_is_posted()
    {
        var tickets = 0;
        using var server = new LoopbackServer(r => Answer(r, ref tickets, ticketsAnswered: true));
        var home = SignedInMenu(server);
        var recordings = home.Engine.GetSystem<RunRecordings>();
        // Nothing is asked until the player starts a daily run.
        home.H.RunFrames(10);
        Assert.DoesNotContain(server.Received, r => r.Path.StartsWith("/daily", StringComparison.Ordinal));

        var wall = System.Diagnostics.Stopwatch.StartNew();
        // The stopwatch starts before the button is pressed, so it also covers the ticket request;
        // the 0.1 s below is tolerance for a run that keeps just to real time.
        PlayDailyToTheEnd(home);
        // Headless, a run with a ticket keeps to real time: the service holds its game time against the wall.
        Assert.True(wall.Elapsed.TotalSeconds >= recordings.LastFinished!.Seconds - 0.1, $"{recordings.LastFinished.Seconds} s of game time in {wall.Elapsed.TotalSeconds} s");
        var posting = home.Engine.GetSystem<DailyPosting>();
        // The rank 3 comes from the service's answer to "/daily/runs", not from a count made by
        // the game.
        Assert.Equal(("posted", 3), (posting.LastOutcome, posting.LastRank));
        var post = Assert.Single(server.Received, r => r.Path == "/daily/runs");
        Assert.Equal("Bearer t0ken", post.Headers["Authorization"]);
        using var body = JsonDocument.Parse(post.Body);
        // The posted bytes are decoded again, so the ticket and score are checked inside the
        // recording as well as in the JSON beside it.
        var sent = RunRecording.Decode(body.RootElement.GetProperty("recording").GetBytesFromBase64(), out var problem);
        Assert.True(sent is not null, problem);
        Assert.Equal("t1", sent!.Ticket);
        Assert.Equal(recordings.LastFinished!.Played.Score, body.RootElement.GetProperty("score").GetInt32());
        Assert.Equal(sent.Played.Score, body.RootElement.GetProperty("score").GetInt32());

        // The world board opens over the run, with the player's rank.
        var board = home.H.Get<DailyBoardPanel>();
        Assert.True(home.H.Host.RunUntil(() => board.StatusText == DailyBoardPanel.Online, 15), "board: " + board.StatusText);
        Assert.Equal(("1. kim  15\n2. lee  9", "You: #3  5"), (board.ListText, board.OwnText));
        Assert.Contains(server.Received, r => r.Path == "/daily/top?date=2026-03-01" && r.Headers["Authorization"] == "Bearer t0ken");

        // The same course and no input again: the same score, which is no better, stays here.
        ToMenu(home);
        // The service would hand out t2 and accept another post, so "kept" and the still single
        // request show that the game itself held the tied run back.
        PlayDailyToTheEnd(home);
        Assert.Equal("t2", recordings.LastFinished!.Ticket);
        Assert.Equal("kept", posting.LastOutcome);
        Assert.Single(server.Received, r => r.Path == "/daily/runs");
    }

    [Fact]
    public void A_run_begun_without_a_ticket_stays_on_this_computer()
    {
        var tickets = 0;
        using var server = new LoopbackServer(r => Answer(r, ref tickets, ticketsAnswered: false));
        var home = SignedInMenu(server);
        var wall = System.Diagnostics.Stopwatch.StartNew();
        PlayDailyToTheEnd(home);
        Assert.Single(server.Received, r => r.Path == "/daily/start");
        // With no ticket the headless run may go faster than the wall clock, the reverse of the
        // check made for a ticketed run.
        Assert.True(wall.Elapsed.TotalSeconds < home.Engine.GetSystem<RunRecordings>().LastFinished!.Seconds, "a run without a ticket need not keep to real time");
        Assert.Equal("", home.Engine.GetSystem<RunRecordings>().LastFinished!.Ticket);
        Assert.Equal("kept", home.Engine.GetSystem<DailyPosting>().LastOutcome);
        Assert.DoesNotContain(server.Received, r => r.Path == "/daily/runs");
    }

    /// <summary>
    /// The four cases cross a service that answers or fails with a player signed in or out. A
    /// signed-out player sees the SignedOut text even when the board is offline, while a signed-in
    /// player with no answer gets an empty own line.
    /// </summary>
    [Theory]
    [InlineData(true, true, DailyBoardPanel.Online, DailyBoardPanel.SignedOut)]
    [InlineData(false, true, DailyBoardPanel.Offline, DailyBoardPanel.SignedOut)]
    [InlineData(true, false, DailyBoardPanel.Online, "You: #3  5")]
    [InlineData(false, false, DailyBoardPanel.Offline, "")]
    public void The_menus_board_shows_the_day_signed_out_or_offline(bool answers, bool signedOut, string status, string own)
    {
        var tickets = 0;
        using var server = new LoopbackServer(r => Answer(r, ref tickets, ticketsAnswered: true, boardAnswers: answers));
        var home = SignedInMenu(server);
        // The token is cleared after the menu is ready but before the button is pressed, so the
        // board request goes out without it.
        if (signedOut) ConnectManager.Instance!.UserToken = null;
        var button = home.Engine.FindAll<WhiskerDash.Platform.Ui.Button>().Single(b => b.gameObject.name == "DailyBoard");
        button.onClick.Invoke();
        var board = home.H.Get<DailyBoardPanel>();
        Assert.True(home.H.Host.RunUntil(() => board.StatusText == status, 15), "board: " + board.StatusText);
        Assert.Equal(own, board.OwnText);
        // Single also proves that the board was asked for once; the Authorization header must be
        // present exactly when the player is signed in.
        Assert.Equal(!signedOut, server.Received.Single(r => r.Path.StartsWith("/daily/top", StringComparison.Ordinal)).Headers.ContainsKey("Authorization"));
    }
}
