namespace WhiskerDash.Platform.Services;

/// <summary>A saved screenshot and a small copy of its pixels (straight RGBA, top row first).</summary>
public sealed record CapturedImage(string Path, int Width, int Height, byte[] Rgba)
{
    /// <summary>A copy at most <paramref name="maxWidth"/> wide, by averaging whole blocks of pixels.</summary>
    public static CapturedImage? Shrink(string path, int width, int height, byte[] rgba, int maxWidth)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4) return null;
        var step = Math.Max(1, (width + maxWidth - 1) / maxWidth);
        var w = width / step;
        var h = height / step;
        if (w == 0 || h == 0) return null;
        var output = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                for (var c = 0; c < 4; c++)
                {
                    var sum = 0;
                    for (var dy = 0; dy < step; dy++)
                        for (var dx = 0; dx < step; dx++)
                            sum += rgba[(((y * step + dy) * width) + x * step + dx) * 4 + c];
                    output[(y * w + x) * 4 + c] = (byte)(sum / (step * step));
                }
        return new CapturedImage(path, w, h, output);
    }
}
