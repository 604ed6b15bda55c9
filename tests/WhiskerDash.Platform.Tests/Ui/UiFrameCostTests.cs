/*
 * Measures the bytes the test thread allocates over 120 frames of a screen with labelled buttons,
 * a password field in edit and a sliced image, and demands zero. The scene is built and warmed up
 * first, so that only steady frames are counted.
 */
using System.Numerics;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Platform.Tests.Ui;

public class UiFrameCostTests
{
    [Fact]
    public void A_steady_frame_of_a_busy_screen_allocates_nothing()
    {
        var s = new UiScene();
        var canvas = s.Canvas();
        for (var i = 0; i < 15; i++)
        {
            var b = s.Button(canvas, i.ToString(), new Vector2(-700 + i * 100, 300), new Vector2(90, 90));
            using (s.Engine.Building())
            {
                var label = UiScene.Box(b, "Label", Vector2.Zero, new Vector2(90, 90)).AddComponent<Text>();
                label.text = $"Level {i + 1} with a long label";
            }
        }
        var password = s.Field(canvas, "Password", new Vector2(0, -200), new Vector2(600, 80));
        password.contentType = ContentType.Password;
        password.text = "secret1";
        s.Image(canvas, "Bar", new Vector2(0, -400), new Vector2(800, 30)).type = ImageType.Sliced;
        s.Frame();
        // The canvas centre is (960, 540), so the field at (0, -200) is hit at y 340 and the first
        // button at (-700, 300) at (260, 840).
        s.Click(960, 340);       // edit the password: the caret blinks every frame
        s.Input.MoveTo(960 - 700, 840); // hover a button
        s.Frame(30);

        var before = GC.GetAllocatedBytesForCurrentThread();
        s.Frame(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Confirms that the field was still in edit and a button hovered, so the zero was not
        // measured on an idle screen.
        Assert.True(password.isFocused);
        Assert.NotNull(s.Ui.hovered);
    }
}
