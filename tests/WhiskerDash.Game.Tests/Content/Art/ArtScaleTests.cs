using WhiskerDash.Game.Content.ArtPipeline;

namespace WhiskerDash.Game.Tests.Content.Art;

public sealed class ArtScaleTests
{
    // The game's widest sprite (the 2560-pixel skies) with its padding.
    private const float Sky = 2564f;

    [Theory]
    [InlineData(1080f, 16384, 1f)]
    [InlineData(720f, 16384, 0.75f)]
    [InlineData(540f, 16384, 0.5f)]
    [InlineData(300f, 16384, 0.5f)] // nothing below the smallest step
    [InlineData(900f, 16384, 1f)] // taken up, never stretched
    [InlineData(1090f, 16384, 1f)] // a few pixels over a step keep it
    [InlineData(1200f, 16384, 1.5f)]
    [InlineData(1440f, 16384, 1.5f)]
    [InlineData(2160f, 16384, 2f)]
    [InlineData(4320f, 16384, 2f)] // nothing above the largest step
    [InlineData(2160f, 0, 2f)] // an unknown limit caps nothing
    [InlineData(2160f, 4096, 1.5f)] // the sky at 2 would be 5128 wide
    [InlineData(2160f, 2048, 0.75f)]
    [InlineData(1080f, 2048, 0.75f)]
    [InlineData(2160f, 1024, 0.5f)] // even the smallest step is too big: the packer shrinks that sprite
    [InlineData(0f, 16384, 1f)] // a window not yet sized draws at the reference
    [InlineData(float.NaN, 16384, 1f)]
    public void TheScaleFollowsTheDrawnHeightWithinTheGpuLimit(float drawnHeight, int maxTexture, float expected)
    {
        Assert.Equal(expected, ArtScale.For(drawnHeight, maxTexture, Sky));
    }

    [Fact]
    public void TheLargestSideComesFromTheHeadersAndIgnoresBrokenFiles()
    {
        var sources = TestSvg.SmallSet();
        sources.Add(new ArtSource("Broken/one", "<svg width=\"10\""u8.ToArray()));

        Assert.Equal(120f + 2 * AtlasComposer.Padding, ArtScale.LargestSide(sources));
    }
}
