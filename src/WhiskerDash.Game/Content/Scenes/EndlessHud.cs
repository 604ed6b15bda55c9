/*
 * Builds the canvas of the endless run and ties it to an EndlessGameController that must exist
 * already. The coin, score and best texts are stored in the controller's fields, so it can write
 * to them without looking them up. The pause button works the other way and calls back into the
 * controller. The finished canvas is returned so the caller can hang more nodes on it.
 */
using System.Numerics;
using WhiskerDash.Game.Content.Ui;
using WhiskerDash.Game.Session;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Content.Scenes;

/// <summary>The endless run's display: coins, the score with the best score under it, and the pause button.</summary>
internal static class EndlessHud
{
    public static GameObject Build(Engine e, EndlessGameController controller)
    {
        var canvas = UiBuild.Canvas(e, "HUD", 10);
        controller.CoinsText = Hud.CoinBox(canvas);

        var board = UiBuild.Node(canvas, "score", UiBuild.TopCenter, new Vector2(0, -30), new Vector2(420, 170), pivot: UiBuild.TopCenter);
        UiBuild.Panel(board, SpriteNames.Ui.PanelDark, new Color(0.15f, 0.1f, 0.2f, 0.7f)).raycastTarget = false;
        UiBuild.Label(board, "caption", "SCORE", UiBuild.TopCenter, new Vector2(0, -30), new Vector2(380, 44), 32, UiBuild.Gold);
        controller.CurrentScores = UiBuild.Label(board, "value", "0", UiBuild.Center, new Vector2(0, -6), new Vector2(380, 80), 72, UiBuild.Cream);
        // The box stays 380 by 80 while the number grows, so a long score has to shrink from size
        // 72.
        controller.CurrentScores.shrinkToFit = true;
        var best = UiBuild.Node(board, "best", UiBuild.BottomCenter, new Vector2(0, -26), new Vector2(300, 56));
        UiBuild.Panel(best, SpriteNames.Ui.PanelDark, new Color(0.15f, 0.1f, 0.2f, 0.85f)).raycastTarget = false;
        var star = UiBuild.Node(best, "star", new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(40, 40));
        UiBuild.Picture(star, SpriteNames.Ui.IconStar);
        UiBuild.Label(best, "label", "BEST", new Vector2(0, 0.5f), new Vector2(66, 0), new Vector2(80, 44), 30, UiBuild.Gold).shrinkToFit = true;
        controller.BestSocre = UiBuild.Label(best, "value", "0", new Vector2(0, 0.5f), new Vector2(152, 0), new Vector2(132, 44), 34, UiBuild.Cream, TextAlign.MiddleLeft);
        controller.BestSocre.shrinkToFit = true;

        // The handler is passed as a name; nameof makes the compiler catch a rename that a plain
        // string would miss.
        var pause = Hud.PauseButton(canvas, controller, nameof(EndlessGameController.OnclickPauseBtn));
        canvas.AddComponent<PauseHotkeys>().pauseButton = pause;
        return canvas;
    }
}
