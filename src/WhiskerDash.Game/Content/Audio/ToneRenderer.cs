/*
 * Computes one tone sample by sample: a value from the oscillator or the noise source goes through
 * the optional low-pass, then the optional high-pass, is scaled by envelope and volume, and is
 * added to the buffer. Adding instead of overwriting lets tones overlap in one mix. Phase, filter,
 * noise and sweep state is local to the call, so no tone carries over into the next.
 */
namespace WhiskerDash.Game.Content.Audio;

/// <summary>Adds one tone into a mix buffer.</summary>
internal static class ToneRenderer
{
    /// <summary>Mixes the tone in at sample start; whatever would fall past the end is dropped.</summary>
    public static void Render(Tone tone, float[] buffer, int start, int sampleRate)
    {
        if (tone.Frequency <= 0f) throw new ArgumentException($"a tone needs a frequency above 0 Hz, not {tone.Frequency}", nameof(tone));
        var count = (int)Math.Ceiling(tone.Length * sampleRate);
        if (count <= 0 || buffer.Length == 0) return;

        double frequency = tone.Frequency;
        // A constant factor per sample makes the slide exponential: from 880 to 150 Hz over count
        // samples it is (150 / 880)^(1 / count). The count includes the release.
        var pitchStep = tone.EndFrequency > 0f ? Math.Pow(tone.EndFrequency / tone.Frequency, 1.0 / count) : 1.0;
        float cutoff = tone.LowPass;
        var cutoffStep = tone.LowPass > 0f && tone.LowPassEnd > 0f ? MathF.Pow(tone.LowPassEnd / tone.LowPass, 1f / count) : 1f;
        var lowCoefficient = tone.LowPass > 0f ? OnePoleFilter.Coefficient(cutoff, sampleRate) : 0f;
        var highCoefficient = tone.HighPass > 0f ? OnePoleFilter.Coefficient(tone.HighPass, sampleRate) : 0f;
        var vibrato = tone.VibratoDepth > 0f && tone.VibratoRate > 0f;
        // Converts semitones to a natural-log exponent: a depth of 12 gives ln 2, so the pitch
        // would swing between half and double.
        var vibratoScale = tone.VibratoDepth / 12.0 * Math.Log(2.0);
        var isNoise = tone.Wave == Waveform.Noise;
        // Locals, not properties, in the loop: an unoptimised build would call them every sample.
        var wave = tone.Wave;
        var duty = tone.Duty;
        var envelope = tone.Envelope;
        var hold = tone.Duration;
        var gain = tone.Volume;
        var vibratoRate = tone.VibratoRate;

        var low = new OnePoleFilter();
        var high = new OnePoleFilter();
        var noise = new NoiseSource(tone.Seed);
        // Drawn before the loop so that there is a value to hold until the phase first wraps.
        var held = noise.Next();
        var phase = 0.0;
        var inverseRate = 1.0 / sampleRate;

        for (var i = 0; i < count; i++)
        {
            var index = start + i;
            if (index >= buffer.Length) break;

            var t = (float)(i * inverseRate);
            var f = frequency;
            if (vibrato) f *= Math.Exp(vibratoScale * Math.Sin(Math.Tau * vibratoRate * t));
            var dt = f * inverseRate;

            float v;
            if (isNoise)
            {
                phase += dt;
                if (phase >= 1.0)
                {
                    phase -= Math.Floor(phase);
                    held = noise.Next();
                }
                v = held;
            }
            else
            {
                // Sampled before the phase advances, so the wave starts at phase 0.
                v = Oscillator.Sample(wave, phase, dt, duty);
                phase += dt;
                if (phase >= 1.0) phase -= Math.Floor(phase);
            }

            if (lowCoefficient > 0f)
            {
                // The coefficient costs an exponential, so it is recomputed only while the cutoff
                // sweeps.
                if (cutoffStep != 1f)
                {
                    lowCoefficient = OnePoleFilter.Coefficient(cutoff, sampleRate);
                    cutoff *= cutoffStep;
                }
                v = low.LowPass(v, lowCoefficient);
            }
            if (highCoefficient > 0f) v = high.HighPass(v, highCoefficient);

            buffer[index] += v * envelope.Level(t, hold) * gain;
            frequency *= pitchStep;
        }
    }
}
