/*
 * Builds the short interface clips from layered tones. Each method fills a new ClipBuilder with
 * tones at start times in seconds and builds it, so the clips share no state. Build scales the
 * finished mix to a fixed peak, so a Volume here sets only the balance between layers of one clip,
 * not how loud the clip is.
 */
using WhiskerDash.Platform.Audio;

namespace WhiskerDash.Game.Content.Audio;

/// <summary>Buttons, answers and the prize wheel.</summary>
internal static class InterfaceSounds
{
    /// <summary>A soft wooden tick: a falling sine blip with a breath of noise on top.</summary>
    public static AudioClip ButtonClick() => new ClipBuilder()
        .Add(0, new Tone { Wave = Waveform.Sine, Frequency = 1500, EndFrequency = 700, Duration = 0.06f, Envelope = Envelope.Hit(0.001f, 0.05f) })
        .Add(0, new Tone { Wave = Waveform.Triangle, Frequency = 520, Duration = 0.05f, Envelope = Envelope.Hit(0.001f, 0.045f), Volume = 0.4f })
        .Add(0, new Tone { Wave = Waveform.Noise, Frequency = 44100, Duration = 0.012f, Envelope = Envelope.Hit(0.0005f, 0.01f), LowPass = 6000, Volume = 0.5f, Seed = 11 })
        .Build(ClipNames.buttonClick);

    /// <summary>Two bright bell notes going up a fourth.</summary>
    public static AudioClip Right()
    {
        var b = new ClipBuilder();
        Bell(b, 0.00, Pitch.Hz("A5"), 0.7f);
        // The second bell starts while the first still rings, and the lower volume of the first
        // lets the upper note stand out.
        Bell(b, 0.09, Pitch.Hz("D6"), 1f);
        return b.Build(ClipNames.Right);
    }

    /// <summary>A dull two-step buzz going down, low-passed so that it is not harsh.</summary>
    public static AudioClip Wrong()
    {
        var b = new ClipBuilder();
        Buzz(b, 0.00, 196f, 0.13f);
        // The first buzz holds until 0.13 s and releases for 0.06 s, so its tail reaches 0.19 s
        // and overlaps this start by 0.02 s, leaving no gap between the steps.
        Buzz(b, 0.17, 147f, 0.24f);
        return b.Build(ClipNames.Wrong);
    }

    /// <summary>The ratchet of a turning wheel, ticking slower as it winds down.</summary>
    public static AudioClip Spinning()
    {
        var b = new ClipBuilder();
        var t = 0.0;
        var gap = 0.055;
        var seed = 1u;
        // Each gap is 5.5% longer than the last, starting at 0.055 s, which puts tick n at 1.055^n
        // - 1 seconds. That gives 29 ticks, the last near 3.48 s, with the gap grown to about 0.23
        // s by then. The limit of 3.6 bounds the start of a tick, not the end of the clip.
        while (t < 3.6)
        {
            b.Add(t, new Tone { Wave = Waveform.Sine, Frequency = 2300, EndFrequency = 1900, Duration = 0.025f, Envelope = Envelope.Hit(0.0005f, 0.022f), Volume = 0.5f });
            b.Add(t, new Tone { Wave = Waveform.Noise, Frequency = 44100, Duration = 0.012f, Envelope = Envelope.Hit(0.0005f, 0.01f), HighPass = 2500, Volume = 0.6f, Seed = seed++ });
            t += gap;
            gap *= 1.055;
        }
        return b.Build(ClipNames.SpinningSound);
    }

    /// <summary>A peg knocking the wheel's pointer: a short, low wooden clack.</summary>
    public static AudioClip WheelTick() => new ClipBuilder()
        .Add(0, new Tone { Wave = Waveform.Sine, Frequency = 900, EndFrequency = 520, Duration = 0.035f, Envelope = Envelope.Hit(0.0005f, 0.03f) })
        .Add(0, new Tone { Wave = Waveform.Noise, Frequency = 44100, Duration = 0.01f, Envelope = Envelope.Hit(0.0005f, 0.008f), LowPass = 3500, Volume = 0.35f, Seed = 23 })
        .Build(ClipNames.WheelTick);

    private static void Bell(ClipBuilder b, double start, float hz, float volume)
    {
        // Attack and decay take 0.383 s, just inside the 0.39 s duration, so the ring reaches zero
        // by itself and is not cut off. The two layers below keep the same margin; shortening a
        // duration alone would lose it.
        var ring = Envelope.Hit(0.003f, 0.38f);
        b.Add(start, new Tone { Wave = Waveform.Sine, Frequency = hz, Duration = 0.39f, Envelope = ring, Volume = volume });
        b.Add(start, new Tone { Wave = Waveform.Sine, Frequency = hz * 2, Duration = 0.2f, Envelope = Envelope.Hit(0.002f, 0.19f), Volume = volume * 0.25f });
        b.Add(start, new Tone { Wave = Waveform.Triangle, Frequency = hz, Duration = 0.08f, Envelope = Envelope.Hit(0.002f, 0.07f), Volume = volume * 0.3f });
    }

    private static void Buzz(ClipBuilder b, double start, float hz, float hold)
    {
        var env = new Envelope(0.006f, 0.12f, 0.55f, 0.06f);
        b.Add(start, new Tone { Wave = Waveform.Square, Frequency = hz, Duration = hold, Envelope = env, LowPass = 1100, Volume = 0.8f });
        // The saw is 1% sharp of the square, so the two drift in and out of step: at 196 Hz it
        // plays 197.96 Hz, a beat of about two a second.
        b.Add(start, new Tone { Wave = Waveform.Saw, Frequency = hz * 1.01f, Duration = hold, Envelope = env, LowPass = 900, Volume = 0.4f });
    }
}
