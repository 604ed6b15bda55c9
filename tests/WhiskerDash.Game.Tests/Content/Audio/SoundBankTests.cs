/*
 * Checks the generated sound bank by measuring its samples rather than comparing them with stored
 * recordings. The class fixture generates one bank, which the tests share and read without
 * changing. Lookup, length, peak level, silent edges, the music's loop point and its loudness are
 * measured on that shared bank. The repeatability and speed tests generate banks of their own,
 * because they need a second result or a fresh start. Levels are judged as fractions of the
 * largest 16-bit sample value.
 */
using System.Diagnostics;
using WhiskerDash.Game.Content.Audio;
using Xunit.Abstractions;

namespace WhiskerDash.Game.Tests.Content.Audio;

public sealed class SoundBankTests(SoundBankFixture fixture, ITestOutputHelper output) : IClassFixture<SoundBankFixture>
{
    private const float FullScale = short.MaxValue;
    private readonly SoundBank _bank = fixture.Bank;

    [Theory]
    [InlineData(ClipNames.buttonClick, 0.02, 0.2)]
    [InlineData(ClipNames.gamewin, 1.0, 3.0)]
    [InlineData(ClipNames.gamelose, 1.0, 3.0)]
    [InlineData(ClipNames.DeadSound, 0.3, 1.0)]
    [InlineData(ClipNames.EatSound, 0.1, 0.6)]
    [InlineData(ClipNames.SpinningSound, 2.0, 5.0)]
    [InlineData(ClipNames.Right, 0.2, 1.0)]
    [InlineData(ClipNames.Wrong, 0.2, 1.0)]
    [InlineData(ClipNames.Bend, 0.1, 0.6)]
    [InlineData(ClipNames.ExtraLife, 0.3, 1.0)]
    [InlineData(ClipNames.Coin, 0.15, 0.8)]
    [InlineData(ClipNames.HammerHit, 0.15, 0.8)]
    [InlineData(ClipNames.Blade, 0.15, 0.8)]
    [InlineData(ClipNames.Music, 30.0, 120.0)]
    public void Every_clip_exists_as_mono_pcm_of_a_sane_length(string name, double shortest, double longest)
    {
        var clip = _bank[name];

        Assert.Equal(name, clip.name);
        Assert.Contains(clip.SampleRate, new[] { 22050, 44100 });
        Assert.InRange(clip.length, shortest, longest);
    }

    [Fact]
    public void The_bank_holds_exactly_the_named_clips()
    {
        Assert.Equal(SoundBank.Names, _bank.Clips.Select(c => c.name));
        Assert.Equal(15, SoundBank.Names.Distinct().Count());
        Assert.Same(_bank[ClipNames.Coin], _bank.Coin);
        // Lookup is case-sensitive: "coin" is refused although "Coin" exists. The indexer throws
        // with the proper name in its message, while TryGet reports the same miss by returning
        // false.
        var missing = Assert.Throws<KeyNotFoundException>(() => _bank["coin"]);
        Assert.Contains("Coin", missing.Message);
        Assert.False(_bank.TryGet("coin", out _));
    }

    [Fact]
    public void Every_clip_peaks_just_under_full_scale_and_never_beyond()
    {
        foreach (var clip in _bank.Clips)
        {
            // Widening to int matters: Math.Abs on the short -32768 would throw, whereas as an int
            // it gives 32768 and fails the check below with the clip's name.
            var peak = clip.Samples.Max(s => Math.Abs((int)s));
            Assert.True(peak <= FullScale, $"{clip.name} reaches {peak}");
            // About -1 dBFS: every clip is normalised to the same peak.
            Assert.InRange(peak / FullScale, 0.87, 0.90);
        }
    }

    [Fact]
    public void One_shots_start_and_end_on_silence_so_they_do_not_click()
    {
        foreach (var clip in _bank.Clips.Where(c => c.name != ClipNames.Music))
        {
            var s = clip.Samples;
            // Samples per millisecond by whole division: 22 at 22050 Hz and 44 at 44100 Hz.
            var ms = clip.SampleRate / 1000;
            Assert.True(Math.Abs((int)s[0]) < 0.01 * FullScale, $"{clip.name} starts at {s[0]}");
            Assert.True(Math.Abs((int)s[^1]) < 0.01 * FullScale, $"{clip.name} ends at {s[^1]}");
            // The first and last millisecond stay well below the peak: a ramp, not a step.
            Assert.True(s.Take(ms).Max(v => Math.Abs((int)v)) < 0.5 * FullScale, $"{clip.name} jumps in");
            Assert.True(s.TakeLast(ms).Max(v => Math.Abs((int)v)) < 0.5 * FullScale, $"{clip.name} stops dead");
        }
    }

    [Fact]
    public void The_music_loops_without_a_seam_or_an_offset()
    {
        var s = _bank.Music.Samples;
        var steps = new int[s.Length - 1];
        for (var i = 1; i < s.Length; i++) steps[i - 1] = Math.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        // Sorting puts the step that 99% of the others do not exceed at this index, so the seam is
        // compared with the tune's own movement and a few extreme steps cannot loosen the limit.
        var typicalBigStep = steps[(int)(steps.Length * 0.99)];
        // When the clip loops, the last sample is followed by the first, so this is the one step
        // that the loop above cannot see.
        var seam = Math.Abs(s[0] - s[^1]);
        output.WriteLine($"seam step {seam}, 99th percentile step {typicalBigStep}, first {s[0]}, last {s[^1]}");

        Assert.True(seam <= typicalBigStep, $"the loop point jumps by {seam}, more than 99% of the steps inside the tune ({typicalBigStep})");
        Assert.True(seam < 0.03 * FullScale, $"the loop point jumps by {seam}");
        // A mean away from zero is a constant offset. The limit of 0.002 of full scale is about 66
        // sample units.
        var mean = s.Average(v => (double)v);
        Assert.True(Math.Abs(mean) < 0.002 * FullScale, $"offset {mean}");
    }

    [Fact]
    public void The_music_plays_all_the_way_through()
    {
        var clip = _bank.Music;
        // Half a second of samples. Windows do not overlap, and a remainder shorter than one
        // window is not measured.
        var window = clip.SampleRate / 2;
        for (var start = 0; start + window <= clip.Samples.Length; start += window)
        {
            var energy = 0.0;
            for (var i = start; i < start + window; i++) energy += (double)clip.Samples[i] * clip.Samples[i];
            var rms = Math.Sqrt(energy / window) / FullScale;
            // An RMS of 0.03 is about -30 dBFS, so a gap that fills a window fails even if the
            // rest of the tune is loud.
            Assert.True(rms > 0.03, $"near silence ({20 * Math.Log10(rms):0.0} dBFS) at {start / (double)clip.SampleRate:0.0} s");
        }
    }

    [Fact]
    public void Two_banks_are_sample_for_sample_the_same()
    {
        var again = SoundBank.Generate();

        foreach (var clip in _bank.Clips)
        {
            var other = again[clip.name];
            Assert.NotSame(clip, other);
            Assert.Equal(clip.SampleRate, other.SampleRate);
            Assert.True(clip.Samples.AsSpan().SequenceEqual(other.Samples), $"{clip.name} differs between two banks");
        }
    }

    [Fact]
    public void Generating_the_bank_is_quick()
    {
        // A first, untimed generation keeps one-time costs such as JIT compilation out of the
        // measurement. Reading Music makes sure that the music code has run too.
        _ = SoundBank.Generate().Music;
        var watch = Stopwatch.StartNew();
        var bank = SoundBank.Generate();
        // The watch keeps running, so this is the time until Generate returns, and the total below
        // also includes getting the music.
        var effects = watch.Elapsed;
        var music = bank.Music;
        var total = watch.Elapsed;
        output.WriteLine($"effects ready in {effects.TotalMilliseconds:0} ms, music in {total.TotalMilliseconds:0} ms");

        Assert.True(bank.MusicReady);
        Assert.Same(music, bank[ClipNames.Music]);
        // Loose: other tests share the machine. Alone, in a release build, all of it takes about 0.1 s.
        Assert.True(total < TimeSpan.FromSeconds(2), $"took {total.TotalMilliseconds:0} ms");
    }
}
