namespace WhiskerDash.Desktop.Rendering;

/// <summary>
/// A texture's smaller levels, each texel the average of the two-by-two block above it (a lone
/// edge row or column averages what it has), down to one texel: what GL would make, made on the
/// CPU so it can be done before the window exists and llvmpipe need not build a shader for it.
/// </summary>
internal static class MipChain
{
    /// <summary>How many levels a full chain has, and the bytes it takes, level 0 included.</summary>
    public static (int levels, int bytes) Measure(int width, int height, int channels)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        var levels = 1;
        long bytes = (long)width * height * channels;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            bytes += (long)width * height * channels;
            levels++;
        }
        return (levels, checked((int)bytes));
    }

    /// <summary>Fills the levels after the first, which <paramref name="chain"/> already holds at its start.</summary>
    public static void Fill(Span<byte> chain, int width, int height, int channels)
    {
        var (_, bytes) = Measure(width, height, channels);
        if (chain.Length < bytes) throw new ArgumentException($"a {width}×{height} chain needs {bytes} bytes, not {chain.Length}", nameof(chain));
        var from = 0;
        while (width > 1 || height > 1)
        {
            var w = Math.Max(1, width / 2);
            var h = Math.Max(1, height / 2);
            var to = from + width * height * channels;
            Halve(chain.Slice(from, width * height * channels), width, height, chain.Slice(to, w * h * channels), w, h, channels);
            from = to;
            width = w;
            height = h;
        }
    }

    private static void Halve(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int dh, int channels)
    {
        for (var y = 0; y < dh; y++)
        {
            var y0 = Math.Min(2 * y, sh - 1);
            var y1 = Math.Min(2 * y + 1, sh - 1);
            for (var x = 0; x < dw; x++)
            {
                var x0 = Math.Min(2 * x, sw - 1);
                var x1 = Math.Min(2 * x + 1, sw - 1);
                for (var c = 0; c < channels; c++)
                {
                    var sum = src[(y0 * sw + x0) * channels + c] + src[(y0 * sw + x1) * channels + c]
                            + src[(y1 * sw + x0) * channels + c] + src[(y1 * sw + x1) * channels + c];
                    dst[(y * dw + x) * channels + c] = (byte)((sum + 2) >> 2);
                }
            }
        }
    }
}
