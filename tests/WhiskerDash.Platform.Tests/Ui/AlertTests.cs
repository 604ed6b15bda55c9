/*
 * Drives the alert queue through simulated frames and checks who gets the answer, the pointer and
 * the keys. AlertSystem keeps one alert current and the rest pending; pressing a button closes the
 * current one, hands the button's index to its completion and brings up the next. Key taps are
 * queued on the scene's input and take effect when a frame runs, while Press answers at once
 * without a frame.
 */
using System.Numerics;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Input;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Platform.Tests.Ui;

public class AlertTests
{
    [Fact]
    public void The_completion_hears_the_index_pressed_and_the_next_alert_waits_its_turn()
    {
        var s = new UiScene();
        var alerts = s.Engine.GetSystem<AlertSystem>();
        var answers = new List<int>();
        alerts.Show("Alert", "Are you sure you want to log out?", ["NO", "YES"], answers.Add);
        alerts.Show("Alert", "Second");
        s.Frame();
        Assert.Equal("Are you sure you want to log out?", alerts.current!.message);
        // Only waiting alerts are counted: two were shown and one is current, which leaves 1.
        Assert.Equal(1, alerts.pendingCount);

        var yes = alerts.GetButton(1)!.GetComponent<RectTransform>()!.canvasRect.center;
        s.Click(yes.X, yes.Y);
        Assert.Equal([1], answers);
        Assert.Equal("Second", alerts.current!.message);

        // The second alert was shown without buttons or completion of its own, and Esc closes it.
        // A NO/YES question, in contrast, ignores Esc.
        s.Input.Tap(Key.Escape);
        s.Frame();
        Assert.False(alerts.isOpen);
    }

    [Fact]
    public void An_open_alert_keeps_the_pointer_from_buttons_below()
    {
        var s = new UiScene();
        var canvas = s.Canvas();
        var under = s.Button(canvas, "Under", new Vector2(-700, -400), new Vector2(200, 100));
        var clicks = 0;
        under.onClick.AddListener(() => clicks++);
        s.Engine.GetSystem<AlertSystem>().Show("Alert", "The email format is invalid!");
        s.Frame();
        // Canvas positions count from the centre of the 1920 by 1080 screen, so (-700, -400) is
        // the point (260, 140), the middle of the covered button.
        s.Click(960 - 700, 540 - 400);
        Assert.Equal(0, clicks);
        Assert.True(s.Engine.GetSystem<AlertSystem>().isOpen);
    }

    [Fact]
    public void The_keyboard_answers_inside_the_alert_only_and_esc_does_not_dismiss_a_question()
    {
        var s = new UiScene();
        // The high order puts the menu's canvas above ordinary ones, so the keys staying in the
        // alert cannot be put down to a low menu canvas.
        var canvas = s.Canvas(order: 100);
        var menu = s.Button(canvas, "Menu", new Vector2(-700, 0), new Vector2(200, 100));
        var answers = new List<int>();
        var alerts = s.Engine.GetSystem<AlertSystem>();
        alerts.Show("Alert", "Are you sure you want to reset password?", ["NO", "YES"], answers.Add);
        s.Frame();
        s.Input.Tap(Key.Escape);
        s.Frame();
        Assert.True(alerts.isOpen);

        Assert.Same(alerts.GetButton(0), s.Ui.focused); // "NO" waits under Enter, outlined
        var outline = 0;
        // The focus frame also has edge and glow rings of the same kind, so the exact colour is
        // needed to count the outline alone.
        foreach (var c in s.Engine.DrawList.Ui) if (c.Color == s.Ui.focusColor && c.Kind == DrawKind.RoundedFrame) outline++;
        Assert.Equal(1, outline);
        s.Input.Tap(Key.Tab);
        s.Frame();
        Assert.Same(alerts.GetButton(1), s.Ui.focused);
        // From the last button Tab wraps to index 0 and does not go on to the menu below.
        s.Input.Tap(Key.Tab);
        s.Frame();
        Assert.Same(alerts.GetButton(0), s.Ui.focused);
        Assert.NotSame(menu, s.Ui.focused);
        // Both keys fall in one frame and must be handled in order: Tab moves from NO to YES, then
        // Enter presses YES and gives index 1. Handled the other way round, the answer would be 0.
        s.Input.Tap(Key.Tab);
        s.Input.Tap(Key.Enter);
        s.Frame();
        Assert.Equal([1], answers);
        Assert.False(alerts.isOpen);
    }

    [Fact]
    public void An_alert_shown_from_a_completion_waits_behind_those_already_queued_and_all_draw_above_everything()
    {
        var s = new UiScene();
        var canvas = s.Canvas(order: 500);
        s.Image(canvas, "Hud", Vector2.Zero, new Vector2(1920, 1080));
        var alerts = s.Engine.GetSystem<AlertSystem>();
        var order = new List<string>();
        // The completion shows its alert while "second" is already pending, so the order on screen
        // becomes first, second, from completion.
        alerts.Show("Alert", "first", ["OK"], _ => { order.Add("first"); alerts.Show("Alert", "from completion"); });
        alerts.Show("Alert", "second");
        s.Frame();
        var ui = s.Engine.DrawList.Ui;
        // The HUD first, then the alert's dim backdrop over it, then its panel, texts and button.
        Assert.Equal((new Vector2(1920, 1080), 1f), (ui[0].Size, ui[0].Color.a));
        Assert.Equal((new Vector2(1920, 1080), 0.6f), (ui[1].Size, ui[1].Color.a));
        Assert.Contains(ui.ToArray()[2..], c => c.Text == "OK");

        alerts.Press(0);
        Assert.Equal("second", alerts.current!.message);
        alerts.Press(0);
        Assert.Equal("from completion", alerts.current!.message);
        alerts.Press(0);
        Assert.False(alerts.isOpen);
        // Only the first alert had a completion, so the other two presses must close their alerts
        // without calling anything.
        Assert.Equal(["first"], order);
        Assert.Throws<ArgumentException>(() => alerts.Show("Alert", "three", ["A", "B", "C"], null));
    }

    [Fact]
    public void An_alert_stays_open_across_a_scene_load_and_still_answers()
    {
        var s = new UiScene();
        s.Engine.Scenes.Register("Other", _ => { });
        var alerts = s.Engine.GetSystem<AlertSystem>();
        var answers = new List<int>();
        alerts.Show("Alert", "Account does not exist!", ["OK"], answers.Add);
        s.Frame();
        s.Engine.Scenes.LoadScene("Other");
        s.Frame(2);
        // The focus has to be on the alert's button after the load too, or Enter would no longer
        // answer it.
        Assert.Same(alerts.GetButton(0), s.Ui.focused);
        var ok = alerts.GetButton(0)!.GetComponent<RectTransform>()!.canvasRect.center;
        s.Click(ok.X, ok.Y);
        Assert.Equal([0], answers);
    }
}
