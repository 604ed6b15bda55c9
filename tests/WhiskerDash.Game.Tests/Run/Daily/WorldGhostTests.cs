/*
 * Covers the ghost of the day's leader: tracing it from a recording, fetching it from the service,
 * racing it beside the player's own and hiding either one. Most tests first play an idle run with
 * PlayToLoss, build a service reply from its track with Answer, then reload the scene so that the
 * next run asks for it. Settle waits for that request before anything is checked. The loopback
 * handlers read a captured variable, so changing it between runs changes what the service says.
 * World, Own and ShownName find what the scene currently holds.
 */
using WhiskerDash.Game.Boot;
using WhiskerDash.Game.Replay;
using WhiskerDash.Game.Run.Daily;
using WhiskerDash.Game.Session;
using WhiskerDash.Game.State;
using WhiskerDash.Game.Tests.Harness;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Net;

namespace WhiskerDash.Game.Tests.Run.Daily;

public class WorldGhostTests
{
    private static readonly DateOnly Day = new(2026, 12, 24);

    /// <summary>
    /// An empty address is passed by the tests that use no service. Two harnesses given the same
    /// folder share stored ghosts, which is how a later start finds an earlier one's files.
    /// </summary>
    private static GameHarness Daily(string folder, string address) =>
        new GameHarness(1, null, new GameBootOptions { WithoutArt = true, Daily = Day, DataFolder = folder, AccountAddress = address }).Start("EndlessGamePlay");

    /// <summary>Runs until the run's requests are answered and read, then a few frames for the scene to take it.</summary>
    private static void Settle(GameHarness h)
    {
        Assert.True(h.Host.RunUntil(() => h.Engine.GetSystem<HttpSystem>().Outstanding == 0, 15), "the ghost was not answered");
        h.RunFrames(3);
    }

    /// <summary>A careless daily run played to its loss; the track its own ghost kept.</summary>
    private static GhostTrack PlayToLoss(GameHarness h)
    {
        Assert.True(h.Host.RunUntil(() => EndlessGameController.instance!.IsGameOver, 60), "the idle runner never lost");
        h.RunFor(1.5);
        // Load reads the day's stored best, so it is this run's track when no better run is
        // already in the folder.
        return h.Engine.GetSystem<GhostFiles>().Load(Day)!;
    }

    private static string Answer(string name, GhostTrack? track, string? rules = null, string day = "2026-12-24")
    {
        // A missing track becomes a bare JSON null, while a present one is quoted base64. The
        // rules default to the version now in force, so a reply can be raced unless a test changes
        // something.
        var path = track is null ? "null" : "\"" + Convert.ToBase64String(track.Encode()) + "\"";
        return $$$"""{"error":false,"message":"","data":{"date":"{{{day}}}","user_name":"{{{name}}}","score":{{{track?.Score ?? 0}}},"recording":"","rules":"{{{rules ?? RulesVersion.Value}}}","track":{{{path}}}}}""";
    }

    /// <summary>The same runner's path half a unit ahead: another player's run on the same course.</summary>
    private static GhostTrack Ahead(GhostTrack track, int score)
    {
        var other = new GhostTrack { Day = DailyRun.DayNumber(Day), Score = score, Character = 3 };
        // Steps and poses match the source one for one and just X moves by 0.5, so the two paths
        // differ at every sample while keeping the same clock.
        for (var i = 0; i < track.Count; i++) other.Add(track.X(i) + 0.5f, track.Y(i), track.Pose(i));
        return other;
    }

    /// <summary>
    /// Null when there is no living world ghost; two of them would throw, so each use also checks
    /// that there is no duplicate.
    /// </summary>
    private static DailyGhost? World(GameHarness h) =>
        h.Engine.FindAll<DailyGhost>().SingleOrDefault(g => g.shownSetting == SettingKeys.WorldGhostShown && g.IsAlive());

    private static DailyGhost Own(GameHarness h) => h.Engine.FindAll<DailyGhost>().Single(g => g.shownSetting == SettingKeys.MyGhostShown);

    /// <summary>
    /// Gives the first name a label shows, or null when none of them shows one.
    /// </summary>
    private static string? ShownName(GameHarness h) => h.Engine.FindAll<GhostLabel>().Select(l => l.ShownName).FirstOrDefault(n => n is not null);

    [Fact]
    public void The_services_replay_traces_the_path_the_players_own_ghost_kept()
    {
        using var folder = new TempFolder();
        var h = Daily(folder.Path, "");
        var own = PlayToLoss(h);
        var recording = h.Engine.GetSystem<RunRecordings>().LastFinished!;

        // The recording alone is replayed, apart from the running game, so an equal path means
        // that the recording holds all that is needed to rebuild the run.
        var replay = RunReplay.Replay(recording.Encode(), withPath: true);
        Assert.True(replay.Replayed, replay.Problem);
        var path = GhostTrack.Decode(replay.Path, out var problem);
        Assert.True(path is not null, problem);
        Assert.True(path.SamePath(own), $"the replay traced {path.Count} steps, the ghost kept {own.Count}");
        Assert.Equal((DailyRun.DayNumber(Day), recording.Played.Score), (path.Day, path.Score));
        // A verification asks for no path and gets none.
        Assert.Null(RunReplay.Replay(recording.Encode()).Path);
    }

    [Fact]
    public async Task A_pool_traces_the_same_path_in_its_own_copy_of_the_game()
    {
        using var folder = new TempFolder();
        var h = Daily(folder.Path, "");
        var own = PlayToLoss(h);
        var recording = h.Engine.GetSystem<RunRecordings>().LastFinished!.Encode();
        // One worker is enough here; the path must match just as it does for the direct replay.
        using var pool = new ReplayPool(1);
        var replay = await pool.ReplayAsync(recording, withPath: true);
        Assert.True(replay.Replayed, replay.Problem);
        Assert.True(GhostTrack.Decode(replay.Path, out _)!.SamePath(own));
    }

    [Fact]
    public void The_leaders_ghost_joins_the_run_on_its_clock_with_the_name_over_it_and_stays_for_an_offline_start()
    {
        using var folder = new TempFolder();
        string? answer = null;
        // While the answer is null the service replies 404, as on a day with no posted run. Later
        // runs get whatever the test has put there.
        using var server = new LoopbackServer(r => r.Path.StartsWith("/daily/ghost?date=2026-12-24", StringComparison.Ordinal) && answer is not null
            ? LoopbackServer.Reply(200, answer) : LoopbackServer.Reply(404, """{"error":true,"message":"no verified run of 2026-12-24 yet"}"""));
        var h = Daily(folder.Path, server.Url(""));
        var own = PlayToLoss(h);
        Assert.Null(World(h)); // nobody had posted
        Assert.Contains("no verified run yet", h.Engine.GetSystem<WorldGhosts>().LastProblem);

        var ada = Ahead(own, own.Score + 5);
        // Set before the scene reloads, because the new run asks for the ghost as it starts.
        answer = Answer("Ada", ada);
        h.Engine.Scenes.LoadScene("EndlessGamePlay");
        h.RunFrames(1);
        // The answer comes while the run goes on: the ghost starts where the run is, not at its own start.
        Settle(h);
        var world = World(h);
        Assert.NotNull(world);
        var recorder = h.Get<DailyRecorder>();
        // The ghost may be one step off the run clock either way. The check after it rules out a
        // ghost that began at step 0 when the answer came.
        Assert.InRange(world!.Steps - recorder.Steps, -1, 1);
        Assert.True(world.Steps > 3, $"the ghost began at step {world.Steps}");
        // The place is looked up in the served track at the ghost's own step, to three decimals,
        // so it must be on the leader's path and not on the player's.
        Assert.Equal(ada.X(world.Steps), world.transform.position.X, 3);
        Assert.True(world.Shown && Own(h).Shown, "both ghosts run");
        Assert.Equal("Ada", ShownName(h));
        Assert.NotEqual(world.body!.color, Own(h).body!.color);
        var file = h.Engine.GetSystem<GhostFiles>().WorldPathOf(Day)!;
        Assert.True(File.Exists(file));

        // A new start with no service: the kept ghost runs from the first step.
        using var refusing = new RefusingPort();
        // The same folder with a refusing address leaves the stored world ghost as the sole
        // source.
        var offline = Daily(folder.Path, refusing.Url);
        Settle(offline);
        Assert.Equal("Ada", ShownName(offline));
        Assert.InRange(World(offline)!.Steps - offline.Get<DailyRecorder>().Steps, -1, 1);
        Assert.Contains(offline.Engine.Log.Lines, l => l.Contains("no new world ghost") && l.Contains("keeping the one from before"));
    }

    /// <summary>
    /// Each case builds its reply from a track, since that is known just after a run has been
    /// played, and names a piece of the reason expected. For the damaged path, four characters are
    /// put before the base64 text: it still decodes, to three extra bytes ahead of the track, so
    /// the fault is found in the track data.
    /// </summary>
    public static TheoryData<string, Func<GhostTrack, string>, string> Refused() => new()
    {
        { "another rules version", t => Answer("Ada", t, rules: "0123456789abcdef"), "recorded under rules version 0123456789abcdef" },
        { "no path yet", _ => Answer("Ada", null), "no path" },
        { "another day", t => Answer("Ada", t, day: "2026-12-23"), "for the day 2026-12-23" },
        { "a damaged path", t => Answer("Ada", t).Replace("\"track\":\"", "\"track\":\"AAAA", StringComparison.Ordinal), "damaged" },
        { "not JSON", _ => "<html>", "could not be read" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void An_answer_that_cannot_be_raced_leaves_the_run_without_a_world_ghost_and_says_why(string name, Func<GhostTrack, string> answerFor, string why)
    {
        using var folder = new TempFolder();
        string? answer = null;
        using var server = new LoopbackServer(_ => answer is null ? LoopbackServer.Reply(404, "{}") : LoopbackServer.Reply(200, answer));
        var h = Daily(folder.Path, server.Url(""));
        // The first run met a 404 and stored no world ghost, so whatever the second run shows or
        // stores comes from the reply under test.
        answer = answerFor(Ahead(PlayToLoss(h), 99));
        h.Engine.Scenes.LoadScene("EndlessGamePlay");
        h.RunFrames(1);
        Settle(h);
        Assert.Null(World(h));
        // A refused world ghost must not take the player's own ghost with it.
        Assert.True(Own(h).Shown, name);
        Assert.Contains(why, h.Engine.GetSystem<WorldGhosts>().LastProblem);
        Assert.Contains(h.Engine.Log.Lines, l => l.Contains("no new world ghost") && l.Contains(why));
        Assert.False(File.Exists(h.Engine.GetSystem<GhostFiles>().WorldPathOf(Day)), name);
    }

    [Fact]
    public void The_players_own_run_at_the_top_shows_once_and_the_overlays_switches_hide_either_ghost()
    {
        using var folder = new TempFolder();
        string? answer = null;
        using var server = new LoopbackServer(_ => answer is null ? LoopbackServer.Reply(404, "{}") : LoopbackServer.Reply(200, answer));
        var h = Daily(folder.Path, server.Url(""));
        // The served track is the very one stored here, so the world ghost and the player's own
        // follow the same path.
        answer = Answer("Kim", PlayToLoss(h));
        h.Engine.Scenes.LoadScene("EndlessGamePlay");
        h.RunFrames(1);
        Settle(h);
        // The world's best is the run kept here: its ghost under the leader's name, and no second copy beneath.
        Assert.Equal((true, false), (World(h)!.Shown, Own(h).Shown));
        Assert.Equal("Kim", ShownName(h));

        var overlay = SettingsOverlay.instance!;
        overlay.OnclickMoreBtn();
        overlay.OnclickWorldGhost();
        h.RunFrames(1);
        // With the world ghost off, the player's own ghost is no longer a duplicate and comes
        // back, while the name goes with the leader's.
        Assert.Equal((false, true, null), (World(h)!.Shown, Own(h).Shown, ShownName(h)));
        Assert.Equal(("Off", 0), (overlay.worldGhostValue!.text, h.Prefs.GetInt(SettingKeys.WorldGhostShown)));
        overlay.Step(SettingKind.MyGhost, -1);
        h.RunFrames(1);
        Assert.Equal((false, false), (World(h)!.Shown, Own(h).Shown));
        Assert.Equal(("Off", 0), (overlay.myGhostValue!.text, h.Prefs.GetInt(SettingKeys.MyGhostShown)));

        // Stored: the next run keeps both hidden until they are turned on again.
        h.Engine.Scenes.LoadScene("EndlessGamePlay");
        h.RunFrames(2);
        Assert.False(Own(h).Shown);
        // The overlay is looked up again because the scene was reloaded, and the one held above
        // belongs to the earlier run.
        SettingsOverlay.instance!.Step(SettingKind.MyGhost, 1);
        h.RunFrames(1);
        Assert.True(Own(h).Shown);
        Assert.Equal(1, h.Prefs.GetInt(SettingKeys.MyGhostShown));
    }
}
