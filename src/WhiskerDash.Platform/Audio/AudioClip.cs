/*
 * Keeps the given sample array itself, not a copy.
 */
namespace WhiskerDash.Platform.Audio;

/// <summary>A sound held as mono 16-bit PCM.</summary>
public sealed class AudioClip(string name, short[] samples, int sampleRate)
{
    public string name { get; } = name;
    public short[] Samples { get; } = samples;
    public int SampleRate { get; } = sampleRate;
    /// <summary>
    /// In seconds: 22050 samples at 44100 Hz give 0.5; a zero rate gives 0.
    /// </summary>
    public float length => SampleRate == 0 ? 0 : Samples.Length / (float)SampleRate;

    public override string ToString() => name;
}
