/*
 * Drives a pointer over small canvases built with UiScene and checks which control is hovered,
 * which one gets the click and when enter and exit events fire. The tests build a scene, run a
 * frame, feed input through s.Input, then read the result from s.Ui or from counters hung on the
 * button events. MoveTo only queues a position, so a frame has to run before hovered is read.
 * Stacking is covered within one canvas and between canvases, followed by hiding, scene loads and
 * full-screen adverts.
 */
using System.Numerics;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Services;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Platform.Tests.Ui;

public class HitTestTests
{
    /// <summary>
    /// Centre of the 1920×1080 canvas. Button positions are offsets from it, so a button at (800,
    /// 400) is met by the pointer at Cx + 800, Cy + 400.
    /// </summary>
    private const float Cx = 960, Cy = 540;

    /// <summary>Two overlapping buttons at the centre: "Back" first, "Front" after it (drawn above).</summary>
    private static (UiScene s, Button back, Button front) Overlap()
    {
        var s = new UiScene();
        var canvas = s.Canvas();
        var back = s.Button(canvas, "Back", Vector2.Zero, new Vector2(400, 200));
        // Back spans x 760 to 1160 and Front 860 to 1260, so both lie under the centre while x 760
        // to 860 belongs to Back alone.
        var front = s.Button(canvas, "Front", new Vector2(100, 0), new Vector2(400, 200));
        s.Frame();
        return (s, back, front);
    }

    [Fact]
    public void The_pointer_hits_the_top_most_target_and_falls_through_where_it_does_not_reach()
    {
        var (s, back, front) = Overlap();
        s.Input.MoveTo(Cx, Cy);
        s.Frame();
        Assert.Same(front, s.Ui.hovered);
        s.Input.MoveTo(Cx - 150, Cy); // only the back one reaches there
        s.Frame();
        Assert.Same(back, s.Ui.hovered);
        // x = 1560 is past Front's right edge at 1260, so nothing is hit.
        s.Input.MoveTo(Cx + 600, Cy);
        s.Frame();
        Assert.Null(s.Ui.hovered);
        Assert.False(s.Ui.IsPointerOverUi());
    }

    /// <summary>
    /// Each string is both the test's label and the key of the switch below. The switch has no
    /// default: a name without a case would leave Front in the way and fail the click count.
    /// </summary>
    public static TheoryData<string> WaysToStepAside => new() { "raycastTarget off", "group does not block", "inactive", "graphic disabled" };

    [Theory]
    [MemberData(nameof(WaysToStepAside))]
    public void A_front_target_that_steps_aside_lets_the_one_behind_take_the_pointer(string how)
    {
        var (s, back, front) = Overlap();
        switch (how)
        {
            case "raycastTarget off": front.GetComponent<Image>()!.raycastTarget = false; break;
            case "group does not block": front.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false; break;
            case "inactive": front.gameObject.SetActive(false); break;
            case "graphic disabled": front.GetComponent<Image>()!.enabled = false; break;
        }
        // Only Back's clicks are counted, and the click lands where both buttons lie, so a count
        // of 1 means Front let it through.
        var clicks = 0;
        back.onClick.AddListener(() => clicks++);
        s.Click(Cx, Cy);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_higher_sorting_order_canvas_is_above_whatever_order_they_were_made_in()
    {
        var s = new UiScene();
        // Top is made first on purpose: going by creation order, Bottom would cover it, so only
        // the sorting order can make High win.
        var top = s.Canvas("Top", order: 10);
        var bottom = s.Canvas("Bottom", order: 0);
        var high = s.Button(top, "High", Vector2.Zero, new Vector2(300, 300));
        s.Button(bottom, "Low", Vector2.Zero, new Vector2(300, 300));
        s.Input.MoveTo(Cx, Cy);
        s.Frame(2);
        Assert.Same(high, s.Ui.hovered);
    }

    [Fact]
    public void A_plain_panel_over_a_button_blocks_it_and_a_child_label_passes_the_hit_to_its_button()
    {
        var s = new UiScene();
        var canvas = s.Canvas();
        var button = s.Button(canvas, "Button", Vector2.Zero, new Vector2(300, 120));
        using (s.Engine.Building())
        {
            // The label is centred in the button, so a click at the centre meets the label's text
            // first.
            var label = UiScene.Box(button, "Label", Vector2.Zero, new Vector2(200, 60));
            label.AddComponent<Text>().text = "Play";
        }
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        s.Frame();
        s.Click(Cx, Cy); // lands on the label, which belongs to the button
        Assert.Equal(1, clicks);

        // Made after the button on the same canvas, so it is drawn above it. It has no control of
        // its own: the pointer counts as over the UI, yet hovered is null and the click count
        // stays at 1.
        s.Image(canvas, "Panel", Vector2.Zero, new Vector2(800, 800));
        s.Frame();
        s.Click(Cx, Cy);
        Assert.Equal(1, clicks);
        Assert.True(s.Ui.IsPointerOverUi());
        Assert.Null(s.Ui.hovered);
    }

    [Fact]
    public void Enter_and_exit_fire_once_each_and_reach_methods_wired_by_name_before_update_reads_the_press()
    {
        var s = new UiScene();
        var canvas = s.Canvas();
        var pause = s.Button(canvas, "Pause", new Vector2(800, 400), new Vector2(120, 120));
        pause.interactable = false; // hovering is reported whether or not it can be clicked
        PauseWatcher watcher;
        using (s.Engine.Building()) watcher = s.Engine.CreateObject("player").AddComponent<PauseWatcher>();
        pause.onPointerEnter.AddPersistentListener(watcher, nameof(PauseWatcher.OverPauseBtn));
        pause.onPointerExit.AddPersistentListener(watcher, nameof(PauseWatcher.ExitPauseBtn));
        s.Frame();

        // The pointer arrives and presses in the same frame, which makes the order of the hover
        // event and Update visible.
        s.Input.PointerDown(Cx + 800, Cy + 400);
        s.Frame();
        // The enter handler clears playerMoveable before Update looks at it. In the other order
        // the second entry would read "while movable".
        Assert.Equal(["enter", "update sees press while not movable"], watcher.Seen);
        // Ten pixels off centre is still inside the 120-pixel button, so no second enter may
        // appear.
        s.Input.MoveTo(Cx + 810, Cy + 410);
        s.Frame();
        // The release happens off the button, giving one exit; the additional frame shows that it
        // is not repeated.
        s.Input.PointerUp(Cx, Cy);
        s.Frame();
        s.Frame();
        Assert.Equal(["enter", "update sees press while not movable", "exit"], watcher.Seen);
        Assert.True(watcher.playerMoveable);
    }

    /// <summary>
    /// Writes events and Update's view of the press into one list, so a single comparison checks
    /// both their order and their number.
    /// </summary>
    private sealed class PauseWatcher : Behaviour
    {
        public bool playerMoveable = true;
        public List<string> Seen = new();
        public void OverPauseBtn() { playerMoveable = false; Seen.Add("enter"); }
        public void ExitPauseBtn() { playerMoveable = true; Seen.Add("exit"); }

        protected internal override void Update()
        {
            // True only in the frame the press begins, so holding the button through the next
            // frame adds no second entry.
            if (Input.GetMouseButtonDown(0)) Seen.Add(playerMoveable ? "update sees press while movable" : "update sees press while not movable");
        }
    }

    [Fact]
    public void A_hovered_button_that_is_hidden_reports_the_pointer_left()
    {
        var s = new UiScene();
        var canvas = s.Canvas();
        var button = s.Button(canvas, "B", Vector2.Zero, new Vector2(200, 200));
        var exits = 0;
        button.onPointerExit.AddListener(() => exits++);
        s.Input.MoveTo(Cx, Cy);
        s.Frame(2);
        Assert.True(button.isPointerInside);
        // The pointer stays still here; hiding the button alone has to raise the exit and clear
        // hovered.
        button.gameObject.SetActive(false);
        s.Frame();
        Assert.Equal(1, exits);
        Assert.Null(s.Ui.hovered);

        // A scene load takes its controls away without a word.
        button.gameObject.SetActive(true);
        s.Frame();
        Assert.True(button.isPointerInside);
        // The next scene is empty, so the hovered button vanishes with the old one. exits stays at
        // 1, unlike after SetActive(false).
        s.Engine.Scenes.Register("Next", _ => { });
        s.Engine.Scenes.LoadScene("Next");
        s.Frame(2);
        Assert.Equal(1, exits);
        Assert.Null(s.Ui.hovered);
    }

    [Fact]
    public void While_an_advert_covers_the_screen_the_ui_below_hears_nothing()
    {
        var s = new UiScene();
        var canvas = s.Canvas();
        var button = s.Button(canvas, "Play", Vector2.Zero, new Vector2(300, 300));
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var ads = s.Engine.GetSystem<OverlayAdsService>();
        ads.LoadRewarded();
        // Gives the rewarded advert frames to load before it is shown; the check on Showing
        // confirms that it did open.
        s.Frame(100);
        ads.ShowRewarded();
        Assert.NotNull(ads.Showing);
        s.Click(Cx, Cy);
        Assert.Equal(0, clicks);
        // The pointer is still over the button's rectangle, but while the advert shows it does not
        // count as over the UI.
        Assert.False(s.Ui.IsPointerOverUi());
        ads.Skip();
        s.Click(Cx, Cy);
        Assert.Equal(1, clicks);
    }
}
