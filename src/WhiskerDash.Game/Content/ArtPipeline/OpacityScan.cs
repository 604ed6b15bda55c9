using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Game.Content.ArtPipeline;

/// <summary>
/// Finds what a rendered sprite hides: the largest block of texels that stay fully opaque under
/// bilinear filtering, and the share of fully transparent texels. Beyond its edge a sprite is
/// padded with copies of its edge texels, so only see-through texels inside it shrink the block.
/// </summary>
public static class OpacityScan
{
    public static SpriteOpacity Of(byte[] rgba, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0) return default;
        var clear = 0;
        var allOpaque = true;
        for (var i = 3; i < width * height * 4; i += 4)
        {
            if (rgba[i] == 0) clear++;
            if (rgba[i] != 255) allOpaque = false;
        }
        var share = clear / (float)(width * height);
        if (allOpaque) return new SpriteOpacity(new RectI(0, 0, width, height), 0f);
        return new SpriteOpacity(LargestSolidBlock(rgba, width, height), share, Tiles(rgba, width, height));
    }

    // A tile is clear (or solid) when it and a ring of one texel around it, clamped at the edge,
    // all are: a bilinear sample anywhere over it reads only those texels.
    private static byte[] Tiles(byte[] rgba, int width, int height)
    {
        var across = SpriteOpacity.TilesAcross(width);
        var down = SpriteOpacity.TilesAcross(height);
        var tiles = new byte[across * down];
        for (var ty = 0; ty < down; ty++)
            for (var tx = 0; tx < across; tx++)
            {
                var x0 = Math.Max(0, tx * SpriteOpacity.TileSize - 1);
                var x1 = Math.Min(width, (tx + 1) * SpriteOpacity.TileSize + 1);
                var y0 = Math.Max(0, ty * SpriteOpacity.TileSize - 1);
                var y1 = Math.Min(height, (ty + 1) * SpriteOpacity.TileSize + 1);
                bool anyDrawn = false, anyThrough = false;
                for (var y = y0; y < y1 && !(anyDrawn && anyThrough); y++)
                    for (var x = x0; x < x1; x++)
                    {
                        var a = rgba[(y * width + x) * 4 + 3];
                        if (a != 0) anyDrawn = true;
                        if (a != 255) anyThrough = true;
                    }
                tiles[ty * across + tx] = !anyDrawn ? SpriteOpacity.Clear : !anyThrough ? SpriteOpacity.SolidTile : SpriteOpacity.Mixed;
            }
        return tiles;
    }

    // A texel is solid when it and its eight neighbours (clamped at the edge) are opaque; the
    // largest all-solid rectangle comes from the histogram method, one row at a time.
    private static RectI LargestSolidBlock(byte[] rgba, int width, int height)
    {
        var heights = new int[width];
        var stack = new int[width + 1];
        var best = new RectI(0, 0, 0, 0);
        long bestArea = 0;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++) heights[x] = Solid(rgba, width, height, x, y) ? heights[x] + 1 : 0;
            var top = 0;
            for (var x = 0; x <= width; x++)
            {
                var h = x < width ? heights[x] : 0;
                while (top > 0 && heights[stack[top - 1]] >= h)
                {
                    var tall = heights[stack[--top]];
                    var left = top > 0 ? stack[top - 1] + 1 : 0;
                    var area = (long)tall * (x - left);
                    if (area > bestArea)
                    {
                        bestArea = area;
                        best = new RectI(left, y - tall + 1, x - left, tall);
                    }
                }
                stack[top++] = x;
            }
        }
        return best;
    }

    private static bool Solid(byte[] rgba, int width, int height, int x, int y)
    {
        for (var dy = -1; dy <= 1; dy++)
        {
            var ny = Math.Clamp(y + dy, 0, height - 1);
            for (var dx = -1; dx <= 1; dx++)
            {
                var nx = Math.Clamp(x + dx, 0, width - 1);
                if (rgba[(ny * width + nx) * 4 + 3] != 255) return false;
            }
        }
        return true;
    }
}
