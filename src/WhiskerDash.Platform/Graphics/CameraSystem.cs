using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Graphics;

/// <summary>
/// The cameras and camera shakes of one engine. Game code reaches "the" camera and "the"
/// shake of the scene here (<c>Engine.GetSystem&lt;CameraSystem&gt;()</c>), never through a static.
/// Shakes are applied after LateUpdate, so a follow that moves the camera's parent in
/// LateUpdate does not undo them.
/// </summary>
public sealed class CameraSystem : EngineSystem
{
    private readonly List<Camera> _cameras = new();
    private readonly List<CameraShake> _shakes = new();

    public override int Order => 50;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera; null when none.</summary>
    public Camera? main
    {
        get
        {
            for (var i = 0; i < _cameras.Count; i++)
                if (_cameras[i].CompareTag(Camera.MainCameraTag)) return _cameras[i];
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    /// <summary>The scene's camera shake: the one on the main camera's object or above it, else the first enabled one.</summary>
    public CameraShake? shake
    {
        get
        {
            if (_shakes.Count == 0) return null;
            var cam = main;
            if (cam is not null)
                for (var i = 0; i < _shakes.Count; i++)
                    if (cam.transform.IsChildOf(_shakes[i].transform)) return _shakes[i];
            return _shakes[0];
        }
    }

    /// <summary>Shakes the scene's camera; without a shake component it only logs, since a missing effect must not stop the game.</summary>
    public void Shake(float duration, float amplitude)
    {
        var s = shake;
        if (s is null) { Engine.Log.Debug("camera shake asked for, but no CameraShake is enabled in the scene"); return; }
        s.Shake(duration, amplitude);
    }

    /// <summary>Width over height of the game view; 16:9 when the screen size is not known.</summary>
    public static float AspectOf(Engine engine)
    {
        var s = engine.ScreenSize;
        return s.X > 0 && s.Y > 0 ? s.X / s.Y : 16f / 9f;
    }

    internal void Add(Camera c) { if (!_cameras.Contains(c)) _cameras.Add(c); }
    internal void Remove(Camera c) => _cameras.Remove(c);
    internal void Add(CameraShake s) { if (!_shakes.Contains(s)) _shakes.Add(s); }
    internal void Remove(CameraShake s) => _shakes.Remove(s);

    public override void BuildDrawList(DrawList list) => main?.ApplyTo(list);

    public override void AfterLateUpdate()
    {
        for (var i = 0; i < _shakes.Count; i++) _shakes[i].Step(Engine.Time.unscaledDeltaTime);
    }
}
