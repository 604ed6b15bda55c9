using System.Numerics;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Platform.Tests.Ui;

public class FocusTests
{
    /// <summary>A menu row: Levels, Play, Shop from left to right, with Play's neighbour "Off" not interactable.</summary>
    private static (UiScene s, Button levels, Button play, Button shop, List<string> clicks) Menu()
    {
        var s = new UiScene();
        var canvas = s.Canvas();
        var levels = s.Button(canvas, "Levels", new Vector2(-400, 0), new Vector2(200, 100));
        var play = s.Button(canvas, "Play", new Vector2(0, 0), new Vector2(200, 100));
        var off = s.Button(canvas, "Off", new Vector2(200, 0), new Vector2(100, 100));
        off.interactable = false;
        var shop = s.Button(canvas, "Shop", new Vector2(400, 0), new Vector2(200, 100));
        var clicks = new List<string>();
        foreach (var b in new[] { levels, play, off, shop }) b.onClick.AddListener(() => clicks.Add(b.name));
        s.Frame();
        return (s, levels, play, shop, clicks);
    }

    private static void Press(UiScene s, Key key, bool shift = false)
    {
        if (shift) s.Input.KeyDown(Key.LeftShift);
        s.Input.Tap(key);
        s.Frame();
        if (shift) s.Input.KeyUp(Key.LeftShift);
    }

    [Fact]
    public void Tab_and_shift_tab_walk_the_interactable_buttons_in_order_and_wrap()
    {
        var (s, levels, play, shop, _) = Menu();
        Press(s, Key.Tab);
        Assert.Same(levels, s.Ui.focused);
        Press(s, Key.Tab);
        Assert.Same(play, s.Ui.focused);
        Press(s, Key.Tab); // skips the one that is not interactable
        Assert.Same(shop, s.Ui.focused);
        Press(s, Key.Tab);
        Assert.Same(levels, s.Ui.focused);
        Press(s, Key.Tab, shift: true);
        Assert.Same(shop, s.Ui.focused);
    }

    [Fact]
    public void Arrows_move_to_the_nearest_button_that_way_and_enter_or_space_press_it()
    {
        var (s, levels, play, shop, clicks) = Menu();
        Press(s, Key.Tab);
        Press(s, Key.Right);
        Assert.Same(play, s.Ui.focused);
        Press(s, Key.Right);
        Assert.Same(shop, s.Ui.focused);
        Press(s, Key.Right); // nothing further right: stays
        Assert.Same(shop, s.Ui.focused);
        Press(s, Key.Enter);
        Press(s, Key.Left);
        Press(s, Key.Space);
        Assert.Equal(["Shop", "Play"], clicks);
        // The key that pressed the button still reaches the game.
        s.Input.Tap(Key.Enter);
        s.Frame();
        Assert.True(s.Engine.Input.GetKeyDown(Key.Enter));
        Assert.Equal(["Shop", "Play", "Play"], clicks);
        Assert.NotSame(levels, s.Ui.focused);
    }

    [Theory]
    [InlineData(Key.LeftAlt)]
    [InlineData(Key.RightAlt)]
    public void Alt_Enter_is_the_fullscreen_key_and_presses_no_button(Key alt)
    {
        var (s, _, play, _, clicks) = Menu();
        Press(s, Key.Tab);
        Press(s, Key.Right);
        Assert.Same(play, s.Ui.focused);
        s.Input.KeyDown(alt);
        Press(s, Key.Enter);
        s.Input.KeyUp(alt);
        s.Frame();
        Assert.Empty(clicks);
        Press(s, Key.Enter);
        Assert.Equal(["Play"], clicks);
    }

    [Fact]
    public void The_focused_button_wears_an_outline_and_a_pointer_press_takes_the_keyboard_focus_away()
    {
        var (s, _, _, _, clicks) = Menu();
        var before = s.Engine.DrawList.UiCount;
        Press(s, Key.Tab);
        Assert.True(s.Engine.DrawList.UiCount > before);
        var outline = 0;
        foreach (var c in s.Engine.DrawList.Ui) if (c.Color == s.Ui.focusColor) outline++;
        Assert.Equal(4, outline);

        s.Click(10, 10); // on nothing
        Assert.Null(s.Ui.focused);
        Assert.Equal(before, s.Engine.DrawList.UiCount);
        Press(s, Key.Space); // no focus, so nothing is pressed
        Assert.Empty(clicks);
    }

    /// <summary>
    /// A focused button with a neighbour overlapping it that comes later in the tree: the frame
    /// (edge, outline, glow) comes after every other command of the canvas, and before those of
    /// a canvas above it; the outline is 3 screen pixels wide at either window size.
    /// </summary>
    [Theory]
    [InlineData(1280f, 720f)]
    [InlineData(1920f, 1080f)]
    public void The_focus_frame_is_drawn_over_its_whole_canvas_three_screen_pixels_wide(float width, float height)
    {
        var s = new UiScene();
        s.Engine.ScreenSize = new Vector2(width, height);
        var canvas = s.Canvas();
        var focused = s.Button(canvas, "Focused", Vector2.Zero, new Vector2(200, 100));
        s.Image(canvas, "Neighbour", new Vector2(120, 0), new Vector2(200, 100));
        var above = s.Canvas("Above", order: 5);
        s.Image(above, "Top", new Vector2(600, 300), new Vector2(100, 100));
        s.Frame();
        Press(s, Key.Tab);
        Assert.Same(focused, s.Ui.focused);

        var ui = s.Engine.DrawList.Ui.ToArray().OrderBy(c => c.SortKey).ToArray();
        bool Frame(DrawCommand c) => c.Kind == DrawKind.Rect && (c.Color == s.Ui.focusColor || c.Color == s.Ui.focusEdgeColor || c.Color with { a = 1 } == s.Ui.focusColor);
        var first = Array.FindIndex(ui, Frame);
        var last = Array.FindLastIndex(ui, Frame);
        Assert.Equal(2, first); // after the button and the neighbour over it
        Assert.All(ui[first..(last + 1)], c => Assert.True(Frame(c)));
        Assert.Equal(ui.Length - 2, last); // only the picture of the canvas above follows

        // The top side of the outline: the widest box of the outline colour at the top.
        var top = ui.Where(c => c.Color == s.Ui.focusColor).MaxBy(c => c.Position.Y);
        var screenPixels = top.Size.Y * height / 1080f;
        Assert.Equal(3f, screenPixels, 3);
        Assert.Equal(16 + 4, ui[first..(last + 1)].Length); // edge, outline and three glow rings of four sides
    }

    [Fact]
    public void Keys_stay_on_the_top_canvas_and_above_a_full_screen_backdrop()
    {
        var s = new UiScene();
        var menu = s.Canvas("Menu");
        var behind = s.Button(menu, "Behind", new Vector2(-500, 0), new Vector2(200, 100));
        var popups = s.Canvas("Popups", order: 5);
        s.Frame();
        Press(s, Key.Tab); // the popup canvas has no buttons yet: the menu's are used
        Assert.Same(behind, s.Ui.focused);

        Image backdrop;
        using (s.Engine.Building())
        {
            backdrop = UiScene.Box(menu, "Backdrop", Vector2.Zero, Vector2.Zero).AddComponent<Image>();
            backdrop.GetComponent<RectTransform>()!.Stretch();
            backdrop.color = new Color(0, 0, 0, 0.5f);
        }
        var resume = s.Button(menu, "Resume", Vector2.Zero, new Vector2(300, 100));
        s.Frame();
        Press(s, Key.Tab);
        Press(s, Key.Tab);
        Assert.Same(resume, s.Ui.focused); // the button behind the backdrop is out of reach

        var close = s.Button(popups, "Close", new Vector2(300, 300), new Vector2(100, 100));
        s.Frame();
        Press(s, Key.Tab);
        Assert.Same(close, s.Ui.focused);
    }

    [Fact]
    public void A_backdrop_with_no_buttons_on_a_higher_canvas_keeps_the_keys_from_the_screen_below()
    {
        // The prize wheel turning: its panel has a backdrop and nothing to press yet.
        var s = new UiScene();
        var menu = s.Canvas("Menu");
        var play = s.Button(menu, "Play", Vector2.Zero, new Vector2(200, 100));
        var clicks = 0;
        play.onClick.AddListener(() => clicks++);
        s.Frame();
        Press(s, Key.Tab);
        Assert.Same(play, s.Ui.focused);

        var wheel = s.Canvas("Wheel", order: 5);
        using (s.Engine.Building())
            UiScene.Box(wheel, "Backdrop", Vector2.Zero, Vector2.Zero).AddComponent<Image>().GetComponent<RectTransform>()!.Stretch();
        s.Frame();
        Press(s, Key.Enter);
        Press(s, Key.Tab);
        Press(s, Key.Space);
        Assert.Equal(0, clicks);
        Assert.NotSame(play, s.Ui.focused);
    }

    [Fact]
    public void Tab_moves_between_fields_ending_the_edit_of_the_one_it_leaves()
    {
        var s = new UiScene();
        var canvas = s.Canvas();
        var email = s.Field(canvas, "Email", new Vector2(0, 100), new Vector2(600, 80));
        var password = s.Field(canvas, "Password", new Vector2(0, -100), new Vector2(600, 80));
        var ended = new List<string>();
        email.onEndEdit.AddListener(t => ended.Add("email:" + t));
        s.Frame();
        Press(s, Key.Tab);
        Assert.True(email.isFocused);
        s.Input.Type("a@b.test");
        s.Frame();
        Press(s, Key.Tab);
        Assert.True(password.isFocused);
        Assert.Equal(["email:a@b.test"], ended);
        Press(s, Key.Left); // inside a field the arrows move the caret, not the focus
        Assert.True(password.isFocused);
    }
}
