using System.Numerics;
using WhiskerDash.Game.Content.Ui;
using WhiskerDash.Game.Session;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Game.Content.Scenes;

/// <summary>
/// The level-1 hint: a dark band low on the screen, on a canvas of its own above the popups, so it
/// still reads beside the lose popup when it comes back after a loss.
/// </summary>
internal static class HoldHintPanel
{
    public static HoldHint Build(Engine e)
    {
        var canvas = UiBuild.Canvas(e, "Hold Hint", 120);
        var band = UiBuild.Node(canvas, "hint", UiBuild.BottomCenter, new Vector2(0, 78), new Vector2(1240, 112));
        UiBuild.Panel(band, SpriteNames.Ui.PanelDark, new Color(0.15f, 0.1f, 0.2f, 0.85f)).raycastTarget = false;
        var text = UiBuild.Label(band, "text", HoldHint.Message, UiBuild.Center, new Vector2(0, 2), new Vector2(1180, 90), 52, UiBuild.Cream);
        text.shrinkToFit = true;
        var line = band.AddComponent<PromptLine>();
        line.kind = PromptKind.Hold;
        line.text = text;
        line.padGlyphs = [PromptGlyphs.Add(band, SpriteNames.Ui.PadA, new Vector2(-560, 2), 76), PromptGlyphs.Add(band, SpriteNames.Ui.PadTrigger, new Vector2(-462, 2), 64)];
        line.padShift = 70;
        band.SetActive(false);
        var hint = canvas.AddComponent<HoldHint>();
        hint.hint = band;
        return hint;
    }
}
