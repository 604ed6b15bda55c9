/*
 * Checks TileLookup.Kind against a brute-force answer. One 300 by 6 grid of tile kinds is wrapped
 * in a sprite, the lookup is built from it once, and 20,000 random blocks are compared with a
 * direct scan of the same array. The fixed seed makes each run ask about the same blocks.
 */
using WhiskerDash.Desktop.Rendering;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Desktop.Tests.Rendering;

public class TileLookupTests
{
    [Fact]
    public void A_block_of_tiles_is_clear_or_solid_only_when_every_tile_in_it_is()
    {
        // Rows wider than 255 tiles, with long runs of one kind, short ones and lone tiles.
        const int across = 300, down = 6;
        var tiles = new byte[across * down];
        for (var v = 0; v < down; v++)
            for (var t = 0; t < across; t++)
                tiles[v * across + t] = t < 270 ? SpriteOpacity.SolidTile
                    : t == 280 + v ? SpriteOpacity.Mixed
                    : (t / 7 + v) % 3 == 0 ? SpriteOpacity.Clear : SpriteOpacity.SolidTile;
        // A lone clear tile in a solid run: tiles 98..102 of rows 1..2 must come out Mixed.
        tiles[2 * across + 100] = SpriteOpacity.Clear;
        var pixels = new RectI(0, 0, across * SpriteOpacity.TileSize, down * SpriteOpacity.TileSize);
        var sprite = new Sprite("test", 0, pixels, 1, opacity: new SpriteOpacity(default, 0, tiles));
        var lookup = TileLookup.For(sprite, 0, 0, pixels.Width, pixels.Height, flipX: false, flipY: false);

        var rng = new Random(7);
        for (var k = 0; k < 20_000; k++)
        {
            // Even turns take up to 8 tiles across, odd ones up to the whole row, cut at the last
            // tile.
            int t0 = rng.Next(across), t1 = Math.Min(across - 1, t0 + rng.Next(k % 2 == 0 ? 8 : across));
            int u0 = rng.Next(down), u1 = Math.Min(down - 1, u0 + rng.Next(3));
            var expected = tiles[u0 * across + t0];
            for (var v = u0; v <= u1; v++)
                for (var t = t0; t <= t1; t++)
                    if (tiles[v * across + t] != expected) expected = SpriteOpacity.Mixed;
            Assert.True(expected == lookup.Kind(t0, t1, u0, u1), $"tiles {t0}..{t1}, rows {u0}..{u1}");
        }
    }
}
