namespace WhiskerDash.Game.Content.Hurdles;

/// <summary>The moving-part patterns the hurdles share. Each clip starts in the part's open pose.</summary>
internal static class Motions
{
    /// <summary>Raised at +75°, drops in 0.25 s (easing in), rests 0.35 s on the ground, rises in 0.8 s, then waits 1 s.</summary>
    public static HurdleMotion Pound(string part) => new(part,
        [new("", MotionAxis.Rotation, [(0f, 75f), (1f, 75f), (1.15f, 55f), (1.25f, 0f), (1.6f, 0f), (2f, 40f), (2.4f, 75f)])],
        ImpactAt: 1.25f, ShowsCrack: true);

    /// <summary>Up for 1 s, drops 2.4 units (in <paramref name="drop"/> s, easing in), rests 0.4 s, rises in 0.9 s.</summary>
    public static HurdleMotion Press(string part, float restY, float drop = 0.2f)
    {
        var down = restY - 2.4f;
        var land = 1f + drop;
        return new(part,
            [new("", MotionAxis.Height, [(0f, restY), (1f, restY), (1f + drop / 2, restY - 0.6f), (land, down), (land + 0.4f, down), (land + 1.3f, restY)])],
            ImpactAt: land, ShowsCrack: true);
    }

    /// <summary>
    /// A stamp that slams once soon after the runner comes near, then stays up for the rest of
    /// <paramref name="period"/>: a dashing cat arrives as it lands, a cat that slowed down walks
    /// under it after it rose. It drops 2.4 units in 0.12 s (easing in), rests 0.05 s and rises in 0.3 s.
    /// </summary>
    public static HurdleMotion Stamp(string part, float restY, float slamAt, float period)
    {
        var down = restY - 2.4f;
        return new(part,
            [new("", MotionAxis.Height, [(0f, restY), (slamAt - 0.12f, restY), (slamAt - 0.06f, restY - 0.6f), (slamAt, down), (slamAt + 0.05f, down), (slamAt + 0.35f, restY), (period, restY)])],
            ImpactAt: slamAt, ShowsCrack: true);
    }

    /// <summary>
    /// A pendulum: angle = amplitude × cos(2π(t − widestAt) / period). It starts when the runner comes
    /// within reach, so the phase decides who passes: widest at 0.75 s lets a dashing cat through
    /// on the first swing and a slow one on the swing back; a cat in between meets the blade.
    /// </summary>
    public static HurdleMotion Pendulum(string part, float amplitude, float period = 3.2f, float widestAt = 0.75f)
    {
        const int steps = 32;
        var keys = new (float, float)[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var t = period * i / steps;
            keys[i] = (t, amplitude * MathF.Cos(2 * MathF.PI * (t - widestAt) / period));
        }
        return new HurdleMotion(part, [new("", MotionAxis.Rotation, keys)]);
    }

    /// <summary>Endless spin; positive is counter-clockwise.</summary>
    public static HurdleMotion Spin(string part, float degreesPerSecond) =>
        new(part, [new("", MotionAxis.Rotation, [(0f, 0f), (360f / Math.Abs(degreesPerSecond), 360f * Math.Sign(degreesPerSecond))])]);

    /// <summary>Two jaws on a stem: open 1.3 s, snap shut in 0.15 s, shut 0.5 s, reopen in 0.6 s.</summary>
    public static HurdleMotion Jaws(string stem, string left, string right, float openAngle)
    {
        var track = new MotionTrack(left, MotionAxis.Rotation, [(0f, -openAngle), (1.3f, -openAngle), (1.45f, 0f), (1.95f, 0f), (2.55f, -openAngle)]);
        return new HurdleMotion(stem, [track, track.Negated() with { Path = right }], ImpactAt: 1.45f);
    }
}
