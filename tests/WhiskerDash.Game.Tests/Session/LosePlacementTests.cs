using System.Numerics;
using WhiskerDash.Game.Session;
using WhiskerDash.Game.Tests.Run;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Tests.Session;

/// <summary>The lose popup opens beside the runner and what hit it, and dims only its own side.</summary>
public class LosePlacementTests
{
    [Theory]
    [InlineData(2, true)]  // the dashing cat under the first stamp
    [InlineData(3, false)] // the standing cat into a bar
    public void The_lose_popup_leaves_the_runner_and_what_hit_it_in_view(int level, bool hold)
    {
        var run = new LevelRun(level: level).For(0.5);
        if (hold) run.H.Hold();
        run.Until(() => run.Controller.IsGameOver, 30, "the death");
        var hit = run.Course.TotalHurdles.Where(t => t.IsAlive()).MinBy(t => MathF.Abs(t.position.X - run.X))!;
        run.Until(() => run.Popups.GameOverPopup!.activeSelf, 2, "the lose popup");
        run.For(1.2); // opened and at rest

        var camera = run.Engine.MainCamera()!;
        float Canvas(float worldX) => camera.WorldToViewportPoint(new Vector3(worldX, 0, 0)).X * 1920;
        var popup = run.Popups.GameOverPopup!.GetComponent<RectTransform>()!.canvasRect;
        var dim = run.Popups.bg_!.GetComponent<RectTransform>()!.canvasRect;
        // The cat's tail to the far side of the hurdle nearest it (its stamp, the widest part at its root, is 1.64 wide).
        var keep = Math.Max(Canvas(run.X + 0.5f), Canvas(hit.position.X + 0.9f));
        Assert.True(popup.xMin >= keep, $"the popup starts at {popup.xMin:0}, over the runner or the hurdle (to {keep:0})");
        Assert.True(dim.xMin >= keep - 0.5f && dim.xMin <= popup.xMin + 0.5f, $"the dim starts at {dim.xMin:0.0}, the popup at {popup.xMin:0.0}, the kept part ends at {keep:0.0}");
        Assert.True(popup.xMax <= 1920, $"the popup runs off the screen to {popup.xMax:0}");
    }

    [Fact]
    public void Closed_it_goes_back_to_the_middle_with_the_whole_screen_dimmed_for_the_next_popup()
    {
        var run = new LevelRun(level: 3).For(0.5);
        run.Until(() => run.Popups.GameOverPopup!.activeSelf, 30, "the lose popup");
        run.Popups.DeactiveAllapopup();
        run.Popups.ActivePopup(run.Popups.GamePausePopup);
        Assert.Equal(Vector2.Zero, run.Popups.GameOverPopup!.GetComponent<RectTransform>()!.anchoredPosition);
        Assert.Equal(0, run.Popups.bg_!.GetComponent<RectTransform>()!.canvasRect.xMin, 0.5f);
    }
}
