namespace WhiskerDash.Game.Content.Audio;

/// <summary>The oscillator shapes the synthesiser knows.</summary>
public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
    /// <summary>Seeded white noise, resampled at the tone's frequency (lower is grittier).</summary>
    Noise,
}
