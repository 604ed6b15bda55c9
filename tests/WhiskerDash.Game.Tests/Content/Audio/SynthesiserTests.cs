/*
 * Checks the parts that clips are made of, from the envelope through single rendered tones to
 * assembled clips. Tone tests go through Render, which calls ToneRenderer directly and yields raw
 * float samples at 44100 Hz. Frequency is then measured by counting rising zero crossings, and
 * noise by how far neighbouring samples move. The loop and one-shot tests use ClipBuilder instead,
 * whose clips hold 16-bit samples.
 */
using WhiskerDash.Game.Content.Audio;

namespace WhiskerDash.Game.Tests.Content.Audio;

public sealed class SynthesiserTests
{
    private const int Rate = 44100;

    [Theory]
    [InlineData(0.000f, 0.0f)]
    [InlineData(0.005f, 0.5f)]
    [InlineData(0.010f, 1.0f)]
    [InlineData(0.060f, 0.6f)] // decay done: sustain
    [InlineData(0.200f, 0.6f)] // still held
    [InlineData(0.250f, 0.15f)] // half-way through the release: squared fall from 0.6
    [InlineData(0.300f, 0.0f)]
    [InlineData(0.500f, 0.0f)]
    public void An_envelope_rises_falls_to_sustain_and_releases_to_nothing(float t, float level)
    {
        // Attack 0.01 s, decay 0.05 s, sustain level 0.6 and release 0.1 s. With a hold of 0.2 s,
        // t = 0.25 is half-way through the release, giving 0.6 * 0.5 * 0.5 = 0.15.
        var env = new Envelope(0.01f, 0.05f, 0.6f, 0.1f);

        Assert.Equal(level, env.Level(t, hold: 0.2f), 3);
    }

    [Fact]
    public void Released_during_the_attack_the_level_falls_from_where_it_was()
    {
        var env = new Envelope(0.1f, 0.05f, 0.6f, 0.1f);

        // Let go at 0.05 s, half-way up the 0.1 s attack, the level is 0.5. At 0.1 s half the
        // release has passed, which leaves a quarter of that: 0.125.
        Assert.Equal(0.5f * 0.25f, env.Level(0.1f, hold: 0.05f), 3);
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)]
    public void Each_wave_sounds_at_its_frequency_with_no_offset(Waveform wave)
    {
        var s = Render(new Tone { Wave = wave, Frequency = 500, Duration = 1f, Envelope = new Envelope(0.001f, 0f, 1f, 0.001f), Duty = 0.25f });

        // One rising zero crossing per cycle.
        var rising = 0;
        for (var i = 1; i < s.Length; i++) if (s[i - 1] < 0 && s[i] >= 0) rising++;
        // 500 Hz for one second gives about 500 crossings. The slack covers the ends, since a wave
        // that starts at zero has no negative sample before its first rise.
        Assert.InRange(rising, 498, 502);
        Assert.True(Math.Abs(s.Average()) < 0.01, $"{wave} offset {s.Average()}");
        Assert.InRange(s.Max(), 0.9f, 1.15f);
        // The lower bound is loose for the square wave: with a duty of 0.25 and no offset, a peak
        // of 1 is balanced by a floor of only about -0.33.
        Assert.InRange(s.Min(), -1.15f, -0.3f);
    }

    [Fact]
    public void A_sweep_ends_near_its_end_frequency()
    {
        var s = Render(new Tone { Wave = Waveform.Sine, Frequency = 2000, EndFrequency = 250, Duration = 1f, Envelope = new Envelope(0.001f, 0f, 1f, 0f) });

        // Crossings in a tenth of a second times ten give hertz, in steps of 10. The sweep is
        // already falling in this window, so the average lies below the starting 2000.
        Assert.InRange(RisingCrossings(s, 0, Rate / 10) * 10, 1600, 2000);
        Assert.InRange(RisingCrossings(s, s.Length - Rate / 10, s.Length) * 10, 240, 300);
    }

    [Fact]
    public void A_low_pass_takes_the_hiss_out_of_noise()
    {
        var plain = Render(new Tone { Wave = Waveform.Noise, Frequency = Rate, Duration = 0.5f, Seed = 5 });
        // Same seed as the plain noise, so the filter is the one difference between the two.
        var dull = Render(new Tone { Wave = Waveform.Noise, Frequency = Rate, Duration = 0.5f, Seed = 5, LowPass = 300 });

        Assert.True(StepEnergy(dull) < 0.01 * StepEnergy(plain), "a 300 Hz low-pass should leave little sample-to-sample movement");
    }

    [Fact]
    public void Noise_is_fixed_by_its_seed()
    {
        var a = Render(new Tone { Wave = Waveform.Noise, Frequency = Rate, Duration = 0.1f, Seed = 7 });
        var b = Render(new Tone { Wave = Waveform.Noise, Frequency = Rate, Duration = 0.1f, Seed = 7 });
        var c = Render(new Tone { Wave = Waveform.Noise, Frequency = Rate, Duration = 0.1f, Seed = 8 });

        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Fact]
    public void A_note_that_runs_past_the_end_of_a_loop_rings_on_at_its_start()
    {
        var tone = new Tone { Wave = Waveform.Sine, Frequency = 441, Duration = 0.2f, Envelope = new Envelope(0.001f, 0f, 1f, 0.001f) };
        // The tone runs from 0.9 to 1.1 s in a loop of 1.0 s, so its last 0.1 s has to be mixed in
        // at the start instead of being cut or lengthening the clip.
        var loop = new ClipBuilder(Rate).Add(0.9, tone).BuildLoop("loop", 1.0).Samples;

        Assert.Equal(Rate, loop.Length);
        // 0.9..1.0 s at the end and 0.0..0.1 s at the start: loud; the middle: only the removed offset.
        Assert.True(Peak(loop, 0, Rate / 20) > 20000);
        Assert.True(Peak(loop, Rate - Rate / 20, Rate) > 20000);
        Assert.True(Peak(loop, Rate / 5, Rate * 4 / 5) < 400);
    }

    [Fact]
    public void A_one_shot_is_as_long_as_its_last_tone()
    {
        var clip = new ClipBuilder(22050)
            .Add(0, new Tone { Duration = 0.1f })
            .Add(0.25, new Tone { Duration = 0.2f, Envelope = new Envelope(0.01f, 0.1f, 0.5f, 0.05f) })
            .Build("two notes");

        Assert.Equal(22050, clip.SampleRate);
        // The second note sets the length: start 0.25 + duration 0.2 + release 0.05 = 0.5 s.
        Assert.Equal(0.5, clip.length, 3);
    }

    [Fact]
    public void Misused_parts_fail_with_a_reason()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new ClipBuilder(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => new ClipBuilder().Add(-1, new Tone()));
        // Assert.Throws wants the exact exception type, so an ArgumentOutOfRangeException would
        // fail here. The message must also name the bad setting.
        Assert.Contains("frequency", Assert.Throws<ArgumentException>(() => new ClipBuilder().Add(0, new Tone { Frequency = 0 })).Message);
        Assert.Contains("duty", Assert.Throws<ArgumentException>(() => new ClipBuilder().Add(0, new Tone { Duty = 1 })).Message);
        Assert.Contains("length", Assert.Throws<ArgumentException>(() => new ClipBuilder().Add(0, new Tone { Duration = float.NaN })).Message);
    }

    private static float[] Render(Tone tone)
    {
        // Rounded up so that a fractional last sample still has room.
        var buffer = new float[(int)Math.Ceiling(tone.Length * Rate)];
        ToneRenderer.Render(tone, buffer, 0, Rate);
        return buffer;
    }

    private static int RisingCrossings(float[] s, int from, int to)
    {
        var n = 0;
        // Starts at 1 at the earliest, because each step looks back at the sample before it.
        for (var i = Math.Max(from, 1); i < to; i++) if (s[i - 1] < 0 && s[i] >= 0) n++;
        return n;
    }

    private static double StepEnergy(float[] s)
    {
        var e = 0.0;
        // Squaring makes fast movement dominate the sum, which is why hiss scores high and
        // low-passed noise scores low.
        for (var i = 1; i < s.Length; i++) e += (s[i] - s[i - 1]) * (double)(s[i] - s[i - 1]);
        return e;
    }

    private static int Peak(short[] s, int from, int to)
    {
        var p = 0;
        for (var i = from; i < to; i++) p = Math.Max(p, Math.Abs((int)s[i]));
        return p;
    }
}
