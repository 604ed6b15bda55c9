using System.Numerics;
using WhiskerDash.Game.Content.Ui;
using WhiskerDash.Game.Session;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Services;

namespace WhiskerDash.Game.Content.Scenes;

/// <summary>
/// The caption line: its own canvas above the run's HUD, the popups and their dim, in the floor
/// strip under the ground line (so it never covers the runner) and just above the advert banner
/// along the bottom edge, which is drawn over every canvas.
/// </summary>
internal static class CaptionsBuilder
{
    public const int CanvasOrder = 130;
    public static readonly float Bottom = OverlayAdsService.BannerSize.Y + 10;
    public const float Height = 84;

    public static Captions Build(Engine e)
    {
        var canvas = UiBuild.Canvas(e, "Captions", CanvasOrder);
        var strip = UiBuild.Node(canvas, "caption", UiBuild.BottomCenter, new Vector2(0, Bottom), new Vector2(820, Height), pivot: UiBuild.BottomCenter);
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
