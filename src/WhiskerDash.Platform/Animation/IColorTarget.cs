using WhiskerDash.Platform.Graphics;

namespace WhiskerDash.Platform.Animation;

/// <summary>A component whose colour a clip may key (sprite renderers, UI images and texts).</summary>
public interface IColorTarget
{
    Color color { get; set; }
}
