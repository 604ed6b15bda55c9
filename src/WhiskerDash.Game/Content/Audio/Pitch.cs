/*
 * Turns a note name into a MIDI number, adding the letter's semitone step to the octave's base,
 * and a MIDI number into hertz in equal temperament around A4 = 440.
 */
using System.Globalization;

namespace WhiskerDash.Game.Content.Audio;

/// <summary>Note names ("C4", "F#5", "Bb3"; C4 is middle C) to MIDI numbers and hertz.</summary>
public static class Pitch
{
    private static readonly int[] Steps = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G

    public static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    public static float Hz(string name) => Hz(Midi(name));

    public static int Midi(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var letter = char.ToUpperInvariant(name[0]);
        if (letter is < 'A' or > 'G') throw new FormatException($"'{name}' is not a note name: write a letter A-G, an optional # or b, then an octave, like F#4");
        var step = Steps[letter - 'A'];
        var i = 1;
        if (i < name.Length && name[i] == '#') { step++; i++; }
        else if (i < name.Length && name[i] == 'b') { step--; i++; }
        if (!int.TryParse(name.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var octave))
            throw new FormatException($"'{name}' has no octave: write it like C5");
        // C4 gives (4 + 1) * 12 + 0 = 60, and A4 gives 69, the number Hz maps to 440. Cb4 has step
        // -1 and lands on 59.
        return (octave + 1) * 12 + step;
    }
}
