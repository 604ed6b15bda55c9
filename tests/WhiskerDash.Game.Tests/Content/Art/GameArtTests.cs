/*
 * Holds the game's own SVG art to the rules the cats, effects, vehicles and logo must meet. xUnit
 * builds one GameArtFixture for the class and hands it to each test, so the art is rendered once
 * and the tests only read the shared atlas, sources and log. Most checks look up a sprite by name
 * and then test its size, pivot or pixels on its page. Renaming an art file or changing the number
 * of cats means changing the name lists and the loops here too.
 */
using System.Numerics;
using WhiskerDash.Game.Content.ArtPipeline;

namespace WhiskerDash.Game.Tests.Content.Art;

public class GameArtTests(GameArtFixture art) : IClassFixture<GameArtFixture>
{
    [Fact]
    public void EveryFileParsesAndRendersSomething()
    {
        Assert.NotEmpty(art.Sources);
        Assert.DoesNotContain(art.Log.Lines, l => l.Contains(" error "));
        // A source that yields no sprite, or two sources under one name, would make these counts
        // differ.
        Assert.Equal(art.Sources.Count, art.Atlas.Sprites.Count);
        // Names are collected first so that one failure lists all the blank sprites.
        var empty = new List<string>();
        foreach (var sprite in art.Atlas.Sprites.Values)
        {
            var page = art.Atlas.Pages[sprite.Page];
            var r = sprite.PixelRect;
            var seen = false;
            // Both loops stop at the first pixel with any alpha, so only a blank sprite is scanned
            // to its end.
            for (var y = r.Y; y < r.Y + r.Height && !seen; y++)
                for (var x = r.X; x < r.X + r.Width && !seen; x++)
                    seen = page.Rgba[(y * page.Width + x) * 4 + 3] > 0;
            if (!seen) empty.Add(sprite.name);
        }
        Assert.Empty(empty);
    }

    public static readonly string[] CatPoses = ["run0", "run1", "run2", "run3", "bend0", "bend1", "death", "crushed", "cut_top", "cut_bottom", "skate0", "skate1", "skate_bend"];

    public static TheoryData<string> ExpectedSprites()
    {
        var names = new TheoryData<string>();
        // Nine cats with 13 poses each give 117 names, Cats/Cat0/run0 to Cats/Cat8/skate_bend.
        for (var cat = 0; cat < 9; cat++)
            foreach (var pose in CatPoses) names.Add($"Cats/Cat{cat}/{pose}");
        foreach (var effect in new[] { "blood_stain", "shield_upright", "shield_bent", "extra_life", "death_puff", "win_confetti", "sparkle" })
            names.Add($"Effects/{effect}");
        foreach (var vehicle in new[] { "car", "helicopter", "skateboard" })
        {
            names.Add($"Vehicles/{vehicle}");
            names.Add($"Vehicles/{vehicle}_card");
        }
        names.Add("Logo/logo");
        names.Add("Logo/icon");
        return names;
    }

    [Theory]
    [MemberData(nameof(ExpectedSprites))]
    public void ExpectedSpriteIsThere(string name) => Assert.NotNull(art.Atlas.Find(name));

    [Theory]
    [InlineData("run0", 1.1, 1.3)]
    [InlineData("run3", 1.1, 1.3)]
    [InlineData("bend0", 0.6, 0.8)]
    [InlineData("bend1", 0.6, 0.8)]
    [InlineData("death", 0.5, 0.9)]
    public void EveryCatStandsOnItsFeetAtTheRightHeight(string pose, float minHeight, float maxHeight)
    {
        for (var cat = 0; cat < 9; cat++)
        {
            var sprite = art.Atlas.Get($"Cats/Cat{cat}/{pose}");
            // The pivot sits at the middle of the bottom edge, so placing the sprite at ground
            // height puts its feet there.
            Assert.Equal(new Vector2(0.5f, 0f), sprite.Pivot);
            Assert.InRange(sprite.Size.Y, minHeight, maxHeight);
        }
    }

    [Fact]
    public void AllFramesOfAnAnimationShareOneSizeSoTheyDoNotJitter()
    {
        for (var cat = 0; cat < 9; cat++)
        {
            // Frame 0 sets the size and the later frames must equal it to the pixel.
            var run = art.Atlas.Get($"Cats/Cat{cat}/run0").PixelRect;
            for (var i = 1; i < 4; i++)
                Assert.Equal((run.Width, run.Height), (art.Atlas.Get($"Cats/Cat{cat}/run{i}").PixelRect.Width, art.Atlas.Get($"Cats/Cat{cat}/run{i}").PixelRect.Height));
            var bend = art.Atlas.Get($"Cats/Cat{cat}/bend0").PixelRect;
            Assert.Equal((bend.Width, bend.Height), (art.Atlas.Get($"Cats/Cat{cat}/bend1").PixelRect.Width, art.Atlas.Get($"Cats/Cat{cat}/bend1").PixelRect.Height));
        }
    }

    [Fact]
    public void TheWindowIconIs256Square()
    {
        var icon = art.Sources.Single(s => s.Name == "Logo/icon");
        // The size is read from the SVG header, because the fixture's atlas is rendered at a
        // quarter of it.
        var header = SpriteHeaderParser.Parse(icon);
        Assert.Equal((256f, 256f), (header.Width, header.Height));
    }

    [Fact]
    public void NoTwoCatsShareAColourScheme()
    {
        // The cats' average colours over their standing frame must differ clearly, pair by pair.
        var means = new Vector3[9];
        for (var cat = 0; cat < 9; cat++)
        {
            var sprite = art.Atlas.Get($"Cats/Cat{cat}/run0");
            var page = art.Atlas.Pages[sprite.Page];
            var sum = Vector3.Zero;
            var n = 0;
            for (var y = sprite.PixelRect.Y; y < sprite.PixelRect.Y + sprite.PixelRect.Height; y++)
                for (var x = sprite.PixelRect.X; x < sprite.PixelRect.X + sprite.PixelRect.Width; x++)
                {
                    var i = (y * page.Width + x) * 4;
                    // Transparent and soft edge pixels are left out, so the mean reflects the
                    // solid body and not the outline's blending.
                    if (page.Rgba[i + 3] < 250) continue;
                    sum += new Vector3(page.Rgba[i], page.Rgba[i + 1], page.Rgba[i + 2]);
                    n++;
                }
            // With no solid pixel this is 0/0, which gives NaN; NaN > 12 is false, so the pair
            // check below still fails.
            means[cat] = sum / n;
        }
        // Starting b after a compares each of the 36 pairs once. Distance is measured in 0-255
        // RGB: 7 apart in all three channels gives about 12.1 and passes, 6 apart gives about 10.4
        // and fails.
        for (var a = 0; a < 9; a++)
            for (var b = a + 1; b < 9; b++)
                Assert.True(Vector3.Distance(means[a], means[b]) > 12, $"Cat{a} and Cat{b} look alike on average ({means[a]} vs {means[b]})");
    }
}
