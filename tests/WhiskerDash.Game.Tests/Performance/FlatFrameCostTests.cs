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
/// The endless course grows without end ahead of the runner, so a frame's work must follow what
/// is on screen. Counted, not timed: the pairs the physics step tests, the pictures handed to the
/// renderer and the renderers looked at, and the animators that write a pose, early in a run and
/// minutes later with several times the hurdles alive.
/// </summary>
public class FlatFrameCostTests(GameArtFixture art, ITestOutputHelper output) : IClassFixture<GameArtFixture>
{
    private readonly record struct Window(int Hurdles, int Pairs, int Drawn, int Visited, int Animating, int Colliders);

    [Fact]
    public void Work_per_frame_does_not_grow_with_the_hurdles_alive_off_screen()
    {
        var h = new GameHarness(seed: 2, options: new GameBootOptions { WithoutArt = true, Invulnerable = true });
        h.Engine.Atlas = art.Atlas; // real pictures, so culling has sizes to work with
        h.Start("EndlessGamePlay");

        h.RunFor(60);
        var early = Measure(h);
        h.RunFor(7 * 60);
        var late = Measure(h);
        output.WriteLine($"early {early}");
        output.WriteLine($"late  {late}");

        Assert.True(late.Hurdles >= 4 * early.Hurdles, $"the course grew: {early.Hurdles} -> {late.Hurdles} hurdles");
        Assert.True(late.Colliders >= 3 * early.Colliders, $"colliders grew: {early.Colliders} -> {late.Colliders}");
        // What is near the runner is the same kind of course either way: allow one more hurdle's worth.
        Assert.InRange(late.Pairs, 0, early.Pairs + 4);
        Assert.InRange(late.Drawn, 0, early.Drawn + 12);
        Assert.InRange(late.Visited, 0, early.Visited + 24);
        Assert.InRange(late.Animating, 0, early.Animating + 3);
    }

    /// <summary>The most of each count over ten seconds of play.</summary>
    private static Window Measure(GameHarness h)
    {
        var physics = h.Engine.GetSystem<PhysicsWorld2D>();
        var sprites = h.Engine.GetSystem<SpriteSystem>();
        var animators = h.Engine.GetSystem<AnimatorSystem>();
        int pairs = 0, drawn = 0, visited = 0, animating = 0;
        for (var f = 0; f < 600; f++)
        {
            h.RunFrames(1);
            pairs = Math.Max(pairs, physics.PairsTestedLastStep);
            drawn = Math.Max(drawn, h.Engine.DrawList.WorldCount);
            visited = Math.Max(visited, sprites.VisitedLastFrame);
            animating = Math.Max(animating, animators.AnimatorCount - animators.WaitingLastFrame);
        }
        var hurdles = EndlessHurdleSpawner.insatnce!.Hurdles.Count(o => o.IsAlive());
        return new Window(hurdles, pairs, drawn, visited, animating, physics.ColliderCount);
    }
}
