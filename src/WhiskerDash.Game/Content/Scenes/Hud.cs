/*
 * Builds the canvas shown during a run, in one form for levels and one for the endless mode, and
 * hands its texts, bar and pause button to the components that use them. Nothing here refreshes a
 * value: the controllers, the distance bar and the level timer do that through the fields filled
 * here, so those objects must exist before the HUD is built. Both forms share the helpers for the
 * coin box and the pause button.
 */
using System.Numerics;
using WhiskerDash.Game.Content.Ui;
using WhiskerDash.Game.Run;
using WhiskerDash.Game.Session;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Content.Scenes;

/// <summary>The in-run displays: coins, the level's progress or the endless score, and the pause button.</summary>
internal static class Hud
{
    public static GameObject BuildLevel(Engine e, NormalGameController controller, Distance_bar_manager bar, PlayerSpawner spawner)
    {
        var canvas = UiBuild.Canvas(e, "HUD", 10);
        controller.CoinsText = CoinBox(canvas);

        var progress = UiBuild.Node(canvas, "progress", UiBuild.TopCenter, new Vector2(0, -70), new Vector2(900, 90));
        // The bar reaches 320 to each side of the centre. The level badges, 96 wide and centred at
        // 380 to each side, begin at 332, which leaves a gap of 12.
        bar.slider_ = UiBuild.ProgressBar(progress, "bar", UiBuild.Center, Vector2.Zero, new Vector2(640, 56));
        controller.currentLevelText = LevelBadge(progress, "current level", -380);
        controller.NextLevelText = LevelBadge(progress, "next level", 380);

        // The timer sits on the canvas and not on the clock panel it is given, so it stays on an
        // active object even when that panel is switched off.
        var timer = canvas.AddComponent<LevelTimer>();
        timer.controller = controller;
        var clock = UiBuild.Node(progress, "timer", UiBuild.BottomCenter, new Vector2(0, -34), new Vector2(220, 56));
        UiBuild.Panel(clock, SpriteNames.Ui.PanelDark, new Color(0.15f, 0.1f, 0.2f, 0.7f)).raycastTarget = false;
        timer.hudText = UiBuild.Label(clock, "time", "0:00.0", UiBuild.Center, Vector2.Zero, new Vector2(200, 48), 36, UiBuild.Cream);
        timer.hudPanel = clock;

        var pause = PauseButton(canvas, controller, nameof(NormalGameController.OnclickPauseBtn));
        canvas.AddComponent<PauseHotkeys>().pauseButton = pause;
        // One pause button has three users: its own click listener, the hotkeys and the player
        // spawner. Replacing it means updating each of them.
        spawner.pauseButton = pause;
        return canvas;
    }

    /// <summary>The endless run's display: coins, the score with the best score under it, and the pause button.</summary>
    public static GameObject BuildEndless(Engine e, EndlessGameController controller, PlayerSpawner spawner)
    {
        var canvas = UiBuild.Canvas(e, "HUD", 10);
        controller.CoinsText = CoinBox(canvas);

        // The pivot is at the top edge, so the board hangs 30 below the top of the screen and
        // grows downwards if its height changes.
        var board = UiBuild.Node(canvas, "score", UiBuild.TopCenter, new Vector2(0, -30), new Vector2(420, 170), pivot: UiBuild.TopCenter);
        UiBuild.Panel(board, SpriteNames.Ui.PanelDark, new Color(0.15f, 0.1f, 0.2f, 0.7f)).raycastTarget = false;
        UiBuild.Label(board, "caption", "SCORE", UiBuild.TopCenter, new Vector2(0, -30), new Vector2(380, 44), 32, UiBuild.Gold);
        controller.CurrentScores = UiBuild.Label(board, "value", "0", UiBuild.Center, new Vector2(0, -6), new Vector2(380, 80), 72, UiBuild.Cream);
        // The score has no fixed number of digits, so the text shrinks to stay inside its box; the
        // best score below does the same.
        controller.CurrentScores.shrinkToFit = true;
        var best = UiBuild.Node(board, "best", UiBuild.BottomCenter, new Vector2(0, -26), new Vector2(300, 56));
        UiBuild.Panel(best, SpriteNames.Ui.PanelDark, new Color(0.15f, 0.1f, 0.2f, 0.85f)).raycastTarget = false;
        var star = UiBuild.Node(best, "star", new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(40, 40));
        UiBuild.Picture(star, SpriteNames.Ui.IconStar);
        UiBuild.Label(best, "label", "BEST", new Vector2(0, 0.5f), new Vector2(66, 0), new Vector2(80, 44), 30, UiBuild.Gold).shrinkToFit = true;
        controller.BestSocre = UiBuild.Label(best, "value", "0", new Vector2(0, 0.5f), new Vector2(152, 0), new Vector2(132, 44), 34, UiBuild.Cream, TextAlign.MiddleLeft);
        controller.BestSocre.shrinkToFit = true;

        var pause = PauseButton(canvas, controller, nameof(EndlessGameController.OnclickPauseBtn));
        canvas.AddComponent<PauseHotkeys>().pauseButton = pause;
        spawner.pauseButton = pause;
        return canvas;
    }

    /// <summary>
    /// Returns the text inside the box, which the callers store as CoinsText for their controller
    /// to write to.
    /// </summary>
    private static Text CoinBox(GameObject canvas) =>
        UiBuild.BalanceBox(canvas, "coins", SpriteNames.Ui.IconCoin, UiBuild.TopLeft, position: new Vector2(40, -40), size: new Vector2(440, 100), fontSize: 54,
            align: TextAlign.MiddleLeft, iconColor: UiBuild.Gold);

    /// <summary>
    /// x is the distance of the badge's centre from the middle of the parent, negative for the left
    /// side. The number's text is returned, not the badge.
    /// </summary>
    private static Text LevelBadge(GameObject parent, string name, float x)
    {
        var badge = UiBuild.Node(parent, name, UiBuild.Center, new Vector2(x, 0), new Vector2(96, 96));
        UiBuild.Picture(badge, SpriteNames.Ui.ButtonRound, new Color(1, 1, 1));
        return UiBuild.Label(badge, "number", "1", UiBuild.Center, new Vector2(0, 2), new Vector2(90, 80), 50, UiBuild.Ink);
    }

    /// <summary>
    /// Takes any Behaviour plus a method name, so two unrelated controllers can use it. The method
    /// must exist on the controller passed in; the callers use nameof to keep the two together.
    /// </summary>
    private static Button PauseButton(GameObject canvas, Behaviour controller, string method) =>
        UiBuild.Button(canvas, "pause", UiBuild.TopRight, new Vector2(-100, -90), new Vector2(130, 130), SpriteNames.Ui.ButtonRound,
            icon: SpriteNames.Ui.IconPause, target: controller, method: method);
}
