/*
 * Builds the effect clips of a run by layering tones: each method adds Tone recipes to a
 * ClipBuilder at their start offsets, then builds the clip under its own name. SoundBank runs
 * these methods in parallel, so each one keeps to its own builder and shares no state. The name
 * given to Build must be the one SoundBank pairs with the method, or its Generate throws. Noise
 * layers carry fixed seeds, which keeps a clip the same from one build to the next.
 */
using WhiskerDash.Platform.Audio;

namespace WhiskerDash.Game.Content.Audio;

/// <summary>What the runner, the pickups and the hurdles sound like.</summary>
internal static class RunSounds
{
    /// <summary>A cartoon fall: a wobbling square diving two octaves, over a soft thump.</summary>
    public static AudioClip Dead() => new ClipBuilder()
        .Add(0, new Tone { Wave = Waveform.Square, Frequency = 880, EndFrequency = 150, Duration = 0.55f, Envelope = new Envelope(0.005f, 0.1f, 0.75f, 0.15f), LowPass = 2400, Volume = 0.55f, VibratoRate = 11, VibratoDepth = 0.7f })
        .Add(0, new Tone { Wave = Waveform.Sine, Frequency = 180, EndFrequency = 60, Duration = 0.16f, Envelope = Envelope.Hit(0.002f, 0.15f), Volume = 0.8f })
        .Add(0, new Tone { Wave = Waveform.Noise, Frequency = 44100, Duration = 0.06f, Envelope = Envelope.Hit(0.001f, 0.055f), LowPass = 1800, Volume = 0.7f, Seed = 21 })
        .Build(ClipNames.DeadSound);

    /// <summary>Two quick bites.</summary>
    public static AudioClip Eat()
    {
        var b = new ClipBuilder();
        for (var i = 0; i < 2; i++)
        {
            // Both layers of a bite share this start, 0 for the first and 0.13 for the second, so
            // that crunch and thump are heard as one.
            var at = i * 0.13;
            // Seeds 31 and 32 make the two crunches differ from each other. The cutoff sweeps from
            // 3200 down to 500 Hz, dulling the hiss as the bite closes.
            b.Add(at, new Tone { Wave = Waveform.Noise, Frequency = 44100, Duration = 0.07f, Envelope = Envelope.Hit(0.002f, 0.065f), LowPass = 3200, LowPassEnd = 500, Volume = 0.9f, Seed = 31u + (uint)i });
            // The second bite starts at 300 Hz instead of 340, and both slide down to 150.
            b.Add(at, new Tone { Wave = Waveform.Sine, Frequency = 340 - i * 40, EndFrequency = 150, Duration = 0.08f, Envelope = Envelope.Hit(0.002f, 0.075f), Volume = 0.6f });
        }
        return b.Build(ClipNames.EatSound);
    }

    /// <summary>A short whoosh for ducking: noise whose brightness falls away.</summary>
    public static AudioClip Bend() => new ClipBuilder()
        .Add(0, new Tone { Wave = Waveform.Noise, Frequency = 44100, Duration = 0.24f, Envelope = new Envelope(0.06f, 0.18f, 0f, 0.01f), LowPass = 3500, LowPassEnd = 400, HighPass = 200, Volume = 1f, Seed = 41 })
        .Add(0, new Tone { Wave = Waveform.Sine, Frequency = 520, EndFrequency = 260, Duration = 0.18f, Envelope = new Envelope(0.04f, 0.14f, 0f, 0.01f), Volume = 0.15f })
        .Build(ClipNames.Bend);

    /// <summary>A quick rising arpeggio ending on a shimmering high note.</summary>
    public static AudioClip ExtraLife()
    {
        var b = new ClipBuilder();
        string[] notes = ["G5", "C6", "E6", "G6", "C7"];
        // Each note is held for 0.05 of its 0.065 step, and its release rings on over the notes
        // that follow.
        for (var i = 0; i < notes.Length; i++)
            b.Add(i * 0.065, new Tone { Wave = Waveform.Square, Duty = 0.25f, Frequency = Pitch.Hz(notes[i]), Duration = 0.05f, Envelope = new Envelope(0.003f, 0.04f, 0.6f, 0.2f), LowPass = 5000, Volume = 0.6f });
        // The last arpeggio note starts at 4 * 0.065 = 0.26 and is held until 0.31, so 0.33 puts
        // the closing pair just after it. This offset does not follow the loop: if the notes or
        // their spacing change, move both closing tones too.
        b.Add(0.33, new Tone { Wave = Waveform.Sine, Frequency = Pitch.Hz("E7"), Duration = 0.3f, Envelope = new Envelope(0.01f, 0.1f, 0.6f, 0.2f), Volume = 0.3f, VibratoRate = 7, VibratoDepth = 0.3f });
        // C6 lies an octave and a third below the E7 and has no vibrato, which gives the shimmer a
        // steady body.
        b.Add(0.33, new Tone { Wave = Waveform.Triangle, Frequency = Pitch.Hz("C6"), Duration = 0.25f, Envelope = new Envelope(0.01f, 0.1f, 0.5f, 0.2f), Volume = 0.35f });
        return b.Build(ClipNames.ExtraLife);
    }

    /// <summary>A bright two-note chime up a fifth.</summary>
    public static AudioClip Coin()
    {
        var b = new ClipBuilder();
        var first = Pitch.Hz("C6");
        var second = Pitch.Hz("G6");
        b.Add(0, new Tone { Wave = Waveform.Triangle, Frequency = first, Duration = 0.06f, Envelope = new Envelope(0.002f, 0.03f, 0.7f, 0.02f), Volume = 0.8f });
        // The first note's hold ends at 0.06, so the second strikes just after it.
        b.Add(0.07, new Tone { Wave = Waveform.Triangle, Frequency = second, Duration = 0.32f, Envelope = Envelope.Hit(0.002f, 0.31f), Volume = 0.8f });
        // Doubling G6 gives G7. At a quarter of the chime's volume and with a shorter hold, it
        // brightens the strike and fades before the main note does.
        b.Add(0.07, new Tone { Wave = Waveform.Sine, Frequency = second * 2, Duration = 0.18f, Envelope = Envelope.Hit(0.002f, 0.17f), Volume = 0.2f });
        return b.Build(ClipNames.Coin);
    }

    /// <summary>A heavy thud with a dull clank.</summary>
    public static AudioClip HammerHit() => new ClipBuilder()
        .Add(0, new Tone { Wave = Waveform.Sine, Frequency = 170, EndFrequency = 45, Duration = 0.36f, Envelope = Envelope.Hit(0.002f, 0.35f), Volume = 1f })
        .Add(0, new Tone { Wave = Waveform.Noise, Frequency = 44100, Duration = 0.12f, Envelope = Envelope.Hit(0.001f, 0.11f), LowPass = 1600, LowPassEnd = 300, Volume = 0.9f, Seed = 51 })
        .Add(0, new Tone { Wave = Waveform.Square, Frequency = 330, Duration = 0.08f, Envelope = Envelope.Hit(0.001f, 0.075f), LowPass = 1200, Volume = 0.2f })
        .Build(ClipNames.HammerHit);

    /// <summary>A swish that rings like thin metal.</summary>
    public static AudioClip Blade()
    {
        // The cutoff rises here, from 1200 to 7000 Hz, so the swish grows brighter, while the
        // high-pass at 600 Hz thins out the rumble. The ringing partials enter at 0.05, while the
        // swish is still sounding.
        var b = new ClipBuilder()
            .Add(0, new Tone { Wave = Waveform.Noise, Frequency = 44100, Duration = 0.16f, Envelope = new Envelope(0.04f, 0.12f, 0f, 0.01f), LowPass = 1200, LowPassEnd = 7000, HighPass = 600, Volume = 0.9f, Seed = 61 });
        // Partials that are not whole multiples of each other read as metal rather than as a note.
        foreach (var (hz, volume) in new[] { (2630f, 0.16f), (3710f, 0.12f), (5180f, 0.08f) })
            b.Add(0.05, new Tone { Wave = Waveform.Sine, Frequency = hz, Duration = 0.42f, Envelope = Envelope.Hit(0.004f, 0.41f), Volume = volume, VibratoRate = 9, VibratoDepth = 0.05f });
        return b.Build(ClipNames.Blade);
    }
}
