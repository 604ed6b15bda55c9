/*
 * Checks the outline data a Text puts into its draw command. Draw builds a fresh scene with one
 * label, runs a frame and returns the UI commands in sort order. The tests expect exactly one
 * command from it, so the outline has to travel with the letters and not as extra commands.
 */
using System.Numerics;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Platform.Tests.Ui;

public class TextOutlineTests
{
    private static DrawCommand[] Draw(float outline, float alpha, string caption = "Chat")
    {
        var s = new UiScene();
        using (s.Engine.Building())
        {
            var text = UiScene.Box(s.Canvas(), "Caption", Vector2.Zero, new Vector2(1600, 60)).AddComponent<Text>();
            text.text = caption;
            // Only the letters get the alpha; the 0.5 expected in the command's outline colour
            // must therefore come from the text colour.
            text.color = new Color(1, 1, 1, alpha);
            text.outlineWidth = outline;
            text.outlineColor = new Color(0, 0, 0);
        }
        s.Frame();
        return s.Engine.DrawList.Ui.ToArray().OrderBy(c => c.SortKey).ToArray();
    }

    [Fact]
    public void An_outlined_text_asks_for_a_rim_round_its_letters_that_fades_with_them()
    {
        // One command: the renderer draws the rim's copies under the letters.
        var letters = Assert.Single(Draw(outline: 3, alpha: 0.5f));
        Assert.Equal(new Color(1, 1, 1, 0.5f), letters.Color);
        Assert.Equal((new Color(0, 0, 0, 0.5f), "Chat"), (letters.OutlineColor, letters.OutlineText));
        // 3 reference pixels, here 3 screen pixels.
        Assert.Equal(3f, letters.OutlineWidth, 3);

        Assert.Equal(0f, Assert.Single(Draw(outline: 0, alpha: 1)).OutlineWidth);
    }

    /// <summary>
    /// Colour tags are dropped from the rim in either letter case, with or without quotes round the
    /// value. Other tags, a bare &lt; and the misspelt &lt;colour&gt; are ordinary letters and stay
    /// in both strings.
    /// </summary>
    [Theory]
    [InlineData("Hello <color=yellow>Kim</color> ", "Hello Kim ")]
    [InlineData("Login to save [ <COLOR=\"#ffcc00\">ZorvaToken</color>]", "Login to save [ ZorvaToken]")]
    [InlineData("<b>bold</b> stays, a < b and <colour> too", "<b>bold</b> stays, a < b and <colour> too")]
    public void The_rim_leaves_out_colour_tags_so_a_coloured_word_is_rimmed_like_the_rest(string caption, string rim)
    {
        var draw = Assert.Single(Draw(outline: 2, alpha: 1, caption));
        Assert.Equal((caption, rim), (draw.Text, draw.OutlineText));
    }
}
