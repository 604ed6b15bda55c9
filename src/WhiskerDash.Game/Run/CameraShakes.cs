using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Game.Run;

/// <summary>Shakes the scene's camera (its shake sits on a child of the followed camera).</summary>
public static class CameraShakes
{
    public static void Shake(Engine engine, float duration, float amplitude) => engine.ShakeCamera(duration, amplitude);
}
