/*
 * Builds the same atlas and draw list on every call, from index arithmetic and a fixed random
 * seed, so different drawing paths can be timed on equal work. Build looks sprites up by the names
 * BuildAtlas gave them, so it needs an atlas made there.
 */
using System.Numerics;
using WhiskerDash.Platform.Graphics;
using PColor = WhiskerDash.Platform.Graphics.Color;

namespace WhiskerDash.Bench.Desktop;

/// <summary>The render benchmark's synthetic frame: 2,000 atlas sprites at random places and 50 marked-up texts.</summary>
internal static class RenderLoad
{
    public const int Sprites = 2000;
    public const int Texts = 50;

    /// <summary>A 1024² page of 64 round 128 px sprites in eight colours.</summary>
    public static TextureAtlas BuildAtlas()
    {
        const int size = 1024, cell = 128;
        var rgba = new byte[size * size * 4];
        var atlas = new TextureAtlas();
        for (var n = 0; n < 64; n++)
        {
            // Cells fill row by row, eight to a row: n = 10 starts at x 256, y 128.
            int cx = n % 8 * cell, cy = n / 8 * cell;
            byte r = (byte)(n * 37 % 255), g = (byte)(n * 91 % 255), b = (byte)(n * 53 % 255);
            for (var y = 0; y < cell; y++)
                for (var x = 0; x < cell; x++)
                {
                    // The half pixel puts the centre between pixels 63 and 64, which keeps the
                    // circle symmetric.
                    var dx = x - cell / 2 + 0.5f;
                    var dy = y - cell / 2 + 0.5f;
                    // A radius of 62 in a half cell of 64 leaves a transparent border two pixels
                    // wide.
                    var inside = dx * dx + dy * dy < (cell / 2 - 2) * (cell / 2 - 2);
                    var i = ((cy + y) * size + cx + x) * 4;
                    rgba[i] = r; rgba[i + 1] = g; rgba[i + 2] = b; rgba[i + 3] = inside ? (byte)255 : (byte)0;
                }
            atlas.Add(new Sprite($"bench/{n}", 0, new RectI(cx, cy, cell, cell), 128));
        }
        atlas.Pages.Add(new AtlasPage(size, size, rgba));
        atlas.Version = 1;
        return atlas;
    }

    public static DrawList Build(TextureAtlas atlas, bool sprites = true, bool texts = true)
    {
        var list = new DrawList { CameraCenter = Vector2.Zero, CameraHalfHeight = 5 };
        var random = new Random(7);
        for (var i = 0; sprites && i < Sprites; i++)
        {
            // The bound must match the number of sprites in the atlas. The order of the random
            // calls also matters: adding or moving one changes every later sprite.
            var sprite = atlas.Get($"bench/{random.Next(64)}");
            list.AddWorld(new DrawCommand
            {
                Kind = DrawKind.Sprite,
                Sprite = sprite,
                Position = new Vector2(random.NextSingle() * 17f - 8.5f, random.NextSingle() * 9.6f - 4.8f),
                Size = sprite.Size * (0.3f + random.NextSingle() * 0.5f),
                Pivot = new Vector2(0.5f, 0.5f),
                Rotation = random.NextSingle() * 360f,
                Color = PColor.white,
                SortKey = i,
            });
        }
        // Five columns 370 apart hold boxes 360 wide, so neighbours don't overlap: i = 7 lands at
        // (780, 140), the last at (1520, 940).
        for (var i = 0; texts && i < Texts; i++)
        {
            list.AddUi(new DrawCommand
            {
                Kind = DrawKind.Text,
                Text = $"Coins <color=#ffd700>{1000 + i * 37}</color> level {i % 15 + 1}",
                Position = new Vector2(40 + i % 5 * 370, 40 + i / 5 * 100),
                Size = new Vector2(360, 60),
                FontSize = 36,
                Color = PColor.white,
                Align = TextAlign.MiddleLeft,
                SortKey = i,
            });
        }
        return list;
    }
}
