/*
 * Plays a level run and an endless run side by side and compares each with the same run played
 * alone. A Side owns one harness, drives it by a fixed input script and writes a line of state
 * once per second of game time; the seeds and the script make those lines repeatable. The
 * published names, such as GameController.instance, answer for the engine that last ran or was
 * built on the calling thread, so they must be read right after that engine's own frame.
 */
using WhiskerDash.Game.Boot;
using WhiskerDash.Game.Meta;
using WhiskerDash.Game.Run;
using WhiskerDash.Game.Session;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Game.Tests.Harness;

/// <summary>
/// Two games in one process share nothing: each engine has its own published instances, event
/// listeners and flags, whether the two take turns on one thread or run on two at once, and each
/// run comes out as it does alone.
/// </summary>
public class TwoEnginesTests
{
    /// <summary>
    /// Twenty seconds at 60 frames a second, 1200 frames, which gives each side 20 recorded lines.
    /// </summary>
    private const int Frames = 20 * 60;

    /// <summary>One run (hurdles harmless, so it lasts), read through the published names after each of its ticks.</summary>
    private sealed class Side
    {
        private readonly bool _endless;
        private readonly GameHarness _h;
        private readonly List<string> _seen = new();
        /// <summary>
        /// Counts the frames run by Step only; the one that Start runs to load the scene is not
        /// included.
        /// </summary>
        private int _frame;

        public Side(bool endless)
        {
            _endless = endless;
            _h = endless
                ? new GameHarness(seed: 2, options: new GameBootOptions { WithoutArt = true, Invulnerable = true }).Start(SceneNames.EndlessGamePlay)
                : new GameHarness(seed: 5, options: new GameBootOptions { WithoutArt = true, Invulnerable = true, Level = 3, LevelType = "Indoor" }).Start("Jungle");
        }

        public Engine Engine => _h.Engine;
        public IReadOnlyList<string> Seen => _seen;

        public void Step()
        {
            // Different bends on each side, so the two runs differ and a leak from one shows in the other.
            var period = _endless ? 78 : 55;
            // Taken before the frame is counted, so the script repeats from zero. The endless side
            // holds from 10 to 34 of every 78 frames, the level side from 10 to 22 of every 55.
            var at = _frame % period;
            if (at == 10) _h.Hold();
            if (at == (_endless ? 34 : 22)) _h.Release();
            // This also makes the side's engine the current one on this thread, which the reads of
            // the published names below depend on.
            _h.RunFrames(1);
            _frame++;

            Assert.Same(Engine, GameController.instance!.Engine);
            Assert.Same(Engine, Popup_Manager.instance!.Engine);
            Assert.Same(Engine, Sound_Manager.instance!.Engine);
            var runner = PlayerSpawner.instance!;
            Assert.Same(Engine, runner.Engine);
            // Each side has the controller of its own mode and none of the other's.
            Assert.Equal(_endless, EndlessGameController.instance is not null);
            Assert.Equal(!_endless, NormalGameController.instance is not null);
            // The count has already gone up, so the first line is written at frame 60 and the last
            // at 1200. The ownership asserts above still run on every frame.
            if (_frame % 60 != 0) return;
            var x = runner.player!.transform.position.X;
            var state = _endless
                ? $"score {EndlessGameController.instance!.Score} hurdles {EndlessHurdleSpawner.insatnce!.Hurdles.Count} over {EndlessGameController.instance.IsGameOver}"
                : $"won {NormalGameController.instance!.IsgameWin} over {NormalGameController.instance.IsGameOver} coins {Engine.Prefs.GetInt("NewCoin")}";
            // The position is rounded to four decimals, so a smaller drift between two runs would
            // not show in the comparison.
            _seen.Add(FormattableString.Invariant($"{_frame}: x {x:0.####} {state}"));
        }

        public Side Play()
        {
            for (var i = 0; i < Frames; i++) Step();
            return this;
        }
    }

    /// <summary>
    /// Plays each run to its end before the other is built, as the reference for the mixed runs.
    /// </summary>
    private static (IReadOnlyList<string> level, IReadOnlyList<string> endless) Solo()
    {
        var level = new Side(endless: false).Play().Seen;
        var endless = new Side(endless: true).Play().Seen;
        // If both runs gave the same lines, a mix-up between the engines could go unnoticed.
        Assert.NotEqual(level, endless);
        return (level, endless);
    }

    [Fact]
    public void Two_engines_taking_turns_tick_by_tick_on_one_thread_each_see_their_own_and_play_as_alone()
    {
        var (soloLevel, soloEndless) = Solo();

        var level = new Side(endless: false);
        var endless = new Side(endless: true);
        Assert.NotSame(level.Engine, endless.Engine);
        // Each step switches the current engine twice per round, so state left in a shared place
        // by one side would be met by the other a frame later.
        for (var i = 0; i < Frames; i++)
        {
            level.Step();
            endless.Step();
        }

        Assert.Equal(soloLevel, level.Seen);
        Assert.Equal(soloEndless, endless.Seen);
    }

    [Fact]
    public void Two_engines_on_two_threads_at_once_each_see_their_own_and_play_as_alone()
    {
        var (soloLevel, soloEndless) = Solo();

        // Holds each thread until both sides are built, so that the two runs overlap instead of
        // one finishing while the other still loads.
        using var together = new Barrier(2);
        var sides = new Side?[2];
        var instances = new GameController?[2];
        var failures = new Exception?[2];
        // Slot 0 is the level run and slot 1 the endless one, matching the order of the asserts at
        // the end.
        var threads = new[] { false, true }.Select((endless, slot) => new Thread(() =>
        {
            var waited = false;
            try
            {
                var side = new Side(endless);
                together.SignalAndWait();
                waited = true;
                sides[slot] = side.Play();
                // Has to be read on this thread, since the test's own thread would not get this
                // side's instance.
                instances[slot] = GameController.instance;
            }
            catch (Exception e)
            {
                // An exception that escapes a thread would bring down the whole test process, so
                // it is kept for the assert after the joins.
                failures[slot] = e;
                // A side that fails while being built never signals; without this the other thread
                // would wait at the barrier forever.
                if (!waited) together.RemoveParticipant();
            }
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();

        // Comes first because a failed side leaves its slot null, and the error itself says more
        // than a null reference.
        Assert.True(failures.All(f => f is null), string.Join(Environment.NewLine, failures.OfType<Exception>()));
        Assert.NotSame(instances[0], instances[1]);
        Assert.Equal(soloLevel, sides[0]!.Seen);
        Assert.Equal(soloEndless, sides[1]!.Seen);
    }

    [Fact]
    public void A_new_engine_starts_with_no_instance_listener_or_flag_of_another_and_leaves_the_others_alone()
    {
        var first = new GameHarness().Start(SceneNames.MainMenu);
        LevelSelection.isWatchAds = 3;
        PlayerController.OnFreeze += Frozen;
        var home = MainController.Instance;
        Assert.NotNull(home);

        // Building the second harness already makes its engine current, so the same names now read
        // empty although the first engine still holds its values.
        var second = new GameHarness();
        Assert.Null(MainController.Instance);
        Assert.Null(GameController.instance);
        Assert.Equal(0, LevelSelection.isWatchAds);
        Assert.Null(GameInstances.Of(second.Engine).OnFreeze);

        second.Start(SceneNames.MainMenu);
        Assert.NotSame(home, MainController.Instance);
        // One frame of the first engine makes it current again, and its instance, flag and single
        // listener are found as they were left.
        first.RunFrames(1);
        Assert.Same(home, MainController.Instance);
        Assert.Equal(3, LevelSelection.isWatchAds);
        Assert.Equal(1, GameInstances.Of(first.Engine).OnFreeze!.Count);
    }

    private static void Frozen() { }

    [Fact]
    public void The_session_record_and_the_popups_are_published_as_they_are_added_before_anything_wakes()
    {
        var h = new GameHarness();
        // Inside this scope the components are added but not yet woken, so an instance published
        // only in Awake would still be null at these asserts.
        using (h.Engine.Building())
        {
            var record = h.Engine.CreateObject("record").AddComponent<GameController>();
            var popups = h.Engine.CreateObject("popups").AddComponent<Popup_Manager>();
            Assert.Same(record, GameController.instance);
            Assert.Same(popups, Popup_Manager.instance);
        }
    }
}
