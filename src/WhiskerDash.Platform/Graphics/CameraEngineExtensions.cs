using WhiskerDash.Platform.Core;

namespace WhiskerDash.Platform.Graphics;

/// <summary>Short forms for the engine's main camera and camera shake.</summary>
public static class CameraEngineExtensions
{
    public static Camera? MainCamera(this Engine engine) => engine.GetSystem<CameraSystem>().main;

    public static void ShakeCamera(this Engine engine, float duration, float amplitude) =>
        engine.GetSystem<CameraSystem>().Shake(duration, amplitude);
}
