/*
 * Checks how buttons, toggles, sliders and canvas groups answer the pointer. Each test builds a
 * small scene, runs a frame before touching it, then queues pointer events and runs frames so that
 * they take effect; Click needs no frame call after it. Pointer positions are given as offsets
 * from the screen centre, matching the centre-based positions the controls are built with.
 * Listeners count clicks or collect values, and the asserts compare those with the state of the
 * controls.
 */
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
        // Both counters are compared together, so a click that reached the wrong button fails the
        // test too.
        Assert.Equal((1, 0), (lefts, rights));

        // Pressed on one, released on the other: neither clicks.
        s.Input.PointerDown(Cx - 300, Cy);
        s.Frame();
        s.Input.PointerUp(Cx + 300, Cy);
        s.Frame();
        Assert.Equal((1, 0), (lefts, rights));

        // Press and release inside one frame still clicks.
        s.Input.PointerDown(Cx + 300, Cy);
        // Without a position the release happens where the pointer already is, here on the right
        // button.
        s.Input.PointerUp();
        s.Frame();
        Assert.Equal((1, 1), (lefts, rights));
    }

    [Fact]
    public void An_engine_that_draws_nothing_builds_no_draw_list_and_its_buttons_still_click()
    {
        var s = new UiScene();
        s.Engine.DrawsFrames = false;
        // Empties the list after drawing is switched off, so the zero counts at the end can only
        // be broken by commands added later.
        s.Engine.DrawList.Clear();
        var canvas = s.Canvas();
        var button = s.Button(canvas, "B", new Vector2(300, 0), new Vector2(200, 100));
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        s.Frame();

        s.Click(Cx + 300, Cy);
        Assert.Equal(1, clicks);
        Assert.Equal((0, 0), (s.Engine.DrawList.WorldCount, s.Engine.DrawList.UiCount));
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
        // A disabled button still covers what is under it: the pointer counts as over the UI even
        // though no click will come.
        Assert.True(s.Ui.IsPointerOverUi());
        s.Input.PointerUp();
        s.Frame();
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_toggle_flips_on_click_shows_the_matching_graphic_and_reports_the_new_state()
    {
        var s = new UiScene();
        var canvas = s.Canvas();
        Toggle toggle;
        Image on, off;
        using (s.Engine.Building())
        {
            var obj = UiScene.Box(canvas, "Sound", Vector2.Zero, new Vector2(200, 100));
            obj.AddComponent<Image>();
            on = UiScene.Box(obj.transform, "On", Vector2.Zero, new Vector2(50, 50)).AddComponent<Image>();
            off = UiScene.Box(obj.transform, "Off", Vector2.Zero, new Vector2(50, 50)).AddComponent<Image>();
            toggle = obj.AddComponent<Toggle>();
            toggle.graphic = on;
            toggle.offGraphic = off;
        }
        var seen = new List<bool>();
        toggle.onValueChanged.AddListener(seen.Add);
        s.Frame();
        // The toggle was never given a state, so this also pins down that it starts on. The first
        // click therefore reports false.
        Assert.Equal((true, false), (on.enabled, off.enabled));
        s.Click(Cx, Cy);
        Assert.Equal([false], seen);
        Assert.Equal((false, true), (on.enabled, off.enabled));
        // Changes the state and swaps the graphics but calls no listener, so the list still holds
        // only the value from the click.
        toggle.SetIsOnWithoutNotify(true);
        Assert.Equal([false], seen);
        Assert.True(on.enabled);
    }

    [Fact]
    public void A_slider_follows_a_drag_only_while_interactable()
    {
        var s = new UiScene();
        var canvas = s.Canvas();
        Slider slider;
        using (s.Engine.Building())
        {
            var track = UiScene.Box(canvas, "Volume", Vector2.Zero, new Vector2(1000, 40));
            track.AddComponent<Image>();
            slider = track.AddComponent<Slider>();
            slider.fillRect = UiScene.Box(track.transform, "Fill", Vector2.Zero, Vector2.Zero).GetComponent<RectTransform>();
        }
        s.Frame();
        // The track is 1000 wide around x = 960, so it runs from 460 to 1460. A press at 710 lies
        // 250 along it and gives 0.25.
        s.Input.PointerDown(Cx - 250, Cy);
        s.Frame();
        Assert.Equal(0.25f, slider.value, 3);
        // At x = 1960 the raw value would be 1.5, which is held at 1. The pointer is also 200
        // above a track only 40 high, so the drag must go on once begun.
        s.Input.MoveTo(Cx + 1000, Cy + 200); // off the track: clamps, still dragging
        s.Frame();
        Assert.Equal(1f, slider.value, 3);
        s.Input.PointerUp();
        s.Frame();

        slider.interactable = false;
        // A press at the centre would set 0.5, so a value still at 1 proves it was ignored.
        s.Input.PointerDown(Cx, Cy);
        s.Frame();
        Assert.Equal(1f, slider.value, 3);
    }

    [Fact]
    public void A_group_that_is_not_interactable_greys_its_buttons_out_and_stops_their_clicks()
    {
        var s = new UiScene();
        var canvas = s.Canvas();
        var panel = s.Image(canvas, "Popup", Vector2.Zero, new Vector2(600, 600));
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        // Only the group is switched off; the button's own flag is not touched. IsInteractable
        // must therefore take the parent group into account.
        group.interactable = false;
        var button = s.Button(panel, "Ok", Vector2.Zero, new Vector2(200, 100));
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        s.Frame();
        s.Click(Cx, Cy);
        Assert.Equal(0, clicks);
        Assert.False(button.IsInteractable());
        // Index 0 is the panel's picture and index 1 the button drawn over it, tinted with its
        // disabled colour.
        Assert.Equal(button.colors.disabledColor, s.Engine.DrawList.Ui[1].Color);
        group.interactable = true;
        // The group is switched on with no frame call in between, so the click must go by the
        // group's present state.
        s.Click(Cx, Cy);
        Assert.Equal(1, clicks);
    }
}
