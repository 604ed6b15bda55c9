namespace WhiskerDash.Game.Content.Hurdles;

/// <summary>The moving-part patterns the hurdles share. Each clip starts in the part's open pose.</summary>
internal static class Motions
{
    /// <summary>Raised at +75°, drops in 0.25 s (easing in), rests 0.35 s on the ground, rises in 0.8 s, then waits 1 s.</summary>
    public static HurdleMotion Pound(string part) => new(part, MotionAxis.Rotation,
        [(0f, 75f), (1f, 75f), (1.15f, 55f), (1.25f, 0f), (1.6f, 0f), (2f, 40f), (2.4f, 75f)], ImpactAt: 1.25f, ShowsCrack: true);

    /// <summary>Up for 1 s, drops 2.4 units in 0.2 s, rests 0.4 s, rises in 0.9 s (2.5 s in all).</summary>
    public static HurdleMotion Press(string part, float restY) => new(part, MotionAxis.Height,
        [(0f, restY), (1f, restY), (1.1f, restY - 0.6f), (1.2f, restY - 2.4f), (1.6f, restY - 2.4f), (2.5f, restY)], ImpactAt: 1.2f, ShowsCrack: true);

    /// <summary>A pendulum that starts at its widest swing: angle = amplitude × cos(2πt / period).</summary>
    public static HurdleMotion Pendulum(string part, float amplitude, float period)
    {
        const int steps = 24;
        var keys = new (float, float)[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var t = period * i / steps;
            keys[i] = (t, amplitude * MathF.Cos(2 * MathF.PI * t / period));
        }
        return new HurdleMotion(part, MotionAxis.Rotation, keys);
    }

    /// <summary>Endless counter-clockwise spin.</summary>
    public static HurdleMotion Spin(string part, float degreesPerSecond) =>
        new(part, MotionAxis.Rotation, [(0f, 0f), (360f / degreesPerSecond, 360f)]);
}
