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
            text.color = new Color(1, 1, 1, alpha);
            text.outlineWidth = outline;
            text.outlineColor = new Color(0, 0, 0);
        }
        s.Frame();
        return s.Engine.DrawList.Ui.ToArray().OrderBy(c => c.SortKey).ToArray();
    }

    [Fact]
    public void An_outlined_text_draws_a_rim_all_round_under_its_letters_and_fades_with_them()
    {
        var draws = Draw(outline: 3, alpha: 0.5f);
        Assert.Equal(9, draws.Length);
        var letters = draws[^1];
        Assert.Equal(new Color(1, 1, 1, 0.5f), letters.Color);
        var rim = draws[..^1];
        Assert.All(rim, c => Assert.Equal((new Color(0, 0, 0, 0.5f), "Chat", letters.FontSize), (c.Color, c.Text, c.FontSize)));
        Assert.All(rim, c => Assert.True(Vector2.Distance(c.Size, letters.Size) < 0.01f));
        // Every side is covered, each copy 3 reference pixels (here 3 screen pixels) from the letters.
        var offsets = rim.Select(c => c.Position - letters.Position).ToArray();
        Assert.All(offsets, o => Assert.Equal(3f, o.Length(), 2));
        Assert.Contains(offsets, o => o.X > 2.9f);
        Assert.Contains(offsets, o => o.X < -2.9f);
        Assert.Contains(offsets, o => o.Y > 2.9f);
        Assert.Contains(offsets, o => o.Y < -2.9f);

        Assert.Single(Draw(outline: 0, alpha: 1));
    }

    [Theory]
    [InlineData("Hello <color=yellow>Kim</color> ", "Hello Kim ")]
    [InlineData("Login to save [ <COLOR=\"#ffcc00\">ZorvaToken</color>]", "Login to save [ ZorvaToken]")]
    [InlineData("<b>bold</b> stays, a < b and <colour> too", "<b>bold</b> stays, a < b and <colour> too")]
    public void The_rim_leaves_out_colour_tags_so_a_coloured_word_is_rimmed_like_the_rest(string caption, string rim)
    {
        var draws = Draw(outline: 2, alpha: 1, caption);
        Assert.Equal(caption, draws[^1].Text);
        Assert.All(draws[..^1], c => Assert.Equal(rim, c.Text));
    }
}
