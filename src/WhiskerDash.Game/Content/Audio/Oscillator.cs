namespace WhiskerDash.Game.Content.Audio;

/// <summary>
/// Band-limited shapes: square and saw get a polyBLEP correction at their edges, which keeps high
/// notes from turning into a harsh alias whine.
/// </summary>
internal static class Oscillator
{
    /// <summary>Value at phase (cycles, 0..1) with phase step dt per sample.</summary>
    public static float Sample(Waveform wave, double phase, double dt, float duty)
    {
        switch (wave)
        {
            case Waveform.Sine:
                return MathF.Sin((float)(phase * Math.Tau));
            case Waveform.Triangle:
                {
                    // Shifted so that it starts at zero and rises, like a sine.
                    var p = phase + 0.75;
                    p -= Math.Floor(p);
                    return (float)(4.0 * Math.Abs(p - 0.5) - 1.0);
                }
            case Waveform.Saw:
                return (float)(2.0 * phase - 1.0 - Blep(phase, dt));
            case Waveform.Square:
                {
                    var v = phase < duty ? 1.0 : -1.0;
                    v += Blep(phase, dt);
                    var fall = phase + 1.0 - duty;
                    v -= Blep(fall - Math.Floor(fall), dt);
                    // A square that is not half high carries a constant offset: take it out, then
                    // scale back so that the taller side just reaches 1.
                    return (float)((v - (2.0 * duty - 1.0)) / (2.0 * Math.Max(duty, 1.0 - duty)));
                }
            default:
                throw new ArgumentOutOfRangeException(nameof(wave), wave, "noise is drawn by the renderer, not the oscillator");
        }
    }

    private static double Blep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1.0;
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return t * t + t + t + 1.0;
        }
        return 0;
    }
}
