/*
 * Writes the looping background tune as tones from two tables, one chord and one melody line per
 * bar. Build walks the bars, and for each one adds bass, chords, melody and drums at that bar's
 * start time to a single ClipBuilder. BuildLoop then renders exactly LengthSeconds and wraps
 * whatever rings past the end back onto the start. The parts do not depend on each other, only on
 * the bar's start and, for bass and chords, its root.
 */
using System.Globalization;
using WhiskerDash.Platform.Audio;

namespace WhiskerDash.Game.Content.Audio;

/// <summary>
/// The background tune: 16 bars in C at 120 beats a minute (32 s), bass, off-beat chords, a
/// square-wave melody and a light kit. Bar 16 sits on G so the loop falls back onto C.
/// </summary>
internal static class MusicTrack
{
    public const int SampleRate = 44100;
    private const double Beat = 0.5;
    private const double Eighth = Beat / 2;
    private const double Bar = Beat * 4;

    /// <summary>
    /// One entry per bar, and the number of entries sets the length of the tune. Melody is read
    /// with the same index, so it needs at least as many lines.
    /// </summary>
    private static readonly string[] Chords = ["C", "G", "Am", "F", "C", "G", "F", "C", "F", "G", "Em", "Am", "F", "G", "C", "G"];

    // Each bar is eight eighths: note:length, "-" for a rest.
    private static readonly string[] Melody =
    [
        "G5:2 E5:1 G5:1 C6:2 G5:2",
        "B5:2 A5:1 G5:1 D5:2 G5:2",
        "A5:2 C6:1 B5:1 A5:2 E5:2",
        "F5:2 A5:1 G5:1 F5:2 C5:2",
        "E5:1 F5:1 G5:2 E5:2 C5:2",
        "D5:1 E5:1 F5:2 D5:2 B4:2",
        "C5:2 F5:2 A5:2 G5:1 F5:1",
        "E5:4 G5:2 -:2",
        "A5:2 A5:1 G5:1 F5:2 A5:2",
        "B5:2 B5:1 A5:1 G5:2 D6:2",
        "B5:3 G5:1 E5:2 G5:2",
        "A5:2 E5:2 A5:2 B5:2",
        "C6:2 A5:2 F5:2 A5:2",
        "B5:2 G5:2 D5:2 G5:2",
        "C6:3 B5:1 C6:2 G5:2",
        "B5:2 A5:1 G5:1 F5:2 D5:2",
    ];

    /// <summary>
    /// Sixteen bars of 2 s make 32 s. At 44,100 samples a second a bar is 88,200 samples and an
    /// eighth 11,025, so beats and eighths fall on whole samples.
    /// </summary>
    public static double LengthSeconds => Chords.Length * Bar;

    public static AudioClip Build()
    {
        var b = new ClipBuilder(SampleRate);
        for (var bar = 0; bar < Chords.Length; bar++)
        {
            var at = bar * Bar;
            var (root, minor) = ParseChord(Chords[bar]);
            AddBass(b, at, root);
            AddChords(b, at, root, minor);
            AddMelody(b, at, Melody[bar], bar);
            // Only the last bar gets the extra snare hits, which lead back into bar 1 when the
            // loop repeats.
            AddDrums(b, at, fill: bar == Chords.Length - 1);
        }
        return b.BuildLoop(ClipNames.Music, LengthSeconds);
    }

    private static void AddBass(ClipBuilder b, double at, int root)
    {
        // Root kept in E2..D#3: low enough to be a bass, high enough for small speakers.
        var low = 40 + ((root - 40) % 12 + 12) % 12;
        // Root, octave, fifth, octave, one per beat. For Am the root 69 folds to 45, giving 45,
        // 57, 52, 57. The second modulo matters for roots below 40, where C#'s remainder is
        // negative.
        int[] line = [low, low + 12, low + 7, low + 12];
        float[] holds = [0.36f, 0.2f, 0.36f, 0.2f];
        var env = new Envelope(0.006f, 0.12f, 0.6f, 0.06f);
        for (var beat = 0; beat < 4; beat++)
        {
            var hz = Pitch.Hz(line[beat]);
            b.Add(at + beat * Beat, new Tone { Wave = Waveform.Triangle, Frequency = hz, Duration = holds[beat], Envelope = env, Volume = 0.55f });
            b.Add(at + beat * Beat, new Tone { Wave = Waveform.Square, Frequency = hz, Duration = holds[beat], Envelope = env, LowPass = 700, Volume = 0.2f });
        }
    }

    private static void AddChords(ClipBuilder b, double at, int root, bool minor)
    {
        // A minor chord lowers the middle note by a semitone; the fifth is 7 semitones up in both
        // kinds.
        int[] triad = [root, root + (minor ? 3 : 4), root + 7];
        var stab = new Envelope(0.004f, 0.08f, 0.35f, 0.05f);
        var pad = new Envelope(0.15f, 0.4f, 0.7f, 0.3f);
        foreach (var tone in triad)
        {
            // Close voicing between G3 and F#4 keeps the changes smooth.
            var midi = 55 + ((tone - 55) % 12 + 12) % 12;
            var hz = Pitch.Hz(midi);
            for (var offbeat = 0; offbeat < 4; offbeat++)
                b.Add(at + offbeat * Beat + Eighth, new Tone { Wave = Waveform.Square, Frequency = hz, Duration = 0.12f, Envelope = stab, LowPass = 1600, Volume = 0.07f });
            // The pad holds 1.9 s and releases for 0.3 s, so it overlaps the next bar by 0.2 s and
            // hides the chord change. In the last bar that tail wraps to the start of the loop.
            b.Add(at, new Tone { Wave = Waveform.Triangle, Frequency = hz, Duration = (float)Bar - 0.1f, Envelope = pad, Volume = 0.06f });
        }
    }

    private static void AddMelody(ClipBuilder b, double at, string bar, int index)
    {
        var env = new Envelope(0.008f, 0.1f, 0.65f, 0.07f);
        // Counts the eighths used so far and so gives each note its start. In bar 1, "G5:2 E5:1
        // G5:1 C6:2 G5:2" starts at slots 0, 2, 3, 4 and 6, which is 0, 0.5, 0.75, 1 and 1.5 s.
        var slot = 0;
        foreach (var token in bar.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var colon = token.IndexOf(':');
            // NumberStyles.None takes digits only, so signs and spaces are refused, and a length
            // of 0 is refused because the note would take no time.
            if (colon < 1 || !int.TryParse(token.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var eighths) || eighths < 1)
                throw new FormatException($"melody bar {index + 1}: '{token}' should read note:eighths, like G5:2");
            var note = token[..colon];
            if (note != "-")
            {
                var hz = Pitch.Hz(note);
                // Notes are held for 85% of their length so that repeated pitches are heard apart:
                // two eighths hold 0.425 s and, with the 0.07 s release, end just before 0.5 s.
                var hold = (float)(eighths * Eighth) * 0.85f;
                var start = at + slot * Eighth;
                b.Add(start, new Tone { Wave = Waveform.Square, Duty = 0.3f, Frequency = hz, Duration = hold, Envelope = env, LowPass = 3200, Volume = 0.32f, VibratoRate = 5.5f, VibratoDepth = 0.08f });
                b.Add(start, new Tone { Wave = Waveform.Triangle, Frequency = hz, Duration = hold, Envelope = env, Volume = 0.22f });
            }
            // A rest adds no tone but must still move the slot on, or the notes after it would
            // come early.
            slot += eighths;
        }
        // A bar that is too short would leave a hole and one too long would run into the next bar,
        // so a slip in the table stops the build.
        if (slot != 8) throw new FormatException($"melody bar {index + 1} holds {slot} eighths instead of 8");
    }

    private static void AddDrums(ClipBuilder b, double at, bool fill)
    {
        for (var beat = 0; beat < 4; beat += 2)
            b.Add(at + beat * Beat, new Tone { Wave = Waveform.Sine, Frequency = 150, EndFrequency = 45, Duration = 0.17f, Envelope = Envelope.Hit(0.002f, 0.16f), Volume = 0.45f });
        // Snares fall on the second and fourth beats, between the bass drum on the first and
        // third.
        for (var beat = 1; beat < 4; beat += 2) Snare(b, at + beat * Beat, 0.22f);
        if (fill)
        {
            // These land at 1.75 and 1.875 s into the bar, after the regular snare at 1.5 s, so
            // the hits come closer together towards the loop point.
            Snare(b, at + 7 * Eighth, 0.14f);
            Snare(b, at + 7.5 * Eighth, 0.17f);
        }
        for (var eighth = 0; eighth < 8; eighth++)
        {
            // Odd eighths lie between the beats; making them louder gives the hi-hat its off-beat
            // lift.
            var volume = eighth % 2 == 1 ? 0.09f : 0.05f;
            b.Add(at + eighth * Eighth, new Tone { Wave = Waveform.Noise, Frequency = 44100, Duration = 0.03f, Envelope = Envelope.Hit(0.001f, 0.028f), HighPass = 7000, Volume = volume, Seed = 71 });
        }
    }

    private static void Snare(ClipBuilder b, double at, float volume)
    {
        // Noise kept between 900 and 6000 Hz makes the rattle and the short falling sine the
        // drum's body. Both scale with volume, so quiet fill hits keep the same balance.
        b.Add(at, new Tone { Wave = Waveform.Noise, Frequency = 44100, Duration = 0.12f, Envelope = Envelope.Hit(0.001f, 0.11f), LowPass = 6000, HighPass = 900, Volume = volume, Seed = 81 });
        b.Add(at, new Tone { Wave = Waveform.Sine, Frequency = 200, EndFrequency = 160, Duration = 0.08f, Envelope = Envelope.Hit(0.001f, 0.075f), Volume = volume * 0.7f });
    }

    private static (int root, bool minor) ParseChord(string chord)
    {
        // The name is looked up in octave 4, so "Am" gives the root A4 and minor. The octave is
        // only a starting point, since bass and chords fold the notes into their own ranges.
        var minor = chord.EndsWith('m');
        var name = minor ? chord[..^1] : chord;
        return (Pitch.Midi(name + "4"), minor);
    }
}
