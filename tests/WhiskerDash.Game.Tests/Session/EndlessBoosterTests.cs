/*
 * Checks when the endless booster spawner places a booster, which one it picks and under which
 * point. The tests share the scene's hurdle spawner, whose list of booster points the booster
 * spawner reads. Timing is tested on the untouched scene, while the other tests go through a bench
 * that swaps in named templates and a single point, then call the spawning method directly. The
 * runs are invulnerable, so no loss cuts them short.
 */
using WhiskerDash.Game.Boot;
using WhiskerDash.Game.Run;
using WhiskerDash.Game.Session;
using WhiskerDash.Game.Tests.Harness;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Game.Tests.Session;

public class EndlessBoosterTests
{
    private static GameHarness Run(int seed = 1) =>
        new GameHarness(seed, options: new GameBootOptions { WithoutArt = true, Invulnerable = true }).Start("EndlessGamePlay");

    /// <summary>The scene's booster spawner with five plain templates and one live booster point.</summary>
    private static (EndlessBoosterSpawner spawner, Transform point) Bench(GameHarness h)
    {
        var spawner = h.Get<EndlessBoosterSpawner>();
        spawner.boosters = Enumerable.Range(0, 5).Select(i => new Prefab("B" + i, e => e.CreateObject("B" + i))).ToArray();
        var point = h.Engine.CreateObject("point").transform;
        var points = EndlessHurdleSpawner.insatnce!.boosterPoints;
        // This is the spawner's live list, not a copy, so emptying it removes the scene's own
        // points and sends each booster to the bench point, where its children can be counted.
        points.Clear();
        points.Add(point);
        return (spawner, point);
    }

    [Fact]
    public void The_first_booster_comes_ten_seconds_in_even_while_paused()
    {
        var h = Run();
        h.RunFor(5);
        EndlessGameController.instance!.OnclickPauseBtn();
        var spawner = h.Get<EndlessBoosterSpawner>();
        var points = EndlessHurdleSpawner.insatnce!.boosterPoints;
        // The run is now at 9.8 s, just short of the first turn; the 0.3 s below carries it to
        // 10.1 s. The pause at 5 s must not shift that moment.
        h.RunFor(4.8);
        Assert.All(points, p => Assert.Equal(0, p.childCount));
        h.RunFor(0.3);
        var point = points[spawner.randBoosterPoint];
        Assert.Equal(1, point.childCount);
        var booster = point.GetChild(0);
        Assert.Equal("Booster", booster.tag);
        Assert.Equal(new System.Numerics.Vector3(0, -0.2f, 0), booster.localPosition);
        // The first turn must have booked the next one, or boosters would stop after one.
        Assert.True(spawner.IsInvoking(nameof(EndlessBoosterSpawner.InstantiateBooster)));
    }

    [Fact]
    public void Before_the_extra_life_is_placed_it_comes_one_turn_in_n_squared_and_each_other_booster_n_plus_1_in_n_squared()
    {
        var h = Run(seed: 7);
        var (spawner, _) = Bench(h);
        const int turns = 10_000;
        var counts = new int[5];
        for (var i = 0; i < turns; i++)
        {
            // Placing the life sets this flag, so it is cleared before each turn to keep all
            // 10,000 draws in the state before the life.
            spawner.has_alreadySpawnedLife = false;
            spawner.InstantiateBooster();
            counts[spawner.RandBoostNumber]++;
        }
        // With n = 5 the life is expected in 1/25 = 0.04 of the turns and each other booster in
        // 6/25 = 0.24, which adds up to 0.04 + 4 × 0.24 = 1. The margins are about four standard
        // deviations for 10,000 draws.
        Assert.InRange(counts[0] / (double)turns, 1 / 25.0 - 0.008, 1 / 25.0 + 0.008);
        for (var k = 1; k < 5; k++) Assert.InRange(counts[k] / (double)turns, 6 / 25.0 - 0.017, 6 / 25.0 + 0.017);
    }

    [Fact]
    public void After_the_extra_life_the_turns_share_out_the_others_and_the_life_never_comes_again()
    {
        var h = Run(seed: 8);
        var (spawner, point) = Bench(h);
        const int turns = 10_000;
        var counts = new int[5];
        for (var i = 0; i < turns; i++)
        {
            // The flag is left alone here, so the one life that gets placed changes the odds for
            // the turns after it.
            spawner.InstantiateBooster();
            counts[spawner.RandBoostNumber]++;
        }
        Assert.True(spawner.has_alreadySpawnedLife);
        var lives = 0;
        // No frame runs between the turns and the boosters hang under the one point, so the life
        // can be counted by its template name at the end.
        for (var i = 0; i < point.childCount; i++) if (point.GetChild(i).name == "B0") lives++;
        Assert.Equal(1, lives);
        // Well after the one life, the other four share the turns evenly.
        for (var k = 1; k < 5; k++) Assert.InRange(counts[k] / (double)turns, 0.25 - 0.017, 0.25 + 0.017);
    }

    [Fact]
    public void With_nothing_left_at_or_after_the_last_index_the_newest_point_is_used()
    {
        var h = Run();
        var (spawner, first) = Bench(h);
        var points = EndlessHurdleSpawner.insatnce!.boosterPoints;
        var newest = h.Engine.CreateObject("newest").transform;
        points.Add(newest);
        // Index 7 lies past a list of two, so the spawner has to fall back to the last valid
        // index, 1.
        spawner.randBoosterPoint = 7;
        spawner.InstantiateBooster();
        Assert.Equal(1, spawner.randBoosterPoint);
        Assert.Equal(1, newest.childCount);
        Assert.Equal(0, first.childCount);
    }

    [Fact]
    public void A_turn_without_a_live_point_places_nothing_and_books_the_next_turn()
    {
        var h = Run();
        var (spawner, point) = Bench(h);
        h.Engine.Destroy(point.gameObject);
        // The frame lets the destruction take effect, so the list still holds an entry but its
        // object is dead.
        h.RunFrames(1);
        // Clears the pending turns, so the check after the call can be met only by a turn which
        // that call booked itself. The same is done again for the empty list.
        spawner.CancelInvoke();
        spawner.InstantiateBooster();
        Assert.True(spawner.IsInvoking(nameof(EndlessBoosterSpawner.InstantiateBooster)));
        EndlessHurdleSpawner.insatnce!.boosterPoints.Clear();
        spawner.CancelInvoke();
        spawner.InstantiateBooster();
        Assert.True(spawner.IsInvoking(nameof(EndlessBoosterSpawner.InstantiateBooster)));
        // Two-letter names starting with B match the bench templates B0 to B4, so zero shows that
        // neither the dead point nor the empty list led to a booster.
        Assert.Equal(0, h.Engine.FindAll<Transform>().Count(t => t.name.StartsWith('B') && t.name.Length == 2));
    }
}
