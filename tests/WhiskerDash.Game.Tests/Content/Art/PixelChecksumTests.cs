/*
 * Checks that PixelChecksum gives the same value for data fed in pieces as for the whole, and that
 * flipping one bit changes it.
 */
using WhiskerDash.Game.Content.ArtPipeline;

namespace WhiskerDash.Game.Tests.Content.Art;

public class PixelChecksumTests
{
    [Theory]
    [InlineData(0, 32)]
    [InlineData(5, 32)]
    [InlineData(31, 32)]
    [InlineData(32, 32)]
    [InlineData(100, 32)]
    [InlineData(100, 64)]
    [InlineData(131085, 65536)]
    [InlineData(131072, 65536)]
    public void PiecesGiveTheChecksumOfTheWhole(int length, int piece)
    {
        var data = new byte[length];
        new Random(length).NextBytes(data);
        var stream = new PixelChecksum.Stream();
        var at = 0;
        // The strict comparison leaves a full last piece for Finish: 32 bytes in pieces of 32 add
        // no block, while 100 add three and leave 4.
        for (; length - at > piece; at += piece) stream.AddBlocks(data.AsSpan(at, piece));

        var whole = PixelChecksum.Of(data);
        Assert.Equal(whole, stream.Finish(data.AsSpan(at)));
        if (length == 0) return;
        data[length / 2] ^= 1;
        Assert.NotEqual(whole, PixelChecksum.Of(data));
    }
}
