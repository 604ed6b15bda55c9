using System.Numerics;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Platform.Tests.Ui;

public class ButtonTests
{
    // Centre of the screen in reference pixels.
    private const float Cx = 960, Cy = 540;

    [Fact]
    public void A_click_needs_press_and_release_on_the_same_button()
    {
        var s = new UiScene();
        var canvas = s.Canvas();
        var left = s.Button(canvas, "Left", new Vector2(-300, 0), new Vector2(200, 100));
        var right = s.Button(canvas, "Right", new Vector2(300, 0), new Vector2(200, 100));
        int lefts = 0, rights = 0;
        left.onClick.AddListener(() => lefts++);
        right.onClick.AddListener(() => rights++);
        s.Frame();

        s.Click(Cx - 300, Cy);
        Assert.Equal((1, 0), (lefts, rights));

        // Pressed on one, released on the other: neither clicks.
        s.Input.PointerDown(Cx - 300, Cy);
        s.Frame();
        s.Input.PointerUp(Cx + 300, Cy);
        s.Frame();
        Assert.Equal((1, 0), (lefts, rights));

        // Press and release inside one frame still clicks.
        s.Input.PointerDown(Cx + 300, Cy);
        s.Input.PointerUp();
        s.Frame();
        Assert.Equal((1, 1), (lefts, rights));
    }

    [Fact]
    public void A_button_that_is_not_interactable_does_not_click_but_the_press_still_reaches_input()
    {
        var s = new UiScene();
        var canvas = s.Canvas();
        var button = s.Button(canvas, "B", Vector2.Zero, new Vector2(200, 100));
        button.interactable = false;
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        s.Frame();
        s.Input.PointerDown(Cx, Cy);
        s.Frame();
        Assert.True(s.Engine.Input.PointerDown);
        Assert.True(s.Ui.IsPointerOverUi());
        s.Input.PointerUp();
        s.Frame();
        Assert.Equal(0, clicks);
    }
}
