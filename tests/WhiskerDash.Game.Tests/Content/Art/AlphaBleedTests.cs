/*
 * Checks that colour spreads from a drawn pixel into its transparent neighbours, one pixel further
 * with each pass, while their alpha stays 0.
 */
using WhiskerDash.Game.Content.ArtPipeline;

namespace WhiskerDash.Game.Tests.Content.Art;

public class AlphaBleedTests
{
    [Fact]
    public void TransparentNeighboursTakeTheDrawnColourAndStayTransparent()
    {
        const int size = 7;
        var rgba = new byte[size * size * 4];
        var centre = (3 * size + 3) * 4;
        rgba[centre] = 200; rgba[centre + 1] = 40; rgba[centre + 2] = 10; rgba[centre + 3] = 255;

        AlphaBleed.Apply(rgba, size, size, passes: 2);

        byte[] Pixel(int x, int y) => rgba.AsSpan((y * size + x) * 4, 4).ToArray();
        Assert.Equal(new byte[] { 200, 40, 10, 255 }, Pixel(3, 3));
        // With two passes the colour reaches pixels up to two steps from the centre at (3, 3); the
        // corner (0, 0) is three away and stays untouched.
        Assert.Equal(new byte[] { 200, 40, 10, 0 }, Pixel(2, 2));
        Assert.Equal(new byte[] { 200, 40, 10, 0 }, Pixel(5, 3));
        Assert.Equal(new byte[] { 0, 0, 0, 0 }, Pixel(0, 0));
    }
}
