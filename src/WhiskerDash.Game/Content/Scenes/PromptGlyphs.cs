using System.Numerics;
using WhiskerDash.Game.Content.Ui;
using WhiskerDash.Platform.Core;

namespace WhiskerDash.Game.Content.Scenes;

/// <summary>The pad-button pictures beside a prompt; a <c>PromptLine</c> shows them while a pad is in use.</summary>
internal static class PromptGlyphs
{
    /// <summary>A glyph of the given height centred at <paramref name="at"/> (wide glyphs keep their shape); starts hidden.</summary>
    public static GameObject Add(GameObject parent, string sprite, Vector2 at, float height)
    {
        var wide = sprite is SpriteNames.Ui.PadStart or SpriteNames.Ui.PadTrigger;
        var glyph = UiBuild.Node(parent, sprite[(sprite.LastIndexOf('/') + 1)..], UiBuild.Center, at, new Vector2(wide ? height * 1.6f : height, height));
        UiBuild.Picture(glyph, sprite).preserveAspect = true;
        glyph.SetActive(false);
        return glyph;
    }
}
