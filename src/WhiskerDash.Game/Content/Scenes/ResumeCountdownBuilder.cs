using System.Numerics;
using WhiskerDash.Game.Content.Ui;
using WhiskerDash.Game.Session;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Game.Content.Scenes;

/// <summary>The resume count on the popup canvas: a big rimmed number in the middle and the way to skip it under it.</summary>
internal static class ResumeCountdownBuilder
{
    public static ResumeCountdown Build(GameObject popupCanvas)
    {
        // The holder stays active so the count runs; the shown part is its child.
        var holder = UiBuild.Fill(popupCanvas, "Resume Countdown");
        var countdown = holder.AddComponent<ResumeCountdown>();
        var shown = UiBuild.Fill(holder, "count");
        countdown.digit = UiBuild.Label(shown, "digit", "3", UiBuild.Center, new Vector2(0, 60), new Vector2(400, 300), 260, UiBuild.Cream).Rimmed(8);
        var hint = UiBuild.Label(shown, "skip", "", UiBuild.Center, new Vector2(0, -130), new Vector2(900, 70), 44, UiBuild.Cream).Rimmed();
        var line = shown.AddComponent<PromptLine>();
        line.kind = PromptKind.Skip;
        line.text = hint;
        line.padGlyphs = [PromptGlyphs.Add(shown, SpriteNames.Ui.PadA, new Vector2(-230, -130), 72)];
        line.padShift = 40;
        shown.SetActive(false);
        countdown.shown = shown;
        return countdown;
    }
}
