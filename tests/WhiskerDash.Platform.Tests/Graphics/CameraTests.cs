/*
 * Checks the orthographic camera's mapping between screen and world, and which camera supplies the
 * frame's view. MakeCamera adds cameras straight to a running engine; conversions are then asked
 * of the camera directly, while the draw list's centre, height and clear colour are read after a
 * frame has run.
 */
using System.Numerics;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Platform.Tests.Graphics;

public class CameraTests
{
    private static Camera MakeCamera(Engine engine, Vector3 at, float size = 5f, string tag = Camera.MainCameraTag)
    {
        var obj = engine.CreateObject("cam");
        obj.tag = tag;
        obj.transform.position = at;
        var cam = obj.AddComponent<Camera>();
        cam.orthographicSize = size;
        return cam;
    }

    /// <summary>
    /// Half the height is 5 and half the width 5 × 16/9 = 80/9. The point (1440, 810) is three
    /// quarters across and up, so it lies half of each beyond the centre: 3 + 40/9 and 1 + 2.5.
    /// </summary>
    [Theory]
    // screen x, y → world x, y for a camera at (3, 1) showing 10 units of height on 1920×1080
    [InlineData(960f, 540f, 3f, 1f)]
    [InlineData(0f, 0f, 3f - 80f / 9f, -4f)]
    [InlineData(1920f, 1080f, 3f + 80f / 9f, 6f)]
    [InlineData(1440f, 810f, 3f + 40f / 9f, 3.5f)]
    public void Screen_points_map_to_the_view_with_the_origin_at_the_lower_left(float sx, float sy, float wx, float wy)
    {
        var engine = TestEngine.Create();
        var cam = MakeCamera(engine, new Vector3(3, 1, -10));

        // The camera stands at z = -10, so a distance of 10 lands on the world plane z = 0.
        var world = cam.ScreenToWorldPoint(new Vector3(sx, sy, 10));
        Assert.Equal(wx, world.X, 4);
        Assert.Equal(wy, world.Y, 4);
        Assert.Equal(0, world.Z, 4); // z is the distance in front of the camera

        var back = cam.WorldToScreenPoint(world);
        Assert.Equal(sx, back.X, 2);
        Assert.Equal(sy, back.Y, 2);
        Assert.Equal(10, back.Z, 4);
    }

    [Fact]
    public void The_view_follows_the_screen_size_and_orthographic_size()
    {
        var engine = TestEngine.Create();
        var cam = MakeCamera(engine, Vector3.Zero, size: 2f);
        engine.ScreenSize = new Vector2(1280, 720);
        Assert.Equal(16f / 9f, cam.aspect, 5);
        var corner = cam.ScreenToWorldPoint(new Vector3(1280, 720, 0));
        // With a size of 2 the top right corner is 2 up and 2 × 16/9 = 32/9 across.
        Assert.Equal(new Vector2(32f / 9f, 2f), new Vector2(corner.X, corner.Y));

        engine.ScreenSize = Vector2.Zero; // a minimised window must not turn the view into NaN
        Assert.Equal(16f / 9f, cam.aspect, 5);
        Assert.True(float.IsFinite(cam.ScreenToWorldPoint(new Vector3(5, 5, 0)).X));
    }

    [Fact]
    public void The_main_camera_is_the_tagged_one_and_sets_the_frame_view()
    {
        var engine = TestEngine.Create();
        engine.Run(); // the test scene is loaded; objects made now stay
        var other = MakeCamera(engine, new Vector3(50, 0, -10), tag: "Untagged");
        Assert.Same(other, engine.MainCamera()); // the only one, tagged or not

        var main = MakeCamera(engine, new Vector3(7, 0, -10), size: 4f);
        main.backgroundColor = Color.red;
        // The draw list takes its view from the main camera during a frame, so one must run before
        // the checks on it.
        engine.Run();
        Assert.Same(main, engine.MainCamera());
        Assert.Equal(new Vector2(7, 0), engine.DrawList.CameraCenter);
        Assert.Equal(4f, engine.DrawList.CameraHalfHeight);
        Assert.Equal(Color.red, engine.DrawList.ClearColor);

        // Disabling the tagged camera takes it out of the choice, and the untagged one serves
        // again.
        main.enabled = false;
        engine.Run();
        Assert.Same(other, engine.MainCamera());
        Assert.Equal(new Vector2(50, 0), engine.DrawList.CameraCenter);
    }
}
