namespace WhiskerDash.Game.Content.Audio;

/// <summary>A one-pole low-pass; the high-pass is what the low-pass takes away.</summary>
internal struct OnePoleFilter
{
    private float _state;

    public static float Coefficient(float cutoff, int sampleRate)
        => 1f - MathF.Exp(-MathF.Tau * MathF.Min(cutoff, sampleRate * 0.45f) / sampleRate);

    public float LowPass(float input, float coefficient)
    {
        _state += coefficient * (input - _state);
        return _state;
    }

    public float HighPass(float input, float coefficient) => input - LowPass(input, coefficient);
}
