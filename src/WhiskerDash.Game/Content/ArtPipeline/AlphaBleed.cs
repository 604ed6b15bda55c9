namespace WhiskerDash.Game.Content.ArtPipeline;

/// <summary>
/// Gives fully transparent pixels next to a drawing the colour of their drawn neighbours (alpha stays 0).
/// Straight-alpha textures are filtered before blending, so a transparent-black neighbour would
/// darken every soft edge and glow; with the colour bled out it only fades.
/// </summary>
public static class AlphaBleed
{
    public const int Passes = 2;

    public static void Apply(byte[] rgba, int width, int height, int passes = Passes)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        var known = new bool[width * height];
        for (var i = 0; i < known.Length; i++) known[i] = rgba[i * 4 + 3] != 0;
        var next = new List<int>();
        for (var pass = 0; pass < passes; pass++)
        {
            next.Clear();
            for (var y = 0; y < height; y++)
                for (var x = 0; x < width; x++)
                {
                    var i = y * width + x;
                    if (known[i]) continue;
                    int r = 0, g = 0, b = 0, n = 0;
                    for (var dy = -1; dy <= 1; dy++)
                    {
                        var ny = y + dy;
                        if (ny < 0 || ny >= height) continue;
                        for (var dx = -1; dx <= 1; dx++)
                        {
                            var nx = x + dx;
                            if (nx < 0 || nx >= width || !known[ny * width + nx]) continue;
                            var j = (ny * width + nx) * 4;
                            r += rgba[j];
                            g += rgba[j + 1];
                            b += rgba[j + 2];
                            n++;
                        }
                    }
                    if (n == 0) continue;
                    rgba[i * 4] = (byte)(r / n);
                    rgba[i * 4 + 1] = (byte)(g / n);
                    rgba[i * 4 + 2] = (byte)(b / n);
                    next.Add(i);
                }
            // Marked after the pass so each pass grows the border by exactly one pixel.
            foreach (var i in next) known[i] = true;
            if (next.Count == 0) break;
        }
    }
}
