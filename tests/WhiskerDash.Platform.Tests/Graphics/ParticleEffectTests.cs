/*
 * Runs ParticleEffect inside a real engine and checks its counters against the draw list left by
 * the last frame. Scene builds a camera and one configured effect and loads them with a
 * zero-length tick, so a test starts at time zero. Tests then step whole frames with Run or
 * simulated time with RunSeconds, at 60 frames a second. The effect's particleCount tells how many
 * particles are alive, while the system's ParticlesLastFrame and the DrawList tell how many were
 * drawn, and both are current only after a frame has run.
 */
using System.Numerics;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Platform.Tests.Graphics;

public class ParticleEffectTests
{
    /// <summary>
    /// The callback given to TestEngine.Create assigns fx, which is why it is returned with a
    /// null-forgiving mark only after the tick. The settings are applied inside that callback, so
    /// they are in place before time moves; with active false the object starts switched off.
    /// </summary>
    private static (Engine engine, ParticleEffect fx) Scene(Action<ParticleEffect> configure, bool active = true)
    {
        ParticleEffect? fx = null;
        var engine = TestEngine.Create(e =>
        {
            e.CreateObject("cam").AddComponent<Camera>();
            var obj = e.CreateObject("sparks");
            fx = obj.AddComponent<ParticleEffect>();
            configure(fx);
            obj.SetActive(active);
        });
        engine.Tick(0); // loads the scene without letting time pass
        return (engine, fx!);
    }

    [Fact]
    public void Play_bursts_the_particles_live_their_lifetime_and_the_effect_ends()
    {
        // Emission lasts 0.2 s but a particle lives 0.5 s. At about 0.4 s the duration is over and
        // the 12 particles still keep isPlaying true; at about 0.6 s they have died and the effect
        // ends.
        var (engine, fx) = Scene(p => { p.burst = 12; p.duration = 0.2f; p.lifetimeMin = p.lifetimeMax = 0.5f; });
        engine.Run();
        Assert.True(fx.isPlaying);
        Assert.Equal(12, fx.particleCount);
        Assert.Equal(12, engine.GetSystem<ParticleEffectSystem>().ParticlesLastFrame);

        engine.RunSeconds(0.4);
        Assert.Equal(12, fx.particleCount);
        Assert.True(fx.isPlaying);
        engine.RunSeconds(0.2);
        Assert.Equal(0, fx.particleCount);
        Assert.False(fx.isPlaying);
        Assert.Equal(0, engine.DrawList.WorldCount);
    }

    [Fact]
    public void Stop_ends_emission_but_lets_the_particles_out_live_unless_cleared()
    {
        var (engine, fx) = Scene(p => { p.loop = true; p.burst = 5; p.rateOverTime = 60; p.lifetimeMin = p.lifetimeMax = 1f; });
        engine.RunSeconds(0.5);
        var out_ = fx.particleCount;
        Assert.InRange(out_, 30, 40); // 5 at once, then 60 a second
        fx.Stop();
        Assert.False(fx.isEmitting);
        // Half a second plus 0.3 s stays below the 1 s lifetime, so no particle may have died and
        // a changed count would mean that emission went on.
        engine.RunSeconds(0.3);
        Assert.Equal(out_, fx.particleCount);
        Assert.True(fx.isPlaying);
        engine.RunSeconds(1);
        Assert.Equal(0, fx.particleCount);
        Assert.False(fx.isPlaying);

        fx.Play();
        engine.RunSeconds(0.2);
        // A restarted effect gives its burst of 5 again and then about 12 more in 0.2 s at 60 a
        // second.
        Assert.True(fx.particleCount > 5);
        fx.Stop(clear: true);
        Assert.Equal(0, fx.particleCount);
        Assert.False(fx.isPlaying);
    }

    [Fact]
    public void Emit_adds_particles_at_once_even_with_emission_off_and_the_pool_caps_them()
    {
        var (engine, fx) = Scene(p => { p.playOnAwake = false; p.maxParticles = 40; p.rateOverTime = 100; p.loop = true; });
        engine.Run();
        Assert.Equal(0, fx.particleCount);

        // Switch emission on, emit, switch it off again: only the emitted ones appear.
        fx.emissionEnabled = true;
        fx.Emit(7);
        fx.emissionEnabled = false;
        // Five frames at 100 particles a second would add about 8 if the rate were still at work.
        engine.Run(5);
        Assert.Equal(7, fx.particleCount);

        fx.Emit(500);
        Assert.Equal(40, fx.particleCount);
    }

    [Fact]
    public void A_looping_effect_bursts_again_every_cycle()
    {
        // The 10 s lifetime keeps earlier bursts alive so that they add up, and the extra 0.01 s
        // in the run leaves room for the burst due at 1.0 s.
        var (engine, fx) = Scene(p => { p.loop = true; p.duration = 0.25f; p.burst = 4; p.lifetimeMin = p.lifetimeMax = 10f; });
        engine.RunSeconds(1.01);
        Assert.Equal(4 * 5, fx.particleCount); // at 0, 0.25, 0.5, 0.75 and 1.0 s
    }

    [Fact]
    public void Activating_the_object_plays_it_and_deactivating_clears_it()
    {
        var (engine, fx) = Scene(p => { p.burst = 9; p.lifetimeMin = p.lifetimeMax = 5f; }, active: false);
        engine.Run(3);
        Assert.Equal(0, fx.particleCount);
        fx.gameObject.SetActive(true);
        // No frame runs between activation and this check, so the burst has to happen inside
        // SetActive; the clearing below is checked the same way.
        Assert.Equal(9, fx.particleCount);
        engine.Run();
        fx.gameObject.SetActive(false);
        Assert.Equal(0, fx.particleCount);
        Assert.False(fx.isPlaying);
        engine.Run();
        Assert.Equal(0, engine.DrawList.WorldCount);
    }

    [Fact]
    public void Particles_hold_still_at_time_scale_0()
    {
        var (engine, fx) = Scene(p => { p.burst = 3; p.lifetimeMin = p.lifetimeMax = 0.3f; p.gravity = new Vector2(0, -10); });
        engine.Run();
        engine.Time.timeScale = 0;
        var before = engine.DrawList.World[0].Position;
        // Two seconds of frames is far beyond the 0.3 s lifetime, so a step that used unscaled
        // time would kill the particles as well as move them.
        engine.RunSeconds(2);
        Assert.Equal(3, fx.particleCount);
        Assert.Equal(before, engine.DrawList.World[0].Position);
    }

    [Fact]
    public void Particles_fall_with_gravity_and_change_size_and_colour_over_their_life()
    {
        var (engine, fx) = Scene(p =>
        {
            p.burst = 1;
            p.speedMin = p.speedMax = 0;
            p.gravity = new Vector2(0, -10);
            p.lifetimeMin = p.lifetimeMax = 1f;
            p.startSize = 1f;
            p.endSize = 0f;
            p.startColor = Color.white;
            p.endColor = new Color(1, 0, 0, 0);
        });
        engine.Run();
        engine.RunSeconds(0.5);
        var cmd = engine.DrawList.World[0];
        Assert.Equal(DrawKind.Rect, cmd.Kind);
        // After 0.5 s the fall is 10 × 0.25 / 2 = 1.25 units. The range leaves room for the one
        // frame run beforehand, and so do the half-way size and colour ranges below.
        Assert.InRange(cmd.Position.Y, -1.4f, -1.1f); // about g t² / 2
        Assert.Equal(0, cmd.Position.X, 4);
        Assert.InRange(cmd.Size.X, 0.45f, 0.55f);
        Assert.InRange(cmd.Color.a, 0.45f, 0.55f);
        Assert.InRange(cmd.Color.g, 0.45f, 0.55f);
        Assert.Equal(1, cmd.Color.r, 4);
    }

    [Fact]
    public void Particles_out_of_view_are_not_drawn()
    {
        var (engine, fx) = Scene(p => { p.burst = 6; p.speedMin = p.speedMax = 0; p.gravity = Vector2.Zero; p.lifetimeMin = p.lifetimeMax = 5; });
        engine.Run();
        Assert.Equal(6, engine.DrawList.WorldCount);
        // Particles already out stay where they were born. The six near the origin are still
        // drawn, while the four emitted at x = 100 count as alive but are culled.
        fx.transform.position = new Vector3(100, 0, 0);
        fx.Emit(4);
        engine.Run();
        Assert.Equal(10, fx.particleCount);
        Assert.Equal(6, engine.GetSystem<ParticleEffectSystem>().ParticlesLastFrame);
    }

    [Fact]
    public void A_steady_looping_effect_allocates_nothing()
    {
        var (engine, fx) = Scene(p => { p.loop = true; p.rateOverTime = 200; p.maxParticles = 300; p.sprite = Art.Make("spark"); });
        engine.RunSeconds(1);
        // Makes sure the zero below is measured on a busy effect and not on an idle one.
        Assert.True(fx.particleCount > 100);
        Assert.Equal(0, Allocations.BeyondBareEngine(engine, 60));
    }
}
