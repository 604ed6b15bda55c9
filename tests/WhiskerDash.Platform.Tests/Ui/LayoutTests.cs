/*
 * Checks where rectangles land on a 1920×1080 canvas and what the draw list then holds. The first
 * tests set anchors, pivots, offsets and scales and compare canvasRect directly, without running a
 * frame. The later ones run a frame and read DrawList.Ui for order, colour, text wrapping and
 * slider fill. Coordinates start at the lower-left corner with y going up, and expected numbers
 * are worked out from the canvas size.
 */
using System.Numerics;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Platform.Tests.Ui;

public class LayoutTests
{
    /// <summary>
    /// The size is the span between the anchors plus sizeDelta: stretched with -40 gives 1880×1040,
    /// inset 20 on each side. The position moves the pivot from its anchor point: in the last row
    /// the top edge is at 1080 - 60 = 1020, so the bottom is at 940, and x starts at 960 - 440 =
    /// 520.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Anchors => new()
    {
        // name, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, expected rect on a 1920×1080 canvas
        { "centred", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 100), new Rect(910, 490, 100, 100) },
        { "stretched with a margin", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-40, -40), new Rect(20, 20, 1880, 1040) },
        { "lower-left corner", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50), new Rect(10, 20, 100, 50) },
        { "upper-right corner", Vector2.One, Vector2.One, Vector2.One, new(-10, -20), new(100, 50), new Rect(1810, 1010, 100, 50) },
        { "bar across the middle", new(0, 0.5f), new(1, 0.5f), new(0.5f, 0.5f), new(0, 100), new(0, 80), new Rect(0, 600, 1920, 80) },
        { "pivot at the top, anchor at the top", new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, -60), new(880, 80), new Rect(520, 940, 880, 80) },
    };

    [Theory]
    [MemberData(nameof(Anchors))]
    public void Anchors_pivot_position_and_size_place_the_rectangle(string name, Vector2 min, Vector2 max, Vector2 pivot, Vector2 position, Vector2 size, Rect expected)
    {
        var s = new UiScene();
        var canvas = s.Canvas();
        var obj = canvas.gameObject.AddChild(name);
        var rt = obj.AddComponent<RectTransform>();
        rt.anchorMin = min;
        rt.anchorMax = max;
        rt.pivot = pivot;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        AssertRect(expected, rt.canvasRect);
    }

    [Fact]
    public void A_child_lays_out_in_its_parents_rectangle_and_scales_with_it()
    {
        var s = new UiScene();
        var canvas = s.Canvas();
        var panel = UiScene.Box(canvas, "Panel", Vector2.Zero, new Vector2(400, 200));
        // The panel spans 760 to 1160 by 440 to 640. The child's upper-right corner sits on the
        // panel's, so it starts at (1160 - 50, 640 - 50) = (1110, 590).
        var corner = panel.AddChild("Close").AddComponent<RectTransform>().Place(Vector2.One, Vector2.Zero, new Vector2(50, 50));
        AssertRect(new Rect(1110, 590, 50, 50), corner.canvasRect);

        // Doubling moves the panel's upper-right corner to (1360, 740) and makes the child
        // 100×100, so it now starts at (1260, 640).
        panel.transform.localScale = new Vector3(2, 2, 1); // about the panel's pivot, its centre
        AssertRect(new Rect(1260, 640, 100, 100), corner.canvasRect);
        Assert.True(corner.ContainsCanvasPoint(new Vector2(1300, 700)));
        // This point was inside the child before scaling, so a hit test using the unscaled
        // rectangle would fail here.
        Assert.False(corner.ContainsCanvasPoint(new Vector2(1130, 600)));
    }

    [Fact]
    public void Offsets_are_the_corners_distance_from_their_anchors()
    {
        var s = new UiScene();
        var rt = UiScene.Box(s.Canvas(), "Bar", Vector2.Zero, new Vector2(10, 10)).GetComponent<RectTransform>()!;
        // The anchors come first because the offsets are measured from them.
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.offsetMin = new Vector2(30, 40);
        // Negative values pull the upper-right corner inwards, to (1870, 1020). With the
        // lower-left at (30, 40) that leaves 1840×980.
        rt.offsetMax = new Vector2(-50, -60);
        AssertRect(new Rect(30, 40, 1920 - 80, 1080 - 100), rt.canvasRect);
    }

    [Fact]
    public void The_draw_list_follows_canvas_order_then_siblings_back_to_front_with_group_alpha_multiplied()
    {
        var s = new UiScene();
        // Top is made first but has the higher order, so Bottom's image must still come first in
        // the list.
        var top = s.Canvas("Top", order: 5);
        var bottom = s.Canvas("Bottom", order: -1);
        var a = s.Image(top, "A", Vector2.Zero, new Vector2(10, 10));
        var b = s.Image(top, "B", Vector2.Zero, new Vector2(10, 10));
        var hidden = s.Image(top, "Hidden", Vector2.Zero, new Vector2(10, 10));
        var under = s.Image(bottom, "Under", Vector2.Zero, new Vector2(10, 10));
        a.color = new Color(1, 0, 0);
        b.color = new Color(0, 1, 0, 0.5f);
        under.color = new Color(0, 0, 1);
        hidden.gameObject.SetActive(false);
        // Group alphas multiply down the hierarchy with the colour's own: A ends at 1 × 0.5, B at
        // 0.5 × 0.5 × 0.5 = 0.125.
        top.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        b.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        s.Frame();

        var ui = s.Engine.DrawList.Ui.ToArray();
        // Four images were made; the inactive one leaves no command behind.
        Assert.Equal(3, ui.Length);
        Assert.Equal(new Color(0, 0, 1), ui[0].Color);
        Assert.Equal(new Color(1, 0, 0, 0.5f), ui[1].Color);
        Assert.Equal(new Color(0, 1, 0, 0.125f), ui[2].Color);
        // An image without a sprite is drawn as a plain coloured rect.
        Assert.All(ui, c => Assert.Equal(DrawKind.Rect, c.Kind));
        Assert.Equal(new Vector2(955, 535), ui[1].Position);
        Assert.Equal(new Vector2(10, 10), ui[1].Size);
    }

    [Fact]
    public void Texts_keep_their_box_size_and_markup_and_wrap_long_lines_to_the_width()
    {
        var s = new UiScene();
        var canvas = s.Canvas();
        Text text;
        using (s.Engine.Building())
        {
            text = UiScene.Box(canvas, "Greeting", Vector2.Zero, new Vector2(400, 200)).AddComponent<Text>();
            text.fontSize = 40;
            text.bold = true;
            // The double space and the trailing one are deliberate: text that fits has to reach
            // the draw list unchanged, tags included.
            text.text = "Hello  <color=yellow>Kim</color> ";
        }
        s.Frame();
        var command = s.Engine.DrawList.Ui[0];
        Assert.Equal(DrawKind.Text, command.Kind);
        Assert.Equal("Hello  <color=yellow>Kim</color> ", command.Text);
        Assert.Equal((40f, true, TextAlign.MiddleCenter), (command.FontSize, command.Bold, command.Align));
        Assert.Equal(new Vector2(760, 440), command.Position);

        // 22 px a character at size 40 (the headless measurer): 18 characters fit in 400 px.
        text.bold = false;
        // "Login to save your" is 18 characters, 396 px wide; another word would pass 400. The
        // space at the break is replaced by the line feed.
        text.text = "Login to save your tokens today";
        s.Frame();
        Assert.Equal("Login to save your\ntokens today", s.Engine.DrawList.Ui[0].Text);
    }

    [Fact]
    public void A_slider_stretches_its_fill_to_the_value_and_a_filled_image_shows_a_part()
    {
        var s = new UiScene();
        var canvas = s.Canvas();
        Slider slider;
        Image fill;
        using (s.Engine.Building())
        {
            var track = UiScene.Box(canvas, "Progress", Vector2.Zero, new Vector2(1000, 40));
            slider = track.AddComponent<Slider>();
            // Turning interaction off does not stop code from setting the value.
            slider.interactable = false;
            // Starts with no size at all, so the width and height checked later can only come from
            // the slider.
            fill = UiScene.Box(track.transform, "Fill", Vector2.Zero, Vector2.Zero).AddComponent<Image>();
            slider.fillRect = fill.GetComponent<RectTransform>();
        }
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);
        slider.value = 0.25f;
        slider.value = 7f; // clamped
        s.Frame();
        AssertRect(new Rect(460, 520, 1000, 40), slider.fillRect!.canvasRect);
        // The event carries the clamped value, 1 and not 7.
        Assert.Equal([0.25f, 1f], seen);

        slider.SetValueWithoutNotify(0.5f);
        fill.type = ImageType.Filled;
        fill.fillAmount = 0.5f;
        s.Frame();
        // The value 0.5 makes the fill 500 wide, and fillAmount then shows half of that, 250. The
        // two reductions multiply.
        Assert.Equal(new Vector2(250, 40), s.Engine.DrawList.Ui[0].Size);
        // A single 1 in the list shows that neither clamping nor SetValueWithoutNotify reported it
        // again.
        Assert.Single(seen, 1f);
    }

    /// <summary>
    /// Compares each part to three decimals, since layout arithmetic on floats need not match
    /// exactly.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.x, actual.x, 3);
        Assert.Equal(expected.y, actual.y, 3);
        Assert.Equal(expected.width, actual.width, 3);
        Assert.Equal(expected.height, actual.height, 3);
    }
}
