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

    /// <summary>Built in a scrambled order: Tab still reads the screen row by row, left to right, wherever the tree has them.</summary>
    [Fact]
    public void Tab_follows_reading_order_not_the_order_controls_were_built_in()
    {
        var s = new UiScene();
        var canvas = s.Canvas();
        // A close button at the top right, a form of two rows (one a little off the line), a wide button last.
        var submit = s.Button(canvas, "Submit", new Vector2(0, -300), new Vector2(400, 100));
        var right2 = s.Button(canvas, "Row2 right", new Vector2(300, -100), new Vector2(200, 80));
        var close = s.Button(canvas, "Close", new Vector2(800, 400), new Vector2(100, 100));
        var left1 = s.Button(canvas, "Row1 left", new Vector2(-300, 100), new Vector2(200, 80));
        var left2 = s.Button(canvas, "Row2 left", new Vector2(-300, -110), new Vector2(200, 80));
        var right1 = s.Button(canvas, "Row1 right", new Vector2(300, 100), new Vector2(200, 80));
        s.Frame();
        var order = new List<Selectable>();
        for (var i = 0; i < 6; i++)
        {
            Press(s, Key.Tab);
            order.Add(s.Ui.focused!);
        }
        Assert.Equal<Selectable>([close, left1, right1, left2, right2, submit], order);
        Press(s, Key.Tab, shift: true);
        Assert.Same(right2, s.Ui.focused);
    }

    [Fact]
    public void The_first_key_lands_on_the_control_marked_as_the_screens_first_and_Tab_goes_on_from_there()
    {
        var (s, levels, play, shop, _) = Menu();
        play.focusFirst = true;
        Press(s, Key.Down);
        Assert.Same(play, s.Ui.focused);
        Press(s, Key.Tab);
        Assert.Same(shop, s.Ui.focused);
        Press(s, Key.Tab);
        Assert.Same(levels, s.Ui.focused);
    }

    [Fact]
    public void A_focus_the_screen_gave_answers_Enter_but_not_Space_until_the_player_moves_it()
    {
        var (s, _, play, shop, clicks) = Menu();
        play.SelectAsDefault();
        s.Frame();
        Press(s, Key.Space);
        Assert.Empty(clicks);
        Press(s, Key.Enter);
        Assert.Equal(["Play"], clicks);

        // Moved by the player, Space presses as usual.
        Press(s, Key.Right);
        Assert.Same(shop, s.Ui.focused);
        Press(s, Key.Space);
        Assert.Equal(["Play", "Shop"], clicks);
    }

    [Fact]
    public void Tab_out_of_a_field_ends_its_edit_first_so_a_button_the_edit_made_usable_is_the_next_stop()
    {
        var s = new UiScene();
        var canvas = s.Canvas();
        var field = s.Field(canvas, "Name", new Vector2(0, 100), new Vector2(400, 80));
        var go = s.Button(canvas, "Go", new Vector2(0, -50), new Vector2(200, 80));
        var link = s.Button(canvas, "Link", new Vector2(0, -200), new Vector2(200, 60));
        go.interactable = false;
        field.onEndEdit.AddListener(_ => go.interactable = field.text.Length > 0);
        s.Frame();
        Press(s, Key.Tab);
        Assert.Same(field, s.Ui.editing);
        s.Input.Type("Kim");
        s.Frame();
        Press(s, Key.Tab);
        Assert.Same(go, s.Ui.focused);
        Assert.NotSame(link, s.Ui.focused);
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
        foreach (var c in s.Engine.DrawList.Ui) if (c.Color == s.Ui.focusColor && c.Kind == DrawKind.RoundedFrame) outline++;
        Assert.Equal(1, outline);

        s.Click(10, 10); // on nothing
        Assert.Null(s.Ui.focused);
        Assert.Equal(before, s.Engine.DrawList.UiCount);
        Press(s, Key.Space); // no focus, so nothing is pressed
        Assert.Empty(clicks);
    }

    /// <summary>
    /// A focused button with a neighbour overlapping it that comes later in the tree: the frame
    /// (edge, outline, edge, glow) comes after every other command of the canvas, and before those
    /// of a canvas above it; the outline is 3 screen pixels wide at either window size.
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
        bool Frame(DrawCommand c) => c.Kind == DrawKind.RoundedFrame && (c.Color == s.Ui.focusColor || c.Color == s.Ui.focusEdgeColor || c.Color with { a = 1 } == s.Ui.focusColor);
        var first = Array.FindIndex(ui, Frame);
        var last = Array.FindLastIndex(ui, Frame);
        Assert.Equal(2, first); // after the button and the neighbour over it
        Assert.All(ui[first..(last + 1)], c => Assert.True(Frame(c)));
        Assert.Equal(ui.Length - 2, last); // only the picture of the canvas above follows

        var outline = ui.Single(c => c.Color == s.Ui.focusColor);
        Assert.Equal(3f, outline.FontSize * height / 1080f, 3);
        Assert.Equal(6, ui[first..(last + 1)].Length); // edge, outline, edge and three glow rings
        // Each ring lies just outside the one before it.
        var rings = ui[first..(last + 1)];
        for (var i = 1; i < rings.Length; i++)
        {
            Assert.Equal(rings[i - 1].Position.X - rings[i].FontSize, rings[i].Position.X, 3);
            Assert.Equal(rings[i - 1].Size.X + 2 * rings[i].FontSize, rings[i].Size.X, 3);
        }
    }

    /// <summary>The frame keeps the shape of what it frames: its corners are the control's radius plus the distance out.</summary>
    [Theory]
    [InlineData(100f, 100f, -1f, 25f)] // not said: a quarter of the shorter side
    [InlineData(100f, 100f, 50f, 50f)] // a round button
    [InlineData(300f, 60f, 1000f, 30f)] // a pill: never more than half its height
    [InlineData(300f, 60f, 0f, 0f)] // square corners
    public void The_focus_frame_follows_the_rounded_corners_of_the_control(float w, float h, float said, float radius)
    {
        var s = new UiScene();
        var canvas = s.Canvas();
        var button = s.Button(canvas, "Round", Vector2.Zero, new Vector2(w, h));
        button.focusRadius = said;
        s.Frame();
        Press(s, Key.Tab);
        var frame = s.Engine.DrawList.Ui.ToArray().Where(c => c.Kind == DrawKind.RoundedFrame).ToArray();
        Assert.NotEmpty(frame);
        foreach (var ring in frame)
        {
            var distance = (ring.Size.X - w) / 2;
            Assert.Equal(radius + distance, ring.OutlineWidth, 3);
        }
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
