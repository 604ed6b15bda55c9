namespace WhiskerDash.Game.Content.Audio;

/// <summary>One note's parameter set. Frequencies in hertz; 0 for an optional one means "off" or "same".</summary>
public sealed record Tone
{
    public Waveform Wave { get; init; } = Waveform.Sine;
    public float Frequency { get; init; } = 440f;
    /// <summary>Pitch at the end of the whole sound (held time plus release), reached exponentially.</summary>
    public float EndFrequency { get; init; }
    /// <summary>Held time before the release starts.</summary>
    public float Duration { get; init; } = 0.1f;
    public Envelope Envelope { get; init; } = new(0.005f, 0.05f, 0.7f, 0.05f);
    public float Volume { get; init; } = 1f;
    /// <summary>High fraction of a square's cycle.</summary>
    public float Duty { get; init; } = 0.5f;
    public float LowPass { get; init; }
    /// <summary>Low-pass cutoff at the end, swept exponentially from LowPass.</summary>
    public float LowPassEnd { get; init; }
    public float HighPass { get; init; }
    public float VibratoRate { get; init; }
    /// <summary>Vibrato depth in semitones.</summary>
    public float VibratoDepth { get; init; }
    public uint Seed { get; init; } = 1;

    public float Length => Duration + Envelope.Release;
}
