/*
 * Joins camera, sprite renderer and animator in one engine and checks that an animated position
 * reaches the draw list.
 */
using System.Numerics;
using WhiskerDash.Platform.Animation;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Platform.Tests.Graphics;

public class PresentationSmokeTests
{
    [Fact]
    public void A_sprite_under_a_camera_is_drawn_and_animated()
    {
        var sprite = new Sprite("cat", 0, new RectI(0, 0, 128, 128), 128);
        Animator? anim = null;
        var engine = TestEngine.Create(e =>
        {
            e.CreateObject("cam").AddComponent<Camera>();
            var cat = e.CreateObject("cat");
            cat.AddComponent<SpriteRenderer>().sprite = sprite;
            var ctrl = new AnimatorController("c");
            // The clip moves x from 0 to 1 in one second, so 30 frames at 60 a second put the cat
            // near 0.5. No test code starts the state; the controller enters "Run" by itself.
            ctrl.AddState("Run", new AnimationClip("run", 1f, loop: true).Position("", (0, Vector2.Zero), (1, new Vector2(1, 0))));
            anim = cat.AddComponent<Animator>();
            anim.runtimeAnimatorController = ctrl;
        });
        engine.Run(30);
        Assert.Equal(1, engine.DrawList.WorldCount);
        Assert.InRange(engine.DrawList.World[0].Position.X, 0.4f, 0.6f);
        Assert.Equal("Run", anim!.GetCurrentStateName());
    }
}
