using System.Numerics;
using WhiskerDash.Game.Content.Ui;
using WhiskerDash.Game.Session;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;
using WhiskerDash.Platform.Ui;

namespace WhiskerDash.Game.Content.Scenes;

/// <summary>
/// The level-1 hint: a dark band high in the middle, where the stamp hint of the later levels
/// goes, clear of the runner and of the caption line and advert banner at the bottom.
/// </summary>
internal static class HoldHintPanel
{
    /// <summary>Over the HUD and under the popups and their dim.</summary>
    public const int HintOrder = 90;

    public static HoldHint Build(Engine e)
    {
        var canvas = UiBuild.Canvas(e, "Hold Hint", HintOrder);
        var band = UiBuild.Node(canvas, "hint", UiBuild.TopCenter, new Vector2(0, -StampHintPanel.Top), new Vector2(1240, 112), pivot: UiBuild.TopCenter);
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
        hint.group = band.AddComponent<CanvasGroup>();
        return hint;
    }
}
