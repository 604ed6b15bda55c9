using System.Numerics;
using WhiskerDash.Game.Content.Ui;
using WhiskerDash.Game.Run;
using WhiskerDash.Game.Session;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Content.Scenes;

/// <summary>The in-run display: coins, progress or score, and the pause button.</summary>
internal static class Hud
{
    public static GameObject BuildLevel(Engine e, NormalGameController controller, Distance_bar_manager bar)
    {
        var canvas = UiBuild.Canvas(e, "HUD", 10);
        controller.CoinsText = CoinBox(canvas);

        var progress = UiBuild.Node(canvas, "progress", UiBuild.TopCenter, new Vector2(0, -70), new Vector2(900, 90));
        bar.slider_ = UiBuild.ProgressBar(progress, "bar", UiBuild.Center, Vector2.Zero, new Vector2(640, 56));
        controller.currentLevelText = LevelBadge(progress, "current level", -380);
        controller.NextLevelText = LevelBadge(progress, "next level", 380);

        var pause = PauseButton(canvas, controller, nameof(NormalGameController.OnclickPauseBtn));
        canvas.AddComponent<PauseHotkeys>().pauseButton = pause;
        return canvas;
    }

    public static Text CoinBox(GameObject canvas) =>
        UiBuild.BalanceBox(canvas, "coins", SpriteNames.Ui.IconCoin, UiBuild.TopLeft, position: new Vector2(40, -40), size: new Vector2(440, 100), fontSize: 54,
            align: TextAlign.MiddleLeft, iconColor: UiBuild.Gold);

    private static Text LevelBadge(GameObject parent, string name, float x)
    {
        var badge = UiBuild.Node(parent, name, UiBuild.Center, new Vector2(x, 0), new Vector2(96, 96));
        UiBuild.Picture(badge, SpriteNames.Ui.ButtonRound, new Color(1, 1, 1));
        return UiBuild.Label(badge, "number", "1", UiBuild.Center, new Vector2(0, 2), new Vector2(90, 80), 50, UiBuild.Ink);
    }

    public static Button PauseButton(GameObject canvas, Behaviour controller, string method)
    {
        var button = UiBuild.Button(canvas, "pause", UiBuild.TopRight, new Vector2(-100, -90), new Vector2(130, 130), SpriteNames.Ui.ButtonRound, null, controller, method, icon: SpriteNames.Ui.IconPause);
        var relay = button.gameObject.AddComponent<PauseButtonRelay>();
        button.onPointerEnter.AddPersistentListener(relay, nameof(PauseButtonRelay.OverPauseBtn));
        button.onPointerExit.AddPersistentListener(relay, nameof(PauseButtonRelay.ExitPauseBtn));
        return button;
    }
}
