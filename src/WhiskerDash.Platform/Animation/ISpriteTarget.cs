using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Platform.Animation;

/// <summary>A component whose sprite a clip may key (sprite renderers, UI images).</summary>
public interface ISpriteTarget
{
    Sprite? sprite { get; set; }
}
