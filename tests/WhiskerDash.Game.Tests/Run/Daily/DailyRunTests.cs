/*
 * Tests the daily run and the ghost of the player's best run of the day, from the recorder through
 * the stored file to the replayed ghost. Daily starts the endless scene with a fixed day and
 * PlayToLoss runs it until it is lost, noting the runner's place at each frame. Reloading the
 * scene on the same harness starts the next run with the stored best and ghost in reach. Other
 * tests write a ghost file into a temporary folder before the game starts, to control what is
 * loaded. The last test goes through the menu to see which button sets the day.
 */
using System.Numerics;
using WhiskerDash.Game.Boot;
using WhiskerDash.Game.Run;
using WhiskerDash.Game.Run.Daily;
using WhiskerDash.Game.Session;
using WhiskerDash.Game.State;
using WhiskerDash.Game.Tests.Harness;
using WhiskerDash.Platform.Physics;
using WhiskerDash.Platform.Storage;

namespace WhiskerDash.Game.Tests.Run.Daily;

public class DailyRunTests
{
    private static readonly DateOnly Day = new(2026, 12, 24);

    /// <summary>
    /// Without a data folder the ghost is reached through the same harness; the tests that plant a
    /// file pass a folder, and must write to it before calling this, since the scene starts here.
    /// </summary>
    private static GameHarness Daily(IPreferenceStore? prefs = null, string? dataFolder = null, int seed = 1) =>
        new GameHarness(seed, prefs, new GameBootOptions { WithoutArt = true, Daily = Day, DataFolder = dataFolder }).Start("EndlessGamePlay");

    /// <summary>
    /// Looked up at each use, so after a scene reload it gives the controller of the current run.
    /// </summary>
    private static EndlessGameController Run => EndlessGameController.instance!;

    /// <summary>Plays a short careless run to its loss; per frame: the run clock (steps) and the runner's place.</summary>
    private static List<(int steps, Vector3 at)> PlayToLoss(GameHarness h, bool bend)
    {
        var frames = new List<(int, Vector3)>();
        var recorder = h.Get<DailyRecorder>();
        for (var frame = 0; !Run.IsGameOver; frame++)
        {
            // 3600 frames is the ceiling, so a runner that never loses fails the test instead of
            // hanging it.
            if (frame > 60 * 60) throw new Xunit.Sdk.XunitException("the careless runner never lost");
            // The hold lasts from frame 90 to frame 150. A replay must give its input on the same
            // frame numbers to follow the same path.
            if (bend && frame == 90) h.Hold();
            if (bend && frame == 150) h.Release();
            h.RunFrames(1);
            frames.Add((recorder.Steps, PlayerSpawner.instance!.player!.transform.position));
        }
        // The extra time after the loss lets the run be finished and stored; callers read the
        // day's best and the ghost file right after this.
        h.RunFor(1.5);
        return frames;
    }

    [Fact]
    public void The_best_run_of_the_day_comes_back_as_a_ghost_on_the_same_places_frame_for_frame()
    {
        var h = Daily(seed: 5);
        var first = PlayToLoss(h, bend: true);
        Assert.True(h.Get<DailyRecorder>().Done);
        var best = Run.Score;
        Assert.Equal(best, h.Prefs.GetInt(PrefKeys.DailyBest(20261224)));
        Assert.Null(h.Find("Daily Ghost")); // the first run of the day had none

        // The replay reloads the daily run: the ghost runs the first run's course exactly.
        h.Engine.Scenes.LoadScene("EndlessGamePlay");
        h.RunFrames(1);
        var ghost = h.Get<DailyGhost>();
        // The ghost has no collider and no rigidbody, so it can neither touch the runner nor be
        // moved by physics.
        Assert.Empty(ghost.GetComponents<Collider2D>());
        Assert.Null(ghost.GetComponent<Rigidbody2D>());
        var was = new Dictionary<int, Vector3>();
        // Several frames can end on the same step count, so the place of the first one is kept for
        // each step.
        foreach (var (steps, at) in first) was.TryAdd(steps, at);
        int compared = 0, lastBend = 0, worst = 0;
        var worstGap = 0f;
        for (var i = 0; i < first.Count; i++)
        {
            // The second run repeats the input of the first, so that it ends in a tie, which the
            // last lines of the test rely on.
            if (i == 90) h.Hold();
            if (i == 150) h.Release();
            h.RunFrames(1);
            if (ghost.Pose == GhostPose.Bend) lastBend = i;
            // A step on which no frame of the first run ended has no place to compare with, so it
            // is skipped. The count of compared frames below keeps the test from passing on skips
            // alone.
            if (!was.TryGetValue(ghost.Steps, out var then)) continue;
            compared++;
            var gap = Vector3.Distance(then, ghost.transform.position);
            if (gap > worstGap) (worstGap, worst) = (gap, i);
        }
        Assert.True(worstGap < 0.001f, $"frame {worst}: the ghost was {worstGap} units off the run");
        Assert.True(compared > first.Count * 9 / 10, $"{compared} of {first.Count} frames compared");
        // The hold was released at frame 150, so the ghost's last bent frame must lie within ten
        // frames of it.
        Assert.InRange(lastBend, 140, 160);
        // Two bytes a physics step: a minute of running is about 6 kB.
        Assert.InRange(ghost.track!.Encode().Length, 1, 2 * ghost.track.Count + 64);

        // The same run again ties: the day's best and its ghost stay.
        while (!Run.IsGameOver) h.RunFrames(1);
        h.RunFor(1.5);
        Assert.Equal(best, Run.Score);
        Assert.Equal(best, h.Prefs.GetInt(PrefKeys.DailyBest(20261224)));
    }

    [Fact]
    public void A_better_run_replaces_the_days_ghost_and_a_worse_one_keeps_it()
    {
        var h = Daily();
        PlayToLoss(h, bend: false);
        var weak = Run.Score;
        var files = h.Engine.GetSystem<GhostFiles>();
        // The sample count is read before the next run can replace the file.
        var weakSamples = files.Load(Day)!.Count;

        h.Engine.Scenes.LoadScene("EndlessGamePlay");
        h.RunFrames(1);
        // Eight seconds without harm carry the runner past the place where the first run was lost.
        // PlayToLoss then goes on from there, so the score is higher and the track longer.
        h.Engine.GetSystem<DeveloperSwitches>().Invulnerable = true;
        h.RunFor(8);
        h.Engine.GetSystem<DeveloperSwitches>().Invulnerable = false;
        PlayToLoss(h, bend: false);
        var strong = Run.Score;
        Assert.True(strong > weak, $"{strong} after {weak}");
        Assert.Equal(strong, h.Prefs.GetInt(PrefKeys.DailyBest(20261224)));
        var kept = files.Load(Day)!;
        Assert.Equal(strong, kept.Score);
        Assert.True(kept.Count > weakSamples);

        h.Engine.Scenes.LoadScene("EndlessGamePlay");
        h.RunFrames(1);
        // Idle again and without the switch, this run falls short of the strong one, so both the
        // stored best and the sample count must stay.
        PlayToLoss(h, bend: false);
        Assert.Equal(strong, h.Prefs.GetInt(PrefKeys.DailyBest(20261224)));
        Assert.Equal(kept.Count, files.Load(Day)!.Count);
    }

    /// <summary>
    /// "whole" is the control case: the same file undamaged must give a ghost and no log line,
    /// which shows that the other cases fail because of their damage.
    /// </summary>
    [Theory]
    [InlineData("whole")]
    [InlineData("garbage")]
    [InlineData("truncated")]
    [InlineData("flipped byte")]
    [InlineData("another day")]
    public void A_damaged_ghost_file_is_ignored_with_one_log_line(string damage)
    {
        using var folder = new TempFolder();
        // For "another day" the track is well formed but dated 23 December, while the file name
        // says the 24th, so the day inside the file is what rules it out.
        var track = new GhostTrack { Day = DailyRun.DayNumber(damage == "another day" ? Day.AddDays(-1) : Day), Score = 12 };
        for (var i = 0; i < 40; i++) track.Add(-3 + i * 0.1f, 0, i % 10 < 3 ? GhostPose.Bend : GhostPose.Run);
        var bytes = track.Encode();
        // "whole" and "another day" fall to the last arm and keep their encoded bytes unchanged.
        bytes = damage switch
        {
            "garbage" => "not a ghost at all"u8.ToArray(),
            "truncated" => bytes[..(bytes.Length / 2)],
            "flipped byte" => Flip(bytes, 40),
            _ => bytes,
        };
        var path = Path.Combine(folder.Path, "daily", "ghost-2026-12-24.bin");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);

        var h = Daily(dataFolder: folder.Path);
        h.RunFor(0.5);
        var lines = h.Engine.Log.Lines.Where(l => l.Contains("daily ghost")).ToList();
        if (damage == "whole")
        {
            Assert.NotNull(h.Find("Daily Ghost"));
            Assert.Empty(lines);
            return;
        }
        Assert.Null(h.Find("Daily Ghost"));
        Assert.Single(lines);
        Assert.Contains("ghost-2026-12-24.bin", lines[0]);
        // A bad ghost file must not end or block the run itself.
        Assert.False(Run.IsGameOver);
        Assert.Equal(bytes, File.ReadAllBytes(path)); // left for a better run to replace, not deleted
    }

    [Fact]
    public void A_pause_holds_the_ghost_where_it_is_and_the_resume_takes_it_on_with_the_run_clock()
    {
        using var folder = new TempFolder();
        var track = new GhostTrack { Day = DailyRun.DayNumber(Day), Score = 50 };
        // 2000 samples, 0.05 units apart, reach from -3 to about 97, far more steps than the test
        // plays, so the ghost cannot run out of track.
        for (var i = 0; i < 2000; i++) track.Add(-3 + i * 0.05f, 0, GhostPose.Run);
        var path = Path.Combine(folder.Path, "daily", "ghost-2026-12-24.bin");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, track.Encode());

        var h = Daily(dataFolder: folder.Path);
        h.RunFor(1);
        var ghost = h.Get<DailyGhost>();
        var recorder = h.Get<DailyRecorder>();
        // One second is expected to be about 50 steps, with ten either way allowed.
        Assert.InRange(ghost.Steps, 40, 60);

        Run.OnclickPauseBtn();
        // One frame passes before the readings, so that the pause has taken hold when they are
        // made.
        h.RunFrames(1);
        var (steps, at, clock) = (ghost.Steps, ghost.transform.position, recorder.Steps);
        h.RunFor(3);
        Assert.Equal((steps, at), (ghost.Steps, ghost.transform.position));
        Assert.Equal(clock, recorder.Steps);

        Popup_Manager.instance!.OnclickResumBtn();
        h.Host.RunUntil(() => !Run.IsgamePaused, 10);
        // The second baseline is taken once the pause is over, so time spent on resuming does not
        // count. From here ghost and recorder must advance by exactly the same number of steps.
        var (resumedSteps, resumedClock) = (ghost.Steps, recorder.Steps);
        h.RunFor(1);
        Assert.InRange(ghost.Steps - resumedSteps, 40, 60);
        Assert.Equal(recorder.Steps - resumedClock, ghost.Steps - resumedSteps);
        Assert.True(ghost.transform.position.X > at.X, "the ghost did not move on after the resume");
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        // Works on a copy, so the caller's array stays as it was. XOR with 0x10 turns over one bit
        // and thus changes the byte whatever its value.
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x10;
        return copy;
    }

    [Fact]
    public void The_menus_daily_button_plays_todays_course_and_the_play_button_an_ordinary_run()
    {
        var h = new GameHarness().Start("MainMenu");
        // One minute before midnight UTC: in a time zone ahead of UTC the local date would already
        // be the 10th, so the expected 9th pins the day to UTC.
        h.Engine.WallClock = new WhiskerDash.Platform.Timing.ManualWallClock(new DateTime(2026, 3, 9, 23, 59, 0, DateTimeKind.Utc));
        var menu = h.Get<MainMenu>();
        menu.OnclickDailyBtn();
        h.RunFrames(2);
        Assert.Equal("EndlessGamePlay", h.Engine.Scenes.Active.name);
        Assert.Equal(new DateOnly(2026, 3, 9), h.Engine.GetSystem<DailyRun>().Date);
        Assert.NotNull(h.Find("Daily Recorder"));

        // The ordinary run follows a daily one in the same engine, so this also shows that the
        // date set before is cleared.
        h.Engine.Scenes.LoadScene("MainMenu");
        h.RunFrames(2);
        h.Get<MainMenu>().OnclickPlayBtn();
        h.RunFrames(2);
        Assert.Equal("EndlessGamePlay", h.Engine.Scenes.Active.name);
        Assert.Null(h.Engine.GetSystem<DailyRun>().Date);
        Assert.Null(h.Find("Daily Recorder"));
    }
}
