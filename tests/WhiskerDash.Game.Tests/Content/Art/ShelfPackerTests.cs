/*
 * Checks ShelfPacker's promises on seeded random boxes, so a failing case repeats on the same
 * runtime: places follow input order, sizes are kept, and boxes stay on their page without
 * overlapping. Two small tests cover an oversized box and an empty list.
 */
using WhiskerDash.Game.Content.ArtPipeline;

namespace WhiskerDash.Game.Tests.Content.Art;

public class ShelfPackerTests
{
    [Theory]
    [InlineData(1, 300, 4096)]
    [InlineData(2, 200, 512)]   // spills over several small pages
    [InlineData(3, 40, 256)]
    public void PlacesEveryBoxInsideItsPageWithoutOverlap(int seed, int count, int maxPage)
    {
        var rng = new Random(seed);
        var boxes = new List<(int, int)>();
        // The upper bound of Next is exclusive, so for a 512 page the sides run from 1 to 169 and
        // any box fits.
        for (var i = 0; i < count; i++) boxes.Add((rng.Next(1, maxPage / 3), rng.Next(1, maxPage / 3)));

        var result = ShelfPacker.Pack(boxes, maxPage);

        Assert.Equal(count, result.Places.Length);
        for (var i = 0; i < count; i++)
        {
            var p = result.Places[i];
            Assert.Equal(boxes[i], (p.Width, p.Height));
            var (pw, ph) = result.Pages[p.Page];
            Assert.True(pw <= maxPage && ph <= maxPage, $"page {p.Page} is {pw}x{ph}");
            Assert.True(p.X >= 0 && p.Y >= 0 && p.X + p.Width <= pw && p.Y + p.Height <= ph, $"box {i} at {p} leaves page {pw}x{ph}");
            for (var j = 0; j < i; j++)
            {
                var q = result.Places[j];
                // Strict comparisons let boxes touch: one ending at x = 10 and another starting
                // there do not overlap.
                var overlap = p.Page == q.Page && p.X < q.X + q.Width && q.X < p.X + p.Width && p.Y < q.Y + q.Height && q.Y < p.Y + p.Height;
                Assert.False(overlap, $"boxes {j} {q} and {i} {p} overlap");
            }
        }
        if (maxPage == 512) Assert.True(result.Pages.Length > 1);
    }

    [Fact]
    public void ABoxLargerThanAPageIsRefused()
    {
        // The second box is 300 wide on a 256 page; the message counts from zero, hence box 1.
        var e = Assert.Throws<ArgumentException>(() => ShelfPacker.Pack([(10, 10), (300, 20)], 256));
        Assert.Contains("box 1", e.Message);
    }

    [Fact]
    public void NothingToPackGivesNoPages() => Assert.Empty(ShelfPacker.Pack([]).Pages);
}
