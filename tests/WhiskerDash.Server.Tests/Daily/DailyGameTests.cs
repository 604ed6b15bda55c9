using WhiskerDash.Game.Account;
using WhiskerDash.Game.Boot;
using WhiskerDash.Game.Replay;
using WhiskerDash.Game.Run.Daily;
using WhiskerDash.Game.Session;
using WhiskerDash.Platform.Audio;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Diagnostics;
using WhiskerDash.Platform.Hosting;
using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Storage;
using WhiskerDash.Server.Tests.Support;
using WhiskerDash.TestSupport;

namespace WhiskerDash.Server.Tests.Daily;

/// <summary>The game and the service together: a daily run started from the menu, played headless, verified and ranked.</summary>
public sealed class DailyGameTests
{
    [Fact]
    public async Task A_daily_run_from_the_menu_is_posted_verified_and_ranked()
    {
        var db = TestDatabase.CreateSqlite();
        await using var _ = db;
        // The service on the real clock: the run's game time is held against real time since its ticket.
        await using var server = await ServerHost.StartAsync(new ServerOptions { DataDirectory = db.DataDirectory, Settings = TestServer.RelaxedLimits });
        using var client = new ProtocolClient(server.BaseAddress);
        var player = await client.NewPlayerAsync("Whiskers");

        var engine = new Engine(new EngineOptions
        {
            Prefs = new MemoryPreferenceStore(),
            Audio = new NullAudioBackend(),
            InputBackend = new QueuedInput(),
            Log = new Log(echoToStderr: false, keepInMemory: true),
            // Today's course: the service takes runs of days it has seen begin.
            WallClock = new WhiskerDash.Platform.Timing.ManualWallClock(DateTime.UtcNow),
        });
        GameBoot.Install(engine, new GameBootOptions { WithoutArt = true, AccountAddress = server.BaseAddress.ToString() });
        var host = new HeadlessHost(engine);
        engine.Scenes.LoadScene("MainMenu");
        host.RunFrames(2);
        // Signed in: the account client holds the login's token.
        var connect = ConnectManager.Instance.IsAlive() ? ConnectManager.Instance! : engine.CreateObject("connect").AddComponent<ConnectManager>();
        connect.UserToken = player.Token;

        engine.FindAll<MainMenu>().Single().OnclickDailyBtn();
        var posting = engine.GetSystem<DailyPosting>();
        var recordings = engine.GetSystem<RunRecordings>();
        Assert.True(await Task.Run(() => host.RunUntil(() => posting.LastOutcome is not ("" or "posting"), 120)), "the run was not answered: " + posting.LastOutcome);
        Assert.Equal(("posted", 1), (posting.LastOutcome, posting.LastRank));

        var (top, me) = await client.TopAsync(player.Token, recordings.LastFinished!.Day);
        Assert.Equal([(1, "Whiskers", (long)recordings.LastFinished.Played.Score)], top);
        Assert.Equal((1, (long)recordings.LastFinished.Played.Score), me);

        // Played again from the lose popup: a ticket of its own. The same score is not posted
        // (no better than the day's posted best), so the test posts it: the ticket is good and unused.
        var first = recordings.LastFinished;
        var posted = DateTime.UtcNow;
        var settled = posting.Settled;
        engine.FindAll<Popup_Manager>().Single().ReloadScene();
        Assert.True(await Task.Run(() => host.RunUntil(() => posting.Settled > settled, 120)), "the second run did not end");
        var second = recordings.LastFinished!;
        Assert.Equal("kept", posting.LastOutcome);
        Assert.NotEqual("", second.Ticket);
        Assert.NotEqual(first.Ticket, second.Ticket);
        var wait = posted.AddSeconds(10.5) - DateTime.UtcNow;
        if (wait > TimeSpan.Zero) await Task.Delay(wait);
        var again = await client.PostAsync("/daily/runs", ProtocolClient.Body(("recording", Convert.ToBase64String(second.Encode())), ("score", second.Played.Score)), player.Token);
        Assert.True(again.Status == 200, again.Body);
    }
}
