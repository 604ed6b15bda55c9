using WhiskerDash.Game.Content.ArtPipeline;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Game.Tests.Content.Art;

public class OpacityScanTests
{
    /// <summary>A width×height sprite, alpha from the function, grey.</summary>
    private static byte[] Pixels(int width, int height, Func<int, int, byte> alpha)
    {
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var i = (y * width + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 128;
                rgba[i + 3] = alpha(x, y);
            }
        return rgba;
    }

    [Fact]
    public void An_opaque_sprite_is_solid_edge_to_edge_and_claims_no_tiles()
    {
        var o = OpacityScan.Of(Pixels(40, 20, (_, _) => 255), 40, 20);
        Assert.Equal(new RectI(0, 0, 40, 20), o.Solid);
        Assert.Equal(0f, o.ClearShare);
        Assert.Null(o.Tiles);
        Assert.True(new Sprite("s", 0, new RectI(3, 3, 40, 20), 100, opacity: o).IsOpaque);
    }

    [Fact]
    public void Tiles_are_clear_or_solid_only_when_every_bilinear_sample_over_them_is()
    {
        const int t = SpriteOpacity.TileSize;
        // 3×2 tiles: top row clear, bottom row opaque, with one see-through texel in it.
        var o = OpacityScan.Of(Pixels(3 * t, 2 * t, (x, y) => (byte)(y < t ? 0 : x == 2 * t + 1 && y == t + 2 ? 200 : 255)), 3 * t, 2 * t);
        Assert.NotNull(o.Tiles);
        // Row 0 reaches one texel into the opaque half (its ring), so it is mixed, not clear; row 1 likewise.
        Assert.Equal(new byte[] { 0, 0, 0, 0, 0, 0 }, o.Tiles);

        // 3×4 tiles, opaque from tile row 2 but for a hole on the first texel of tile (1, 3): a tile
        // next to the edge is mixed on both sides of it (its ring reaches across), a tile with the hole
        // in its ring is mixed too.
        var p = OpacityScan.Of(Pixels(3 * t, 4 * t, (x, y) => (byte)(y < 2 * t ? 0 : x == t && y == 3 * t + t / 2 ? 0 : 255)), 3 * t, 4 * t);
        const byte c = SpriteOpacity.Clear, m = SpriteOpacity.Mixed, s = SpriteOpacity.SolidTile;
        Assert.Equal(new[] { c, c, c, m, m, m, m, m, m, m, m, s }, p.Tiles);
        Assert.Equal((2 * t * 3 * t + 1) / (3f * t * 4 * t), p.ClearShare, 5);

        // 96×128, opaque from row 64 but for a hole at (20, 100): the largest solid block keeps a
        // texel clear of the transparent rows and of the hole.
        var q = OpacityScan.Of(Pixels(96, 128, (x, y) => (byte)(y < 64 ? 0 : x == 20 && y == 100 ? 0 : 255)), 96, 128);
        Assert.Equal(new RectI(22, 65, 74, 63), q.Solid);
    }
}
