using WhiskerDash.Game.Boot;
using WhiskerDash.Game.Run;
using WhiskerDash.Game.Tests.Content.Art;
using WhiskerDash.Game.Tests.Harness;
using WhiskerDash.Platform.Animation;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Physics;
using Xunit.Abstractions;

namespace WhiskerDash.Game.Tests.Performance;

/// <summary>
/// The endless course grows without end ahead of the runner, so neither a frame's work nor what is
/// alive may follow the length of the run. Counted, not timed: the pairs the physics step tests,
/// the pictures handed to the renderer and the renderers looked at, the animators that write a
/// pose, and the objects, colliders, renderers, animators and behaviours alive, two minutes into a
/// run and twenty minutes in, with about a thousand more hurdles placed.
/// </summary>
public class FlatFrameCostTests(GameArtFixture art, ITestOutputHelper output) : IClassFixture<GameArtFixture>
{
    private readonly record struct Window(
        int Placed, int Hurdles, int Pairs, int Drawn, int Visited, int Animating,
        int Objects, int Colliders, int Renderers, int Animators, int Behaviours);

    [Fact]
    public void Work_per_frame_and_what_is_alive_stay_flat_as_the_course_runs_ahead()
    {
        var h = new GameHarness(seed: 2, options: new GameBootOptions { WithoutArt = true, Invulnerable = true });
        h.Engine.Atlas = art.Atlas; // real pictures, so culling has sizes to work with
        h.Start("EndlessGamePlay");

        h.RunFor(110);
        var early = Measure(h);
        h.RunFor(18 * 60);
        var late = Measure(h);
        output.WriteLine($"early {early}");
        output.WriteLine($"late  {late}");

        var spawner = EndlessHurdleSpawner.insatnce!;
        var runner = PlayerSpawner.instance!.player!.transform.position.X;
        Assert.True(late.Placed >= early.Placed + 17 * 60, $"the course kept growing: {early.Placed} -> {late.Placed} placed");
        Assert.True(spawner.hurdle_pos > runner + 1000, $"the front ran far ahead: {spawner.hurdle_pos} against the runner at {runner}");
        // What is near the runner is the same kind of course either way: allow one more hurdle's
        // worth, and a row of five coins (five bobbing pickups) near one window and not the other.
        Assert.InRange(late.Hurdles, 0, early.Hurdles + 1);
        Assert.InRange(late.Pairs, 0, early.Pairs + 4);
        Assert.InRange(late.Drawn, 0, early.Drawn + 12);
        Assert.InRange(late.Visited, 0, early.Visited + 24);
        Assert.InRange(late.Animating, 0, early.Animating + 6);
        Assert.InRange(late.Objects, 0, early.Objects + 40);
        Assert.InRange(late.Colliders, 0, early.Colliders + 8);
        Assert.InRange(late.Renderers, 0, early.Renderers + 16);
        Assert.InRange(late.Animators, 0, early.Animators + 6);
        Assert.InRange(late.Behaviours, 0, early.Behaviours + 6);
    }

    /// <summary>The most of each count over ten seconds of play.</summary>
    private static Window Measure(GameHarness h)
    {
        var physics = h.Engine.GetSystem<PhysicsWorld2D>();
        var sprites = h.Engine.GetSystem<SpriteSystem>();
        var animators = h.Engine.GetSystem<AnimatorSystem>();
        var w = new Window();
        for (var f = 0; f < 600; f++)
        {
            h.RunFrames(1);
            w = new Window(0,
                Math.Max(w.Hurdles, h.Engine.FindAll<Hurdle>().Count),
                Math.Max(w.Pairs, physics.PairsTestedLastStep),
                Math.Max(w.Drawn, h.Engine.DrawList.WorldCount),
                Math.Max(w.Visited, sprites.VisitedLastFrame),
                Math.Max(w.Animating, animators.AnimatorCount - animators.WaitingLastFrame),
                Math.Max(w.Objects, Objects(h.Engine)),
                Math.Max(w.Colliders, physics.ColliderCount),
                Math.Max(w.Renderers, sprites.RegisteredCount),
                Math.Max(w.Animators, animators.AnimatorCount),
                Math.Max(w.Behaviours, h.Engine.BehaviourCount));
        }
        return w with { Placed = EndlessHurdleSpawner.insatnce!.Hurdles.Count };
    }

    private static int Objects(Engine engine)
    {
        var n = 0;
        foreach (var root in engine.Scenes.Active.GetRootGameObjects()) n += Count(root.transform);
        foreach (var root in engine.Scenes.Kept.GetRootGameObjects()) n += Count(root.transform);
        return n;

        static int Count(Transform t)
        {
            var c = 1;
            for (var i = 0; i < t.childCount; i++) c += Count(t.GetChild(i));
            return c;
        }
    }
}
