namespace WhiskerDash.Game.Content.Audio;

/// <summary>
/// Attack, decay, sustain, release, in seconds (sustain is a level). Decay and release fall on a
/// squared curve, which sounds more natural than a straight line and still lands exactly on zero.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A struck sound: quick rise, then fades to nothing over decay.</summary>
    public static Envelope Hit(float attack, float decay) => new(attack, decay, 0f, 0.005f);

    /// <summary>Level at time t of a note held for hold seconds.</summary>
    public float Level(float t, float hold)
    {
        if (t < 0f) return 0f;
        if (t < hold) return Held(t);
        if (Release <= 0f) return 0f;
        var x = (t - hold) / Release;
        if (x >= 1f) return 0f;
        var fall = 1f - x;
        return Held(hold) * fall * fall;
    }

    private float Held(float t)
    {
        if (t < Attack) return t / Attack;
        var d = t - Attack;
        if (Decay <= 0f || d >= Decay) return Sustain;
        var fall = 1f - d / Decay;
        return Sustain + (1f - Sustain) * fall * fall;
    }
}
