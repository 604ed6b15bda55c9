/*
 * Exercises camera shake through whole engine frames, with a follow behaviour that rewrites its
 * object's position in LateUpdate as the competing force. Rig builds the usual scene, a followed
 * parent with the camera and its shake on a child, and the tests start a shake, step frames and
 * measure the offset from where the camera should rest. They cover real-time duration, overlapping
 * shakes, disabling in mid-shake, a shake on the followed object itself and a scene that has no
 * shake.
 */
using System.Numerics;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Platform.Tests.Graphics;

public class CameraShakeTests
{
    /// <summary>Moves its object to a target every LateUpdate, as the game's camera follow does.</summary>
    private sealed class Follow : Behaviour
    {
        public float X;
        protected internal override void LateUpdate() => transform.position = new Vector3(X, 0, -10);
    }

    /// <summary>
    /// The scene callback fills the three locals, so it must have run before the return, which
    /// asserts that they are not null.
    /// </summary>
    private static (Engine engine, Follow rig, GameObject camera, CameraShake shake) Rig()
    {
        Follow? rig = null;
        GameObject? cam = null;
        CameraShake? shake = null;
        var engine = TestEngine.Create(e =>
        {
            rig = e.CreateObject("rig").AddComponent<Follow>();
            cam = rig.gameObject.AddChild("Main Camera");
            cam.tag = Camera.MainCameraTag;
            // A non-zero local rest shows whether the shake restores the camera's own offset
            // rather than zero.
            cam.transform.localPosition = new Vector3(0, 0.5f, 0);
            cam.AddComponent<Camera>();
            shake = cam.AddComponent<CameraShake>();
        });
        engine.Run();
        return (engine, rig!, cam!, shake!);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // an advertisement holds game time; the shake still ends on real time
    public void A_shake_offsets_within_its_amplitude_then_puts_the_camera_back_after_its_real_duration(float timeScale)
    {
        var (engine, rig, cam, shake) = Rig();
        engine.Time.timeScale = timeScale;
        rig.X = 3;
        engine.ShakeCamera(0.1f, 0.02f);
        var rest = new Vector3(0, 0.5f, 0);
        var moved = 0;
        var frames = 0;
        // The cap of 100 frames turns a shake that never ends into a failed range check instead of
        // a hang.
        while (shake.isShaking && frames < 100)
        {
            engine.Run();
            frames++;
            var offset = cam.transform.localPosition - rest;
            Assert.True(offset.Length() <= 0.02f + 1e-6f, $"offset {offset} is beyond the amplitude");
            Assert.Equal(0, offset.Z);
            if (offset != Vector3.Zero) moved++;
            // The view is where the follow put the parent, plus the shake.
            Assert.Equal(3 + offset.X, engine.DrawList.CameraCenter.X, 5);
        }
        Assert.InRange(frames, 6, 8); // 0.1 s at 60 frames a second, whatever the time scale
        // A shake of about six frames ends with one back at rest, so five moved frames are enough.
        Assert.True(moved >= 5);
        Assert.Equal(rest, cam.transform.localPosition);
        engine.Run(3);
        Assert.Equal(rest, cam.transform.localPosition);
    }

    [Fact]
    public void Overlapping_shakes_keep_the_original_rest_and_a_disabled_shake_restores_at_once()
    {
        var (engine, _, cam, shake) = Rig();
        var rest = cam.transform.localPosition;
        shake.Shake(1f, 0.5f);
        engine.Run(3);
        shake.Shake(1f, 0.5f); // a second call mid-shake must not take the shaken spot as home
        engine.Run(3);
        Assert.NotEqual(rest, cam.transform.localPosition);
        // No frame runs between this and the check, so disabling must itself restore the position.
        shake.enabled = false;
        Assert.Equal(rest, cam.transform.localPosition);
    }

    [Fact]
    public void A_shake_on_the_followed_object_itself_shakes_around_where_the_follow_puts_it()
    {
        var (engine, rig, _, _) = Rig();
        var shake = rig.gameObject.AddComponent<CameraShake>();
        rig.X = 1;
        engine.Run();
        shake.Shake(0.1f, 0.05f);
        for (var f = 0; f < 5; f++)
        {
            // The target moves 0.5 a frame, ten times the amplitude, so shaking around the
            // previous frame's position would break the bound below.
            rig.X += 0.5f; // the runner keeps moving while the camera shakes
            engine.Run();
            var offset = rig.transform.position - new Vector3(rig.X, 0, -10);
            Assert.True(offset.Length() <= 0.05f + 1e-6f, $"frame {f}: {offset} from the follow target");
        }
        // With the five frames above this makes ten, well past the six or so that 0.1 s lasts.
        engine.Run(5);
        Assert.False(shake.isShaking);
        Assert.Equal(new Vector3(rig.X, 0, -10), rig.transform.position);
    }

    [Fact]
    public void Without_a_shake_in_the_scene_asking_for_one_is_harmless()
    {
        var engine = TestEngine.Create(e => e.CreateObject("cam").AddComponent<Camera>());
        engine.Run();
        engine.ShakeCamera(0.1f, 0.02f);
        engine.Run(2);
        Assert.Null(engine.GetSystem<CameraSystem>().shake);
    }
}
