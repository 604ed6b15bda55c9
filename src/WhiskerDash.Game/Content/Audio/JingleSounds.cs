/*
 * Composes the two end-of-run jingles note by note. Local functions hold the settings of each
 * instrument and add tones to the method's ClipBuilder, so the calls below them read like a score.
 * Tones carry absolute start times, so moving one means changing its time, not the order of calls,
 * and later notes do not shift with it.
 */
using WhiskerDash.Platform.Audio;

namespace WhiskerDash.Game.Content.Audio;

/// <summary>The end-of-run jingles.</summary>
internal static class JingleSounds
{
    /// <summary>A rising fanfare in C that lands on a held chord with a sparkle.</summary>
    public static AudioClip GameWin()
    {
        var b = new ClipBuilder();
        // The 0.06 s release outlasts the 0.02 s between one short note's hold and the next note,
        // so the run sounds joined.
        var lead = new Envelope(0.005f, 0.06f, 0.7f, 0.06f);
        void Lead(double at, string note, float hold, float vibrato = 0f) => b.Add(at, new Tone
        {
            Wave = Waveform.Square,
            Duty = 0.25f,
            Frequency = Pitch.Hz(note),
            Duration = hold,
            Envelope = lead,
            LowPass = 3800,
            Volume = 0.6f,
            VibratoRate = 5.5f,
            VibratoDepth = vibrato,
        });
        void Under(double at, string note, float hold, float volume) => b.Add(at, new Tone
        {
            Wave = Waveform.Triangle,
            Frequency = Pitch.Hz(note),
            Duration = hold,
            Envelope = new Envelope(0.01f, 0.1f, 0.8f, 0.35f),
            Volume = volume,
        });

        Lead(0.00, "C5", 0.09f);
        Lead(0.11, "E5", 0.09f);
        Lead(0.22, "G5", 0.09f);
        Lead(0.33, "C6", 0.22f);
        Lead(0.62, "A5", 0.09f);
        Lead(0.73, "B5", 0.09f);
        // The lead's top C and the three notes below it starting at 0.84 make one C major chord.
        // The 0.35 s release of Under carries it on to 2.04 s, after the lead has stopped at 1.75
        // s.
        Lead(0.84, "C6", 0.85f, 0.25f);

        Under(0.00, "C3", 0.3f, 0.6f);
        Under(0.62, "G3", 0.18f, 0.6f);
        Under(0.84, "C3", 0.85f, 0.6f);
        Under(0.84, "E4", 0.85f, 0.3f);
        Under(0.84, "G4", 0.85f, 0.3f);

        // The sparkle climbs the same chord in steps of 0.09 s, all inside the held notes.
        foreach (var (at, note) in new[] { (1.0, "C7"), (1.09, "E7"), (1.18, "G7"), (1.27, "C8") })
            b.Add(at, new Tone { Wave = Waveform.Sine, Frequency = Pitch.Hz(note), Duration = 0.3f, Envelope = Envelope.Hit(0.002f, 0.28f), Volume = 0.12f });
        return b.Build(ClipNames.gamewin);
    }

    /// <summary>Four notes sliding down by semitones, the last one long and wobbling.</summary>
    public static AudioClip GameLose()
    {
        var b = new ClipBuilder();
        var env = new Envelope(0.025f, 0.15f, 0.65f, 0.12f);
        void Horn(double at, string note, float hold, float endRatio, float vibrato)
        {
            var hz = Pitch.Hz(note);
            b.Add(at, new Tone { Wave = Waveform.Saw, Frequency = hz, EndFrequency = hz * endRatio, Duration = hold, Envelope = env, LowPass = 1600, Volume = 0.6f, VibratoRate = 5f, VibratoDepth = vibrato });
            // The same tone an octave lower gives the horn body. Both layers use the same
            // endRatio, so they stay an octave apart through the whole slide.
            b.Add(at, new Tone { Wave = Waveform.Triangle, Frequency = hz / 2, EndFrequency = hz / 2 * endRatio, Duration = hold, Envelope = env, Volume = 0.45f, VibratoRate = 5f, VibratoDepth = vibrato });
        }

        Horn(0.00, "G4", 0.28f, 1f, 0f);
        Horn(0.36, "F#4", 0.28f, 1f, 0f);
        Horn(0.72, "F4", 0.28f, 1f, 0f);
        // A ratio of 0.96 lets the last note sag by about 0.7 of a semitone over its length; the
        // earlier ones use 1 and stay level.
        Horn(1.08, "E4", 1.0f, 0.96f, 0.35f);
        return b.Build(ClipNames.gamelose);
    }
}
