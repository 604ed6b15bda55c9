/*
 * Checks what travels along with the runner: the camera, the two clean-up triggers behind it and
 * the looping background. Level cases mostly go through LevelRun, while endless and real-art cases
 * start a GameHarness directly, because LevelRun opens only the level scene. The first tests
 * compare camera and cleaner positions with the runner's after a pause, loss, win or resume. The
 * next ones let the runner pass hurdles and ground and look at what is still alive. The last ones
 * load the shared art atlas and inspect the layers and the draw list while the camera moves.
 */
using System.Numerics;
using WhiskerDash.Game.Boot;
using WhiskerDash.Game.Run;
using WhiskerDash.Game.Session;
using WhiskerDash.Game.Tests.Content.Art;
using WhiskerDash.Game.Tests.Harness;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Input;

namespace WhiskerDash.Game.Tests.Run;

/// <summary>The camera, the scrolling background and the clean-up triggers of a run.</summary>
public class WorldTests(GameArtFixture art) : IClassFixture<GameArtFixture>
{
    private static float CameraX(GameHarness h) => h.Get<CameraFollow>().transform.position.X;
    private static float CleanerX(GameHarness h) => h.Find("Destroyer")!.transform.position.X;

    /// <summary>
    /// The endless branch treats every end other than "pause" as a loss, so an "endless", "win" row
    /// would play a loss and then wait for a won runner.
    /// </summary>
    [Theory]
    [InlineData("level", "pause")]
    [InlineData("level", "loss")]
    [InlineData("level", "win")]
    [InlineData("endless", "pause")]
    [InlineData("endless", "loss")]
    public void The_camera_and_the_course_cleaner_stop_where_the_run_pauses_is_lost_or_won(string mode, string end)
    {
        GameHarness h;
        Func<float> runnerX;
        if (mode == "level")
        {
            var run = new LevelRun().ClearCourse();
            // The camera has to be following before it can be seen to stop.
            run.For(1);
            h = run.H;
            // A function rather than a value, because the position is read again after the runner
            // has been moved.
            runnerX = () => run.X;
            switch (end)
            {
                case "pause": run.Controller.OnclickPauseBtn(); break;
                case "win":
                    run.JumpPastFinish();
                    run.Until(() => run.Controller.IsgameWin, 1, "the finish");
                    break;
                default:
                    // The runner is not holding, so it runs upright into the bar one unit ahead.
                    run.PlaceHurdle("Indoor lamp_bar", 1f);
                    run.Until(() => run.Controller.IsGameOver, 2, "the death");
                    break;
            }
        }
        else
        {
            // A pause must not be forestalled by a death on the uncleared course, but the loss
            // case needs that death.
            h = new GameHarness(1, null, new GameBootOptions { WithoutArt = true, Invulnerable = end == "pause" }).Start("EndlessGamePlay");
            h.RunFor(1);
            var controller = EndlessGameController.instance!;
            if (end == "pause") controller.OnclickPauseBtn();
            else
            {
                // 1200 frames are 20 s at 60 frames a second; the limit turns a run that never
                // ends into a failed check instead of a hang.
                var frames = 0;
                while (!controller.IsGameOver && frames++ < 60 * 20) h.RunFrames(1);
                Assert.True(controller.IsGameOver, "a runner that never bends meets the first hurdle");
            }
            runnerX = () => PlayerSpawner.instance!.player!.transform.position.X;
        }
        // Lets the stop take effect before the positions are recorded.
        h.RunFrames(1);
        var (camera, cleaner, runner) = (CameraX(h), CleanerX(h), runnerX());
        // A stopped runner does not move, so move it: the camera and the cleaner must stay anyway.
        var player = PlayerSpawner.instance!.player!.transform;
        if (end != "win") player.position += new Vector3(3, 0, 0);

        h.RunFor(1.5);

        // Compared without a tolerance: even a slight drift towards the moved runner is a failure.
        Assert.Equal(camera, CameraX(h));
        Assert.Equal(cleaner, CleanerX(h));
        // Only a won runner goes on, out of the picture.
        if (end == "win") Assert.True(runnerX() > runner + 1, "the won runner keeps running");
        else Assert.Equal(runner + 3, runnerX(), 0.01f);
    }

    [Fact]
    public void After_a_resume_the_camera_follows_the_runner_again()
    {
        var run = new LevelRun().ClearCourse();
        run.For(1);
        run.Controller.OnclickPauseBtn();
        run.For(1.1);
        run.Popups.ResumeNow();
        run.For(1);
        // The camera keeps 1 unit ahead of the runner and the cleaner 10 behind: with the runner
        // at 6 they stand at 7 and -4.
        Assert.Equal(run.X + 1, CameraX(run.H), 0.001f);
        Assert.Equal(run.X - 10, CleanerX(run.H), 0.001f);
    }

    [Fact]
    public void The_level_cleaner_removes_what_the_runner_has_passed_one_list_entry_a_contact()
    {
        var run = new LevelRun().ClearCourse();
        // The runner has to get past the bars alive for the cleaner to reach them.
        run.Engine.GetSystem<DeveloperSwitches>().Invulnerable = true;
        var course = run.Course;
        var ahead = new[] { 4f, 11f, 18f }.Select(dx => run.PlaceHurdle("Indoor lamp_bar", dx)).ToArray();
        // Placing a hurdle does not enter it in the course list, so that is done by hand.
        foreach (var hurdle in ahead) course.TotalHurdles.Add(hurdle.transform);
        // One more entry than hurdles: the list loses one entry per contact, not per hurdle.
        course.TotalHurdles.Add(ahead[0].transform);
        var entries = course.TotalHurdles.Count;

        run.H.Hold(Key.Space);
        run.Until(() => !ahead[0].IsAlive(), 15, "the first hurdle cleaned up");
        // Removed once the cleaner, 10 units behind the runner, reaches it.
        Assert.InRange(run.X - ahead[0].transform.position.X, 8, 12);
        // It stands 14 units beyond the first, well out of the cleaner's reach so far.
        Assert.True(ahead[2].IsAlive());
        Assert.Equal(entries - 1, course.TotalHurdles.Count);

        run.Until(() => !ahead[2].IsAlive(), 15, "the last hurdle cleaned up");
        Assert.All(ahead, a => Assert.False(a.IsAlive()));
        // Three contacts take three of the four entries, so one is left although every hurdle is
        // gone.
        Assert.Equal(entries - ahead.Length, course.TotalHurdles.Count);

        // With the list empty a contact removes the object only.
        course.TotalHurdles.Clear();
        // A contact must not fail by trying to take an entry from an empty list.
        var late = run.PlaceHurdle("Indoor lamp_bar", 3f);
        run.Until(() => !late.IsAlive(), 15, "a hurdle cleaned up with the list empty");
        Assert.Empty(course.TotalHurdles);
    }

    [Fact]
    public void Ground_pieces_go_100_units_behind_the_runner_and_nothing_else_does()
    {
        var run = new LevelRun(level: 15, type: "Outdoor").ClearCourse();
        run.Engine.GetSystem<DeveloperSwitches>().Invulnerable = true;
        var start = run.X;
        // Listed before the run, so pieces destroyed later stay in the list and can be asked
        // whether they are alive.
        var grounds = run.Engine.FindAll<SpriteRenderer>().Where(s => s.gameObject.CompareTag("Ground")).Select(s => s.gameObject).ToList();
        Assert.NotEmpty(grounds);
        // A course object far behind the runner but on the ground clean-up's path.
        var stray = run.PlaceHurdle("Indoor lamp_bar", -90);

        run.H.Hold(Key.Space);
        // 120 units in 40 s need an average of 3 units a second, which is why Space is held.
        run.Until(() => run.X > start + 120, 40, "the runner 120 units on");
        var freeSpace = run.H.Get<FreeSpace>();
        Assert.Equal(run.X - 100, freeSpace.transform.position.X, 0.5f);
        foreach (var piece in grounds)
        {
            if (!piece.IsAlive()) continue;
            var x = piece.transform.position.X;
            // Every piece left ends past the clean-up's reach.
            Assert.True(x + 4 > freeSpace.transform.position.X - 1, $"ground at {x} should be gone (clean-up at {freeSpace.transform.position.X})");
        }
        // Both kinds must occur, or the loop above would also pass with nothing removed or nothing
        // left.
        Assert.Contains(grounds, g => !g.IsAlive());
        Assert.Contains(grounds, g => g.IsAlive());
        Assert.All(stray.GetComponentsInChildren<WhiskerDash.Platform.Physics.Collider2D>(true), c => Assert.True(c.gameObject.IsAlive(), "the ground clean-up takes only ground"));
        // Assert.All passes on an empty list, so this makes sure there were colliders to check.
        Assert.NotEmpty(stray.GetComponentsInChildren<WhiskerDash.Platform.Physics.Collider2D>(true));
    }

    public static TheoryData<string> Scenes => new() { "level", "endless" };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void With_the_real_art_every_background_layer_covers_the_view_as_the_camera_runs(string mode)
    {
        var level = mode == "level";
        var h = new GameHarness(3, null, new GameBootOptions { WithoutArt = true, Invulnerable = true, Level = 15, LevelType = "Outdoor" });
        // Set before the start, so that the scene already finds its pictures when it is built.
        h.Engine.Atlas = art.Atlas;
        h.Start(level ? "Jungle" : "EndlessGamePlay");
        var loops = h.Engine.FindAll<backgroundLoop>().ToList();
        Assert.NotEmpty(loops);
        var camera = h.Get<CameraFollow>().GetComponentInChildren<Camera>()!;
        var layers = loops.SelectMany(l => l.levels).Where(l => l.IsAlive() && l.activeInHierarchy).ToList();
        Assert.NotEmpty(layers);
        // Tile counts before the run, to compare with those at the end.
        var tiles = layers.ToDictionary(l => l, l => l.GetComponentsInChildren<SpriteRenderer>().Length);
        Assert.All(tiles.Values, n => Assert.True(n >= 2, "each layer is cut into tiles"));

        h.Hold(Key.Space);
        var startX = camera.transform.position.X;
        // 1500 frames are 25 s; every 15th is checked, which makes 100 checks a quarter of a
        // second apart.
        for (var frame = 0; frame < 60 * 25; frame++)
        {
            h.RunFrames(1);
            if (frame % 15 != 0) continue;
            var left = camera.ScreenToWorldPoint(new Vector3(0, 0, 0)).X;
            var right = camera.ScreenToWorldPoint(new Vector3(h.Engine.ScreenSize.X, 0, 0)).X;
            foreach (var layer in layers) AssertCovers(layer, left, right, frame);
        }
        // Without this a camera that stood still would pass every check above.
        Assert.True(camera.transform.position.X > startX + 60, "the camera ran a long way");
        // Recycled, never made anew.
        Assert.All(layers, l => Assert.Equal(tiles[l], l.GetComponentsInChildren<SpriteRenderer>().Length));
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void From_the_first_frame_a_run_draws_the_art_of_its_own_scenery_only(string mode)
    {
        // The renderer keeps on the GPU the atlas pages a scene draws from, one scenery each: a
        // layer of another scenery drawn for a single frame would upload its page for nothing.
        var h = new GameHarness(3, null, new GameBootOptions { WithoutArt = true, Invulnerable = true, Level = 15, LevelType = "Outdoor" });
        h.Engine.Atlas = art.Atlas;
        h.Start(mode == "level" ? "Jungle" : "EndlessGamePlay");
        // Turns "Scenery Outdoor" into "Outdoor". It is read from the one active background, so it
        // holds in the endless scene too.
        var shown = h.Get<CameraFollow>().bgs.Single(b => b.activeSelf).name["Scenery ".Length..];

        // The start runs the scene's first frame; its list is still there.
        for (var frame = 0; frame < 3; frame++, h.RunFrames(1))
        {
            var sceneries = new HashSet<string>();
            foreach (var c in h.Engine.DrawList.World)
                if (c.Sprite?.name.Split('/') is ["Scenery" or "Hurdles", var scenery, _]) sceneries.Add(scenery);
            // Fails on a second scenery and also on an empty set, that is, when no scenery was
            // drawn at all.
            Assert.Equal([shown], sceneries);
        }
    }

    /// <summary>
    /// Sweeps from the left edge of the view to the right. For a view of 0..10, pieces at -2..4,
    /// 4..8 and 7..12 move the reached point to 4, 8 and 12 and pass; if the second began at 5, the
    /// sweep would stop at 4 and fail.
    /// </summary>
    private static void AssertCovers(GameObject layer, float left, float right, int frame)
    {
        var tiles = layer.GetComponentsInChildren<SpriteRenderer>();
        // Pieces laid beside the layer with the same picture (the endless ground's start) count too.
        var picture = tiles.FirstOrDefault(r => r.sprite is not null)?.sprite;
        // Looks only at direct children of the same parent and leaves out the layer itself, whose
        // renderer is already among the tiles. A layer without a parent has none beside it.
        var beside = layer.transform.parent is { } parent
            ? Enumerable.Range(0, parent.childCount).Select(i => parent.GetChild(i).gameObject.GetComponent<SpriteRenderer>())
                .Where(r => r is not null && r.sprite == picture && r.gameObject != layer).Select(r => r!)
            : [];
        // Only what is really drawn counts. The order by left edge is what allows the sweep to
        // stop at the first gap.
        var spans = tiles.Concat(beside)
            .Where(r => r.enabled && r.sprite is not null)
            .Select(r => r.bounds)
            .OrderBy(b => b.min.X)
            .ToList();
        var reached = left;
        foreach (var b in spans)
        {
            // Every later piece starts at least as far right, so none can close the gap; 0.01
            // allows for rounding at the seams.
            if (b.min.X > reached + 0.01f) break;
            // The maximum keeps a piece that ends further left, or wholly outside the view, from
            // pulling the reached point back.
            reached = Math.Max(reached, b.max.X);
        }
        Assert.True(reached >= right - 0.01f, $"{layer.name} at frame {frame}: covered to {reached:0.00} of {left:0.00}..{right:0.00}");
    }
}
