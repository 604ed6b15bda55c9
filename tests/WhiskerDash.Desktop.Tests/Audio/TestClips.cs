/*
 * Synthesizes sine clips in memory, so playback tests need no sound files.
 */
using WhiskerDash.Platform.Audio;

namespace WhiskerDash.Desktop.Tests.Audio;

internal static class TestClips
{
    /// <summary>A quiet 440 Hz tone.</summary>
    public static AudioClip Tone(string name, double seconds)
    {
        const int rate = 22050;
        // The cast drops a fraction of a sample: 0.1 s gives 2205.
        var samples = new short[(int)(seconds * rate)];
        for (var i = 0; i < samples.Length; i++) samples[i] = (short)(2000 * Math.Sin(Math.Tau * 440 * i / rate));
        return new AudioClip(name, samples, rate);
    }
}
