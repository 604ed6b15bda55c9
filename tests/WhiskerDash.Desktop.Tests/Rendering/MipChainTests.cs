/*
 * Checks the CPU mipmap chain on plain byte arrays, with no window or GL. Measure gives the level
 * count and total bytes; Fill expects level 0 at the start of the buffer and writes each smaller
 * level straight after the one above.
 */
using WhiskerDash.Desktop.Rendering;

namespace WhiskerDash.Desktop.Tests.Rendering;

/// <summary>The font atlases' smaller levels, made on the CPU as GL would make them.</summary>
public class MipChainTests
{
    /// <summary>
    /// Sides halve rounding down, but not below 1: 3×5, 1×2 and 1×1 take 15, 2 and 1 bytes.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 2, 1, 2)]
    [InlineData(4, 2, 2, 3, (8 + 2 + 1) * 2)]
    [InlineData(3, 5, 1, 3, 15 + 2 + 1)]
    [InlineData(2048, 1024, 2, 12, 2_796_203 * 2)]
    public void A_chain_runs_down_to_one_texel(int width, int height, int channels, int levels, int bytes)
    {
        Assert.Equal((levels, bytes), MipChain.Measure(width, height, channels));
    }

    [Fact]
    public void Each_level_averages_the_block_above_it_rounding_half_up_per_channel()
    {
        // 4×2, two channels: the 2×2 blocks average to (10, 101) and (3, 255); then those two to (7, 178).
        byte[] level0 =
        [
            0, 100, 20, 102, 1, 255, 2, 255,
            10, 100, 10, 102, 4, 255, 5, 255,
        ];
        var chain = new byte[MipChain.Measure(4, 2, 2).bytes];
        level0.CopyTo(chain, 0);
        MipChain.Fill(chain, 4, 2, 2);
        Assert.Equal(level0, chain[..16]);
        Assert.Equal([10, 101, 3, 255], chain[16..20]);
        // The first channel shows the rounding: (10 + 3) / 2 is 6.5 and becomes 7.
        Assert.Equal([7, 178], chain[20..22]);
    }

    [Fact]
    public void An_odd_edge_row_or_column_averages_what_it_has()
    {
        // 3×1 → 1×1 takes texels 0 and 1 only; 1×3 → 1×1 takes rows 0 and 1.
        var wide = new byte[] { 10, 20, 200, 0, 0 };
        MipChain.Fill(wide, 3, 1, 1);
        // (10 + 20) / 2; letting the 200 in would give about 77.
        Assert.Equal(15, wide[3]);
        var tall = new byte[] { 10, 30, 200, 0, 0 };
        MipChain.Fill(tall, 1, 3, 1);
        Assert.Equal(20, tall[3]);
    }

    [Fact]
    public void A_buffer_too_short_for_the_chain_is_refused()
    {
        // Sixteen bytes hold level 0 alone; the chain needs 16 + 4 + 2.
        var e = Assert.Throws<ArgumentException>(() => MipChain.Fill(new byte[8 * 2], 4, 2, 2));
        Assert.Contains("needs 22 bytes", e.Message);
    }
}
