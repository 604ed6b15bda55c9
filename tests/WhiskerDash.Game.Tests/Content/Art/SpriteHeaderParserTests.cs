/*
 * Pins down what SpriteHeaderParser reads from the root element of an SVG and how it refuses bad
 * input. Good and bad attribute strings go through TestSvg, which wraps them in an otherwise valid
 * document, so only the attributes under test vary.
 */
using System.Numerics;
using WhiskerDash.Game.Content.ArtPipeline;

namespace WhiskerDash.Game.Tests.Content.Art;

public class SpriteHeaderParserTests
{
    /// <summary>
    /// The rows also fix the defaults: 128 pixels per unit, a centred pivot and no border. A px
    /// suffix and spaces around pivot numbers are accepted, and a pivot may lie outside the sprite,
    /// as 1.5 does. Border numbers come in the order left, bottom, right, top.
    /// </summary>
    [Theory]
    [InlineData("width=\"154\" height=\"200\"", 154, 200, 128, 0.5, 0.5, 0, 0, 0, 0)]
    [InlineData("width=\"154px\" height=\"20.5px\" data-ppu=\"64\"", 154, 20.5, 64, 0.5, 0.5, 0, 0, 0, 0)]
    [InlineData("width=\"10\" height=\"10\" data-pivot=\"0.5,0\"", 10, 10, 128, 0.5, 0, 0, 0, 0, 0)]
    [InlineData("width=\"10\" height=\"10\" data-pivot=\" 0.25 , 1.5 \"", 10, 10, 128, 0.25, 1.5, 0, 0, 0, 0)]
    [InlineData("width=\"64\" height=\"48\" data-border=\"12,8,10,6\"", 64, 48, 128, 0.5, 0.5, 12, 8, 10, 6)]
    public void ReadsSizePpuPivotAndBorder(string root, float w, float h, float ppu, float px, float py, float bl, float bb, float br, float bt)
    {
        var header = SpriteHeaderParser.Parse(TestSvg.Source("T/x", root));

        Assert.Equal(new SpriteHeader(w, h, ppu, new Vector2(px, py), new Vector4(bl, bb, br, bt)), header);
    }

    /// <summary>
    /// Border 6,0,6,0 fails because left and right together take 12 of a width of 10. NaN has its
    /// own row since .NET's float parsing accepts that word as a number.
    /// </summary>
    [Theory]
    [InlineData("height=\"10\"", "no width")]
    [InlineData("width=\"abc\" height=\"10\"", "not a number")]
    [InlineData("width=\"0\" height=\"10\"", "between 1 and")]
    [InlineData("width=\"9000\" height=\"10\"", "between 1 and")]
    [InlineData("width=\"10\" height=\"10\" data-ppu=\"-1\"", "data-ppu must be positive")]
    [InlineData("width=\"10\" height=\"10\" data-pivot=\"0.5\"", "needs 2")]
    [InlineData("width=\"10\" height=\"10\" data-border=\"6,0,6,0\"", "does not fit")]
    [InlineData("width=\"10\" height=\"10\" data-border=\"1,NaN,1,1\"", "not a number")]
    public void BadRootAttributesNameTheFileAndTheProblem(string root, string expected)
    {
        var e = Assert.Throws<ArtFormatException>(() => SpriteHeaderParser.Parse(TestSvg.Source("Cats/Bad/run0", root)));

        Assert.Contains("Cats/Bad/run0", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Theory]
    [InlineData("<html width=\"10\" height=\"10\"/>")]
    [InlineData("")]
    public void NotAnSvgIsReportedNotThrownRaw(string text)
    {
        // Built directly, because TestSvg would add the svg root whose absence is being tested.
        var source = new ArtSource("Bad/file", System.Text.Encoding.UTF8.GetBytes(text));

        var e = Assert.Throws<ArtFormatException>(() => SpriteHeaderParser.Parse(source));
        Assert.Contains("Bad/file", e.Message);
    }
}
