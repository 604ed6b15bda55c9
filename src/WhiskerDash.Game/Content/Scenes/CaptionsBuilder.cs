using System.Numerics;
using WhiskerDash.Game.Content.Ui;
using WhiskerDash.Game.Session;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Game.Content.Scenes;

/// <summary>
/// The caption line: its own canvas above the run's HUD and below the popups, in the floor strip
/// under the ground line, so it never covers the runner.
/// </summary>
internal static class CaptionsBuilder
{
    public const int CanvasOrder = 90;

    public static Captions Build(Engine e)
    {
        var canvas = UiBuild.Canvas(e, "Captions", CanvasOrder);
        var strip = UiBuild.Node(canvas, "caption", UiBuild.BottomCenter, new Vector2(0, 40), new Vector2(820, 84), pivot: UiBuild.BottomCenter);
        var box = UiBuild.Panel(strip, SpriteNames.Ui.PanelDark, new Color(0.08f, 0.05f, 0.12f, 0.78f));
        box.raycastTarget = false;
        var line = UiBuild.Label(strip, "line", "", UiBuild.Center, new Vector2(0, 2), new Vector2(780, 70), 46, UiBuild.Cream);
        line.shrinkToFit = true;
        var captions = canvas.AddComponent<Captions>();
        captions.line = line;
        captions.box = box;
        return captions;
    }
}
