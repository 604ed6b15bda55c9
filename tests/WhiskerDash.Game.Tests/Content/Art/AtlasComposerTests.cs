/*
 * Checks what AtlasComposer makes of rendered art, using hand-made pixel arrays so that no SVG is
 * involved. One test composes a sprite whose pixels all differ, then compares its place on the
 * page, padding included, with the source bytes. The other composes blank sprites under
 * real-looking names and looks only at which page each one lands on, since grouping follows from
 * the name.
 */
using System.Numerics;
using WhiskerDash.Game.Content.ArtPipeline;

namespace WhiskerDash.Game.Tests.Content.Art;

public class AtlasComposerTests
{
    [Fact]
    public void PaddingRepeatsTheSpriteEdgeAndSpritesKeepTheirHeaderScaled()
    {
        // 3x2 pixels, every one a different colour, so each padding pixel has exactly one right answer.
        var rgba = new byte[3 * 2 * 4];
        // Red runs 10, 50, 90, 130, 170, 210 and green holds the index, so a pixel copied from the
        // wrong place cannot match by chance. Alpha stays 255.
        for (var i = 0; i < 6; i++) { rgba[i * 4] = (byte)(10 + i * 40); rgba[i * 4 + 1] = (byte)i; rgba[i * 4 + 3] = 255; }
        var header = new SpriteHeader(6, 4, 64, new Vector2(0.5f, 0f), new Vector4(2, 1, 2, 1));
        // At scale 0.5 the 6x4 header corresponds to the 3x2 pixels passed in.
        var art = new RenderedArt("X/pix", 3, 2, rgba, header, 0.5f);
        var other = new RenderedArt("X/other", 2, 2, new byte[16], header, 0.5f);

        var atlas = AtlasComposer.Compose([art, other]);

        var sprite = atlas.Get("X/pix");
        // Values measured in pixels shrink with the scale: 64 becomes 32 and the border 2,1,2,1
        // becomes 1,0.5,1,0.5. The pivot is a fraction of the sprite, so it stays.
        Assert.Equal(32f, sprite.PixelsPerUnit);
        Assert.Equal(new Vector2(0.5f, 0f), sprite.Pivot);
        Assert.Equal(new Vector4(1, 0.5f, 1, 0.5f), sprite.Border);
        Assert.Equal((3, 2), (sprite.PixelRect.Width, sprite.PixelRect.Height));
        var page = atlas.Pages[sprite.Page];
        var pad = AtlasComposer.Padding;
        for (var y = -pad; y < 2 + pad; y++)
            for (var x = -pad; x < 3 + pad; x++)
            {
                // Clamping picks the nearest sprite pixel: x = -1 reads column 0 and x = 3 reads
                // column 2, so corners repeat the corner pixel.
                var sx = Math.Clamp(x, 0, 2);
                var sy = Math.Clamp(y, 0, 1);
                var expected = rgba.AsSpan((sy * 3 + sx) * 4, 4).ToArray();
                // PixelRect leaves the padding out, so negative x and y step into it.
                var at = ((sprite.PixelRect.Y + y) * page.Width + sprite.PixelRect.X + x) * 4;
                Assert.Equal(expected, page.Rgba.AsSpan(at, 4).ToArray());
            }
    }

    [Fact]
    public void SpritesDrawnTogetherShareTheirPagesAndNoOthers()
    {
        RenderedArt Art(string name) => new(name, 40, 30, new byte[40 * 30 * 4], new SpriteHeader(40, 30, 128, Vector2.Zero, Vector4.Zero), 1f);
        string[] names =
        [
            "Scenery/Indoor/sky", "Hurdles/Indoor/fan", "Scenery/Jungle/sky", "Hurdles/Jungle/log",
            "Cats/Cat1/run0", "Cats/Cat1/bend", "Cats/Cat2/run0",
            "Ui/panel", "Pickups/Coin", "Effects/death_puff", "Hurdles/warning_sign", "Vehicles/car",
            "Logo/logo", "Vehicles/car_card", "Ui/wheel_rim",
        ];
        string[][] together =
        [
            ["Scenery/Indoor/sky", "Hurdles/Indoor/fan"],
            ["Scenery/Jungle/sky", "Hurdles/Jungle/log"],
            ["Cats/Cat1/run0", "Cats/Cat1/bend"],
            ["Cats/Cat2/run0"],
            // What a run may show at any moment sits with the UI, which every scene draws.
            ["Ui/panel", "Pickups/Coin", "Effects/death_puff", "Hurdles/warning_sign", "Vehicles/car"],
            ["Logo/logo", "Vehicles/car_card"],
            ["Ui/wheel_rim"],
        ];

        var atlas = AtlasComposer.Compose(names.Select(Art).ToList());

        Assert.Equal(together.Length, atlas.Pages.Count);
        // One page per group shows that a group stays together; as many different pages as groups
        // shows that no two groups share one.
        var pages = together.Select(g => g.Select(n => atlas.Get(n).Page).Distinct().ToArray()).ToArray();
        Assert.All(pages, p => Assert.Single(p));
        Assert.Equal(together.Length, pages.Select(p => p[0]).Distinct().Count());
    }
}
