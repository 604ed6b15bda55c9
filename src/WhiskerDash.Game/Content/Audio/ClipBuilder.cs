using WhiskerDash.Platform.Audio;

namespace WhiskerDash.Game.Content.Audio;

/// <summary>
/// Collects timed tones and renders them into a clip, normalised to a little under full scale so
/// that every clip is equally loud at its peak and none can clip.
/// </summary>
public sealed class ClipBuilder(int sampleRate = ClipBuilder.DefaultSampleRate)
{
    public const int DefaultSampleRate = 44100;
    /// <summary>-1 dBFS.</summary>
    public const float PeakTarget = 0.891f;
    private const float FadeInSeconds = 0.002f;
    private const float FadeOutSeconds = 0.01f;
    private const double SegmentSeconds = 1.0;

    private readonly List<(double start, Tone tone)> _notes = new();

    public int SampleRate { get; } = sampleRate > 0 ? sampleRate : throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be positive");

    public ClipBuilder Add(double start, Tone tone)
    {
        ArgumentNullException.ThrowIfNull(tone);
        if (start < 0 || double.IsNaN(start)) throw new ArgumentOutOfRangeException(nameof(start), start, "a tone cannot start before the clip");
        if (!(tone.Frequency > 0f)) throw new ArgumentException($"a tone needs a frequency above 0 Hz, not {tone.Frequency}", nameof(tone));
        if (!(tone.Length >= 0f) || float.IsInfinity(tone.Length)) throw new ArgumentException($"a tone needs a finite length, not {tone.Length} s", nameof(tone));
        if (tone.Duty is <= 0f or >= 1f) throw new ArgumentException($"a square's duty is a fraction between 0 and 1, not {tone.Duty}", nameof(tone));
        _notes.Add((start, tone));
        return this;
    }

    /// <summary>A one-shot: as long as its last tone, with short fades at both ends against clicks.</summary>
    public AudioClip Build(string name)
    {
        var end = 0.0;
        foreach (var (start, tone) in _notes) end = Math.Max(end, start + tone.Length);
        var mix = Render((int)Math.Ceiling(end * SampleRate), wrap: false);
        Fade(mix);
        return new AudioClip(name, ToPcm(mix), SampleRate);
    }

    /// <summary>
    /// A loop of exactly this length: tails past the end ring on at the start, and the constant
    /// offset is taken out, so the clip repeats without a seam. No fades, which would dip at the seam.
    /// </summary>
    public AudioClip BuildLoop(string name, double seconds)
    {
        var mix = Render((int)Math.Round(seconds * SampleRate), wrap: true);
        var mean = 0.0;
        foreach (var v in mix) mean += v;
        if (mix.Length > 0) mean /= mix.Length;
        for (var i = 0; i < mix.Length; i++) mix[i] -= (float)mean;
        return new AudioClip(name, ToPcm(mix), SampleRate);
    }

    /// <summary>
    /// Notes are rendered in parallel, grouped by the segment they start in, each group into its own
    /// buffer; the groups are then summed in segment order, so the result does not depend on threads.
    /// </summary>
    private float[] Render(int length, bool wrap)
    {
        var mix = new float[Math.Max(length, 1)];
        var segment = (int)(SegmentSeconds * SampleRate);
        var groups = new List<(int first, Tone tone)>[(mix.Length + segment - 1) / segment];
        foreach (var (start, tone) in _notes)
        {
            var first = (int)Math.Round(start * SampleRate);
            if (wrap) first %= mix.Length;
            var g = Math.Min(first / segment, groups.Length - 1);
            (groups[g] ??= new()).Add((first, tone));
        }

        var parts = new float[groups.Length][];
        Parallel.For(0, groups.Length, g =>
        {
            if (groups[g] is not { } group) return;
            var begin = g * segment;
            var end = begin;
            foreach (var (first, tone) in group) end = Math.Max(end, first + (int)Math.Ceiling(tone.Length * SampleRate));
            var part = new float[end - begin];
            foreach (var (first, tone) in group) ToneRenderer.Render(tone, part, first - begin, SampleRate);
            parts[g] = part;
        });

        for (var g = 0; g < parts.Length; g++)
        {
            if (parts[g] is not { } part) continue;
            var begin = g * segment;
            for (var i = 0; i < part.Length; i++)
            {
                var index = begin + i;
                if (index >= mix.Length)
                {
                    if (!wrap) break;
                    index %= mix.Length;
                }
                mix[index] += part[i];
            }
        }
        return mix;
    }

    private void Fade(float[] mix)
    {
        var fadeIn = Math.Min(mix.Length, (int)(FadeInSeconds * SampleRate));
        for (var i = 0; i < fadeIn; i++) mix[i] *= i / (float)fadeIn;
        var fadeOut = Math.Min(mix.Length, (int)(FadeOutSeconds * SampleRate));
        for (var i = 0; i < fadeOut; i++) mix[mix.Length - 1 - i] *= i / (float)fadeOut;
    }

    private static short[] ToPcm(float[] mix)
    {
        var peak = 0f;
        foreach (var v in mix) peak = MathF.Max(peak, MathF.Abs(v));
        var scale = peak > 0f ? PeakTarget * short.MaxValue / peak : 0f;
        var pcm = new short[mix.Length];
        for (var i = 0; i < mix.Length; i++)
            pcm[i] = (short)Math.Clamp(MathF.Round(mix[i] * scale), -short.MaxValue, short.MaxValue);
        return pcm;
    }
}
