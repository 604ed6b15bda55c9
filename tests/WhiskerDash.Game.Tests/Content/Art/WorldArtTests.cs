/*
 * Tests the rendered pixels and sizes that the scenes depend on: layers that tile and fill the
 * view, ground with an unbroken top edge, pickups of a fixed size range and UI pieces with stretch
 * borders. The tests read one atlas from GameArtFixture, which xUnit builds once for the class.
 * Two helpers at the end, ColumnDifference and RowIsOpaque, read page pixels directly for the seam
 * and ground checks.
 */
using System.Numerics;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Game.Tests.Content.Art;

/// <summary>The sceneries, pickups, hurdles and UI pieces that the scenes look up by name, and the shapes they rely on.</summary>
public class WorldArtTests(GameArtFixture art) : IClassFixture<GameArtFixture>
{
    public static readonly string[] Sceneries = ["Indoor", "Jungle", "Outdoor"];
    /// <summary>
    /// Sky and ground are left out because they follow different size and pivot rules, checked
    /// separately below.
    /// </summary>
    public static readonly string[] Layers = ["far", "mid", "near"];

    /// <summary>
    /// Names are written out instead of read from the art, so a deleted or renamed file fails under
    /// its own name. The scenery loops alone give 3 x 5 = 15 names.
    /// </summary>
    public static TheoryData<string> ExpectedSprites()
    {
        var names = new TheoryData<string>();
        foreach (var s in Sceneries)
            foreach (var l in new[] { "sky", "far", "mid", "near", "ground" }) names.Add($"Scenery/{s}/{l}");
        foreach (var p in new[] { "Coin", "FastSpeed", "Freeze", "Life", "shield", "glow", "pickup_burst" }) names.Add($"Pickups/{p}");
        names.Add("Hurdles/crack");
        foreach (var u in new[]
                 {
                     "panel", "panel_dark", "button_wide", "button_wide_green", "button_wide_red", "button_round", "toggle_on", "toggle_off",
                     "lock", "progress_back", "progress_fill", "input_field", "level_button", "level_button_locked", "star", "backdrop_dim",
                     "card", "title_ribbon", "finish_flag", "icon_pause", "icon_play", "icon_home", "icon_replay", "icon_next", "icon_settings",
                     "icon_sound_on", "icon_sound_off", "icon_music_on", "icon_music_off", "icon_vibration_on", "icon_vibration_off",
                     "icon_close", "icon_back", "icon_lock", "icon_shop", "icon_cat", "icon_levels", "icon_free_coins", "icon_ad",
                     "icon_coin", "icon_token",
                 })
            names.Add($"Ui/{u}");
        return names;
    }

    [Theory]
    [MemberData(nameof(ExpectedSprites))]
    public void ExpectedSpriteIsThere(string name) => Assert.NotNull(art.Atlas.Find(name));

    [Fact]
    public void EverySceneryHasEnoughHurdles()
    {
        // The minimum applies after grouping, so adding another part to an existing hurdle does
        // not raise its count.
        foreach (var (scenery, least) in new[] { ("Indoor", 8), ("Jungle", 6), ("Outdoor", 6) })
        {
            // parts of one hurdle share its first name word (hammer_mount, hammer_handle, hammer_head)
            var hurdles = art.Atlas.Sprites.Keys
                .Where(n => n.StartsWith($"Hurdles/{scenery}/", StringComparison.Ordinal))
                .Select(n => n[(n.LastIndexOf('/') + 1)..])
                .Select(n => n.Split('_')[0])
                .Distinct()
                .Count();
            Assert.True(hurdles >= least, $"{scenery} has {hurdles} hurdles, fewer than {least}");
        }
    }

    [Theory]
    [InlineData("far")]
    [InlineData("mid")]
    [InlineData("near")]
    [InlineData("ground")]
    public void LayersRepeatWithoutAVisibleSeam(string layer)
    {
        foreach (var scenery in Sceneries)
        {
            var sprite = art.Atlas.Get($"Scenery/{scenery}/{layer}");
            var w = sprite.PixelRect.Width;
            // The last column runs on into the first; across that seam the picture may change no more than
            // it does between neighbouring columns inside the tile, with a little slack for the downscale.
            var seam = ColumnDifference(sprite, w - 1, 0);
            // The larger of the two edge steps is the yardstick, so a tile with strong detail at
            // either edge is allowed a stronger seam.
            var inside = Math.Max(ColumnDifference(sprite, 0, 1), ColumnDifference(sprite, w - 2, w - 1));
            // With neighbours differing by 5, the seam may differ by up to 16; with perfectly flat
            // edges it may still differ by 6.
            Assert.True(seam <= 2 * inside + 6, $"Scenery/{scenery}/{layer}: the seam differs by {seam:F1}, neighbouring columns by {inside:F1}");
        }
    }

    [Fact]
    public void LayersStandOnTheGroundLineAndSpanTheView()
    {
        foreach (var scenery in Sceneries)
        {
            foreach (var layer in Layers)
            {
                var sprite = art.Atlas.Get($"Scenery/{scenery}/{layer}");
                // A pivot at the bottom centre lets the three layers stand on one ground line
                // whatever their heights.
                Assert.Equal(new Vector2(0.5f, 0f), sprite.Pivot);
                // Even the narrowest layer allowed, 18 units, is wider than the 17.8 unit view.
                Assert.InRange(sprite.Size.X, 18f, 20.5f);
            }
            var sky = art.Atlas.Get($"Scenery/{scenery}/sky");
            Assert.True(sky.Size.X >= 17.8f && sky.Size.Y >= 10f, $"{scenery} sky is {sky.Size}, smaller than the 17.8 x 10 view");
            var ground = art.Atlas.Get($"Scenery/{scenery}/ground");
            // The ground hangs from its top left corner, so its top edge lies at the height where
            // it is placed. The exact 4 x 2 size matters to code that lays tiles side by side: a
            // narrower tile would leave gaps at that spacing.
            Assert.Equal(new Vector2(0f, 1f), ground.Pivot);
            Assert.Equal(new Vector2(4f, 2f), ground.Size);
            Assert.True(RowIsOpaque(ground, 0), $"{scenery} ground: its top edge, the running surface, has holes");
        }
    }

    [Theory]
    [InlineData("Coin")]
    [InlineData("FastSpeed")]
    [InlineData("Freeze")]
    [InlineData("Life")]
    [InlineData("shield")]
    public void PickupsAreAboutHalfAUnit(string name)
    {
        var sprite = art.Atlas.Get($"Pickups/{name}");
        // Both sides are checked, so a pickup that is long and thin fails even if one side is
        // right.
        Assert.InRange(sprite.Size.X, 0.5f, 0.95f);
        Assert.InRange(sprite.Size.Y, 0.5f, 0.95f);
    }

    [Theory]
    [InlineData("panel")]
    [InlineData("panel_dark")]
    [InlineData("button_wide")]
    [InlineData("button_wide_green")]
    [InlineData("button_wide_red")]
    [InlineData("progress_back")]
    [InlineData("progress_fill")]
    [InlineData("input_field")]
    [InlineData("card")]
    [InlineData("title_ribbon")]
    public void StretchablePiecesCarryNineSliceBorders(string name)
    {
        var sprite = art.Atlas.Get($"Ui/{name}");
        // X is the left border and Z the right. The top and bottom are not required, so a piece
        // that stretches only sideways passes.
        Assert.True(sprite.Border.X > 0 && sprite.Border.Z > 0, $"Ui/{name} has no left and right border");
    }

    /// <summary>
    /// Gives the mean difference between two columns of a sprite on a 0 to 255 scale, with a and b
    /// counted from the sprite's left edge. Both must lie within its width, or the pixels read
    /// belong to padding or a neighbour.
    /// </summary>
    private double ColumnDifference(Sprite sprite, int a, int b)
    {
        var page = art.Atlas.Pages[sprite.Page];
        var r = sprite.PixelRect;
        double sum = 0;
        for (var y = r.Y; y < r.Y + r.Height; y++)
        {
            var i = (y * page.Width + r.X + a) * 4;
            var j = (y * page.Width + r.X + b) * 4;
            // compare what shows: colour weighted by coverage (transparent pixels carry bled colour)
            int ai = page.Rgba[i + 3], aj = page.Rgba[j + 3];
            // Dividing by 255 brings colour times alpha back to 0-255. Opaque white against full
            // transparency adds 255 per channel, while two transparent pixels add nothing whatever
            // colour they carry.
            for (var c = 0; c < 3; c++) sum += Math.Abs(page.Rgba[i + c] * ai - page.Rgba[j + c] * aj) / 255.0;
            sum += Math.Abs(ai - aj);
        }
        // Three colour channels and alpha make four terms per row, so the result does not depend
        // on the sprite's height.
        return sum / (r.Height * 4);
    }

    /// <summary>
    /// Row counts down from the top of the sprite's rectangle. Alpha from 250 up passes as opaque,
    /// which leaves room for slight softening when the art is rendered small.
    /// </summary>
    private bool RowIsOpaque(Sprite sprite, int row)
    {
        var page = art.Atlas.Pages[sprite.Page];
        var r = sprite.PixelRect;
        for (var x = r.X; x < r.X + r.Width; x++)
            if (page.Rgba[((r.Y + row) * page.Width + x) * 4 + 3] < 250) return false;
        return true;
    }
}
