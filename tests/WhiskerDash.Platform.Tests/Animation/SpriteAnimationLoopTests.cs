/*
 * Checks sprite changes against elapsed time, first for a plain sprite loop and then for an
 * animator with time stopped. Both tests start from a scene with no time passed, run a chosen
 * number of seconds and compare the shown sprite by reference.
 */
using WhiskerDash.Platform.Animation;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Tests.Graphics;

namespace WhiskerDash.Platform.Tests.Animation;

public class SpriteAnimationLoopTests
{
    private static readonly Sprite[] Frames = [Art.Make("f0"), Art.Make("f1"), Art.Make("f2")];

    /// <summary>
    /// At 10 frames a second a sprite lasts 0.1 seconds. The times fall halfway between changes, so
    /// small rounding in the steps cannot alter the expected index.
    /// </summary>
    [Theory]
    [InlineData(true, 0.05, 0)]
    [InlineData(true, 0.15, 1)]
    [InlineData(true, 0.35, 0)] // 3.5 frames in: round again
    [InlineData(true, 1.05, 1)] // 10.5 frames in
    [InlineData(false, 1.05, 2)] // holds the last frame
    public void Sprites_cycle_at_the_frame_rate(bool loop, double seconds, int expected)
    {
        SpriteRenderer? renderer = null;
        var engine = TestEngine.Create(e =>
        {
            var obj = e.CreateObject("cat");
            renderer = obj.AddComponent<SpriteRenderer>();
            var cycle = obj.AddComponent<SpriteAnimationLoop>();
            cycle.sprites = Frames;
            cycle.fps = 10;
            cycle.loop = loop;
        });
        engine.Tick(0);
        Assert.Same(Frames[0], renderer!.sprite);
        engine.RunSeconds(seconds);
        Assert.Same(Frames[expected], renderer.sprite);
    }

    [Fact]
    public void An_animator_on_real_time_runs_through_a_time_scale_of_0()
    {
        var rig = new RunnerRig();
        rig.Engine.Time.timeScale = 0;
        rig.Seconds(0.3);
        Assert.Same(RunnerRig.Run1, rig.Renderer.sprite);
        rig.Animator.unscaledTime = true;
        // Only these 0.3 seconds count, which is past the swap at 0.25. Had the stopped 0.3
        // counted too, 0.6 would wrap to 0.1 in the half-second loop and show Run1.
        rig.Seconds(0.3);
        Assert.Same(RunnerRig.Run2, rig.Renderer.sprite);
    }
}
