/*
 * Checks that Pitch turns a note name into a MIDI number and a frequency, with sharps, flats, a
 * negative octave and a lower-case letter among the cases, and that malformed names throw.
 */
using WhiskerDash.Game.Content.Audio;

namespace WhiskerDash.Game.Tests.Content.Audio;

public sealed class PitchTests
{
    [Theory]
    [InlineData("A4", 69, 440.0)]
    [InlineData("C4", 60, 261.63)]
    [InlineData("F#5", 78, 739.99)]
    [InlineData("Bb3", 58, 233.08)]
    [InlineData("C-1", 0, 8.18)]
    [InlineData("c8", 108, 4186.01)]
    public void Note_names_map_to_midi_numbers_and_hertz(string name, int midi, double hz)
    {
        Assert.Equal(midi, Pitch.Midi(name));
        // The tolerance is 0.01% plus a flat 0.01, about 0.054 at 440 Hz, to absorb expectations
        // rounded to two decimals.
        Assert.Equal(hz, Pitch.Hz(name), 0.01 * hz / 100 + 0.01);
    }

    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C#")]
    [InlineData("4")]
    public void A_name_that_is_no_note_says_how_to_write_one(string name)
    {
        var error = Assert.Throws<FormatException>(() => Pitch.Midi(name));
        Assert.Contains("like", error.Message);
    }
}
