using WhiskerDash.Game.State;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Game.Run;

/// <summary>
/// Shakes the scene's camera (its shake sits on a child of the followed camera), unless the player
/// asked for reduced motion.
/// </summary>
public static class CameraShakes
{
    public static void Shake(Engine engine, float duration, float amplitude)
    {
        if (GameSettings.ReducedMotion(engine.Prefs)) return;
        engine.ShakeCamera(duration, amplitude);
    }
}
