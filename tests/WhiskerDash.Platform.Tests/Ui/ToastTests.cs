using System.Numerics;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Platform.Tests.Ui;

public class ToastTests
{
    private static readonly Vector2 Canvas = new(1920, 1080);
    private static readonly Vector2 Size = new(800, 96);

    [Theory]
    // x, y, width, height of the pressed control (none: -1) → the slot the toast takes
    [InlineData(-1, 0, 0, 0, "low")]
    [InlineData(60, 900, 130, 130, "low")] // a corner button high up
    [InlineData(740, 150, 440, 124, "high")] // a wide button at the bottom: the low slot would cover it
    [InlineData(1500, 150, 300, 124, "low")] // beside the low slot, clear of it
    [InlineData(560, 760, 800, 300, "low")] // high up, wide
    [InlineData(560, 150, 800, 550, "high")] // a tall panel up to 700 leaves the high slot
    [InlineData(660, 100, 600, 900, "beside")] // covers all three slots
    public void A_toast_takes_the_first_slot_clear_of_the_pressed_control(float x, float y, float w, float h, string slot)
    {
        Rect? pressed = x < 0 ? null : new Rect(x, y, w, h);
        var box = ToastPlacement.For(Canvas, Size, pressed);
        Assert.Equal(Size, box.size);
        Assert.Equal(Canvas.X / 2, box.center.X, 0.01f);
        var expectedBottom = slot switch
        {
            "low" => ToastPlacement.LowBottom,
            "high" => Canvas.Y - ToastPlacement.HighTop - Size.Y,
            _ => box.y,
        };
        Assert.Equal(expectedBottom, box.y, 0.01f);
        Assert.True(box.yMin >= 0 && box.yMax <= Canvas.Y, $"on the canvas: {box}");
        if (pressed is { } p) Assert.False(ToastPlacement.Overlaps(box, p), $"{box} covers {p}");
    }

    [Fact]
    public void A_refused_tap_reaches_the_game_but_a_button_behind_a_blocking_group_says_nothing()
    {
        var s = new UiScene();
        var canvas = s.Canvas();
        var greyed = s.Button(canvas, "Greyed", new Vector2(-300, 0), new Vector2(200, 100));
        var behind = s.Button(canvas, "Behind", new Vector2(300, 0), new Vector2(200, 100));
        greyed.interactable = false;
        behind.interactable = false;
        var group = behind.gameObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        int refusedGreyed = 0, refusedBehind = 0, clicks = 0;
        greyed.onRefused.AddListener(() => refusedGreyed++);
        behind.onRefused.AddListener(() => refusedBehind++);
        greyed.onClick.AddListener(() => clicks++);
        s.Frame();

        s.Click(960 - 300, 540);
        Assert.Equal((1, 0), (refusedGreyed, clicks));
        Assert.Same(greyed, s.Ui.lastPressed);

        // The flag on the button is what it refuses for; a group in the way is not the button's doing.
        behind.interactable = true;
        s.Click(960 + 300, 540);
        Assert.Equal(0, refusedBehind);

        greyed.interactable = true;
        s.Click(960 - 300, 540);
        Assert.Equal((1, 1), (refusedGreyed, clicks));
    }

    [Fact]
    public void A_toast_shows_for_two_seconds_and_then_leaves_nothing_on_screen()
    {
        var s = new UiScene();
        var toast = s.Engine.GetSystem<Toast>();
        toast.Show("Copied");
        Assert.Equal("Copied", toast.current);
        s.Frame();
        Assert.NotNull(toast.shownRect);
        var frames = (int)(Toast.Seconds * 60) - 2;
        s.Frame(frames);
        Assert.Equal("Copied", toast.current);
        s.Frame(4);
        Assert.Null(toast.current);
        Assert.Null(toast.shownRect);
    }
}
