using System.Numerics;
using WhiskerDash.Game.Content.Ui;
using WhiskerDash.Game.Session;
using WhiskerDash.Platform.Core;
using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Game.Content.Scenes;

/// <summary>
/// The stamp hint: a dark band high in the middle, under the HUD's top row and above the stamps'
/// heads, so it covers neither the runner nor the caption line and advert banner at the bottom.
/// A second line says how to stand up with the bend key (or pad button) in use.
/// </summary>
internal static class StampHintPanel
{
    /// <summary>The band's top edge, down from the top of the screen: under the coin box, the progress bar and the pause button.</summary>
    public const float Top = 220;
    public static readonly Vector2 Size = new(1240, 150);

    public static StampHint Build(Engine e)
    {
        var canvas = UiBuild.Canvas(e, "Stamp Hint", HoldHintPanel.HintOrder);
        var band = UiBuild.Node(canvas, "hint", UiBuild.TopCenter, new Vector2(0, -Top), Size, pivot: UiBuild.TopCenter);
        UiBuild.Panel(band, SpriteNames.Ui.PanelDark, new Color(0.15f, 0.1f, 0.2f, 0.85f)).raycastTarget = false;
        var text = UiBuild.Label(band, "text", StampHint.Message, UiBuild.Center, new Vector2(0, 28), new Vector2(1180, 70), 50, UiBuild.Cream);
        text.shrinkToFit = true;
        var how = UiBuild.Label(band, "how", "", UiBuild.Center, new Vector2(0, -38), new Vector2(1000, 50), 36, UiBuild.Gold, bold: false);
        how.shrinkToFit = true;
        var line = how.gameObject.AddComponent<PromptLine>();
        line.kind = PromptKind.Stand;
        line.text = how;
        line.padGlyphs = [PromptGlyphs.Add(band, SpriteNames.Ui.PadA, new Vector2(-540, -38), 56), PromptGlyphs.Add(band, SpriteNames.Ui.PadTrigger, new Vector2(-470, -38), 48)];
        band.SetActive(false);
        var hint = canvas.AddComponent<StampHint>();
        hint.hint = band;
        return hint;
    }
}
