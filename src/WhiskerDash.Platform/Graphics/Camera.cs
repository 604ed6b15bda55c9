using System.Numerics;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Graphics;

/// <summary>
/// An orthographic 2D view centred on its object's world position. <see cref="orthographicSize"/>
/// is half the view's height in world units; the width follows the screen's aspect (16:9).
/// Screen points are in pixels of <see cref="Engine.ScreenSize"/>, origin at the lower left, y up.
/// The main camera is the first enabled one tagged "MainCamera", else the first enabled one.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    public float orthographicSize = 5f;
    public Color backgroundColor = new(0.1f, 0.1f, 0.12f);
    public bool orthographic = true;

    internal int Slot = -1;

    public float aspect => CameraSystem.AspectOf(Engine);
    public int pixelWidth => (int)Engine.ScreenSize.X;
    public int pixelHeight => (int)Engine.ScreenSize.Y;

    /// <summary>The centre of the view in world units.</summary>
    public Vector2 Center
    {
        get
        {
            var p = transform.position;
            return new Vector2(p.X, p.Y);
        }
    }

    public Vector2 HalfExtents => new(orthographicSize * aspect, orthographicSize);

    /// <summary>Screen pixels (z = distance in front of the camera) to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var cam = transform.position;
        var screenSize = ScreenOrDefault();
        var half = HalfExtents;
        var x = cam.X + (screen.X / screenSize.X * 2f - 1f) * half.X;
        var y = cam.Y + (screen.Y / screenSize.Y * 2f - 1f) * half.Y;
        return new Vector3(x, y, cam.Z + screen.Z);
    }

    /// <summary>A world point to screen pixels; z is its distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var cam = transform.position;
        var screenSize = ScreenOrDefault();
        var half = HalfExtents;
        var x = ((world.X - cam.X) / half.X + 1f) * 0.5f * screenSize.X;
        var y = ((world.Y - cam.Y) / half.Y + 1f) * 0.5f * screenSize.Y;
        return new Vector3(x, y, world.Z - cam.Z);
    }

    /// <summary>A world point to 0..1 of the view (0,0 lower left).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        var screenSize = ScreenOrDefault();
        return new Vector3(s.X / screenSize.X, s.Y / screenSize.Y, s.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var screenSize = ScreenOrDefault();
        return ScreenToWorldPoint(new Vector3(viewport.X * screenSize.X, viewport.Y * screenSize.Y, viewport.Z));
    }

    private Vector2 ScreenOrDefault()
    {
        var s = Engine.ScreenSize;
        return s.X > 0 && s.Y > 0 ? s : new Vector2(1920, 1080);
    }

    internal void ApplyTo(DrawList list)
    {
        list.CameraCenter = Center;
        list.CameraHalfHeight = orthographicSize > 0 ? orthographicSize : 5f;
        list.ClearColor = backgroundColor;
    }

    protected internal override void OnEnable() => Engine.GetSystem<CameraSystem>().Add(this);

    protected internal override void OnDisable() => Engine.GetSystem<CameraSystem>().Remove(this);
}
