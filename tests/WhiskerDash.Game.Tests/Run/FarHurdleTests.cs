using System.Numerics;
using WhiskerDash.Game.Boot;
using WhiskerDash.Game.Content.Templates;
using WhiskerDash.Game.Run;
using WhiskerDash.Game.Tests.Harness;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Physics;

namespace WhiskerDash.Game.Tests.Run;

/// <summary>
/// The endless front runs ahead of the runner; a hurdle placed beyond reach waits as an inactive
/// stand-in out of the scene and is built in its place when the runner nears it.
/// </summary>
public class FarHurdleTests
{
    /// <summary>
    /// The runner gets no input here, so it is made invulnerable to keep running for as long as a
    /// test needs, and the seed fixes the draw.
    /// </summary>
    private static GameHarness Run(int seed = 3) =>
        new GameHarness(seed, options: new GameBootOptions { WithoutArt = true, Invulnerable = true }).Start("EndlessGamePlay");

    private static EndlessHurdleSpawner Spawner => EndlessHurdleSpawner.insatnce!;
    private static float RunnerX => PlayerSpawner.instance!.player!.transform.position.X;

    /// <summary>The first entry of the course still set aside.</summary>
    private static int FirstAside() => Spawner.Hurdles.FindIndex(o => o.IsAlive() && o.GetComponent<HurdleAside>() is not null);

    /// <summary>
    /// Steps single frames so that the caller resumes on the very frame the build is seen. The list
    /// entry is read anew each time because building puts another object at that index. The loop
    /// gives up quietly after 7200 frames, and the assertion after it turns that into a failure.
    /// </summary>
    private static void UntilBuilt(GameHarness h, int index)
    {
        for (var f = 0; f < 60 * 120 && Spawner.Hurdles[index].GetComponent<Hurdle>() is null; f++) h.RunFrames(1);
        Assert.NotNull(Spawner.Hurdles[index].GetComponent<Hurdle>());
    }

    [Fact]
    public void A_far_hurdle_waits_inactive_out_of_the_scene_and_is_built_in_its_place_with_its_booster()
    {
        var h = Run();
        h.RunFor(20);
        var physics = h.Engine.GetSystem<PhysicsWorld2D>();
        var i = FirstAside();
        // FindIndex gives -1 when nothing is set aside, and 0 would mean that no hurdle had been
        // built yet, so both fail.
        Assert.True(i > 0, "twenty seconds in, the front is beyond reach");
        var standIn = Spawner.Hurdles[i];
        var at = standIn.transform.position;
        Assert.True(at.X > RunnerX + EndlessHurdleSpawner.Reach);
        Assert.False(standIn.activeInHierarchy);
        Assert.DoesNotContain(standIn, h.Engine.Scenes.Active.GetRootGameObjects());
        Assert.DoesNotContain(h.Engine.FindAll<Hurdle>(), x => x.transform.position.X > RunnerX + EndlessHurdleSpawner.Reach);
        var waitingPoint = standIn.transform;
        var index = Spawner.boosterPoints.IndexOf(waitingPoint);
        Assert.True(index >= 0);

        // The booster spawner's turn lands on that point (the draw's lower bound is the last index).
        var boosters = h.Get<EndlessBoosterSpawner>();
        // Drops the spawner's pending calls, so the direct call below makes the only draw and
        // RandBoostNumber still names it at the end.
        boosters.CancelInvoke();
        // With index 7 in a list of 12, the 4 points after it go and 7 becomes the last index.
        Spawner.boosterPoints.RemoveRange(index + 1, Spawner.boosterPoints.Count - index - 1);
        boosters.randBoosterPoint = index;
        // Taken before the booster exists: the count must stay the same while the booster waits
        // and rise once the hurdle is built.
        var colliders = physics.ColliderCount;
        boosters.InstantiateBooster();
        var waiting = Assert.Single(waitingPoint.children);
        Assert.Equal("Booster", waiting.tag);
        Assert.Equal(new Vector3(0, -0.2f, 0), waiting.localPosition);
        var waitingAt = standIn.GetComponent<HurdleAside>()!.WhereBuilt(waiting); // what the course record took
        h.RunFrames(1);
        Assert.Equal(colliders, physics.ColliderCount);

        UntilBuilt(h, i);
        Assert.True(RunnerX + EndlessHurdleSpawner.Reach >= at.X, "built only once the runner came within reach");
        h.RunFrames(1);
        var built = Spawner.Hurdles[i];
        Assert.False(standIn.IsAlive());
        Assert.Equal(standIn.name, built.name);
        Assert.Equal(at, built.transform.position);
        Assert.Equal(Vector3.One, built.transform.localScale);
        var point = built.GetComponent<Hurdle>()!.booster_pos!;
        Assert.DoesNotContain(waitingPoint, Spawner.boosterPoints);
        Assert.Contains(point, Spawner.boosterPoints);
        var booster = Assert.Single(point.children);
        Assert.Equal(boosters.boosters[boosters.RandBoostNumber].name, booster.name);
        Assert.Equal(new Vector3(0, -0.2f, 0), booster.localPosition);
        Assert.True(Vector3.Distance(waitingAt, booster.position) < 1e-3f, "the course record has the booster where it now sits");
        Assert.True(booster.gameObject.activeInHierarchy);
        Assert.NotEmpty(booster.gameObject.GetComponentsInChildren<Collider2D>());
        Assert.True(physics.ColliderCount > colliders, "the booster's pickups are live");
    }

    [Fact]
    public void Far_hurdles_built_during_a_freeze_are_held_if_placed_before_it_as_they_were_when_built_at_once()
    {
        var h = Run();
        h.RunFor(20);
        var first = FirstAside();
        Assert.True(first > 0);
        // The freeze pickup just ahead of the runner, where the booster spawner would put it.
        var freeze = h.Engine.Instantiate(BoosterTemplates.Create().Single(t => t.name == "Booster Freeze"), new Vector3(RunnerX + 0.7f, 0, 0), 0);
        // The first child is the pickup itself, and its sprite going off is the sign that it was
        // taken.
        var pickup = freeze.transform.GetChild(0).gameObject;
        for (var f = 0; f < 180 && pickup.GetComponent<SpriteRenderer>()!.enabled; f++) h.RunFrames(1);
        Assert.False(pickup.GetComponent<SpriteRenderer>()!.enabled, "the freeze was taken");
        // New hurdles are added at the end of the list, so an index below this count means the
        // hurdle was placed before the freeze, even if it is built during it.
        var placedBefore = Spawner.Hurdles.Count;
        h.RunFor(2); // more are placed while frozen

        // Bring the runner within reach of them all inside the freeze's 3 s.
        var runner = PlayerSpawner.instance!.player!.transform;
        // Leaves the front half a unit inside reach: with a front at 100 and a reach of 30, the
        // runner goes to 70.5 and the front is 29.5 away.
        runner.position = new Vector3(Spawner.hurdle_pos - EndlessHurdleSpawner.Reach + 0.5f, runner.position.Y, 0);
        h.RunFrames(2);
        int held = 0, free = 0;
        for (var i = first; i < Spawner.Hurdles.Count; i++)
        {
            // Hurdles without an animator have no speed to compare and are passed over, which is
            // why both counts must be above zero at the end.
            if (Spawner.Hurdles[i].GetComponent<Hurdle>() is not { myanim: { } anim }) continue;
            if (i < placedBefore) { Assert.Equal(0f, anim.speed); held++; }
            else { Assert.NotEqual(0f, anim.speed); free++; }
        }
        Assert.True(held > 0 && free > 0, $"moving hurdles on both sides of the freeze: {held} held, {free} free");
    }

    [Fact]
    public void A_hurdle_the_clean_up_removed_leaves_only_a_husk_in_the_list_of_placed_hurdles()
    {
        var h = Run();
        h.RunFor(60);
        // Destroyed hurdles keep their place in the list, so the indices of the others do not
        // shift.
        var removed = Spawner.Hurdles.Where(o => !o.IsAlive()).ToList();
        Assert.NotEmpty(removed);
        Assert.All(removed, husk =>
        {
            Assert.Equal(0, husk.transform.childCount);
            Assert.Single(husk.Components);
            Assert.Null(husk.GetComponent<Hurdle>());
        });
    }
}
