using System.Numerics;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Platform.Tests.Ui;

public class TextFitTests
{
    // The approximate measurer: 0.6 of the size per bold character.
    [Theory]
    [InlineData("12345", 300, 100, 50, 50)] // 150 wide: fits as it is
    [InlineData("2,147,483,647", 300, 100, 50, 38.46f)] // 13 characters are 390 wide: shrunk to 300
    [InlineData("OK", 300, 40, 50, 40)] // one line taller than the box
    [InlineData("two\nlines", 300, 100, 50, 100 / 2.15f)] // two lines need 2.15 sizes of height
    [InlineData("a very long title that cannot fit", 100, 100, 50, 12)] // never below the smallest size
    public void A_text_that_shrinks_to_fit_takes_the_largest_size_that_fits_its_box(string text, float width, float height, int size, float expected)
    {
        var fitted = Text.Fit(text, new Vector2(width, height), new ApproximateTextMeasurer(), size, minSize: 12, bold: true);
        Assert.Equal(expected, fitted, 2);
    }

    [Fact]
    public void The_drawn_text_uses_the_fitted_size_and_stays_on_one_line()
    {
        var s = new UiScene();
        var canvas = s.Canvas();
        Text label;
        using (s.Engine.Building())
        {
            label = UiScene.Box(canvas, "value", Vector2.Zero, new Vector2(300, 100)).AddComponent<Text>();
            label.text = "2,147,483,647";
            label.fontSize = 50;
            label.bold = true;
            label.shrinkToFit = true;
        }
        s.Frame();
        var command = Assert.Single(s.Engine.DrawList.Ui.ToArray(), c => c.Kind == DrawKind.Text);
        Assert.Equal("2,147,483,647", command.Text);
        Assert.Equal(38.46f, command.FontSize, 2);

        label.shrinkToFit = false; // as before: the full size, wrapped (here at no space, so one line past the box)
        s.Frame();
        Assert.Equal(50f, Assert.Single(s.Engine.DrawList.Ui.ToArray(), c => c.Kind == DrawKind.Text).FontSize);
    }
}
