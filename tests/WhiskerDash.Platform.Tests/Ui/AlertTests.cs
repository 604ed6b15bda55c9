using System.Numerics;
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
        Assert.Equal(1, alerts.pendingCount);

        var yes = alerts.GetButton(1)!.GetComponent<RectTransform>()!.canvasRect.center;
        s.Click(yes.X, yes.Y);
        Assert.Equal([1], answers);
        Assert.Equal("Second", alerts.current!.message);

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
        s.Click(960 - 700, 540 - 400);
        Assert.Equal(0, clicks);
        Assert.True(s.Engine.GetSystem<AlertSystem>().isOpen);
    }
}
